using System.Numerics;

namespace ParkRush.Engine.Interface;

/// <summary>Direction of a <see cref="UiStack"/>.</summary>
public enum UiAxis
{
    /// <summary>Top to bottom.</summary>
    Vertical,

    /// <summary>Left to right.</summary>
    Horizontal,
}

/// <summary>
/// Lines up its active children one after another (top to bottom, or left to right) at every layout, by their
/// <see cref="UiRect.SizeDelta"/> along the axis plus <see cref="Spacing"/>; the cross axis is left as each child
/// sets it. With <see cref="FitContent"/> the stack's own size along the axis grows to hold them (when its anchors
/// do not stretch on that axis). Rows of a scrolled list are the usual use.
/// </summary>
public sealed class UiStack : UiComponent
{
    /// <summary>The direction. Default vertical.</summary>
    public UiAxis Axis { get; set; }

    /// <summary>Gap between children in reference units. Default 8.</summary>
    public float Spacing { get; set; } = 8f;

    /// <summary>Space before the first and after the last child, in reference units.</summary>
    public float Padding { get; set; }

    /// <summary>Whether the stack's own size follows its children. Default true.</summary>
    public bool FitContent { get; set; } = true;

    internal void Arrange()
    {
        float cursor = Padding;
        int count = 0;
        var children = Owner.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroying || child.GetComponent<UiRect>() is not { } r)
            {
                continue;
            }

            if (Axis == UiAxis.Vertical)
            {
                r.AnchorMin = new Vector2(r.AnchorMin.X, 0);
                r.AnchorMax = new Vector2(r.AnchorMax.X, 0);
                r.Pivot = new Vector2(r.Pivot.X, 0);
                r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, cursor);
                cursor += r.SizeDelta.Y + Spacing;
            }
            else
            {
                r.AnchorMin = new Vector2(0, r.AnchorMin.Y);
                r.AnchorMax = new Vector2(0, r.AnchorMax.Y);
                r.Pivot = new Vector2(0, r.Pivot.Y);
                r.AnchoredPosition = new Vector2(cursor, r.AnchoredPosition.Y);
                cursor += r.SizeDelta.X + Spacing;
            }

            count++;
        }

        if (!FitContent)
        {
            return;
        }

        float total = (count > 0 ? cursor - Spacing : cursor) + Padding;
        var self = Rect;
        if (Axis == UiAxis.Vertical && self.AnchorMin.Y == self.AnchorMax.Y)
        {
            self.SizeDelta = new Vector2(self.SizeDelta.X, total);
        }
        else if (Axis == UiAxis.Horizontal && self.AnchorMin.X == self.AnchorMax.X)
        {
            self.SizeDelta = new Vector2(total, self.SizeDelta.Y);
        }
    }
}
