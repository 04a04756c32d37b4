using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Motion;

/// <summary>What a path follower does at the end of its path.</summary>
public enum PathWrapMode
{
    /// <summary>Stops at the end (or at the start when moving backwards), stops playing and raises <see cref="PathFollower.Finished"/>.</summary>
    Clamp,

    /// <summary>Carries on from the start (wraps round the fraction).</summary>
    Loop,
}

/// <summary>
/// Carries its object along a <see cref="SplinePath"/> at <see cref="Speed"/> world units per second of game
/// time. Followers advance once per frame in the after-tasks phase (after timed tasks, before late updates),
/// only while playing and while the component is enabled on an active object; a paused, stopped or disabled
/// follower leaves its object's transform alone, so physics or tweens may move it meanwhile.
/// <para>While playing, the object is placed at <see cref="Fraction"/> on the path (world position), offset
/// by <see cref="Offset"/> in the path's frame (x to the right of travel, y up, z along travel) and, with
/// <see cref="FollowRotation"/>, turned to face along the path with its up axis kept as close to world up as
/// possible. Setting <see cref="Fraction"/>, <see cref="Path"/> or calling <see cref="Stop"/> places it at
/// once. A follower whose path has been destroyed (with its road copy) stands still until given another.</para>
/// <para>Triggers (<see cref="AddTrigger"/>) fire when a step carries the follower forward past their
/// fraction: f fires when the previous fraction is below f and the new one at or above it, so a step that
/// jumps over several fires them all, in path order, once each. A looping follower that wraps fires those up
/// to the end, then those from the start. Triggers run after the object has been placed at the step's new
/// fraction. Moving backwards, setting the fraction and stopping fire nothing.
/// A trigger that moves the follower (sets the fraction, stops it) ends that step's firing.</para>
/// </summary>
public sealed class PathFollower : Component
{
    private readonly List<(float Fraction, Action Action)> _triggers = new();
    private SplinePath? _path;
    private float _fraction;
    private int _moves;

    /// <summary>The path to follow; assigning one places the object at the current fraction on it at once.</summary>
    public SplinePath? Path
    {
        get => _path;
        set
        {
            _path = value;
            _moves++;
            Place();
        }
    }

    /// <summary>Travel speed along the path in world units per second (negative runs backwards).</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>How fast <see cref="CurrentSpeed"/> reaches <see cref="Speed"/> after playing starts, in units per second squared; 0 means at once.</summary>
    public float Acceleration { get; set; }

    /// <summary>The speed actually travelled this frame; 0 when not playing.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>What happens at the end of the path.</summary>
    public PathWrapMode WrapMode { get; set; } = PathWrapMode.Clamp;

    /// <summary>Whether the object is turned to face along the path.</summary>
    public bool FollowRotation { get; set; } = true;

    /// <summary>Offset from the path in the path's frame (x right, y up, z along travel).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The fraction that <see cref="Stop"/> returns to (0 by default).</summary>
    public float StartFraction { get; set; }

    /// <summary>Whether the follower starts playing at its Start.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Whether the follower is moving (played and not paused, stopped or finished).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>
    /// Position along the path as a fraction of its length, 0 at the start and 1 at the end. Setting it places
    /// the object at once (clamped to [0, 1], or wrapped in <see cref="PathWrapMode.Loop"/>) and fires no trigger.
    /// </summary>
    public float Fraction
    {
        get => _fraction;
        set
        {
            _fraction = Normalize(value);
            _moves++;
            Place();
        }
    }

    /// <summary>Position along the path in world units from its start (0 without a path).</summary>
    public float Distance
    {
        get => _path != null ? _fraction * _path.Length : 0f;
        set
        {
            float length = _path?.Length ?? 0f;
            Fraction = length > 1e-9f ? value / length : 0f;
        }
    }

    /// <summary>Raised when a clamped follower comes to rest at an end while playing (after that step's triggers).</summary>
    public event Action? Finished;

