/*
 * Checks the timed tasks that components run as iterators yielding Wait values. StartTask runs a
 * routine's first step at once, and later steps resume at the place in the frame named by the
 * yielded wait. Most tests log marks with the frame number through a Host component, run 60 Hz
 * frames, and compare the log with worked-out frames. They cover wait kinds, resume order,
 * stopping, failure and the reuse of task records. The last group covers RoutineSet, which hands
 * out routine objects that can be run again once free.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;

namespace ParkRush.Engine.Tests.Core;

public class TimedTaskTests
{
    /// <summary>Logs its phases so tests can see where in the frame a task resumed.</summary>
    public sealed class Host : Component
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// Lets a test start a task from inside the update phase of frame 1.
        /// </summary>
        public Action<Host>? OnFirstUpdate { get; set; }

        protected internal override void FixedUpdate() => Events.Add($"F{Clock.FrameCount}");

        protected internal override void Update()
        {
            Events.Add($"U{Clock.FrameCount}");
            var first = OnFirstUpdate;
            // Cleared before the call, so the action runs once even if it throws or sets a new
            // one.
            OnFirstUpdate = null;
            first?.Invoke(this);
        }

        protected internal override void LateUpdate() => Events.Add($"L{Clock.FrameCount}");
    }

    /// <summary>
    /// The mark carries the frame number at the moment of resuming, such as "T30", which is what
    /// the tests look for.
    /// </summary>
    private static IEnumerator<Wait> WaitThenMark(Wait wait, Host host, string mark)
    {
        yield return wait;
        host.Events.Add($"{mark}{host.Clock.FrameCount}");
    }

    private static IEnumerator<Wait> Forever(List<string>? log = null, string name = "")
    {
        while (true)
        {
            // Logs before its first wait, so one entry appears on StartTask and one more on each
            // frame after that.
            log?.Add(name);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// At 60 Hz, 0.5 s is 30 frames. At half speed each frame adds only 1/120 s of game time, so
    /// the same wait takes 60 frames, while real time is not scaled.
    /// </summary>
    public static TheoryData<string, float, Func<Wait>, long> TimedWaitCases => new()
    {
        // name, time scale, wait, frame in which the task resumes (started before frame 1, 60 Hz frames)
        { "game seconds", 1f, () => Wait.Seconds(0.5), 30 },
        { "game seconds at half speed", 0.5f, () => Wait.Seconds(0.5), 60 },
        { "real seconds at half speed", 0.5f, () => Wait.RealSeconds(0.5), 30 },
        { "real seconds while paused", 0f, () => Wait.RealSeconds(0.5), 30 },
        { "next frame", 1f, () => Wait.NextFrame, 1 },
        { "zero seconds waits a frame", 1f, () => Wait.Seconds(0), 1 },
    };

    [Theory]
    [MemberData(nameof(TimedWaitCases))]
    public void Timed_waits_resume_in_the_right_frame(string name, float timeScale, Func<Wait> wait, long expectedFrame)
    {
        _ = name;
        var scene = TestScene.Create();
        scene.Clock.TimeScale = timeScale;
        var host = scene.CreateObject("h").AddComponent<Host>();
        // The wait is created here, after the time scale has been set.
        host.StartTask(WaitThenMark(wait(), host, "T"));

        // Runs past the latest expected frame, 60, so the Single check below would also catch a
        // second resume.
        for (int i = 0; i < 80; i++)
        {
            scene.Frame();
        }

        Assert.Single(host.Events, e => e.StartsWith('T'));
        Assert.Contains($"T{expectedFrame}", host.Events);
    }

    /// <summary>
    /// The fixed-step case resumes in frame 2. Frame 1 gathers only 0.0167 s, and two frames give
    /// 0.033 s, enough for one 0.02 s step.
    /// </summary>
    public static TheoryData<string, Func<Host, Wait>, string[]> PhaseCases => new()
    {
        // name, wait yielded from the first Update (frame 1), the log entries that must appear in this order
        { "end of frame resumes after late update of the same frame", _ => Wait.EndOfFrame, new[] { "U1", "L1", "T1", "U2" } },
        { "fixed step resumes after the next fixed update, before update", _ => Wait.FixedStep, new[] { "U1", "F2", "T2", "U2" } },
        { "next frame resumes after update of the next frame", _ => Wait.NextFrame, new[] { "U2", "T2", "L2" } },
    };

    [Theory]
    [MemberData(nameof(PhaseCases))]
    public void Phase_waits_resume_at_their_place_in_the_frame(string name, Func<Host, Wait> wait, string[] order)
    {
        _ = name;
        var scene = TestScene.Create();
        var host = scene.CreateObject("h").AddComponent<Host>();
        // Starting from Update fixes the phase in which the wait begins, which the expected orders
        // depend on.
        host.OnFirstUpdate = h => h.StartTask(WaitThenMark(wait(h), h, "T"));

        for (int i = 0; i < 3; i++)
        {
            scene.Frame();
        }

        var positions = order.Select(e => host.Events.IndexOf(e)).ToArray();
        // Checked before the order, because a missing entry gives -1 and could still count as
        // sorted when it comes first.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.OrderBy(p => p), positions);
    }

    /// <summary>
    /// Switches between two phases of the frame on each turn, so the task has to move from one kind
    /// of wait to the other and back.
    /// </summary>
    private static IEnumerator<Wait> EndThenFixed(Host host)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            host.Events.Add($"E{host.Clock.FrameCount}");
            yield return Wait.FixedStep;
            host.Events.Add($"X{host.Clock.FrameCount}");
        }
    }

    [Fact]
    public void A_task_going_from_end_of_frame_to_fixed_step_resumes_in_each_among_sleeping_tasks()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("h").AddComponent<Host>();
        // Sleeps for 100 s and so never wakes in this test; it is there so that the switching task
        // runs beside a sleeping one.
        host.StartTask(WaitThenMark(Wait.Seconds(100), host, "S"));
        host.OnFirstUpdate = h => h.StartTask(EndThenFixed(h));

        for (int i = 0; i < 4; i++)
        {
            scene.Frame();
        }

        // Frame 1 has no fixed step, so the first X is in frame 2. Frames 2 to 4 hold one step
        // each, which gives one X and then one E per frame. The host's own F, U and L entries are
        // filtered out.
        Assert.Equal(new[] { "E1", "X2", "E2", "X3", "E3", "X4", "E4" }, host.Events.Where(e => e[0] is 'E' or 'X'));
    }

    /// <summary>
    /// Asks for a new wait on each turn, so a timed wait is measured again from the moment of
    /// resuming.
    /// </summary>
    private static IEnumerator<Wait> Ticks(Host host, string mark, Func<Wait> wait)
    {
        while (true)
        {
            yield return wait();
            host.Events.Add($"{mark}{host.Clock.FrameCount}");
        }
    }

    [Fact]
    public void Sleeping_and_awake_tasks_resume_in_start_order_and_sleepers_can_be_queried_and_stopped()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("h").AddComponent<Host>();
        var other = scene.CreateObject("o").AddComponent<Host>();
        host.StartTask(Ticks(host, "a", () => Wait.Seconds(0.1)), "sleepy");
        // This task resumes in each frame between sleepers that were started before and after it,
        // so its place in the order can be checked.
        host.StartTask(Ticks(host, "b", () => Wait.NextFrame));
        host.StartTask(Ticks(host, "c", () => Wait.RealSeconds(0.1)));
        host.StartTask(Ticks(host, "d", () => Wait.Seconds(0.1)));
        other.StartTask(Ticks(other, "e", () => Wait.Seconds(0.1)));

        for (int i = 0; i < 6; i++)
        {
            scene.Frame();
        }

        // Frame 6 wakes every sleeper (0.1 s at 60 Hz); the task that never sleeps keeps its place among them.
        Assert.Equal(new[] { "a6", "b6", "c6", "d6" }, host.Events.Where(e => e.EndsWith("6", StringComparison.Ordinal) && e[0] is >= 'a' and <= 'd'));
        // Four tasks on the first host and one on the other; sleeping tasks count as running.
        Assert.Equal(5, scene.Tasks.Count);
        Assert.True(host.IsTaskRunning("sleepy"));

        host.StopTask("sleepy");
        // Ends task "e" through its owner, while "sleepy" is stopped by name. Both are asleep at
        // that moment.
        scene.Destroy(other.Owner);
        scene.Frame();
        Assert.False(host.IsTaskRunning("sleepy"));
        // Tasks b, c and d are left.
        Assert.Equal(3, scene.Tasks.Count);
        host.Events.Clear();
        // Twelve frames are 0.2 s, long enough for a 0.1 s sleeper to wake, so a stopped one would
        // have shown itself.
        for (int i = 0; i < 12; i++)
        {
            scene.Frame();
        }

        Assert.DoesNotContain(host.Events, e => e[0] is 'a' or 'e');
        Assert.Contains(host.Events, e => e[0] == 'd');
    }

    [Fact]
    public void Until_resumes_in_the_frame_its_condition_holds_and_For_when_the_other_task_ends()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("h").AddComponent<Host>();
        bool flag = false;
        var timer = host.StartTask(WaitThenMark(Wait.Seconds(0.25), host, "timer"));
        host.StartTask(WaitThenMark(Wait.Until(() => flag), host, "until"));
        host.StartTask(WaitThenMark(Wait.While(() => !flag), host, "while"));
        // Waits on the timer task and was started after it, so it can resume in the same frame in
        // which the timer ends.
        host.StartTask(WaitThenMark(Wait.For(timer), host, "for"));

        for (int i = 0; i < 20; i++)
        {
            // Set before the frame runs. FrameCount is 9 when the flag turns true, so the next
            // frame, number 10, is the first to see it.
            flag = scene.Clock.FrameCount >= 9;
            scene.Frame();
        }

        // 0.25 s at 60 Hz is 15 frames.
        Assert.Contains("timer15", host.Events);
        Assert.Contains("for15", host.Events);
        Assert.Contains("until10", host.Events);
        Assert.Contains("while10", host.Events);
    }

    [Fact]
    public void Named_tasks_can_be_stopped_by_name_and_queried()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("h").AddComponent<Host>();
        var other = scene.CreateObject("o").AddComponent<Host>();
        // Two tasks share a name on one component; stopping by name must end both. The same name
        // on another component must be left alone.
        var a1 = host.StartTask(Forever(), "waitForA");
        var a2 = host.StartTask(Forever(), "waitForA");
        var b = host.StartTask(Forever(), "waitForB");
        var otherA = other.StartTask(Forever(), "waitForA");
        scene.Frame();

        Assert.True(host.IsTaskRunning("waitForA"));
        host.StopTask("waitForA");

        Assert.False(host.IsTaskRunning("waitForA"));
        Assert.True(a1.IsDone && a2.IsDone);
        Assert.False(b.IsDone);
        Assert.False(otherA.IsDone);
        Assert.True(other.IsTaskRunning("waitForA"));
        Assert.Equal("waitForB", b.Name);
        host.StopTask(b);
        Assert.True(b.IsDone);
        // Only the other component's task is left.
        Assert.Equal(1, scene.Tasks.Count);
    }

    [Fact]
    public void A_task_that_runs_to_its_end_is_done()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("h").AddComponent<Host>();
        var task = host.StartTask(WaitThenMark(Wait.NextFrame, host, "T"), "once");

        scene.Frame();

        Assert.True(task.IsDone);
        Assert.False(host.IsTaskRunning("once"));
        // The finished task leaves the count in the same frame in which it ends.
        Assert.Equal(0, scene.Tasks.Count);
    }

    /// <summary>
    /// Each action ends the host's tasks in a different way: by hiding, by destroying, or by
    /// stopping them directly. Acting on the parent must have the same effect as acting on the
    /// object itself.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject, Host>> EndingCases => new()
    {
        { "object hidden", (parent, obj, host) => obj.Hide() },
        { "parent hidden", (parent, obj, host) => parent.Hide() },
        { "object destroyed", (parent, obj, host) => obj.Destroy() },
        { "parent destroyed", (parent, obj, host) => parent.Destroy() },
        { "component destroyed", (parent, obj, host) => obj.Scene.Destroy(host) },
        { "all stopped", (parent, obj, host) => host.StopAllTasks() },
    };

    [Theory]
    [MemberData(nameof(EndingCases))]
    public void Every_task_of_a_component_ends_with_its_object(string name, Action<SceneObject, SceneObject, Host> end)
    {
        _ = name;
        var scene = TestScene.Create();
        var parent = scene.CreateObject("parent");
        var obj = parent.CreateChild("obj");
        var host = obj.AddComponent<Host>();
        // Lives outside the hierarchy being ended, so its task must keep running.
        var bystander = scene.CreateObject("bystander").AddComponent<Host>();
        var ticks = new List<string>();
        var tasks = new[] { host.StartTask(Forever(ticks, "a")), host.StartTask(Forever(ticks, "b"), "named") };
        var kept = bystander.StartTask(Forever());
        scene.Frame();

        end(parent, obj, host);
        // Destruction is deferred to the end of the frame, so a frame is needed before the tick
        // count is taken.
        scene.Frame();
        int count = ticks.Count;
        // Showing the objects again must not bring ended tasks back; the tick count has to stay
        // the same after one more frame.
        obj.Show();
        parent.Show();
        scene.Frame();

        Assert.All(tasks, t => Assert.True(t.IsDone));
        Assert.Equal(count, ticks.Count);
        Assert.False(kept.IsDone);
    }

    [Fact]
    public void Starting_a_task_on_a_hidden_object_runs_nothing_and_warns()
    {
        var scene = TestScene.Create(out var log, out _);
        var obj = scene.CreateObject("sleepy");
        var host = obj.AddComponent<Host>();
        obj.Hide();
        var ticks = new List<string>();

        var task = host.StartTask(Forever(ticks, "x"), "waitForNap");

        // The caller still gets a handle, but one that is already done. Forever logs on its first
        // step, so an empty list shows that not even that step ran.
        Assert.True(task.IsDone);
        Assert.Empty(ticks);
        // The warning names the task that was refused.
        Assert.True(log.Contains("waitForNap"));
    }

    [Fact]
    public void Tasks_resume_in_the_order_they_were_started_including_ones_started_by_tasks()
    {
        var scene = TestScene.Create();
        var first = scene.CreateObject("first").AddComponent<Host>();
        var second = scene.CreateObject("second").AddComponent<Host>();
        var order = new List<string>();

        IEnumerator<Wait> Parent()
        {
            order.Add("parent");
            yield return Wait.NextFrame;
            // Started during the first frame by a task of another component. It goes to the end of
            // the order, after "f", although it belongs to the component whose task comes first.
            second.StartTask(Forever(order, "child"));
            while (true)
            {
                order.Add("parent");
                yield return Wait.NextFrame;
            }
        }

        second.StartTask(Forever(order, "s"));
        first.StartTask(Parent());
        first.StartTask(Forever(order, "f"));
        scene.Frame();
        // Drops the entries from starting and from frame 1, so that only one full round is
        // compared.
        order.Clear();
        scene.Frame();

        // Order follows the time of starting, not the component: "s" on the second component was
        // started first and comes first.
        Assert.Equal(new[] { "s", "parent", "f", "child" }, order);
    }

    [Fact]
    public void A_failing_task_is_logged_and_ended_alone()
    {
        var scene = TestScene.Create(out var log, out _);
        var host = scene.CreateObject("h").AddComponent<Host>();
        var ticks = new List<string>();

        IEnumerator<Wait> Failing()
        {
            // The first step succeeds, so the exception comes from a later resume inside the frame
            // and not from StartTask.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("kaput");
        }

        var bad = host.StartTask(Failing(), "waitForBad");
        // Here the wait's condition throws, not the routine; that must also end only this task.
        var badCondition = host.StartTask(WaitThenMark(Wait.Until(() => throw new InvalidOperationException("bad condition")), host, "never"));
        var good = host.StartTask(Forever(ticks, "g"));
        scene.Frame();
        scene.Frame();

        Assert.True(bad.IsDone && badCondition.IsDone);
        Assert.False(good.IsDone);
        // One tick on starting and one in each of two frames, so the failures cost the healthy
        // task no turn.
        Assert.Equal(3, ticks.Count);
        Assert.True(log.Contains("waitForBad") && log.Contains("kaput") && log.Contains("bad condition"));
        // Two frames ran but there are two errors in total, so each failing task was reported once
        // and not run again.
        Assert.Equal(2, scene.ErrorCount);
    }

    [Fact]
    public void Stopping_a_task_whose_cleanup_starts_another_task_is_safe()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("h").AddComponent<Host>();
        var ticks = new List<string>();

        IEnumerator<Wait> WithCleanup()
        {
            try
            {
                while (true)
                {
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                // Runs when the stopped iterator is disposed, so a new task is started while
                // StopTask is still at work on the old one.
                host.StartTask(Forever(ticks, "follow-up"), "waitForFollowUp");
            }
        }

        host.StartTask(WithCleanup(), "waitForWork");
        host.StartTask(Forever(), "waitForOther");
        // The loop has reached its yield inside the try block, so disposing the iterator will run
        // the finally block.
        scene.Frame();

        host.StopTask("waitForWork");
        scene.Frame();

        Assert.True(host.IsTaskRunning("waitForFollowUp"));
        Assert.True(host.IsTaskRunning("waitForOther"));
        // One tick when the cleanup started the follow-up task, and one in the frame after it.
        Assert.Equal(2, ticks.Count);
    }

    [Fact]
    public void A_kept_handle_of_an_ended_task_never_acts_on_the_task_that_reuses_its_record()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("host").AddComponent<Host>();
        var old = host.StartTask(WaitThenMark(Wait.NextFrame, host, "old"), "old");
        scene.Frame();
        scene.Frame();
        Assert.True(old.IsDone);

        // The ended task's record is free again, so the next task takes it.
        var log = new List<string>();
        // Remembered because frames have already run, so the expected mark is relative to this
        // number.
        long startFrame = scene.Clock.FrameCount;
        var fresh = host.StartTask(Forever(log, "fresh"), "fresh");
        // Waits on the old handle, which is done, and should resume in the next frame. If the
        // handle were taken for the new task, which never ends, this would wait for good.
        var waiter = host.StartTask(WaitThenMark(Wait.For(old), host, "waited"));
        // Both ways of stopping are tried on the old handle; neither may touch the task that now
        // uses its record.
        old.Stop();
        host.StopTask(old);
        scene.Frame();
        scene.Frame();

        Assert.True(old.IsDone);
        Assert.Equal("old", old.Name);
        Assert.False(fresh.IsDone);
        // One entry on starting and two from the frames, so the new task missed no turn.
        Assert.Equal(3, log.Count);
        Assert.True(waiter.IsDone);
        Assert.Contains($"waited{startFrame + 1}", host.Events);
        // Handles must compare as different even when they refer to the same reused record.
        Assert.NotEqual(old, fresh);

        fresh.Stop();
        Assert.True(fresh.IsDone);
    }

    [Fact]
    public void Starting_and_ending_tasks_in_a_warm_scene_allocates_no_task_records()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("host").AddComponent<Quiet>();
        // The routines are created up front, because a compiler-made iterator would allocate on
        // each start and hide what is being measured.
        var routines = new IEnumerator<Wait>[64];
        for (int i = 0; i < routines.Length; i++)
        {
            routines[i] = new OneFrame();
        }

        // Warm: the records exist once, then every start reuses one.
        foreach (var r in routines)
        {
            host.StartTask(r);
        }

        // The same two frames follow each start in the measured rounds, so the warm-up takes the
        // records through the same cycle.
        scene.Frame();
        scene.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten rounds of 64 routines make 640 starts, so even a small cost per start would show.
        for (int round = 0; round < 10; round++)
        {
            foreach (var r in routines)
            {
                ((OneFrame)r).Rewind();
                // Relies on the rewind just before it: a finished OneFrame would otherwise end on
                // its first step and wait for nothing.
                host.StartTask(r);
            }

            scene.Frame();
            scene.Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, scene.Tasks.Count);
    }

    // The shared "wait, then call" routine: the call comes after its seconds of game time, never for a run that
    // was stopped, and the set hands the same routine out again once it is free.
    [Fact]
    public void A_delayed_call_calls_after_its_wait_only_when_not_stopped_and_is_reused()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("host").AddComponent<Quiet>();
        var set = new RoutineSet<DelayedCall<List<string>>>();
        var calls = new List<string>();

        // The list is passed as state to a static lambda, so the call captures no variables.
        var first = DelayedCall<List<string>>.From(set, calls, 0.5, static c => c.Add("called"));
        host.StartTask(first);
        // Stops at 0.4 s, short of the 0.5 s wait; the next 0.2 s takes it to 0.6 s and past it.
        scene.RunFor(0.4);
        Assert.Empty(calls);
        scene.RunFor(0.2);
        Assert.Equal(["called"], calls);

        var again = DelayedCall<List<string>>.From(set, calls, 0.5, static c => c.Add("stopped"));
        // The first run has ended, so the set hands the same object out again with a new action.
        Assert.Same(first, again);
        host.StartTask(again).Stop();
        // Twice the wait goes by, so a call that outlived the stop would have been made.
        scene.RunFor(1.0);
        Assert.Equal(["called"], calls);
    }

    /// <summary>
    /// Has no callbacks, so it adds no strings or list entries to the allocation test as a Host
    /// would.
    /// </summary>
    private sealed class Quiet : Component
    {
    }

    /// <summary>A routine that can be run again: waits one frame, then ends.</summary>
    private sealed class OneFrame : IEnumerator<Wait>
    {
        private int _step;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public void Rewind() => _step = 0;

        /// <summary>
        /// The increment comes after the comparison: the first call returns true and yields one
        /// wait, and the second returns false and ends the run.
        /// </summary>
        public bool MoveNext() => _step++ == 0;

        public void Reset() => Rewind();

        /// <summary>
        /// Holds nothing to release, so the object can be rewound and run again after a task has
        /// disposed of it.
        /// </summary>
        public void Dispose()
        {
        }
    }

    [Fact]
    public void A_reusable_routine_runs_again_only_once_its_last_run_has_ended()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("host").AddComponent<Quiet>();
        var set = new RoutineSet<CountTwice>();

        var first = set.Next();
        host.StartTask(first, "count");
        // The first routine is still in a run, so the set has to provide another.
        var second = set.Next();
        Assert.NotSame(first, second);
        host.StartTask(second, "count");
        scene.Frame();
        Assert.Equal((1, 1), (first.Ticks, second.Ticks));

        // Stopped mid-run: free again, and a new run starts from its beginning.
        host.StopTask("count");
        Assert.True(first.IsFree && second.IsFree);
        // Stopping a run counts as an end, just as finishing does.
        Assert.Equal((1, 1), (first.Ends, second.Ends));
        var again = set.Next();
        Assert.Same(first, again);
        host.StartTask(again);
        scene.Frame();
        scene.Frame();
        scene.Frame();
        // Ticks is never reset: one from the stopped run and two from this full run make 3.
        // Without a fresh Step, the new run would have added only one.
        Assert.Equal(3, again.Ticks);
        Assert.True(again.IsFree);
        Assert.Equal(2, again.Ends);
    }

    [Fact]
    public void A_routine_stopped_from_inside_its_own_step_is_not_handed_out_until_the_step_returns()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("host").AddComponent<Quiet>();
        var set = new RoutineSet<StopsItself>();
        var r = set.Next();
        // Host and Set must be filled in before the frame below, because the second step uses
        // both.
        r.Host = host;
        r.Set = set;
        host.StartTask(r, "self");
        scene.Frame();
        // Shows that the routine got as far as its second step and asked the set for another one.
        Assert.NotNull(r.HandedOutWhileStepping);
        // The routine was stopped but still inside its step, so the set had to pass it over.
        Assert.NotSame(r, r.HandedOutWhileStepping);
        Assert.True(r.IsFree);
    }

    /// <summary>Ticks on two frames, then ends; counts its ends.</summary>
    private sealed class CountTwice : ReusableRoutine
    {
        public int Ticks { get; private set; }

        public int Ends { get; private set; }

        protected override bool Advance()
        {
            // Step 0 runs at the start, before any frame has passed, so it is not counted as a
            // tick.
            if (Step > 0)
            {
                Ticks++;
            }

            Current = Wait.NextFrame;
            // Compares first and then adds: steps 0 and 1 return true, and step 2 ticks once more
            // and returns false, giving two ticks per full run.
            return Step++ < 2;
        }

        /// <summary>
        /// Reached both when a run finishes and when it is stopped.
        /// </summary>
        protected override void Ended() => Ends++;
    }

    private sealed class StopsItself : ReusableRoutine
    {
        public Quiet Host = null!;
        public RoutineSet<StopsItself> Set = null!;

        public StopsItself? HandedOutWhileStepping { get; private set; }

        protected override bool Advance()
        {
            // The first step runs inside StartTask and only waits, so the self-stop happens in a
            // later resume, when the task is known by its name.
            if (Step++ == 0)
            {
                return true;
            }

            Host.StopTask("self");
            // Asks for a routine while this one is stopped but its code is still running; getting
            // itself back would let a new run begin inside the old step.
            HandedOutWhileStepping = Set.Next();
            // The extra routine is never started as a task, so it is disposed of here.
            HandedOutWhileStepping.Dispose();
            return true;
        }
    }
}
