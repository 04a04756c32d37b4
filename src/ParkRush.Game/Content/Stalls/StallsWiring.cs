using System.Numerics;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Content.Rides;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Rides;
using ParkRush.Game.Stalls;

namespace ParkRush.Game.Content.Stalls;

/// <summary>
/// Puts the four stalls on the park's stall plots: each gets its model with its goods on show, a sales point at the
/// head of its line with the plot's cash pile, a restock point and a sold-out notice, its screen with the two
/// restock choices, a supply van parked on the path in front with its load point, and an unlock pad spliced into
/// the rides' chain of pads. Run after the rides' area.
/// </summary>
public static class StallsWiring
{
    // The notices stack down the left, under the tutorial's pointer at the park progress control and above its panel.
    private static readonly Vector2 NoticeSize = new(300f, 54f);
    private const float NoticeTop = 272f;
    private const float NoticePitch = 62f;

    /// <summary>Wires the stalls into the scene of <paramref name="ctx"/>; needs the park and the rides.</summary>
    public static void Build(GameplaySceneContext ctx)
    {
        if (ctx.Park is not { } park || ctx.Rides is not { } rides)
        {
            return;
        }

        ctx.Scene.Build(() => Wire(ctx, park, rides));
    }

    private static void Wire(GameplaySceneContext ctx, WiredPark park, WiredRides rides)
    {
        var driver = ctx.Driver;
        var world = park.Layout.WorldRoot;
        world.CreateChild("Stalls").AddComponent<StallsStateDump>();
        var vans = world.CreateChild("SupplyVans");
        var noticeParent = driver.gameplayUI.Length > 0 && driver.gameplayUI[0].IsLive() ? driver.gameplayUI[0] : ctx.Hud.Owner;
        var cameraOffset = driver.player_CamParent?.LocalPosition is { } offset && offset != Vector3.Zero ? offset : RidesWiring.DefaultCameraOffset;
        var cameraTurn = driver.player_CamParent?.Rotation ?? Quaternion.Identity;
        var chain = rides.Rides.Select(r => r.Pad).ToList();
        foreach (var stallPlan in StallCatalog.Stalls)
        {
            var wired = park.Rides.First(r => r.Layout.RideId == stallPlan.RideId);
            var pad = WireStall(ctx, stallPlan, wired, rides.Progress, vans, noticeParent, cameraOffset, cameraTurn);
            int after = chain.FindIndex(p => p.rideHandler?.ride_ID == stallPlan.OpensAfterRideId);
            chain.Insert(after < 0 ? chain.Count : after + 1, pad);
        }

        Rechain(park, chain, rides.Progress);
    }

