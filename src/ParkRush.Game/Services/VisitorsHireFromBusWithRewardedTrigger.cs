using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Services;

/// <summary>
/// The hire pad at the visitors bus stop: a full ring opens the offer (unless too many people already wait
/// outside the park); after the rewarded video the bus lets its visitors out one every half second, each
/// joining the outside queue and heading for a free entrance line, then drives off and its cooldown starts.
/// </summary>
public sealed class VisitorsHireFromBusWithRewardedTrigger : VisitorOfferPad
{
    public const string RewardedEvent = AnalyticsEvents.Visitor_Bus_Rewarded;
    public const string LimitMessage = "PARK VISITORS LIMIT REACHED!";
    public const string NoAreaLog = "No collider attached to the 3D area object.";

    /// <summary>1 while the cooldown after a used bus runs; the park manager reads it each frame.</summary>
    public const string TimeStartForVisitorBusPref = "isTimeStartForVisitorBus";

    /// <summary>The offer is refused with this many people or more waiting outside the park.</summary>
    public const int OutsideVisitorsLimit = 70;

    public const float SpawnIntervalSeconds = 0.5f;
    public const float DepartureDelaySeconds = 0.5f;
    public const float DriveAwaySeconds = 2f;

    public SceneObject? hireBusVisitorsScreen;
    public FloorRing? hireBusVisitorsTriggerFillImage;
    public SceneObject? visitorsBusObjects;
    public Transform? visitorsSpawnPoint;
    public Transform? visitorsSpawnParent;
    public int numberOfVisitorsToSpawn = 10;
    public bool isVisitorsBusUnrigisterVisitors;

    /// <summary>The bus's animator, told "isMoveAway" when it leaves.</summary>
    public Animator? busAnimator;

    /// <summary>The visitors seen through the bus windows; one goes from view with each visitor let out.</summary>
    public List<SceneObject> seatedVisitors = new();

    /// <summary>Visitors let out by the bus since the scene started.</summary>
    public int visitorsLetOut;

    private readonly List<TicketingLineStorage> _freeLines = new();

    protected override FloorRing? Ring => hireBusVisitorsTriggerFillImage;

    protected override bool IsBusy => isVisitorsBusUnrigisterVisitors;

    protected override Action Reward => getVisitorsFromBusRewardedVideo;

    /// <summary>The offer screen's video control.</summary>
    public void showHireBusVisitorsRewardedVideo() => RequestVideo();

    /// <summary>The reward of the video: the visitors start getting off one frame later.</summary>
    public void getVisitorsFromBusRewardedVideo()
    {
        // One busload per stop, however many rewards arrive.
        if (isVisitorsBusUnrigisterVisitors || !Owner.ActiveInHierarchy || IsTaskRunning(nameof(waitForGetVisitorsFromBus)))
        {
            return;
        }

        StartTask(waitForGetVisitorsFromBus(), nameof(waitForGetVisitorsFromBus));
    }

    protected override void OnEnable()
    {
        padImage?.SetActive(true);
        isEnter = false;
        SetFill(0f);
    }

    protected override void OnRingFull()
    {
        var manager = ParkManagerScript_Handler.pmsh;
        if (manager != null && manager.numberOfPeoplesOutSideThePark >= OutsideVisitorsLimit)
        {
            manager.showParkPeopleNotification(LimitMessage);
            return;
        }

        hireBusVisitorsScreen?.SetActive(true);
    }

    private IEnumerator<Wait> waitForGetVisitorsFromBus()
    {
        yield return Wait.NextFrame;
        var manager = ParkManagerScript_Handler.pmsh;
        manager?.visitorsBusNotification?.SetActive(false);
        var driver = GameplayScript_Handler.gsh;
        if (driver == null || driver.aIPeoplesPrefab.Count == 0)
        {
            AdsManager.Instance?.CustomAnalytics(RewardedEvent);
            yield break;
        }

        hireBusVisitorsScreen?.SetActive(false);
        SetFill(0f);
        padImage?.SetActive(false);
        isVisitorsBusUnrigisterVisitors = true;
        for (int i = 0; i < numberOfVisitorsToSpawn; i++)
        {
            LetOneOut(driver, ParkManagerScript_Handler.pmsh, i);
            yield return Wait.Seconds(SpawnIntervalSeconds);
        }

        StartTask(waitForBusDeparture(), nameof(waitForBusDeparture));
        AdsManager.Instance?.CustomAnalytics(RewardedEvent);
    }

