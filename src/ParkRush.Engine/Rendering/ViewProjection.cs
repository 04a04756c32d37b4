using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// The view of a <see cref="Camera"/> on a screen of a given size: view and projection matrices in the
/// engine's left-handed axes (row vectors: clip = world * View * Projection, depth 0 at the near plane and 1
/// at the far plane), world-to-screen projection in pixels (origin top-left) and view-frustum tests.
/// The renderer draws with exactly these matrices, so what the game computes here is what the screen shows,
/// in a window or headless.
/// </summary>
public readonly struct ViewProjection
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>Creates the view from a camera's pose and lens.</summary>
    public ViewProjection(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float near, float far, Vector2 screenSize)
    {
        ScreenSize = new Vector2(MathF.Max(1f, screenSize.X), MathF.Max(1f, screenSize.Y));
        Position = position;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        FieldOfViewDegrees = Math.Clamp(fieldOfViewDegrees, 1f, 170f);
        Near = MathF.Max(0.001f, near);
        Far = MathF.Max(Near + 0.01f, far);
        View = Matrix4x4.CreateLookAtLeftHanded(position, position + Forward, Up);
        Projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfViewDegrees * MathUtil.Deg2Rad, ScreenSize.X / ScreenSize.Y, Near, Far);
        Matrix = View * Projection;

        // Planes from the combined matrix (columns, row-vector form); a point is inside when dot(plane, (p, 1)) >= 0.
        var m = Matrix;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = NormalizePlane(c4 + c1);
        _right = NormalizePlane(c4 - c1);
        _bottom = NormalizePlane(c4 + c2);
        _top = NormalizePlane(c4 - c2);
        _near = NormalizePlane(c3);
        _far = NormalizePlane(c4 - c3);
    }

    /// <summary>The view of <paramref name="camera"/> at its object's world transform.</summary>
    public static ViewProjection For(Camera camera, Vector2 screenSize) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfViewFor(screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f), camera.Near, camera.Far, screenSize);

    /// <summary>Screen size in pixels.</summary>
    public Vector2 ScreenSize { get; }

    /// <summary>The camera's world position.</summary>
    public Vector3 Position { get; }

    /// <summary>The camera's viewing direction.</summary>
    public Vector3 Forward { get; }

    /// <summary>The camera's up direction.</summary>
    public Vector3 Up { get; }

    /// <summary>The camera's right direction (screen right).</summary>
    public Vector3 Right { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfViewDegrees { get; }

    /// <summary>Near clip distance.</summary>
    public float Near { get; }

    /// <summary>Far clip distance.</summary>
    public float Far { get; }

    /// <summary>World to view space (the camera looks along +Z of view space).</summary>
    public Matrix4x4 View { get; }

    /// <summary>View space to clip space.</summary>
    public Matrix4x4 Projection { get; }

    /// <summary><see cref="View"/> times <see cref="Projection"/>.</summary>
    public Matrix4x4 Matrix { get; }

    /// <summary>
    /// Projects a world point to screen pixels. False when it lies behind the camera or outside the near/far
    /// range; a point beside the screen still projects (to coordinates outside it). <paramref name="depth"/> is
    /// the distance along the viewing direction.
    /// </summary>
    public bool TryProject(Vector3 world, out Vector2 screen, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), Matrix);
        depth = Vector3.Dot(world - Position, Forward);
        if (clip.W <= 1e-6f || depth < Near || depth > Far)
        {
            screen = default;
            return false;
        }

        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        screen = new Vector2((x + 1f) * 0.5f * ScreenSize.X, (1f - y) * 0.5f * ScreenSize.Y);
        return true;
    }

    /// <summary>How many pixels one world unit covers at <paramref name="depth"/> in front of the camera.</summary>
    public float PixelsPerUnit(float depth) =>
        ScreenSize.Y / (2f * MathF.Max(depth, 1e-3f) * MathF.Tan(FieldOfViewDegrees * MathUtil.Deg2Rad * 0.5f));

    /// <summary>Whether a sphere touches the view frustum (conservative: a sphere near a corner may pass).</summary>
    public bool IntersectsSphere(Vector3 center, float radius)
    {
        var p = new Vector4(center, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    /// <summary>Whether a world box may be in view (false only when it lies wholly outside one plane of the frustum).</summary>
    public bool IntersectsBox(Vector3 min, Vector3 max) =>
        InFront(_left, min, max) && InFront(_right, min, max) && InFront(_bottom, min, max)
        && InFront(_top, min, max) && InFront(_near, min, max) && InFront(_far, min, max);

    // The box's corner farthest along the plane's normal decides.
    private static bool InFront(Vector4 plane, Vector3 min, Vector3 max) =>
        (plane.X * (plane.X >= 0f ? max.X : min.X)) + (plane.Y * (plane.Y >= 0f ? max.Y : min.Y))
        + (plane.Z * (plane.Z >= 0f ? max.Z : min.Z)) + plane.W >= 0f;

    /// <summary>Whether a point on the screen lies inside it, with <paramref name="margin"/> pixels to spare.</summary>
    public bool IsOnScreen(Vector2 screen, float margin = 0f) =>
        screen.X >= -margin && screen.Y >= -margin && screen.X <= ScreenSize.X + margin && screen.Y <= ScreenSize.Y + margin;

    private static Vector4 NormalizePlane(Vector4 plane)
    {
        float len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return len > 0 ? plane / len : plane;
    }
}
