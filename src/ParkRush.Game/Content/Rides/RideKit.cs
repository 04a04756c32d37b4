using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Content.Rides;

/// <summary>The colours every ride model shares; each ride adds its plot's theme and accent.</summary>
internal static class RidePalette
{
    public static readonly Color Metal = new(76, 82, 96);
    public static readonly Color Steel = new(170, 176, 190);
    public static readonly Color White = new(248, 246, 240);
    public static readonly Color Gold = new(250, 200, 60);
    public static readonly Color Wood = new(172, 116, 68);
    public static readonly Color WoodDark = new(128, 86, 52);
    public static readonly Color Seat = new(60, 64, 80);
    public static readonly Color Tyre = new(34, 34, 40);
    public static readonly Color Water = new(84, 172, 232);
    public static readonly Color Floor = new(120, 126, 140);
    public static readonly Color Glow = new(255, 238, 170);
    public static readonly Color Ghost = new(236, 246, 255);
    public static readonly Color Night = new(70, 52, 96);
    public static readonly Color Slime = new(150, 240, 120);
    public static readonly Color Hazard = new(250, 180, 40);
    public static readonly Color[] Bright = [new(230, 70, 90), new(80, 170, 230), new(250, 200, 60), new(120, 210, 120), new(180, 110, 220), new(250, 140, 60)];
}

/// <summary>What a ride model builder hands back: its root, the seat markers and the parts the ride drives.</summary>
public sealed class RideParts
{
    public RideParts(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    /// <summary>Where riders sit, in seat order; a rider's root goes on the marker, facing its +Z.</summary>
    public List<Transform> Seats { get; } = new();

    /// <summary>The motors to run while the ride has riders.</summary>
    public List<RideMotor> Motors { get; } = new();

    /// <summary>The balloon's body (the part that climbs), for the balloon only.</summary>
    public SceneObject? BalloonBody { get; set; }

    /// <summary>Where the balloon's load and count-down show, for the balloon only.</summary>
    public SceneObject? BalloonSign { get; set; }
}

/// <summary>
/// Building blocks of the ride models: flat-coloured primitives placed by offset on an object (cheap: no extra
/// object) or on a rotated child, beams between two points, seats with their markers, and motors, which a broken
/// model does not get. Positions are local to the ride's model root (plot-local: +Z toward the path, ground at 0).
/// </summary>
internal sealed class RideKit
{
    /// <summary>How far a sitting rider's hips are above its root.</summary>
    public const float HipDrop = 0.45f;

    public RideKit(RideParts parts, bool broken, Color theme, Color accent)
    {
        Parts = parts;
        Broken = broken;
        Theme = theme;
        Accent = accent;
    }

    public RideParts Parts { get; }

    public bool Broken { get; }

    public Color Theme { get; }

    public Color Accent { get; }

    public SceneObject Root => Parts.Root;

    /// <summary>A shape drawn on <paramref name="obj"/> itself, centred at <paramref name="at"/>.</summary>
    public static MeshRenderer Part(SceneObject obj, MeshShape shape, Color color, Vector3 size, Vector3 at, bool lit = true)
    {
        var mr = obj.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Color = color;
        mr.Size = size;
        mr.Offset = at;
        mr.Lit = lit;
        return mr;
    }

    public static MeshRenderer Box(SceneObject obj, Color color, Vector3 size, Vector3 at, bool lit = true) => Part(obj, MeshShape.Cube, color, size, at, lit);

    public static MeshRenderer Cylinder(SceneObject obj, Color color, Vector3 size, Vector3 at) => Part(obj, MeshShape.Cylinder, color, size, at);

    /// <summary>An empty child at <paramref name="at"/>, turned by <paramref name="euler"/> degrees.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector3 at, Vector3 euler = default)
    {
        var node = parent.CreateChild(name, at);
        if (euler != Vector3.Zero)
        {
            node.Transform.LocalEulerAngles = euler;
        }

        return node;
    }

