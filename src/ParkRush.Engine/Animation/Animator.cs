using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds the bool parameters and the current state.
/// <para>The state follows the controller's rules as bools change; <see cref="Play"/> forces a state, which
/// holds until a bool actually changes value, another <see cref="Play"/>, a controller swap that lacks it, or
/// re-activation. Re-activation (the object shown again or the animator enabled again) drops any forced
/// state and restarts the rule-picked state from time 0; parameters keep their values.</para>
/// <para>Swapping <see cref="Controller"/> keeps the values of bools that exist in both controllers, gives
/// the others the new defaults, and keeps a forced state if the new controller has it; if the state's name
/// stays the same its time runs on.</para>
/// <para>Unknown bools and states are ignored with one warning per name. Without a controller the state is
/// the empty name.</para>
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private string? _forced;
    private HashSet<string>? _warned;
    private AnimatorState? _info;
    private AnimatorController? _infoController;
    private int _infoVersion;
    private string? _infoName;
    private float _timeBase;
    private double _since;
    private float _speed = 1f;
    private bool _running;

    /// <summary>The controller played; swapping follows the rules above.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            _controller = value;
            var kept = new Dictionary<string, bool>(_values, StringComparer.Ordinal);
            _values.Clear();
            if (value != null)
            {
                foreach (var (name, defaultValue) in value.Bools)
                {
                    _values[name] = kept.TryGetValue(name, out bool v) ? v : defaultValue;
                }
            }

            if (_forced != null && value?.HasState(_forced) != true)
            {
                _forced = null;
            }

            Refresh();
        }
    }

    /// <summary>The name of the state shown now ("" without a controller).</summary>
    public string CurrentState { get; private set; } = string.Empty;

    /// <summary>The state shown now, or null without a controller.</summary>
    public AnimatorState? CurrentStateInfo
    {
        get
        {
            // Read by the rig every frame: keep the state found until the state, controller or its states change.
            if (_controller == null)
            {
                return null;
            }

            if (!ReferenceEquals(_infoController, _controller) || _infoVersion != _controller.Version || !ReferenceEquals(_infoName, CurrentState))
            {
                _info = _controller.FindState(CurrentState);
                _infoController = _controller;
                _infoVersion = _controller.Version;
                _infoName = CurrentState;
            }

            return _info;
        }
    }

    /// <summary>Game seconds (times <see cref="Speed"/>) the current state has been shown while active and enabled.</summary>
    /// <remarks>
    /// Read off the game clock instead of being added up every frame: a full park holds hundreds of animators,
    /// and an update each only to count time was a share of the frame. The clock's time is the sum of its frame
    /// steps, so the figure is the same.
    /// </remarks>
    public float StateTime
    {
        get => _running ? _timeBase + ((float)(Clock.Time - _since) * _speed) : _timeBase;
        private set
        {
            _timeBase = value;
            _since = Owner != null ? Clock.Time : 0d;
        }
    }

    /// <summary>Playback speed multiplier for <see cref="StateTime"/>.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            // The time shown so far keeps the old speed; only what follows runs at the new one.
            StateTime = StateTime;
            _speed = value;
        }
    }

    /// <summary>Sets a bool parameter; a change of value drops a forced state and re-applies the rules.</summary>
    public void SetBool(string name, bool value)
    {
        if (_controller == null || !_values.TryGetValue(name, out bool old))
        {
            WarnOnce(name, $"Animator on '{Owner?.Name}' has no bool '{name}'.");
            return;
        }

        if (old == value)
        {
            return;
        }

        _values[name] = value;
        _forced = null;
        Refresh();
    }

    /// <summary>The value of a bool parameter; false for an unknown one.</summary>
    public bool GetBool(string name) => _values.TryGetValue(name, out bool v) && v;

    /// <summary>Shows <paramref name="stateName"/> now (from time 0 if it was not already showing).</summary>
    public void Play(string stateName)
    {
        if (_controller == null || !_controller.HasState(stateName))
        {
            WarnOnce("state:" + stateName, $"Animator on '{Owner?.Name}' has no state '{stateName}'.");
            return;
        }

        _forced = stateName;
        Refresh();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        _forced = null;
        Refresh();
        StateTime = 0f;
        _running = true;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        StateTime = StateTime;
        _running = false;
    }

    private void Refresh()
    {
        string next = _controller == null ? string.Empty : _forced ?? _controller.Resolve(_values);
        if (next != CurrentState)
        {
            CurrentState = next;
            StateTime = 0f;
        }
    }

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key))
        {
            Owner?.Scene.Log.Warn(message);
        }
    }
}
