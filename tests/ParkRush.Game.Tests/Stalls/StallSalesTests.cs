/*
 * Checks the selling side of a stall: who is served, what a sale pays, which display items vanish,
 * and how a saved stock is read back. Visitors queue through StallFixture and are served as the
 * host runs time, while some tests call the sale action directly to leave the queue out. Stock,
 * shown items, saved number and restock point must agree after each step.
 */
using ParkRush.Engine.Diagnostics;
using ParkRush.Game.Stalls;
using ParkRush.Game.Tests.Rides;

namespace ParkRush.Game.Tests.Stalls;

public sealed class StallSalesTests : RideTests
{
    [Fact]
    public void The_last_three_items_go_to_the_first_three_then_the_stall_shows_its_restock_point_and_each_next_visitor_gives_up_after_its_own_180_s()
    {
        var stall = StallFixture.Create(kind: 0, savedStock: 3);
        // ToList queues the five visitors here and once only; a lazy sequence would queue new ones
        // each time it was read.
        var visitors = Enumerable.Range(0, 5).Select(_ => stall.Queue()).ToList();
        stall.Park.Host.RunUntil(() => stall.Sales.IsSoldOut, 10, "three sales");
        stall.Park.Host.RunFor(0.5);
        // The pair reads as visits finished and visits that were served: (1, 1) was served, while
        // (1, 0) further down gave up.
        Assert.All(visitors.Take(3), v => Assert.Equal((1, 1), (v.totalRidesGiven, v.happyRidesStatusCount)));
        Assert.All(visitors.Take(3), v => Assert.True(v.iceCream!.ActiveSelf));
        Assert.True(stall.Restock.Owner.ActiveSelf);
        Assert.True(stall.Sales.wendingMachineObjectsEmptyNotification!.Owner.ActiveSelf);
        Assert.Equal(0, stall.Prefs.GetInt(StallFixture.StockKey, -1));

        // The fourth waits 180 s from reaching the front, then leaves unserved; the fifth starts its own wait.
        var fourth = visitors[3];
        // With the half second above this makes 170.5 s since the stall sold out, short of 180 s;
        // the next 15 s bring it to 185.5 s.
        stall.Park.Host.RunFor(170);
        Assert.Equal(fourth.Owner, stall.Line.Head);
        stall.Park.Host.RunFor(15);
        Assert.NotEqual(fourth.Owner, stall.Line.Head);
        Assert.Equal((1, 0), (fourth.totalRidesGiven, fourth.happyRidesStatusCount));
        var fifth = visitors[4];
        // The fifth visitor reached the front at about 180 s, so its own wait is now near 155 s,
        // and near 195 s after the next 40 s. A wait counted from the sell-out would have ended
        // during this run.
        stall.Park.Host.RunFor(150);
        Assert.Equal(0, fifth.totalRidesGiven);
        stall.Park.Host.RunFor(40);
        Assert.Equal(1, fifth.totalRidesGiven);
        Assert.Equal(0, stall.Scene.ErrorCount);
    }

    [Theory]
    [InlineData(false, 2, 10)]
    [InlineData(true, 4, 20)]
    public void A_sale_drops_its_notes_on_the_pile_and_a_vip_pays_twice(bool vip, int notes, int cash)
    {
        // Each note is worth the price, so a plain sale gives 2 notes and 2 x 5 = 10 cash, and a
        // VIP sale 4 notes and 20. Without a saved stock the stall starts full at 40, hence the 39
        // below.
        var stall = StallFixture.Create(kind: 1, price: 5, notes: 2);
        stall.Queue(vip);
        stall.Park.Host.RunUntil(() => stall.Sales.stallObjectsToSale_Count == 39, 5, "one sale");
        stall.Park.Host.RunFor(1);
        Assert.Equal(notes, stall.Pile.cashPrefabInCollector);
        Assert.Equal(cash, stall.Pile.cashCountInCollector);
        Assert.Equal("39", stall.Sales.bottlesCount_Txt!.Text);
    }

    [Fact]
    public void A_restart_with_25_ice_creams_shows_the_last_25_and_sells_the_first_of_them_and_a_full_run_of_sales_wraps_the_index()
    {
        // Of 40 places the first 40 - 25 = 15 count as sold, so items 15 to 39 show and item 15
        // goes next.
        var stall = StallFixture.Create(kind: 0, savedStock: 25);
        var items = stall.Sales.IceCreams;
        Assert.All(items.Take(15), i => Assert.False(i.ActiveSelf));
        Assert.All(items.Skip(15), i => Assert.True(i.ActiveSelf));
        stall.Sales.currentFoodAndGiftStallAction();
        Assert.False(items[15].ActiveSelf);
        Assert.True(items[16].ActiveSelf);
        Assert.Equal(24, stall.Prefs.GetInt(StallFixture.StockKey, -1));

        var full = StallFixture.Create(kind: 0);
        // Forty sales empty a full stall. The index must come back to 0 and not stay at 40, past
        // the last item.
        for (int i = 0; i < 40; i++)
        {
            full.Sales.currentFoodAndGiftStallAction();
        }

        Assert.Equal(0, full.Sales.totalIceCreamsToSaleCount);
        Assert.Equal(0, full.Shown(full.Sales.IceCreams));
    }

    [Theory]
    [InlineData(0, -5, 0)]
    [InlineData(0, 99, 40)]
    [InlineData(1, 41, 40)]
    [InlineData(2, 43, 42)]
    [InlineData(3, -1, 0)]
    public void A_saved_stock_outside_the_stall_is_brought_inside_saved_and_logged(int kind, int saved, int kept)
    {
        // The rows cover values far outside the range and one step past its ends: 41 in a stall
        // for 40 becomes 40, and -1 becomes 0.
        var stall = StallFixture.Create(kind, savedStock: saved);
        Assert.Equal(kept, stall.Sales.stallObjectsToSale_Count);
        // The corrected number has to be written back, too; -99 is in no row, so a missing key
        // cannot pass for a result.
        Assert.Equal(kept, stall.Prefs.GetInt(StallFixture.StockKey, -99));
        Assert.Contains(stall.Park.Host.Log.Lines, e => e.Level == LogLevel.Warning && e.Message.Contains(StallFixture.StockKey) && e.Message.Contains("kept"));
        // A stock brought up to zero counts as sold out, so the restock point must show then and
        // stay hidden otherwise.
        Assert.Equal(kept == 0, stall.Restock.Owner.ActiveSelf);
        if (stall.Sales.ItemsOf((FoodAndGiftStalls)kind) is { } items)
        {
            Assert.Equal(kept, stall.Shown(items));
        }
    }
}
