using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Motion;

/// <summary>Which clock steps a tween.</summary>
public enum TweenUpdate
{
    /// <summary>Once per frame, after timed tasks and before late updates (the default).</summary>
    Frame,

    /// <summary>Once per fixed step, with the fixed step's length, after the physics contacts.</summary>
    Fixed,
}

/// <summary>
/// One tween, made by the <see cref="TweenExtensions"/> on <see cref="Transform"/> or by
/// <see cref="TweenSystem.Value"/>. Configure it fluently right after creating it:
/// <c>t.TweenMove(p, 0.5f).SetEase(Ease.InOutQuad).OnComplete(done)</c>.
/// <para>Timing: the tween's clock starts at its first step after creation; that step (or the step in which the
/// delay runs out) captures the start values from the target and shows progress 0, so start values are the
/// target's values when the tween starts running, not when it was made. After <see cref="Duration"/> more
/// seconds of its clock the end value is set exactly, the tween becomes complete and <see cref="OnComplete"/>'s
/// callback runs once. A zero duration completes at its first step.</para>
/// <para>Lifetime: a tween on a transform (or linked with <see cref="LinkTo"/>) is killed silently, without its
/// completion callback, at the first step that finds its object destroyed, queued for destruction or inactive
/// in the hierarchy. Several tweens on the same value all run; the one stepped last (made last) wins.</para>
/// <para>Handles: the tween's record is pooled and reused by a later tween once this one has ended. The handle
/// carries the record's generation: after reuse it reads as inactive and not complete, and its setters and
/// <see cref="Kill"/> do nothing, so a kept handle never acts on another tween. Until reuse it still tells how
/// the tween ended.</para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenRecord? _record;
    private readonly int _generation;

    internal Tween(TweenRecord record)
    {
        _record = record;
        _generation = record.Generation;
    }

    internal enum TweenKind
    {
        Move,
        LocalMove,
        Jump,
        LocalJump,
        Scale,
        Rotate,
        LocalRotate,
        Value,
    }

    /// <summary>The transform this tween drives, or null for a value tween (or once its record is reused).</summary>
    public Transform? Target => Live?.Target;

    /// <summary>Seconds from start values to end values (after any delay).</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds waited before the tween starts running.</summary>
    public float Delay => Live?.Delay ?? 0f;

    /// <summary>The ease applied to the progress.</summary>
    public Ease Ease => Live?.Ease ?? default;

    /// <summary>The clock that steps the tween.</summary>
    public TweenUpdate UpdateMode => Live?.UpdateMode ?? TweenUpdate.Frame;

    /// <summary>Whether a frame tween counts real (unscaled) seconds; fixed tweens always count fixed steps.</summary>
    public bool IsUnscaled => Live?.IsUnscaled ?? false;

    /// <summary>Progress from 0 to 1 before easing; 0 during the delay.</summary>
    public float Progress => Live?.Progress ?? 0f;

    /// <summary>Not yet complete and not killed (a tween waiting out its delay is active).</summary>
    public bool IsActive => Live?.IsActive ?? false;

    /// <summary>Reached its end value, by running out or by <c>Kill(complete: true)</c>.</summary>
    public bool IsComplete => Live?.IsComplete ?? false;

    private TweenRecord? Live => _record != null && _record.Generation == _generation ? _record : null;

    /// <summary>Sets the ease (linear by default).</summary>
    public Tween SetEase(Ease ease)
    {
        Live?.SetEase(ease);
        return this;
    }

    /// <summary>Sets the callback run once when the tween completes (replacing any earlier one); never run when killed without completing.</summary>
    public Tween OnComplete(Action action)
    {
        Live?.OnComplete(action);
        return this;
    }

    /// <summary>
    /// As <see cref="OnComplete(Action)"/>, handing <paramref name="state"/> to the callback: with a delegate made once
    /// (a static lambda or a cached field), completing a tween on any object allocates nothing.
    /// </summary>
    public Tween OnComplete(Action<object> action, object state)
    {
        Live?.OnComplete(action, state);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of the tween's clock before it starts; ignored once it has started.</summary>
    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>Chooses per-frame or per-fixed-step stepping.</summary>
    public Tween SetUpdate(TweenUpdate mode)
    {
        Live?.SetUpdate(mode);
        return this;
    }

    /// <summary>With true a frame tween runs on real seconds, unaffected by the time scale (for interface motion while paused).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Live?.SetUnscaled(unscaled);
        return this;
    }

    /// <summary>Ties the tween's life to <paramref name="obj"/> as if it were its target (see the lifetime rule above).</summary>
    public Tween LinkTo(SceneObject obj)
    {
        Live?.LinkTo(obj);
        return this;
    }

    /// <summary>
    /// Ends the tween now. With <paramref name="complete"/> the end value is set and the completion callback
    /// runs (start values are captured first if it had not started), unless its object is already gone;
    /// without, the target stays where it is. Killing an ended tween does nothing.
    /// </summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <inheritdoc/>
    public bool Equals(Tween other) => _record == other._record && _generation == other._generation;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_record, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    internal static Tween ForTransform(TweenSystem system, TweenKind kind, Transform target, float duration, Vector3 to, float jumpPower = 0f, int numJumps = 0) =>
        system.Add(kind, target, duration, to, Quaternion.Identity, 0f, jumpPower, numJumps, null, 0f);

    internal static Tween ForRotation(TweenSystem system, TweenKind kind, Transform target, float duration, Quaternion to) =>
        system.Add(kind, target, duration, Vector3.Zero, to, 0f, 0f, 0, null, 0f);

    internal static Tween ForValue(TweenSystem system, float from, float to, float duration, Action<float> setter) =>
        system.Add(TweenKind.Value, null, duration, Vector3.Zero, Quaternion.Identity, to, 0f, 0, setter, from);
}

