/*
 * Follows passengers from the stop to the bus: how many stops a vehicle serves, how many people
 * spawn there, who boards and what becomes of those left behind. BusFixture sets up the game,
 * Board starts the trip with its road copy, and Drive or DriveTo moves the bus. The tests then let
 * game time pass before they read the stop's and the bus's passenger lists, because spawning and
 * boarding take time.
 */
using ParkRush.Engine.Core;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Transport;

public sealed class StopsAndPassengersTests
{
    /// <summary>
    /// Vehicle n serves n + 1 stops, capped at the six there are: 5 gives 6, and 6 gives 6 rather
    /// than 7. Numbers outside 0 to 6 serve none.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 6)]
    [InlineData(6, 6)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void Bigger_vehicles_serve_more_of_the_six_stops(int vehicle, int served)
    {
        Assert.Equal(served, VehiclesRoadPassengersStopHandler.StopsInService(vehicle, 6));
    }

    [Fact]
    public void A_road_copy_shows_the_first_stops_of_the_saved_vehicle_and_nothing_of_the_rest()
    {
        var bus = BusFixture.Create(vehicle: 2);
        bus.Board();
        var handler = bus.RoadCopy.GetComponent<VehiclesRoadPassengersStopHandler>()!;

        // Vehicle 2 serves 2 + 1 = 3 stops, and they must be the first three in order.
        Assert.Equal([true, true, true, false, false, false], handler.passengersStops.Select(s => s.ActiveSelf));
        bus.Host.RunFor(0.5);
        Assert.Equal(5, bus.Stop(1).busStopPassengers.Count);
        // A hidden stop must not spawn anyone either, so being out of sight is not enough.
        Assert.Empty(bus.Stop(4).busStopPassengers);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(10, true)]
    public void A_stop_spawns_five_passengers_on_its_first_five_points_or_ten_while_doubled(int perStop, bool doubled)
    {
        var bus = BusFixture.Create(vehicle: 0);
        // Both values are set before Board, so they are in place when the stop spawns its
        // passengers.
        bus.Manager.numberOfPeoplesToSpawnAtBusStopPoint = perStop;
        bus.Manager.is2xBusStopPassengers = doubled;
        bus.Board();
        bus.Host.RunFor(0.5);

        var stop = bus.Stop(1);
        var points = stop.Owner.Parent!.Children.Where(c => c.Name.StartsWith("Spawn", StringComparison.Ordinal)).ToList();
        Assert.Equal(perStop, stop.busStopPassengers.Count);
        Assert.All(stop.busStopPassengers, p => Assert.True(p.IsChildOf(stop.Owner.Parent!)));

        // Each passenger stands on its own point, and with five only the first five points are used.
        var used = stop.busStopPassengers.Select(p => points.FindIndex(pt => System.Numerics.Vector3.Distance(pt.Transform.Position, p.Transform.Position) < 0.01f)).ToList();
        Assert.Equal(perStop, used.Distinct().Count());
        Assert.All(used, i => Assert.InRange(i, 0, perStop - 1));
    }

    [Fact]
    public void Passengers_board_while_the_bus_stands_in_the_stop_and_the_pick_sound_plays_once()
    {
        var bus = BusFixture.Create(vehicle: 0);
        bus.Board();
        // A second passes with the bus away from the stop, to show that nobody boards before it
        // arrives.
        bus.Host.RunFor(1);
        Assert.Empty(bus.Bus.passengersInBus);

        bus.DriveTo(BusFixture.StopX[0]);
        bus.Host.RunUntil(() => bus.Bus.passengersInBus.Count == 5, 10, "all five aboard");

        var stop = bus.Stop(1);
        Assert.True(stop.isBusAtStop);
        Assert.All(bus.Bus.passengersInBus, p => Assert.True(p.IsChildOf(bus.Vehicle)));
        // The extra half second gives a repeated sound the chance to play and be counted.
        bus.Host.RunFor(0.5);
        Assert.Equal(1, bus.Host.Audio.CountPlays(BusFixture.PickSound));
    }

    [Fact]
    public void Driving_through_a_stop_leaves_behind_those_who_did_not_reach_the_door_and_the_stop_forgets_them()
    {
        var bus = BusFixture.Create(vehicle: 0);
        bus.Board();
        bus.Host.RunFor(1);
        // Copied before the drive, since the stop's own list is empty once the bus has gone
        // through.
        var waiting = bus.Stop(1).busStopPassengers.ToList();

        // The target lies 20 units past the stop, so the bus goes through it without halting.
        bus.DriveTo(BusFixture.StopX[0] + 20f);
        bus.Host.RunFor(2);

        int aboard = bus.Bus.passengersInBus.Count;
        // How many make it is left open, but at least one of the five must miss the bus or the
        // rest of the test would have nothing to check.
        Assert.InRange(aboard, 0, 4);
        Assert.False(bus.Stop(1).isBusAtStop);
        Assert.Empty(bus.Stop(1).busStopPassengers);

        // Those left behind stay at the stop until the road copy goes; then they wait in the visitor pool,
        // hidden, out from under the road, walking agent on again, for later arrivals.
        var leftBehind = waiting.Where(p => !bus.Bus.passengersInBus.Contains(p)).ToList();
        Assert.NotEmpty(leftBehind);
        Assert.All(leftBehind, p => Assert.True(p.IsChildOf(bus.RoadCopy)));
        // Sends the road copy away, and the frame after it lets that finish before the passengers
        // are inspected.
        bus.Driver.activePlayer();
        bus.Host.Frame();
        Assert.All(leftBehind, p =>
        {
            Assert.False(p.IsDestroyed);
            Assert.False(p.ActiveSelf);
            Assert.Null(p.Parent);
            Assert.True(p.GetComponent<ParkRush.Game.Park.AIPerson_Park>()!.IsPooled);
            Assert.True(p.GetComponent<Engine.Navigation.NavAgent>()!.Enabled);
            Assert.Null(p.GetComponent<ParkRush.Game.Park.AIPerson_Park>()!.passengerPick_Trigger);
        });
    }

    [Fact]
    public void During_the_tutorial_its_stop_halts_the_bus_explains_and_then_boards()
    {
        // The panel, text and messages are put on the driver before Board, so the trip's messages
        // have somewhere to appear.
        var bus = BusFixture.Create(tutorialComplete: false, vehicle: 0);
        var panel = bus.Host.Build(() => bus.Scene.CreateObject("TutorialPanel"));
        var text = bus.Host.Build(() => bus.Scene.CreateObject("TutorialText").AddComponent<Engine.Interface.UiText>());
        panel.Hide();
        bus.Driver.tutorial_Screen = panel;
        bus.Driver.tutorial_Txt = text;
        bus.Driver.tutorial_Messages = ["m0", "m1", "m2"];
        bus.Board();
        bus.Host.RunFor(0.5);
        Assert.Equal("m1", text.Text);
        // Marked before the bus sets off, because the stop acts on this flag when the bus reaches
        // it.
        bus.Stop(1).isTutorialPassengerPickPoint = true;

        bus.Drive();
        bus.Host.RunUntil(() => bus.Stop(1).Vehicle != null, 10, "the bus reaches the stop");
        // The runner is still playing at first contact and must stop within 0.2 seconds, so the
        // halt belongs to the stop and not to the end of the drive.
        Assert.True(bus.Crash.BusRunnerController[0].IsPlaying);
        bus.Host.RunFor(0.2);
        Assert.False(bus.Crash.BusRunnerController[0].IsPlaying);
        Assert.Equal("m2", text.Text);
        Assert.True(bus.Stop(1).isBusAtStop);
        bus.Host.RunUntil(() => bus.Bus.passengersInBus.Count == 5, 10, "all five aboard");
    }
}
