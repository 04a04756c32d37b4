/*
 * Covers the end of a trip: what happens to the passengers, the cash pile, the outside count and
 * the arrival screen's buttons once the bus reaches the drop stop. TripToPark boards, seats
 * passengers and drives until the stop has the vehicle; the tests then run on to the arrival
 * screen and compare the totals. Entrance lanes and places are chosen per test, because they
 * decide who queues and who goes to the waiting area.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Transport;

public sealed class DropTests
{
    /// <summary>
    /// Returns as soon as the drop stop has its vehicle, which is before the arrival screen, so a
    /// test can still copy the list of those aboard. Vehicle 0 has one stop in service, so the
    /// drive meets no second pick-up.
    /// </summary>
    private static BusFixture TripToPark(int passengers, bool tutorialComplete = true, int entranceLanes = 2, int entrancePlaces = 3)
    {
        var bus = BusFixture.Create(tutorialComplete, vehicle: 0, entranceLanes: entranceLanes, entrancePlaces: entrancePlaces);
        bus.Board();
        bus.SeatPassengers(passengers);

        // Past the only stop in service, then on to the park.
        bus.Drive();
        bus.Host.RunUntil(() => bus.Drop.Vehicle != null, 30, "the bus reaches the drop stop");
        return bus;
    }

    [Fact]
    public void At_the_park_the_bus_halts_and_every_passenger_pays_a_fare_and_leaves_a_note_on_the_pile()
    {
        // Three lanes of eight places give room for 24, so the 12 passengers cannot run out of
        // entrance places.
        var bus = TripToPark(12, entranceLanes: 3, entrancePlaces: 8);
        float haltedAt = bus.BusX;
        bus.Host.RunUntil(() => bus.Driver.busArrivalScreen!.ActiveSelf, 5, "arrival screen");

        // The position at the first contact with the drop stop must still hold when the screen
        // opens, to three decimals.
        Assert.Equal(haltedAt, bus.BusX, 3);
        Assert.Equal(12 * BusFixture.Fare, bus.Pile.cashCountInCollector);
        Assert.Equal(12, bus.Pile.cashPrefabInCollector);
        Assert.Equal(12, bus.Manager.numberOfPeoplesOutSideThePark);
        Assert.Empty(bus.Bus.passengersInBus);
        Assert.Equal(12, bus.Drop.PassengersDropped);
        Assert.Equal(1, bus.Host.Audio.CountPlays(BusFixture.DropSound));
    }

    [Fact]
    public void During_the_tutorial_the_drop_keeps_five_passengers_destroys_the_rest_and_adds_five_hundred()
    {
        var bus = TripToPark(12, tutorialComplete: false, entranceLanes: 2, entrancePlaces: 8);
        // Copied now because the drop empties passengersInBus; the copy is what lets the test
        // count survivors afterwards.
        var aboard = bus.Bus.passengersInBus.ToList();
        bus.Host.RunUntil(() => bus.Driver.busArrivalScreen!.ActiveSelf, 5, "arrival screen");
        // One more frame lets pending removals finish before IsAlive is read.
        bus.Host.Frame();

        // The cash is the bonus alone, with no fares on top, although the pile still gets 12
        // notes, one for each passenger carried.
        Assert.Equal(BusStopTrigger.TutorialDropBonus, bus.Pile.cashCountInCollector);
        Assert.Equal(12, bus.Pile.cashPrefabInCollector);
        Assert.Equal(5, aboard.Count(p => p.IsAlive));
        Assert.Equal(5, bus.Manager.numberOfPeoplesOutSideThePark);

        // With five or more carried, the tutorial sends the player on, not on another drive.
        Assert.True(bus.Driver.nextBusArrival_Btn!.Interactable);
        Assert.False(bus.Driver.driveAgain_Btn!.Interactable);
    }

    [Fact]
    public void During_the_tutorial_a_trip_with_fewer_than_five_ends_with_them_removed_and_only_drive_again_offered()
    {
        // Four is one short of the five the tutorial asks for, so it keeps none of them and the
        // two buttons swap roles compared with the trip of 12.
        var bus = TripToPark(4, tutorialComplete: false);
        var aboard = bus.Bus.passengersInBus.ToList();
        bus.Host.RunUntil(() => bus.Driver.busArrivalScreen!.ActiveSelf, 5, "arrival screen");
        bus.Host.Frame();

        Assert.All(aboard, p => Assert.False(p.IsAlive));
        Assert.True(bus.Driver.driveAgain_Btn!.Interactable);
        Assert.False(bus.Driver.nextBusArrival_Btn!.Interactable);
    }

    /// <summary>
    /// The limit is tested on the count after the drop: 94 + 5 = 99 still offers another drive,
    /// while 95 + 5 = 100 does not.
    /// </summary>
    [Theory]
    [InlineData(94, true)]
    [InlineData(95, false)]
    public void The_arrival_screen_offers_another_drive_only_while_fewer_than_a_hundred_wait_outside(int waitingBefore, bool driveAgain)
    {
        var bus = BusFixture.Create(vehicle: 0);
        // Set before the trip, so that the five dropped passengers add to it.
        bus.Manager.numberOfPeoplesOutSideThePark = waitingBefore;
        bus.Board();
        bus.SeatPassengers(5);
        bus.Drive();
        bus.Host.RunUntil(() => bus.Driver.busArrivalScreen!.ActiveSelf, 30, "arrival screen");

        Assert.Equal(waitingBefore + 5, bus.Manager.numberOfPeoplesOutSideThePark);
        Assert.Equal(driveAgain, bus.Driver.driveAgain_Btn!.Interactable);
    }

    [Fact]
    public void Dropped_passengers_fill_the_free_entrance_places_and_the_rest_wait_in_the_outside_area()
    {
        // Two open lanes of three places: six go to the lines, two to the waiting area.
        var bus = TripToPark(8, entranceLanes: 2, entrancePlaces: 3);
        var aboard = bus.Bus.passengersInBus.ToList();
        bus.Host.RunUntil(() => bus.Driver.busArrivalScreen!.ActiveSelf, 5, "arrival screen");

        var lines = bus.Park.Entrances.Select(e => e.Line).ToList();
        Assert.All(lines, l => Assert.Equal(3, l.peoplesInTicktingLineStorage.Count));
        // Membership in a line is what separates the two groups: whoever was aboard and is in no
        // line must be one of the 8 - 6 = 2 left over.
        var inLines = lines.SelectMany(l => l.peoplesInTicktingLineStorage).ToHashSet();
        var outside = aboard.Where(p => !inLines.Contains(p)).ToList();
        Assert.Equal(2, outside.Count);

        var area = bus.Manager.peoplesSpawnAreaOutSideThePark!.Bounds;
        foreach (var person in outside)
        {
            var agent = person.GetComponent<NavAgent>()!;
            Assert.True(agent.Enabled);
            Assert.True(agent.HasPath, "walks somewhere");
            // The destination is checked, not the position, since the passengers are still walking
            // when the screen opens.
            var to = agent.Destination;
            Assert.InRange(to.X, area.Min.X, area.Max.X);
            Assert.InRange(to.Z, area.Min.Z, area.Max.Z);
        }

        // Everybody is counted outside and walks at the boosted speed first.
        Assert.Equal(8, bus.Manager.numberOfPeoplesOutSideThePark);
        Assert.All(aboard, p => Assert.Equal(ParkRush.Game.Park.AIPerson_Park.BoostedSpeed, p.GetComponent<NavAgent>()!.Speed));
    }

    [Fact]
    public void With_every_entrance_line_full_all_dropped_passengers_head_for_the_waiting_area()
    {
        var bus = BusFixture.Create(vehicle: 0, entranceLanes: 1, entrancePlaces: 2);
        // Fills both places of the lane with visitors who did not come by bus, so the three
        // passengers find no free place.
        foreach (var entrance in bus.Park.Entrances)
        {
            for (int i = 0; i < 2; i++)
            {
                entrance.Line.peoplesInTicktingLineStorage.Add(bus.Park.SpawnVisitor(new System.Numerics.Vector3(0f, 0f, -20f)).Owner);
            }
        }

        bus.Board();
        var aboard = bus.SeatPassengers(3);
        bus.Drive();
        bus.Host.RunUntil(() => bus.Driver.busArrivalScreen!.ActiveSelf, 30, "arrival screen");

        var area = bus.Manager.peoplesSpawnAreaOutSideThePark!.Bounds;
        Assert.All(aboard, p =>
        {
            var to = p.GetComponent<NavAgent>()!.Destination;
            Assert.InRange(to.Z, area.Min.Z, area.Max.Z);
        });
        // The queue fillers were added to the lines directly and are not in this list, so three
        // means just the bus passengers.
        Assert.Equal(3, bus.Manager.peoplesOutSideThePark.Count);
    }
}
