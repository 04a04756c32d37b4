/*
 * These tests cover the floor pads that sell an extra queue lane, either at the park entrance or
 * at a ride. A typical test builds a lane and its pad with BuildLane and BuildPad, puts the player
 * on the pad and runs frames until the wallet has paid for it. Progress lives in preferences whose
 * keys come from the object names, so a test of a restart must rebuild the same names on the
 * restarted park. The checks follow the wallet, the remaining price and the ring's fill together,
 * since the three have to agree after a partial payment, a purchase from the screen or a reload.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Rides;

public sealed class LanePadTests : RideTests
{
    /// <summary>
    /// The lane has six places and eight visitors wait, yet five move, so the number comes from the
    /// pad and not from the lane's capacity. The wallet holds exactly the price and must end at
    /// zero.
    /// </summary>
    [Fact]
    public void Opening_an_entrance_lane_moves_five_of_eight_waiting_visitors_into_it()
    {
        var park = RideFixture.Create(wallet: 100);
        var lane = BuildLane(park, "Entrance1", new Vector3(-20f, 0f, -30f), places: 6);
        var pad = BuildPad(park, "EntrancePad1", new Vector3(-20f, 0f, -20f), lane, price: 100f);
        // This flag makes the pad draw its visitors from the crowd outside the park; the ride lane
        // test leaves it unset and fills the inside waiting area instead.
        pad.isParkOutSideEntryPoint = true;
        pad.entryPointGateUnlockSign = park.Scene.CreateObject("Open");
        pad.entryPointGateUnlockSign.Hide();
        pad.entryPointGatelockSign = park.Scene.CreateObject("Closed");
        var outside = Enumerable.Range(0, 8).Select(i => park.Visitor(new Vector3(-30f + i, 0f, -40f))).ToList();
        park.Manager.peoplesOutSideThePark.AddRange(outside.Select(v => v.Owner));
        park.Host.Frame();

        park.PlayerTo(pad.Transform.Position);
        park.Host.RunUntil(() => pad.IsOpen, 6, "the lane opens");

        // The first five go in the order they waited, and the others keep their order outside.
        Assert.Equal(outside.Take(5).Select(v => v.Owner), lane.Line.peoplesInTicktingLineStorage);
        Assert.Equal(outside.Skip(5).Select(v => v.Owner), park.Manager.peoplesOutSideThePark);
        Assert.True(lane.Line.isUnlocked);
        Assert.True(lane.TicketPoint.ActiveSelf);
        Assert.True(pad.entryPointGateUnlockSign.ActiveSelf);
        Assert.False(pad.entryPointGatelockSign.ActiveSelf);
        // The pad hides itself once bought, while the ticket point it controls becomes visible.
        Assert.False(pad.Owner.ActiveSelf);
        Assert.Equal(0, park.Cash);
        Assert.Equal(1, park.Prefs.GetInt("EntrancePad1Open", 0));
        Assert.Equal(1, park.Prefs.GetInt("Entrance1Line", 0));

        // The next start finds the lane open and moves nobody.
        var again = park.Restart();
        // The lane and the pad take the same names as before, because the saved open state is
        // found through keys built from them.
        var laneAgain = BuildLane(again, "Entrance1", new Vector3(-20f, 0f, -30f), places: 6);
        var padAgain = BuildPad(again, "EntrancePad1", new Vector3(-20f, 0f, -20f), laneAgain, price: 100f);
        padAgain.isParkOutSideEntryPoint = true;
        // One visitor waits outside on purpose; without it, the empty lane checked below would
        // prove nothing.
        again.Manager.peoplesOutSideThePark.Add(again.Visitor(new Vector3(-30f, 0f, -40f)).Owner);
        again.Host.Frame();
        Assert.True(padAgain.IsOpen);
        Assert.False(padAgain.Owner.ActiveSelf);
        Assert.True(laneAgain.TicketPoint.ActiveSelf);
        Assert.Empty(laneAgain.Line.peoplesInTicktingLineStorage);
    }

    /// <summary>
    /// Opening a ride's lane also changes the plans of those who are moved: the ride goes to the
    /// front of their destinations, ahead of the one they already had. The two left waiting keep
    /// their single destination.
    /// </summary>
    [Fact]
    public void A_ride_lane_pad_gives_the_ride_to_the_first_five_waiting_visitors_only()
    {
        var park = RideFixture.Create(wallet: 300);
        var ride = park.Ride(0, Vector3.Zero, places: 5);
        var other = park.Ride(1, new Vector3(30f, 0f, 0f));
        var lane1 = BuildLane(park, "Ride0Lane1", new Vector3(8f, 0f, -3f), places: 5);
        // The ride already holds its own lane at index 0, so this one lands at index 1, the number
        // given to the pad below. The two must match.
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

        // Compared as sets, so the test fixes who is moved but not the order in which they stand.
        Assert.Equal(waiting.Take(5).Select(v => v.Owner).ToHashSet(), lane1.Line.peoplesInTicktingLineStorage.ToHashSet());
        Assert.All(waiting.Take(5), v => Assert.Equal([ride.Root, other.Root], v.destinationRides));
        Assert.All(waiting.Skip(5), v => Assert.Equal([other.Root], v.destinationRides));
        Assert.Equal(waiting.Skip(5).Select(v => v.Owner), park.Manager.peoplesWaitInsideTheParkWaitingArea);
    }

    /// <summary>
    /// One step is a hundredth of the price. For 250 that is 2.5: the wallet goes from 100 to 97,
    /// as 97.5 loses its fraction, and the price shown goes from 250 to 248. For 1000 it is 10: a
    /// wallet of 5 ends at 0 rather than below it, and the price still drops the full 10.
    /// </summary>
    [Theory]
    [InlineData(100, 250f, 97, "248")] // a step of 2.5: the wallet loses its whole part, the price 2
    [InlineData(5, 1000f, 0, "990")] // a wallet smaller than a step still pays it, then the loop stops
    public void A_lane_pad_step_takes_a_hundredth_of_the_price_in_whole_units(int wallet, float price, int walletAfter, string priceAfter)
    {
        var park = RideFixture.Create(wallet: wallet);
        var pad = BuildPad(park, "EntrancePad1", new Vector3(-20f, 0f, -20f), BuildLane(park, "Entrance1", new Vector3(-20f, 0f, -30f), places: 6), price);
        park.Host.Frame();

        park.PlayerTo(pad.Transform.Position);
        // Stopping at the first change of the wallet isolates a single step; a fixed time could
        // take in several.
        park.Host.RunUntil(() => park.Cash != wallet, 2, "the first step");
        Assert.Equal(walletAfter, park.Cash);
        Assert.Equal(priceAfter, pad.ticketEntryPoint_PriceText!.Text);
        Assert.Equal(0.01f, pad.FillAmount, 4);
        // Only the empty wallet is followed further: another second on the pad must add no fill
        // and open nothing.
        if (walletAfter == 0)
        {
            park.Host.RunFor(1);
            Assert.Equal(0.01f, pad.FillAmount, 4);
            Assert.False(pad.IsOpen);
        }
    }

    /// <summary>
    /// With 400 in the wallet and a price of 1000, forty steps of 10 empty it and leave 600 to pay
    /// at a fill of 0.4. After the restart 650 covers those 600 and 50 remains, which shows that
    /// the earlier payment was not asked for twice.
    /// </summary>
    [Fact]
    public void A_lane_pad_left_at_forty_percent_keeps_it_across_a_restart_and_opens_on_the_rest()
    {
        var park = RideFixture.Create(wallet: 400);
        var pad = BuildPad(park, "EntrancePad1", new Vector3(-20f, 0f, -20f), BuildLane(park, "Entrance1", new Vector3(-20f, 0f, -30f), places: 6), 1000f);
        park.PlayerTo(pad.Transform.Position);
        park.Host.RunFor(3);
        Assert.Equal(0, park.Cash);

        var again = park.Restart();
        var lane = BuildLane(again, "Entrance1", new Vector3(-20f, 0f, -30f), places: 6);
        var restored = BuildPad(again, "EntrancePad1", new Vector3(-20f, 0f, -20f), lane, 1000f);
        again.Host.Frame();
        Assert.Equal("600", restored.ticketEntryPoint_PriceText!.Text);
        Assert.Equal(0.4f, restored.FillAmount, 3);

        // This sets the balance and does not add to it. It comes after the restored price and fill
        // have been checked with an empty wallet.
        again.Wallet.setTotalEarnedCash(650);
        again.PlayerTo(restored.Transform.Position);
        again.Host.RunUntil(() => restored.IsOpen, 5, "the lane opens");
        Assert.Equal(50, again.Cash);
        Assert.True(lane.TicketPoint.ActiveSelf);
    }

    /// <summary>
    /// The screen is the second way to buy a lane, for the full price in one go. The test first
    /// shows that opening it costs nothing and grants nothing, then tries the purchase one unit
    /// short and with enough.
    /// </summary>
    [Fact]
    public void The_lane_unlock_screen_charges_the_full_price_or_says_the_wallet_is_short()
    {
        var park = RideFixture.Create(wallet: 0);
        var lane = BuildLane(park, "Entrance1", new Vector3(-20f, 0f, -30f), places: 6);
        var pad = BuildPad(park, "EntrancePad1", new Vector3(-20f, 0f, -20f), lane, 1000f);
        pad.unlockEntryPoint_Screen = park.Scene.CreateObject("LaneScreen");
        pad.unlockEntryPoint_Screen.Hide();
        park.Host.Frame();
        park.PlayerTo(pad.Transform.Position);
        park.Host.RunFor(0.1);
        pad.showEntryPointUnlockScreen();
        // The screen does not appear within the call but some frames later, so the test waits for
        // it. The price text must still show the whole 1000 afterwards.
        park.Host.RunUntil(() => pad.unlockEntryPoint_Screen.ActiveSelf, 2, "the screen opens");
        Assert.Equal("1000", pad.ticketEntryPoint_PriceText!.Text);

        // The ring the screen ran up is not paid for: stepping on again with an empty wallet opens nothing.
        park.PlayerAway();
        // A few frames away from the pad let it notice that the player has left, so that the next
        // step counts as a new visit.
        park.Host.RunFor(0.1);
        park.PlayerTo(pad.Transform.Position);
        park.Host.RunFor(1.5);
        Assert.False(pad.IsOpen);
        park.PlayerAway();
        park.Host.Frame();

        park.Wallet.setTotalEarnedCash(999);
        // 999 is one short of 1000: the lane stays shut, the wallet is untouched and the driver
        // shows a notification.
        pad.unlockEntryPointWith_G_Cash();
        Assert.False(pad.IsOpen);
        Assert.Equal(999, park.Cash);
        Assert.True(park.Driver.isShowNotification);

        park.Wallet.setTotalEarnedCash(1200);
        // 1200 - 1000 leaves 200. The lane opens, the screen closes and the open state is saved
        // within the call, as no frame runs before the checks.
        pad.unlockEntryPointWith_G_Cash();
        Assert.True(pad.IsOpen);
        Assert.Equal(200, park.Cash);
        Assert.False(pad.unlockEntryPoint_Screen.ActiveSelf);
        Assert.True(lane.TicketPoint.ActiveSelf);
        Assert.Equal(1, park.Prefs.GetInt("EntrancePad1Open", 0));
    }

    /// <summary>
    /// The remaining price decides and the saved fill has to follow it. With 600 of 1000 left the
    /// paid share is 0.4, so a saved 0.9 is brought down to that; with no saved price nothing has
    /// been paid, so a full ring goes back to 0. Lane pads and ride pads must both behave this way.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, null, 0f)] // a full ring on a price nobody paid
    [InlineData(true, 0.9f, 600, 0.4f)] // the ring ran ahead of the 40 % the price says
    [InlineData(true, 0.4f, 600, 0.4f)] // a save that agrees stands
    [InlineData(false, 1f, null, 0f)]
    [InlineData(false, 0.9f, 600, 0.4f)]
    public void A_saved_fill_ahead_of_its_remaining_price_opens_nothing_for_free(bool lanePad, float savedFill, int? savedPrice, float fillShown)
    {
        // The save is written before the park exists, so the pads find it when they are built.
        var prefs = new ParkRush.Engine.Storage.MemoryPreferenceStore();
        prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        // The prefix must match the keys made by BuildPad and by RideFixture for ride 0. The key
        // for the remaining price ends differently for the two kinds of pad, which is why it is
        // chosen again below.
        string prefix = lanePad ? "EntrancePad1" : "R0";
        prefs.SetFloat(prefix + (lanePad ? "Fill" : "Fill"), savedFill);
        if (savedPrice is { } left)
        {
            prefs.SetInt(prefix + (lanePad ? "Price" : "PriceLeft"), left);
        }

        // Passing a store makes Create leave the wallet entry alone, so the balance here is zero.
        var park = RideFixture.Create(prefs);
        // Two getters and a position hide the kind of pad, so the checks at the end are shared.
        Func<bool> open;
        Func<float> fill;
        Vector3 at;
        if (lanePad)
        {
            var pad = BuildPad(park, "EntrancePad1", new Vector3(-20f, 0f, -20f), BuildLane(park, "Entrance1", new Vector3(-20f, 0f, -30f), places: 6), 1000f);
            (open, fill, at) = (() => pad.IsOpen, () => pad.FillAmount, pad.Transform.Position);
        }
        else
        {
            // The ride starts locked, as an unlocked one would have its purchase pad hidden.
            var ride = park.Ride(0, Vector3.Zero, unlocked: false, price: 1000f);
            (open, fill, at) = (() => ride.Ride.isUnlocked, () => ride.Pad.FillAmount, ride.Pad.Transform.Position);
        }

        park.Host.Frame();
        Assert.Equal(fillShown, fill(), 3);

        // With an empty wallet the player standing there opens nothing.
        park.PlayerTo(at);
        park.Host.RunFor(2);
        Assert.False(open());
    }

    /// <summary>
    /// Builds a lane whose ticket point stays hidden until a pad reveals it. Everything is created
    /// in one Host.Build call; the lane leaves the callback through the captured variable, and the
    /// returned 0 carries no meaning.
    /// </summary>
    private static TestLane BuildLane(RideFixture park, string name, Vector3 at, int places)
    {
        TestLane lane = null!;
        park.Host.Build(() =>
        {
            var root = park.Scene.CreateObject(name);
            root.Transform.Position = at;
            var line = root.AddComponent<TicketingLineStorage>();
            line.rideTicktingLineStoragePref = name + "Line";
            // Place 0 is the front of the queue and each further place lies 1.2 behind it, so six
            // places reach 6 units back.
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

    /// <summary>
    /// Builds a pad wired to the given lane, which therefore has to exist first. The three
    /// preference keys are the name plus "Open", "Price" and "Fill"; tests write and read these
    /// strings directly, so changing a suffix means changing them too.
    /// </summary>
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
            // The remaining price is kept in whole units and starts at the full price; a fraction
            // in the price would be cut off here.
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
