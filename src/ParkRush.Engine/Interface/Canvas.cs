using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Interface;

/// <summary>
/// The root of a screen-space interface, on a root object. Everything below it is laid out in reference units
/// (<see cref="ReferenceResolution"/>, 1280 x 720 by default) and scaled to the window: the scale blends, in
/// log space, the width ratio and the height ratio by <see cref="MatchWidthOrHeight"/> (0 = follow the width,
/// 1 = follow the height, 0.5 by default). The canvas covers the whole window. Active canvases draw in
/// ascending <see cref="SortOrder"/> (ties in the order they were shown), so a higher order draws on top and
/// gets the pointer first. Showing or hiding a screen is <c>SetActive</c> on its object.
/// </summary>
public sealed class Canvas : UiComponent
{
    private static long _nextShowOrder;

    /// <summary>The design resolution, in reference units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales with the width, 1 with the height, in between blends them.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// The least room, in reference units, the canvas keeps on each axis: a narrow or short window shrinks the
    /// scale rather than letting edge-anchored elements run into each other. Zero on an axis for no limit.
    /// </summary>
    public Vector2 MinimumSizeInUnits { get; set; }

    /// <summary>Draw order among canvases; higher is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per reference unit at the latest layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The size of the window in reference units at the latest layout.</summary>
    public Vector2 SizeInUnits => Rect.ScreenRect.Size / ScaleFactor;

    internal long ShowOrder { get; private set; }

    /// <summary>The scale for a window of <paramref name="screen"/> pixels.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + ((logH - logW) * Math.Clamp(match, 0f, 1f)));
    }

    /// <summary>Converts a window pixel position to reference units of this canvas.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels) => pixels / ScaleFactor;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        ShowOrder = Interlocked.Increment(ref _nextShowOrder);
        Interface.AddCanvas(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.TryGetSystem<InterfaceSystem>()?.RemoveCanvas(this);

    internal void LayoutRoot(Vector2 screenSize)
    {
        ScaleFactor = ComputeScale(screenSize, ReferenceResolution, MatchWidthOrHeight);
        if (MinimumSizeInUnits.X > 0 && screenSize.X > 0)
        {
            ScaleFactor = MathF.Min(ScaleFactor, screenSize.X / MinimumSizeInUnits.X);
        }

        if (MinimumSizeInUnits.Y > 0 && screenSize.Y > 0)
        {
            ScaleFactor = MathF.Min(ScaleFactor, screenSize.Y / MinimumSizeInUnits.Y);
        }

        Rect.SetRoot(screenSize, ScaleFactor);
    }
}
