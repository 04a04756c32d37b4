namespace ParkRush.Engine.Tasks;

/// <summary>
/// A timed task's body written as a small state machine that can run again once it has ended, for routines
/// started over and over (each walk of every visitor): an iterator method would allocate a new object per start.
/// <see cref="Advance"/> moves on from <see cref="Step"/>, sets <see cref="Current"/> and returns false at the end.
/// Stopping the task ends the run (through <see cref="IDisposable.Dispose"/>). Take instances from a
/// <see cref="RoutineSet{T}"/>, which hands out only routines that are not running.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    private bool _inAdvance;

    /// <summary>Where the routine is: 0 at the start of a run.</summary>
    protected int Step { get; set; }

    /// <inheritdoc/>
    public Wait Current { get; protected set; }

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>Whether a run has begun and not yet ended.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Free for a new run: not running, and not in the middle of its own step.</summary>
    public bool IsFree => !IsRunning && !_inAdvance;

    /// <summary>Starts a new run from the beginning.</summary>
    public void Begin()
    {
        Step = 0;
        Current = default;
        IsRunning = true;
    }

    /// <inheritdoc/>
    public bool MoveNext()
    {
        if (!IsRunning)
        {
            return false;
        }

        _inAdvance = true;
        bool more;
        try
        {
            more = Advance();
        }
        catch
        {
            IsRunning = false;
            throw;
        }
        finally
        {
            _inAdvance = false;
        }

        if (!more && IsRunning)
        {
            IsRunning = false;
            Ended();
        }

        return more && IsRunning;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (IsRunning)
        {
            IsRunning = false;
            Ended();
        }
    }

    /// <inheritdoc/>
    public void Reset() => Begin();

    /// <summary>One step of the run: set <see cref="Current"/> and return true to wait, or return false to end.</summary>
    protected abstract bool Advance();

    /// <summary>Called once when a run ends, at its end or stopped; lets go of what the run held.</summary>
    protected virtual void Ended()
    {
    }
}

/// <summary>
/// The instances of one reusable routine an owner runs, grown only when every one is busy. The first is made with
/// the set, when its owner is built, so a pooled owner's first run of a routine in play allocates nothing.
/// </summary>
public sealed class RoutineSet<T>
    where T : ReusableRoutine, new()
{
    private readonly List<T> _all = new(1) { new T() };

    /// <summary>A routine not running now, begun afresh.</summary>
    public T Next()
    {
        for (int i = 0; i < _all.Count; i++)
        {
            if (_all[i].IsFree)
            {
                _all[i].Begin();
                return _all[i];
            }
        }

        var made = new T();
        _all.Add(made);
        made.Begin();
        return made;
    }
}
