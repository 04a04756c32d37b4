using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Content;

/// <summary>
/// While the tutorial's current arrow stands off screen, a bright pointer at the window's edge shows which way to
/// go. It sits inside the HUD's safe area (below the top bands), drawn on a full-window layer that takes no
/// pointer. Hidden during camera tours, which show the place themselves.
/// </summary>
public sealed class TutorialEdgeArrow : UiComponent
{
    /// <summary>The pointer's size, in reference units.</summary>
    public float size = 64f;

    /// <summary>Room kept free from the window's edges, in reference units (left, top, right, bottom).</summary>
    public Vector4 insets = new(30f, 170f, 30f, 40f);

    /// <summary>A target projecting this close to the edge (pixels) counts as off screen.</summary>
    public float offScreenMargin = 24f;

    public Color color = new(255, 206, 40);

    public Color outline = new(60, 40, 10);

    /// <summary>Whether the pointer was drawn in the latest frame, and where (window pixels) and toward what angle.</summary>
    public bool IsShowing { get; private set; }

    public Vector2 Tip { get; private set; }

    /// <summary>
    /// Where the pointer goes for a target seen at <paramref name="target"/> (window pixels; for a point behind
    /// the camera, its mirror) on a window of <paramref name="screen"/> pixels, inside <paramref name="safe"/>:
    /// on the safe rectangle's border along the line from its middle toward the target.
    /// </summary>
    public static Vector2 EdgePoint(Vector2 target, ScreenRect safe)
    {
        var centre = safe.Center;
        var d = target - centre;
        if (d.LengthSquared() < 1e-6f)
        {
            return centre;
        }

        float hx = safe.Width / 2f, hy = safe.Height / 2f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue;
        return centre + (d * MathF.Min(tx, ty));
    }

    protected override void Paint(in UiPaintContext context)
    {
        IsShowing = false;
        var driver = GameplayScript_Handler.gsh;
        if (driver == null || driver.isPlayerCameraMove || TutorialPanelPlacer.CurrentArrow(driver) is not { } arrow
            || TutorialPanelPlacer.ViewCamera(driver) is not { } camera)
        {
            return;
        }

        var screen = context.Painter.ScreenSize;
        var view = ViewProjection.For(camera, screen);
        var spot = arrow.Transform.Position;
        Vector2 seen;
        if (view.TryProject(spot, out var p, out _))
        {
            if (view.IsOnScreen(p, -offScreenMargin))
            {
                return;
            }

            seen = p;
        }
        else
        {
            // Behind the camera: point the way it lies on the ground, seen from above.
            var toward = spot - view.Position;
            seen = (screen / 2f) + new Vector2(Vector3.Dot(toward, view.Right), -Vector3.Dot(toward, Vector3.Normalize(view.Forward with { Y = 0f }))) * 1000f;
        }

        float s = context.UniformScale;
        var safe = new ScreenRect(insets.X * s, insets.Y * s, screen.X - ((insets.X + insets.Z) * s), screen.Y - ((insets.Y + insets.W) * s));
        if (safe.Width <= 0 || safe.Height <= 0)
        {
            return;
        }

        var tip = EdgePoint(seen, safe);
        var dir = Vector2.Normalize(seen - safe.Center);
        var side = new Vector2(-dir.Y, dir.X);
        float len = size * s;
        var back = tip - (dir * len);
        var a = back + (side * len * 0.55f);
        var b = back - (side * len * 0.55f);
        var painter = context.Painter;
        var shade = context.Apply(outline);
        float o = 4f * s;
        painter.FillTriangle(tip + (dir * o), a + (side * o) - (dir * o), b - (side * o) - (dir * o), shade);
        painter.FillTriangle(tip, a, b, context.Apply(color));
        painter.FillCircle(back - (dir * len * 0.25f), len * 0.22f, context.Apply(color));
        IsShowing = true;
        Tip = tip;
    }
}
