namespace ParkRush.Engine.Interface;

/// <summary>
/// A push button. A click is a press and a release both on the button while it is interactable; dragging off
/// before releasing cancels the click (the release still fires <see cref="Released"/>). <see cref="Pressed"/>
/// and <see cref="Released"/> bracket every hold (hold-to-drive controls), and a button hidden while held is
/// released without a click. A disabled button swallows the pointer and fires nothing. Scripts press buttons
/// by their object's name through <see cref="ParkRush.Engine.Input.INamedButtons"/>, which takes these same paths.
/// </summary>
public sealed class UiButton : UiSelectable
{
    private bool _pointerHeld;
    private bool _scriptHeld;

    /// <summary>A press and release on the button.</summary>
    public event Action? Clicked;

    /// <summary>The button went down (pointer or script).</summary>
    public event Action? Pressed;

    /// <summary>The button came up, clicked or not.</summary>
    public event Action? Released;

    /// <summary>The button's name: its object's name.</summary>
    public string Name => Owner.Name;

    /// <inheritdoc/>
    public override bool IsPressed => _pointerHeld || _scriptHeld;

    /// <summary>Whether a script holds the button (<see cref="ParkRush.Engine.Input.INamedButtons.SetHeld"/>).</summary>
    public bool IsScriptHeld => _scriptHeld;

    /// <summary>Whether the button can be pressed now: interactable, active and enabled, under an active canvas.</summary>
    public bool IsAvailable => Interactable && IsActiveAndEnabled && Owner.GetComponentInParent<Canvas>() is { IsActiveAndEnabled: true };

    /// <summary>Clicks the button as a tap would (press, release, click); false if it is not available.</summary>
    public bool Click()
    {
        if (!IsAvailable)
        {
            return false;
        }

        SetScriptHeld(true);
        SetScriptHeld(false);
        return true;
    }

    /// <summary>Holds or lets go of the button on behalf of a script; letting go clicks it, as lifting a finger would.</summary>
    public bool SetScriptHeld(bool held)
    {
        if (held)
        {
            if (!IsAvailable)
            {
                return false;
            }

            if (!_scriptHeld)
            {
                Begin(ref _scriptHeld);
            }

            return true;
        }

        if (_scriptHeld)
        {
            End(ref _scriptHeld, click: Interactable);
        }

        return true;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Interface.AddButton(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Scene.TryGetSystem<InterfaceSystem>()?.RemoveButton(this);
        IsHovered = false;
        CancelHolds();
    }

    /// <inheritdoc/>
    protected internal override void OnPointerDown(in UiPointerEvent e)
    {
        if (Interactable && !_pointerHeld)
        {
            Begin(ref _pointerHeld);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnPointerUp(in UiPointerEvent e, bool inside)
    {
        if (_pointerHeld)
        {
            End(ref _pointerHeld, click: inside && Interactable);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnPointerCancel()
    {
        if (_pointerHeld)
        {
            End(ref _pointerHeld, click: false);
        }
    }

    internal void CancelHolds()
    {
        if (_pointerHeld)
        {
            End(ref _pointerHeld, click: false);
        }

        if (_scriptHeld)
        {
            End(ref _scriptHeld, click: false);
        }
    }

    private void Begin(ref bool path)
    {
        bool was = IsPressed;
        path = true;
        if (!was)
        {
            Raise(Pressed, nameof(Pressed));
        }
    }

    private void End(ref bool path, bool click)
    {
        path = false;
        if (!IsPressed)
        {
            Raise(Released, nameof(Released));
        }

        if (click)
        {
            Raise(Clicked, nameof(Clicked));
            Interface.NotifyClicked(this);
        }
    }
}
