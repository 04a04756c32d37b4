using ParkRush.Engine.Core;

namespace ParkRush.Engine.Tasks;

/// <summary>
/// A handle on a timed task. Task records are pooled by the scheduler; the handle carries the record's
/// generation, so a handle kept after its task ended reads as done and cannot stop the task that reuses
/// the record. The default handle is a task that has already ended.
/// </summary>
public readonly struct TimedTask : IEquatable<TimedTask>
{
    private readonly TaskRecord? _record;
    private readonly int _generation;

    internal TimedTask(TaskRecord record)
    {
        _record = record;
        _generation = record.Generation;
        Owner = record.Owner;
        Name = record.Name;
    }

    internal TimedTask(Component owner, string? name)
    {
        _record = null;
        _generation = 0;
        Owner = owner;
        Name = name;
    }

    /// <summary>The component that owns the task.</summary>
    public Component? Owner { get; }

    /// <summary>The name it was started under, if any.</summary>
    public string? Name { get; }

    /// <summary>Whether the task has ended (ran to its end, or was stopped).</summary>
    public bool IsDone => _record == null || _record.Generation != _generation || _record.IsDone;

    /// <summary>Ends the task; it never runs again. Does nothing once it has ended.</summary>
    public void Stop()
    {
        if (_record != null && _record.Generation == _generation)
        {
            _record.Stop();
        }
    }

    /// <inheritdoc/>
    public bool Equals(TimedTask other) => _record == other._record && _generation == other._generation;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is TimedTask other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_record, _generation);

    public static bool operator ==(TimedTask left, TimedTask right) => left.Equals(right);

    public static bool operator !=(TimedTask left, TimedTask right) => !left.Equals(right);
}

/// <summary>One running task's state, reused by the scheduler once the task has ended and left its list.</summary>
internal sealed class TaskRecord
{
    private IEnumerator<Wait>? _routine;

    /// <summary>Bumped each time the record is taken for a new task.</summary>
    public int Generation { get; private set; }

    public Component? Owner { get; private set; }

    public string? Name { get; private set; }

    public bool IsDone => _routine == null;

    public long Order { get; private set; }

    public Wait Current { get; set; }

    public double ResumeAt { get; set; }

    public long YieldFrame { get; set; }

    public void Begin(Component owner, IEnumerator<Wait> routine, string? name, long order)
    {
        Generation++;
        Owner = owner;
        _routine = routine;
        Name = name;
        Order = order;
        Current = default;
        ResumeAt = 0;
        YieldFrame = 0;
    }

    /// <summary>Lets go of what the ended task referred to; the handle's generation still reads the record as done.</summary>
    public void Release()
    {
        Owner = null;
        Name = null;
        Current = default;
    }

    public void Stop()
    {
        var r = _routine;
        _routine = null;
        r?.Dispose();
    }

    /// <summary>Runs the task up to its next wait; false once it has ended.</summary>
    public bool Step()
    {
        var r = _routine;
        if (r == null)
        {
            return false;
        }

        bool more;
        try
        {
            more = r.MoveNext();
        }
        catch
        {
            Stop();
            throw;
        }

        if (!more || _routine == null)
        {
            Stop();
            return false;
        }

        Current = r.Current;
        return true;
    }
}
