using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Park;

/// <summary>
/// Every walking person: a passenger at a bus stop, a park visitor, a VIP. Others decide where it goes and call
/// <see cref="Move"/>; the agent notices arrival, animates, shows bubbles and emojis, finds its own way between
/// two rides and into the bus, and counts itself happy or unhappy when it leaves.
/// </summary>
public sealed partial class AIPerson_Park : GameBehaviour
{
    public const string RideEntryPointTag = "Ride Entry Point";
    public const string ExitPointTag = "Exit Point";

    public NavAgent? agent;
    public Animator? animator;

    public string walkHash = "IsWalking";
    public string drinkHash = "isDrinking";

    // Held objects, hidden in the template; a stall shows one after a sale.
    public SceneObject? iceCream;
    public SceneObject? bottle;
    public SceneObject? hotDog;
    public SceneObject? giftBox;

    /// <summary>The rides and stalls still wanted, next first.</summary>
    // Room for every ride of a full park from the start: pooled visitors come back with it, so a visitor's first
    // entry does not grow the list.
    public List<SceneObject> destinationRides = new(16);
    public int happyRidesStatusCount;
    public int totalRidesGiven;

    /// <summary>One bubble per ride, indexed by <c>ride_ID</c>.</summary>
    public SceneObject?[] peopleThoughtBubbles = Array.Empty<SceneObject?>();
    public List<SceneObject> peopleEmojis = new();
    public SceneObject? angry_Emojis;
    public SceneObject? clenchTeeth_Emojis;
    public int currentThoughtBubble;

    public bool isReached;
    public bool isReachedInRideLine;
    public bool isOneRideTaken;
    public bool isEnterInRide;
    public bool isEatingOrDrinking;
    public bool isWaitingForRide;
    public bool isShowThoughtBubbles;
    public bool isVipPeople;

    // Walking into the bus at a stop.
    public Transform? busEntryPoint;
    public Vector3 peopleDestinationToEnterInBus;
    public float speedToMoveTowardEntryPoint = 3f;
    public SceneObject? passengerPick_Trigger;
    public IPassengerStop? busStopTrigger;
    public bool isReachedToBusEntryPoint;

    public const float BoostedSpeed = 6f;
    public const float NormalSpeed = 2f;
    public const float BoostSeconds = 2.5f;
    public const float HappyThresholdPercent = 80f;

    private float _templateDoorSpeed;
    private bool _doorPositionKnown;

    /// <summary>Zone, by <c>ride_ID</c>, a visitor waits in for that destination; -1 for none.</summary>
    public static int WaitingZoneOf(int rideId) => rideId switch
    {
        < 0 => -1,
        < 6 or 7 => 0,
        6 or (>= 8 and <= 11) => 1,
        >= 12 and <= 17 => 2,
        _ => -1,
    };

    /// <summary>The <c>ride_ID</c> of a destination, or -1 when it carries no ride record.</summary>
    public static int RideIdOf(SceneObject? ride) => ride.IsLive() && ride!.GetComponent<Rides_Handler>() is { } r ? r.ride_ID : -1;

    /// <summary>Walks to <paramref name="target"/>, then turns to <paramref name="targetrot"/>. Ignored off the walkable surface.</summary>
    public void Move(Vector3 target, Quaternion targetrot)
    {
        if (agent == null || !agent.IsOnNavMesh)
        {
            return;
        }

        agent.SetDestination(target);

        // It stands at the last place it was sent until it gets to this one: whoever sends it, it is served
        // only where it was sent. One arrival check, so an earlier one cannot turn it to an old place's facing.
        isReached = false;
        StopTask(nameof(waitForMove));
        StartTask(waitForMove(targetrot), nameof(waitForMove));
    }

    public void playWalkAnimation()
    {
        if (animator == null)
        {
            return;
        }

        animator.SetBool(isEatingOrDrinking ? drinkHash : walkHash, true);
    }

    public void stopWalkAnimation()
    {
        if (animator == null)
        {
            return;
        }

        if (isEatingOrDrinking)
        {
            animator.SetBool(drinkHash, false);
            isEatingOrDrinking = false;
        }
        else
        {
            animator.SetBool(walkHash, false);
        }
    }

