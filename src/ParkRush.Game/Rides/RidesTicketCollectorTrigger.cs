using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.UI;

namespace ParkRush.Game.Rides;

/// <summary>
/// The ticket point at the head of a ride's entry lane. While the player stands on it (or a hired collector works
/// it) the visitor at the front pays onto the ride's cash pile and walks on to the ride; a front visitor left
/// waiting 180 seconds with nobody collecting leaves angry; while the ride is worn out every front visitor is sent
/// away. Tasks are named as the operations that start them so they can be stopped by name.
/// </summary>
public sealed partial class RidesTicketCollectorTrigger : GameBehaviour, ICollectorTicketPoint
{
    /// <summary>Seconds a front visitor waits with nobody collecting before it leaves.</summary>
    public const float PatienceSeconds = 180f;

    public SceneObject? rideEntryPoint;
    public SceneObject? peopleStorage;
    public SceneObject? ticketCollectorTriggerFill_Image;
    public Prefab? cashPrefab;
    public SceneObject? cashCollector_Trigger;
    public Transform? playerPoint;
    public int rideTicketPrice = 5;
    public int rideTicketCashCount = 2;
    public bool isTutorialRideTicketCollectorTrigger;
    public TicketingLineStorage? ticketingLineStorage;
    public RidesEntryPoint_Handler? rideEntryPointHandler;
    public CashCollectorTrigger? cashCollector;
    public bool isEnter;
    public bool isTicketCollectorHire;
    public bool isStartTicketProcess;
    public int currentRideID;
    public int visitorsMoveToRideCountFirstTime;

    /// <summary>
    /// A visitor that paid while another point filled the balloon: it stays at the front, already paid, and walks
    /// on as soon as the balloon has room again, without paying twice.
    /// </summary>
    public SceneObject? paidVisitorWaitingForBalloon;

    private Rides_Handler? _ride;

    private bool IsTutorialRunning => Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 0;

    private bool IsBalloonFull =>
        rideEntryPointHandler is { isAirBallonEntryPoint: true } e && e.peoplesMoveTowardAirBallon >= e.totalPeoplesInAirBallon;

    private bool IsRideAtLimit => _ride != null && !_ride.isStall && _ride.numberOfPeoplesMoveTowardRide >= _ride.totalLimitOfPeoplesToTakeRide;

    // Worn out or broken: every visitor reaching the front is sent away until the ride is repaired.
    private bool IsRefusing => IsRideAtLimit || (_ride != null && !_ride.isStall && _ride.isRideBroken);

    // A hired collector may start working the point before its Start, so the references are taken at once.
    protected override void Awake() => ResolveReferences();

    protected override void Start()
    {
        ResolveReferences();
        if (IsRefusing)
        {
            refuseVisitorsWhileRideIsDown();
        }

        if (!isEnter)
        {
            checkPeopleInTicketLine();
        }
    }

    /// <summary>A hired collector took the point: it works it for good.</summary>
    public void CollectorStartsWork()
    {
        isEnter = true;
        isTicketCollectorHire = true;
        ticketCollectorTriggerFill_Image?.SetActive(true);
        checkPeopleAvailableInRideEntryPoint();
    }

    /// <summary>The hired collector left.</summary>
    public void CollectorStopsWork()
    {
        isEnter = false;
        isTicketCollectorHire = false;
        ticketCollectorTriggerFill_Image?.SetActive(false);
    }

    /// <summary>True when a visitor stands at the front, has arrived and no payment is under way.</summary>
    public bool isPeopleInTicketLine() => ticketingLineStorage != null && !isStartTicketProcess && ArrivedFront() != null;

    /// <summary>Starts the waiting timer afresh (stopped by its name when someone steps on); one per point.</summary>
    public void checkPeopleInTicketLine()
    {
        StopTask(nameof(waitForcheckPeopleInTicketLine));
        StartTask(waitForcheckPeopleInTicketLine(), nameof(waitForcheckPeopleInTicketLine));
    }

    /// <summary>
    /// While the ride is worn out or broken, turns one arrived front visitor away each second, served or not.
    /// One such loop per point, however often the point is stepped on.
    /// </summary>
    public void refuseVisitorsWhileRideIsDown()
    {
        if (!IsTaskRunning(nameof(waitForRefuseVisitorsWhileRideIsDown)))
        {
            StartTask(waitForRefuseVisitorsWhileRideIsDown(), nameof(waitForRefuseVisitorsWhileRideIsDown));
        }
    }

