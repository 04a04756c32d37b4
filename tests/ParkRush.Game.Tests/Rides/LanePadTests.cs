using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Rides;

public sealed class LanePadTests : RideTests
{
    [Fact]
    public void Opening_an_entrance_lane_moves_five_of_eight_waiting_visitors_into_it()
    {
        var park = RideFixture.Create(wallet: 100);
        var lane = BuildLane(park, "Entrance1", new Vector3(-20f, 0f, -30f), places: 6);
        var pad = BuildPad(park, "EntrancePad1", new Vector3(-20f, 0f, -20f), lane, price: 100f);
        pad.isParkOutSideEntryPoint = true;
        pad.entryPointGateUnlockSign = park.Scene.CreateObject("Open");
        pad.entryPointGateUnlockSign.Hide();
        pad.entryPointGatelockSign = park.Scene.CreateObject("Closed");
        var outside = Enumerable.Range(0, 8).Select(i => park.Visitor(new Vector3(-30f + i, 0f, -40f))).ToList();
        park.Manager.peoplesOutSideThePark.AddRange(outside.Select(v => v.Owner));
        park.Host.Frame();

        park.PlayerTo(pad.Transform.Position);
        park.Host.RunUntil(() => pad.IsOpen, 6, "the lane opens");

        Assert.Equal(outside.Take(5).Select(v => v.Owner), lane.Line.peoplesInTicktingLineStorage);
        Assert.Equal(outside.Skip(5).Select(v => v.Owner), park.Manager.peoplesOutSideThePark);
        Assert.True(lane.Line.isUnlocked);
        Assert.True(lane.TicketPoint.ActiveSelf);
        Assert.True(pad.entryPointGateUnlockSign.ActiveSelf);
        Assert.False(pad.entryPointGatelockSign.ActiveSelf);
        Assert.False(pad.Owner.ActiveSelf);
        Assert.Equal(0, park.Cash);
        Assert.Equal(1, park.Prefs.GetInt("EntrancePad1Open", 0));
        Assert.Equal(1, park.Prefs.GetInt("Entrance1Line", 0));

        // The next start finds the lane open and moves nobody.
        var again = park.Restart();
        var laneAgain = BuildLane(again, "Entrance1", new Vector3(-20f, 0f, -30f), places: 6);
        var padAgain = BuildPad(again, "EntrancePad1", new Vector3(-20f, 0f, -20f), laneAgain, price: 100f);
        padAgain.isParkOutSideEntryPoint = true;
        again.Manager.peoplesOutSideThePark.Add(again.Visitor(new Vector3(-30f, 0f, -40f)).Owner);
        again.Host.Frame();
        Assert.True(padAgain.IsOpen);
        Assert.False(padAgain.Owner.ActiveSelf);
        Assert.True(laneAgain.TicketPoint.ActiveSelf);
        Assert.Empty(laneAgain.Line.peoplesInTicktingLineStorage);
    }

    [Fact]
    public void A_ride_lane_pad_gives_the_ride_to_the_first_five_waiting_visitors_only()
    {
        var park = RideFixture.Create(wallet: 300);
        var ride = park.Ride(0, Vector3.Zero, places: 5);
        var other = park.Ride(1, new Vector3(30f, 0f, 0f));
        var lane1 = BuildLane(park, "Ride0Lane1", new Vector3(8f, 0f, -3f), places: 5);
        ride.Ride.parkRidesTicketEntryPoints.Add(lane1.Root);
        var pad = BuildPad(park, "Ride0Lane1Pad", new Vector3(8f, 0f, -12f), lane1, price: 300f);
        pad.rideHandler = ride.Ride;
        pad.rideTicektEntryPointNumber = 1;
        var waiting = Enumerable.Range(0, 7).Select(i => park.Visitor(new Vector3(-20f + i, 0f, 10f))).ToList();
        foreach (var v in waiting)
        {
            v.destinationRides.Add(other.Root);
            park.Manager.peoplesWaitInsideTheParkWaitingArea.Add(v.Owner);
        }

        park.Host.Frame();
        park.PlayerTo(pad.Transform.Position);
        park.Host.RunUntil(() => pad.IsOpen, 6, "the lane opens");

        Assert.Equal(waiting.Take(5).Select(v => v.Owner).ToHashSet(), lane1.Line.peoplesInTicktingLineStorage.ToHashSet());
        Assert.All(waiting.Take(5), v => Assert.Equal([ride.Root, other.Root], v.destinationRides));
        Assert.All(waiting.Skip(5), v => Assert.Equal([other.Root], v.destinationRides));
        Assert.Equal(waiting.Skip(5).Select(v => v.Owner), park.Manager.peoplesWaitInsideTheParkWaitingArea);
    }

    private static TestLane BuildLane(RideFixture park, string name, Vector3 at, int places)
    {
        TestLane lane = null!;
        park.Host.Build(() =>
        {
            var root = park.Scene.CreateObject(name);
            root.Transform.Position = at;
            var line = root.AddComponent<TicketingLineStorage>();
            line.rideTicktingLineStoragePref = name + "Line";
            for (int i = 0; i < places; i++)
            {
                line.peoplesStandingPoints.Add(root.CreateChild($"Place{i}", new Vector3(0f, 0f, -1.2f * i)));
            }

            var point = park.Scene.CreateObject(name + "Point");
            point.Transform.Position = at + new Vector3(2f, 0f, 0f);
            point.Hide();
            lane = new TestLane(root, line, point);
            return 0;
        });
        return lane;
    }

    private static UnlockTicketEntryPointTrigger_Handler BuildPad(RideFixture park, string name, Vector3 at, TestLane lane, float price)
    {
        UnlockTicketEntryPointTrigger_Handler pad = null!;
        park.Host.Build(() =>
        {
            var obj = park.Scene.CreateObject(name);
            obj.Transform.Position = at;
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 1f, 2f);
            pad = obj.AddComponent<UnlockTicketEntryPointTrigger_Handler>();
            pad.ticketEntryPointNamePref = name + "Open";
            pad.ticketEntryPointCurrentPricePref = name + "Price";
            pad.ticketEntryPointFillImagePref = name + "Fill";
            pad.totalPriceOfTicketEntryPoint = price;
            pad.currentPriceOfTicketEntryPoint = (int)price;
            pad.ticketCollectorTrigger = lane.TicketPoint;
            pad.peoplesStandingPoints = lane.Root;
            pad.ticketEntryPointUnlockTriggerFillImage = obj.AddComponent<FloorRing>();
            pad.ticketEntryPoint_PriceText = obj.AddComponent<WorldText>();
            return 0;
        });
        return pad;
    }

    private sealed record TestLane(SceneObject Root, TicketingLineStorage Line, SceneObject TicketPoint);
}
