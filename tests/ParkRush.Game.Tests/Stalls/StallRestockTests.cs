/*
 * Exercises the restocking of a stall: the trolley trip from the restock point to the van and
 * back, and the video reward that fills the stall at once. Each test builds one stall with
 * StallFixture, moves the keeper by setting positions, and lets the test host run game time so
 * triggers and timers act. The trip goes in order: take the trolley, load at the van, deliver at
 * the restock point. Loading and delivery both take 0.5 s plus 0.375 s per carried item, and many
 * waits here are derived from that sum.
 */
using ParkRush.Engine.Motion;
using ParkRush.Game.Stalls;
using ParkRush.Game.Tests.Rides;

namespace ParkRush.Game.Tests.Stalls;

public sealed class StallRestockTests : RideTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void Taking_the_trolley_puts_out_the_trolley_the_van_and_the_guide_line_and_only_ice_cream_and_drinks_carts_are_held_by_hand(int kind, bool hands)
    {
        // Stock zero matters: the restock point is only on show while the stall has nothing to
        // sell.
        var stall = StallFixture.Create(kind, savedStock: 0);
        stall.Restock.activeStallTransportingObjects();
        stall.Park.Host.Frame();
        Assert.True(stall.Trolley.Trolley!.ActiveSelf);
        Assert.Equal(StallKind.TransporterTags[kind], stall.Player.Tag);
        Assert.True(stall.Rig.lineRendrer!.Owner.ActiveSelf);
        // The stage is compared as text: "toVehicle" until the goods are loaded, and "none" when
        // no trip is under way.
        Assert.Equal("toVehicle", stall.Restock.TripStage);
        Assert.Equal(hands, stall.Player.GetComponent<CharacterWalker>()!.HandPlacementActive);

        // A second press does not hand out a second trolley.
        stall.Restock.activeStallTransportingObjects();
        Assert.Equal(StallKind.TransporterTags[kind], stall.Player.Tag);
    }

    [Fact]
    public void Loading_parks_the_keeper_until_the_last_item_lands_then_points_the_line_at_the_stall_and_another_kinds_trolley_loads_the_vans_own_goods()
    {
        var stall = StallFixture.Create(kind: 0, savedStock: 0, carried: 10);
        stall.Restock.activeStallTransportingObjects();
        // The keeper walks in with a drinks tag: the ice cream van still loads ice creams.
        stall.Player.Tag = StallKind.CokeTransporterTag;
        stall.Player.Transform.Position = stall.Load.Transform.Position;
        // The wait ends on the first frame in which the load point has noticed the keeper, so the
        // times below count from his arrival.
        stall.Park.Host.RunUntil(() => stall.Load.isEnter, 1, "the keeper arrives");
        Assert.False(stall.Driver.joyStick!.ActiveSelf);
        // Ten items take 0.5 + 3.75 = 4.25 s. This stops at 4.05 s, just before the last one
        // lands, and the 0.4 s run further down ends at 4.45 s, just after it.
        stall.Park.Host.RunFor(0.5 + (0.375 * 10) - 0.2);
        Assert.False(stall.Rig.isIceCreamsExport);
        Assert.False(stall.Driver.joyStick.ActiveSelf);
        stall.Park.Host.RunFor(0.4);
        Assert.True(stall.Rig.isIceCreamsExport);
        Assert.True(stall.Driver.joyStick.ActiveSelf);
        Assert.Equal(10, stall.Trolley.Items.Count(i => i.ActiveSelf));
        // The guide line led to the van until now; its switch to the restock point tells the
        // keeper where to go next.
        Assert.Equal(stall.Restock.Transform, stall.Rig.lineRendrer!.destination);

        // Entering again after loading does nothing.
        stall.Player.Transform.Position = new System.Numerics.Vector3(40f, 0f, 40f);
        // The short run away from the van lets the load point see the keeper leave, so that coming
        // back is a new entry.
        stall.Park.Host.RunFor(0.2);
        stall.Player.Transform.Position = stall.Load.Transform.Position;
        stall.Park.Host.RunFor(1);
        Assert.True(stall.Load.isEnter);
        Assert.Equal(0, stall.Scene.ErrorCount);
    }

    [Fact]
    public void An_empty_carried_list_loads_nothing_and_still_counts_as_loaded_after_half_a_second()
    {
        // With no items the loading time shrinks to the fixed 0.5 s, so the checks at 0.45 s and
        // 0.65 s stand on either side of it.
        var stall = StallFixture.Create(kind: 3, savedStock: 0, carried: 0);
        stall.Restock.activeStallTransportingObjects();
        stall.Player.Transform.Position = stall.Load.Transform.Position;
        stall.Park.Host.RunUntil(() => stall.Load.isEnter, 1, "the keeper arrives");
        stall.Park.Host.RunFor(0.45);
        Assert.False(stall.Rig.isGiftsExport);
        stall.Park.Host.RunFor(0.2);
        Assert.True(stall.Rig.isGiftsExport);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 12)]
    public void A_delivery_into_a_sold_out_stall_shows_the_goods_raises_and_saves_the_stock_and_clears_the_trip(int kind, int carried)
    {
        var stall = StallFixture.Create(kind, savedStock: 0, carried: carried);
        // The visitor is queued while the stall is sold out, so the delivery has somebody waiting
        // for it.
        var waiting = stall.Queue();
        stall.Restock.activeStallTransportingObjects();
        var trolley = stall.Trolley;
        // Marking the trolley as loaded by hand skips the trip to the van; only the delivery half
        // is under test.
        trolley.Loaded = true;
        stall.Player.Transform.Position = stall.Restock.Transform.Position;
        // The restock point hides itself when the delivery ends. The limit is the computed time
        // plus half a second of slack: 4.75 s for 10 ice creams, 5.5 s for 12 drinks.
        stall.Park.Host.RunUntil(() => !stall.Restock.Owner.ActiveSelf, 0.5 + (0.375 * carried) + 0.5, "the delivery ends");

        // The default of -1 makes a missing key fail the check instead of passing for a stock of
        // zero.
        Assert.Equal(StallKind.DeliveryCount[kind], stall.Prefs.GetInt(StallFixture.StockKey, -1));
        Assert.False(stall.Trolley.Trolley!.ActiveSelf);
        Assert.False(stall.Trolley.Loaded);
        Assert.Equal(StallKind.PlayerTag, stall.Player.Tag);
        Assert.False(stall.Rig.lineRendrer!.Owner.ActiveSelf);
        Assert.False(stall.Player.GetComponent<CharacterWalker>()!.HandPlacementActive);
        Assert.False(stall.Sales.wendingMachineObjectsEmptyNotification!.Owner.ActiveSelf);
        if (kind == 0)
        {
            // A delivery into an empty stall fills the display from the front: items 0 to 9 show
            // and the rest stay hidden.
            Assert.All(stall.Sales.IceCreams.Take(10), i => Assert.True(i.ActiveSelf));
            Assert.All(stall.Sales.IceCreams.Skip(10), i => Assert.False(i.ActiveSelf));
        }
        else
        {
            // The drinks stall is checked through its counter text, not through single items.
            Assert.Equal("12", stall.Sales.bottlesCount_Txt!.Text);
        }

        // The visitor who waited is served next, from the front of the delivered goods.
        stall.Park.Host.RunUntil(() => waiting.happyRidesStatusCount == 1, 3, "the waiting visitor is served");
        if (kind == 0)
        {
            Assert.False(stall.Sales.IceCreams[0].ActiveSelf);
            Assert.True(stall.Sales.IceCreams[1].ActiveSelf);
        }
    }

    [Fact]
    public void An_empty_trolley_at_the_restock_point_delivers_nothing_and_leaves_the_visitors_wait_running()
    {
        var stall = StallFixture.Create(kind: 2, savedStock: 0);
        var waiting = stall.Queue();
        // The wait of 180 s must run across the keeper's visit: 100 + 2 + 85 = 187 s in all. Had
        // the empty trolley restarted it, only about 87 s would have passed and the visitor would
        // still be in the queue at the end.
        stall.Park.Host.RunFor(100);
        stall.Restock.activeStallTransportingObjects();
        stall.Player.Transform.Position = stall.Restock.Transform.Position;
        stall.Park.Host.RunFor(2);
        // This shows that the restock point did notice the keeper, so the zero stock below comes
        // from the empty trolley and not from a missed entry.
        Assert.True(stall.Restock.isEnter);
        Assert.Equal(0, stall.Sales.stallObjectsToSale_Count);
        stall.Park.Host.RunFor(85);
        Assert.Equal(1, waiting.totalRidesGiven);
    }

    [Theory]
    [InlineData(0, 0, 40)]
    [InlineData(0, 7, 40)]
    [InlineData(1, 3, 40)]
    [InlineData(2, 0, 42)]
    [InlineData(3, 20, 36)]
    public void The_video_reward_fills_the_stall_whatever_it_held(int kind, int before, int full)
    {
        // The reward sets the stock to the stall's full size and does not add to it: 7 ice creams
        // become 40, not 47.
        var stall = StallFixture.Create(kind, savedStock: before);
        // A stall with stock left hides its restock point, so it is shown by hand; otherwise the
        // check that the reward hides it would prove nothing for those rows.
        stall.Restock.Owner.Show();
        stall.Restock.objectsGiveFromStallRewardedVideo();
        stall.Park.Host.RunFor(0.1);
        Assert.Equal(full, stall.Sales.stallObjectsToSale_Count);
        Assert.Equal(full, stall.Prefs.GetInt(StallFixture.StockKey, -1));
        Assert.False(stall.Restock.Owner.ActiveSelf);
        // Kinds for which ItemsOf gives null have no display items to count, so only their number
        // is checked.
        if (stall.Sales.ItemsOf((FoodAndGiftStalls)kind) is { } items)
        {
            Assert.Equal(full, stall.Shown(items));
            // After a refill the next sale must start from the first item again.
            Assert.Equal(0, stall.Sales.NextItemIndex);
        }
    }

    [Fact]
    public void A_video_restock_while_the_trolley_is_out_leaves_the_trip_as_it_was()
    {
        var stall = StallFixture.Create(kind: 0, savedStock: 0);
        stall.Restock.activeStallTransportingObjects();
        // The reward comes in the middle of a trip. The stock fills, but trolley, van and guide
        // line must stay, since the keeper is still under way with them.
        stall.Restock.objectsGiveFromStallRewardedVideo();
        stall.Park.Host.RunFor(0.5);
        Assert.Equal(40, stall.Sales.stallObjectsToSale_Count);
        Assert.True(stall.Trolley.Trolley!.ActiveSelf);
        Assert.True(stall.Driver.iceCreamVehicle!.ActiveSelf);
        Assert.True(stall.Rig.lineRendrer!.Owner.ActiveSelf);
    }

    [Fact]
    public void Driving_off_mid_trip_takes_the_trolley_van_and_line_away_and_keeps_the_stock_and_the_restock_point()
    {
        var stall = StallFixture.Create(kind: 1, savedStock: 0, carried: 12);
        stall.Restock.activeStallTransportingObjects();
        stall.Player.Transform.Position = stall.Load.Transform.Position;
        // Twelve drinks need 0.5 + 4.5 = 5 s to load, so the limit of 10 s leaves room.
        stall.Park.Host.RunUntil(() => stall.Rig.isCokeExport, 10, "loaded");
        // Setting the flag stands for the keeper driving off in a vehicle; the restock point has
        // to notice it in the following frames and end the trip.
        stall.Driver.isVehicleActive = true;
        stall.Park.Host.RunFor(0.2);

        Assert.False(stall.Trolley.Trolley!.ActiveSelf);
        Assert.All(stall.Trolley.Items, i => Assert.False(i.ActiveSelf));
        Assert.False(stall.Trolley.Loaded);
        Assert.False(stall.Driver.cokeVehicle!.ActiveSelf);
        Assert.False(stall.Rig.lineRendrer!.Owner.ActiveSelf);
        Assert.Equal(StallKind.PlayerTag, stall.Player.Tag);
        Assert.Equal("none", stall.Restock.TripStage);
        // The loaded drinks are lost with the trip: the saved stock stays at zero, and the restock
        // point stays on show for another try.
        Assert.Equal(0, stall.Prefs.GetInt(StallFixture.StockKey, -1));
        Assert.True(stall.Restock.Owner.ActiveSelf);
    }
}
