/*
 * Drives tweens through whole scene frames and checks the values they write, when they end and
 * which callbacks run. Tweens start from Transform extension calls or from TweenSystem.Value and
 * are configured by chained setters; the returned handle is then queried or killed. The frame
 * counts rest on one rule: a new tween's first step applies its start value without using up time,
 * so 31 frames of 1/60 s advance it by 0.5 s. Later tests cover targets that go away, callbacks
 * that throw, handles kept after their tween ended, and memory use per step.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;

namespace ParkRush.Engine.Tests.Motion;

public class TweenTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Runs n frames of the scene's default length, 1/60 s. For a tween made just before the call,
    /// the first of them is its start step, so n frames give it n - 1 steps of progress.
    /// </summary>
    private static void Frames(Scene scene, int n)
    {
        for (int i = 0; i < n; i++)
        {
            scene.Frame();
        }
    }

    /// <summary>Records the target's position in Update and in LateUpdate.</summary>
    private sealed class Watcher : Component
    {
        public Vector3 AtUpdate { get; private set; }

        public Vector3 AtLateUpdate { get; private set; }

        /// <summary>
        /// Update runs before the tweens step, so this holds the position left by the previous
        /// frame, while LateUpdate sees the new one. The gap between the two proves where in the
        /// frame tweens run.
        /// </summary>
        protected internal override void Update() => AtUpdate = Transform.Position;

        protected internal override void LateUpdate() => AtLateUpdate = Transform.Position;
    }

    [Fact]
    public void Move_runs_from_its_first_step_for_its_duration_and_completes_once_exactly_at_the_end()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("cash");
        var watcher = obj.AddComponent<Watcher>();
        int completions = 0;
        var tween = obj.Transform.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completions++);

        // One start step and 30 steps of 1/60 s make 0.5 s, half of the 1 s move.
        Frames(scene, 31);
        Near(new Vector3(5, 0, 0), obj.Transform.Position);
        Assert.True(watcher.AtLateUpdate.X > watcher.AtUpdate.X, "tweens step between update and late update");
        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, tween.Progress, 3);

        // With these 30 frames the tween has had 60 timed steps, exactly its duration. The end
        // position is compared exactly, because the last step must land on the target without
        // rounding error.
        Frames(scene, 30);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.Position);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);

        // Moving the object away shows that the ended tween no longer writes to it; a live one
        // would pull it back to x = 10.
        obj.Transform.Position = Vector3.Zero;
        Frames(scene, 10);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.Equal(1, completions);
        Assert.Equal(0, scene.GetSystem<TweenSystem>().ActiveCount);
    }

    /// <summary>
    /// Each row is an ease, an input and the expected output. InOutQuad gives 2 * 0.25 * 0.25 =
    /// 0.125 in its first half and mirrors it to 0.875 at 0.75. InBack dips below 0, and OutBack,
    /// its mirror image, rises above 1 by the same 0.0641. The input 2 must be clamped to 1.
    /// </summary>
    public static TheoryData<Ease, float, float> EaseCases => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InBack, 0.25f, -0.0641f },
        { Ease.InBack, 0.9f, 0.5912f },
        { Ease.OutBack, 0.75f, 1.0641f },
        { Ease.InBack, 1f, 1f },
        { Ease.OutBack, 0f, 0f },
        { Ease.InOutQuad, 2f, 1f },
    };

    [Theory]
    [MemberData(nameof(EaseCases))]
    public void Eases_shape_the_progress(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

        // The same curve through a tween: step exactly t of a 1 s value tween.
        var scene = TestScene.Create();
        // NaN equals no expected number, so the test fails if the setter never runs.
        float seen = float.NaN;
        scene.GetSystem<TweenSystem>().Value(0f, 1f, 1f, v => seen = v).SetEase(ease);
        // A frame of zero length takes the start step, so the ten frames after it all count as
        // progress.
        scene.RunFrame(0);
        scene.RunFrame(Math.Min(t, 1f) * 0.1);
        // Together with the frame above this makes ten frames that add up to t seconds. Inputs
        // above 1 are cut to 1 because the tween lasts only 1 s.
        for (int i = 1; i < 10; i++)
        {
            scene.RunFrame(Math.Min(t, 1f) * 0.1);
        }

        Assert.Equal(Easing.Evaluate(ease, t), seen, 3);
    }

    [Fact]
    public void Start_values_are_taken_when_the_delay_runs_out()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("bar");
        var tween = obj.Transform.TweenLocalMove(new Vector3(0, 600, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);

        // Twenty frames are still inside the 0.5 s delay, so the tween is active but has not
        // touched the position.
        Frames(scene, 20);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.True(tween.IsActive);
        obj.Transform.LocalPosition = new Vector3(0, 100, 0);

        // The first 11 frames bring the total to 31 and use up the delay; the other 15 cover 0.25
        // s, half of the move. Halfway from 100 to 600 is 350. A start value taken at creation
        // would give 300 instead.
        Frames(scene, 11 + 15);
        Near(new Vector3(0, 350, 0), obj.Transform.LocalPosition, 0.5f);
        Frames(scene, 15);
        Assert.Equal(new Vector3(0, 600, 0), obj.Transform.LocalPosition);
    }

    /// <summary>
    /// The cases are a single hop, two hops, and a count of 0, which must behave like one hop.
    /// </summary>
    [Theory]
    [InlineData(1, 3f)]
    [InlineData(2, 1.5f)]
    [InlineData(0, 2f)]
    public void Jump_hops_over_a_straight_line_and_lands_exactly_on_the_target(int numJumps, float power)
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("cash");
        obj.Transform.Position = new Vector3(0, 1, 0);
        var target = new Vector3(6, 2, 0);
        obj.Transform.TweenJump(target, power, numJumps, 1f);
        // Takes the start step, so that the 60 frames below span the full second and the last one
        // lands.
        scene.Frame();

        var offsets = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            scene.Frame();
            var p = obj.Transform.Position;
            // Height of the straight line from (0, 1) to (6, 2) at this x; at x = 3 it is 1.5. The
            // rest of the height is the hop.
            float lineY = 1f + (p.X / 6f);
            offsets.Add(p.Y - lineY);
        }

        Assert.Equal(target, obj.Transform.Position);
        Assert.All(offsets, o => Assert.InRange(o, -1e-3f, power + 1e-3f));
        Assert.Equal(power, offsets.Max(), 1);
        int hops = Math.Max(1, numJumps);
        int landings = 0;
        // An inner landing is a sample lower than both its neighbours. Take-off and final landing
        // lack a neighbour on one side and are not counted, so two hops give one landing and one
        // hop gives none.
        for (int i = 1; i < offsets.Count - 1; i++)
        {
            if (offsets[i] < offsets[i - 1] && offsets[i] < offsets[i + 1])
            {
                landings++;
            }
        }

        Assert.Equal(hops - 1, landings);
    }

    [Fact]
    public void Local_jump_lands_on_its_local_target_under_a_moved_parent()
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("pile");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var obj = parent.CreateChild("cash");
        obj.Transform.TweenLocalJump(new Vector3(1, 0, 2), 3f, 1, 0.5f);

        // The extra 0.1 s leaves room for the start step on top of the 0.5 s jump.
        scene.RunFor(0.6);

        Assert.Equal(new Vector3(1, 0, 2), obj.Transform.LocalPosition);
        // World position is the parent's 100 plus the local 1 on X.
        Near(new Vector3(101, 0, 2), obj.Transform.Position);
    }

    [Fact]
    public void Scale_and_rotations_reach_their_targets_in_world_and_local_space()
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        var world = parent.CreateChild("world");
        var local = parent.CreateChild("local");
        // The child inherits a world yaw of 90 from its parent, so this tween runs from 90 to 45
        // although the child's own local rotation starts at zero.
        world.Transform.TweenRotate(new Vector3(0, 45, 0), 0.5f);
        local.Transform.TweenLocalRotate(new Vector3(0, 0, 225), 0.5f).SetEase(Ease.InBack);
        local.Transform.TweenScale(new Vector3(2, 1, 1), 0.5f);
        scene.Frame();
        scene.RunFor(0.25);

        // Halfway: world yaw between 90 (start, from the parent) and 45.
        float midYaw = world.Transform.EulerAngles.Y;
        // The midpoint of 90 and 45 is 67.5. Had the tween started from the local yaw of 0, it
        // would be near 22.5.
        Assert.InRange(midYaw, 60f, 75f);
        Assert.Equal(1.5f, local.Transform.LocalScale.X, 1);

        scene.RunFor(0.3);
        Assert.Equal(45f, world.Transform.EulerAngles.Y, 2);
        // An angle past 180 must read back as 225 and not as -135.
        Assert.Equal(225f, local.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(new Vector3(2, 1, 1), local.Transform.LocalScale);
    }

    [Fact]
    public void Fixed_tweens_step_only_in_fixed_steps_with_the_fixed_length()
    {
        var scene = TestScene.Create();
        var values = new List<float>();
        scene.GetSystem<TweenSystem>().Value(0f, 1f, 0.1f, values.Add).SetUpdate(TweenUpdate.Fixed);

        // This frame is shorter than the 0.02 s fixed step, so no fixed step runs yet. The next
        // one brings the sum to 0.02, which gives the start step.
        scene.RunFrame(0.01);
        Assert.Empty(values);
        scene.RunFrame(0.01);
        Assert.Equal(new[] { 0f }, values);
        // Each frame now holds one fixed step of 0.02 s, a fifth of the 0.1 s duration, so the
        // value climbs by 0.2 up to 1.
        for (int i = 0; i < 5; i++)
        {
            scene.RunFrame(0.02);
        }

        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f }, values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_paused()
    {
        var scene = TestScene.Create();
        scene.Clock.TimeScale = 0f;
        var ui = scene.CreateObject("ui");
        var world = scene.CreateObject("world");
        var uiTween = ui.Transform.TweenMove(Vector3.One, 0.5f).SetUnscaled();
        world.Transform.TweenMove(Vector3.One, 0.5f);
        // SetUnscaled does not free a fixed tween from the pause: it moves in fixed steps, and
        // those stand still with game time.
        var fixedUnscaled = scene.CreateObject("f").Transform.TweenMove(Vector3.One, 0.5f).SetUpdate(TweenUpdate.Fixed).SetUnscaled();

        // These frames last about 0.65 s of real time, enough for the unscaled 0.5 s tween to
        // finish.
        Frames(scene, 40);

        Assert.True(uiTween.IsComplete);
        Assert.Equal(Vector3.Zero, world.Transform.Position);
        Assert.True(fixedUnscaled.IsActive);
    }

    [Fact]
    public void Kill_leaves_the_target_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var scene = TestScene.Create();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        var c = scene.CreateObject("c");
        var done = new List<string>();
        var ta = a.Transform.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => done.Add("a"));
        var tb = b.Transform.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => done.Add("b"));
        // The delay keeps this tween waiting when it is killed, so completing it has to skip the
        // delay as well as the move.
        var tc = c.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetDelay(5f).OnComplete(() => done.Add("c"));
        Frames(scene, 31);

        ta.Kill();
        tb.Kill(complete: true);
        tc.Kill(complete: true);
        Frames(scene, 60);

        // Killed after half of its second, it stays at x = 5 during the 60 further frames.
        Assert.Equal(5f, a.Transform.Position.X, 2);
        Assert.Equal(new Vector3(10, 0, 0), b.Transform.Position);
        Assert.Equal(new Vector3(10, 0, 0), c.Transform.Position);
        Assert.Equal(new[] { "b", "c" }, done);
        // A plain kill leaves the handle neither active nor complete, which tells it apart from a
        // tween that reached its end.
        Assert.False(ta.IsActive || ta.IsComplete);
        Assert.True(tb.IsComplete && tc.IsComplete);
        // Killing an ended tween again does nothing, even with complete set, so its callback still
        // does not run.
        ta.Kill(complete: true);
        Assert.Equal(new[] { "b", "c" }, done);
    }

    [Fact]
    public void KillTweens_ends_only_the_tweens_on_that_transform()
    {
        var scene = TestScene.Create();
        var image = scene.CreateObject("image");
        var other = scene.CreateObject("other");
        image.Transform.TweenMove(Vector3.One, 1f);
        image.Transform.TweenScale(Vector3.Zero, 1f);
        var kept = other.Transform.TweenMove(Vector3.One, 1f);
        scene.Frame();

        // The return value is the number of tweens ended, so a second call finds none.
        Assert.Equal(2, image.Transform.KillTweens());
        Assert.Equal(0, image.Transform.KillTweens());
        scene.RunFor(0.2);

        // The move had taken just its start step before the kill, so the image never left the
        // origin.
        Assert.Equal(Vector3.Zero, image.Transform.Position);
        Assert.True(kept.IsActive);
        Assert.Equal(1, scene.GetSystem<TweenSystem>().ActiveCount);
    }

    /// <summary>
    /// Each case gets both objects, because hiding the parent must end the child's tweens just as
    /// hiding the child does.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject>> GoneCases => new()
    {
        { "destroyed", (parent, obj) => obj.Destroy() },
        { "hidden", (parent, obj) => obj.Hide() },
        { "parent hidden", (parent, obj) => parent.Hide() },
    };

    [Theory]
    [MemberData(nameof(GoneCases))]
    public void A_tween_whose_object_goes_away_is_killed_silently(string name, Action<SceneObject, SceneObject> goAway)
    {
        // The name serves to label the case in the test output; the discard marks it as
        // deliberately unused.
        _ = name;
        var scene = TestScene.Create();
        var parent = scene.CreateObject("parent");
        var obj = parent.CreateChild("cash");
        bool completed = false;
        var move = obj.Transform.TweenMove(new Vector3(10, 0, 0), 0.5f).OnComplete(() => completed = true);
        // A value tween has no transform of its own, so LinkTo is what ties its life to the
        // object.
        var linked = scene.GetSystem<TweenSystem>().Value(0, 1, 0.5f, _ => { }).LinkTo(obj).OnComplete(() => completed = true);
        Frames(scene, 10);
        float x = obj.Transform.Position.X;

        goAway(parent, obj);
        // One frame passes while the object is gone. Showing everything again afterwards tells a
        // killed tween from a paused one, which would go on moving the object.
        scene.Frame();
        parent.Show();
        obj.Show();
        Frames(scene, 60);

        Assert.False(completed);
        Assert.False(move.IsActive || move.IsComplete);
        Assert.False(linked.IsActive);
        Assert.Equal(x, obj.Transform.Position.X);
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_starts_from_where_the_first_ended()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("cash");
        Tween? second = null;
        obj.Transform.TweenMove(new Vector3(4, 0, 0), 0.25f)
            .OnComplete(() => second = obj.Transform.TweenMove(new Vector3(4, 0, 8), 0.25f));

        // The start step and 15 timed steps make 0.25 s, so the first move ends on the last of
        // these frames and its callback makes the second.
        Frames(scene, 16);
        Assert.NotNull(second);
        Assert.Equal(new Vector3(4, 0, 0), obj.Transform.Position);
        // About half of the second move's 15 timed steps have run, so Z should be near 4 of 8. X
        // must hold at 4, since the new tween starts at the first one's end.
        Frames(scene, 8);
        Assert.Equal(4f, obj.Transform.Position.X, 4);
        Assert.InRange(obj.Transform.Position.Z, 3f, 5f);
        Frames(scene, 8);
        Assert.True(second!.Value.IsComplete);
        Assert.Equal(new Vector3(4, 0, 8), obj.Transform.Position);
    }

    [Fact]
    public void A_zero_length_tween_lands_at_its_first_step()
    {
        var scene = TestScene.Create();
        var player = scene.CreateObject("player");
        bool done = false;
        player.Transform.TweenMove(new Vector3(3, 0, 3), 0f).SetUpdate(TweenUpdate.Fixed).OnComplete(() => done = true);

        // A single fixed step is enough: with no duration, the first step is also the last.
        scene.RunFrame(0.02);

        Assert.True(done);
        Assert.Equal(new Vector3(3, 0, 3), player.Transform.Position);
    }

    [Fact]
    public void Failing_callbacks_are_logged_and_other_tweens_go_on()
    {
        var scene = TestScene.Create(out var log, out _);
        var sys = scene.GetSystem<TweenSystem>();
        // The setter throws inside a step, which ends this tween; the next one throws only after
        // its last step, in its callback.
        var badSetter = sys.Value(0, 1, 0.5f, _ => throw new InvalidOperationException("setter broke"));
        sys.Value(0, 1, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("callback broke"));
        // Made after the two failing tweens, it must still be stepped to its end.
        var good = scene.CreateObject("good").Transform.TweenMove(Vector3.One, 0.2f);

        scene.RunFor(0.3);

        Assert.False(badSetter.IsActive);
        Assert.True(good.IsComplete);
        Assert.True(log.Contains("setter broke") && log.Contains("callback broke"));
    }

    [Fact]
    public void Stepping_tweens_allocates_nothing()
    {
        var scene = TestScene.Create();
        var sys = scene.GetSystem<TweenSystem>();
        float sink = 0;
        // Makes ten tweens of each of five kinds. At 100 s long, none of them ends while
        // allocations are measured.
        for (int i = 0; i < 50; i++)
        {
            var t = scene.CreateObject($"t{i}").Transform;
            switch (i % 5)
            {
                case 0: t.TweenMove(Vector3.One * i, 100f).SetEase(Ease.InOutQuad); break;
                case 1: t.TweenJump(Vector3.One * i, 2f, 3, 100f); break;
                case 2: t.TweenRotate(new Vector3(0, 180, 0), 100f).SetUpdate(TweenUpdate.Fixed); break;
                case 3: t.TweenScale(Vector3.One * 2, 100f).SetEase(Ease.OutBack); break;
                default: sys.Value(0, 1, 100f, v => sink += v); break;
            }
        }

        // The first frames are left unmeasured, since start steps and first calls may allocate.
        Frames(scene, 10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(scene, 120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that all tweens were still being stepped, so the zero above does not come from
        // idle frames.
        Assert.Equal(50, sys.ActiveCount);
        Assert.True(sink > 0);
    }

    [Fact]
    public void A_kept_handle_of_an_ended_tween_never_acts_on_the_tween_that_reuses_its_record()
    {
        var scene = TestScene.Create();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        var old = a.Transform.TweenMove(new Vector3(1, 0, 0), 0.1f);
        Frames(scene, 10);
        Assert.True(old.IsComplete);

        int done = 0;
        // The new tween takes over the record the ended one used, so the old handle now refers to
        // a record that serves another tween.
        var fresh = b.Transform.TweenMove(new Vector3(0, 0, 4), 1f).OnComplete(() => done++);
        // If these calls reached the new tween, they would finish it at once, delay it by 5 s, add
        // 100 to the count and link it to the wrong object. They must do nothing, yet still allow
        // chaining.
        old.Kill(complete: true);
        old.SetDelay(5f).OnComplete(() => done += 100).LinkTo(a);
        Frames(scene, 31);

        // The old handle reported completion earlier; once its record is reused, it reports no
        // state and no target.
        Assert.False(old.IsActive || old.IsComplete);
        Assert.Null(old.Target);
        Assert.True(fresh.IsActive);
        Assert.Equal(b.Transform, fresh.Target);
        // Halfway after 31 frames, so neither the kill nor the delay sent through the old handle
        // took effect.
        Near(new Vector3(0, 0, 2), b.Transform.Position);
        Frames(scene, 30);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(1, 0, 0), a.Transform.Position);
    }

    [Fact]
    public void Tweens_made_and_ended_in_a_warm_scene_allocate_nothing()
    {
        var scene = TestScene.Create();
        var obj = scene.CreateObject("note");
        int done = 0;
        // Kept in one variable because a capturing lambda written inside the loop would allocate a
        // delegate on each pass and spoil the measurement.
        Action onDone = () => done++;
        // Warms the scene up: 32 tweens run at once and end, leaving as many records free as each
        // later round needs.
        for (int i = 0; i < 32; i++)
        {
            obj.Transform.TweenMove(Vector3.UnitX * i, 0.05f).OnComplete(onDone);
        }

        Frames(scene, 5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i < 32; i++)
            {
                obj.Transform.TweenMove(Vector3.UnitX * i, 0.05f).SetEase(Ease.OutQuad).OnComplete(onDone);
            }

            // Five frames give the start step and about 0.067 s, so every 0.05 s tween of the
            // round ends before the next round begins.
            Frames(scene, 5);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up round and ten measured rounds of 32 tweens make 352 completions, so none was
        // lost or reported twice.
        Assert.Equal(32 * 11, done);
    }
}
