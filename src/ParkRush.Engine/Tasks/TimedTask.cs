using ParkRush.Engine.Core;

namespace ParkRush.Engine.Tasks;

/// <summary>A running timed task: an iterator of <see cref="Wait"/> owned by a component.</summary>
public sealed class TimedTask
{
    private IEnumerator<Wait>? _routine;

    internal TimedTask(Component? owner, IEnumerator<Wait>? routine, string? name, long order)
    {
        Owner = owner;
        _routine = routine;
        Name = name;
        Order = order;
    }

    /// <summary>The component that owns the task.</summary>
    public Component? Owner { get; }

    /// <summary>The name it was started under, if any.</summary>
    public string? Name { get; }

    /// <summary>Whether the task has ended (ran to its end, or was stopped).</summary>
    public bool IsDone => _routine == null;

    internal long Order { get; }

    internal Wait Current { get; set; }

    internal double ResumeAt { get; set; }

    internal long YieldFrame { get; set; }

    /// <summary>Ends the task; it never runs again.</summary>
    public void Stop()
    {
        var r = _routine;
        _routine = null;
        r?.Dispose();
    }

    /// <summary>Runs the task up to its next wait; false once it has ended.</summary>
    internal bool Step()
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
