using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Motion;

/// <summary>
/// Steps every tween of the scene: frame tweens in the frame's after-tasks phase (before late updates), fixed
/// tweens in each fixed step after the physics contacts. Tweens step in the order they were made; a tween
/// made while the tweens are being stepped (in a completion callback) gets its first step in the same pass.
/// Stepping allocates nothing, and tween records are pooled: an ended tween's record serves a later tween. Get it with <c>scene.GetSystem&lt;TweenSystem&gt;()</c>; the transform
/// extensions do so themselves.
/// </summary>
public sealed class TweenSystem : ISceneSystem
{
    private readonly List<TweenRecord> _tweens = new();
    private readonly Stack<TweenRecord> _free = new();
    private Scene? _scene;
    private bool _anyEnded;

    /// <summary>Number of tweens not yet ended.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal ILog Log => _scene?.Log ?? NullLog.Instance;

    /// <inheritdoc/>
    public void Attach(Scene scene) => _scene = scene;

    /// <inheritdoc/>
    public void FixedStep(float dt) => StepAll(TweenUpdate.Fixed, dt, dt);

    /// <inheritdoc/>
    public void AfterTasks(float dt) => StepAll(TweenUpdate.Frame, dt, _scene?.Clock.UnscaledDeltaTime ?? dt);

    /// <summary>
    /// Tweens a number from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>
    /// seconds, handing each eased value to <paramref name="setter"/> (the last call gets exactly
    /// <paramref name="to"/>). It has no target, so use <see cref="Tween.LinkTo"/> to end it with an object.
    /// </summary>
    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Tween.ForValue(this, from, to, duration, setter);
    }

    /// <summary>Kills every active tween on <paramref name="target"/> (see <see cref="Tween.Kill"/>); returns how many.</summary>
    public int KillAll(Transform target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Target == target)
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    internal Tween Add(Tween.TweenKind kind, Transform? target, float duration, Vector3 toVector, Quaternion toRotation, float toValue, float jumpPower, int numJumps, Action<float>? setter, float fromValue)
    {
        var record = _free.Count > 0 ? _free.Pop() : new TweenRecord(this);
        record.Begin(kind, target, duration, toVector, toRotation, toValue, jumpPower, numJumps, setter);
        record.SetFromValue(fromValue);
        _tweens.Add(record);
        return new Tween(record);
    }

    internal void NoteEnded() => _anyEnded = true;

    private void StepAll(TweenUpdate mode, float scaledDt, float unscaledDt)
    {
        var log = Log;

        // By index and to the live count, so tweens made by completion callbacks get their first step now.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.UpdateMode != mode)
            {
                continue;
            }

            float dt = mode == TweenUpdate.Frame && t.IsUnscaled ? unscaledDt : scaledDt;
            if (!t.Step(dt, log))
            {
                _anyEnded = true;
            }
        }

        if (_anyEnded)
        {
            _anyEnded = false;
            int kept = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.IsActive)
                {
                    _tweens[kept++] = t;
                }
                else
                {
                    t.Release();
                    _free.Push(t);
                }
            }

            _tweens.RemoveRange(kept, _tweens.Count - kept);
        }
    }

    private sealed class NullLog : ILog
    {
        public static readonly NullLog Instance = new();

        public bool DebugEnabled { get; set; }

        public void Write(LogLevel level, string message)
        {
        }
    }
}
