/*
 * Builds the bus service into the gameplay scene and hands its objects to the driver and the park
 * manager. Build runs BuildInside through the scene, and BuildInside makes the cash pile first,
 * because the callback that sets up the roads' drop stop needs it. The roads come next, then the
 * fleet, which reads road lengths for the train bus's start positions. The pad, spawn point,
 * boarding view, drive interface and choice screen follow. Positions come from the park layout, or
 * from fixed offsets when there is none.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Cash;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Content.Roads;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Transport;
using static ParkRush.Game.Content.Vehicles.ModelKit;

namespace ParkRush.Game.Content.Vehicles;

/// <summary>
/// The bus service's area of the gameplay scene: the roads beside the park's drop-off side, the seven vehicles,
/// the boarding pad, the drop stop's cash pile, the drive interface and the vehicle choice screen, all wired to
/// the driver and the park manager. Run after the park's own builder, with its layout.
/// </summary>
public static class BusServiceArea
{
    /// <summary>Fare each passenger pays at the park's drop stop.</summary>
    public const int BusFare = 10;

    public const string DropPileObjectsKey = "BusDropStopCashObjects";
    public const string DropPileCashKey = "BusDropStopCashAmount";
    public const string PadLabel = "DRIVE THE BUS";

    /// <summary>Where the road meets a park built without a layout (tests, previews): the kerb in front of a park at the origin.</summary>
    public static readonly Vector3 DefaultDropOffPoint = new(0f, 0f, -20f);

    // Placement numbers of the pad and the driving camera.
    private static readonly Vector3 PadTrigger = new(2.6f, 2f, 2.6f);
    /// <summary>
    /// A ring of radius 1.35 reaches just past the trigger's half width of 1.3, so the painted
    /// circle matches the contact box except at its corners, about 1.84 out.
    /// </summary>
    private const float PadRingRadius = 1.35f;
    /// <summary>
    /// The spawn point lies 3.2 from the pad's centre, 1.9 beyond the trigger's edge at 1.3; a
    /// shorter offset could put the player straight back on the pad.
    /// </summary>
    private static readonly Vector3 SpawnFromPad = new(0f, 0f, 3.2f);
    private static readonly Vector3 BoardingView = new(0f, 11f, -13f);

    /// <summary>What the area made, for tests and tools.</summary>
    public sealed record Built(RoadNetwork Roads, VehicleFleet Fleet, PlayerToVehicleEnterTrigger Pad, CashCollectorTrigger? DropPile, VehicleSelectionHandler Choice);

    /// <summary>Builds the area into the gameplay scene; <paramref name="park"/> places it at the park's drop-off side.</summary>
    public static Built Build(GameplaySceneContext ctx, ParkLayout? park)
    {
        // Only the callback fills this in, so the return relies on the scene running it before
        // Build comes back.
        Built built = null!;
        ctx.Scene.Build(() => built = BuildInside(ctx, park));
        return built;
    }

    private static Built BuildInside(GameplaySceneContext ctx, ParkLayout? park)
    {
        var scene = ctx.Scene;
        var driver = ctx.Driver;
        // Reuses a manager already in the scene and creates one only when none is found, so the
        // wiring below always has a target.
        var manager = scene.FindFirst<ParkManagerScript_Handler>()
            ?? ctx.WorldRoot.CreateChild("ParkManagerScript_Handler").AddComponent<ParkManagerScript_Handler>();
        // The pad, spawn point and view are placed under this root using world coordinates, so it
        // must sit unmoved at the origin for them to line up with the roads.
        var root = ctx.WorldRoot.CreateChild("BusService");

        // With no park the count is null and the comparison is false, so a missing layout and an
        // empty list both take the default point.
        var dropOff = park?.BusDropOffPoints.Count > 0 ? park.BusDropOffPoints[0].Transform.Position : DefaultDropOffPoint;
        // The centre is taken 27 along Z from the park's root. Without a park it is the origin,
        // with the drop-off 20 in front of it.
        var parkCenter = park != null ? park.WorldRoot.Transform.Position + new Vector3(0f, 0f, 27f) : Vector3.Zero;
        var pile = BuildDropPile(root, park, dropOff);
        var dropParent = root.CreateChild("BusDroppedVisitors");
        var dropArea = park?.BusDropArea?.GetComponent<Collider>();
        var roads = RoadNetwork.Build(scene, RoadSite.Beside(parkCenter, dropOff), drop =>
        {
            drop.cashCollector_Trigger = pile;
            drop.passengersDropParent = dropParent;
            drop.cashPrefab = ParkWiring.CashNoteTemplate;
            drop.busPassengerTicketPrice = BusFare;
            // A missing drop area, or one whose collider is not a box, leaves the stop's own area
            // as the road builder set it.
            if (dropArea is BoxCollider box)
            {
                drop.passengersDropArea_FromBus = box;
            }
        }, parkMarksDropStop: park != null);
        // The roads are already laid out in world space, so reparenting must keep their position.
        roads.Root.SetParent(root, keepWorldPosition: true);
        var fleet = VehicleFleet.Build(scene, roads, root);
        manager.vehiclePath = roads.Paths;
        manager.vehicleRoadsObject = roads.Templates;
        // The array is ordered by vehicle number, the same order as the fleet's choice records, so
        // one index means the same vehicle in both.
        driver.playerVehicles = fleet.Vehicles;
        driver.tractor = fleet.TractorHead;

        // Without a park the pad goes 30 along X and 3 along Z from the drop-off: the default
        // point (0, 0, -20) gives (30, 0, -17).
        var padAt = park?.BusBoardingPadAnchor.Transform.Position ?? (dropOff + new Vector3(30f, 0f, 3f));
        var pad = BuildPad(root, padAt, manager);
        driver.playerToVehicle_Trigger = pad.Owner;
        var spawn = root.CreateChild("playerSpawnPoint", padAt + SpawnFromPad);
        manager.playerSpawnPoint = spawn.Transform;
        // The first tutorial arrow moves over the pad in X and Z only and keeps its own height. An
        // empty array or a null entry is skipped.
        if (driver.tutorial_Arrows.Length > 0 && driver.tutorial_Arrows[0] is { } arrow)
        {
            arrow.Transform.Position = new Vector3(padAt.X, arrow.Transform.Position.Y, padAt.Z);
        }

        // A view the manager already holds wins; this one is only a fallback, unlike the spawn
        // point above, which is overwritten.
        if (manager.playerCamMovePositionOn_PlayerToVehicleTrigger == null)
        {
            var view = root.CreateChild("playerCamMovePositionOn_PlayerToVehicleTrigger", padAt + BoardingView);
            // Negating the offset gives the direction from the camera back to the pad: (0, -11,
            // 13), about 40 degrees below level.
            view.Transform.LocalRotation = VehicleCameraRig.LookAlong(-BoardingView);
            manager.playerCamMovePositionOn_PlayerToVehicleTrigger = view.Transform;
        }

        if (driver.vehicleCamera is { } camera && camera.GetComponent<VehicleCameraRig>() == null)
        {
            camera.AddComponent<VehicleCameraRig>();
        }

        FillDriveInterface(ctx);
        var choice = VehicleChoiceScreen.Build(ctx, fleet);
        root.AddComponent<VehicleStateReport>();
        return new Built(roads, fleet, pad, pile, choice);
    }

    private static CashCollectorTrigger BuildDropPile(SceneObject root, ParkLayout? park, Vector3 dropOff)
    {
        // Without an anchor from the park, the pile stands 8 to the negative X side of the
        // drop-off and 1.5 along Z.
        var anchor = park?.BusDropCashPileAnchor ?? root.CreateChild("BusDropCashPile", dropOff + new Vector3(-8f, 0f, 1.5f));
        var origin = anchor.CreateChild("CashPileOrigin", new Vector3(0.26f, 0f, 0.17f));
        var pileObject = anchor.CreateChild("CashCollectorTrigger");
        var trigger = pileObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.2f, 1.2f, 1.8f);
        // Centring the box at half its size puts one corner on the anchor, so it covers 0 to 2.2
        // in X and 0 to 1.8 in Z, rising from the ground.
        trigger.Center = new Vector3(1.1f, 0.6f, 0.9f);
        var pile = pileObject.AddComponent<CashCollectorTrigger>();
        pile.gridObjectPrefab = ParkWiring.CashNoteTemplate;
        pile.startingPosition = origin.Transform;
        // Four columns 0.46 apart span 1.38 and five rows 0.3 apart span 1.2, within the trigger's
        // 2.2 by 1.8 footprint. Widen the trigger if the grid grows.
        pile.columns = 4;
        pile.rows = 5;
        pile.columnSpacing = 0.46f;
        pile.rowSpacing = 0.3f;
        pile.ySpacingAfterFullGrid = 0.08f;
        pile.cashCollectorPref = DropPileObjectsKey;
        pile.cashCountInCollectorPref = DropPileCashKey;
        pile.isBusCashTrigger = true;
        pile.isTutorialCashTrigger = true;
        return pile;
    }

    private static PlayerToVehicleEnterTrigger BuildPad(SceneObject root, Vector3 at, ParkManagerScript_Handler manager)
    {
        var padObject = root.CreateChild("playerToVehicle_Trigger", at);
        // Raising the centre by 1 stands the 2-high box on the ground rather than half below it.
        Volume(padObject, PadTrigger, new Vector3(0f, 1f, 0f), trigger: true);
        var ring = padObject.AddComponent<FloorRing>();
        ring.Radius = PadRingRadius;
        ring.Thickness = 0.22f;
        ring.Color = new Color(90, 230, 120);
        ring.BackgroundColor = new Color(255, 255, 255, 110);
        ring.FillAmount = 0f;
        var label = padObject.AddComponent<WorldText>();
        label.Text = PadLabel;
        label.Size = 0.5f;
        label.Offset = new Vector3(0f, 2.6f, 0f);
        var icon = padObject.AddComponent<Billboard>();
        icon.Icon = Icons.Bus;
        icon.Color = new Color(255, 255, 255, 235);
        icon.IconColor = Color.White;
        icon.Size = 1.1f;
        icon.Offset = new Vector3(0f, 1.7f, 0f);
        var pad = padObject.AddComponent<PlayerToVehicleEnterTrigger>();
        // The ring on the floor doubles as the pad's fill gauge, which is why it starts at zero.
        pad.playerToVehicleTriggerFill_Image = ring;
        pad.isGameTutorialArrowAvailable = true;
        // The manager listens to the pad's fill event, so it has to exist before the pad is built.
        pad.onPlayerToVehicleTriggerFillImageEvent.Add(manager.activeVehicle);
        return pad;
    }

    // Marks the stops and crossings on the driver's progress bar, counts the passengers, names the drive key.
    private static void FillDriveInterface(GameplaySceneContext ctx)
    {
        var driver = ctx.Driver;
        var ui = ctx.Ui;
        // The markers hang on the fill's parent, not on the fill, so they are placed along the
        // whole bar. No fill image or no parent means no markers.
        if (driver.vehicleToEndPointDistnace_FillImage?.Owner.Parent is { } track)
        {
            var markers = ui.Group(track, "Markers", UiPlace.Fill(3f));
            markers.Owner.AddComponent<DriveProgressMarkers>();
        }

        if (driver.vehcileUI.Length > 0 && driver.vehcileUI[0] is { } driving)
        {
            var counter = ui.Panel(driving, "passengersAboard", UiPlace.At(UiAnchor.TopLeft, 18f, 18f, 150f, 64f));
            counter.Rounded = 14f;
            ui.Icon(counter.Owner, "Icon", Icons.People, UiPlace.At(UiAnchor.Left, 10f, 0f, 46f, 46f));
            // The text starts 62 in, clear of the icon that ends at 10 + 46 = 56. It reads "0"
            // until PassengerCounter writes to it.
            var count = ui.Text(counter.Owner, "Count", "0", UiPlace.Fill(62f, 4f, 10f, 4f), UiStyle.FontTitle, UiStyle.TextDark, TextAlign.Left, bold: true);
            counter.Owner.AddComponent<PassengerCounter>().countText = count;
        }

        // The wording is shared with DriveHud, so both prompts read the same. PromptPulse then
        // swings the opacity between 0.3 and 1.
        if (driver.tapToStartVehicle_Txt?.GetComponent<UiText>() is { } prompt)
        {
            prompt.Text = DriveHud.PromptText;
            prompt.ShadowColor = UiStyle.TextShadow;
            prompt.Owner.AddComponent<PromptPulse>();
        }
    }
}
