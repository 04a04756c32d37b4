/*
 * Checks two roadside triggers: the starter that sets crossers moving when the bus reaches it, and
 * the traffic light that reacts to crossing props. AddCrossing builds a starter with two crossers
 * on the fixture's road, and the tests drive the bus into it with the tutorial done or still
 * running. The light test needs no bus and moves tagged boxes in and out of its trigger by hand.
 * Frames are run after a change so that the triggers can notice it.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Transport;

public sealed class CrossingAndLightTests
{
    /// <summary>
    /// Position of the starter along the road; the crossers' paths lie at x = 20 and 21, so the bus
    /// meets the starter long before it could meet them.
    /// </summary>
    private const float StarterX = -20f;

    /// <summary>
    /// Bundles what the tests observe: the trigger, its crossers and the audio source on the same
    /// object.
    /// </summary>
    private sealed record Crossing(VehiclePathMoveObjectsTrigger Starter, List<PathFollower> Movers, AudioSource Horn);

    // A starter across the road at StarterX with two crossers waiting on their own paths well ahead of it.
    private static Crossing AddCrossing(BusFixture bus, bool walkers, bool tutorial)
    {
        return bus.Host.Build(() =>
        {
            var obj = bus.RoadCopy.CreateChild("Crossing", new Vector3(StarterX, 0f, BusFixture.RoadZ));
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // With the centre two units up, the box reaches from the ground to a height of 4.
            // Along the road it covers x from -21.5 to -18.5.
            box.Size = new Vector3(3f, 4f, 8f);
            box.Center = new Vector3(0f, 2f, 0f);
            var horn = obj.AddComponent<AudioSource>();
            // The horn is counted later by this clip name, so it must match the name given to
            // CountPlays.
            horn.Clip = new AudioClip("test-horn", new float[100], 1000);
            var starter = obj.AddComponent<VehiclePathMoveObjectsTrigger>();
            starter.isHumanOrAnimalMove_Trigger = walkers;
            starter.isTutorialMoveObjectsTrigger = tutorial;
            var movers = new List<PathFollower>();
            for (int i = 0; i < 2; i++)
            {
                var path = bus.RoadCopy.CreateChild($"CrossPath{i}").AddComponent<SplinePath>();
                path.SetPoints([new Vector3(20f + i, 0f, -46f), new Vector3(20f + i, 0f, -34f)]);
                var walker = bus.RoadCopy.CreateChild($"Crosser{i}");
                // Must stay the first child of the crosser, because Walking reads the animator
                // from Children[0].
                walker.CreateChild("Figure").AddComponent<Animator>().Controller = ParkRush.Game.Content.Roads.RoadProps.WalkerController;
                var follower = walker.AddComponent<PathFollower>();
                follower.Speed = 1.5f;
                follower.Path = path;
                movers.Add(follower);
            }

            // The starter gets its crossers only after the loop, once both have a path and a
            // speed.
            starter.vehiclePathMoveObject = movers.ToArray();
            return new Crossing(starter, movers, horn);
        });
    }

    /// <summary>
    /// Reads the animator's walk flag, which is separate from the path: a vehicle crosser can be
    /// moving while this is false.
    /// </summary>
    private static bool Walking(PathFollower mover) =>
        mover.Owner.Children[0].GetComponent<Animator>()!.GetBool(VehiclePathMoveObjectsTrigger.WalkBool);

    [Fact]
    public void After_the_tutorial_the_crossing_starts_at_once_and_the_bus_keeps_going()
    {
        var bus = BusFixture.Create(vehicle: 0);
        bus.Board();
        // The starter is marked as a tutorial one, but the fixture's tutorial is complete, so the
        // mark must neither halt the bus nor delay the crossers.
        var crossing = AddCrossing(bus, walkers: true, tutorial: true);
        Assert.All(crossing.Movers, m => Assert.False(m.IsPlaying));

        bus.Drive();
        bus.Host.RunUntil(() => crossing.Starter.isEnter, 10, "the bus reaches the starter");
        bus.Host.Frame();
        bus.Host.Frame();

        Assert.All(crossing.Movers, m => Assert.True(m.IsPlaying && Walking(m)));
        Assert.True(bus.Crash.BusRunnerController[0].IsPlaying);
        // Crossers marked as humans or animals start without the horn.
        Assert.Equal(0, bus.Host.Audio.CountPlays("test-horn"));
    }

    [Fact]
    public void During_the_tutorial_its_crossing_halts_the_bus_explains_and_starts_half_a_second_later()
    {
        var bus = BusFixture.Create(tutorialComplete: false, vehicle: 0);
        var panel = bus.Host.Build(() => bus.Scene.CreateObject("TutorialPanel"));
        var text = bus.Host.Build(() => bus.Scene.CreateObject("TutorialText").AddComponent<Engine.Interface.UiText>());
        panel.Hide();
        bus.Driver.tutorial_Screen = panel;
        bus.Driver.tutorial_Txt = text;
        // The crossing's explanation is the entry at index 3, so the array needs at least four.
        bus.Driver.tutorial_Messages = ["m0", "m1", "m2", "m3"];
        bus.Board();
        var crossing = AddCrossing(bus, walkers: true, tutorial: true);

        bus.Drive();
        bus.Host.RunUntil(() => crossing.Starter.isEnter, 10, "the bus reaches the starter");
        bus.Host.Frame();
        // The bus is halted and the panel is open while the crossers still wait; all of this is
        // checked one frame after the starter was reached.
        Assert.False(bus.Crash.BusRunnerController[0].IsPlaying);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("m3", text.Text);
        Assert.All(crossing.Movers, m => Assert.False(m.IsPlaying));

        // One frame and 0.45 seconds stay below the half second, so nothing may move yet; the next
        // 0.1 goes beyond it.
        bus.Host.RunFor(0.45);
        Assert.All(crossing.Movers, m => Assert.False(m.IsPlaying));
        bus.Host.RunFor(0.1);
        Assert.All(crossing.Movers, m => Assert.True(m.IsPlaying));
    }

    [Fact]
    public void A_vehicle_crossing_sounds_its_horn_and_a_started_crossing_never_starts_again()
    {
        var bus = BusFixture.Create(vehicle: 0);
        bus.Board();
        var crossing = AddCrossing(bus, walkers: false, tutorial: false);
        bus.Drive();
        bus.Host.RunUntil(() => crossing.Starter.isEnter, 10, "the bus reaches the starter");
        bus.Host.RunFor(0.1);
        // The number of plays is kept rather than assumed to be one, because only a later increase
        // would reveal a second start.
        int horns = bus.Host.Audio.CountPlays("test-horn");
        Assert.True(horns > 0);
        Assert.All(crossing.Movers, m => Assert.True(m.IsPlaying && !Walking(m)));

        // Stopped where they are, a second vehicle driving through starts nothing.
        foreach (var m in crossing.Movers)
        {
            // With the crossers paused, a restart would show as IsPlaying turning true again.
            m.Pause();
        }

        var other = bus.Host.Build(() =>
        {
            var car = bus.Scene.CreateObject("SecondBus");
            // The starter is meant to see this box as another bus, so it carries the vehicle tag.
            car.Tag = BusStopTrigger.VehicleTag;
            // Ten units before the starter, the car's front is at x = -28, well clear of the
            // trigger's edge at -21.5.
            car.Transform.Position = new Vector3(StarterX - 10f, 0f, BusFixture.RoadZ);
            car.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 2f);
            car.AddComponent<RigidBody>().IsKinematic = true;
            return car;
        });
        // Runs a frame with the car outside, so that the move below is a real entry into the
        // trigger.
        bus.Host.Frame();
        other.Transform.Position = new Vector3(StarterX, 0f, BusFixture.RoadZ);
        bus.Host.RunFor(0.2);

        Assert.All(crossing.Movers, m => Assert.False(m.IsPlaying));
        Assert.Equal(horns, bus.Host.Audio.CountPlays("test-horn"));
    }

    [Fact]
    public void A_traffic_light_is_red_only_while_a_crossing_prop_is_in_it_and_the_first_to_leave_turns_it_green()
    {
        var host = GameTestHost.Create();
        var (light, red, green) = host.Build(() =>
        {
            var obj = host.Scene.CreateObject("Light");
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Centred on the origin, the box covers x from -4 to 4 and z from -1.5 to 1.5. Props
            // parked at z = 20 are outside, and those at x = -2 and 2 are inside without touching
            // each other.
            box.Size = new Vector3(8f, 3f, 3f);
            var r = obj.CreateChild("Red");
            var g = obj.CreateChild("Green");
            var handler = obj.AddComponent<TrafficLightTriggerHandler>();
            handler.red_Lights = [r];
            handler.green_Lights = [g];
            return (handler, r, g);
        });
        var props = host.Build(() => Enumerable.Range(0, 2).Select(i =>
        {
            var p = host.Scene.CreateObject($"Walker{i}");
            // The tag marks the boxes as crossing props for the light's handler.
            p.Tag = BusCollisionHandler.PropsTag;
            p.Transform.Position = new Vector3(0f, 0f, 20f);
            p.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
            return p;
        }).ToList());
        host.Frame();
        // Green is the resting state, established without any prop having entered.
        Assert.True(green.ActiveSelf);
        Assert.False(red.ActiveSelf);

        props[0].Transform.Position = new Vector3(-2f, 0f, 0f);
        host.RunFor(0.1);
        Assert.True(red.ActiveSelf);
        Assert.False(green.ActiveSelf);

        // A second prop entering leaves the light red.
        props[1].Transform.Position = new Vector3(2f, 0f, 0f);
        host.RunFor(0.1);
        Assert.True(red.ActiveSelf);

        // Only the first prop leaves and the second is still at x = 2, so one exit is enough to
        // switch the lights and clear isEnter; occupants are not counted.
        props[0].Transform.Position = new Vector3(0f, 0f, 20f);
        host.RunFor(0.1);
        Assert.True(green.ActiveSelf);
        Assert.False(red.ActiveSelf);
        Assert.False(light.isEnter);
    }
}
