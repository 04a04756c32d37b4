namespace ParkRush.Engine.Interface;

/// <summary>
/// A vertical scroll view: its own rectangle is the viewport (children are clipped to it) and
/// <see cref="Content"/>, a child anchored to the viewport's top, moves up by <see cref="ScrollPosition"/>.
/// The mouse wheel over the view scrolls it by <see cref="WheelStep"/> per notch; dragging anywhere in it scrolls
/// too, also when the drag starts on a button inside (the button's press is then cancelled without a click).
/// The position is clamped to 0 .. <see cref="MaxScroll"/> at every layout.
/// </summary>
public sealed class UiScrollView : UiPointerHandler
{
    private float _dragStartScroll;
    private float _dragStartY;

    /// <summary>The scrolled content; its height (for instance from a <see cref="UiStack"/>) sets how far the view scrolls.</summary>
    public UiRect? Content { get; set; }

    /// <summary>How far the content is scrolled up, in reference units (0 = top).</summary>
    public float ScrollPosition { get; set; }

    /// <summary>The largest scroll position at the latest layout (content height less viewport height, at least 0).</summary>
    public float MaxScroll { get; private set; }

    /// <summary>Reference units scrolled per wheel notch. Default 60.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Whether a thin bar at the right edge shows how far the list goes and where the view is in it.</summary>
    public bool ShowScrollBar { get; set; } = true;

    /// <summary>The scroll bar's thumb colour.</summary>
    public Rendering.Color ScrollBarColor { get; set; } = new(120, 128, 150, 200);

    /// <summary>Whether a drag is scrolling the view.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Scrolls by <paramref name="units"/> (positive moves toward the end), clamped.</summary>
    public void ScrollBy(float units) => ScrollPosition = Math.Clamp(ScrollPosition + units, 0f, MaxScroll);

    /// <summary>Back to the top.</summary>
    public void ScrollToTop() => ScrollPosition = 0;

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        base.Awake();
        Rect.ClipsChildren = true;
    }

    /// <inheritdoc/>
    protected internal override void OnPointerDown(in UiPointerEvent e)
    {
        IsDragging = true;
        _dragStartScroll = ScrollPosition;
        _dragStartY = e.PressPosition.Y;
    }

    /// <inheritdoc/>
    protected internal override void OnPointerDrag(in UiPointerEvent e)
    {
        if (IsDragging && e.Scale.Y > 0)
        {
            ScrollPosition = Math.Clamp(_dragStartScroll - ((e.Position.Y - _dragStartY) / e.Scale.Y), 0f, MaxScroll);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnPointerUp(in UiPointerEvent e, bool inside) => IsDragging = false;

    /// <inheritdoc/>
    protected internal override void OnPointerCancel() => IsDragging = false;

    /// <inheritdoc/>
    protected internal override void OnDisable() => IsDragging = false;

    /// <inheritdoc/>
    protected internal override void Paint(in UiPaintContext context)
    {
        var r = context.Rect;
        if (!ShowScrollBar || MaxScroll <= 0f || r.Height <= 0f)
        {
            return;
        }

        // The thumb's share of the track is the view's share of the list.
        float unit = context.Scale.Y > 0 ? context.Scale.Y : 1f;
        float total = (MaxScroll * unit) + r.Height;
        float thumb = MathF.Max(r.Height * r.Height / total, 24f * context.UniformScale);
        float top = r.Y + ((r.Height - thumb) * (ScrollPosition / MaxScroll));
        float width = 6f * context.UniformScale;
        var at = new System.Numerics.Vector2(r.Right - width - (3f * context.UniformScale), top);
        context.Painter.FillRoundedRect(at, new System.Numerics.Vector2(width, thumb), width / 2f, context.Apply(ScrollBarColor));
    }

    internal void ApplyToContent()
    {
        if (Content != null)
        {
            Content.AnchoredPosition = new System.Numerics.Vector2(Content.AnchoredPosition.X, -ScrollPosition);
        }
    }

    /// <summary>Clamps after the content was laid out; true if the position had to move.</summary>
    internal bool ClampAfterLayout()
    {
        if (Content == null)
        {
            MaxScroll = 0;
            ScrollPosition = 0;
            return false;
        }

        float unit = Rect.PixelScale.Y > 0 ? Rect.PixelScale.Y : 1f;
        MaxScroll = MathF.Max(0, (Content.ScreenRect.Height - Rect.ScreenRect.Height) / unit);
        float clamped = Math.Clamp(ScrollPosition, 0f, MaxScroll);
        if (clamped == ScrollPosition)
        {
            return false;
        }

        ScrollPosition = clamped;
        return true;
    }
}
