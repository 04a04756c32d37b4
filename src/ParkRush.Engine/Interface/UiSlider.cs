using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>
/// A horizontal slider, 0 at the left to 1 at the right. Pressing or dragging sets <see cref="Value"/> from the
/// pointer's position across the element; the <see cref="FillImage"/>'s fill amount and the <see cref="Handle"/>'s
/// horizontal anchor follow the value. A non-interactable slider is a display (a health bar) and keeps its
/// colours, since <see cref="UiSelectable.GreyWhenDisabled"/> is off by default here.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _value;
    private bool _dragging;

    /// <summary>Creates a slider.</summary>
    public UiSlider()
    {
        GreyWhenDisabled = false;
        DisabledTint = Color.White;
        HoverTint = Color.White;
        PressedTint = Color.White;
    }

    /// <summary>The value changed (by the pointer or by setting <see cref="Value"/>).</summary>
    public event Action<float>? Changed;

    /// <summary>The value, clamped to 0..1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _value)
            {
                return;
            }

            _value = v;
            SyncVisuals();
            Raise(Changed, v, nameof(Changed));
        }
    }

    /// <summary>The image whose fill amount shows the value (a horizontal fill).</summary>
    public UiImage? FillImage { get; set; }

    /// <summary>The knob, moved along the slider by its horizontal anchor.</summary>
    public UiRect? Handle { get; set; }

    /// <inheritdoc/>
    public override bool IsPressed => _dragging;

    /// <summary>Sets the value without raising <see cref="Changed"/>.</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = Math.Clamp(value, 0f, 1f);
        SyncVisuals();
    }

    internal void SyncVisuals()
    {
        if (FillImage != null)
        {
            FillImage.FillAmount = _value;
        }

        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(_value, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(_value, Handle.AnchorMax.Y);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnPointerDown(in UiPointerEvent e)
    {
        if (!Interactable)
        {
            return;
        }

        _dragging = true;
        SetFromPointer(e.Position);
    }

    /// <inheritdoc/>
    protected internal override void OnPointerDrag(in UiPointerEvent e)
    {
        if (_dragging && Interactable)
        {
            SetFromPointer(e.Position);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnPointerUp(in UiPointerEvent e, bool inside) => _dragging = false;

    /// <inheritdoc/>
    protected internal override void OnPointerCancel() => _dragging = false;

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _dragging = false;
        IsHovered = false;
    }

    private void SetFromPointer(Vector2 position)
    {
        var r = Rect.ScreenRect;
        if (r.Width > 0)
        {
            Value = (position.X - r.X) / r.Width;
        }
    }
}
