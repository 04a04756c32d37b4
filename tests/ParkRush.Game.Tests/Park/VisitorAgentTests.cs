/*
 * Plays visitors of the park in a simulated scene and checks what they do over time: walking,
 * arriving, thinking, drinking, boarding, leaving and being dropped off by script. Most tests
 * build a small park through ParkFixture, run a frame, spawn a visitor and give it an order, then
 * advance the host by seconds or until a condition holds and read the visitor's public fields.
 * Time is the host's own clock, so waits are measured in simulated seconds. The two small
 * behaviours at the end stand in for a ride entry and a bus stop and record who was handed to
 * them.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Engine.Physics;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Park;

public class VisitorAgentTests
{
    [Fact]
    public void A_shown_thought_bubble_faces_the_camera()
    {
        var host = GameTestHost.StartGameplay();
        var manager = ParkManagerScript_Handler.pmsh!;
        var template = GameplayScript_Handler.gsh!.aIPeoplesPrefab[0];
        var at = manager.peoplesPositionsInParkInsdieWaitingArea(0);
        var visitor = host.Build(() => host.Scene.GetSystem<VisitorPool>().Take(template, at, Quaternion.Identity));
        // Time has to pass before the bubble is shown, and again after Show, because the turn
        // towards the camera is checked as a result of running frames.
        host.RunFor(0.1);
        var bubble = visitor.GetComponent<AIPerson_Park>()!.peopleThoughtBubbles[3]!;

        bubble.Show();
        host.RunFor(0.05);

        var camera = GameplayScript_Handler.gsh!.mainCamera!.Transform.Rotation;
        // Guards the next check: if camera and visitor already pointed the same way, a bubble that
        // merely kept its parent's rotation would pass. A dot below 0.999 means they differ by
        // more than about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(camera, visitor.Transform.Rotation)) < 0.999f, "the camera looks the visitor's way: the check could not fail");
        // The absolute value is needed because q and -q are the same rotation. Above 0.9999 leaves
        // less than about 1.6 degrees between bubble and camera.
        Assert.True(MathF.Abs(Quaternion.Dot(camera, bubble.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_waiting_visitor_thinks_of_its_next_ride_for_three_to_seven_seconds_then_rests_twenty_to_twenty_six()
    {
        var park = ParkFixture.Create(rides: [new(4)]);
        park.Host.Frame();
        var visitor = park.SpawnVisitor(new Vector3(0f, 0f, 2f));
        // The bubble expected below belongs to a visitor that both has a destination ride and is
        // flagged as waiting, so both are set before the walk begins.
        visitor.destinationRides.Add(park.Rides[0].Root);
        visitor.isWaitingForRide = true;
        var bubble = visitor.peopleThoughtBubbles[4]!;

        visitor.Move(new Vector3(0f, 0f, 4f), Quaternion.Identity);
        park.Host.RunUntil(() => bubble.ActiveSelf, 4);
        double shown = park.Host.Clock.Time;
        Assert.Equal(4, visitor.currentThoughtBubble);
        park.Host.RunUntil(() => !bubble.ActiveSelf, 8);
        double hidden = park.Host.Clock.Time;
        park.Host.RunUntil(() => bubble.ActiveSelf, 27);
        double again = park.Host.Clock.Time;

        // The clock is read only after a frame has run, so the upper bounds carry 0.05 s of slack
        // while the lower ones are exact. The limits given to RunUntil, 8 and 27, lie beyond the
        // longest allowed spans of 7.05 and 26.05.
        Assert.InRange(hidden - shown, 3.0, 7.05);
        Assert.InRange(again - hidden, 20.0, 26.05);
        // Only bubble 4 may have been used; an active one at any other index means the wrong
        // thought was picked.
        Assert.All(visitor.peopleThoughtBubbles.Where((_, i) => i != 4), b => Assert.False(b!.ActiveSelf));

        // Walking away hides it at the next arrival check.
        visitor.Move(new Vector3(8f, 0f, 4f), Quaternion.Identity);
        park.Host.RunFor(0.3);
        Assert.False(bubble.ActiveSelf);
    }

    [Fact]
    public void Arriving_turns_the_visitor_and_stops_the_walk_a_held_drink_goes_five_seconds_after_the_sale()
    {
        var park = ParkFixture.Create();
        park.Host.Frame();
        var visitor = park.SpawnVisitor(Vector3.Zero);
        var drink = visitor.Owner.CreateChild("bottle");
        visitor.bottle = drink;
        var animator = visitor.Owner.GetComponent<Animator>()!;
        var facing = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));

        visitor.isEatingOrDrinking = true;
        // Starts the hiding countdown before the walk, so the countdown and the arrival can be
        // told apart further down.
        visitor.hideStallObject(drink);
        visitor.Move(new Vector3(0f, 0f, 3f), facing);
        park.Host.RunFor(0.3);
        // While the visitor walks with a drink, the drinking flag is on and the plain walking flag
        // stays off.
        Assert.True(animator.GetBool("isDrinking"));
        Assert.False(animator.GetBool("IsWalking"));

        park.Host.RunUntil(() => visitor.isReached, 4);
        Assert.False(animator.GetBool("isDrinking"));
        Assert.False(visitor.isEatingOrDrinking);
        // The turn to the requested facing is not finished at the moment isReached becomes true,
        // so it gets 0.3 s before the rotation is compared.
        park.Host.RunFor(0.3);
        Assert.True(Quaternion.Dot(facing, visitor.Transform.Rotation) > 0.999f);
        // Arrival ended the drinking but must not hide the bottle: that is left to the countdown.
        Assert.True(drink.ActiveSelf);

        park.Host.RunUntil(() => !drink.ActiveSelf, 5);
        // This is the absolute clock, not a difference. The countdown began after a single frame,
        // so five seconds of waiting end just past 5.0, and 0.1 covers that frame and the rounding
        // to whole frames.
        Assert.InRange(park.Host.Clock.Time, 5.0, 5.1);
    }

    [Fact]
    public void A_visitor_sent_on_after_arriving_counts_as_arrived_only_at_its_new_place()
    {
        var park = ParkFixture.Create();
        park.Host.Frame();
        var visitor = park.SpawnVisitor(Vector3.Zero);
        visitor.Move(new Vector3(0f, 0f, 2f), Quaternion.Identity);
        // The first arrival has to be real, otherwise isReached would already be false and the
        // check after the second Move would prove nothing.
        park.Host.RunUntil(() => visitor.isReached, 4);

        // Whoever sends it (a line refill, the feeding task, the bus drop), it is not served where it stood.
        var far = new Vector3(6f, 0f, 2f);
        visitor.Move(far, Quaternion.Identity);
        // Read with no frame in between, so Move itself must clear the flag. Code that polls
        // isReached in the same frame would otherwise take the old arrival for the new one.
        Assert.False(visitor.isReached);
        park.Host.RunUntil(() => visitor.isReached, 8);
        // The two places are 6 units apart, so a visitor still at the first one cannot come within
        // 1 unit of the second.
        Assert.True(Vector3.Distance(visitor.Transform.Position, far) < 1f, $"arrived at {visitor.Transform.Position}");
    }

    [Fact]
    public void A_move_off_the_walkable_surface_is_ignored()
    {
        var park = ParkFixture.Create();
        park.Host.Frame();
        var visitor = park.SpawnVisitor(new Vector3(300f, 0f, 0f));

        visitor.Move(Vector3.Zero, Quaternion.Identity);
        park.Host.RunFor(1);

        // Exact equality is intended: the visitor may not slide or snap towards the surface, even
        // slightly, and the ignored order must not count as an arrival.
        Assert.Equal(new Vector3(300f, 0f, 0f), visitor.Transform.Position);
        Assert.False(visitor.isReached);
    }

    [Fact]
    public void A_dropped_passenger_hurries_for_two_and_a_half_seconds_then_walks()
    {
        var park = ParkFixture.Create();
        park.Host.Frame();
        var visitor = park.SpawnVisitor(Vector3.Zero);

        visitor.increaseSpeed();
        Assert.Equal(AIPerson_Park.BoostedSpeed, visitor.agent!.Speed);
        // The two runs bracket the 2.5 s boost: at 2.4 s the speed is still raised, and at 2.6 s
        // it is back to normal.
        park.Host.RunFor(2.4);
        Assert.Equal(AIPerson_Park.BoostedSpeed, visitor.agent.Speed);
        park.Host.RunFor(0.2);
        Assert.Equal(AIPerson_Park.NormalSpeed, visitor.agent.Speed);
    }

    [Fact]
    public void Touching_the_exit_removes_the_visitor_and_a_ride_entry_takes_it_once()
    {
        var park = ParkFixture.Create();
        var entry = park.Host.Build(() =>
        {
            var obj = park.Scene.CreateObject("RideEntry");
            obj.Tag = AIPerson_Park.RideEntryPointTag;
            obj.Transform.Position = new Vector3(5f, 0f, 0f);
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1f, 2f, 1f);
            // Lifts the box by half its height, so it spans y 0 to 2 and x 4.5 to 5.5, and a
            // visitor walking on the ground passes through it.
            box.Center = new Vector3(0f, 1f, 0f);
            var exit = park.Scene.CreateObject("ExitVolume");
            exit.Tag = AIPerson_Park.ExitPointTag;
            exit.Transform.Position = new Vector3(-5f, 0f, 0f);
            var exitBox = exit.AddComponent<BoxCollider>();
            exitBox.IsTrigger = true;
            exitBox.Size = new Vector3(1f, 2f, 1f);
            exitBox.Center = new Vector3(0f, 1f, 0f);
            return obj.AddComponent<RecordingRideEntry>();
        });
        park.Host.Frame();
        // Both visitors start 1.5 units short of the near face of their volume, so the contact
        // comes from walking in and not from being spawned inside.
        var rider = park.SpawnVisitor(new Vector3(3f, 0f, 0f));
        var leaver = park.SpawnVisitor(new Vector3(-3f, 0f, 0f));

        rider.Move(new Vector3(5f, 0f, 0f), Quaternion.Identity);
        leaver.Move(new Vector3(-5f, 0f, 0f), Quaternion.Identity);
        park.Host.RunFor(3);

        // One list comparison covers three things: the rider was handed over, it happened once
        // although the rider walks on to the centre of the volume, and the leaver never got here.
        Assert.Equal([rider.Owner], entry.Riders);
        Assert.True(rider.isEnterInRide);
        Assert.True(leaver.Owner.IsDestroyed);
    }

    [Fact]
    public void A_passenger_walks_straight_into_the_bus_only_while_it_stands_at_the_stop()
    {
        var park = ParkFixture.Create();
        var stop = park.Host.Build(() => park.Scene.CreateObject("BusStop").AddComponent<FakeStop>());
        var door = park.Scene.CreateObject("Door");
        door.Transform.Position = new Vector3(4f, 0f, 0f);
        var passenger = park.SpawnVisitor(Vector3.Zero);
        passenger.passengerPick_Trigger = stop.Owner;
        passenger.busEntryPoint = door.Transform;
        park.Host.Frame();
        var animator = passenger.Owner.GetComponent<Animator>()!;

        // The order is given while BusIsAtStop is still false, its default. The passenger must
        // hold it: one second later it has not moved, does not play the walk and is not
        // registered.
        passenger.moveToBusEntryPoint();
        park.Host.RunFor(1);
        Assert.Equal(Vector3.Zero, passenger.Transform.Position);
        Assert.False(animator.GetBool("IsWalking"));
        Assert.Empty(stop.Registered);

        stop.BusIsAtStop = true;
        // The order is not repeated; the waiting passenger has to notice by itself that the bus
        // has come.
        park.Host.RunFor(0.5);
        Assert.True(animator.GetBool("IsWalking"));
        park.Host.RunUntil(() => passenger.isReachedToBusEntryPoint, 3);

        Assert.Equal([passenger.Owner], stop.Registered);
        Assert.False(animator.GetBool("IsWalking"));
        Assert.InRange(Vector3.Distance(passenger.Transform.Position, door.Transform.Position), 0f, 0.5f);
    }

    /// <summary>
    /// The cases are a missing count, a negative one, a fraction, a surplus word that is not
    /// accepted, and a word where a number belongs. The error must come from parsing, before any
    /// scene exists to run the line in.
    /// </summary>
    [Theory]
    [InlineData("spawn-visitors")]
    [InlineData("spawn-visitors -2")]
    [InlineData("spawn-visitors 2.5")]
    [InlineData("spawn-visitors 3 vop")]
    [InlineData("waituntil inside-count many")]
    public void Bad_park_script_lines_are_refused_when_parsed(string line)
    {
        var language = ScriptLanguage.CreateDefault();
        ParkScriptCommands.Register(language);

        Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(line, "bad.script", language));
    }

    [Fact]
    public void The_spawn_word_lets_visitors_off_one_a_frame_counted_and_queued_outside()
    {
        // One lane with two places is deliberately too small for five visitors, so that some must
        // stay in the outside queue.
        var park = ParkFixture.Create(entranceLanes: 1, entrancePlaces: 2);
        var spawner = park.Host.Build(() =>
        {
            var area = park.Scene.CreateObject("DropArea");
            area.Transform.Position = new Vector3(0f, 0f, -36f);
            var box = area.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4f, 1f, 2f);
            var s = area.AddComponent<VisitorDropSpawner>();
            s.dropArea = box;
            return s;
        });
        var language = ScriptLanguage.CreateDefault();
        ParkScriptCommands.Register(language);
        var script = new ScriptPlayer(ScriptParser.Parse("spawn-visitors 5\nwaituntil line-people Entrance0 2 10\n", "s.script", language), park.Scene);

        // The step drops the first visitor at once. The frame after it drops the second without
        // another step, so the spawner carries the rest of the order by itself.
        script.Step();
        Assert.Equal(1, spawner.droppedCount);
        park.Host.Frame();
        Assert.Equal(2, spawner.droppedCount);
        park.Host.RunUntil(
            () =>
            {
                // The script advances only when stepped, so the condition steps it on each check
                // as well as reading its state.
                script.Step();
                return script.IsFinished;
            },
            12);
        park.Host.RunFor(1);

        Assert.Empty(script.Failures);
        // The outside count includes those standing in the lane: 5 dropped are 3 still queued plus
        // 2 in the ticket line.
        Assert.Equal(5, park.Manager.numberOfPeoplesOutSideThePark);
        Assert.Equal(3, park.Manager.peoplesOutSideThePark.Count);
        Assert.Equal(2, park.Entrances[0].Line.peoplesInTicktingLineStorage.Count);
    }

    private sealed class RecordingRideEntry : GameBehaviour, IRideEntryPoint
    {
        public List<SceneObject> Riders { get; } = new();

        /// <summary>
        /// Repeats are kept, so a visitor pushed twice shows up as two entries.
        /// </summary>
        public void peoplePushToRide(SceneObject currentPeople) => Riders.Add(currentPeople);
    }

    private sealed class FakeStop : GameBehaviour, IPassengerStop
    {
        public bool BusIsAtStop { get; set; }

        public List<SceneObject> Registered { get; } = new();

        public void RegisterPassenger(SceneObject person) => Registered.Add(person);
    }
}
