using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Transport;

/// <summary>
/// A vehicle's side-view picture: flat boxes and discs in picture units (x to the right, y down), painted in
/// order. Made from the vehicle's own model so the choice screen always shows the vehicle as it is built.
/// </summary>
public sealed class VehicleSprite
{
    private readonly List<SpriteShape> _shapes;

    public VehicleSprite(string name, IEnumerable<SpriteShape> shapes, Vector2 size)
    {
        Name = name;
        _shapes = shapes.ToList();
        Size = size;
    }

    public string Name { get; }

    public IReadOnlyList<SpriteShape> Shapes => _shapes;

    /// <summary>The picture's own size in interface units.</summary>
    public Vector2 Size { get; }

    /// <summary>
    /// Projects every box, disc and ball of <paramref name="model"/> (and its children, shown or not when
    /// <paramref name="includeHidden"/>) onto the vehicle's right side: its +Z (the front) points right, up is up.
    /// Parts further from the viewer are painted first. The picture is scaled to <paramref name="pixelsPerUnit"/>.
    /// </summary>
    public static VehicleSprite FromModel(string name, SceneObject model, float pixelsPerUnit, bool includeHidden = false)
    {
        var toModel = Matrix4x4.Invert(model.Transform.WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        var parts = new List<(float Depth, SpriteShape Shape)>();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeHidden))
        {
            if (renderer.Shape == MeshShape.Plane || renderer.Shape == MeshShape.Custom)
            {
                continue;
            }

            var (lo, hi) = BoundsIn(renderer, toModel);

            // Side view: model z runs right, model y up (picture y down).
            float x0 = lo.Z, x1 = hi.Z, y0 = -hi.Y, y1 = -lo.Y;
            bool round = renderer.Shape is MeshShape.Cylinder or MeshShape.Sphere && MathF.Abs((x1 - x0) - (y1 - y0)) < 0.25f * MathF.Max(x1 - x0, y1 - y0);
            var shape = round
                ? SpriteShape.Disc(new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), MathF.Max(x1 - x0, y1 - y0) * 0.5f, renderer.Color)
                : SpriteShape.Box(new Vector2(x0, y0), new Vector2(x1 - x0, y1 - y0), renderer.Color);
            parts.Add((hi.X, shape));
            minX = MathF.Min(minX, x0);
            maxX = MathF.Max(maxX, x1);
            minY = MathF.Min(minY, y0);
            maxY = MathF.Max(maxY, y1);
        }

        if (parts.Count == 0)
        {
            return new VehicleSprite(name, Array.Empty<SpriteShape>(), Vector2.Zero);
        }

        // Far side first (smaller x is further from a viewer on the right).
        parts.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        var origin = new Vector2(minX, minY);
        var shapes = parts.Select(p => p.Shape.Moved(-origin).Scaled(pixelsPerUnit));
        return new VehicleSprite(name, shapes, new Vector2(maxX - minX, maxY - minY) * pixelsPerUnit);
    }

    /// <summary>The box a renderer's shape fills, in the space that <paramref name="toModel"/> maps the world into.</summary>
    internal static (Vector3 Lo, Vector3 Hi) BoundsIn(MeshRenderer renderer, Matrix4x4 toModel)
    {
        var m = renderer.DrawMatrix * toModel;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
            var p = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        return (lo, hi);
    }
}

/// <summary>One flat shape of a <see cref="VehicleSprite"/>.</summary>
public readonly record struct SpriteShape(bool IsDisc, Vector2 Position, Vector2 Size, Color Color)
{
    public static SpriteShape Box(Vector2 topLeft, Vector2 size, Color color) => new(false, topLeft, size, color);

    public static SpriteShape Disc(Vector2 center, float radius, Color color) => new(true, center, new Vector2(radius), color);

    public SpriteShape Moved(Vector2 by) => this with { Position = Position + by };

    public SpriteShape Scaled(float by) => this with { Position = Position * by, Size = Size * by };
}