    /// <summary>Starts the one-second wait before the player is placed.</summary>
    public void stayOnRideEntryPointTrigger()
    {
        StopTask(nameof(waitForStayOnRideEntryPointTrigger));
        StartTask(waitForStayOnRideEntryPointTrigger(), nameof(waitForStayOnRideEntryPointTrigger));
    }

    /// <summary>Starts polling for a front visitor to serve.</summary>
    public void checkPeopleAvailableInRideEntryPoint() =>
        StartTask(waitForcheckPeopleAvailableInRideEntryPoint(), nameof(waitForcheckPeopleAvailableInRideEntryPoint));

    /// <summary>Starts a payment, only while someone collects.</summary>
    public void receivingRideEntryTicket()
    {
        if (isEnter)
        {
            receivingRideEntryTicketNow();
        }
    }

    /// <summary>Closes the line up and pulls a waiting visitor into a free place.</summary>
    private readonly RoutineSet<LineCloseUp> _closeUps = new();

    public void moveNextPeoples() => StartTask(waitForMoveNextPeoples(), nameof(waitForMoveNextPeoples));

    /// <summary>Parks the player on the point, facing the line, and starts serving.</summary>
    public void setPlayerPos()
    {
        var gsh = GameplayScript_Handler.gsh;
        if (gsh == null || playerPoint == null)
        {
            return;
        }

        PlayerPose.MoveTo(playerPoint, 0.45f);
        ticketCollectorTriggerFill_Image?.SetActive(true);
        if (IsTutorialRunning && isTutorialRideTicketCollectorTrigger && ticketingLineStorage != null && ticketingLineStorage.peoplesInTicktingLineStorage.Count > 0)
        {
            gsh.joyStick?.SetActive(false);
        }

        checkPeopleAvailableInRideEntryPoint();
    }

    /// <summary>Sends the front visitor away from this ride: to its next destination or out of the park.</summary>
    public void moveAngryPeopleToNextDestination()
    {
        var line = ticketingLineStorage;
        if (line == null || line.peoplesInTicktingLineStorage.Count == 0)
        {
            return;
        }

        var front = line.peoplesInTicktingLineStorage[0];
        bool broken = _ride?.isRideBroken ?? false;
        var person = front.IsLive() ? front.GetComponent<AIPerson_Park>() : null;
        if (person != null)
        {
            if (!broken)
            {
                person.totalRidesGiven++;
            }

            RidesEntryPoint_Handler.RemoveRide(person.destinationRides, currentRideID);
            var pmsh = ParkManagerScript_Handler.pmsh;
            if (person.destinationRides.Count == 0)
            {
                if (pmsh?.ParkExitPoint is { } exit)
                {
                    person.Move(exit.Position, exit.Rotation);
                }

                if (!broken)
                {
                    pmsh?.addTotalParkVisitorsCount();
                    person.checkPeopleEmotionStatus();
                }

                pmsh?.subtractNumberOfPeoplesCountInsideThePark();
            }
            else
            {
                if (!person.isOneRideTaken)
                {
                    pmsh?.assignNewDestinationRidesToPeople(person);
                }

                person.GoToNextDestinationRidePoint();
            }

            if (broken || IsRideAtLimit)
            {
                person.showClenchTeethEmoji();
            }
            else
            {
                person.showAngryEmoji();
            }

            person.isReached = false;
        }

        if (paidVisitorWaitingForBalloon == front)
        {
            paidVisitorWaitingForBalloon = null;
        }

        line.peoplesInTicktingLineStorage.RemoveAt(0);
        moveNextPeoples();
        if (!broken)
        {
            checkPeopleInTicketLine();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag("Player") || isEnter || isTicketCollectorHire)
        {
            return;
        }

        isEnter = true;
        StopTask(nameof(waitForcheckPeopleInTicketLine));
        stayOnRideEntryPointTrigger();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Owner.CompareTag("Player") || !isEnter || isTicketCollectorHire || GameplayScript_Handler.gsh == null)
        {
            return;
        }

