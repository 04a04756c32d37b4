namespace ParkRush.Game.Autoplay;

/// <summary>How a goal's step went.</summary>
public enum GoalStep
{
    /// <summary>Still at it; step again next frame.</summary>
    Running,

    /// <summary>Finished what it set out to do.</summary>
    Done,

    /// <summary>Nothing more to do for now (the chance went); not a failure.</summary>
    Dropped,
}

/// <summary>
/// One thing the built-in player may want to do: walk into a pile, stand on a pad, drive a trip. A goal looks at
/// the park through <see cref="AutoplayContext"/> in <see cref="Wants"/> (choosing its target there), then acts
/// frame by frame in <see cref="Step"/>. Urgent goals answer what is on screen (a panel, a screen, a video) and
/// interrupt whatever else is going on; the others are taken in table order when the player is free.
/// </summary>
public abstract class AutoplayGoal
{
    /// <summary>Short name for the log and the state dump.</summary>
    public abstract string Name { get; }

    /// <summary>Whether the goal interrupts the current one when it wants to act.</summary>
    public virtual bool Urgent => false;

    /// <summary>Seconds the goal may run before the watchdog calls it stuck.</summary>
    public virtual double TimeLimit => 60;

    /// <summary>What the goal is after, for the log and the cooldown after a stuck run (name plus target).</summary>
    public virtual string Key => Name;

    /// <summary>Seconds the goal's target is left aside after it was dropped (a refused hire, a pad it could not pay).</summary>
    public virtual double AsideAfterDrop => 0;

    /// <summary>Whether there is something for this goal to do now; picks its target.</summary>
    public abstract bool Wants(AutoplayContext c);

    /// <summary>Called once when the goal becomes current.</summary>
    public virtual void Begin(AutoplayContext c)
    {
    }

    /// <summary>One frame of the goal.</summary>
    public abstract GoalStep Step(AutoplayContext c);

    /// <summary>Called when the goal stops being current, however it ended; hands off the controls.</summary>
    public virtual void End(AutoplayContext c) => c.Hands.LetGo();
}
