/*
 * Runs the stalls inside the fully wired gameplay scene instead of a small fixture. The long test
 * follows one preference store through three starts of the game: open and sell out the ice cream
 * stall, restock it by trolley, restock the drinks machine by video, then read both counts back.
 * Start builds a scene from the store and returns a StallGame for finding its parts, and
 * ReleaseScene must run before the next Start within a test. A second test checks that the stalls'
 * load and unload points can be reached on foot.
 */
using System.Text.Json;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Content.Rides;
using ParkRush.Game.Content.Stalls;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Stalls;
using ParkRush.Game.Tests.Rides;

namespace ParkRush.Game.Tests.Stalls;

public sealed class StallsEndToEndTests : RideTests
{
    [Fact]
    public void A_stall_opens_on_its_pad_sells_out_and_is_restocked_by_trolley_and_video_and_both_counts_survive_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        // The seeded values put the game past its tutorial, with an entrance lane open and enough
        // cash to buy the stall.
        prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        prefs.SetInt(LiteralKeys.FirstEntranceLaneUnlocked, 1);
        prefs.SetInt(GameConstants.totalCashEarned, 1200);
        // The carousel and big wheel are open, so the ice cream pad is next in the chain.
        prefs.SetInt(RidesWiring.Keys.RideOpen(0), 1);
        prefs.SetInt(RidesWiring.Keys.RideOpen(1), 1);
        // Saved keys go by ride id while the lookups below go by stall kind: the ice cream stall
        // is ride 3 and kind 0, the drinks machine ride 9 and kind 1. A stock of 2 lets it sell
        // out soon.
        prefs.SetInt(StallCatalog.Keys.Stock(3), 2);
        var game = Start(prefs);
        var iceCream = game.Sales(0);
        var restock = game.Restock(0);
        var pad = game.Scene.Find("IceCreamStallUnlockPad")!.GetComponent<Game.Rides.UnlockRideTrigger_Handler>()!;
        Assert.True(pad.Owner.ActiveInHierarchy, "the ice cream pad follows the big wheel's in the chain");
        // The pads form a chain, so no other unlock pad may be on show at this point.
        Assert.Equal(["IceCreamStallUnlockPad"], game.Scene.FindAll<Game.Rides.UnlockRideTrigger_Handler>().Where(p => p.Owner.ActiveInHierarchy).Select(p => p.Owner.Name));

        // Stand on the pad until the stall opens; it counts among the 18.
        game.Player.Transform.Position = pad.Transform.Position;
        game.Host.RunUntil(() => iceCream.wenidngMachine!.GetComponent<Game.Rides.Rides_Handler>()!.isUnlocked, 20, "the stall opens");
        // Two rides were saved as open and the stall is the third.
        Assert.Equal(3f, game.Park.Manager.unlockedRideCount);
        Assert.Equal(1200 - StallCatalog.Stalls[0].UnlockPrice, prefs.GetInt(GameConstants.totalCashEarned, 0));

        game.Host.RunFor(0.5);

        // Visitors come in and buy its last two ice creams, eating them as they walk away, paying into its pile.
        game.Player.Transform.Position = game.Park.EntranceLanes[0].TicketPoint.Transform.Position;
        game.Park.DropSpawner.SpawnVisitors(14);
        // Walking off while eating is a passing state, so it is caught while time runs and not
        // checked afterwards.
        game.Host.RunUntil(() => game.Scene.FindAll<AIPerson_Park>().Any(p => p.iceCream != null && p.iceCream.ActiveSelf && p.isEatingOrDrinking), 240, "a visitor walks off with an ice cream");
        game.Host.RunUntil(() => iceCream.IsSoldOut, 240, "the stall sells out");
        var pile = game.Park.Rides.First(r => r.Layout.RideId == 3).Piles[0];
        game.Host.RunFor(1);
        // Two sales at the ordinary price. A VIP pays double, so the sum holds only while both
        // buyers are ordinary visitors.
        Assert.Equal(2 * StallCatalog.Stalls[0].CashPerSale * StallCatalog.Stalls[0].TicketPrice, pile.cashCountInCollector);
        Assert.True(restock.Owner.ActiveInHierarchy);
        Assert.True(iceCream.wendingMachineObjectsEmptyNotification!.Owner.ActiveInHierarchy);

