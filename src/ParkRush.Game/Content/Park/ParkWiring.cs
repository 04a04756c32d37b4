using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Content.Park;

/// <summary>
/// Attaches the park's behaviour to the anchors of the built park: the park manager's registries, the entrance
/// lanes with their line records, ticket points, cash piles and (hidden) hired collectors, the ride records and
/// their lines and piles, the drop-off spawner, the visitor templates and the park's HUD label and banner.
/// </summary>
public static class ParkWiring
{
    /// <summary>Hired collectors: selling by default, dancing while nobody waits at the head of the line.</summary>
    public static readonly AnimatorController CollectorController = new AnimatorController("TicketCollector", "Selling")
        .When(TicketCollectorPerson.DancingBool, "Dancing");

    /// <summary>Builds the park into the gameplay scene and wires it; the player is put at the park's start.</summary>
    public static WiredPark Build(GameplaySceneContext ctx)
    {
        var layout = ParkSceneBuilder.Build(ctx.Scene, ctx.WorldRoot);
        // Inside the build the singletons have not registered yet, so look in this scene, not at the static slot.
        var manager = ctx.Scene.FindFirst<ParkManagerScript_Handler>()
            ?? ctx.WorldRoot.CreateChild("ParkManagerScript_Handler").AddComponent<ParkManagerScript_Handler>();
        ctx.Player.Transform.Position = layout.PlayerStart.Transform.Position;
        ctx.Player.Transform.Rotation = layout.PlayerStart.Transform.Rotation;
        var wired = Wire(ctx.Scene, layout, ctx.Driver, manager, ctx.Hud, ctx.Ui);
        ctx.Scene.Build(() => ParkAmbience.Build(ctx.Scene, layout));
        return wired;
    }

    /// <summary>
    /// Wires an already built park to <paramref name="driver"/> and <paramref name="manager"/>. With a
    /// <paramref name="hud"/>, the inside-count label and the park banner are added to it. Call inside the scene's build.
    /// </summary>
    public static WiredPark Wire(Scene scene, ParkLayout layout, GameplayScript_Handler driver, ParkManagerScript_Handler manager, Canvas? hud = null, UiBuilder? ui = null)
    {
        WiredPark wired = null!;
        scene.Build(() =>
        {
            manager.gameplayScript_Handler = driver;
            manager.peoplesSpawnAreaOutSideThePark = layout.OutsideWaitingArea.GetComponent<Collider>();
            manager.peoplesSpawnAreaInsideThePark = layout.InsideSpawnArea;
            manager.spawnPeoplesParentOutSideThePark = layout.SpawnParent;
            manager.ParkExitPoint = layout.ExitPoint.Transform;
            manager.peoplesWaitingAreaInsideThePark.Clear();
            manager.peoplesWaitingAreaInsideThePark.AddRange(layout.WaitingZones);

            var lanes = new List<WiredEntranceLane>();
            manager.parkOutSidePeopleTicketEntryPoints.Clear();
            foreach (var lane in layout.EntranceLanes)
            {
                var wiredLane = WireEntrance(scene, lane);
                lanes.Add(wiredLane);
                manager.parkOutSidePeopleTicketEntryPoints.Add(lane.Root);
            }

            // The tutorial lane opens when the tutorial is over; the others by their unlock pads.
            driver.parkOutSidePeopleStandingPoints = [layout.EntranceLanes[0].Root];

            var rides = new List<WiredRide>();
            manager.parkRides.Clear();
            foreach (var plot in layout.Plots)
            {
                var wiredRide = WireRide(plot);
                rides.Add(wiredRide);
                manager.parkRides.Add(plot.Root);
            }

            driver.aIPeoplesPrefab.Clear();
            for (int look = 0; look < VisitorLooks.OrdinaryLookCount; look++)
            {
                driver.aIPeoplesPrefab.Add(VisitorTemplate(look, vip: false));
            }

            driver.vipAIPeoplesPrefab.Clear();
            for (int look = 0; look < VisitorLooks.VipLookCount; look++)
            {
                driver.vipAIPeoplesPrefab.Add(VisitorTemplate(look, vip: true));
            }

            // Without a drop box of its own, visitors are let off in the outside waiting area.
            var dropArea = layout.BusDropArea ?? layout.OutsideWaitingArea;
            var spawner = dropArea.AddComponent<VisitorDropSpawner>();
            spawner.dropArea = dropArea.GetComponent<Collider>();
            spawner.dropParent = layout.WorldRoot.CreateChild("DroppedVisitors");

            layout.ExitVolume.Tag = AIPerson_Park.ExitPointTag;
            if (hud != null)
            {
                BuildHud(ui ?? new UiBuilder(scene), hud, driver, manager);
            }

            wired = new WiredPark(layout, manager, lanes, rides, spawner);
        });
        return wired;
    }

