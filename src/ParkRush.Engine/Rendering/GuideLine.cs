using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// A dashed line on the ground between two objects (or fixed points), for showing the player where to go.
/// Dashes flow from the start toward the end at <see cref="ScrollSpeed"/>. Heights are ignored: the line lies
/// at <see cref="Height"/> above the ground plane.
/// </summary>
public sealed class GuideLine : RenderedComponent
{
    /// <summary>Where the line starts; null means this component's own object.</summary>
    public SceneObject? From { get; set; }

    /// <summary>Where the line ends; null means <see cref="ToPoint"/>.</summary>
    public SceneObject? To { get; set; }

    /// <summary>The start when <see cref="From"/> is null and <see cref="UseFromPoint"/> is set.</summary>
    public Vector3 FromPoint { get; set; }

    /// <summary>Use <see cref="FromPoint"/> rather than this object when <see cref="From"/> is null.</summary>
    public bool UseFromPoint { get; set; }

    /// <summary>The end when <see cref="To"/> is null.</summary>
    public Vector3 ToPoint { get; set; }

    /// <summary>Dash colour.</summary>
    public Color Color { get; set; } = new(255, 240, 120);

    /// <summary>Width of the dashes.</summary>
    public float Width { get; set; } = 0.18f;

    /// <summary>Length of one dash.</summary>
    public float DashLength { get; set; } = 0.45f;

    /// <summary>Gap between dashes.</summary>
    public float GapLength { get; set; } = 0.3f;

    /// <summary>Height above the ground plane.</summary>
    public float Height { get; set; } = 0.05f;

    /// <summary>Speed the dashes flow at, in units per second (0 keeps them still).</summary>
    public float ScrollSpeed { get; set; } = 1.2f;

    /// <summary>Nothing is drawn for the first units of the line (room for the figure standing at its start).</summary>
    public float StartGap { get; set; } = 0.5f;

    /// <summary>The start point in world space.</summary>
    public Vector3 StartPosition => From.IsLive() ? From!.Transform.Position : UseFromPoint ? FromPoint : Transform.Position;

    /// <summary>The end point in world space.</summary>
    public Vector3 EndPosition => To.IsLive() ? To!.Transform.Position : ToPoint;

    /// <summary>Appends the dashes as instances of the unit <see cref="MeshShape.Plane"/> (at most 400).</summary>
    public void CollectInstances(List<RenderInstance> planes)
    {
        var a = StartPosition;
        var b = EndPosition;
        var flat = new Vector2(b.X - a.X, b.Z - a.Z);
        float length = flat.Length();
        float period = MathF.Max(0.05f, DashLength + GapLength);
        if (length <= StartGap + 1e-3f || DashLength <= 0f)
        {
            return;
        }

        var dir = flat / length;
        float yaw = MathF.Atan2(dir.X, dir.Y);
        var rotation = Matrix4x4.CreateRotationY(yaw);
        float phase = ScrollSpeed == 0f ? 0f : (float)((Clock.Time * ScrollSpeed) % period);
        if (phase < 0)
        {
            phase += period;
        }

        int dashes = 0;
        for (float s = StartGap + phase - period; s < length && dashes < 400; s += period)
        {
            float start = MathF.Max(s, StartGap);
            float end = MathF.Min(s + DashLength, length);
            if (end <= start)
            {
                continue;
            }

            float mid = (start + end) * 0.5f;
            var centre = new Vector3(a.X + (dir.X * mid), Height, a.Z + (dir.Y * mid));
            planes.Add(new RenderInstance(Matrix4x4.CreateScale(Width, 1f, end - start) * rotation * Matrix4x4.CreateTranslation(centre), Color));
            dashes++;
        }
    }
}
