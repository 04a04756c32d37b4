/*
 * Pins down the order and timing of component callbacks: waking, enabling, starting, updating,
 * destroying and quitting. Most tests attach Probe components that write to one shared list, act
 * on the scene, and then compare the list or the positions of entries in it. Several use
 * Scene.Build, which holds back waking until its callback has returned. The last two tests cover
 * batches of objects woken together, for memory use and for builds nested inside an Awake.
 */
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void First_frame_runs_start_before_fixed_update_then_update_then_late_update()
    {
        var scene = TestScene.Create();
        var calls = new List<string>();
        scene.CreateObject("a").AddComponent(new Probe { Calls = calls });

        // A frame of 0.02 s holds exactly one fixed step, so each of the two frames contributes
        // one FixedUpdate.
        scene.RunFrame(0.02);
        scene.RunFrame(0.02);

        Assert.Equal(
            new[]
            {
                "p.Awake", "p.OnEnable",
                "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate",
                "p.FixedUpdate", "p.Update", "p.LateUpdate",
            },
            calls);
    }

    /// <summary>
    /// Each action starts from a hidden child whose probe has recorded nothing. No frame runs, so
    /// Start never appears in the expected lists. In the disabled case, Show gives only Awake,
    /// setting Enabled to true gives OnEnable, and setting it to false gives OnDisable.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject, Probe>, string[]> ActivityCases => new()
    {
        {
            "added to a hidden object: nothing until shown",
            (parent, child, p) => { },
            new string[0]
        },
        {
            "shown: awake then enable",
            (parent, child, p) => child.Show(),
            new[] { "p.Awake", "p.OnEnable" }
        },
        {
            "hidden and shown again: awake only once",
            (parent, child, p) => { child.Show(); child.Hide(); child.Show(); },
            new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable" }
        },
        {
            "parent hidden disables the child's components",
            (parent, child, p) => { child.Show(); parent.Hide(); parent.Show(); },
            new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable" }
        },
        {
            "shown under a hidden parent: still asleep",
            (parent, child, p) => { parent.Hide(); child.Show(); },
            new string[0]
        },
        {
            "component disabled: awake but no enable until enabled",
            (parent, child, p) => { p.Enabled = false; child.Show(); p.Enabled = true; p.Enabled = false; },
            new[] { "p.Awake", "p.OnEnable", "p.OnDisable" }
        },
        {
            "enabled while hidden: nothing",
            (parent, child, p) => { child.Show(); child.Hide(); p.Enabled = false; p.Enabled = true; },
            new[] { "p.Awake", "p.OnEnable", "p.OnDisable" }
        },
    };

    [Theory]
    [MemberData(nameof(ActivityCases))]
    public void Awake_and_enable_follow_activity_in_hierarchy(string name, Action<SceneObject, SceneObject, Probe> act, string[] expected)
    {
        _ = name;
        var scene = TestScene.Create();
        var parent = scene.CreateObject("parent");
        var child = parent.CreateChild("child");
        // Hidden before the probe is added, so that waking is left to the action under test.
        child.Hide();
        var calls = new List<string>();
        var probe = child.AddComponent(new Probe { Calls = calls });

        act(parent, child, probe);

        // Compared straight after the action, with no frame between, so the callbacks must run
        // inside Show, Hide and the Enabled setter.
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Start_runs_once_and_waits_while_the_object_is_hidden()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("a");
        var calls = new List<string>();
        obj.AddComponent(new Probe { Calls = calls });
        obj.Hide();
        // A whole frame passes while the object is hidden, which gives Start a chance to run too
        // early.
        scene.Frame();
        Assert.DoesNotContain("p.Start", calls);

        obj.Show();
        scene.Frame();
        // Hiding and showing a started object must not make it start again in the next frame.
        obj.Hide();
        obj.Show();
        scene.Frame();

        Assert.Single(calls, c => c == "p.Start");
        // IndexOf gives -1 for a missing entry, so this also fails if Update never ran.
        Assert.True(calls.IndexOf("p.Start") < calls.IndexOf("p.Update"));
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_and_misses_this_late_update()
    {
        var scene = TestScene.Create();
        var calls = new List<string>();
        var host = scene.CreateObject("host");
        // Without this flag the host would add another component on each of its updates.
        bool added = false;
        host.AddComponent(new Probe
        {
            Calls = calls,
            Label = "host",
            OnUpdate = p =>
            {
                if (!added)
                {
                    added = true;
                    p.Owner.AddComponent(new Probe { Calls = calls, Label = "late" });
                }
            },
        });

        scene.Frame();
        // The new probe shares the list, so a LateUpdate or Start in the frame that added it would
        // show up here.
        Assert.DoesNotContain("late.LateUpdate", calls);
        Assert.DoesNotContain("late.Start", calls);

        scene.Frame();
        Assert.True(calls.IndexOf("late.Start") < calls.IndexOf("late.Update"));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        var scene = TestScene.Create();
        var calls = new List<string>();
        var root = scene.CreateObject("root");
        var child = root.CreateChild("child");
        child.AddComponent(new Probe { Calls = calls, Label = "child" });
        bool answeredDuringFrame = false;
        root.AddComponent(new Probe
        {
            Calls = calls,
            Label = "root",
            OnUpdate = p =>
            {
                // Probe raises Updates before it calls the hook, so 1 means the first update, and
                // Destroy is called once.
                if (p.Updates == 1)
                {
                    root.Destroy();
                    // For the rest of the frame a destroyed object still answers: it is marked as
                    // going but not gone, its child can be found and its component fetched. The
                    // result is kept in a variable and asserted after the frame.
                    answeredDuringFrame = root.IsDestroying && !root.IsDestroyed
                        && scene.Find("child") == child && root.GetComponent<Probe>() == p;
                }
            },
        });
        // Taken once both objects exist, so the count must drop by exactly two: the root and the
        // child that goes with it.
        int before = scene.ObjectCount;

        scene.Frame();

        Assert.True(answeredDuringFrame);
        Assert.Contains("root.LateUpdate", calls);
        Assert.True(root.IsDestroyed && child.IsDestroyed);
        Assert.Equal(before - 2, scene.ObjectCount);
        Assert.Null(scene.Find("child"));
        Assert.DoesNotContain(root, scene.Roots);
        int lateIndex = calls.LastIndexOf("root.LateUpdate");
        // The child's OnDisable comes after the root's LateUpdate, which proves that teardown
        // waited for the update phases to finish.
        Assert.True(calls.IndexOf("child.OnDisable") > lateIndex);
        Assert.True(calls.IndexOf("child.OnDestroy") > calls.IndexOf("child.OnDisable"));
        Assert.Contains("root.OnDestroy", calls);

        // Emptied so that a callback reaching a destroyed component in a later frame would be the
        // only entry.
        calls.Clear();
        scene.Frame();
        Assert.Empty(calls);
    }

    [Fact]
    public void Build_defers_awake_until_the_builder_has_set_fields()
    {
        var scene = TestScene.Create();
        Probe? probe = null;

        scene.Build(() =>
        {
            probe = scene.CreateObject("a").AddComponent<Probe>();
            probe.Label = "configured";
            // Checked inside the builder: on an active object the probe has still not been woken,
            // so the label set above is in place when Awake runs.
            Assert.Empty(probe.Calls);
        });

        // LabelAtAwake would be the default "p" if Awake had run as soon as the component was
        // added. No frame is run, so waking happens by the time Build returns.
        Assert.Equal("configured", probe!.LabelAtAwake);
        Assert.Equal(new[] { "configured.Awake", "configured.OnEnable" }, probe.Calls);
    }

    [Fact]
    public void Hiding_an_awake_object_inside_a_build_disables_it()
    {
        var scene = TestScene.Create();
        var calls = new List<string>();
        var obj = scene.CreateObject("a");
        obj.AddComponent(new Probe { Calls = calls });
        // Runs a frame first so that the probe is awake and updating before the build hides it.
        scene.Frame();

        scene.Build(obj.Hide);
        // Counted after the hide; an equal count after one more frame shows that updates have
        // stopped.
        int updates = calls.Count(c => c == "p.Update");
        scene.Frame();

        Assert.Contains("p.OnDisable", calls);
        Assert.Equal(updates, calls.Count(c => c == "p.Update"));
    }

    [Fact]
    public void Showing_an_object_inside_a_build_wakes_components_added_while_it_was_hidden()
    {
        var scene = TestScene.Create();
        var calls = new List<string>();
        var obj = scene.CreateObject("a");
        obj.Hide();
        obj.AddComponent(new Probe { Calls = calls });

        scene.Build(obj.Show);
        scene.Frame();

        // There is no FixedUpdate because a single 60 Hz frame adds about 0.0167 s, less than the
        // 0.02 s that a fixed step needs.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, calls);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        var scene = TestScene.Create(out var log, out _);
        var calls = new List<string>();
        // Probe records its Update before it calls the hook, so only the hook fails. The object
        // "good" comes later in the scene, which shows that the failure did not cut the update
        // phase short.
        scene.CreateObject("bad").AddComponent(new Probe { Calls = calls, Label = "bad", OnUpdate = _ => throw new InvalidOperationException("boom") });
        scene.CreateObject("good").AddComponent(new Probe { Calls = calls, Label = "good" });

        scene.Frame();

        Assert.Contains("good.Update", calls);
        // The component that threw still gets its LateUpdate in the same frame.
        Assert.Contains("bad.LateUpdate", calls);
        Assert.Equal(1, scene.ErrorCount);
        Assert.True(log.Contains("'bad'") && log.Contains("boom"));
    }

    [Fact]
    public void Quitting_reaches_every_component_on_an_active_object_once_and_a_thrower_does_not_stop_the_rest()
    {
        var scene = TestScene.Create();
        var calls = new List<string>();
        var root = scene.CreateObject("root");
        root.AddComponent(new Probe { Calls = calls, Label = "root", OnQuit = _ => throw new InvalidOperationException("quit failed") });
        root.CreateChild("child").AddComponent(new Probe { Calls = calls, Label = "child" });
        var hidden = scene.CreateObject("hidden");
        hidden.AddComponent(new Probe { Calls = calls, Label = "hidden" });
        // Hidden before the first frame, so its probe must be left out of the quit notice.
        hidden.SetActive(false);
        scene.RunFrame(0.02);
        calls.Clear();

        scene.NotifyApplicationQuit();
        // The second notice must add neither entries nor errors, although the root's hook would
        // throw again if it were called.
        scene.NotifyApplicationQuit();

        // The root's entry is present although its hook throws, because Probe records the call
        // first. The child follows its parent.
        Assert.Equal(["root.OnApplicationQuit", "child.OnApplicationQuit"], calls);
        Assert.Equal(1, scene.ErrorCount);
    }

    // A batch of objects shown at once is woken and started from copies the scene keeps, not from the shared
    // array pool, which drops idle arrays after full collections on a timer: emptied here, it must not matter.
    [Fact]
    public void Showing_a_batch_again_allocates_nothing_even_when_the_shared_array_pool_is_empty()
    {
        var scene = TestScene.Create();
        SceneObject[] Batch(string name)
        {
            // Each object is hidden before it gets its component, so nothing wakes until the batch
            // is shown.
            var objects = new SceneObject[200];
            for (int i = 0; i < objects.Length; i++)
            {
                objects[i] = scene.CreateObject(name);
                objects[i].SetActive(false);
                objects[i].AddComponent<Plain>();
            }

            return objects;
        }

        Action ShowAll(SceneObject[] objects) => () =>
        {
            foreach (var o in objects)
            {
                o.Show();
            }
        };

        var first = Batch("first");
        var second = Batch("second");
        // Made before the measurement starts, because creating the delegate and its closure
        // allocates.
        var showSecond = ShowAll(second);
        // Warm-up: showing an equally large batch first lets the scene's own copies grow to 200
        // entries before anything is measured.
        scene.Build(ShowAll(first));
        scene.Frame();

        // Renting 64 arrays of the size in question, and holding them, drains the shared pool. A
        // scene that rented from it would then have to allocate, and the test would see it.
        var held = new Component[64][];
        for (int i = 0; i < held.Length; i++)
        {
            held[i] = System.Buffers.ArrayPool<Component>.Shared.Rent(second.Length);
        }

        // Read after all set-up, so only the build and the frame below are counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Build(showSecond);
        scene.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Returned only after the second reading, so the pool stays drained during the
        // measurement.
        foreach (var array in held)
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(array);
        }

        // Proves that the second batch really was woken and started; otherwise zero bytes could
        // just mean that nothing happened.
        Assert.All(second, o => Assert.True(o.GetComponent<Plain>()!.Started));
        Assert.Equal(0, allocated);
    }

    // An Awake that builds more objects wakes them from a copy of its own while the outer batch is still walked.
    [Fact]
    public void Objects_built_while_a_batch_wakes_are_woken_once_and_the_batch_carries_on()
    {
        var scene = TestScene.Create();
        var calls = new List<string>();
        scene.Build(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                var obj = scene.CreateObject($"outer{i}");
                obj.AddComponent(new Probe { Calls = calls, Label = $"outer{i}" });
                // The Spawner sits after the probe on the same object, so outer0 is recorded
                // before the objects built by its Spawner.
                obj.AddComponent(new Spawner { Calls = calls, Label = $"inner{i}" });
            }
        });
        scene.Frame();

        var awakes = calls.Where(c => c.EndsWith(".Awake", StringComparison.Ordinal)).ToList();
        // Each inner pair wakes as its nested Build ends, before the outer batch moves on. Spawner
        // records nothing itself, so only probes appear.
        Assert.Equal(["outer0.Awake", "inner0a.Awake", "inner0b.Awake", "outer1.Awake", "inner1a.Awake", "inner1b.Awake", "outer2.Awake", "inner2a.Awake", "inner2b.Awake"], awakes);
        // Three outer probes and six inner ones start once each, which makes nine.
        Assert.Equal(9, calls.Count(c => c.EndsWith(".Start", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Overrides no callbacks, so it adds no allocations of its own to the measurement; a Probe
    /// would build strings.
    /// </summary>
    private sealed class Plain : Component
    {
    }

    // On waking, builds two objects of its own.
    private sealed class Spawner : Component
    {
        public List<string> Calls { get; init; } = new();

        public string Label { get; init; } = "s";

        /// <summary>
        /// Runs while the outer build is still waking its batch, so this Build is nested in that
        /// walk. Calls and Label are init-only and were set before the component was added, so they
        /// are ready here.
        /// </summary>
        protected internal override void Awake() => Scene.Build(() =>
        {
            foreach (string part in new[] { "a", "b" })
            {
                Owner.CreateChild(Label + part).AddComponent(new Probe { Calls = Calls, Label = Label + part });
            }
        });
    }
}
