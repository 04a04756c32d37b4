namespace ParkRush.Engine.Tasks;

/// <summary>What a timed task waits for before it continues.</summary>
public enum WaitKind
{
    /// <summary>The next frame (the default value of <see cref="Wait"/>).</summary>
    NextFrame,

    /// <summary>A number of game seconds (scaled time).</summary>
    GameSeconds,

    /// <summary>A number of real seconds (unscaled time).</summary>
    RealSeconds,

    /// <summary>The end of the current frame, after late updates.</summary>
    EndOfFrame,

    /// <summary>Just after the next fixed step.</summary>
    FixedStep,

    /// <summary>A condition, checked once per frame.</summary>
    Until,

    /// <summary>Another task's end.</summary>
    Task,
}

/// <summary>
/// One wait of a timed task, yielded from its iterator: <c>yield return Wait.Seconds(2);</c>.
/// Every wait but <see cref="EndOfFrame"/> and <see cref="FixedStep"/> resumes at the earliest in the next
/// frame's task phase, so a task never runs twice in one phase.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double amount, Func<bool>? condition, TimedTask task)
    {
        Kind = kind;
        Amount = amount;
        Condition = condition;
        Task = task;
    }

    /// <summary>The kind of wait.</summary>
    public WaitKind Kind { get; }

    /// <summary>Seconds, for the timed kinds.</summary>
    public double Amount { get; }

    /// <summary>The condition, for <see cref="WaitKind.Until"/>.</summary>
    public Func<bool>? Condition { get; }

    /// <summary>The awaited task, for <see cref="WaitKind.Task"/>.</summary>
    public TimedTask Task { get; }

    /// <summary>Continue next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Continue at the end of this frame.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null, default);

    /// <summary>Continue after the next fixed step.</summary>
    public static Wait FixedStep => new(WaitKind.FixedStep, 0, null, default);

    /// <summary>Continue once <paramref name="seconds"/> of game time have passed.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.GameSeconds, seconds, null, default);

    /// <summary>Continue once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null, default);

    /// <summary>Continue in the first frame in which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition, default);

    /// <summary>Continue in the first frame in which <paramref name="condition"/> no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.Until, 0, () => !condition(), default);

    /// <summary>Continue once <paramref name="task"/> has finished or been stopped.</summary>
    public static Wait For(TimedTask task) => new(WaitKind.Task, 0, null, task);
}
