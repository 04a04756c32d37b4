using ParkRush.Engine.Core;

namespace ParkRush.Engine.Tasks;

/// <summary>
/// Tasks asleep on a timer wait in queues ordered by wake time, so a park full of visitors waiting out their
/// seconds costs nothing per frame: each frame takes only the sleepers whose time has come.
/// </summary>
public sealed partial class TimedTaskScheduler
{
    private readonly PriorityQueue<TimedTask, (double At, long Order)> _gameSleepers = new();
    private readonly PriorityQueue<TimedTask, (double At, long Order)> _realSleepers = new();
    private readonly List<TimedTask> _woken = new();
    private readonly List<TimedTask> _held = new();
    private readonly List<TimedTask> _stopping = new();

    private static readonly Comparison<TimedTask> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

    private void Sleep(TimedTask task)
    {
        var queue = task.Current.Kind == WaitKind.GameSeconds ? _gameSleepers : _realSleepers;
        // A wait of NaN seconds never ends, as before; it must not sort ahead of every real time either.
        double at = double.IsNaN(task.ResumeAt) ? double.PositiveInfinity : task.ResumeAt;
        queue.Enqueue(task, (at, task.Order));
    }

    // Moves the sleepers due this frame to _woken, in start order.
    private void WakeSleepers()
    {
        long frame = _clock.FrameCount;
        Wake(_gameSleepers, _clock.Time, frame);
        Wake(_realSleepers, _clock.UnscaledTime, frame);
        if (_woken.Count > 1)
        {
            _woken.Sort(ByOrder);
        }
    }

    private void Wake(PriorityQueue<TimedTask, (double At, long Order)> queue, double now, long frame)
    {
        while (queue.TryPeek(out var task, out var key) && now >= key.At - 1e-9)
        {
            queue.Dequeue();
            if (task.IsDone)
            {
                continue;
            }

            // A task never resumes in the frame it yielded in, even after a wait of no time.
            if (task.YieldFrame >= frame)
            {
                _held.Add(task);
            }
            else
            {
                _woken.Add(task);
            }
        }

        foreach (var task in _held)
        {
            queue.Enqueue(task, (task.ResumeAt, task.Order));
        }

        _held.Clear();
    }

    private int SleepingCount() => CountLive(_gameSleepers) + CountLive(_realSleepers);

    private static int CountLive(PriorityQueue<TimedTask, (double At, long Order)> queue)
    {
        int n = 0;
        foreach (var (task, _) in queue.UnorderedItems)
        {
            if (!task.IsDone)
            {
                n++;
            }
        }

        return n;
    }

    private bool IsSleeping(Component owner, string name) => HasLive(_gameSleepers, owner, name) || HasLive(_realSleepers, owner, name);

    private static bool HasLive(PriorityQueue<TimedTask, (double At, long Order)> queue, Component owner, string name)
    {
        foreach (var (task, _) in queue.UnorderedItems)
        {
            if (!task.IsDone && ReferenceEquals(task.Owner, owner) && task.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    // Takes the matching sleepers out of their queues, then stops them: stopping runs finally blocks, which
    // may start (and put to sleep) other tasks.
    private void StopSleeping(Func<TimedTask, object, string?, bool> match, object owner, string? name)
    {
        var stopping = _stopping;
        if (stopping.Count > 0)
        {
            // A finally block stopping tasks while others are being stopped: use a list of its own.
            stopping = new List<TimedTask>();
        }

        Collect(_gameSleepers, match, owner, name, stopping);
        int game = stopping.Count;
        Collect(_realSleepers, match, owner, name, stopping);
        for (int i = 0; i < stopping.Count; i++)
        {
            (i < game ? _gameSleepers : _realSleepers).Remove(stopping[i], out _, out _, ReferenceEqualityComparer.Instance);
        }

        try
        {
            for (int i = 0; i < stopping.Count; i++)
            {
                stopping[i].Stop();
            }
        }
        finally
        {
            stopping.Clear();
        }
    }

    private static void Collect(PriorityQueue<TimedTask, (double At, long Order)> queue, Func<TimedTask, object, string?, bool> match, object owner, string? name, List<TimedTask> into)
    {
        foreach (var (task, _) in queue.UnorderedItems)
        {
            if (match(task, owner, name))
            {
                into.Add(task);
            }
        }
    }
}