    private static UnlockRideTrigger_Handler WireStall(GameplaySceneContext ctx, StallSpec stallPlan, WiredRide wired, ParkProgressScreen progress, SceneObject vans, SceneObject noticeParent, Vector3 cameraOffset, Quaternion cameraTurn)
    {
        var scene = ctx.Scene;
        var driver = ctx.Driver;
        var plot = wired.Layout;
        int kind = stallPlan.Kind;
        int id = stallPlan.RideId;
        string prefix = StallScriptWords.ObjectPrefix[kind];
        var plan = ParkTables.Plots[id];
        var anchor = plot.ModelAnchor;

        // The park's stand-in block makes way for the stall's own model.
        foreach (var placeholder in anchor.Children.ToList())
        {
            scene.Destroy(placeholder);
        }

        foreach (var standIn in anchor.Components.Where(c => c is MeshRenderer or WorldText).ToList())
        {
            scene.Destroy(standIn);
        }

        int full = StallKind.FullStock[kind];
        var model = StallModels.Build(kind, anchor, plan.Theme, full);
        anchor.AddComponent<LockedLookSwitch>().lockedLook = plot.LockedLook;
        var lane = plot.Lanes[0];
        lane.Root.SetActive(false);

        // The sales point at the head of the line.
        var pointObject = lane.TicketPoint;
        pointObject.CreateChild(prefix + "SalesPoint");
        var sales = pointObject.AddComponent<WendingMachineTicketCollectorTrigger>();
        sales.currentFoodAndGiftStall = (FoodAndGiftStalls)kind;
        sales.wenidngMachine = plot.Root;
        sales.peopleStorage = lane.Root;
        sales.stallObjectsToSale_Count = full;
        sales.stallObjectPref = StallCatalog.Keys.Stock(id);
        switch (kind)
        {
            case 0: sales.IceCreams = model.Items; sales.totalIceCreamsToSaleCount = model.Items.Count; break;
            case 2: sales.hotDogs = model.Items; sales.totalHotDogsToSaleCount = model.Items.Count; break;
            case 3: sales.gifts = model.Items; sales.totalGiftsToSaleCount = model.Items.Count; break;
            default: sales.bottlesCount_Txt = model.CountText; break;
        }

        sales.stallTicketPrice = stallPlan.TicketPrice;
        sales.stallTicketCashCount = stallPlan.CashPerSale;
        sales.cashPrefab = ParkWiring.CashNoteTemplate;
        sales.cashCollector_Trigger = wired.Piles[0].Owner;
        sales.soldOutSign = model.SoldOutSign;
        var voices = pointObject.AddComponent<AudioSource>();
        voices.Volume = 0.6f;
        sales.peoplesAudioSource = voices;
        var look = plot.Root.CreateChild("StallCamera");
        look.Transform.Position = plot.Root.Transform.Position + cameraOffset;
        look.Transform.Rotation = cameraTurn;
        sales.playerCamMovePosition = look.Transform;

        // The restock point beside the stall, shown while it is sold out.
        var (restockObject, ring, label) = RideDressing.Pad(plot.Root, prefix + "Restock", plot.RepairPadAnchor.Transform.Position, 0.8f, new Color(120, 200, 255), "RESTOCK", PlotIcon(kind), plan.Theme);
        ring.FillAmount = 1f;
        label.Text = string.Empty;
        var restock = restockObject.AddComponent<TransportaionTriggerOnStall>();
        restock.wendingMachineTicketCollector = sales;
        restock.objectMovePoint = model.DeliveryPoint;
        restock.currentParkStall = (parkStalls)kind;
        restock.isIceCreamExporterPoint = kind == 0;
        restock.isCokeExporterPoint = kind == 1;
        restock.isFoodExporterPoint = kind == 2;
        restock.isGiftsExporterPoint = kind == 3;
        restock.stallTrollyString = StallCatalog.Events.Trolley(id);
        restock.stallRewardedString = StallCatalog.Events.Rewarded(id);
        restockObject.SetActive(false);
        // A spot on the restock point that stays when the point goes, so a scripted walk there ends well.
        var spot = plot.Root.CreateChild(prefix + "RestockSpot");
        spot.Transform.Position = restockObject.Transform.Position;
        sales.wenidngMachineObjectCollectorTrigger = restockObject;
        plot.Root.AddComponent<StallTripWatch>().restockPoint = restock;

        sales.wendingMachineObjectsEmptyNotification = Notice(ctx.Ui, noticeParent, prefix, stallPlan.Name, kind);
        var screen = StallScreen(ctx.Ui, ctx.Screens.Owner, prefix, stallPlan.Name, kind, restock);

        // The supply van parked on the path in front of the stall, hidden until a trolley is taken.
        var vanAt = plot.Root.Transform.TransformPoint(stallPlan.VanParking);
        float vanYaw = plot.Root.Transform.EulerAngles.Y + stallPlan.VanYaw;
        var van = SupplyVans.Build(vans, prefix + "SupplyVan", vanAt, vanYaw, plan.Theme, PlotIcon(kind), prefix + "SupplyLoad");
        var load = van.LoadPoint.AddComponent<TransportaionTriggerOnVehicle>();
        load.playerPoint = van.PlayerPoint;
        load.objectSpawnPoint = van.SpawnPoint;
        load.currentStallVehicle = (stallVehicles)kind;
        SetDriverReferences(driver, kind, screen, van.Root, van.LoadPoint, restockObject);

        var pad = RidesWiring.WireUnlockPad(ctx.Ui, ctx.Screens.Owner, id, stallPlan.UnlockPrice, plot, wired.Record, anchor, progress, cameraOffset);
        pad.rideLockedObjectsToBeOpen = lane.Root;
        // The keeper stays by the new stall; there is no ticket to sell at a stall.
        var stand = plot.Root.CreateChild(prefix + "OpenedStand");
        stand.Transform.Position = plot.UnlockPadAnchor.Transform.Position;
        stand.Transform.Rotation = plot.UnlockPadAnchor.Transform.Rotation;
        pad.playerPointOnRideTicketEntryPoint = stand.Transform;
        pad.Owner.Name = prefix + "UnlockPad";
        progress.Rows[id].BuyPrice.Text = PadMoney.PriceText(stallPlan.UnlockPrice);
        return pad;
    }

    // The chain of pads with the stalls spliced in: each pad shows the next, and a row moves below the rows still to buy.
    private static void Rechain(WiredPark park, List<UnlockRideTrigger_Handler> chain, ParkProgressScreen progress)
    {
        var manager = park.Manager;
        manager.parkRidesLockPoint.Clear();
        var slots = progress.Order.Select(r => r.Root.GetComponent<UiRect>()!.AnchoredPosition).ToList();
        for (int i = 0; i < chain.Count; i++)
        {
            var pad = chain[i];
            manager.parkRidesLockPoint.Add(pad.Owner);
            bool hasNext = i + 1 < chain.Count;
            pad.isNextRideUnlockTriggerAvailable = hasNext;
            pad.nextRideUnlockTriggerToBeOpen = hasNext ? chain[i + 1].Owner : null;
            pad.nextRideUnlockTriggerCamera_Pos = hasNext ? chain[i + 1].currentRideUnlockTriggerCamera_Pos : null;
            pad.progressBarObjects = chain.Skip(i + 1).Select(p => progress.Rows[p.rideHandler!.ride_ID].Root).ToArray();
            pad.Owner.SetActive(i == 0);
            var row = progress.Rows[pad.rideHandler!.ride_ID].Root;
            if (i < slots.Count && row.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = slots[i];
            }
        }
    }

