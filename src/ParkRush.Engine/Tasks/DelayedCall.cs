namespace ParkRush.Engine.Tasks;

/// <summary>
/// A reusable "wait, then do one thing" routine: the many one-step waits (a meal, a speed boost, a sound
/// throttle) share it instead of each writing its own. Give <see cref="Then"/> a static lambda, so starting one
/// allocates nothing.
/// </summary>
public sealed class DelayedCall<T> : ReusableRoutine
    where T : class
{
    /// <summary>What the call is made on; let go of when the routine ends.</summary>
    public T Target { get; set; } = null!;

    /// <summary>Game seconds to wait before the call.</summary>
    public double Seconds { get; set; }

    /// <summary>The call, made once the wait is over (not when the routine is stopped first).</summary>
    public Action<T> Then { get; set; } = null!;

    /// <summary>Hands out a free routine of <paramref name="set"/> set up to call <paramref name="then"/> on <paramref name="target"/> after <paramref name="seconds"/>.</summary>
    public static DelayedCall<T> From(RoutineSet<DelayedCall<T>> set, T target, double seconds, Action<T> then)
    {
        var r = set.Next();
        r.Target = target;
        r.Seconds = seconds;
        r.Then = then;
        return r;
    }

    /// <inheritdoc/>
    protected override bool Advance()
    {
        if (Step == 0)
        {
            Step = 1;
            Current = Wait.Seconds(Seconds);
            return true;
        }

        Then(Target);
        return false;
    }

    /// <inheritdoc/>
    protected override void Ended() => Target = null!;
}
