/*
 * Checks how one call to RunFrame turns elapsed seconds into fixed steps, updates and clock time.
 * A Probe component and a StepCounter system count the calls they receive, and the tests compare
 * those counts with numbers worked out from frame length and time scale. Other tests cover the
 * limit on a slow frame, the creation of systems per scene, and the time budget of RunUntil.
 */
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Tests.Core;

public class FrameLoopTests
{
    private sealed class StepCounter : ISceneSystem
    {
        public int FixedSteps { get; private set; }

        public int AfterTaskCalls { get; private set; }

        public float LastFixedDt { get; private set; }

        public void Attach(Scene scene)
        {
        }

        public void FixedStep(float dt)
        {
            FixedSteps++;
            LastFixedDt = dt;
        }

        public void AfterTasks(float dt) => AfterTaskCalls++;
    }

    /// <summary>
    /// Expected steps are the clamped, scaled time divided by 0.02. In the carry-over case the
    /// first 0.05 s frame runs 2 steps and leaves 0.01; the second has 0.06 and runs 3, giving 5.
    /// </summary>
    public static TheoryData<string, double, int, float, int> FixedStepCases => new()
    {
        // name, frame seconds, frames, time scale, expected fixed steps
        { "60 Hz for one second", 1.0 / 60.0, 60, 1f, 50 },
        { "one 1 s hitch is clamped to 0.1 s", 1.0, 1, 1f, 5 },
        { "exactly one step", 0.02, 1, 1f, 1 },
        { "remainders carry over", 0.05, 2, 1f, 5 },
        { "half speed halves the steps", 1.0 / 60.0, 60, 0.5f, 25 },
        { "paused game time: no steps", 1.0 / 60.0, 60, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void Fixed_steps_run_at_50_hz_from_an_accumulator(string name, double frameSeconds, int frames, float timeScale, int expected)
    {
        _ = name;
        var scene = TestScene.Create();
        scene.Clock.TimeScale = timeScale;
        var probe = scene.CreateObject("p").AddComponent<Probe>();
        // Asking for the system before the first frame creates it in time to count from frame 1.
        var system = scene.GetSystem<StepCounter>();

        for (int i = 0; i < frames; i++)
        {
            scene.RunFrame(frameSeconds);
        }

        Assert.Equal(expected, probe.FixedUpdates);
        Assert.Equal(expected, system.FixedSteps);
        Assert.Equal(frames, system.AfterTaskCalls);
        Assert.Equal(frames, probe.Updates);
        // With no step run, LastFixedDt still holds its initial 0, so the paused case skips this
        // check.
        if (expected > 0)
        {
            Assert.Equal(0.02f, system.LastFixedDt);
        }
    }

    [Fact]
    public void A_slow_frame_advances_game_and_real_time_by_at_most_a_tenth_of_a_second()
    {
        var scene = TestScene.Create(out _, out var device);
        var before = device.LocalNow;

        scene.RunFrame(3.0);

        Assert.Equal(0.1, scene.Clock.Time, 5);
        Assert.Equal(0.1, scene.Clock.UnscaledTime, 5);
        Assert.Equal(0.1, (device.LocalNow - before).TotalSeconds, 3);
    }

    [Fact]
    public void GetSystem_creates_one_system_per_scene()
    {
        var scene = TestScene.Create();

        // Must come before GetSystem: it shows that TryGetSystem only looks and does not create.
        Assert.Null(scene.TryGetSystem<StepCounter>());
        var first = scene.GetSystem<StepCounter>();

        Assert.Same(first, scene.GetSystem<StepCounter>());
        Assert.Same(first, scene.TryGetSystem<StepCounter>());
        Assert.NotSame(first, TestScene.Create().GetSystem<StepCounter>());
    }

    [Fact]
    public void RunUntil_gives_up_after_its_budget_even_while_game_time_is_paused()
    {
        var scene = TestScene.Create();
        scene.Clock.TimeScale = 0f;

        Assert.False(scene.RunUntil(() => false, maxSeconds: 1));
        scene.RunFor(0.5);

        // One second of RunUntil plus half a second of RunFor is 90 frames at 60 Hz; one frame
        // either way allows for rounding.
        Assert.InRange(scene.Clock.FrameCount, 89, 91);
        Assert.Equal(0, scene.Clock.Time);
    }
}
