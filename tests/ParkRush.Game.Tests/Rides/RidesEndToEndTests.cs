/*
 * Plays one whole session through the scene, park and rides wiring, from a closed ride to seated
 * riders. A single test seeds the preferences, builds everything, then moves the player between
 * pad, entrance and ticket point and waits for the simulation to react. The stops must keep this
 * order, because each supplies what the next needs: an open ride, visitors inside, then paid
 * tickets. The outcome is read back from the JSON state dump, so its property names are checked as
 * well.
 */
using System.Text.Json;
using ParkRush.Engine.Diagnostics;
using ParkRush.Game.Content;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Content.Rides;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Rides;

public sealed class RidesEndToEndTests : RideTests
{
    [Fact]
    public void The_player_opens_the_first_ride_sells_its_tickets_and_riders_sit_while_cash_piles_up()
    {
        var host = GameTestHost.Create(seed: 5);
        // Both preferences are written before the build, so the components already find a finished
        // tutorial and 300 in cash when they start.
        host.Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        host.Prefs.SetInt(GameConstants.totalCashEarned, 300);
        WiredPark park = null!;
        WiredRides rides = null!;
        host.Build(() =>
        {
            var ctx = GameplayScene.BuildCore(host.Scene);
            park = ParkWiring.Build(ctx);
            rides = RidesWiring.Build(ctx, park);
            return 0;
        });
        var first = rides.Rides[0];
        var player = host.Scene.Find("Player")!;
        host.RunFor(0.5);
        Assert.True(first.Pad.Owner.ActiveInHierarchy);
        Assert.False(rides.Rides[1].Pad.Owner.ActiveInHierarchy);

        // Stand on the first ride's pad until it opens: it costs 100 and puts the player at its ticket point.
        player.Transform.Position = first.Pad.Transform.Position;
        host.RunUntil(() => first.Record.isUnlocked, 10, "the first ride opens");
        // The balance is read from the store, which shows the payment was saved: 300 - 100 leaves
        // 200.
        Assert.Equal(300 - RideCatalog.Rides[0].UnlockPrice, host.Prefs.GetInt(GameConstants.totalCashEarned, 0));
        Assert.Equal(1f, park.Manager.unlockedRideCount);
        Assert.True(first.TicketPoints[0].Owner.ActiveInHierarchy);
        host.RunFor(0.5);
        Assert.True(System.Numerics.Vector3.Distance(player.Transform.Position, first.Park.Layout.Lanes[0].PlayerPoint.Transform.Position) < 0.1f);

        // Visitors come off the bus, pay at the entrance and queue for the only ride (some at its second lane,
        // which the end of the tutorial opened and nobody serves).
        player.Transform.Position = park.EntranceLanes[0].TicketPoint.Transform.Position;
        // The player already stands at the entrance lane here, so the twelve visitors can pay
        // their way in.
        park.DropSpawner.SpawnVisitors(12);
        host.RunUntil(() => park.Manager.numberOfPeoplesInSideThePark >= 12, 150, "twelve visitors are inside");
        player.Transform.Position = first.TicketPoints[0].Transform.Position;
        host.RunUntil(() => first.Entry.SeatsTaken >= 3, 90, "riders sit on the carousel");

        using var dump = JsonDocument.Parse(StateDump.CaptureScene(host.Scene));
        var ride = dump.RootElement.GetProperty("rides").GetProperty("rides").EnumerateArray().Single(r => r.GetProperty("id").GetInt32() == 0);
        Assert.True(ride.GetProperty("unlocked").GetBoolean());
        Assert.True(ride.GetProperty("seatsTaken").GetInt32() >= 3);
        Assert.True(ride.GetProperty("ridersSinceRepair").GetInt32() >= 3);
        var pile = dump.RootElement.GetProperty("cashPiles").EnumerateArray()
            .Single(p => p.GetProperty("cashCollectorPref").GetString() == ParkWiring.Keys.RidePileObjects(0, 0));
        // Three seated riders have each paid one ticket. The bound is a minimum because others may
        // have paid while those three walked to their seats.
        Assert.True(pile.GetProperty("cashCountInCollector").GetInt32() >= 3 * RideCatalog.Rides[0].TicketPrice);
        var firstPad = dump.RootElement.GetProperty("rides").GetProperty("pads").EnumerateArray()
            .First(p => p.GetProperty("kind").GetString() == "ride" && p.GetProperty("rideId").GetInt32() == 0);
        Assert.Equal(0, firstPad.GetProperty("remainingPrice").GetInt32());
        Assert.Equal(0, host.Scene.ErrorCount);
    }
}
