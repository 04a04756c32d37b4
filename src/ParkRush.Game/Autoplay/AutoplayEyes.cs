using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Storage;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;
using ParkRush.Game.Services;

namespace ParkRush.Game.Autoplay;

/// <summary>
/// What the built-in player sees: the screens and panels on show, the wallet, the tutorial's arrows, and where
/// the park's piles, pads and ticket points stand with what they show (a price, a queue, a broken ride). The
/// park's fixed objects are gathered once in a while, not every frame.
/// </summary>
public sealed class AutoplayEyes
{
    private const double LookAroundSeconds = 5;

    private readonly Scene _scene;
    private double _lookedAt = double.NegativeInfinity;
    private GameplayScript_Handler? _lookedFor;

    public AutoplayEyes(Scene scene) => _scene = scene;

    public IReadOnlyList<CashCollectorTrigger> Piles { get; private set; } = [];

    public IReadOnlyList<UnlockRideTrigger_Handler> RidePads { get; private set; } = [];

    public IReadOnlyList<UnlockTicketEntryPointTrigger_Handler> LanePads { get; private set; } = [];

    public IReadOnlyList<UnlockTicketCollectorPersonTrigger> HirePads { get; private set; } = [];

    public IReadOnlyList<RepairRideTriggerHandler> RepairPads { get; private set; } = [];

    public IReadOnlyList<ParkOutSideTicketCollectorTrigger> EntrancePoints { get; private set; } = [];

    public IReadOnlyList<RidesTicketCollectorTrigger> RidePoints { get; private set; } = [];

    public IReadOnlyList<Rides_Handler> Rides { get; private set; } = [];

    public IReadOnlyList<VisitorOfferPad> OfferPads { get; private set; } = [];

    public IReadOnlyList<Stalls.TransportaionTriggerOnStall> RestockPoints { get; private set; } = [];

    /// <summary>The gameplay scene's driver, when the gameplay scene is up.</summary>
    public GameplayScript_Handler? Driver => GameplayScript_Handler.gsh is { } d && d.Scene == _scene && d.IsLive() ? d : null;

    public ParkManagerScript_Handler? Park => ParkManagerScript_Handler.pmsh is { } p && p.Scene == _scene && p.IsLive() ? p : null;

    /// <summary>The keeper: the driver's player object (its tag changes while it pushes a trolley).</summary>
    public SceneObject? Player => Driver?.player is { } p && p.IsLive() && p.ActiveInHierarchy ? p : _scene.FindWithTag("Player");

    public int Cash => StoreScriptHandler.storeScript is { } w && w.Scene == _scene ? w.getTotalEarnedCash() : 0;

    public bool TutorialRunning => _scene.Services.Get<IPreferenceStore>()?.GetInt(LiteralKeys.TutorialCompletePref, 0) == 0;

    public bool VideoShowing => AdsManager.Instance is { } ads && ads.Scene == _scene && ads.IsLive() && ads.rewardedVideoOverlay?.IsShowing == true;

    public bool Driving => Driver?.isVehicleActive == true;

    /// <summary>The joystick is on screen: the player may walk (not during a tour, in a booth or at the wheel).</summary>
    public bool CanWalk => Driver?.joyStick?.ActiveInHierarchy == true && Driver?.isPlayerCameraMove == false;

    public bool TutorialPanelShown => Driver?.tutorial_Screen?.ActiveInHierarchy == true;

    public int VisitorsOutside => Park?.numberOfPeoplesOutSideThePark ?? 0;

    public int VisitorsInside => Park?.numberOfPeoplesInSideThePark ?? 0;

    /// <summary>Whether the keeper is out with a stall's trolley (pads and piles ignore it until the goods are in).</summary>
    public bool TrolleyOut => RestockPoints.Any(r => r.IsTripOut);

    /// <summary>Whether the object is on screen (alive and shown with all its parents).</summary>
    public static bool Shown(SceneObject? obj) => obj.IsLive() && obj!.ActiveInHierarchy;

    /// <summary>Flat distance from the player to a point; infinity with no player.</summary>
    public float DistanceTo(Vector3 point) => Player is { } p ? MathUtil.FlatDistance(p.Transform.Position, point) : float.PositiveInfinity;

    /// <summary>Gathers the park's fixed objects again when the scene changed or a while has passed.</summary>
    public void LookAround()
    {
        var driver = Driver;
        if (driver == _lookedFor && _scene.Clock.Time - _lookedAt < LookAroundSeconds)
        {
            return;
        }

        _lookedFor = driver;
        _lookedAt = _scene.Clock.Time;
        if (driver == null)
        {
            Piles = [];
            RidePads = [];
            LanePads = [];
            HirePads = [];
            RepairPads = [];
            EntrancePoints = [];
            RidePoints = [];
            Rides = [];
            OfferPads = [];
            RestockPoints = [];
            return;
        }

        Piles = _scene.FindAll<CashCollectorTrigger>();
        RidePads = _scene.FindAll<UnlockRideTrigger_Handler>();
        LanePads = _scene.FindAll<UnlockTicketEntryPointTrigger_Handler>();
        HirePads = _scene.FindAll<UnlockTicketCollectorPersonTrigger>();
        RepairPads = _scene.FindAll<RepairRideTriggerHandler>();
        EntrancePoints = _scene.FindAll<ParkOutSideTicketCollectorTrigger>();
        RidePoints = _scene.FindAll<RidesTicketCollectorTrigger>();
        Rides = _scene.FindAll<Rides_Handler>();
        OfferPads = _scene.FindAll<VisitorOfferPad>();
        RestockPoints = _scene.FindAll<Stalls.TransportaionTriggerOnStall>();
    }

    /// <summary>The tutorial arrow on show with the highest number (the newest step), or null.</summary>
    public SceneObject? ShownArrow()
    {
        var arrows = Driver?.tutorial_Arrows ?? [];
        for (int i = arrows.Length - 1; i >= 0; i--)
        {
            if (Shown(arrows[i]))
            {
                return arrows[i];
            }
        }

        return null;
    }

    /// <summary>Where the player stands to step into a trigger: the middle of its volume on the ground.</summary>
    public static Vector3 StandingSpot(Component trigger) => StandingSpot(trigger.Owner);

    /// <summary>Where the player stands to step into the object's trigger volume.</summary>
    public static Vector3 StandingSpot(SceneObject obj)
    {
        var collider = obj.GetComponent<Engine.Physics.Collider>();
        var at = collider != null ? collider.WorldCenter : obj.Transform.Position;
        return new Vector3(at.X, obj.Transform.Position.Y, at.Z);
    }
}
