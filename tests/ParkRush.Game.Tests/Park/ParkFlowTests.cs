/*
 * Exercises how visitors move through the park: from the entrance lines, past payment, into ride
 * lines or waiting lists, and on to newly unlocked rides. Each test builds its own park with
 * ParkFixture, usually runs one frame so start-up finishes, then calls a Manager or visitor method
 * and reads the shared lists and counters it changes. Some checks follow the call directly, while
 * those about walking, spawning or timed feeding advance the host clock first. The small rules for
 * trimming destinations and choosing a zone are checked alone, and the routing tests then rely on
 * their results.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Storage;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Park;

public class ParkFlowTests
{
    /// <summary>
    /// Rounding goes to the nearest whole number, and an exact half goes to the even neighbour: 5
    /// gives 3.5 and keeps 4, while 15 gives 10.5 and keeps 10. One remaining destination gives 0.7
    /// and survives, so trimming does not empty a list that still holds something.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(10, 7)]
    [InlineData(15, 10)]
    public void Trimming_after_the_first_ride_keeps_seventy_percent_with_ties_to_even(int left, int kept)
    {
        Assert.Equal(kept, ParkManagerScript_Handler.DestinationsKeptAfterFirstRide(left));
    }

    [Fact]
    public void Trimming_keeps_the_first_destinations_in_order()
    {
        // Five destinations trim to four, so exactly one has to go, and comparing against the
        // first four shows that it is the last one and that the order stays.
        var park = ParkFixture.Create(rides: [new(0), new(1), new(2), new(4), new(5)]);
        var visitor = park.SpawnVisitor(Vector3.Zero);
        visitor.destinationRides.AddRange(park.Rides.Select(r => r.Root));

        park.Manager.assignNewDestinationRidesToPeople(visitor);

        Assert.Equal(park.Rides.Take(4).Select(r => r.Root), visitor.destinationRides);
    }

    /// <summary>
    /// Ids fall into blocks of six, except that 7 belongs to zone 0 although its neighbours 6 and 8
    /// belong to zone 1. Negative ids and ids from 18 up have no zone and give -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(7, 0)]
    [InlineData(6, 1)]
    [InlineData(8, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(17, 2)]
    [InlineData(18, -1)]
    [InlineData(20, -1)]
    [InlineData(-1, -1)]
    public void Waiting_zone_follows_the_ride_id(int rideId, int zone)
    {
        Assert.Equal(zone, AIPerson_Park.WaitingZoneOf(rideId));
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(12, 2)]
    [InlineData(20, -1)]
    public void A_paying_visitor_without_a_free_line_waits_in_the_zone_of_its_first_destination(int rideId, int zone)
    {
        // With no lanes the ride offers no line to join, so the visitor has to wait and its only
        // destination decides the zone.
        var park = ParkFixture.Create(rides: [new(rideId, Lanes: 0)]);
        park.Host.Frame();
        var start = new Vector3(0f, 0f, -15f);
        var visitor = park.SpawnVisitor(start);
        park.Manager.peoplesInsideThePark.Add(visitor.Owner);

        park.Manager.peoplesMoveTowardsParkInSideRideEntryPoints();
        // Without a zone the test must show that nothing moves, so it lets six seconds pass before
        // comparing positions. With a zone a moment is enough, because the walk is awaited further
        // down.
        park.Host.RunFor(zone < 0 ? 6 : 0.1);

        Assert.Contains(visitor.Owner, park.Manager.peoplesWaitInsideTheParkWaitingArea);
        if (zone < 0)
        {
            // The visitor is listed as waiting even without a zone, but it stays exactly where it
            // stood.
            Assert.Equal(start, visitor.Transform.Position);
            return;
        }

        park.Host.RunUntil(() => visitor.isReached, 15);
        var at = visitor.Transform.Position;
        var c = ParkFixture.ZoneCenters[zone];
        var half = ParkFixture.ZoneSize / 2f;
        // The target may be anywhere in the zone, so the check takes half the zone's size either
        // side of its centre, plus 0.3 for stopping slightly off the target.
        Assert.InRange(at.X, c.X - half.X - 0.3f, c.X + half.X + 0.3f);
        Assert.InRange(at.Z, c.Z - half.Z - 0.3f, c.Z + half.Z + 0.3f);
    }

    /// <summary>
    /// Situations a visitor can meet right after paying. They differ in whether the ride is
    /// unlocked, whether its line has room and whether somebody is already waiting.
    /// </summary>
    public enum RoutingCase
    {
        FreeRideLine,
        SomeoneAlreadyWaits,
        VipWhileSomeoneWaits,
        NoUnlockedRide,
        RideLinesFull,
    }

    /// <summary>
    /// The last value is read only when the visitor is expected to wait, so the 0 for FreeRideLine
    /// has no effect. A VIP still waits behind nobody: it is put at index 0, ahead of the visitor
    /// already there, whereas an ordinary visitor lands at index 1.
    /// </summary>
    [Theory]
    [InlineData(RoutingCase.FreeRideLine, false, 0)]
    [InlineData(RoutingCase.SomeoneAlreadyWaits, true, 1)]
    [InlineData(RoutingCase.VipWhileSomeoneWaits, true, 0)]
    [InlineData(RoutingCase.NoUnlockedRide, true, 0)]
    [InlineData(RoutingCase.RideLinesFull, true, 0)]
    public void Routing_after_payment_counts_the_visitor_in_wherever_it_goes(RoutingCase setup, bool waits, int indexInWaitingList)
    {
        // Two places are enough to leave room in most cases, and the RideLinesFull case fills them
        // with exactly two visitors.
        var park = ParkFixture.Create(rides: [new(1, Unlocked: setup != RoutingCase.NoUnlockedRide, Places: 2)]);
        park.Host.Frame();
        var line = park.Rides[0].Lines[0];
        if (setup is RoutingCase.SomeoneAlreadyWaits or RoutingCase.VipWhileSomeoneWaits)
        {
            // Somebody already waiting is enough to hold back the newcomer, although the ride line
            // still has both places free.
            park.Manager.peoplesWaitInsideTheParkWaitingArea.Add(park.SpawnVisitor(new Vector3(3f, 0f, 0f)).Owner);

            // The rides open when the waiting visitor was routed.
            park.Manager.availablerides.Add(park.Rides[0].Root);
        }
        else if (setup == RoutingCase.RideLinesFull)
        {
            line.SendToNextPlace(park.SpawnVisitor(new Vector3(3f, 0f, 0f)).Owner);
            line.SendToNextPlace(park.SpawnVisitor(new Vector3(4f, 0f, 0f)).Owner);
        }

        // Taken after the setup, because RideLinesFull has already put two visitors in the line
        // and the later check is that routing adds no third.
        int lineBefore = line.peoplesInTicktingLineStorage.Count;
        // Unequal starting counts make the transfer visible: 3 outside and 7 inside must become 2
        // and 8, whichever way the visitor is routed.
        park.Manager.numberOfPeoplesOutSideThePark = 3;
        park.Manager.numberOfPeoplesInSideThePark = 7;
        var visitor = park.SpawnVisitor(new Vector3(0f, 0f, -15f), vip: setup == RoutingCase.VipWhileSomeoneWaits);
        park.Manager.peoplesInsideThePark.Add(visitor.Owner);

        park.Manager.peoplesMoveTowardsParkInSideRideEntryPoints();

        Assert.Empty(park.Manager.peoplesInsideThePark);
        Assert.Equal(8, park.Manager.numberOfPeoplesInSideThePark);
        // The inside count must also reach the preferences, since start-up recreates visitors from
        // that saved number.
        Assert.Equal(8, park.Host.Prefs.GetInt(GameConstants.numberOfPeoplesInSideTheParkPref));
        Assert.Equal(2, park.Manager.numberOfPeoplesOutSideThePark);
        var waiting = park.Manager.peoplesWaitInsideTheParkWaitingArea;
        if (waits)
        {
            Assert.Equal(indexInWaitingList, waiting.IndexOf(visitor.Owner));
            Assert.Equal(lineBefore, line.peoplesInTicktingLineStorage.Count);
        }
        else
        {
            Assert.DoesNotContain(visitor.Owner, waiting);
            Assert.Equal(visitor.Owner, line.peoplesInTicktingLineStorage[^1]);
        }

        // A locked ride is not handed out as a destination, so the visitor's list stays empty.
        // Otherwise the only ride is given, and trimming one destination keeps one.
        Assert.Equal(setup == RoutingCase.NoUnlockedRide ? 0 : 1, visitor.destinationRides.Count);
    }

    [Fact]
    public void A_saved_count_of_forty_is_cut_to_fifteen_recreated_a_twentieth_of_a_second_apart()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(GameConstants.numberOfPeoplesInSideTheParkPref, 40);
        var park = ParkFixture.Create(prefs: prefs, rides: [new(2, Places: 5)]);
        park.Host.Frame();
        // The cut applies to the saved number as well as the running counter, so the two agree
        // before any visitor has been recreated.
        Assert.Equal(15, prefs.GetInt(GameConstants.numberOfPeoplesInSideTheParkPref));
        Assert.Equal(15, park.Manager.numberOfPeoplesInSideThePark);

        var appeared = new List<double>();
        var waiting = park.Manager.peoplesWaitInsideTheParkWaitingArea;
        var line = park.Rides[0].Lines[0];
        // Notes the clock time whenever the total grows. Waiting list and ride line are added
        // together so that a visitor moved from one to the other is not missed. Two visitors
        // appearing in one frame would get the same time and fail the gap check below.
        park.Host.RunUntil(
            () =>
            {
                while (appeared.Count < waiting.Count + line.peoplesInTicktingLineStorage.Count)
                {
                    appeared.Add(park.Host.Clock.Time);
                }

                return appeared.Count == 15;
            },
            3);

        // The first visitor comes about half a second after the start, and the following ones 0.05
        // seconds apart. The upper bounds leave room for a moment that falls between two frames.
        Assert.InRange(appeared[0], 0.49, 0.56);
        for (int i = 1; i < appeared.Count; i++)
        {
            Assert.InRange(appeared[i] - appeared[i - 1], 0.049, 0.068);
        }

        Assert.All(waiting, v => Assert.InRange(MathUtil.FlatDistance(v.Transform.Position, Vector3.Zero), 0f, 2.9f));
        // Only one ride exists, so each recreated visitor can have just that one destination.
        Assert.All(waiting, v => Assert.Single(v.GetComponent<AIPerson_Park>()!.destinationRides));

        // After the last one's pause the start-up feeding fills the free ride places, one every half second.
        double fedFrom = park.Host.Clock.Time;
        park.Host.RunUntil(() => line.peoplesInTicktingLineStorage.Count == 1, 1);
        // The first visitor is fed after a little over half a second. Four more at half-second
        // steps put the fifth near 2.55 seconds, which is the middle of the range checked next.
        Assert.InRange(park.Host.Clock.Time - fedFrom, 0.53, 0.6);
        park.Host.RunUntil(() => line.peoplesInTicktingLineStorage.Count == 5, 3);
        Assert.InRange(park.Host.Clock.Time - fedFrom, 2.4, 2.7);
        // Two further seconds would allow four more feeds, so an unchanged line shows that feeding
        // stops once the five places are taken, leaving 10 of the 15 waiting.
        park.Host.RunFor(2);
        Assert.Equal(5, line.peoplesInTicktingLineStorage.Count);
        Assert.Equal(10, waiting.Count);
    }

    [Fact]
    public void A_saved_count_of_zero_recreates_nobody_and_leaves_the_label_alone()
    {
        var park = ParkFixture.Create();
        var label = park.Scene.CreateObject("InsideLabel").AddComponent<UiText>();
        // A text the counter would not produce, so any write during start-up would show. The label
        // is first written when the count really changes, here from 1 to 0.
        label.Text = "?";
        park.Manager.numberOfPeoplesInSideThePark_Txt = label;

        park.Host.RunFor(2);

        Assert.Empty(park.Manager.peoplesWaitInsideTheParkWaitingArea);
        Assert.Equal("?", label.Text);
        park.Manager.numberOfPeoplesInSideThePark = 1;
        park.Manager.subtractNumberOfPeoplesCountInsideThePark();
        Assert.Equal("0", label.Text);
    }

    [Fact]
    public void An_empty_park_points_the_guide_line_at_the_bus_once_the_tutorial_is_complete()
    {
        var park = ParkFixture.Create();
        var guide = park.Scene.CreateObject("Guide");
        park.Driver.lineRendrer = guide.AddComponent<DrawLineRendrer>();
        park.Driver.playerToVehicle_Trigger = park.Scene.CreateObject("BoardingPad");
        // Hidden beforehand, so that finding it active later can only come from the count dropping
        // to zero.
        guide.Hide();
        park.Host.Frame();

        park.Manager.numberOfPeoplesInSideThePark = 1;
        park.Manager.subtractNumberOfPeoplesCountInsideThePark();

        Assert.True(guide.ActiveSelf);
        Assert.Same(park.Driver.playerToVehicle_Trigger.Transform, park.Driver.lineRendrer.destination);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unlocking_with_eight_waiting_moves_five_into_the_lane_and_appends_to_the_rest_only_for_a_new_ride(bool newRide)
    {
        // Six places for the new lane leave one free after the move, which shows that the limit of
        // five comes from the unlocking and not from a full line.
        var park = ParkFixture.Create(rides: [new(1), new(4, Unlocked: false, Places: 6)]);
        park.Host.Frame();
        var first = park.Rides[0].Root;
        var unlocked = park.Rides[1];
        var waiting = park.Manager.peoplesWaitInsideTheParkWaitingArea;
        var visitors = new List<AIPerson_Park>();
        for (int i = 0; i < 8; i++)
        {
            var v = park.SpawnVisitor(new Vector3(-3f + i, 0f, 0f));
            v.destinationRides.Add(first);
            // With a new lane of a known ride, one visitor already has that ride as its second
            // destination. It must be moved to the front without being listed twice, which the
            // single-entry check below would catch.
            if (!newRide && i == 2)
            {
                v.destinationRides.Add(unlocked.Root);
            }

            visitors.Add(v);
            waiting.Add(v.Owner);
        }

        // The record is marked unlocked before the call, so the visitors are routed to a ride that
        // is already open.
        unlocked.Record.isUnlocked = true;
        park.Manager.peoplesMoveTowardsUnlockRideEntryPoint(unlocked.Root, newRide, 0);

        var line = unlocked.Lines[0];
        Assert.Equal(5, line.peoplesInTicktingLineStorage.Count);
        // The first five leave the waiting list, and visitors 5, 6 and 7 keep their order.
        Assert.Equal(visitors.Skip(5).Select(v => v.Owner), waiting);
        foreach (var v in visitors.Take(5))
        {
            Assert.Contains(v.Owner, line.peoplesInTicktingLineStorage);
            Assert.Same(unlocked.Root, v.destinationRides[0]);
            Assert.Single(v.destinationRides, unlocked.Root);
        }

        foreach (var v in visitors.Skip(5))
        {
            // A new ride is appended; a new lane of a ride leaves the later visitors alone.
            Assert.Equal(newRide ? [first, unlocked.Root] : [first], v.destinationRides);
        }

        // The visitor taken last (index 0) stands at the end of the new line.
        Assert.Same(visitors[0].Owner, line.peoplesInTicktingLineStorage[^1]);
    }

    /// <summary>
    /// Covers the branch where the list of first-ride visitors is empty and only visitors between
    /// rides are left to attract.
    /// </summary>
    [Fact]
    public void A_new_ride_while_nobody_waits_for_a_first_ride_goes_first_for_five_visitors_between_rides()
    {
        var park = ParkFixture.Create(rides: [new(1), new(2, Unlocked: false)]);
        park.Host.Frame();
        var between = park.Manager.peoplesWaitForRideInsideTheParkWaitingArea;
        var visitors = Enumerable.Range(0, 7).Select(i => park.SpawnVisitor(new Vector3(i, 0f, 0f))).ToList();
        foreach (var v in visitors)
        {
            v.destinationRides.Add(park.Rides[0].Root);
            // Set to true so that a reset can be seen: the five chosen visitors must count as not
            // having ridden yet, while the other two keep the flag and get the new ride at the end
            // of their list.
            v.isOneRideTaken = true;
            between.Add(v.Owner);
        }

        park.Manager.peoplesMoveTowardsUnlockRideEntryPoint(park.Rides[1].Root, true, 0);

        Assert.All(visitors.Take(5), v => Assert.Same(park.Rides[1].Root, v.destinationRides[0]));
        Assert.All(visitors.Take(5), v => Assert.False(v.isOneRideTaken));
        Assert.All(visitors.Skip(5), v => Assert.Same(park.Rides[1].Root, v.destinationRides[^1]));
        Assert.All(visitors.Skip(5), v => Assert.True(v.isOneRideTaken));
        // The call only rewrites destinations for visitors between rides, so nobody stands in the
        // new lane when it returns.
        Assert.Empty(park.Rides[1].Lines[0].peoplesInTicktingLineStorage);
    }

    [Fact]
    public void Between_rides_a_visitor_walks_to_its_zone_then_into_its_next_line_but_lets_first_timers_go_first()
    {
        var park = ParkFixture.Create(rides: [new(9)]);
        park.Host.Frame();
        var visitor = park.SpawnVisitor(new Vector3(0f, 0f, 12f));
        visitor.destinationRides.Add(park.Rides[0].Root);
        var blocker = park.SpawnVisitor(new Vector3(5f, 0f, 0f));
        // One entry in the first-ride waiting list is enough to hold back visitors between rides,
        // even though the ride line is empty.
        park.Manager.peoplesWaitInsideTheParkWaitingArea.Add(blocker.Owner);

        visitor.GoToNextDestinationRidePoint();
        park.Host.RunFor(10);

        Assert.True(visitor.isWaitingForRide);
        Assert.Contains(visitor.Owner, park.Manager.peoplesWaitForRideInsideTheParkWaitingArea);
        Assert.Empty(park.Rides[0].Lines[0].peoplesInTicktingLineStorage);
        var zone = ParkFixture.ZoneCenters[1];
        // Ride 9 belongs to zone 1, so the visitor is expected near that centre after ten seconds.
        Assert.InRange(MathUtil.FlatDistance(visitor.Transform.Position, zone), 0f, 3.2f);

        // Emptying the list removes the only obstacle. The visitor then has to leave its own
        // waiting list and enter the line without another call from the test.
        park.Manager.peoplesWaitInsideTheParkWaitingArea.Clear();
        park.Host.RunUntil(() => visitor.isReachedInRideLine, 8);

        Assert.Equal([visitor.Owner], park.Rides[0].Lines[0].peoplesInTicktingLineStorage);
        Assert.DoesNotContain(visitor.Owner, park.Manager.peoplesWaitForRideInsideTheParkWaitingArea);
        Assert.False(visitor.isWaitingForRide);
    }

    [Fact]
    public void Vanished_visitors_in_queues_and_lines_are_skipped()
    {
        var park = ParkFixture.Create(entranceLanes: 1, entrancePlaces: 3);
        park.Host.Frame();
        var gone = park.ArriveOutside();
        var next = park.ArriveOutside();
        // Destroyed while first in the outside queue, so moving the queue has to pass over it and
        // send the second visitor.
        gone.Owner.Destroy();
        park.Host.Frame();

        park.Manager.peoplesMoveTowardsParkOutSideEntryPoints();
        var line = park.Entrances[0].Line;
        park.Host.RunUntil(() => line.peoplesInTicktingLineStorage.Count == 1, 2);
        Assert.Same(next.Owner, line.peoplesInTicktingLineStorage[0]);

        // The head vanishes in the line: the ticket point sells to the one behind it.
        var behind = park.SpawnVisitor(new Vector3(-6f, 0f, -28f));
        line.SendToNextPlace(behind.Owner);
        // Both must have reached their places first, so that the next destruction removes a
        // settled head of the line and not a walker.
        park.Host.RunUntil(() => next.isReached && behind.isReached, 6);
        next.Owner.Destroy();
        park.Host.Frame();
        park.PlayerToTicketPoint(0);
        park.Host.RunUntil(() => park.Manager.numberOfPeoplesInSideThePark == 1, 8);

        Assert.Empty(line.peoplesInTicktingLineStorage);
        // One payment in the pile matches the one surviving visitor; the destroyed head paid
        // nothing.
        Assert.Equal(1, park.Entrances[0].Pile.cashPrefabInCollector);
        Assert.Equal(0, park.Scene.ErrorCount);
    }

    [Fact]
    public void Two_banner_messages_within_two_seconds_show_only_the_first()
    {
        var park = ParkFixture.Create();
        var bar = park.Scene.CreateObject("Banner");
        bar.Hide();
        var text = bar.AddComponent<UiText>();
        park.Manager.parkPeopleNotificationBar = bar;
        park.Manager.parkPeopleNotificationBar_Txt = text;
        park.Host.Frame();

        park.Manager.showParkPeopleNotification("PARK FULL!!");
        park.Host.RunFor(1);
        park.Manager.showParkPeopleNotification("PARK VISITORS LIMIT REACHED!");

        Assert.Equal("PARK FULL!!", text.Text);
        // By now 2.1 seconds have passed since the first message. A hidden bar shows that the
        // ignored second message did not restart the two seconds, and the next message is accepted
        // again.
        park.Host.RunFor(1.1);
        Assert.False(bar.ActiveSelf);
        park.Manager.showParkPeopleNotification("PARK VISITORS LIMIT REACHED!");
        Assert.True(bar.ActiveSelf);
        Assert.Equal("PARK VISITORS LIMIT REACHED!", text.Text);
    }

    [Fact]
    public void The_outside_limit_counts_every_entrance_place_locked_or_not()
    {
        var park = ParkFixture.Create(entranceLanes: 2, entrancePlaces: 1);
        // Two lanes with one place each give a limit of two. With the second lane locked, one
        // visitor outside must still leave room, and only the second visitor uses it up.
        park.Entrances[1].Line.isUnlocked = false;
        park.Host.Frame();
        park.Entrances[0].Line.SendToNextPlace(park.SpawnVisitor(Vector3.Zero).Owner);
        Assert.True(park.Manager.getCountsOutSideParkPeople());
        park.Entrances[1].Line.SendToNextPlace(park.SpawnVisitor(Vector3.Zero).Owner);
        Assert.False(park.Manager.getCountsOutSideParkPeople());
    }
}