/// <summary>One tween's state, reused by the tween system once the tween has ended and left its list.</summary>
internal sealed class TweenRecord
{
    private readonly TweenSystem _system;
    private Tween.TweenKind _kind;
    private Vector3 _toVector;
    private Quaternion _toRotation;
    private float _toValue;
    private float _jumpPower;
    private int _numJumps;
    private Action<float>? _setter;
    private Vector3 _fromVector;
    private Quaternion _fromRotation;
    private float _fromValue;
    private Action? _onComplete;
    private Action<object>? _onCompleteWith;
    private object? _completeState;
    private SceneObject? _link;
    // Double, so that 60 steps of a float 1/60 add up to a full second.
    private double _elapsed;
    private bool _fresh = true;
    private bool _started;
    private TweenState _state;

    public TweenRecord(TweenSystem system) => _system = system;

    /// <summary>Bumped each time the record is taken for a new tween.</summary>
    public int Generation { get; private set; }

    /// <summary>Readies the record for a new tween; whatever the last one set is gone.</summary>
    public void Begin(Tween.TweenKind kind, Transform? target, float duration, Vector3 toVector, Quaternion toRotation, float toValue, float jumpPower, int numJumps, Action<float>? setter)
    {
        Generation++;
        _kind = kind;
        Target = target;
        _link = target?.Owner;
        Duration = float.IsNaN(duration) ? 0f : Math.Max(0f, duration);
        _toVector = toVector;
        _toRotation = toRotation;
        _toValue = toValue;
        _jumpPower = jumpPower;
        _numJumps = Math.Max(1, numJumps);
        _setter = setter;
        _fromVector = Vector3.Zero;
        _fromRotation = Quaternion.Identity;
        _fromValue = 0f;
        _onComplete = null;
        _onCompleteWith = null;
        _completeState = null;
        _elapsed = 0;
        _fresh = true;
        _started = false;
        _state = TweenState.Running;
        Delay = 0f;
        Ease = default;
        UpdateMode = TweenUpdate.Frame;
        IsUnscaled = false;
    }

