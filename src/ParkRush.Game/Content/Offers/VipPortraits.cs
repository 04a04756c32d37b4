using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Content.Offers;

/// <summary>
/// The VIPs' portraits for the offer screen, drawn from the VIP figures themselves: each part of the figure seen
/// from the front, head and shoulders only, nearer parts painted over further ones. So a portrait always shows
/// the VIP the helicopter brings.
/// </summary>
internal static class VipPortraits
{
    // The bust: from this far below the top of the head down, in figure heights.
    private const float BustFraction = 0.42f;
    private const float PixelsPerUnit = 260f;
    private static readonly Color EyeColor = new(34, 30, 40);

    /// <summary>One portrait per VIP look, in the order of the VIP templates.</summary>
    public static List<VehicleSprite> Build(Scene scene, int count)
    {
        var portraits = new List<VehicleSprite>(count);
        for (int look = 0; look < count; look++)
        {
            var figure = VisitorLooks.Build(scene, look, vip: true);
            portraits.Add(FromFigure("VipPortrait" + look, figure));
            scene.Destroy(figure);
        }

        return portraits;
    }

    /// <summary>The front view of <paramref name="figure"/> (facing +Z), cropped to its bust.</summary>
    public static VehicleSprite FromFigure(string name, SceneObject figure)
    {
        var toModel = Matrix4x4.Invert(figure.Transform.WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        var parts = new List<(float Depth, bool Round, Vector2 Min, Vector2 Max, Color Color)>();
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var renderer in figure.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (renderer.Shape == MeshShape.Plane || renderer.Color.A == 0)
            {
                continue;
            }

            var (lo, hi) = VehicleSprite.BoundsIn(renderer, toModel);

            // Seen from the front: the figure's left on the picture's right, up is up (picture y runs down).
            var min = new Vector2(-hi.X, -hi.Y);
            var max = new Vector2(-lo.X, -lo.Y);
            bool round = renderer.Shape is MeshShape.Sphere;
            parts.Add((hi.Z, round, min, max, renderer.Shape == MeshShape.Custom ? EyeColor : renderer.Color));
            top = MathF.Min(top, min.Y);
            bottom = MathF.Max(bottom, max.Y);
        }

        if (parts.Count == 0)
        {
            return new VehicleSprite(name, Array.Empty<SpriteShape>(), Vector2.Zero);
        }

        float cut = top + ((bottom - top) * BustFraction);
        parts.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        var shapes = new List<SpriteShape>();
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var part in parts)
        {
            if (part.Min.Y >= cut)
            {
                continue;
            }

            var min = part.Min;
            var max = new Vector2(part.Max.X, MathF.Min(part.Max.Y, cut));
            minX = MathF.Min(minX, min.X);
            maxX = MathF.Max(maxX, max.X);
            shapes.Add(part.Round && part.Max.Y <= cut
                ? SpriteShape.Disc((min + max) * 0.5f, MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f, part.Color)
                : SpriteShape.Box(min, max - min, part.Color));
        }

        var origin = new Vector2(minX, top);
        var scaled = shapes.Select(s => s.Moved(-origin).Scaled(PixelsPerUnit));
        return new VehicleSprite(name, scaled, new Vector2(maxX - minX, cut - top) * PixelsPerUnit);
    }
}