    public void setPeopleRotation(Quaternion targetrot) => StartTask(waitForSetPeopleRotation(targetrot), nameof(waitForSetPeopleRotation));

    /// <summary>Starts the bubble loop afresh (one loop per visitor, so bubbles never double up).</summary>
    public void showThoughtBubble()
    {
        StopTask(nameof(waitForShowThoughtBubble));
        StartTask(waitForShowThoughtBubble(), nameof(waitForShowThoughtBubble));
    }

    public void showAngryEmoji() => ShowForTwoSeconds(angry_Emojis);

    public void showClenchTeethEmoji() => ShowForTwoSeconds(clenchTeeth_Emojis);

    public void hideStallObject(SceneObject stallObject) => StartTask(waitForHideStallObject(stallObject), nameof(waitForHideStallObject));

    public void increaseSpeed()
    {
        if (agent == null)
        {
            return;
        }

        agent.Speed = BoostedSpeed;
        StopTask(nameof(waitForIncreaseSpeed));
        StartTask(waitForIncreaseSpeed(), nameof(waitForIncreaseSpeed));
    }

    /// <summary>Served or refused with destinations left: walk to the next one's waiting zone and look for its line.</summary>
    public void GoToNextDestinationRidePoint() => StartTask(waitForGoToNextDestinationRidePoint(), nameof(waitForGoToNextDestinationRidePoint));

    /// <summary>Counts the leaving visitor as happy (at least 80 % of its counted destinations served) or unhappy.</summary>
    public void checkPeopleEmotionStatus()
    {
        if (totalRidesGiven == 0)
        {
            return;
        }

        float percent = (float)happyRidesStatusCount / totalRidesGiven * 100f;
        string key = percent >= HappyThresholdPercent ? GameConstants.HappyVisitorsPref : GameConstants.UnHappyVisitorsPref;
        Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);
        var manager = ParkManagerScript_Handler.pmsh;
        if (manager.IsLive())
        {
            manager!.updateHappyVisitorsPercentageCount();
            manager.updateUnHappyVisitorsPercentageCount();
        }
    }

    /// <summary>Walks straight into the bus at the stop while the bus stands there.</summary>
    public void moveToBusEntryPoint()
    {
        // The walk is straight, not on the surface: a kept path would pull the passenger back to its spot.
        agent?.ResetPath();
        StopTask(nameof(waitForMoveToBusEntryPoint));
        StartTask(waitForMoveToBusEntryPoint(), nameof(waitForMoveToBusEntryPoint));
    }

    protected override void OnEnable()
    {
        agent = Owner.GetComponent<NavAgent>();
        animator = Owner.GetComponent<Animator>();
    }

    protected override void Start()
    {
        if (passengerPick_Trigger.IsLive())
        {
            busStopTrigger = passengerPick_Trigger!.GetComponent<IPassengerStop>();
        }

        // A shown bubble faces the camera by itself (see ThoughtBubbleFacing).
        foreach (var bubble in peopleThoughtBubbles)
        {
            if (bubble.IsLive() && bubble!.GetComponent<ThoughtBubbleFacing>() == null)
            {
                bubble.AddComponent<ThoughtBubbleFacing>();
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == RideEntryPointTag)
        {
            if (!isEnterInRide)
            {
                isEnterInRide = true;
                other.Owner.GetComponentInParent<IRideEntryPoint>()?.peoplePushToRide(Owner);
            }
        }
        else if (other.Tag == ExitPointTag)
        {
            StartTask(waitForLeaveThePark(), nameof(waitForLeaveThePark));
        }
    }

    private SceneObject? BubbleAt(int index) =>
        index >= 0 && index < peopleThoughtBubbles.Length && peopleThoughtBubbles[index].IsLive() ? peopleThoughtBubbles[index] : null;

    private void ShowForTwoSeconds(SceneObject? emoji)
    {
        if (emoji.IsLive())
        {
            StartTask(waitForHideEmoji(emoji!), nameof(waitForHideEmoji));
        }
    }
}
