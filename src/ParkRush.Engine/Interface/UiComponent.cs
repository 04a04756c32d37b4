using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>
/// Base of every interface component: it lives on an object with a <see cref="UiRect"/> (added on first use if
/// missing) under a <see cref="Canvas"/>, paints itself in the interface's draw pass and may take the pointer.
/// </summary>
public abstract class UiComponent : Component
{
    private UiRect? _rect;

    /// <summary>The object's interface rectangle.</summary>
    public UiRect Rect => _rect ??= Owner.GetComponent<UiRect>() ?? Owner.AddComponent<UiRect>();

    /// <summary>The scene's interface system.</summary>
    public InterfaceSystem Interface => Scene.GetSystem<InterfaceSystem>();

    /// <summary>Whether the pointer stops at this element (and so does not reach the world or elements below).</summary>
    protected internal virtual bool IsRaycastTarget => false;

    /// <inheritdoc/>
    protected internal override void Awake() => _ = Rect;

    /// <summary>Paints the component; called in draw order while it is active and enabled. Must not allocate.</summary>
    protected internal virtual void Paint(in UiPaintContext context)
    {
    }
}

/// <summary>One pointer event, in window pixels.</summary>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="PressPosition">Where the press began.</param>
/// <param name="Scale">Pixels per reference unit at the element that takes the event.</param>
public readonly record struct UiPointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Scale);

/// <summary>
/// An element that takes the pointer: the interface gives it the press when the press lands on it (or on a
/// child that has no handler of its own), then the drags and the release, even outside its rectangle.
/// </summary>
public abstract class UiPointerHandler : UiComponent
{
    /// <summary>Whether the element can be hit at all. Default true.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <inheritdoc/>
    protected internal override bool IsRaycastTarget => RaycastTarget;

    /// <summary>The pointer went down on the element.</summary>
    protected internal virtual void OnPointerDown(in UiPointerEvent e)
    {
    }

    /// <summary>The pointer moved while held after a press on the element.</summary>
    protected internal virtual void OnPointerDrag(in UiPointerEvent e)
    {
    }

    /// <summary>The pointer was released; <paramref name="inside"/> says whether over the element.</summary>
    protected internal virtual void OnPointerUp(in UiPointerEvent e, bool inside)
    {
    }

    /// <summary>The press was taken away (the element was hidden, or a scroll view took over the drag).</summary>
    protected internal virtual void OnPointerCancel()
    {
    }

    /// <summary>Runs a callback of game code, reporting a failure instead of letting it break the interface.</summary>
    protected void Raise(Action? callback, string what)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Scene.ReportError(this, what, e);
        }
    }

    /// <summary>Runs a callback with an argument (see <see cref="Raise(Action?, string)"/>).</summary>
    protected void Raise<T>(Action<T>? callback, T value, string what)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback(value);
        }
        catch (Exception e)
        {
            Scene.ReportError(this, what, e);
        }
    }
}

/// <summary>
/// A control with an interactable flag and state tints (normal, hover, pressed, disabled). The tint multiplies
/// every graphic of the control's object and its children; a disabled control also draws desaturated.
/// </summary>
public abstract class UiSelectable : UiPointerHandler
{
    /// <summary>Whether the control reacts; a disabled control still takes (and swallows) the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tint at rest.</summary>
    public Color NormalTint { get; set; } = Color.White;

    /// <summary>Tint while the pointer hovers over it.</summary>
    public Color HoverTint { get; set; } = new(240, 240, 240);

    /// <summary>Tint while held.</summary>
    public Color PressedTint { get; set; } = new(205, 205, 205);

    /// <summary>Tint while not interactable (applied on top of the grey look).</summary>
    public Color DisabledTint { get; set; } = new(255, 255, 255, 230);

    /// <summary>Whether a disabled control draws desaturated. Default true.</summary>
    public bool GreyWhenDisabled { get; set; } = true;

    /// <summary>Whether the pointer is over the control (desktop hover).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Whether the control is held down.</summary>
    public abstract bool IsPressed { get; }

    internal Color CurrentTint =>
        !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    internal bool DrawsGreyed => !Interactable && GreyWhenDisabled;
}
