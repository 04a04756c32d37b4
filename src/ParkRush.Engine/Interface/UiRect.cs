using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Interface;

/// <summary>
/// The rectangle of an interface object, laid out inside its parent's rectangle in reference units of the
/// canvas (y down, origin top-left). <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are fractions of the
/// parent rectangle; when they differ on an axis the element stretches with the parent on that axis.
/// Size = (anchor span) + <see cref="SizeDelta"/>; the <see cref="Pivot"/> point (a fraction of the element
/// itself) sits at the pivot-weighted point between the anchors plus <see cref="AnchoredPosition"/>.
/// The object's <see cref="Transform.LocalPosition"/> (x, y; reference units, y down) adds to the position and
/// its <see cref="Transform.LocalScale"/> (x, y) scales the element and its children around the pivot, so the
/// engine's move and scale tweens animate interface objects too.
/// Child order is draw order: later siblings draw on top and are hit first.
/// </summary>
public sealed class UiRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>Top-left anchor, as fractions (0..1) of the parent rectangle. Default centre.</summary>
    public Vector2 AnchorMin { get; set; } = Half;

    /// <summary>Bottom-right anchor, as fractions (0..1) of the parent rectangle. Default centre.</summary>
    public Vector2 AnchorMax { get; set; } = Half;

    /// <summary>The element's own reference point as a fraction of its size (0,0 top-left, 1,1 bottom-right). Default centre.</summary>
    public Vector2 Pivot { get; set; } = Half;

    /// <summary>Offset of the pivot from its anchor point, in reference units (y down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchor span, in reference units; with equal anchors it is the size. Default 100 x 100.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// Elements this one keeps below when they are shown and in its way (a column of corner controls that grows
    /// with whatever else is up there); they must be laid out before it (earlier in the tree).
    /// </summary>
    public List<UiRect> StackBelow { get; } = new();

    /// <summary>
    /// Keeps this element below <paramref name="above"/> and below everything that one keeps below, so the column
    /// holds whichever of them are shown (a hidden element leaves its place to those above it).
    /// </summary>
    public void StackUnder(UiRect above)
    {
        StackBelow.AddRange(above.StackBelow);
        StackBelow.Add(above);
    }

    /// <summary>The room kept under the <see cref="StackBelow"/> elements, in reference units.</summary>
    public float StackGap { get; set; } = 10f;

    /// <summary>Whether children are drawn and hit only inside this rectangle (scroll views, masks).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Opacity of this element and everything below it (0..1), multiplied down the tree.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The rectangle in window pixels from the latest layout (the interface lays out before input and before drawing).</summary>
    public ScreenRect ScreenRect { get; internal set; }

    /// <summary>Pixels per reference unit for this element's children at the latest layout (canvas scale times ancestors' scale).</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>The element's size in reference units at the latest layout.</summary>
    public Vector2 LaidOutSize => PixelScale.X > 0 && PixelScale.Y > 0 ? ScreenRect.Size / PixelScale : Vector2.Zero;

    /// <summary>Shorthand for <see cref="SizeDelta"/> when the anchors meet (a fixed-size element).</summary>
    public Vector2 Size
    {
        get => SizeDelta;
        set => SizeDelta = value;
    }

    /// <summary>The anchors and pivot of a preset.</summary>
    public static (Vector2 Min, Vector2 Max, Vector2 Pivot) PresetValues(UiAnchor preset) => preset switch
    {
        UiAnchor.TopLeft => (new(0, 0), new(0, 0), new(0, 0)),
        UiAnchor.Top => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        UiAnchor.TopRight => (new(1, 0), new(1, 0), new(1, 0)),
        UiAnchor.Left => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        UiAnchor.Center => (Half, Half, Half),
        UiAnchor.Right => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        UiAnchor.BottomLeft => (new(0, 1), new(0, 1), new(0, 1)),
        UiAnchor.Bottom => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        UiAnchor.BottomRight => (new(1, 1), new(1, 1), new(1, 1)),
        UiAnchor.StretchTop => (new(0, 0), new(1, 0), new(0.5f, 0)),
        UiAnchor.StretchMiddle => (new(0, 0.5f), new(1, 0.5f), Half),
        UiAnchor.StretchBottom => (new(0, 1), new(1, 1), new(0.5f, 1)),
        UiAnchor.StretchLeft => (new(0, 0), new(0, 1), new(0, 0.5f)),
        UiAnchor.StretchCenter => (new(0.5f, 0), new(0.5f, 1), Half),
        UiAnchor.StretchRight => (new(1, 0), new(1, 1), new(1, 0.5f)),
        UiAnchor.StretchAll => (new(0, 0), new(1, 1), Half),
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, null),
    };

    /// <summary>Applies an anchor preset, moving the pivot to match; position and size are kept.</summary>
    public UiRect SetAnchor(UiAnchor preset)
    {
        (AnchorMin, AnchorMax, Pivot) = PresetValues(preset);
        return this;
    }

    /// <summary>Applies an anchor preset and sets the offset from the anchor and the size (reference units).</summary>
    public UiRect SetAnchor(UiAnchor preset, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        SetAnchor(preset);
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Fills the parent rectangle less the given margins (reference units).</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        SetAnchor(UiAnchor.StretchAll);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Sets <see cref="AnchoredPosition"/>.</summary>
    public UiRect At(float x, float y)
    {
        AnchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Sets <see cref="SizeDelta"/>.</summary>
    public UiRect Sized(float width, float height)
    {
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Lays this rectangle out inside <paramref name="parent"/> at <paramref name="unitScale"/> pixels per reference unit.</summary>
    internal void Compute(ScreenRect parent, Vector2 unitScale)
    {
        var min = new Vector2(parent.X + (AnchorMin.X * parent.Width), parent.Y + (AnchorMin.Y * parent.Height));
        var max = new Vector2(parent.X + (AnchorMax.X * parent.Width), parent.Y + (AnchorMax.Y * parent.Height));
        var local = Transform.LocalPosition;
        var ls = Transform.LocalScale;
        var own = new Vector2(ls.X, ls.Y);
        var offset = AnchoredPosition + new Vector2(local.X, local.Y);
        var size = (max - min) + (SizeDelta * unitScale);
        var reference = min + ((max - min) * Pivot);
        var pivotAt = reference + (offset * unitScale);
        size = Vector2.Max(Vector2.Zero, size * own);
        var pos = pivotAt - (size * Pivot);
        for (int i = 0; i < StackBelow.Count; i++)
        {
            var above = StackBelow[i];
            if (above == null || !above.IsLive() || !above.Owner.ActiveInHierarchy)
            {
                continue;
            }

            var r = above.ScreenRect;
            float below = r.Bottom + (StackGap * unitScale.Y);
            if (r.Width > 0 && pos.X < r.Right && pos.X + size.X > r.X && pos.Y < below && pos.Y + size.Y > r.Y)
            {
                pos.Y = below;
            }
        }

        ScreenRect = new ScreenRect(pos.X, pos.Y, size.X, size.Y);
        PixelScale = unitScale * own;
    }

    /// <summary>Pins this rectangle to the whole window (a canvas root).</summary>
    internal void SetRoot(Vector2 screenSize, float scale)
    {
        ScreenRect = new ScreenRect(0, 0, screenSize.X, screenSize.Y);
        PixelScale = new Vector2(scale, scale);
    }
}