    /// <summary>The contact group every visitor's body shares.</summary>
    public const int VisitorContactGroup = 1;

    /// <summary>A visitor template: look <paramref name="look"/> with its navigation agent, contact volume and agent.</summary>
    public static Prefab VisitorTemplate(int look, bool vip) => new((vip ? "VipVisitor" : "Visitor") + look.ToString(System.Globalization.CultureInfo.InvariantCulture), scene =>
    {
        var root = VisitorLooks.Build(scene, look, vip);
        root.Tag = Tags.Visitor;
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = AIPerson_Park.NormalSpeed;
        agent.StoppingDistance = Tuning.StoppingDistance;
        agent.Radius = Tuning.AgentRadius;
        var body = root.AddComponent<SphereCollider>();
        body.IsTrigger = true;
        body.Radius = Tuning.BodyRadius;
        body.Center = new Vector3(0f, 1f, 0f);

        // Visitors take no notice of one another's bodies.
        body.ContactGroup = VisitorContactGroup;

        var person = root.AddComponent<AIPerson_Park>();
        person.isVipPeople = vip;
        person.speedToMoveTowardEntryPoint = Tuning.DoorSpeed;
        person.walkHash = VisitorLooks.WalkBool;
        person.drinkHash = VisitorLooks.DrinkBool;
        var bubbles = new SceneObject?[ParkLayout.PlotCount];
        for (int id = 0; id < bubbles.Length; id++)
        {
            bubbles[id] = root.FindDescendant(VisitorLooks.ThoughtBubbleName(id));
        }

        person.peopleThoughtBubbles = bubbles;
        foreach (string name in VisitorLooks.RideEmojiNames)
        {
            if (root.FindDescendant(name) is { } emoji)
            {
                person.peopleEmojis.Add(emoji);
            }
        }

        person.angry_Emojis = root.FindDescendant(VisitorLooks.AngryEmoji);
        person.clenchTeeth_Emojis = root.FindDescendant(VisitorLooks.ClenchTeethEmoji);
        person.iceCream = root.FindDescendant(VisitorLooks.HeldObjectNames[0]);
        person.bottle = root.FindDescendant(VisitorLooks.HeldObjectNames[1]);
        person.hotDog = root.FindDescendant(VisitorLooks.HeldObjectNames[2]);
        person.giftBox = root.FindDescendant(VisitorLooks.HeldObjectNames[3]);
        return root;
    });

    /// <summary>One banknote: a single flat mesh, so piles stack and fly notes only.</summary>
    public static Prefab CashNoteTemplate { get; } = new("CashNote", scene =>
    {
        var note = scene.CreateObject("CashNote");
        var mesh = note.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Cube;
        mesh.Color = Look.CashGreen;
        mesh.Size = Look.NoteSize;
        mesh.Offset = new Vector3(0f, Look.NoteSize.Y / 2f, 0f);
        return note;
    });

    private static WiredEntranceLane WireEntrance(Scene scene, EntranceLaneLayout lane)
    {
        var line = lane.Root.AddComponent<TicketingLineStorage>();
        line.rideTicktingLineStoragePref = Keys.EntranceLine(lane.Index);
        line.peoplesStandingPoints.AddRange(lane.StandingPlaces);
        var closed = lane.Root.AddComponent<LineClosedLook>();
        closed.line = line;
        closed.barrier = lane.ClosedBarrier;

        var pile = AddPile(lane.CashPileAnchor, Keys.EntrancePileObjects(lane.Index), Keys.EntrancePileCash(lane.Index), Look.EntrancePilePatch);
        pile.isTutorialCashTrigger = false;

        var pointTrigger = lane.TicketPoint.AddComponent<BoxCollider>();
        pointTrigger.IsTrigger = true;
        pointTrigger.Size = Look.TicketPointTrigger;
        pointTrigger.Center = new Vector3(0f, Look.TicketPointTrigger.Y / 2f, 0f);
        var point = lane.TicketPoint.AddComponent<ParkOutSideTicketCollectorTrigger>();
        point.peopleStorage = lane.Root;
        point.playerPoint = lane.PlayerPoint.Transform;
        point.ticketCollectorTriggerFill_Image = lane.Marker;
        point.parkEntryGateUnlockSign = lane.OpenSign;
        point.parkEntryGatelockSign = lane.ClosedSign;
        point.parkFullNotificationForTicketCollector = lane.ParkFullSign;
        point.cashPrefab = CashNoteTemplate;
        point.cashCollector_Trigger = pile.Owner;
        point.parkEntryTicketPrice = Prices.EntranceTicket[Math.Min(lane.Index, Prices.EntranceTicket.Length - 1)];
        point.isTutorialParkOutSideTicketCollectorTrigger = lane.Index == 0;

        var collector = BuildCollector(scene, lane.CollectorStandAnchor, $"TicketCollector.Entrance{lane.Index}");
        var person = collector.AddComponent<TicketCollectorPerson>();
        person.currentTicketCollectorPerson = TicketCollectorPersonKind.parkOutSideTicketCollectorPerson;
        person.parkOutSideTicketCollectorTrigger = lane.TicketPoint;
        collector.Hide();
        return new WiredEntranceLane(lane, line, point, pile, person);
    }

