using System.Numerics;

namespace ParkRush.Engine.Interface;

/// <summary>
/// Where an element goes in its parent, for one-line construction: anchors, pivot, offset and size in reference
/// units (y down). On a stretching axis the size is a size delta (negative insets the element).
/// </summary>
public readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Pinned to <paramref name="anchor"/> (pivot there too), offset by (x, y), of the given size.</summary>
    public static UiPlace At(UiAnchor anchor, float x, float y, float width, float height)
    {
        var (min, max, pivot) = UiRect.PresetValues(anchor);
        return new UiPlace(min, max, pivot, new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>Centred in the parent.</summary>
    public static UiPlace Center(float width, float height, float x = 0, float y = 0) => At(UiAnchor.Center, x, y, width, height);

    /// <summary>Fills the parent less an even margin.</summary>
    public static UiPlace Fill(float margin = 0) => Fill(margin, margin, margin, margin);

    /// <summary>Fills the parent less the given margins.</summary>
    public static UiPlace Fill(float left, float top, float right, float bottom) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>A full-width row of <paramref name="height"/> (for stacks and lists), inset by <paramref name="sideMargin"/> on both sides.</summary>
    public static UiPlace Row(float height, float sideMargin = 0) =>
        new(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(-2 * sideMargin, height));

    /// <summary>Writes the placement into <paramref name="rect"/>.</summary>
    public void ApplyTo(UiRect rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }
}