    private void LetOneOut(GameplayScript_Handler driver, ParkManagerScript_Handler? manager, int index)
    {
        var templates = driver.aIPeoplesPrefab;
        var visitor = Scene.Instantiate(templates[Scene.Random.Range(0, templates.Count)]);
        var at = visitorsSpawnPoint?.Position ?? System.Numerics.Vector3.Zero;
        visitor.Transform.Position = at;
        visitor.Transform.Rotation = visitorsSpawnPoint?.Rotation ?? System.Numerics.Quaternion.Identity;
        if (visitorsSpawnParent != null)
        {
            visitor.SetParent(visitorsSpawnParent.Owner, keepWorldPosition: true);
        }

        if (visitor.GetComponent<NavAgent>() is { } agent)
        {
            agent.Enabled = true;
            agent.Warp(at);
        }

        var person = visitor.GetComponent<AIPerson_Park>();
        if (person != null)
        {
            person.Enabled = true;
        }

        if (index < seatedVisitors.Count)
        {
            seatedVisitors[index]?.SetActive(false);
        }

        visitorsLetOut++;
        if (manager == null)
        {
            return;
        }

        manager.peoplesOutSideThePark.Add(visitor);
        WalkToEntrance(manager, person);
        manager.addNumberOfPeoplesCountOutsideThePark();
    }

    // Free entrance places are filled from the head of the outside queue; a newcomer with no place waits outside.
    private void WalkToEntrance(ParkManagerScript_Handler manager, AIPerson_Park? newcomer)
    {
        _freeLines.Clear();
        foreach (var lane in manager.parkOutSidePeopleTicketEntryPoints)
        {
            if (ParkManagerScript_Handler.LineOf(lane) is { isUnlocked: true, HasRoom: true } line)
            {
                _freeLines.Add(line);
            }
        }

        if (_freeLines.Count == 0 || ParkManagerScript_Handler.LiveHead(manager.peoplesOutSideThePark) == null)
        {
            SendToWaitingArea(manager, newcomer);
            return;
        }

        if (!manager.getCountsOutSideParkPeople())
        {
            return;
        }

        manager.Shuffle(_freeLines);
        foreach (var line in _freeLines)
        {
            // A line takes people only while it has standing places left.
            while (line.HasRoom && ParkManagerScript_Handler.LiveHead(manager.peoplesOutSideThePark) is { } head)
            {
                line.SendToNextPlace(head);
                manager.peoplesOutSideThePark.RemoveAt(0);
            }
        }

        if (newcomer != null && manager.peoplesOutSideThePark.Contains(newcomer.Owner))
        {
            SendToWaitingArea(manager, newcomer);
        }
    }

    private void SendToWaitingArea(ParkManagerScript_Handler manager, AIPerson_Park? person)
    {
        if (person == null)
        {
            return;
        }

        if (manager.peoplesSpawnAreaOutSideThePark == null)
        {
            Log.Warn(NoAreaLog);
        }

        person.Move(manager.RandomPointOn(manager.peoplesSpawnAreaOutSideThePark), manager.GetRandomRotationInParkInsdieWaitingArea());
    }

    private IEnumerator<Wait> waitForBusDeparture()
    {
        Prefs.SetInt(TimeStartForVisitorBusPref, 1);
        Prefs.Flush();
        ParkManagerScript_Handler.pmsh?.GetVisitorsFromBus();

        // The cooldown's end is only kept once flushed; a game closed now must still find it.
        Prefs.Flush();
        yield return Wait.Seconds(DepartureDelaySeconds);
        busAnimator?.SetBool(OfferVehicleMotion.MoveAwayBool, true);
        yield return Wait.Seconds(DriveAwaySeconds);
        ParkManagerScript_Handler.pmsh?.visitorsBus?.SetActive(false);
        isVisitorsBusUnrigisterVisitors = false;
        Owner.SetActive(false);
    }
}