    private static WiredRide WireRide(PlotLayout plot)
    {
        var record = plot.Root.AddComponent<Rides_Handler>();
        record.ride_ID = plot.RideId;
        record.isStall = plot.IsStall;
        var lines = new List<TicketingLineStorage>();
        var piles = new List<CashCollectorTrigger>();
        foreach (var lane in plot.Lanes)
        {
            var line = lane.Root.AddComponent<TicketingLineStorage>();
            line.peoplesStandingPoints.AddRange(lane.StandingPlaces);
            line.rideTicktingLineStoragePref = Keys.RideLine(plot.RideId, lane.Index);

            // The first lane opens with its ride; a second lane needs its own pad.
            line.isUnlocked = lane.Index == 0;
            record.parkRidesTicketEntryPoints.Add(lane.Root);
            lines.Add(line);
            piles.Add(AddPile(lane.CashPileAnchor, Keys.RidePileObjects(plot.RideId, lane.Index), Keys.RidePileCash(plot.RideId, lane.Index), Look.RidePilePatch));
        }

        return new WiredRide(plot, record, lines, piles);
    }

    // The pile object carries only its notes, so a collection scatters notes and nothing else; its origin
    // marker is a sibling that climbs as layers fill.
    internal static CashCollectorTrigger AddPile(SceneObject anchor, string objectsKey, string cashKey, float patch)
    {
        var origin = anchor.CreateChild("CashPileOrigin", new Vector3(Look.NoteSize.X / 2f + 0.05f, 0f, Look.NoteSize.Z / 2f + 0.05f));
        var pileObject = anchor.CreateChild("CashCollectorTrigger");
        var trigger = pileObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(patch, 1.2f, patch);
        trigger.Center = new Vector3(patch / 2f, 0.6f, patch / 2f);
        var pile = pileObject.AddComponent<CashCollectorTrigger>();
        pile.gridObjectPrefab = CashNoteTemplate;
        pile.startingPosition = origin.Transform;
        pile.columns = Look.PileColumns;
        pile.rows = Look.PileRows;
        pile.columnSpacing = Look.PileColumnSpacing;
        pile.rowSpacing = Look.PileRowSpacing;
        pile.ySpacingAfterFullGrid = Look.PileLayerHeight;
        pile.cashCollectorPref = objectsKey;
        pile.cashCountInCollectorPref = cashKey;
        return pile;
    }

    private static SceneObject BuildCollector(Scene scene, SceneObject stand, string name)
    {
        var figure = HumanoidBuilder.Build(scene, name, Look.Collector, stand);
        figure.GetComponent<Animator>()!.Controller = CollectorController;
        var cap = figure.FindDescendant("Head")?.CreateChild("Cap", new Vector3(0f, 0.33f, 0f));
        if (cap != null)
        {
            var mesh = cap.AddComponent<MeshRenderer>();
            mesh.Shape = MeshShape.Cube;
            mesh.Color = Look.CollectorCap;
            // Deeper than the hair (which sits a centimetre back), so the two never share the back of the head.
            mesh.Size = new Vector3(0.31f, 0.09f, 0.33f);
        }

        return figure;
    }

