using ParkRush.Engine.Core;

namespace ParkRush.Engine.Interface;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; the <see cref="Checkmark"/> object is shown while on.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool _isOn;
    private bool _held;

    /// <summary>The state changed (by a click or by setting <see cref="IsOn"/>).</summary>
    public event Action<bool>? Changed;

    /// <summary>The switch's state.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            Checkmark?.SetActive(value);
            Raise(Changed, value, nameof(Changed));
        }
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public SceneObject? Checkmark { get; set; }

    /// <inheritdoc/>
    public override bool IsPressed => _held;

    /// <summary>Sets the state without raising <see cref="Changed"/>.</summary>
    public void SetWithoutNotify(bool on)
    {
        _isOn = on;
        Checkmark?.SetActive(on);
    }

    /// <inheritdoc/>
    protected internal override void OnPointerDown(in UiPointerEvent e) => _held = Interactable;

    /// <inheritdoc/>
    protected internal override void OnPointerUp(in UiPointerEvent e, bool inside)
    {
        bool click = _held && inside && Interactable;
        _held = false;
        if (click)
        {
            IsOn = !IsOn;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnPointerCancel() => _held = false;

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _held = false;
        IsHovered = false;
    }
}