    /// <summary>Lets go of what the ended tween referred to; its outcome stays readable until the record is reused.</summary>
    public void Release()
    {
        Target = null;
        _link = null;
        _setter = null;
        _onComplete = null;
        _onCompleteWith = null;
        _completeState = null;
    }

    private enum TweenState
    {
        Running,
        Complete,
        Killed,
    }

    /// <summary>The transform this tween drives, or null for a value tween.</summary>
    public Transform? Target { get; private set; }

    /// <summary>Seconds from start values to end values (after any delay).</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds waited before the tween starts running.</summary>
    public float Delay { get; private set; }

    /// <summary>The ease applied to the progress.</summary>
    public Ease Ease { get; private set; }

    /// <summary>The clock that steps the tween.</summary>
    public TweenUpdate UpdateMode { get; private set; }

    /// <summary>Whether a frame tween counts real (unscaled) seconds; fixed tweens always count fixed steps.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Progress from 0 to 1 before easing; 0 during the delay.</summary>
    public float Progress => _started ? (Duration <= 0f ? 1f : (float)Math.Min(1.0, _elapsed / Duration)) : 0f;

    /// <summary>Not yet complete and not killed (a tween waiting out its delay is active).</summary>
    public bool IsActive => _state == TweenState.Running;

    /// <summary>Reached its end value, by running out or by <c>Kill(complete: true)</c>.</summary>
    public bool IsComplete => _state == TweenState.Complete;

    /// <summary>Sets the ease (linear by default).</summary>
    public void SetEase(Ease ease)
    {
        Ease = ease;
    }

    /// <summary>Sets the callback run once when the tween completes (replacing any earlier one); never run when killed without completing.</summary>
    public void OnComplete(Action action)
    {
        _onComplete = action;
        _onCompleteWith = null;
        _completeState = null;
    }

    public void OnComplete(Action<object> action, object state)
    {
        _onComplete = null;
        _onCompleteWith = action;
        _completeState = state;
    }

    /// <summary>Waits <paramref name="seconds"/> of the tween's clock before it starts; ignored once it has started.</summary>
    public void SetDelay(float seconds)
    {
        if (!_started)
        {
            Delay = Math.Max(0f, seconds);
        }

    }

    /// <summary>Chooses per-frame or per-fixed-step stepping.</summary>
    public void SetUpdate(TweenUpdate mode)
    {
        UpdateMode = mode;
    }

    /// <summary>With true a frame tween runs on real seconds, unaffected by the time scale (for interface motion while paused).</summary>
    public void SetUnscaled(bool unscaled)
    {
        IsUnscaled = unscaled;
    }

    /// <summary>Ties the tween's life to <paramref name="obj"/> as if it were its target (see the lifetime rule above).</summary>
    public void LinkTo(SceneObject obj)
    {
        _link = obj;
    }

    /// <summary>
    /// Ends the tween now. With <paramref name="complete"/> the end value is set and the completion callback
    /// runs (start values are captured first if it had not started), unless its object is already gone;
    /// without, the target stays where it is. Killing an ended tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_state != TweenState.Running)
        {
            return;
        }

        if (complete && !LinkGone())
        {
            if (!_started)
            {
                _started = true;
                Capture();
            }

            Finish();
        }
        else
        {
            _state = TweenState.Killed;
        }