    private static void BuildHud(UiBuilder ui, Canvas hud, GameplayScript_Handler driver, ParkManagerScript_Handler manager)
    {
        var parent = driver.gameplayUI.Length > 0 && driver.gameplayUI[0].IsLive() ? driver.gameplayUI[0] : hud.Owner;
        var counter = ui.Panel(parent, "numberOfPeoplesInSideThePark", UiPlace.At(UiAnchor.TopLeft, 18f, 18f, 170f, 64f));
        counter.Rounded = 32f;
        ui.Icon(counter.Owner, "People", Icons.People, UiPlace.At(UiAnchor.Left, 12f, 0f, 46f, 46f), UiStyle.Blue);
        var count = ui.Text(counter.Owner, "numberOfPeoplesInSideThePark_Txt", "0", UiPlace.Fill(64f, 4f, 14f, 4f), UiStyle.FontTitle, UiStyle.TextDark, bold: true);
        count.AutoShrink = true;
        count.WordWrap = false;
        manager.numberOfPeoplesInSideThePark_Txt = count;

        var banner = ui.Panel(hud.Owner, "parkPeopleNotificationBar", UiPlace.At(UiAnchor.Top, 0f, 170f, 520f, 64f), UiStyle.Red);
        banner.Rounded = 18f;
        ui.Icon(banner.Owner, "People", Icons.People, UiPlace.At(UiAnchor.Left, 14f, 0f, 44f, 44f), Color.White);
        var text = ui.Text(banner.Owner, "parkPeopleNotificationBar_Txt", string.Empty, UiPlace.Fill(70f, 4f, 16f, 4f), UiStyle.FontLarge, Color.White, bold: true);
        text.AutoShrink = true;
        banner.Owner.SetActive(false);
        manager.parkPeopleNotificationBar = banner.Owner;
        manager.parkPeopleNotificationBar_Txt = text;
    }

    /// <summary>The save keys of the park's lines and piles; they are the save format, so never change them.</summary>
    public static class Keys
    {
        public static string EntranceLine(int lane) => $"ParkEntranceLane{lane}LineUnlocked";

        public static string EntrancePileObjects(int lane) => $"ParkEntranceLane{lane}CashObjects";

        public static string EntrancePileCash(int lane) => $"ParkEntranceLane{lane}CashAmount";

        public static string RideLine(int rideId, int lane) => $"Ride{rideId:00}Lane{lane}LineUnlocked";

        public static string RidePileObjects(int rideId, int lane) => $"Ride{rideId:00}Lane{lane}CashObjects";

        public static string RidePileCash(int rideId, int lane) => $"Ride{rideId:00}Lane{lane}CashAmount";
    }

    /// <summary>Ticket prices, in whole currency units.</summary>
    public static class Prices
    {
        /// <summary>Entrance ticket per lane; the tutorial lane is the cheapest.</summary>
        public static readonly int[] EntranceTicket = [5, 8, 10];
    }

    private static class Tags
    {
        public const string Visitor = "AIPerson";
    }

    // Walking settings of the visitor templates.
    private static class Tuning
    {
        public const float StoppingDistance = 0.2f;
        public const float AgentRadius = 0.28f;
        public const float BodyRadius = 0.3f;
        public const float DoorSpeed = 3f;
    }

    private static class Look
    {
        public static readonly Color CashGreen = new(60, 168, 84);
        public static readonly Vector3 NoteSize = new(0.42f, 0.07f, 0.24f);
        public const int PileColumns = 3;
        public const int PileRows = 4;
        public const float PileColumnSpacing = 0.46f;
        public const float PileRowSpacing = 0.3f;
        public const float PileLayerHeight = 0.08f;
        public const float EntrancePilePatch = 1.6f;
        public const float RidePilePatch = 1.4f;
        public static readonly Vector3 TicketPointTrigger = new(1.3f, 2f, 1.3f);
        public static readonly HumanoidLook Collector = new(new Color(238, 196, 156), new Color(230, 70, 66), new Color(40, 44, 60), new Color(50, 34, 24));
        public static readonly Color CollectorCap = new(250, 250, 250);
    }
}

/// <summary>The wired park: its layout and the components the other areas (rides, pads, bus) connect to.</summary>
public sealed record WiredPark(
    ParkLayout Layout,
    ParkManagerScript_Handler Manager,
    IReadOnlyList<WiredEntranceLane> EntranceLanes,
    IReadOnlyList<WiredRide> Rides,
    VisitorDropSpawner DropSpawner);

/// <summary>An entrance lane's behaviour: its line, ticket point, pile and hidden hired collector (shown by its hire pad).</summary>
public sealed record WiredEntranceLane(
    EntranceLaneLayout Layout,
    TicketingLineStorage Line,
    ParkOutSideTicketCollectorTrigger TicketPoint,
    CashCollectorTrigger Pile,
    TicketCollectorPerson Collector);

/// <summary>A destination's record with its lines and the piles beside its lanes' ticket points.</summary>
public sealed record WiredRide(PlotLayout Layout, Rides_Handler Record, IReadOnlyList<TicketingLineStorage> Lines, IReadOnlyList<CashCollectorTrigger> Piles);