    /// <summary>A rotated shape: a child at <paramref name="at"/> turned by <paramref name="euler"/>.</summary>
    public static MeshRenderer Piece(SceneObject parent, MeshShape shape, Color color, Vector3 size, Vector3 at, Vector3 euler) =>
        Part(Node(parent, "Piece", at, euler), shape, color, size, Vector3.Zero);

    /// <summary>A square beam from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static MeshRenderer Beam(SceneObject parent, Vector3 a, Vector3 b, float thickness, Color color)
    {
        var mid = (a + b) * 0.5f;
        var node = parent.CreateChild("Beam", mid);
        var dir = b - a;
        float length = dir.Length();
        if (length > 1e-5f)
        {
            node.Transform.LocalRotation = RideMath.Facing(dir, pitch: true);
        }

        return Part(node, MeshShape.Cube, color, new Vector3(thickness, thickness, length), Vector3.Zero);
    }

    /// <summary>
    /// A seat whose cushion top is at <paramref name="at"/>, facing <paramref name="yaw"/> degrees (0 faces +Z),
    /// with a back rest behind it; adds its rider marker to the model's seats (not on a broken model).
    /// </summary>
    public Transform? Seat(SceneObject parent, Vector3 at, float yaw, Color? color = null, bool back = true)
    {
        var seat = Node(parent, "Seat", at, new Vector3(0f, yaw, 0f));
        Box(seat, color ?? RidePalette.Seat, new Vector3(0.5f, 0.1f, 0.46f), new Vector3(0f, -0.05f, 0f));
        if (back)
        {
            Box(seat, color ?? RidePalette.Seat, new Vector3(0.5f, 0.5f, 0.08f), new Vector3(0f, 0.22f, -0.24f));
        }

        return Marker(seat, Vector3.Zero);
    }

    /// <summary>A rider marker under <paramref name="parent"/> for a seat surface at <paramref name="at"/> (facing the parent's +Z).</summary>
    public Transform? Marker(SceneObject parent, Vector3 at, float yaw = 0f)
    {
        if (Broken)
        {
            return null;
        }

        var marker = Node(parent, $"SittingPoint{Parts.Seats.Count}", at - new Vector3(0f, HipDrop, 0f), new Vector3(0f, yaw, 0f));
        Parts.Seats.Add(marker.Transform);
        return marker.Transform;
    }

    /// <summary>Adds a motor to <paramref name="obj"/>, or nothing on a broken model.</summary>
    public T? Motor<T>(SceneObject obj)
        where T : RideMotor, new()
    {
        if (Broken)
        {
            return null;
        }

        var motor = obj.AddComponent<T>();
        Parts.Motors.Add(motor);
        return motor;
    }

    /// <summary>A ring of <paramref name="count"/> boxes round the Y axis at <paramref name="radius"/> (rims, fences, lights).</summary>
    public static void Ring(SceneObject parent, int count, float radius, float y, Vector3 size, Color color, Color? alternate = null)
    {
        for (int i = 0; i < count; i++)
        {
            float a = 360f * i / count;
            var node = Node(parent, "RingPart", new Vector3(radius * MathF.Sin(a * MathUtil.Deg2Rad), y, radius * MathF.Cos(a * MathUtil.Deg2Rad)), new Vector3(0f, a, 0f));
            Box(node, alternate != null && i % 2 == 1 ? alternate.Value : color, size, Vector3.Zero);
        }
    }

    /// <summary>The point at <paramref name="degrees"/> round the Y axis, <paramref name="radius"/> out, at height <paramref name="y"/>.</summary>
    public static Vector3 Around(float degrees, float radius, float y = 0f) =>
        new(radius * MathF.Sin(degrees * MathUtil.Deg2Rad), y, radius * MathF.Cos(degrees * MathUtil.Deg2Rad));
}
