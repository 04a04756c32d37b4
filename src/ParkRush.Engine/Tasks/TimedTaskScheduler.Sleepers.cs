namespace ParkRush.Engine.Tasks;

/// <summary>
/// Tasks asleep on a timer wait in queues ordered by wake time, so a park full of visitors waiting out their
/// seconds costs nothing per frame: each frame takes only the sleepers whose time has come. A sleeper that is
/// stopped stays queued, done, until its time comes and is dropped then.
/// </summary>
public sealed partial class TimedTaskScheduler
{
    private readonly PriorityQueue<TaskRecord, (double At, long Order)> _gameSleepers = new();
    private readonly PriorityQueue<TaskRecord, (double At, long Order)> _realSleepers = new();
    private readonly List<TaskRecord> _woken = new();
    private readonly List<TaskRecord> _held = new();

    private static readonly Comparison<TaskRecord> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

    private void Sleep(TaskRecord task)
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

    private void Wake(PriorityQueue<TaskRecord, (double At, long Order)> queue, double now, long frame)
    {
        while (queue.TryPeek(out var task, out var key) && now >= key.At - 1e-9)
        {
            queue.Dequeue();
            if (task.IsDone)
            {
                // Stopped while asleep: it leaves its owner's list now if nothing swept it out before.
                Recycle(task);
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

    private static int CountLive(PriorityQueue<TaskRecord, (double At, long Order)> queue)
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
}