        // The trolley trip: the screen's trolley choice, the van's load point, back to the restock point.
        game.Player.Transform.Position = restock.Transform.Position;
        game.Host.RunUntil(() => game.Driver.iceCreamStall_Screen!.ActiveInHierarchy, 2, "the stall's screen opens");
        // The click goes through the real button, found by its name, so the link from the screen
        // to the trolley is tested as well.
        Assert.True(game.Scene.Find(StallScriptWords.TrolleyButton(0))!.GetComponent<UiButton>()!.Click());
        var rig = game.Player.GetComponent<PlayerTransportaionHandler>()!;
        Assert.False(game.Driver.iceCreamStall_Screen!.ActiveSelf);
        Assert.Equal(StallKind.IceCreamTransporterTag, game.Player.Tag);
        Assert.True(rig.iceCreamTrolly!.ActiveInHierarchy);
        Assert.True(game.Driver.iceCreamVehicle!.ActiveInHierarchy);
        // The guide line has two targets in turn: first the van's load point, then, once the goods
        // are aboard, the restock point.
        Assert.Equal(game.Driver.iceCreamLoadTrigger!.Transform, rig.lineRendrer!.destination);

        game.Player.Transform.Position = game.Driver.iceCreamLoadTrigger.Transform.Position;
        game.Host.RunUntil(() => rig.isIceCreamsExport, 10, "the goods are loaded");
        Assert.Equal(StallKind.DeliveryCount[0], rig.iceCreams.Count(i => i.ActiveInHierarchy));
        // The line turns round only some frames after the loaded flag is set, so the check waits a
        // little.
        game.Host.RunFor(0.5);
        Assert.Equal(restock.Transform, rig.lineRendrer.destination);
        Assert.True(rig.lineRendrer.Owner.ActiveInHierarchy);

        game.Player.Transform.Position = restock.Transform.Position;
        game.Host.RunUntil(() => !restock.Owner.ActiveInHierarchy, 10, "the delivery ends");
        // The stall was empty, so its stock is exactly one delivery, in memory and in the saved
        // store.
        Assert.Equal(StallKind.DeliveryCount[0], iceCream.stallObjectsToSale_Count);
        Assert.Equal(StallKind.DeliveryCount[0], prefs.GetInt(StallCatalog.Keys.Stock(3), -1));
        Assert.Equal(StallKind.PlayerTag, game.Player.Tag);
        Assert.False(rig.iceCreamTrolly.ActiveInHierarchy);
        Assert.False(game.Driver.iceCreamVehicle.ActiveInHierarchy);
        Assert.False(iceCream.wendingMachineObjectsEmptyNotification.Owner.ActiveInHierarchy);

        // Another day: further down the chain the drinks machine is open and sold out; its video fills it.
        int iceCreamLeft = iceCream.stallObjectsToSale_Count;
        ReleaseScene();
        // These ids lead down the chain to the drinks machine, ride 9; rides 0 and 1 were seeded
        // and ride 3 was opened by play.
        foreach (int opened in new[] { 2, 4, 5, 9 })
        {
            prefs.SetInt(RidesWiring.Keys.RideOpen(opened), 1);
        }

        // A saved stock of zero makes the machine start sold out, with its restock point on show.
        prefs.SetInt(StallCatalog.Keys.Stock(9), 0);
        game = Start(prefs);
        var drinks = game.Sales(1);
        var drinksRestock = game.Restock(1);
        Assert.True(drinksRestock.Owner.ActiveInHierarchy);
        Assert.Equal("0", drinks.bottlesCount_Txt!.Text);
        // The reward is called directly, so no video has to be played.
        drinksRestock.objectsGiveFromStallRewardedVideo();
        game.Host.RunFor(0.2);
        Assert.Equal(40, drinks.stallObjectsToSale_Count);
        Assert.Equal("40", drinks.bottlesCount_Txt.Text);
        Assert.False(drinksRestock.Owner.ActiveInHierarchy);
        Assert.Equal(0, game.Scene.ErrorCount);

