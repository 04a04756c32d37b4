using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>
/// An on-screen joystick over a drag area (its rectangle). A press anywhere in the area that no button above it
/// takes puts the base there; dragging moves the knob up to <see cref="Radius"/> away. <see cref="Direction"/>
/// has x to the right and y up the screen, length at most 1; inside <see cref="DeadZone"/> it is zero, and beyond
/// it the length is rescaled so it still runs smoothly from 0 to 1. Releasing (or hiding the joystick) returns
/// it to zero. Base and knob are drawn only while dragging. Its area does not count as "over the interface".
/// </summary>
public sealed class VirtualJoystick : UiPointerHandler
{
    /// <summary>How far the knob travels from the base, in reference units. Default 90.</summary>
    public float Radius { get; set; } = 90f;

    /// <summary>The knob's radius in reference units. Default 38.</summary>
    public float KnobRadius { get; set; } = 38f;

    /// <summary>Fraction of <see cref="Radius"/> (0..1) within which the direction stays zero. Default 0.1.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>Fill of the base disc.</summary>
    public Color BaseColor { get; set; } = new(20, 24, 32, 80);

    /// <summary>The base's rim.</summary>
    public Color RingColor { get; set; } = new(255, 255, 255, 170);

    /// <summary>The knob.</summary>
    public Color KnobColor { get; set; } = new(255, 255, 255, 225);

    /// <summary>The steering vector: x right, y up the screen, length 0..1.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>Whether the joystick is being dragged.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Where the base sits, in window pixels (while dragging).</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>Where the knob sits, in window pixels (while dragging).</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <inheritdoc/>
    protected internal override void OnPointerDown(in UiPointerEvent e)
    {
        IsDragging = true;
        BasePosition = e.Position;
        KnobPosition = e.Position;
        Direction = Vector2.Zero;
    }

    /// <inheritdoc/>
    protected internal override void OnPointerDrag(in UiPointerEvent e)
    {
        if (!IsDragging)
        {
            return;
        }

        float max = Radius * MathF.Min(e.Scale.X, e.Scale.Y);
        if (max <= 0)
        {
            return;
        }

        var offset = e.Position - BasePosition;
        float len = offset.Length();
        if (len > max)
        {
            offset *= max / len;
        }

        KnobPosition = BasePosition + offset;
        var raw = new Vector2(offset.X, -offset.Y) / max;
        float mag = raw.Length();
        float dz = Math.Clamp(DeadZone, 0f, 0.99f);
        Direction = mag <= dz ? Vector2.Zero : raw * (MathF.Min(1f, (mag - dz) / (1f - dz)) / mag);
    }

    /// <inheritdoc/>
    protected internal override void OnPointerUp(in UiPointerEvent e, bool inside) => ResetStick();

    /// <inheritdoc/>
    protected internal override void OnPointerCancel() => ResetStick();

    /// <inheritdoc/>
    protected internal override void OnDisable() => ResetStick();

    /// <inheritdoc/>
    protected internal override void Paint(in UiPaintContext context)
    {
        if (!IsDragging)
        {
            return;
        }

        var p = context.Painter;
        float s = context.UniformScale;
        float r = Radius * s;
        p.FillCircle(BasePosition, r, context.Apply(BaseColor));
        p.StrokeCircle(BasePosition, r, 3f * s, context.Apply(RingColor));
        p.FillCircle(KnobPosition, KnobRadius * s, context.Apply(KnobColor));
    }

    private void ResetStick()
    {
        IsDragging = false;
        Direction = Vector2.Zero;
    }
}
