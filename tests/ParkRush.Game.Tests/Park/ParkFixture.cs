/*
 * Assembles a small park in code for tests of the visitor flow. Create makes a headless host and
 * runs BuildAll inside its build step, which adds wallet, player, driver and manager first and
 * then hangs entrances and rides on the manager. Tests then add visitors with SpawnVisitor or
 * ArriveOutside and move the player with PlacePlayer and its two shortcuts; contacts are noticed
 * at the next fixed step. Entrances and Rides keep the built pieces in the same order as the
 * manager's lists, so one index serves both.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Storage;
using ParkRush.Game.Cash;
using ParkRush.Game.Content.Park;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Tests.Park;

/// <summary>One destination of a small test park.</summary>
internal sealed record RideSpec(int RideId, bool Unlocked = true, int Lanes = 1, int Places = 5);

/// <summary>
/// A small flat park built in the test: a few entrance lanes with ticket points and piles, a few rides with lines,
/// three waiting zones, the two spawn areas and the exit, the driver with a player and the wallet. Everything
/// stands on one open walkable square, so only the flow is under test.
/// </summary>
internal sealed class ParkFixture
{
    public const int EntrancePrice = 10;

    /// <summary>
    /// The park runs along z: arrivals at -32, entrance queues from -20 outwards, ticket points at
    /// -18.6, the player's resting place at -10, waiting zones at 5, ride lines up to 16 and the
    /// exit at 25.
    /// </summary>
    public static readonly Vector3 OutsideAreaCenter = new(0f, 0f, -32f);
    public static readonly Vector3[] ZoneCenters = [new(-10f, 0f, 5f), new(0f, 0f, 5f), new(10f, 0f, 5f)];
    public static readonly Vector3 ZoneSize = new(4f, 1f, 4f);
    public static readonly Vector3 PlayerPark = new(0f, 0f, -10f);

    private ParkFixture(GameTestHost host) => Host = host;

    public GameTestHost Host { get; }

    public Scene Scene => Host.Scene;

    public ParkManagerScript_Handler Manager { get; private set; } = null!;

    public GameplayScript_Handler Driver { get; private set; } = null!;

    public StoreScriptHandler Wallet { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public List<EntranceLane> Entrances { get; } = new();

    public List<RideSetup> Rides { get; } = new();

    /// <summary>
    /// Wraps a function that builds the visitor from scratch, with vip captured, so the name and
    /// the flag agree. The body is a trigger, centred 1 unit up.
    /// </summary>
    public static Prefab VisitorTemplate(bool vip = false) => new(vip ? "VipVisitor" : "Visitor", scene =>
    {
        var root = scene.CreateObject(vip ? "VipVisitor" : "Visitor");
        root.Tag = "AIPerson";
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 4f;
        agent.StoppingDistance = 0.2f;
        agent.Radius = 0.3f;
        root.AddComponent<Animator>().Controller = VisitorLooks.Controller;
        var body = root.AddComponent<SphereCollider>();
        body.IsTrigger = true;
        body.Radius = 0.3f;
        body.Center = new Vector3(0f, 1f, 0f);
        // Each slot gets a real hidden object, so showing a bubble by any index from 0 to 17 finds
        // something to show.
        var bubbles = new SceneObject?[18];
        for (int i = 0; i < bubbles.Length; i++)
        {
            bubbles[i] = root.CreateChild($"Bubble{i}", new Vector3(0f, 2.2f, 0f));
            bubbles[i]!.Hide();
        }

        var person = root.AddComponent<AIPerson_Park>();
        person.isVipPeople = vip;
        person.peopleThoughtBubbles = bubbles;
        return root;
    });

    public static Prefab CashTemplate() => new("Cash", scene => scene.CreateObject("Cash"));

    /// <summary>Builds the park; with <paramref name="tutorialComplete"/> the tutorial hooks stay quiet.</summary>
    public static ParkFixture Create(
        int entranceLanes = 2,
        int entrancePlaces = 3,
        RideSpec[]? rides = null,
        MemoryPreferenceStore? prefs = null,
        bool tutorialComplete = true,
        int seed = 1,
        int visitorTemplates = 1)
    {
        var host = GameTestHost.Create(seed, prefs);
        // Only fills in a missing key: a store passed in by the test keeps its saved tutorial
        // value, even 0.
        if (tutorialComplete && !host.Prefs.HasKey(LiteralKeys.TutorialCompletePref))
        {
            host.Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        }

        var fixture = new ParkFixture(host);
        // The park is wired inside the host's build step, so references set after AddComponent are
        // in place before the first frame. With no rides given, a single unlocked ride with id 0
        // is built.
        host.Build(() =>
        {
            fixture.BuildAll(entranceLanes, entrancePlaces, rides ?? [new RideSpec(0)], visitorTemplates);
            return 0;
        });
        return fixture;
    }

    /// <summary>A visitor standing at <paramref name="at"/> (not queued anywhere yet).</summary>
    public AIPerson_Park SpawnVisitor(Vector3 at, bool vip = false)
    {
        var v = Scene.Instantiate(VisitorTemplate(vip), at, Quaternion.Identity);
        return v.GetComponent<AIPerson_Park>()!;
    }

    /// <summary>Queues a visitor outside, counted, as an arrival does, and starts the entrance feeding.</summary>
    public AIPerson_Park ArriveOutside(bool vip = false)
    {
        // Offsets of up to 4 and 1.5 stay inside the 10 by 4 outside area (5 and 2 from its
        // centre). They come from the scene's random source, so a given seed repeats them.
        var person = SpawnVisitor(OutsideAreaCenter + new Vector3(Scene.Random.Range(-4f, 4f), 0f, Scene.Random.Range(-1.5f, 1.5f)), vip);
        // Listed before it is counted: the count call also starts the feeding, which takes
        // visitors from this list.
        Manager.peoplesOutSideThePark.Add(person.Owner);
        Manager.addNumberOfPeoplesCountOutsideThePark();
        return person;
    }

    /// <summary>Walks the player (a teleport: contacts follow at the next fixed step).</summary>
    public void PlacePlayer(Vector3 at) => Player.Transform.Position = at;

    /// <summary>
    /// The lane is the index into Entrances, so it must be below entranceLanes; the player lands
    /// inside that lane's trigger.
    /// </summary>
    public void PlayerToTicketPoint(int lane) => PlacePlayer(Entrances[lane].Point.Transform.Position);

    public void PlayerAway() => PlacePlayer(PlayerPark);

    private void BuildAll(int entranceLanes, int entrancePlaces, RideSpec[] rides, int visitorTemplates)
    {
        var scene = Scene;
        var ground = scene.CreateObject("Ground");
        ground.AddComponent<WalkableArea>().Size = new Vector2(90f, 90f);

        var wallet = scene.CreateObject("Wallet");
        Wallet = wallet.AddComponent<StoreScriptHandler>();

        Player = scene.CreateObject("Player");
        Player.Tag = "Player";
        Player.Transform.Position = PlayerPark;
        Player.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        var model = Player.CreateChild("Model");
        var cashArea = Player.CreateChild("CashArea", new Vector3(0f, 1f, 0f));
        var area = cashArea.AddComponent<BoxCollider>();
        area.Size = new Vector3(2f, 1f, 2f);
        // Off from the start, so this wider box around the player collects no contacts until
        // something enables it.
        area.Enabled = false;

        var driverObject = scene.CreateObject("Driver");
        Driver = driverObject.AddComponent<GameplayScript_Handler>();
        Driver.player = Player;
        Driver.player_ModelRoot = model;
        Driver.animatedCashMoveArea_CubeCollider = cashArea;
        for (int i = 0; i < visitorTemplates; i++)
        {
            Driver.aIPeoplesPrefab.Add(VisitorTemplate());
        }

        Driver.vipAIPeoplesPrefab.Add(VisitorTemplate(vip: true));
        var arrows = new SceneObject[8];
        for (int i = 0; i < arrows.Length; i++)
        {
            arrows[i] = scene.CreateObject($"TutorialArrow{i}");
            arrows[i].Hide();
        }

        Driver.tutorial_Arrows = arrows;
        Driver.tutorial_CamMovePoints = [scene.CreateObject("CamPoint0").Transform, scene.CreateObject("CamPoint1").Transform, scene.CreateObject("CamPoint2").Transform];
        Driver.joyStick = scene.CreateObject("Joystick");

        var managerObject = scene.CreateObject("ParkManager");
        Manager = managerObject.AddComponent<ParkManagerScript_Handler>();
        Manager.gameplayScript_Handler = Driver;
        var outside = scene.CreateObject("OutsideArea");
        outside.Transform.Position = OutsideAreaCenter;
        var outsideBox = outside.AddComponent<BoxCollider>();
        outsideBox.IsTrigger = true;
        outsideBox.Size = new Vector3(10f, 1f, 4f);
        outsideBox.Center = new Vector3(0f, 0.5f, 0f);
        Manager.peoplesSpawnAreaOutSideThePark = outsideBox;
        // Zone z takes its centre from the same index; each box is 4 wide and the centres are 10
        // apart, so a visitor is never in two zones.
        for (int z = 0; z < ZoneCenters.Length; z++)
        {
            var zone = scene.CreateObject($"Zone{z}");
            zone.Transform.Position = ZoneCenters[z];
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = ZoneSize;
            box.Center = new Vector3(0f, 0.5f, 0f);
            Manager.peoplesWaitingAreaInsideThePark.Add(zone);
        }

        var spawn = scene.CreateObject("InsideSpawn");
        var sphere = spawn.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 2f;
        Manager.peoplesSpawnAreaInsideThePark = spawn;
        Manager.spawnPeoplesParentOutSideThePark = scene.CreateObject("InsideVisitors");
        var exit = scene.CreateObject("Exit");
        exit.Transform.Position = new Vector3(0f, 0f, 25f);
        Manager.ParkExitPoint = exit.Transform;

        for (int i = 0; i < entranceLanes; i++)
        {
            Entrances.Add(BuildEntrance(i, entrancePlaces));
            Manager.parkOutSidePeopleTicketEntryPoints.Add(Entrances[i].Root);
        }

        foreach (var plan in rides)
        {
            var ride = BuildRide(plan);
            // Added only after BuildRide has returned, because BuildRide uses Rides.Count to place
            // the ride: the first stands at x -20, the second at -15.
            Rides.Add(ride);
            Manager.parkRides.Add(ride.Root);
        }
    }

    private EntranceLane BuildEntrance(int index, int places)
    {
        var scene = Scene;
        // Lanes stand 6 apart: index 0 at x -6, 1 at 0, 2 at 6.
        float x = -6f + (6f * index);
        var root = scene.CreateObject($"Entrance{index}");
        var line = root.AddComponent<TicketingLineStorage>();
        line.isUnlocked = true;
        // Place 0 is nearest the ticket point, at z -20, and the others trail away from it, 1.2
        // apart: -21.2, -22.4.
        for (int k = 0; k < places; k++)
        {
            var place = root.CreateChild($"Place{k}");
            place.Transform.Position = new Vector3(x, 0f, -20f - (1.2f * k));
            line.peoplesStandingPoints.Add(place);
        }

        var pointObject = scene.CreateObject($"EntranceTicketPoint{index}");
        pointObject.Transform.Position = new Vector3(x, 0f, -18.6f);
        var trigger = pointObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Reaches from z -19.1 to -18.1, so the front place at -20 lies outside it and a player
        // put at -18.6 stands inside.
        trigger.Size = new Vector3(1.5f, 2f, 1f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        var playerPoint = pointObject.CreateChild("PlayerPoint");
        playerPoint.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 180f, 0f));

        var pileObject = scene.CreateObject($"EntrancePile{index}");
        // The pile's box spans x + 2 to x + 4, clear of this lane's ticket trigger and of the next
        // one, so a player standing at a ticket point is not also standing in a pile.
        pileObject.Transform.Position = new Vector3(x + 3f, 0f, -18.6f);
        var pileBox = pileObject.AddComponent<BoxCollider>();
        pileBox.IsTrigger = true;
        pileBox.Size = new Vector3(2f, 2f, 2f);
        var origin = scene.CreateObject($"EntrancePileOrigin{index}");
        origin.Transform.Position = pileObject.Transform.Position;
        var pile = pileObject.AddComponent<CashCollectorTrigger>();
        pile.startingPosition = origin.Transform;
        pile.gridObjectPrefab = CashTemplate();
        // The index goes into both keys so that lanes sharing one preference store do not
        // overwrite each other's piles.
        pile.cashCollectorPref = $"EntrancePile{index}Objects";
        pile.cashCountInCollectorPref = $"EntrancePile{index}Cash";

        var point = pointObject.AddComponent<ParkOutSideTicketCollectorTrigger>();
        point.peopleStorage = root;
        point.playerPoint = playerPoint.Transform;
        point.ticketCollectorTriggerFill_Image = pointObject.CreateChild("Marker");
        point.parkEntryGateUnlockSign = pointObject.CreateChild("OpenSign");
        point.parkEntryGatelockSign = pointObject.CreateChild("ClosedSign");
        point.parkFullNotificationForTicketCollector = pointObject.CreateChild("ParkFullSign");
        // The closed sign is the one left showing, so a lane begins in its closed look.
        point.ticketCollectorTriggerFill_Image.Hide();
        point.parkEntryGateUnlockSign.Hide();
        point.parkFullNotificationForTicketCollector.Hide();
        point.cashPrefab = CashTemplate();
        point.cashCollector_Trigger = pileObject;
        point.parkEntryTicketPrice = EntrancePrice;
        // Lane 0 alone is the tutorial lane, so tests about tutorial steps must use it.
        point.isTutorialParkOutSideTicketCollectorTrigger = index == 0;
        return new EntranceLane(root, line, point, pile);
    }

    private RideSetup BuildRide(RideSpec plan)
    {
        var scene = Scene;
        float x = -20f + (5f * Rides.Count);
        var root = scene.CreateObject($"Ride{plan.RideId}");
        root.Transform.Position = new Vector3(x, 0f, 18f);
        var record = root.AddComponent<Rides_Handler>();
        record.ride_ID = plan.RideId;
        record.isUnlocked = plan.Unlocked;
        var lines = new List<TicketingLineStorage>();
        // Lanes are unlocked even when the ride is not, so a locked ride is closed by its own flag
        // alone. They stand 2 apart and rides 5 apart, so three lanes fit before the next ride's
        // first.
        for (int l = 0; l < plan.Lanes; l++)
        {
            var lane = scene.CreateObject($"Ride{plan.RideId}Lane{l}");
            var line = lane.AddComponent<TicketingLineStorage>();
            line.isUnlocked = true;
            for (int k = 0; k < plan.Places; k++)
            {
                var place = lane.CreateChild($"Place{k}");
                place.Transform.Position = new Vector3(x + (2f * l), 0f, 16f - k);
                line.peoplesStandingPoints.Add(place);
            }

            record.parkRidesTicketEntryPoints.Add(lane);
            lines.Add(line);
        }

        return new RideSetup(root, record, lines);
    }
}

/// <summary>
/// Root carries Line and is the object the manager lists; Point and Pile sit on objects of their
/// own.
/// </summary>
internal sealed record EntranceLane(SceneObject Root, TicketingLineStorage Line, ParkOutSideTicketCollectorTrigger Point, CashCollectorTrigger Pile);

/// <summary>
/// Lines keeps the order of Record.parkRidesTicketEntryPoints, so lane n is the same in both.
/// </summary>
internal sealed record RideSetup(SceneObject Root, Rides_Handler Record, List<TicketingLineStorage> Lines);