    private static void SetDriverReferences(GameplayScript_Handler driver, int kind, SceneObject screen, SceneObject van, SceneObject load, SceneObject unload)
    {
        switch (kind)
        {
            case 0:
                driver.iceCreamStall_Screen = screen;
                driver.iceCreamVehicle = van;
                driver.iceCreamLoadTrigger = load;
                driver.iceCreamUnloadTrigger = unload;
                break;
            case 1:
                driver.wendingMachine_Screen = screen;
                driver.cokeVehicle = van;
                driver.cokeLoadTrigger = load;
                driver.cokeUnloadTrigger = unload;
                break;
            case 2:
                driver.foodTruck_Screen = screen;
                driver.foodVehicle = van;
                driver.foodLoadTrigger = load;
                driver.foodUnloadTrigger = unload;
                break;
            default:
                driver.giftStall_Screen = screen;
                driver.giftsVehicle = van;
                driver.giftsLoadTrigger = load;
                driver.giftsUnloadTrigger = unload;
                break;
        }
    }

    // The sold-out notice on the walking interface: pressing it shows the stall with the camera.
    private static UiButton Notice(UiBuilder ui, SceneObject parent, string prefix, string name, int kind)
    {
        var button = ui.Button(parent, prefix + "SoldOutNotice", name + " SOLD OUT!", UiPlace.At(UiAnchor.TopLeft, 18f, NoticeTop + (kind * NoticePitch), NoticeSize.X, NoticeSize.Y), icon: PlotIcon(kind), color: UiStyle.Red);
        button.Owner.SetActive(false);
        return button;
    }

    // The stall's screen: fetch goods with the trolley, or a video for a full stall. Either choice closes it.
    private static SceneObject StallScreen(UiBuilder ui, SceneObject parent, string prefix, string name, int kind, TransportaionTriggerOnStall restock)
    {
        var screen = ui.Group(parent, prefix + "_Screen", UiPlace.Fill()).Owner;
        ui.Blocker(screen, "Dim");
        var panel = ui.Panel(screen, "Panel", UiPlace.Center(640f, 380f)).Owner;
        panel.GetComponent<UiImage>()!.Rounded = 22f;
        var badge = ui.Circle(panel, "Picture", UiPlace.At(UiAnchor.Top, 0f, -44f, 96f, 96f), UiStyle.ButtonYellow);
        badge.OutlineColor = Color.White;
        badge.OutlineThickness = 5f;
        ui.Icon(badge.Owner, "Icon", PlotIcon(kind), UiPlace.Fill(20f), UiStyle.ButtonText);
        var heading = ui.Text(panel, "Title", name + " IS SOLD OUT", UiPlace.At(UiAnchor.Top, 0f, 62f, 580f, 50f), UiStyle.FontTitle, UiStyle.TextDark, bold: true);
        heading.AutoShrink = true;
        heading.WordWrap = false;
        string body = $"Push a trolley to the supply van and bring {StallKind.DeliveryCount[kind]} back,\nor watch a video for a full stall of {StallKind.FullStock[kind]}.";
        ui.Text(panel, "Body", body, UiPlace.At(UiAnchor.Top, 0f, 120f, 580f, 90f), UiStyle.FontBody, UiStyle.TextMuted);
        ui.Button(panel, StallScriptWords.TrolleyButton(kind), "TROLLEY", UiPlace.At(UiAnchor.Bottom, -150f, -96f, 260f, UiStyle.ButtonHeight), () =>
        {
            screen.SetActive(false);
            restock.activeStallTransportingObjects();
        }, Icons.Hand, UiStyle.Blue);
        ui.Button(panel, StallScriptWords.VideoButton(kind), "FREE FULL", UiPlace.At(UiAnchor.Bottom, 150f, -96f, 260f, UiStyle.ButtonHeight), () =>
        {
            screen.SetActive(false);
            restock.showStallRewardedVideo();
        }, Icons.Video, UiStyle.Green);
        ui.Button(panel, "Close", "LATER", UiPlace.At(UiAnchor.Bottom, 0f, -20f, 200f, UiStyle.ButtonHeight), () => screen.SetActive(false), color: UiStyle.PanelInset);
        screen.SetActive(false);
        return screen;
    }

    private static string PlotIcon(int kind) => ParkTables.Plots[ParkLayout.StallRideIds[kind]].Icon;
}
