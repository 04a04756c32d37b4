/*
 * Delivers one VIP visitor per activation of the pad. OnEnable copies the VIP's kind from the
 * helicopter handler, and the base class's ring fill ends in OnRingFull, which opens the offer
 * screen. The screen's control calls RequestVideo, which hands Reward to the ad manager; that
 * callback starts waitForGetVipClient, which spawns and queues the VIP, then starts
 * waitForHelicopterDeparture. The _delivered flag ties these steps together: set by the reward, it
 * stays set until the next OnEnable or a failed delivery.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Services;

/// <summary>
/// The hire pad at the helipad: a full ring opens the offer screen with the VIP's portrait; after the rewarded
/// video the VIP steps out beside the helipad at the front of the outside queue and the helicopter flies off,
/// to be followed by the next one a minute later.
/// </summary>
public sealed class VipClientHireTrigger : VisitorOfferPad
{
    public const string RewardedEvent = AnalyticsEvents.Vip_Rewarded;
    public const string NoAreaLog = "No collider attached to the 3D area object.";
    public const float DepartureDelaySeconds = 0.5f;
    public const float FlyAwaySeconds = 3f;

    public SceneObject? hireVipClientScreen;
    public VehicleIconImage? vipClientPersonIconImage;
    public List<VehicleSprite> vipClientPersonsSprite = new();
    public HelicopterHandler? helicopterHandler;
    public int currentVipClientPersonNumber;
    public FloorRing? hireVipClientPersonTriggerFillImage;
    public BoxCollider? vipPeoplesSpawnArea;
    public Transform? vipPeoplesSpawnParent;
    public BoxCollider? vipPeopleSpawnAreaCollider;
    public bool isVipPeopleMoveToParkEntryPoint;
    public bool isHeliCopterStartFlyFromDestination;

    // One VIP per landing, however many rewards arrive.
    private bool _delivered;

    protected override FloorRing? Ring => hireVipClientPersonTriggerFillImage;

    /// <summary>
    /// The base class tests this on entry and at each fill step, so becoming busy also stops a ring
    /// that is already filling.
    /// </summary>
    protected override bool IsBusy => isHeliCopterStartFlyFromDestination || _delivered;

    protected override Action Reward => getVipClientFromRewardedVideo;

    /// <summary>The offer screen's video control.</summary>
    public void showHireVipClientRewardedVideo() => RequestVideo();

    /// <summary>The reward of the video: the VIP comes one frame later.</summary>
    public void getVipClientFromRewardedVideo()
    {
        if (_delivered || !Owner.ActiveInHierarchy)
        {
            return;
        }

        // Set before the task starts, because the task waits a frame and a second reward in that
        // gap must find the flag already up.
        _delivered = true;
        StartTask(waitForGetVipClient(), nameof(waitForGetVipClient));
    }

    protected override void OnEnable()
    {
        _delivered = false;
        isEnter = false;
        // Read only here, so the handler must have picked its number before the pad is enabled; a
        // later change is not seen until the next enable. Without a handler the kind is 0.
        currentVipClientPersonNumber = helicopterHandler?.randomVipPeopleNumber ?? 0;
        padImage?.SetActive(true);
        SetFill(0f);
    }

    protected override void OnRingFull()
    {
        if (vipClientPersonIconImage != null)
        {
            int kind = currentVipClientPersonNumber;
            // A kind outside the list clears the portrait but still opens the screen: with three
            // sprites, kind 3 gives null.
            vipClientPersonIconImage.sprite = kind >= 0 && kind < vipClientPersonsSprite.Count ? vipClientPersonsSprite[kind] : null;
        }

        hireVipClientScreen?.SetActive(true);
    }

    private IEnumerator<Wait> waitForGetVipClient()
    {
        yield return Wait.NextFrame;
        var driver = GameplayScript_Handler.gsh;
        var manager = ParkManagerScript_Handler.pmsh;
        int kind = currentVipClientPersonNumber;
        var templates = driver?.vipAIPeoplesPrefab;
        if (templates == null || kind < 0 || kind >= templates.Count || !manager.IsLive())
        {
            Log.Warn($"VIP visitor {kind}: no park manager or no VIP template of that kind; nobody steps out.");
            // Lowering the flag lets the pad and a later reward work again; the offer screen is
            // left as it is, since only a successful delivery closes it.
            _delivered = false;
            yield break;
        }

        var vip = Scene.Instantiate(templates[kind]);
        vipPeopleSpawnAreaCollider = vipPeoplesSpawnArea;
        var at = RandomPointOn(vipPeoplesSpawnArea);
        vip.Transform.Position = at;
        vip.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Scene.Random.Range(0f, 360f) * MathUtil.Deg2Rad);
        if (vipPeoplesSpawnParent != null)
        {
            // The position above was set in world space, so parenting must preserve it.
            vip.SetParent(vipPeoplesSpawnParent.Owner, keepWorldPosition: true);
        }

        if (vip.GetComponent<NavAgent>() is { } agent)
        {
            agent.Enabled = true;
            agent.Warp(at);
        }

        if (vip.GetComponent<AIPerson_Park>() is { } person)
        {
            person.Enabled = true;
        }

        // The check above has already ruled out a negative kind, so only the upper bound is tested
        // here.
        if (helicopterHandler != null && kind < helicopterHandler.vipPeoples.Count)
        {
            helicopterHandler.vipPeoples[kind]?.SetActive(false);
        }

        var queue = manager!.peoplesOutSideThePark;
        // With no live head the VIP is appended and the queue is told to move below. Otherwise the
        // VIP goes in at index 0, turning [A, B] into [VIP, A, B], and no move is requested.
        if (ParkManagerScript_Handler.LiveHead(queue) == null)
        {
            queue.Add(vip);
            isVipPeopleMoveToParkEntryPoint = true;
        }
        else
        {
            queue.Insert(0, vip);
            isVipPeopleMoveToParkEntryPoint = false;
        }

        manager.addNumberOfPeoplesCountOutsideThePark();
        if (queue.Count > 0 && isVipPeopleMoveToParkEntryPoint)
        {
            manager.peoplesMoveTowardsParkOutSideEntryPoints();
        }

        hireVipClientScreen?.SetActive(false);
        SetFill(0f);
        padImage?.SetActive(false);
        if (helicopterHandler != null)
        {
            helicopterHandler.vipsDelivered++;
        }

        StartTask(waitForHelicopterDeparture(), nameof(waitForHelicopterDeparture));
        AdsManager.Instance?.CustomAnalytics(RewardedEvent);
    }

    private IEnumerator<Wait> waitForHelicopterDeparture()
    {
        yield return Wait.Seconds(DepartureDelaySeconds);
        helicopterHandler?.FlightAnimator?.SetBool(OfferVehicleMotion.MoveAwayBool, true);
        isHeliCopterStartFlyFromDestination = true;
        yield return Wait.Seconds(FlyAwaySeconds);
        var manager = ParkManagerScript_Handler.pmsh;
        manager?.helicopter?.SetActive(false);
        manager?.activeVipClientPersonHelicopter();
        isHeliCopterStartFlyFromDestination = false;
        // Comes 3.5 s after delivery (0.5 + 3). _delivered is still true here, so the pad stays
        // busy until OnEnable resets it.
        Owner.SetActive(false);
    }

    private Vector3 RandomPointOn(BoxCollider? area)
    {
        // Without an area the VIP is still delivered, at the world origin.
        if (area == null)
        {
            Log.Warn(NoAreaLog);
            return Vector3.Zero;
        }

        var b = area.Bounds;
        // Y is the bottom of the bounds and only X and Z vary: bounds from (2, 0, 4) to (6, 3, 8)
        // give X in 2 to 6, Y 0 and Z in 4 to 8.
        return new Vector3(Scene.Random.Range(b.Min.X, b.Max.X), b.Min.Y, Scene.Random.Range(b.Min.Z, b.Max.Z));
    }
}