    /// <summary>Starts or resumes moving from the current fraction.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops moving and keeps the current fraction.</summary>
    public void Pause()
    {
        IsPlaying = false;
        CurrentSpeed = 0f;
    }

    /// <summary>Stops moving and goes back to <see cref="StartFraction"/> at once, paused.</summary>
    public void Stop()
    {
        Pause();
        Fraction = StartFraction;
    }

    /// <summary>Calls <paramref name="action"/> each time the follower passes <paramref name="fraction"/> moving forward (see the class notes).</summary>
    public void AddTrigger(float fraction, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        fraction = Math.Clamp(fraction, 0f, 1f);
        int at = _triggers.Count;
        while (at > 0 && _triggers[at - 1].Fraction > fraction)
        {
            at--;
        }

        _triggers.Insert(at, (fraction, action));
    }

    /// <summary>Removes every trigger.</summary>
    public void ClearTriggers() => _triggers.Clear();

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.GetSystem<PathFollowerSystem>().Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.GetSystem<PathFollowerSystem>().Unregister(this);

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    internal void Step(float dt, ILog log)
    {
        var path = _path;
        if (!IsPlaying || path == null || path.IsDestroyed)
        {
            return;
        }

        CurrentSpeed = Acceleration > 0f
            ? MoveTowards(CurrentSpeed, Speed, Acceleration * dt)
            : Speed;
        float length = path.Length;
        float previous = _fraction;
        float next = length > 1e-9f ? previous + (CurrentSpeed * dt / length) : previous;
        bool finished = false;
        bool wrapped = false;
        if (WrapMode == PathWrapMode.Loop)
        {
            if (next >= 1f || next < 0f)
            {
                wrapped = next >= 1f;
                next -= MathF.Floor(next);
            }
        }
        else if (next >= 1f || next <= 0f)
        {
            finished = (next >= 1f && CurrentSpeed > 0f) || (next <= 0f && CurrentSpeed < 0f);
            next = Math.Clamp(next, 0f, 1f);
        }

        _fraction = next;
        int moves = ++_moves;
        Place();

        if (wrapped)
        {
            if (Fire(previous, 1f, moves, log))
            {
                Fire(-1f, next, moves, log);
            }
        }
        else if (next > previous)
        {
            Fire(previous, next, moves, log);
        }

        if (finished && moves == _moves)
        {
            IsPlaying = false;
            CurrentSpeed = 0f;
            try
            {
                Finished?.Invoke();
            }
            catch (Exception e)
            {
                log.Error($"PathFollower.Finished on '{Owner.Name}' failed: {e}");
            }
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    // Fires triggers in (after, upTo]; false when a trigger moved the follower.
    private bool Fire(float after, float upTo, int moves, ILog log)
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var (f, action) = _triggers[i];
            if (f <= after || f > upTo)
            {
                continue;
            }

            try
            {
                action();
            }
            catch (Exception e)
            {
                log.Error($"PathFollower trigger at {f} on '{Owner.Name}' failed: {e}");
            }

            if (moves != _moves)
            {
                return false;
            }
        }

        return true;
    }

    private float Normalize(float fraction)
    {
        if (float.IsNaN(fraction))
        {
            return 0f;
        }

        if (WrapMode == PathWrapMode.Loop)
        {
            float f = fraction - MathF.Floor(fraction);
            return f >= 1f ? 0f : f;
        }

        return Math.Clamp(fraction, 0f, 1f);
    }

    private void Place()
    {
        var path = _path;
        if (path == null || Owner == null)
        {
            return;
        }

        var position = path.Evaluate(_fraction);
        if (FollowRotation || Offset != Vector3.Zero)
        {
            var frame = MotionMath.LookRotation(path.EvaluateTangent(_fraction), Vector3.UnitY);
            if (Offset != Vector3.Zero)
            {
                position += Vector3.Transform(Offset, frame);
            }

            if (FollowRotation)
            {
                Transform.Rotation = frame;
            }
        }

        Transform.Position = position;
    }
}
