/*
 * Checks how a ride's ticket point takes payment, admits visitors and turns them away, using a
 * small fixture park instead of the full scene. Each test puts visitors in a line, lets the player
 * or a hired collector serve the point, and runs the clock until the line, the cash pile or a
 * visitor's emoji changes. A visitor counts as ready only while isReached is set, so the tests
 * switch that flag to control when the point can act. The two helpers at the end build a second
 * lane and fill its line, for the case where refusals must work there too.
 */
using System.Numerics;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Tests.Rides;

public sealed class TicketPointTests : RideTests
{
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 20)]
    public void The_front_visitor_pays_onto_the_pile_and_walks_to_the_ride(bool vip, int paid)
    {
        var park = RideFixture.Create();
        // The ticket price sets the value on the pile and cashPerTicket sets the number of cash
        // objects. A VIP therefore doubles the value from 10 to 20 while the object count stays at
        // 3.
        var ride = park.Ride(0, Vector3.Zero, ticketPrice: 10, cashPerTicket: 3);
        var visitor = park.QueueAtFront(ride, vip);

        park.PlayerTo(ride.Point.Transform.Position);
        park.Host.RunUntil(() => ride.Point.isStartTicketProcess, 3, "the payment starts once the player stands there");
        park.Host.RunUntil(() => ride.Line.peoplesInTicktingLineStorage.Count == 0, 3, "the visitor leaves the line");

        Assert.Equal(paid, ride.Pile.cashCountInCollector);
        Assert.Equal(3, ride.Pile.cashPrefabInCollector);
        // The visitor is counted as moving toward the ride as soon as it leaves the line. The seat
        // is taken only later, when it arrives.
        Assert.Equal(1, ride.Ride.numberOfPeoplesMoveTowardRide);
        park.Host.RunUntil(() => ride.Entry.SeatsTaken == 1, 5, "the visitor walks into the ride");
        Assert.Equal(visitor.Owner, ride.Riders().Single());
    }

    [Fact]
    public void A_hired_collector_serves_the_point_without_the_player_until_it_leaves()
    {
        var park = RideFixture.Create();
        var ride = park.Ride(0, Vector3.Zero, ticketPrice: 10, cashPerTicket: 1);
        // The collector is built inactive so that its kind and its target point are set before it
        // is enabled. Activating it is what hires it for the point.
        var collector = park.Host.Build(() =>
        {
            var figure = park.Scene.CreateObject("Collector");
            var person = figure.AddComponent<TicketCollectorPerson>();
            person.currentTicketCollectorPerson = TicketCollectorPersonKind.ridesTicketCollectorPerson;
            person.ridesTicketCollectorTrigger = ride.Point.Owner;
            figure.SetActive(false);
            return figure;
        });
        park.QueueAtFront(ride);
        park.Host.RunFor(1);

        collector.SetActive(true);
        Assert.True(ride.Point.isTicketCollectorHire);
        park.Host.RunUntil(() => ride.Pile.cashCountInCollector == 10, 4, "the collector takes the payment");

        // Deactivating the collector must also clear isEnter. If it stayed set, the second visitor
        // could be charged during the next four seconds and the pile would pass 10.
        collector.SetActive(false);
        Assert.False(ride.Point.isEnter);
        park.QueueAtFront(ride);
        park.Host.RunFor(4);
        Assert.Equal(10, ride.Pile.cashCountInCollector);
    }

    [Fact]
    public void A_ride_at_its_limit_turns_the_front_visitor_away_each_second_even_while_served()
    {
        var park = RideFixture.Create();
        var ride = park.Ride(0, Vector3.Zero, limit: 2);
        var other = park.Ride(1, new Vector3(30f, 0f, 0f));
        // Keep the admitted riders walking, so the ride reaches its admission limit before it breaks.
        ride.Entry.Owner.Transform.Position = new Vector3(0f, 0f, 50f);
        // With a limit of 2, the first two visitors are admitted and the last two are there to be
        // refused.
        var visitors = Enumerable.Range(0, 4).Select(_ => park.QueueAtFront(ride)).ToList();
        // The third visitor gets a second destination, so the test can tell that a refusal removes
        // only the full ride from its list and keeps the other one.
        visitors[2].destinationRides.Add(other.Root);
        visitors[2].isOneRideTaken = true;

        park.PlayerTo(ride.Point.Transform.Position);
        park.Host.RunUntil(() => ride.Ride.numberOfPeoplesMoveTowardRide == 2, 6, "two visitors are admitted");
        // The remaining visitors are marked as arrived by hand, so the refusal does not depend on
        // how long they take to move up the line.
        foreach (var v in visitors.Skip(2))
        {
            v.isReached = true;
        }

        park.Host.RunUntil(() => visitors[2].clenchTeeth_Emojis!.ActiveSelf, 3, "the third visitor is refused");
        Assert.DoesNotContain(visitors[2].Owner, ride.Line.peoplesInTicktingLineStorage);
        Assert.Equal([other.Root], visitors[2].destinationRides);
        Assert.Equal(1, visitors[2].totalRidesGiven);
        Assert.Equal(20, ride.Pile.cashCountInCollector);

        visitors[3].isReached = true;
        park.Host.RunUntil(() => visitors[3].clenchTeeth_Emojis!.ActiveSelf, 2.5, "the next one a second later");
        // The pile stays at 20 through both refusals, so a visitor who is turned away adds nothing
        // to it.
        Assert.Equal(20, ride.Pile.cashCountInCollector);
    }

    /// <summary>
    /// The first case uses a lane the player never visits, so refusals must run without anyone
    /// serving. The second steps on and off three times, which must not make refusals come faster
    /// than one a second.
    /// </summary>
    [Theory]
    [InlineData(0, 1)] // nobody ever served the ride's second lane
    [InlineData(3, 0)] // the player stepped on and off three times
    public void Every_front_visitor_of_a_broken_ride_is_turned_away_once_a_second(int staysOnPoint, int lane)
    {
        var park = RideFixture.Create();
        var ride = park.Ride(0, Vector3.Zero, limit: 2);
        park.Host.Frame();
        var point = lane == 0 ? ride.Point : AddSecondLane(park, ride);
        park.Host.Frame();
        // The ride is put at its limit and broken directly, without boarding anyone, so the line
        // is the only thing that changes during the test.
        ride.Ride.numberOfPeoplesMoveTowardRide = 2;
        ride.Ride.isRideBroken = true;
        var line = point.ticketingLineStorage!;
        var visitors = Enumerable.Range(0, 5).Select(_ => QueueAtFront(park, ride, line)).ToList();
        var refusedAt = new List<double>();
        // Records the time at which each visitor leaves the line and returns true once the line is
        // empty. It lists the visitors no longer in line and skips as many as already have a time:
        // with two gone and one time stored, one new time is added. Two visitors leaving together
        // would get equal times and fail the gap check below.
        bool Watch()
        {
            foreach (var v in visitors.Where(v => !line.peoplesInTicktingLineStorage.Contains(v.Owner)).Skip(refusedAt.Count))
            {
                refusedAt.Add(park.Host.Clock.Time);
            }

            return line.peoplesInTicktingLineStorage.Count == 0;
        }

        for (int i = 0; i < staysOnPoint; i++)
        {
            park.PlayerTo(point.Transform.Position);
            // The condition can never become true, so the scene runs the full 1.5 seconds while
            // Watch still samples it. Leaving Watch out here would give late times to visitors
            // refused during the stay.
            park.Scene.RunUntil(() => Watch() && false, 1.5);
            park.PlayerAway();
            park.Scene.RunUntil(() => Watch() && false, 0.2);
        }

        park.Host.RunUntil(Watch, 10, $"every visitor at the front is turned away; refused at {string.Join(", ", refusedAt)}");
        // Being turned away from a broken ride does not count as a ride given, unlike the refusal
        // at the admission limit, which left the count at 1.
        Assert.All(visitors, v => Assert.Equal(0, v.totalRidesGiven));
        for (int i = 1; i < refusedAt.Count; i++)
        {
            // The gap may fall 0.05 short of a full second, which leaves room for times being
            // sampled between simulation steps.
            Assert.True(refusedAt[i] - refusedAt[i - 1] >= 0.95, $"refused at {string.Join(", ", refusedAt.Select(t => t.ToString("0.00")))}");
        }
    }

    [Fact]
    public void Nobody_collecting_for_180_seconds_sends_the_front_visitor_away_and_stepping_off_restarts_the_wait()
    {
        var park = RideFixture.Create();
        var ride = park.Ride(0, Vector3.Zero);
        // The point cannot serve while the player visits: the visitor has not arrived at its place.
        var visitor = park.QueueAtFront(ride);
        park.Host.RunFor(100);
        // Clearing isReached keeps the point from taking payment during the visit, so only the
        // player's coming and going affects the wait.
        visitor.isReached = false;
        park.PlayerTo(ride.Point.Transform.Position);
        park.Host.RunFor(10);
        park.PlayerAway();
        // The short run lets the point notice that the player has left before the visitor becomes
        // ready again. Otherwise it could be served after all.
        park.Host.RunFor(0.1);
        visitor.isReached = true;

        // The visitor has now waited about 285 seconds in all, but only about 175 since the player
        // left. It would already be gone if the first 100 seconds still counted.
        park.Host.RunFor(175);
        Assert.Contains(visitor.Owner, ride.Line.peoplesInTicktingLineStorage);
        Assert.False(visitor.angry_Emojis!.ActiveSelf);

        park.Host.RunUntil(() => visitor.angry_Emojis!.ActiveSelf, 10, "the visitor leaves angry 180 s after the player left");
        Assert.Empty(ride.Line.peoplesInTicktingLineStorage);
        // Leaving after the wait counts as one ride given but not as a happy one.
        Assert.Equal((1, 0), (visitor.totalRidesGiven, visitor.happyRidesStatusCount));
        Assert.Equal(0, ride.Pile.cashCountInCollector);
    }

    [Fact]
    public void A_visitor_paid_while_another_lane_filled_the_balloon_waits_at_the_front_and_never_pays_twice()
    {
        var park = RideFixture.Create();
        var balloon = park.Ride(7, Vector3.Zero, seats: 2, balloonLoad: 2, ticketPrice: 10, cashPerTicket: 1);
        var visitor = park.QueueAtFront(balloon);
        park.PlayerTo(balloon.Point.Transform.Position);
        park.Host.RunUntil(() => balloon.Point.isStartTicketProcess, 3, "the payment starts");

        // The other lane sends the last two riders meanwhile.
        balloon.Entry.peoplesMoveTowardAirBallon = 2;
        park.Host.RunUntil(() => !balloon.Point.isStartTicketProcess, 3, "the payment ends and frees the point");
        Assert.Equal(10, balloon.Pile.cashCountInCollector);
        Assert.Equal(visitor.Owner, balloon.Line.peoplesInTicktingLineStorage.Single());
        // The player is still on the point, so these three seconds give it every chance to charge
        // the waiting visitor again.
        park.Host.RunFor(3);
        Assert.Equal(10, balloon.Pile.cashCountInCollector);

        // The flight is over: the paid visitor walks on without paying again.
        balloon.Entry.peoplesMoveTowardAirBallon = 0;
        park.Host.RunUntil(() => balloon.Line.peoplesInTicktingLineStorage.Count == 0, 3, "the visitor is sent");
        Assert.Equal(10, balloon.Pile.cashCountInCollector);
        // The counter was reset to 0, so the 1 comes from the paid visitor being sent.
        Assert.Equal(1, balloon.Entry.peoplesMoveTowardAirBallon);
    }

    // A second lane of the ride, with its own line and ticket point, as its lane pad opens it.
    private static RidesTicketCollectorTrigger AddSecondLane(RideFixture park, TestRide ride)
    {
        // Everything is created and linked inside one Build call, so the point has its line and
        // ride entry assigned before the test runs the next frame.
        return park.Host.Build(() =>
        {
            var root = park.Scene.CreateObject("Lane1");
            root.Transform.Position = new Vector3(6f, 0f, -3f);
            var line = root.AddComponent<TicketingLineStorage>();
            for (int i = 0; i < 5; i++)
            {
                // Places run back along negative z, 1.2 apart, from 0 for the front to -4.8 for
                // the fifth. The five places match the five visitors the test queues.
                line.peoplesStandingPoints.Add(root.CreateChild($"Place{i}", new Vector3(0f, 0f, -1.2f * i)));
            }

            line.isUnlocked = true;
            ride.Ride.parkRidesTicketEntryPoints.Add(root);
            var pointObject = park.Scene.CreateObject("Lane1Point");
            pointObject.Transform.Position = new Vector3(6f, 0f, -1f);
            var box = pointObject.AddComponent<ParkRush.Engine.Physics.BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1f, 1f, 1f);
            var point = pointObject.AddComponent<RidesTicketCollectorTrigger>();
            // Only peopleStorage is assigned here. The test reads the point's ticketingLineStorage
            // after running a frame, not straight after this method.
            point.peopleStorage = root;
            // Both lanes share one ride entry, so the second lane leads to the same ride as the
            // first.
            point.rideEntryPoint = ride.Point.rideEntryPoint;
            return point;
        });
    }

    /// <summary>
    /// Places a visitor directly on the next free place of the given line and marks it as arrived.
    /// The place index is the line's count before the visitor is added: an empty line gives place
    /// 0, a line of two gives place 2. The line needs a free place, since the index would otherwise
    /// run past the list.
    /// </summary>
    private static AIPerson_Park QueueAtFront(RideFixture park, TestRide ride, TicketingLineStorage line)
    {
        var person = park.Visitor(line.peoplesStandingPoints[line.peoplesInTicktingLineStorage.Count].Transform.Position);
        person.destinationRides.Add(ride.Root);
        line.peoplesInTicktingLineStorage.Add(person.Owner);
        person.isReached = true;
        return person;
    }
}
