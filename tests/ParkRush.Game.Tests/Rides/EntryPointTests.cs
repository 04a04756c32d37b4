/*
 * Each test builds a small park with RideFixture, seats visitors through TestRide.Board and then
 * runs the host for a number of seconds, checking who sits where afterwards. Board announces the
 * visitor with ExpectRider before pushing it onto the ride, and Riders reads the taken seats back
 * in boarding order. Time is the main input: an ordinary ride ends 20 s after boarding, so the
 * checks stand just before and just after that mark. The balloon follows another rule, waiting for
 * a full load and letting everybody off together. The RideTests base clears the scene singletons
 * around each test.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Rides;

public sealed class EntryPointTests : RideTests
{
    /// <summary>
    /// The first rider boards at 0 s and the second at 5 s, so their departures at about 20 s and
    /// 25 s can be told apart. The first still has another ride to visit and the second has none,
    /// which decides who counts as a finished visitor.
    /// </summary>
    [Fact]
    public void Riders_take_free_seats_and_each_leaves_twenty_seconds_after_sitting_down()
    {
        var park = RideFixture.Create();
        var ride = park.Ride(0, Vector3.Zero, seats: 3);
        var other = park.Ride(1, new Vector3(20f, 0f, 0f));
        var first = park.Visitor(new Vector3(-10f, 0f, -10f));
        first.destinationRides.AddRange([ride.Root, other.Root]);
        first.isOneRideTaken = true;
        var second = park.Visitor(new Vector3(-10f, 0f, -10f));
        second.destinationRides.Add(ride.Root);

        ride.Board(first.Owner);
        park.Host.RunFor(5);
        ride.Board(second.Owner);

        Assert.Equal([first.Owner, second.Owner], ride.Riders());
        Assert.True(first.animator!.GetBool("IsSitting"));
        Assert.True(first.Owner.Parent?.Name.StartsWith("Seat", StringComparison.Ordinal));

        // 5 + 14.8 = 19.8 s after the first boarding, so both still sit. The next 0.4 s crosses 20
        // s for the first rider only; the second has then been seated for 15.2 s.
        park.Host.RunFor(14.8);
        Assert.Equal(2, ride.Entry.SeatsTaken);
        park.Host.RunFor(0.4);
        Assert.Equal([second.Owner], ride.Riders());
        Assert.Null(first.Owner.Parent);
        Assert.False(first.animator.GetBool("IsSitting"));
        Assert.Equal(ride.Entry.rideExitPoint!.Position.X, first.Owner.Transform.Position.X, 1);
        Assert.Equal((1, 1), (first.totalRidesGiven, first.happyRidesStatusCount));
        // The finished ride is struck from the visitor's list and the next destination stays.
        Assert.Equal([other.Root], first.destinationRides);

        // The second rider had nothing else to see: it is a finished visitor.
        park.Host.RunFor(5);
        Assert.Equal(0, ride.Entry.SeatsTaken);
        Assert.Equal(1, park.Prefs.GetInt(GameConstants.TotalParkVisitorsPref, 0));
        Assert.Empty(second.destinationRides);
    }

    /// <summary>
    /// The voice flag is read right after each boarding, before any frame runs, so a set flag
    /// belongs to that seating. After 1.8 s it must be down again, or the next reading would count
    /// an old voice.
    /// </summary>
    [Fact]
    public void A_rider_voice_plays_at_the_seatings_counted_zero_four_seven_and_ten()
    {
        var park = RideFixture.Create();
        // Twelve seats for twelve riders: the last boards at about 19.8 s, just before the first
        // one's 20 s are up, so nobody is pushed out and no seating is disturbed.
        var ride = park.Ride(0, Vector3.Zero, seats: 12);
        ride.Entry.peoplesAudioSource = ride.Entry.Owner.AddComponent<ParkRush.Engine.Audio.AudioSource>();
        park.Manager.peopleSoundsOnRide = [new ParkRush.Engine.Audio.AudioClip("Cheer", new float[441], 44100)];
        park.Host.Frame();

        // Seatings 2 s apart, so no voice is still held when the next rider sits down.
        var voiced = new List<int>();
        for (int seating = 0; seating < 12; seating++)
        {
            var rider = park.Visitor(new Vector3(-10f, 0f, -10f));
            rider.destinationRides.Add(ride.Root);
            ride.Board(rider.Owner);
            if (ride.Entry.isPlayPeopleSound)
            {
                voiced.Add(seating);
            }

            park.Host.RunFor(1.8);
            Assert.False(ride.Entry.isPlayPeopleSound);
        }

        Assert.Equal([0, 4, 7, 10], voiced);
    }

    /// <summary>
    /// Four riders board at 0, 1, 2 and 3 s and fill the ride; the fifth comes at 4 s. The seat
    /// must be free within the Board call itself, as no frame runs before the check.
    /// </summary>
    [Fact]
    public void A_newcomer_on_a_full_ride_pushes_out_the_earliest_rider_at_once()
    {
        var park = RideFixture.Create();
        var ride = park.Ride(0, Vector3.Zero, seats: 4);
        var riders = Enumerable.Range(0, 5).Select(_ => park.Visitor(new Vector3(-10f, 0f, -10f))).ToList();
        foreach (var rider in riders)
        {
            rider.destinationRides.Add(ride.Root);
        }

        for (int i = 0; i < 4; i++)
        {
            ride.Board(riders[i].Owner);
            park.Host.RunFor(1);
        }

        ride.Board(riders[4].Owner);
        // Riders sorts by seating time, so the newcomer comes last even though it may sit on the
        // seat the first rider left.
        Assert.Equal(riders.Skip(1).Select(r => r.Owner), ride.Riders());
        Assert.Equal(1, riders[0].totalRidesGiven);

        // The first rider's own 20 s now end the second one's ride, a second early: departures keep arrival order.
        park.Host.RunFor(16.1);
        Assert.Equal(riders.Skip(2).Select(r => r.Owner), ride.Riders());
    }

    /// <summary>
    /// Here the entry's trigger volume does the seating instead of Board. Standing in it has no
    /// effect until ExpectRider has named the visitor.
    /// </summary>
    [Fact]
    public void A_visitor_who_only_brushes_the_entry_rides_once_it_has_paid()
    {
        var park = RideFixture.Create();
        var ride = park.Ride(0, Vector3.Zero, seats: 2);
        var passerBy = park.Visitor(ride.Entry.Transform.Position);
        park.Host.RunFor(0.2);
        Assert.Equal(0, ride.Entry.SeatsTaken);
        Assert.False(passerBy.isEnterInRide);

        // The visitor is taken out for a few frames first, so that its return is a new entry into
        // the volume and not a continued stay.
        passerBy.Owner.Transform.Position = new Vector3(-10f, 0f, -10f);
        park.Host.RunFor(0.2);
        ride.Entry.ExpectRider(passerBy.Owner);
        passerBy.Owner.Transform.Position = ride.Entry.Transform.Position;
        park.Host.RunFor(0.2);
        Assert.Equal(passerBy.Owner, ride.Riders().Single());
    }

    /// <summary>
    /// The seated size is a proportion of the rider's own size, not a fixed value. On the circle
    /// coaster the factor is 0.85 / 1.15, so 0.74 becomes 0.547; for a VIP it is 1 / 1.3, so 1.08
    /// becomes 0.831. An ordinary rider on the other rides keeps its size.
    /// </summary>
    [Theory]
    // kind, VIP, the rider's own size, its size seated, its size after the ride
    [InlineData("bumper", false, 1.15f, 1.15f, 1.15f)]
    [InlineData("bumper", true, 1.3f, 1f, 1.3f)]
    [InlineData("circle", false, 1.15f, 0.85f, 1.15f)]
    [InlineData("plain", true, 1.3f, 1f, 1.3f)]
    [InlineData("plain", false, 1.15f, 1.15f, 1.15f)]
    [InlineData("circle", false, 0.74f, 0.547f, 0.74f)]
    [InlineData("bumper", true, 1.08f, 0.831f, 1.08f)]
    public void Bumper_cars_circle_coaster_and_vip_riders_change_size_and_get_their_own_back(string kind, bool vip, float own, float seated, float leaving)
    {
        var park = RideFixture.Create();
        var ride = park.Ride(0, Vector3.Zero, seats: 2);
        ride.Entry.isBumperCarEntryPoint = kind == "bumper";
        ride.Entry.isCircleCoasterEntryPoint = kind == "circle";
        var rider = park.Visitor(new Vector3(-10f, 0f, -10f), vip);
        rider.Owner.Transform.LocalScale = new Vector3(own);
        rider.destinationRides.Add(ride.Root);

        ride.Board(rider.Owner);
        // The world scale is compared because the rider now hangs under a seat. After the ride the
        // local scale is read, which must be the size it arrived with.
        Assert.Equal(seated, rider.Owner.Transform.LossyScale.X, 3);
        Assert.StartsWith("Seat", rider.Owner.Parent?.Name);

        park.Host.RunFor(20.2);
        Assert.Equal(leaving, rider.Owner.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_balloon_boards_its_load_flies_and_lets_everybody_off_together()
    {
        var park = RideFixture.Create();
        var balloon = park.Ride(7, Vector3.Zero, seats: 3, balloonLoad: 3);
        var body = balloon.Entry.airBallon!;
        var riders = Enumerable.Range(0, 3).Select(_ => park.Visitor(new Vector3(-10f, 0f, -10f))).ToList();
        foreach (var rider in riders)
        {
            rider.destinationRides.Add(balloon.Root);
        }

        balloon.Board(riders[0].Owner);
        balloon.Board(riders[1].Owner);
        // Thirty seconds is well past an ordinary ride's 20 s, which shows that a waiting balloon
        // keeps its riders until the load is complete.
        park.Host.RunFor(30);
        Assert.Equal("2/3", balloon.Entry.peoplesCountInBallon_Txt!.Text);
        Assert.Equal(2, balloon.Entry.SeatsTaken);
        Assert.False(balloon.Entry.IsBalloonFlying);

        balloon.Board(riders[2].Owner);
        Assert.True(balloon.Entry.IsBalloonFlying);
        Assert.True(balloon.Entry.airBallonInstruction_Image!.ActiveSelf);
        Assert.False(riders[2].animator!.GetBool("IsSitting"));
        float peak = 0f;
        // The condition keeps the highest position seen so far and turns true on the first frame
        // that lies below it, so the run stops just after the turning point. The left side must
        // run first, as it updates the peak used on the right.
        park.Host.RunUntil(() => (peak = MathF.Max(peak, body.Transform.LocalPosition.Y)) > 0f && body.Transform.LocalPosition.Y < peak, 7, "the balloon climbs and turns back");
        Assert.Equal(30f, peak, 0);
        // The third rider boarded at 30 s, so the top is reached about 5 s into the flight and the
        // seats are empty a little over 10 s into it.
        Assert.InRange(park.Scene.Clock.Time, 30 + 4.9, 30 + 5.2);
        Assert.Equal("3/3", balloon.Entry.peoplesCountInBallon_Txt.Text);
        Assert.Equal(3, balloon.Entry.SeatsTaken);

        park.Host.RunUntil(() => balloon.Entry.SeatsTaken == 0, 10, "the balloon unloads");
        Assert.InRange(park.Scene.Clock.Time, 30 + 10.2, 30 + 11.0);
        park.Host.RunUntil(() => !balloon.Entry.IsBalloonFlying, 2, "the cycle ends");
        Assert.Equal(0f, body.Transform.LocalPosition.Y, 2);
        Assert.Equal("0/3", balloon.Entry.peoplesCountInBallon_Txt.Text);
        // Both counters must be back at zero, together with the "0/3" text, before another load
        // can be counted from the start.
        Assert.Equal((0, 0), (balloon.Entry.peoplesInAirBallon, balloon.Entry.peoplesMoveTowardAirBallon));
        Assert.False(balloon.Entry.airBallonInstruction_Image.ActiveSelf);
        Assert.All(riders, r => Assert.Equal(1, r.happyRidesStatusCount));

        // The balloon carries riders but does not wear.
        Assert.Equal(0, balloon.Ride.numberOfPeoplesTakeRide);
    }
}