        // A restart reads both counts back; nothing of the trip is left out.
        ReleaseScene();
        // The same store goes into a new scene, which is all that a restart means here. No
        // visitors were sent in since the delivery, so the ice cream count must be unchanged.
        var again = Start(prefs);
        Assert.Equal(iceCreamLeft, again.Sales(0).stallObjectsToSale_Count);
        Assert.Equal(40, again.Sales(1).stallObjectsToSale_Count);
        Assert.False(again.Driver.iceCreamVehicle!.ActiveInHierarchy);

        // The state dump is parsed as JSON to check that its stall rows tell the same story as the
        // live objects.
        using var dump = JsonDocument.Parse(StateDump.CaptureScene(again.Scene));
        var row = dump.RootElement.GetProperty("stalls").GetProperty("stalls").EnumerateArray().First();
        Assert.Equal(3, row.GetProperty("rideId").GetInt32());
        Assert.True(row.GetProperty("unlocked").GetBoolean());
        Assert.Equal(iceCreamLeft, row.GetProperty("stallObjectsToSale_Count").GetInt32());
        Assert.Equal("none", row.GetProperty("tripStage").GetString());
    }

    [Fact]
    public void Every_stall_point_the_keeper_walks_to_is_on_the_walkable_park()
    {
        var game = Start(new MemoryPreferenceStore());
        var nav = game.Scene.GetSystem<NavigationSystem>();
        var driver = game.Driver;
        // The load points stand at the vans and the unload points at the stalls; a trip needs both
        // ends within reach.
        var spots = new[] { driver.iceCreamLoadTrigger, driver.cokeLoadTrigger, driver.foodLoadTrigger, driver.giftsLoadTrigger, driver.iceCreamUnloadTrigger, driver.cokeUnloadTrigger, driver.foodUnloadTrigger, driver.giftsUnloadTrigger };
        foreach (var spot in spots)
        {
            // A null here means the scene wiring left the driver's field unset, which is reported
            // apart from a badly placed point.
            Assert.NotNull(spot);
            Assert.True(nav.IsWalkable(spot!.Transform.Position), $"{spot.Name} at {spot.Transform.Position} is off the walkable park");
        }
    }

    /// <summary>
    /// These references are static and outlive a scene. Call this between two starts in one test,
    /// or the new scene begins with handlers of the old one still in place.
    /// </summary>
    private static void ReleaseScene()
    {
        ParkManagerScript_Handler.pmsh = null;
        GameplayScript_Handler.gsh = null;
        StoreScriptHandler.storeScript = null;
    }

    private static StallGame Start(MemoryPreferenceStore prefs)
    {
        // The fixed seed keeps the visitors' random choices the same from run to run, which the
        // exact sums rely on.
        var host = GameTestHost.Create(seed: 4, prefs);
        WiredPark park = null!;
        GameplaySceneContext ctx = null!;
        // The order counts: the core scene makes the context, the park is built from it, the rides
        // need that park, and the stalls read the context filled in by then. The returned 0 only
        // satisfies Build.
        host.Build(() =>
        {
            ctx = GameplayScene.BuildCore(host.Scene);
            park = ParkWiring.Build(ctx);
            ctx.Park = park;
            ctx.Rides = RidesWiring.Build(ctx, park);
            StallsWiring.Build(ctx);
            return 0;
        });
        // Half a second lets the objects start up and take in the saved values before a test looks
        // at them.
        host.RunFor(0.5);
        return new StallGame(host, park, ctx.Driver);
    }

    /// <summary>
    /// Gives a test short names for the parts of one started game; they are looked up at each call
    /// and not kept.
    /// </summary>
    private sealed record StallGame(GameTestHost Host, WiredPark Park, GameplayScript_Handler Driver)
    {
        public Scene Scene => Host.Scene;

        public SceneObject Player => Driver.player!;

        /// <summary>
        /// Single throws when a kind has no sales point or more than one, so each lookup also
        /// checks the wiring.
        /// </summary>
        public WendingMachineTicketCollectorTrigger Sales(int kind) =>
            Scene.FindAll<WendingMachineTicketCollectorTrigger>().Single(s => (int)s.currentFoodAndGiftStall == kind);

        public TransportaionTriggerOnStall Restock(int kind) =>
            Scene.FindAll<TransportaionTriggerOnStall>().Single(r => (int)r.currentParkStall == kind);
    }
}
