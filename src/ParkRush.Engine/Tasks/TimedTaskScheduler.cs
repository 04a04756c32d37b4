using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Time;

namespace ParkRush.Engine.Tasks;

/// <summary>
/// Runs the scene's timed tasks. Tasks resume in the order they were started. A task that throws is
/// ended and logged; the others go on.
/// </summary>
public sealed class TimedTaskScheduler
{
    private readonly List<TimedTask> _tasks = new();
    private readonly IClock _clock;
    private readonly ILog _log;
    private long _order;
    private bool _dirty;

    // At least the number of tasks waiting for the end of the frame and for a fixed step: most tasks wait for a
    // frame, so those two passes are skipped while nobody waits for them. Recounted exactly by every pass.
    private int _endOfFrameWaiting;
    private int _fixedWaiting;

    internal TimedTaskScheduler(IClock clock, ILog log)
    {
        _clock = clock;
        _log = log;
    }

    /// <summary>Number of tasks still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _tasks)
            {
                if (!t.IsDone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Number of tasks ended by an exception so far.</summary>
    internal int FailureCount { get; private set; }

    internal TimedTask Start(Component owner, IEnumerator<Wait> routine, string? name)
    {
        if (!owner.Owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            _log.Warn($"Task '{name ?? "(unnamed)"}' not started: '{owner.Owner.Name}' is inactive.");
            routine.Dispose();
            return new TimedTask(owner, null, name, _order++);
        }

        var task = new TimedTask(owner, routine, name, _order++);
        _tasks.Add(task);
        Advance(task);
        return task;
    }

    internal void Stop(Component owner, string name)
    {
        // By index: stopping runs the task's finally blocks, which may start other tasks.
        for (int i = 0; i < _tasks.Count; i++)
        {
            var t = _tasks[i];
            if (t.Owner == owner && t.Name == name)
            {
                t.Stop();
                _dirty = true;
            }
        }
    }

    internal void StopAll(Component owner)
    {
        // By index: stopping runs the task's finally blocks, which may start other tasks.
        for (int i = 0; i < _tasks.Count; i++)
        {
            var t = _tasks[i];
            if (t.Owner == owner)
            {
                t.Stop();
                _dirty = true;
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        // By index: stopping runs the task's finally blocks, which may start other tasks.
        for (int i = 0; i < _tasks.Count; i++)
        {
            var t = _tasks[i];
            if (t.Owner != null && t.Owner.Owner == obj)
            {
                t.Stop();
                _dirty = true;
            }
        }
    }

    internal bool IsRunning(Component owner, string name)
    {
        foreach (var t in _tasks)
        {
            if (!t.IsDone && t.Owner == owner && t.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The per-frame phase: resumes every task whose wait has completed.</summary>
    internal void RunFramePhase() => RunPhase(WaitPhase.Frame);

    /// <summary>Resumes tasks waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => RunPhase(WaitPhase.EndOfFrame);

    /// <summary>Resumes tasks waiting for a fixed step.</summary>
    internal void RunFixedStep() => RunPhase(WaitPhase.Fixed);

    private enum WaitPhase
    {
        Frame,
        EndOfFrame,
        Fixed,
    }

    private void RunPhase(WaitPhase phase)
    {
        if ((phase == WaitPhase.EndOfFrame && _endOfFrameWaiting == 0) || (phase == WaitPhase.Fixed && _fixedWaiting == 0))
        {
            return;
        }

        // Tasks started during this pass sit past 'count' and wait for the next pass. Advance counts the
        // tasks it moves on (and those started meanwhile), the loop those that go on waiting.
        int count = _tasks.Count;
        _endOfFrameWaiting = 0;
        _fixedWaiting = 0;
        for (int i = 0; i < count; i++)
        {
            var task = _tasks[i];
            if (task.IsDone)
            {
                continue;
            }

            if (Ready(task, phase))
            {
                Advance(task);
            }
            else
            {
                CountWaiting(task.Current.Kind);
            }
        }

        // Only a pass that ended or stopped a task has anything to sweep out.
        if (_dirty)
        {
            _tasks.RemoveAll(static t => t.IsDone);
            _dirty = false;
        }
    }

    private void CountWaiting(WaitKind kind)
    {
        if (kind == WaitKind.EndOfFrame)
        {
            _endOfFrameWaiting++;
        }
        else if (kind == WaitKind.FixedStep)
        {
            _fixedWaiting++;
        }
    }

    private bool Ready(TimedTask task, WaitPhase phase)
    {
        var wait = task.Current;
        switch (wait.Kind)
        {
            case WaitKind.EndOfFrame:
                return phase == WaitPhase.EndOfFrame;
            case WaitKind.FixedStep:
                return phase == WaitPhase.Fixed;
        }

        if (phase != WaitPhase.Frame || _clock.FrameCount <= task.YieldFrame)
        {
            return false;
        }

        return wait.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => _clock.Time >= task.ResumeAt - 1e-9,
            WaitKind.RealSeconds => _clock.UnscaledTime >= task.ResumeAt - 1e-9,
            WaitKind.Until => SafeCondition(task, wait.Condition!),
            WaitKind.Task => wait.Task == null || wait.Task.IsDone,
            _ => true,
        };
    }

    private bool SafeCondition(TimedTask task, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            Fail(task, e);
            return false;
        }
    }

    private void Advance(TimedTask task)
    {
        try
        {
            if (!task.Step())
            {
                _dirty = true;
                return;
            }
        }
        catch (Exception e)
        {
            Fail(task, e);
            return;
        }

        var wait = task.Current;
        CountWaiting(wait.Kind);
        task.YieldFrame = _clock.FrameCount;
        task.ResumeAt = wait.Kind switch
        {
            WaitKind.GameSeconds => _clock.Time + wait.Amount,
            WaitKind.RealSeconds => _clock.UnscaledTime + wait.Amount,
            _ => 0,
        };
    }

    private void Fail(TimedTask task, Exception e)
    {
        FailureCount++;
        task.Stop();
        _dirty = true;
        string owner = task.Owner?.Owner.Name ?? "?";
        _log.Error($"Task '{task.Name ?? "(unnamed)"}' of '{owner}' ({task.Owner?.GetType().Name}) failed and was ended: {e}");
    }
}