        ticketCollectorTriggerFill_Image?.SetActive(false);
        PlayerPose.SetTurning(true);
        isEnter = false;
        checkPeopleInTicketLine();
    }

    private void ResolveReferences()
    {
        ticketingLineStorage ??= peopleStorage?.GetComponent<TicketingLineStorage>();
        cashCollector ??= cashCollector_Trigger?.GetComponent<CashCollectorTrigger>();
        rideEntryPointHandler ??= rideEntryPoint?.GetComponent<RidesEntryPoint_Handler>();
        _ride = rideEntryPointHandler?.ride?.GetComponent<Rides_Handler>();
        if (_ride != null)
        {
            currentRideID = _ride.ride_ID;
        }
    }

    private void receivingRideEntryTicketNow() =>
        StartTask(waitForReceivingRideEntryTicketConfirm(), nameof(waitForReceivingRideEntryTicketConfirm));

    // The front visitor if it stands at its place, else null.
    private SceneObject? ArrivedFront()
    {
        var line = ticketingLineStorage;
        if (line == null || line.peoplesInTicktingLineStorage.Count == 0)
        {
            return null;
        }

        var front = line.peoplesInTicktingLineStorage[0];
        return front.IsLive() && front.GetComponent<AIPerson_Park>() is { isReached: true } ? front : null;
    }

    private IEnumerator<Wait> waitForStayOnRideEntryPointTrigger()
    {
        yield return Wait.Seconds(1);
        if (isEnter)
        {
            setPlayerPos();
        }
    }

    private bool IsBalloonEntry => rideEntryPointHandler?.isAirBallonEntryPoint ?? false;

    // Sends the paid front visitor to the ride. If another point filled the balloon meanwhile, the visitor keeps
    // its place at the front, already paid, until the balloon has room again.
    private void SendOrHold(SceneObject front)
    {
        var line = ticketingLineStorage;
        if (line == null || !front.IsLive())
        {
            if (line != null)
            {
                line.peoplesInTicktingLineStorage.Remove(front);
            }

            return;
        }

        if (IsBalloonFull)
        {
            paidVisitorWaitingForBalloon = front;
            return;
        }

        var person = front.GetComponent<AIPerson_Park>();
        rideEntryPointHandler?.ExpectRider(front);
        if (rideEntryPoint != null && person != null)
        {
            person.Move(rideEntryPoint.Transform.Position, rideEntryPoint.Transform.Rotation);
            person.isReached = false;
        }

        line.peoplesInTicktingLineStorage.Remove(front);
        if (paidVisitorWaitingForBalloon == front)
        {
            paidVisitorWaitingForBalloon = null;
        }

        if (rideEntryPointHandler is { isAirBallonEntryPoint: true } balloon)
        {
            balloon.peoplesMoveTowardAirBallon++;
        }
    }

    // Reused runs: the line closes up after every person served.
    private IEnumerator<Wait> waitForMoveNextPeoples() => ticketingLineStorage is { } line
        ? _closeUps.Next().For(line, LineCloseUp.Start.FrontLive, 0.5f, LineCloseUp.Queue.InsideWaitingArea)
        : Enumerable.Empty<Wait>().GetEnumerator();

    private IEnumerator<Wait> waitForRefuseVisitorsWhileRideIsDown()
    {
        while (IsRefusing)
        {
            yield return Wait.Seconds(1);
            if (IsRefusing && ArrivedFront() != null)
            {
                moveAngryPeopleToNextDestination();
            }
        }

        // Repaired: whoever works the point serves again.
        if (isEnter && !isStartTicketProcess)
        {
            receivingRideEntryTicketNow();
        }
    }

    private IEnumerator<Wait> waitForcheckPeopleInTicketLine()
    {
        while (true)
        {
            if (isTicketCollectorHire)
            {
                yield break;
            }

            // Nobody may be on the point, but a ride that is down still sends its line away.
            if (IsRefusing)
            {
                refuseVisitorsWhileRideIsDown();
                yield return Wait.Seconds(1);
                continue;
            }

            var line = ticketingLineStorage;
            if (line != null && line.peoplesInTicktingLineStorage.Count > 0 && ArrivedFront() != null)
            {
                double end = Clock.Time + PatienceSeconds;
                while (Clock.Time < end && !IsRefusing)
                {
                    yield return Wait.Seconds(Math.Min(1.0, end - Clock.Time));
                }

                if (IsRefusing)
                {
                    continue;
                }

                if (!isEnter && !isTicketCollectorHire)
                {
                    moveAngryPeopleToNextDestination();
                }

                yield break;
            }

            yield return Wait.Seconds(1);
        }
    }
}
