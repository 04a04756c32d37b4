using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using Raylib_cs;

namespace ParkRush.Desktop.Rendering;

/// <summary>
/// Draws the world's labels, billboards and sign lettering inside the 3D pass, depth-tested against the scene, so
/// a wall or an arch in front hides them as it hides everything else. Labels and billboards keep the look of the
/// flat overlay: each is painted by the same 2D painter onto a plane square to the view, pulled a little toward
/// the camera so its own object does not cut it, at exactly the size and place it would have on the screen.
/// Sign lettering lies on its sign's face instead, sized in world units.
/// </summary>
internal sealed class WorldLabelPass
{
    // Lettering is laid out at this pixel size and scaled into the world, so it stays crisp up close.
    private const float SignLayoutPixels = 64f;

    private readonly WorldOverlay _overlay = new();

    /// <summary>How far a label is brought toward the camera, at most (world units).</summary>
    public float Pull { get; set; } = 1.6f;

    /// <summary>Items drawn in the last frame.</summary>
    public int LastDrawn => _overlay.LastDrawn;

    /// <summary>Draws every label of <paramref name="list"/>; the caller is inside the 3D mode with the scene drawn.</summary>
    public void Draw(in ViewProjection view, SceneRenderList list, IInterfacePainter painter)
    {
        _overlay.Collect(view, list.Texts, list.Billboards, painter);
        if (_overlay.Items.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (depth, item, screen, px) in _overlay.Items)
        {
            var placement = item is WorldText { SignNormal: { } normal } sign
                ? SignPlane(sign, normal, px)
                : ScreenPlane(view, item, screen, depth);
            if (placement is not { } m)
            {
                continue;
            }

            // What must be read (a countdown brought into view) is drawn over the scene.
            bool onTop = WorldOverlay.IsKeptInView(item);
            if (onTop)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
            }

            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(m));
            if (item is WorldText { SignNormal: not null } lettering)
            {
                WorldOverlay.PaintText(painter, lettering, Vector2.Zero, SignLayoutPixels);
            }
            else
            {
                WorldOverlay.PaintItem(painter, item, screen, px);
            }

            Rlgl.PopMatrix();
            if (onTop)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Window pixels (x right, y down) onto a plane square to the view through the label's anchor, brought toward the
    // camera along the line of sight so the picture on the screen does not move.
    private Matrix4x4? ScreenPlane(in ViewProjection view, Component item, Vector2 screen, float depth)
    {
        var anchor = item is WorldText t ? t.WorldPosition : ((Billboard)item).WorldPosition;
        var ray = anchor - view.Position;
        float distance = ray.Length();
        if (distance < 1e-3f)
        {
            return null;
        }

        float pull = MathF.Min(Pull, distance * 0.3f);
        var near = anchor - (ray / distance * pull);
        float nearDepth = depth * (1f - (pull / distance));
        if (nearDepth <= view.Near * 1.5f)
        {
            return null;
        }

        // The plane goes through the anchor's own point on the screen; a label moved clear of its badge is painted
        // at its moved point on that plane.
        if (!view.TryProject(anchor, out var at, out _))
        {
            at = screen;
        }

        float perPixel = 1f / view.PixelsPerUnit(nearDepth);
        var right = view.Right * perPixel;
        var down = -view.Up * perPixel;
        var origin = near - (right * at.X) - (down * at.Y);
        return Rows(right, down, origin);
    }

    // Layout pixels around the origin onto the sign's face: upright, facing along the sign's normal.
    private static Matrix4x4? SignPlane(WorldText sign, Vector3 localNormal, float px)
    {
        var normal = Vector3.Normalize(Vector3.Transform(localNormal, sign.Transform.Rotation));
        var up = Vector3.UnitY - (normal * Vector3.Dot(Vector3.UnitY, normal));
        if (up.LengthSquared() < 1e-6f || px <= 0f)
        {
            return null;
        }

        up = Vector3.Normalize(up);

        // Seen from the front, the sign's right is the viewer's right.
        var right = Vector3.Cross(normal, up);
        float perPixel = sign.Size / SignLayoutPixels;
        var origin = sign.WorldPosition + (normal * 0.02f);
        return Rows(right * perPixel, -up * perPixel, origin);
    }

    // A placement taking (x, y) of the painter to world points; the painter's own depth is ignored.
    private static Matrix4x4 Rows(Vector3 x, Vector3 y, Vector3 origin) => new(
        x.X, x.Y, x.Z, 0f,
        y.X, y.Y, y.Z, 0f,
        0f, 0f, 0f, 0f,
        origin.X, origin.Y, origin.Z, 1f);
}
