using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Time;

namespace ParkRush.Engine.Tasks;

/// <summary>
/// Runs the scene's timed tasks. Tasks resume in the order they were started. A task that throws is
/// ended and logged; the others go on. Task records are pooled: an ended task's record is reused for a later
/// task once it has left the awake list or its sleeper queue, so starting tasks in steady play allocates nothing
/// of the scheduler's.
/// </summary>
public sealed partial class TimedTaskScheduler
{
    // Tasks that are not asleep on a timer, in the order they were started. Sleepers wait in their own queues.
    private List<TaskRecord> _tasks = new();
    private List<TaskRecord> _spare = new();
    private readonly Stack<TaskRecord> _free = new();
    private readonly IClock _clock;
    private readonly ILog _log;
    private long _order;
    private int _made;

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
            int n = SleepingCount();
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
            _order++;
            return new TimedTask(owner, name);
        }

        if (_free.Count == 0)
        {
            MakeRecords();
        }

        var task = _free.Pop();
        task.Begin(owner, routine, name, _order++);
        // Room for the handful a busy visitor runs at once (walk, turn, bubble, next line, ...).
        (owner.TaskList ??= new List<TaskRecord>(8)).Add(task);
        var handle = new TimedTask(task);
        Advance(task);
        Place(task, _tasks);
        return handle;
    }

    // Records come in batches that grow with the park, so a new high of tasks at once in the middle of play
    // rarely has to allocate; the lists that hold them get room for all of them at the same time.
    private void MakeRecords()
    {
        int batch = Math.Max(32, _made / 2);
        _made += batch;
        _free.EnsureCapacity(_made);
        _tasks.EnsureCapacity(_made);
        _spare.EnsureCapacity(_made);
        _woken.EnsureCapacity(_made);
        _held.EnsureCapacity(_made);
        _gameSleepers.EnsureCapacity(_made);
        _realSleepers.EnsureCapacity(_made);
        for (int i = 0; i < batch; i++)
        {
            _free.Push(new TaskRecord());
        }
    }

    // Each component keeps the tasks it started, so stopping or asking by owner looks at a handful of tasks
    // instead of every task in the scene. A stopped sleeper stays in its queue until its time and is dropped then.
    internal void Stop(Component owner, string name)
    {
        var list = owner.TaskList;
        if (list == null)
        {
            return;
        }

        // By index: stopping runs the task's finally blocks, which may start other tasks.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsDone && t.Name == name)
            {
                t.Stop();
            }
        }

        Sweep(list);
    }

    internal void StopAll(Component owner)
    {
        var list = owner.TaskList;
        if (list == null)
        {
            return;
        }

        // By index: stopping runs the task's finally blocks, which may start other tasks.
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Stop();
        }

        Sweep(list);
    }

    internal void StopAllOf(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            StopAll(components[i]);
        }
    }

    internal bool IsRunning(Component owner, string name)
    {
        var list = owner.TaskList;
        if (list == null)
        {
            return false;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDone && list[i].Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static void Sweep(List<TaskRecord> list) => list.RemoveAll(static t => t.IsDone);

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

        // Sleepers whose time has come join the frame's pass in their start order, among the awake tasks.
        if (phase == WaitPhase.Frame)
        {
            WakeSleepers();
        }

        // Tasks started during this pass sit past 'count' and wait for the next pass. The pass rebuilds the
        // list of awake tasks as it goes (Place): ended tasks and new sleepers leave it, woken ones join it.
        var tasks = _tasks;
        int count = tasks.Count;
        var next = _spare;
        next.Clear();
        _endOfFrameWaiting = 0;
        _fixedWaiting = 0;
        int woken = 0;
        int i = 0;
        while (i < count || woken < _woken.Count)
        {
            TaskRecord task;
            if (woken < _woken.Count && (i >= count || _woken[woken].Order < tasks[i].Order))
            {
                task = _woken[woken++];
                if (!task.IsDone)
                {
                    Advance(task);
                }
            }
            else
            {
                task = tasks[i++];
                if (!task.IsDone && Ready(task, phase))
                {
                    Advance(task);
                }
            }

            Place(task, next);
        }

        _woken.Clear();
        for (int k = count; k < tasks.Count; k++)
        {
            next.Add(tasks[k]);
        }

        tasks.Clear();
        _spare = tasks;
        _tasks = next;
    }

    // Puts a task that is still running where it waits: among the awake tasks, or asleep in a queue.
    private void Place(TaskRecord task, List<TaskRecord> awake)
    {
        if (task.IsDone)
        {
            Recycle(task);
            return;
        }

        switch (task.Current.Kind)
        {
            case WaitKind.GameSeconds:
            case WaitKind.RealSeconds:
                Sleep(task);
                return;
            case WaitKind.EndOfFrame:
                _endOfFrameWaiting++;
                break;
            case WaitKind.FixedStep:
                _fixedWaiting++;
                break;
        }

        awake.Add(task);
    }

    private bool Ready(TaskRecord task, WaitPhase phase)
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

        // Timed waits sleep in their queues and are woken by WakeSleepers, never asked here.
        return wait.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Until => SafeCondition(task, wait.Condition!),
            WaitKind.Task => wait.Task.IsDone,
            _ => true,
        };
    }

    private bool SafeCondition(TaskRecord task, Func<bool> condition)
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

    private void Advance(TaskRecord task)
    {
        try
        {
            if (!task.Step())
            {
                return;
            }
        }
        catch (Exception e)
        {
            Fail(task, e);
            return;
        }

        var wait = task.Current;
        task.YieldFrame = _clock.FrameCount;
        task.ResumeAt = wait.Kind switch
        {
            WaitKind.GameSeconds => _clock.Time + wait.Amount,
            WaitKind.RealSeconds => _clock.UnscaledTime + wait.Amount,
            _ => 0,
        };
    }

    // An ended task that has left the awake list or its queue: out of its owner's list, and its record free again.
    private void Recycle(TaskRecord task)
    {
        task.Owner?.TaskList?.Remove(task);
        task.Release();
        _free.Push(task);
    }

    private void Fail(TaskRecord task, Exception e)
    {
        FailureCount++;
        task.Stop();
        string owner = task.Owner?.Owner.Name ?? "?";
        _log.Error($"Task '{task.Name ?? "(unnamed)"}' of '{owner}' ({task.Owner?.GetType().Name}) failed and was ended: {e}");
    }
}
