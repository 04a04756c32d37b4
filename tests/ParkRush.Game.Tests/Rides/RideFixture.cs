/*
 * Supplies the scene that the ride tests share. Create prepares the save, then builds the ground,
 * wallet, player, driver and park manager; Ride adds a complete ride with all its parts wired
 * together and returns them as a TestRide. Preference keys are derived from the ride's number,
 * which is how Restart can bring up a second park that finds the first one's progress once the
 * same rides are built again. Tests then move the player or visitors and run frames on Host.
 * RideTests releases the static managers around each test, so that no scene picks up those of
 * another.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Storage;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Tests.Rides;

/// <summary>
/// A small flat park for the rides: a walkable square, the wallet, the driver with a player, the park manager, and
/// rides built on request, each with an entry, seats, an exit, a lane with a ticket point and a pile, a broken
/// look with a repair pad, and an unlock pad. Tests drive it by placing the player and running frames.
/// </summary>
internal sealed class RideFixture
{
    /// <summary>
    /// The player's resting place, also used at the start. A ride placed at the origin has its
    /// unlock pad at z = -12, so the player stands clear of it here.
    /// </summary>
    public static readonly Vector3 PlayerAwayAt = new(0f, 0f, -20f);

    /// <summary>
    /// Create is the way in, because a fixture without its base scene would have null managers.
    /// </summary>
    private RideFixture(GameTestHost host) => Host = host;

    public GameTestHost Host { get; }

    public Scene Scene => Host.Scene;

    public MemoryPreferenceStore Prefs => Host.Prefs;

    public StoreScriptHandler Wallet { get; private set; } = null!;

    public GameplayScript_Handler Driver { get; private set; } = null!;

    public ParkManagerScript_Handler Manager { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    /// <summary>
    /// The wallet amount is applied only when no store is passed in. With an existing store its
    /// saved balance counts and the argument is ignored, which lets Restart carry the cash over.
    /// Both preferences are written before the scene is built, so the managers start from them.
    /// </summary>
    public static RideFixture Create(MemoryPreferenceStore? prefs = null, bool tutorialComplete = true, int wallet = 0)
    {
        var host = GameTestHost.Create(1, prefs);
        if (tutorialComplete)
        {
            host.Prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        }

        if (prefs == null)
        {
            host.Prefs.SetInt(GameConstants.totalCashEarned, wallet);
        }

        var fixture = new RideFixture(host);
        host.Build(() =>
        {
            fixture.BuildBase();
            return 0;
        });
        return fixture;
    }

    /// <summary>
    /// Read from the saved preference and not from the wallet component, so a check on it also
    /// covers saving. A missing entry counts as zero.
    /// </summary>
    public int Cash => Prefs.GetInt(GameConstants.totalCashEarned, 0);

    /// <summary>
    /// Describes a visitor with the parts the rides work on: an agent to walk, an animator with the
    /// sitting flag, a trigger body and the emojis, all hidden at first. Each call makes a new
    /// prefab; the VIP kind differs in its name and its flag only.
    /// </summary>
    public static Prefab VisitorTemplate(bool vip = false) => new(vip ? "VipVisitor" : "Visitor", scene =>
    {
        var root = scene.CreateObject(vip ? "VipVisitor" : "Visitor");
        root.Tag = "AIPerson";
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 4f;
        agent.StoppingDistance = 0.2f;
        root.AddComponent<Animator>().Controller = new AnimatorController("Visitor", "Idle").AddBool("IsSitting").AddBool("IsWalking").AddBool("isDrinking");
        // The body is a small sphere at height 1, the same height as the centre of a ride's entry
        // volume, so a visitor placed on the entry overlaps it.
        var body = root.AddComponent<SphereCollider>();
        body.IsTrigger = true;
        body.Radius = 0.3f;
        body.Center = new Vector3(0f, 1f, 0f);
        var person = root.AddComponent<AIPerson_Park>();
        person.isVipPeople = vip;
        person.angry_Emojis = root.CreateChild("Angry");
        person.angry_Emojis.Hide();
        person.clenchTeeth_Emojis = root.CreateChild("Clench");
        person.clenchTeeth_Emojis.Hide();
        for (int i = 0; i < 3; i++)
        {
            var emoji = root.CreateChild($"Emoji{i}");
            emoji.Hide();
            person.peopleEmojis.Add(emoji);
        }

        return root;
    });

    /// <summary>A visitor standing at <paramref name="at"/>.</summary>
    public AIPerson_Park Visitor(Vector3 at, bool vip = false) =>
        Scene.Instantiate(VisitorTemplate(vip), at, Quaternion.Identity).GetComponent<AIPerson_Park>()!;

    /// <summary>Builds one ride at <paramref name="at"/>; its components wake at once.</summary>
    public TestRide Ride(int id, Vector3 at, int seats = 4, int limit = 50, int places = 5, int balloonLoad = 0, bool unlocked = true, float price = 1000f, int ticketPrice = 10, int cashPerTicket = 3)
    {
        TestRide ride = null!;
        // The assignment is also the callback's result, so the ride reaches the caller through the
        // captured variable.
        Host.Build(() => ride = BuildRide(id, at, seats, limit, places, balloonLoad, unlocked, price, ticketPrice, cashPerTicket));
        return ride;
    }

    /// <summary>A fresh park sharing this one's save, as after a restart.</summary>
    public RideFixture Restart() => Create(Prefs, tutorialComplete: false);

    /// <summary>
    /// The player jumps there without walking. Pads react while frames run, so a test has to run
    /// the host after this call.
    /// </summary>
    public void PlayerTo(Vector3 at) => Player.Transform.Position = at;

    public void PlayerAway() => PlayerTo(PlayerAwayAt);

    /// <summary>Puts a visitor at the front of the ride's lane as if it had walked there.</summary>
    public AIPerson_Park QueueAtFront(TestRide ride, bool vip = false)
    {
        // Takes the first free place: with nobody in line that is place 0, with one visitor
        // already there it is place 1. The count must be read before the visitor is added below,
        // and the lane needs a place left, or the index runs past the end.
        var person = Visitor(ride.Line.peoplesStandingPoints[ride.Line.peoplesInTicktingLineStorage.Count].Transform.Position, vip);
        person.destinationRides.Add(ride.Root);
        ride.Line.peoplesInTicktingLineStorage.Add(person.Owner);
        person.isReached = true;
        return person;
    }

    /// <summary>
    /// The order follows the references: the driver is given the player and its model, and the
    /// manager is given the driver, so each is made before the one that needs it.
    /// </summary>
    private void BuildBase()
    {
        var ground = Scene.CreateObject("Ground");
        ground.AddComponent<WalkableArea>().Size = new Vector2(120f, 120f);
        Wallet = Scene.CreateObject("Wallet").AddComponent<StoreScriptHandler>();

        Player = Scene.CreateObject("Player");
        Player.Tag = "Player";
        Player.Transform.Position = PlayerAwayAt;
        Player.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        var model = Player.CreateChild("Model");

        Driver = Scene.CreateObject("Driver").AddComponent<GameplayScript_Handler>();
        Driver.player = Player;
        Driver.player_ModelRoot = model;
        Driver.joyStick = Scene.CreateObject("Joystick");
        Driver.notificationBar = Scene.CreateObject("NotificationBar");
        Driver.notificationBar.Hide();
        Driver.brokenRide_Notification_Text = Scene.CreateObject("BrokenRideText").AddComponent<UiText>();
        // Eight arrows are created to fill the driver's array and hidden at once, as the tests
        // here do not follow the tutorial.
        Driver.tutorial_Arrows = Enumerable.Range(0, 8).Select(i => Scene.CreateObject($"Arrow{i}")).ToArray();
        foreach (var arrow in Driver.tutorial_Arrows)
        {
            arrow.Hide();
        }

        Manager = Scene.CreateObject("ParkManager").AddComponent<ParkManagerScript_Handler>();
        Manager.gameplayScript_Handler = Driver;
        var exit = Scene.CreateObject("ParkExit");
        exit.Transform.Position = new Vector3(0f, 0f, 40f);
        Manager.ParkExitPoint = exit.Transform;
    }

    /// <summary>
    /// Builds the ride from the root outwards: the model with its intact and broken looks, the
    /// entry with its seats, the lane, the ticket point with its cash pile, and finally the unlock
    /// pad. Later parts refer to earlier ones, so moving a block can leave a reference without its
    /// object.
    /// </summary>
    private TestRide BuildRide(int id, Vector3 at, int seats, int limit, int places, int balloonLoad, bool unlocked, float price, int ticketPrice, int cashPerTicket)
    {
        var root = Scene.CreateObject($"Ride{id}");
        root.Transform.Position = at;
        var ride = root.AddComponent<Rides_Handler>();
        ride.ride_ID = id;
        ride.isUnlocked = unlocked;
        ride.totalLimitOfPeoplesToTakeRide = limit;
        // The keys carry the ride's number, so two rides in one park need different numbers, while
        // a ride rebuilt after a restart needs the same one to find its state.
        ride.ridePeopleCapacity_Pref = $"R{id}Riders";
        ride.rideHealthSlider_Pref = $"R{id}Health";
        ride.rideRepairTimeStart_Pref = $"R{id}Repairing";
        ride.rideRepairCooldownTime_Pref = $"R{id}RepairEnd";
        ride.rideBrokenCount_Pref = $"R{id}Broken";
        ride.brokenRideNotification_Message = $"RIDE {id} IS BROKEN";

        var model = root.CreateChild("Model");
        // The model and the unlock pad are opposites: a locked ride hides its model and shows the
        // pad, an unlocked one does the reverse.
        model.SetActive(unlocked);
        ride.unbrokenRide_Model = model.CreateChild("Unbroken");
        ride.brokenRide_Model_Objects = model.CreateChild("Broken");
        ride.brokenRide_Model_Objects.Hide();
        ride.rideRepair_Workers = model.CreateChild("Workers");
        ride.rideRepair_Workers.Hide();
        ride.rideRepiarTimer_BG = model.CreateChild("Timer");
        ride.rideRepiarTimer_BG.Hide();
        ride.rideRepairTime_Txt = ride.rideRepiarTimer_BG.AddComponent<WorldText>();

        // The repair pad sits under the broken model, so it is hidden together with it and can be
        // stepped on only while the broken look is shown.
        var repairPadObject = ride.brokenRide_Model_Objects.CreateChild("RepairPad", new Vector3(6f, 0f, 0f));
        repairPadObject.AddComponent<BoxCollider>().IsTrigger = true;
        var repairPad = repairPadObject.AddComponent<RepairRideTriggerHandler>();
        repairPad.ridesHandler = ride;
        repairPad.totalPriceOfRideToRepair = 500f;
        repairPad.repairRide_Screen = Scene.CreateObject($"RepairScreen{id}");
        repairPad.repairRide_Screen.Hide();
        ride.brokenRideRepair_Trigger = repairPadObject;

        var entry = root.CreateChild("Entry", new Vector3(0f, 0f, 4f));
        entry.Tag = "Ride Entry Point";
        var entryVolume = entry.AddComponent<BoxCollider>();
        entryVolume.IsTrigger = true;
        entryVolume.Size = new Vector3(1.5f, 2f, 1.5f);
        entryVolume.Center = new Vector3(0f, 1f, 0f);
        var entryPoint = entry.AddComponent<RidesEntryPoint_Handler>();
        entryPoint.ride = root;
        // Any load above zero turns the ride into a balloon, and the load, not the number of
        // seats, is what it waits for. A test that wants everybody seated has to ask for at least
        // that many seats.
        entryPoint.isAirBallonEntryPoint = balloonLoad > 0;
        entryPoint.totalPeoplesInAirBallon = balloonLoad;
        for (int i = 0; i < seats; i++)
        {
            var seat = ride.unbrokenRide_Model.CreateChild($"Seat{i}", new Vector3(i, 1f, 8f));
            // A new seat has the number 0, which marks it as free; Riders skips such seats.
            entryPoint.numberTimeList.Add(new NumberTimePair { sittingPoint = seat.Transform });
        }

        if (balloonLoad > 0)
        {
            // The body that climbs is the same object the seats hang under, so seated riders are
            // carried up with it.
            entryPoint.airBallon = ride.unbrokenRide_Model;
            entryPoint.peoplesCountInBallon_Txt = entry.CreateChild("Load").AddComponent<WorldText>();
            entryPoint.countdownText = entry.CreateChild("Countdown").AddComponent<WorldText>();
            entryPoint.airBallonInstruction_Image = entry.CreateChild("Flying");
            entryPoint.airBallonInstruction_Image.Hide();
        }

        entryPoint.rideExitPoint = root.CreateChild("RideExit", new Vector3(-4f, 0f, 0f)).Transform;
        ride.ridesEntryPoint_Handler = entryPoint;

        // The ride's own lane is open from the start and takes index 0 in the list of lanes; lanes
        // added by a test follow it.
        var lane = root.CreateChild("Lane0", new Vector3(0f, 0f, -3f));
        var line = lane.AddComponent<TicketingLineStorage>();
        line.isUnlocked = true;
        for (int i = 0; i < places; i++)
        {
            line.peoplesStandingPoints.Add(lane.CreateChild($"Place{i}", new Vector3(0f, 0f, -1.2f * i)));
        }

        ride.parkRidesTicketEntryPoints.Add(lane);

        var pointObject = root.CreateChild("TicketPoint", new Vector3(3f, 0f, -3f));
        pointObject.AddComponent<BoxCollider>().IsTrigger = true;
        var point = pointObject.AddComponent<RidesTicketCollectorTrigger>();
        // The ticket point ties the lane to the entry: visitors come from the lane object and are
        // sent to the entry object. The price of a ticket and the number of notes it yields are
        // set separately.
        point.rideEntryPoint = entry;
        point.peopleStorage = lane;
        point.playerPoint = pointObject.Transform;
        point.rideTicketPrice = ticketPrice;
        point.rideTicketCashCount = cashPerTicket;
        point.cashPrefab = new Prefab("Cash", scene => scene.CreateObject("Cash"));
        point.ticketCollectorTriggerFill_Image = pointObject.CreateChild("Marker");
        point.ticketCollectorTriggerFill_Image.Hide();
        var pile = root.CreateChild("Pile", new Vector3(6f, 0f, -6f)).AddComponent<CashCollectorTrigger>();
        pile.cashCollectorPref = $"R{id}PileNotes";
        pile.cashCountInCollectorPref = $"R{id}PileCash";
        // The ticket point holds the pile's object, so the pile has to be made first.
        point.cashCollector_Trigger = pile.Owner;

        var padObject = Scene.CreateObject($"UnlockPad{id}");
        // The unlock pad is a separate object placed in world space and not a child of the ride,
        // so the ride's position has to be added here.
        padObject.Transform.Position = at + new Vector3(0f, 0f, -12f);
        padObject.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        padObject.GetComponent<BoxCollider>()!.IsTrigger = true;
        padObject.AddComponent<MeshRenderer>();
        var ring = padObject.CreateChild("Ring").AddComponent<FloorRing>();
        var priceText = padObject.CreateChild("Price").AddComponent<WorldText>();
        padObject.CreateChild("Icon");
        var pad = padObject.AddComponent<UnlockRideTrigger_Handler>();
        // The fill and remaining price keys, "R0Fill" and "R0PriceLeft" for ride 0, are also
        // written directly by the lane pad tests, so the two places must change together.
        pad.rideNamePref = $"R{id}Unlocked";
        pad.rideCurrentPricePref = $"R{id}PriceLeft";
        pad.rideUnlockFillImagePref = $"R{id}Fill";
        pad.ride = model;
        pad.rideHandler = ride;
        pad.totalPriceOfRide = price;
        pad.currentPriceOfRide = (int)price;
        pad.rideUnlockTriggerFillImage = ring;
        pad.ride_PriceText = priceText;
        pad.unlockRide_Screen = Scene.CreateObject($"BuyScreen{id}");
        pad.unlockRide_Screen.Hide();
        padObject.SetActive(!unlocked);

        return new TestRide(root, ride, entryPoint, line, point, pile, repairPad, pad);
    }
}

/// <summary>The parts of one test ride.</summary>
internal sealed record TestRide(
    SceneObject Root,
    Rides_Handler Ride,
    RidesEntryPoint_Handler Entry,
    TicketingLineStorage Line,
    RidesTicketCollectorTrigger Point,
    CashCollectorTrigger Pile,
    RepairRideTriggerHandler RepairPad,
    UnlockRideTrigger_Handler Pad)
{
    /// <summary>Seats a visitor as if a ticket point had sent it and it walked in.</summary>
    public void Board(SceneObject visitor)
    {
        // The announcement has to come first, since the entry does not seat a visitor it was not
        // told to expect. Both calls run at once, with no frame in between, so the walk from the
        // lane is skipped.
        Entry.ExpectRider(visitor);
        Entry.peoplePushToRide(visitor);
    }

    /// <summary>The riders on the seats, earliest seated first.</summary>
    public List<SceneObject> Riders() =>
        Entry.numberTimeList.Where(s => s.number != 0).OrderBy(s => s.time).Select(s => s.person!).ToList();
}

/// <summary>
/// Base of the rides' test classes: before and after each test the scene singletons are let go, so a scene built
/// in one go never meets another test's managers while its own are still waking.
/// </summary>
public abstract class RideTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the constructor runs before
    /// every test and Dispose after it, also when the test fails.
    /// </summary>
    protected RideTests() => ReleaseSingletons();

    public void Dispose() => ReleaseSingletons();

    /// <summary>
    /// The managers are held in static fields, which outlive a scene. A new static manager
    /// reference that rides rely on would have to be cleared here too.
    /// </summary>
    private static void ReleaseSingletons()
    {
        ParkManagerScript_Handler.pmsh = null;
        GameplayScript_Handler.gsh = null;
        StoreScriptHandler.storeScript = null;
    }
}