        _system.NoteEnded();
    }

    /// <summary>Advances by <paramref name="dt"/>; false once the tween has ended.</summary>
    public bool Step(float dt, ILog log)
    {
        if (_state != TweenState.Running)
        {
            return false;
        }

        if (LinkGone())
        {
            _state = TweenState.Killed;
            return false;
        }

        if (_fresh)
        {
            _fresh = false;
            dt = 0f;
        }

        _elapsed += dt;
        try
        {
            if (!_started)
            {
                if (_elapsed < Delay - 1e-6)
                {
                    return true;
                }

                _started = true;
                _elapsed -= Delay;
                Capture();
            }

            if (_elapsed < Duration - 1e-6)
            {
                Apply(Easing.Evaluate(Ease, (float)(_elapsed / Duration)));
                return true;
            }
        }
        catch (Exception e)
        {
            _state = TweenState.Killed;
            log.Error($"Tween on '{_link?.Name ?? "value"}' failed and was killed: {e}");
            return false;
        }

        Finish(log);
        return false;
    }

    public void SetFromValue(float from) => _fromValue = from;

    private bool LinkGone() => _link != null && (!_link.ActiveInHierarchy || _link.IsDestroying);

    private void Capture()
    {
        var t = Target;
        switch (_kind)
        {
            case Tween.TweenKind.Move:
            case Tween.TweenKind.Jump:
                _fromVector = t!.Position;
                break;
            case Tween.TweenKind.LocalMove:
            case Tween.TweenKind.LocalJump:
                _fromVector = t!.LocalPosition;
                break;
            case Tween.TweenKind.Scale:
                _fromVector = t!.LocalScale;
                break;
            case Tween.TweenKind.Rotate:
                _fromRotation = t!.Rotation;
                break;
            case Tween.TweenKind.LocalRotate:
                _fromRotation = t!.LocalRotation;
                break;
        }
    }

    private void Apply(float e)
    {
        var t = Target;
        switch (_kind)
        {
            case Tween.TweenKind.Move:
                t!.Position = Vector3.Lerp(_fromVector, _toVector, e);
                break;
            case Tween.TweenKind.LocalMove:
                t!.LocalPosition = Vector3.Lerp(_fromVector, _toVector, e);
                break;
            case Tween.TweenKind.Jump:
                t!.Position = JumpPoint(e);
                break;
            case Tween.TweenKind.LocalJump:
                t!.LocalPosition = JumpPoint(e);
                break;
            case Tween.TweenKind.Scale:
                t!.LocalScale = Vector3.Lerp(_fromVector, _toVector, e);
                break;
            case Tween.TweenKind.Rotate:
                t!.Rotation = Quaternion.Slerp(_fromRotation, _toRotation, e);
                break;
            case Tween.TweenKind.LocalRotate:
                t!.LocalRotation = Quaternion.Slerp(_fromRotation, _toRotation, e);
                break;
            default:
                _setter!(_fromValue + ((_toValue - _fromValue) * e));
                break;
        }
    }

    // A straight line from start to end with equal parabolic hops on top, each hop peaking at the jump power.
    private Vector3 JumpPoint(float e)
    {
        var point = Vector3.Lerp(_fromVector, _toVector, e);
        float hops = Math.Clamp(e, 0f, 1f) * _numJumps;
        float s = hops - MathF.Floor(hops);
        return point with { Y = point.Y + (_jumpPower * 4f * s * (1f - s)) };
    }

    private void Finish(ILog? log = null)
    {
        _state = TweenState.Complete;
        try
        {
            switch (_kind)
            {
                case Tween.TweenKind.Move:
                case Tween.TweenKind.Jump:
                    Target!.Position = _toVector;
                    break;
                case Tween.TweenKind.LocalMove:
                case Tween.TweenKind.LocalJump:
                    Target!.LocalPosition = _toVector;
                    break;
                case Tween.TweenKind.Scale:
                    Target!.LocalScale = _toVector;
                    break;
                case Tween.TweenKind.Rotate:
                    Target!.Rotation = _toRotation;
                    break;
                case Tween.TweenKind.LocalRotate:
                    Target!.LocalRotation = _toRotation;
                    break;
                default:
                    _setter!(_toValue);
                    break;
            }

            _onComplete?.Invoke();
            _onCompleteWith?.Invoke(_completeState!);
        }
        catch (Exception e)
        {
            (log ?? _system.Log).Error($"Tween completion on '{_link?.Name ?? "value"}' failed: {e}");
        }
    }
}
