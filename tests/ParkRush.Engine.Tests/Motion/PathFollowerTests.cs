/*
 * Tests objects that travel along a spline path: speed, wrapping, pausing, triggers, rotation,
 * offset and acceleration. Most tests use a straight 10-unit line along X, so a fraction times 10
 * is the expected X position. A follower moves only after Play and only as the scene advances,
 * whereas setting Fraction or Distance places it at once. Triggers are callbacks at fractions of
 * the path, and they may pause or stop the follower that runs them, so the tests also check what
 * is left of that step. Where a test calls Frame directly, the expected values rest on a frame of
 * 1/60 s.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;

namespace ParkRush.Engine.Tests.Motion;

public class PathFollowerTests
{
    private static SplinePath Line(Scene scene, float length = 10f) =>
        SplinePathTests.Path(scene, false, Vector3.Zero, new Vector3(length, 0, 0));

    /// <summary>
    /// Leaves the follower paused, so that callers can set the wrap mode, triggers or fraction
    /// before Play. At the default speed of 5 the 10-unit line takes two seconds.
    /// </summary>
    private static PathFollower Follower(Scene scene, SplinePath path, float speed = 5f, string name = "bus")
    {
        var f = scene.CreateObject(name).AddComponent<PathFollower>();
        f.Path = path;
        f.Speed = speed;
        return f;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Samples X at two points of the same frame. Sitting on the follower's own object, it reads a
    /// larger value in LateUpdate only if the movement happens between the two phases.
    /// </summary>
    private sealed class Watcher : Component
    {
        public float AtUpdate { get; private set; }

        public float AtLateUpdate { get; private set; }

        protected internal override void Update() => AtUpdate = Transform.Position.X;

        protected internal override void LateUpdate() => AtLateUpdate = Transform.Position.X;
    }

    [Fact]
    public void A_playing_follower_moves_at_its_speed_and_a_clamped_one_finishes_once_at_the_end()
    {
        var scene = TestScene.Create();
        var f = Follower(scene, Line(scene));
        var watcher = f.Owner.AddComponent<Watcher>();
        int finished = 0;
        f.Finished += () => finished++;
        f.Play();

        scene.RunFor(1);
        Assert.Equal(0.5f, f.Fraction, 2);
        Near(new Vector3(5, 0, 0), f.Transform.Position, 0.05f);
        Assert.True(watcher.AtLateUpdate > watcher.AtUpdate, "followers move between update and late update");

        // 2.5 s in total would cover 12.5 units. The follower is held at 1 and stops playing, and
        // the frames left over must not raise Finished again.
        scene.RunFor(1.5);
        Assert.Equal(1f, f.Fraction);
        Assert.False(f.IsPlaying);
        Assert.Equal(1, finished);
        Near(new Vector3(10, 0, 0), f.Transform.Position);
    }

    [Fact]
    public void A_looping_follower_wraps_round_and_keeps_going()
    {
        var scene = TestScene.Create();
        var f = Follower(scene, Line(scene));
        f.WrapMode = PathWrapMode.Loop;
        int finished = 0;
        f.Finished += () => finished++;
        f.Play();

        // 12.5 units are 1.25 laps, which leaves a fraction of 0.25. A wrap is not an end, so
        // Finished is not raised.
        scene.RunFor(2.5);

        Assert.Equal(0.25f, f.Fraction, 2);
        Assert.True(f.IsPlaying);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void Pause_keeps_the_place_and_stop_goes_back_to_the_start_at_once()
    {
        var scene = TestScene.Create();
        var f = Follower(scene, Line(scene));
        f.StartFraction = 0.1f;
        f.Play();
        scene.RunFor(0.5);

        f.Pause();
        float paused = f.Fraction;
        scene.RunFor(0.5);
        Assert.Equal(paused, f.Fraction);
        Assert.False(f.IsPlaying);

        // Play after Pause goes on from the same place: 0.2 s at speed 5 is 1 unit, or 0.1 of the
        // line.
        f.Play();
        scene.RunFor(0.2);
        Assert.Equal(paused + 0.1f, f.Fraction, 2);

        f.Stop();
        Assert.Equal(0.1f, f.Fraction);
        // Checked before any further frame, so Stop itself must write the position: StartFraction
        // 0.1 is X = 1.
        Near(new Vector3(1, 0, 0), f.Transform.Position);
        scene.RunFor(0.3);
        Assert.Equal(0.1f, f.Fraction);
    }

    [Fact]
    public void Setting_the_fraction_moves_at_once_without_triggers()
    {
        var scene = TestScene.Create();
        var f = Follower(scene, Line(scene));
        int fired = 0;
        f.AddTrigger(0.5f, () => fired++);

        // Goes from 0 to 0.75, past the trigger at 0.5, which must stay silent because only travel
        // fires triggers.
        f.Fraction = 0.75f;
        Near(new Vector3(7.5f, 0, 0), f.Transform.Position);
        // Clamp mode limits 3 to 1, while Loop mode below keeps the remainder, so 1.25 becomes
        // 0.25.
        f.Fraction = 3f;
        Assert.Equal(1f, f.Fraction);
        f.WrapMode = PathWrapMode.Loop;
        f.Fraction = 1.25f;
        Assert.Equal(0.25f, f.Fraction, 5);
        f.Distance = 6f;
        Assert.Equal(0.6f, f.Fraction, 4);

        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_paused_follower_leaves_its_transform_alone()
    {
        var scene = TestScene.Create();
        var f = Follower(scene, Line(scene));
        f.Fraction = 0.5f;
        // A place off the path; a paused follower that still wrote its position would pull the
        // object back to X = 5.
        f.Transform.Position = new Vector3(0, 5, 0);

        scene.RunFor(0.5);

        Assert.Equal(new Vector3(0, 5, 0), f.Transform.Position);
    }

    [Fact]
    public void Follow_rotation_faces_along_the_path_and_the_offset_sits_in_the_path_frame()
    {
        var scene = TestScene.Create();
        var circle = SplinePathTests.Path(scene, true, SplinePathTests.Circle(5, 12));
        var turner = Follower(scene, circle, name: "turner");
        var fixedRotation = Follower(scene, circle, name: "fixed");
        fixedRotation.FollowRotation = false;
        var offset = Follower(scene, circle, name: "offset");
        offset.Offset = new Vector3(1, 0.5f, 0);
        // Taken before playing, to compare with the rotation on every step of the way.
        var keptRotation = fixedRotation.Transform.Rotation;
        foreach (var f in new[] { turner, fixedRotation, offset })
        {
            f.WrapMode = PathWrapMode.Loop;
            f.Play();
        }

        for (int i = 0; i < 40; i++)
        {
            scene.RunFor(0.1);
            // The three followers share path, speed and start, so one fraction serves for all of
            // them.
            float fraction = turner.Fraction;
            // A dot product above 0.999 means the two directions are less than about 2.6 degrees
            // apart.
            Assert.True(Vector3.Dot(turner.Transform.Forward, circle.EvaluateTangent(fraction)) > 0.999f);
            Assert.True(Vector3.Dot(turner.Transform.Up, Vector3.UnitY) > 0.999f);
            Assert.Equal(keptRotation, fixedRotation.Transform.Rotation);
            // Rebuilds the offset (1, 0.5, 0) from the object's own axes: one unit to its right
            // and half a unit up. An offset applied in world axes would fail as soon as the path
            // bends.
            var expected = circle.Evaluate(fraction) + offset.Transform.Right + (0.5f * offset.Transform.Up);
            Near(expected, offset.Transform.Position, 1e-2f);
        }
    }

    [Fact]
    public void Triggers_fire_once_per_pass_forward_even_when_a_step_jumps_over_them()
    {
        var scene = TestScene.Create();
        var f = Follower(scene, Line(scene), speed: 200f);
        f.WrapMode = PathWrapMode.Loop;
        var fired = new List<string>();
        // Records the fraction seen inside the callback, which is where the step ends and not
        // where the trigger lies.
        f.AddTrigger(0.6f, () => fired.Add($"b@{f.Fraction:0.00}"));
        // Added out of path order on purpose: the order of firing must come from the fractions,
        // not from the order of adding.
        f.AddTrigger(0.3f, () => fired.Add("a"));
        f.AddTrigger(0.02f, () => fired.Add("start"));
        // The frames end at 0.53, 0.87 and, after the wrap, 0.20. They pass 0.3, then 0.6, then
        // 0.02.
        f.Fraction = 0.2f;
        f.Play();

        // 200 units/s on a 10-unit loop: a third of a lap per frame.
        for (int i = 0; i < 3; i++)
        {
            scene.Frame();
        }

        Assert.Equal(new[] { "a", "b@0.87", "start" }, fired);

        // Nine tenths of a lap in one frame passes all three, in path order round the wrap.
        fired.Clear();
        f.Fraction = 0.2f;
        // 540 / 60 is 9 units, so the step runs from 0.2 to 1.1 and ends at 0.10; that is the
        // fraction b reports.
        f.Speed = 540f;
        scene.Frame();
        Assert.Equal(new[] { "a", "b@0.10", "start" }, fired);
    }

    [Theory]
    [InlineData(PathWrapMode.Clamp)]
    [InlineData(PathWrapMode.Loop)]
    public void Triggers_fire_in_path_order_each_lap_and_not_when_moving_back(PathWrapMode mode)
    {
        var scene = TestScene.Create();
        var f = Follower(scene, Line(scene), speed: 3f);
        f.WrapMode = mode;
        var fired = new List<float>();
        foreach (float at in new[] { 0.9f, 0.1f, 0.5f, 1f, 0f })
        {
            // Each pass of the loop has its own copy of the value, so every callback records its
            // own fraction.
            f.AddTrigger(at, () => fired.Add(at));
        }

        f.Play();
        // 21 units are 2.1 laps in Loop mode; in Clamp mode the end comes after 3.3 s.
        scene.RunFor(7);

        // The trigger at 0 is missing here because starting on it does not count as passing it;
        // only a wrap does.
        var lap = new[] { 0.1f, 0.5f, 0.9f, 1f };
        if (mode == PathWrapMode.Clamp)
        {
            Assert.Equal(lap, fired);
            Assert.False(f.IsPlaying);
        }
        else
        {
            // Two full laps: every wrap passes 1 and then 0.
            Assert.Equal(lap.Concat(new[] { 0f }).Concat(lap).Concat(new[] { 0f }), fired.Take(10));
        }

        fired.Clear();
        f.Speed = -3f;
        f.Fraction = 0.95f;
        f.Play();
        // Runs back 6 units, from 0.95 to about 0.35, across the triggers at 0.9 and 0.5.
        scene.RunFor(2);
        Assert.Empty(fired);
    }

    [Fact]
    public void A_trigger_that_pauses_stands_there_and_walks_on_later_without_firing_again()
    {
        var scene = TestScene.Create();
        var animal = Follower(scene, Line(scene), speed: 2f);
        int stops = 0;
        animal.AddTrigger(0.5f, () =>
        {
            stops++;
            animal.Pause();
        });
        animal.Play();

        scene.RunFor(4);
        Assert.Equal(1, stops);
        Assert.False(animal.IsPlaying);
        float stoppedAt = animal.Fraction;
        // Pausing keeps the end of the current step, which lies at most 2 / 60 units, or 0.0033 of
        // the line, beyond the trigger.
        Assert.InRange(stoppedAt, 0.5f, 0.51f);

        animal.Play();
        // The follower resumes at or just past 0.5, and that trigger must not count as passed a
        // second time.
        scene.RunFor(1);
        Assert.Equal(1, stops);
        Assert.Equal(stoppedAt + 0.2f, animal.Fraction, 2);
    }

    [Fact]
    public void A_trigger_that_stops_the_follower_ends_that_steps_triggers()
    {
        var scene = TestScene.Create();
        // 600 / 60 is 10 units, so a single frame would pass both triggers and reach the end.
        var car = Follower(scene, Line(scene), speed: 600f);
        var fired = new List<string>();
        car.AddTrigger(0.2f, () =>
        {
            fired.Add("stop");
            car.Stop();
        });
        car.AddTrigger(0.4f, () => fired.Add("later"));
        int finished = 0;
        car.Finished += () => finished++;
        car.Play();

        scene.Frame();

        Assert.Equal(new[] { "stop" }, fired);
        // Stop inside the callback wins over the rest of the step: the later trigger and Finished
        // are dropped, and the step's own end position must not overwrite the start.
        Assert.Equal(0f, car.Fraction);
        Assert.Equal(0, finished);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
    }

    [Fact]
    public void Several_followers_on_one_path_keep_their_spacing()
    {
        var scene = TestScene.Create();
        var path = Line(scene, 100f);
        // ToList creates the followers here and once. A lazy query would put off creating them
        // until it was read, and create more on each further read.
        var sections = Enumerable.Range(0, 3).Select(i =>
        {
            var f = Follower(scene, path, speed: 12f, name: $"section{i}");
            f.Fraction = 0.3f - (i * 0.05f);
            f.Play();
            return f;
        }).ToList();

        scene.RunFor(2);

        // 12 x 2 = 24 units are 0.24 of the 100-unit line. The starts are 0.05 apart, which keeps
        // the neighbours 5 units apart.
        Assert.Equal(0.3f + 0.24f, sections[0].Fraction, 2);
        Assert.Equal(5f, sections[0].Transform.Position.X - sections[1].Transform.Position.X, 2);
        Assert.Equal(5f, sections[1].Transform.Position.X - sections[2].Transform.Position.X, 2);
    }

    [Fact]
    public void A_disabled_follower_or_one_on_a_hidden_object_does_not_move()
    {
        var scene = TestScene.Create();
        var path = Line(scene);
        var disabled = Follower(scene, path, name: "disabled");
        var hidden = Follower(scene, path, name: "hidden");
        disabled.Play();
        hidden.Play();
        // Both are already playing, and neither setting cancels that: below they move again
        // without another Play.
        disabled.Enabled = false;
        hidden.Owner.Hide();

        scene.RunFor(1);
        Assert.Equal(0f, disabled.Fraction);
        Assert.Equal(0f, hidden.Fraction);

        disabled.Enabled = true;
        hidden.Owner.Show();
        scene.RunFor(1);
        // Half the line and not all of it, since the second spent disabled or hidden is not made
        // up.
        Assert.Equal(0.5f, disabled.Fraction, 2);
        Assert.Equal(0.5f, hidden.Fraction, 2);
        // Switching off and on again leaves each follower registered once.
        Assert.Equal(2, scene.GetSystem<PathFollowerSystem>().Count);
    }

    [Fact]
    public void Acceleration_ramps_up_to_speed_after_each_play()
    {
        var scene = TestScene.Create();
        var bus = Follower(scene, Line(scene, 100f), speed: 10f);
        bus.Acceleration = 20f;
        bus.Play();

        scene.RunFor(0.5);
        // The speed of 10 is reached after 10 / 20 = 0.5 s.
        Assert.Equal(10f, bus.CurrentSpeed, 3);
        // The exact distance is 0.5 x 20 x 0.5 x 0.5 = 2.5; the upper bound leaves room for the
        // error of moving in whole frames.
        Assert.InRange(bus.Distance, 2.5f, 2.8f);

        bus.Pause();
        Assert.Equal(0f, bus.CurrentSpeed);
        bus.Play();
        scene.Frame();
        // The ramp starts again from zero after a pause: one frame adds 20 / 60, about 0.33.
        Assert.InRange(bus.CurrentSpeed, 0.1f, 0.5f);
    }

    [Fact]
    public void Assigning_a_path_places_the_object_on_it_and_play_on_start_plays()
    {
        var scene = TestScene.Create();
        var path = Line(scene);
        PathFollower? wreck = null;
        scene.Build(() =>
        {
            wreck = scene.CreateObject("wreck").AddComponent<PathFollower>();
            // Set while there is no path yet. The fraction must be kept and take effect when the
            // path is assigned: 0.4 of 10 units is X = 4.
            wreck.Fraction = 0.4f;
            wreck.PlayOnStart = true;
            wreck.Path = path;
        });

        // Holds before the first frame, while PlayOnStart shows its effect only after one.
        Near(new Vector3(4, 0, 0), wreck!.Transform.Position);
        scene.Frame();
        Assert.True(wreck.IsPlaying);
    }

    [Fact]
    public void A_follower_stands_still_once_its_path_is_destroyed()
    {
        var scene = TestScene.Create();
        var road = Line(scene);
        var bus = Follower(scene, road);
        bus.Play();
        scene.RunFor(0.5);

        road.Owner.Destroy();
        // One frame passes before the position is sampled, so that the destruction has been dealt
        // with by then.
        scene.Frame();
        var at = bus.Transform.Position;
        scene.RunFor(0.5);

        Assert.Equal(at, bus.Transform.Position);
        // The new line has the same ends as the old one and Play is not called again, yet the bus
        // must leave the place where it stood.
        bus.Path = Line(scene);
        scene.RunFor(0.2);
        Assert.NotEqual(at, bus.Transform.Position);
    }
}
