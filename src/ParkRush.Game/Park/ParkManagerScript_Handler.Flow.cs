using System.Globalization;
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Rides;
using ParkRush.Game.UI;

namespace ParkRush.Game.Park;

// The visitor population and its flow from the road to the exit: registries, queues, counts, routing.
public sealed partial class ParkManagerScript_Handler
{
    /// <summary>At most this many visitors are recreated inside at start, whatever was saved.</summary>
    public const int MaxRecreatedVisitors = 15;

    /// <summary>Entrance sales stop at this many visitors inside.</summary>
    public const int ParkFullCount = 150;

    /// <summary>
    /// The count entrance sales stop at: always <see cref="ParkFullCount"/> in play. Only the benchmark raises it,
    /// to load the park with a larger crowd through the same flow.
    /// </summary>
    internal static int InsideLimit { get; set; } = ParkFullCount;

    /// <summary>A new ride or lane pulls at most this many waiting visitors at once.</summary>
    public const int VisitorsMovedToUnlockedRide = 5;

    public const string PeopleStayInWaitingAreaLog = "People Stay In Waiting Area";

    // Registries set in the scene.
    public List<SceneObject> parkRides = new();
    public List<SceneObject> parkOutSidePeopleTicketEntryPoints = new();
    public List<SceneObject> peoplesWaitingAreaInsideThePark = new();
    public SceneObject? peoplesSpawnAreaInsideThePark;
    public Collider? peoplesSpawnAreaOutSideThePark;
    public SceneObject? spawnPeoplesParentOutSideThePark;
    public Transform? ParkExitPoint;
    public UiText? numberOfPeoplesInSideThePark_Txt;
    public SceneObject? parkPeopleNotificationBar;
    public UiText? parkPeopleNotificationBar_Txt;
    public bool isShowParkPeopleNotification;
    public GameplayScript_Handler? gameplayScript_Handler;

    // Queues, in order; the head is the next to move on.
    public List<SceneObject> peoplesInsideThePark = new();
    public List<SceneObject> peoplesWaitInsideTheParkWaitingArea = new();
    public List<SceneObject> peoplesWaitForRideInsideTheParkWaitingArea = new();
    public List<SceneObject> availablerides = new();

    public int numberOfPeoplesInSideThePark;

    private readonly List<TicketingLineStorage> _laneScratch = new();

    private GameplayScript_Handler? Driver => gameplayScript_Handler.IsLive() ? gameplayScript_Handler : GameplayScript_Handler.gsh;

    /// <summary>Every open entry lane of <paramref name="ride"/> whose line has room, added to <paramref name="lanes"/> (cleared first).</summary>
    public static void CollectOpenLanesWithRoom(Rides_Handler? ride, List<TicketingLineStorage> lanes, bool append = false)
    {
        if (!append)
        {
            lanes.Clear();
        }

        if (ride == null)
        {
            return;
        }

        foreach (var lane in ride.parkRidesTicketEntryPoints)
        {
            var line = LineOf(lane);
            if (line != null && line.isUnlocked && line.HasRoom)
            {
                lanes.Add(line);
            }
        }
    }

    /// <summary>Whether anyone still waits inside for a first ride (visitors that vanished do not count).</summary>
    public bool HasVisitorsWaitingForFirstRide()
    {
        RemoveVanished(peoplesWaitInsideTheParkWaitingArea);
        return peoplesWaitInsideTheParkWaitingArea.Count > 0;
    }

    /// <summary>Shuffles in place with the gameplay driver's shuffle; without a driver the order stays.</summary>
    public void Shuffle<T>(List<T> list) => Driver?.Shuffle(list);

    public void peoplesMoveTowardsParkOutSideEntryPoints() =>
        StartTask(waitForPeoplesMoveTowardsParkOutSideEntryPoints(), nameof(waitForPeoplesMoveTowardsParkOutSideEntryPoints));

    /// <summary>True while all entrance lines together, locked or not, hold fewer visitors than they have places.</summary>
    public bool getCountsOutSideParkPeople()
    {
        int people = 0;
        int places = 0;
        foreach (var lane in parkOutSidePeopleTicketEntryPoints)
        {
            var line = LineOf(lane);
            if (line == null)
            {
                continue;
            }

            line.RemoveVanished();
            people += line.peoplesInTicktingLineStorage.Count;
            places += line.peoplesStandingPoints.Count;
        }

        return people < places;
    }

    public void addNumberOfPeoplesCountOutsideThePark() => numberOfPeoplesOutSideThePark++;

    /// <summary>After an entrance payment: the head of <see cref="peoplesInsideThePark"/> goes to a ride line or a waiting zone.</summary>
    public void peoplesMoveTowardsParkInSideRideEntryPoints()
    {
        RemoveVanished(peoplesInsideThePark);
        if (peoplesInsideThePark.Count == 0)
        {
            // The payer vanished during its sale: it left the outside but never came in.
            numberOfPeoplesOutSideThePark = Math.Max(0, numberOfPeoplesOutSideThePark - 1);
            return;
        }

        var head = peoplesInsideThePark[0];
        if (HasVisitorsWaitingForFirstRide())
        {
            peoplesMoveTowardParkInsideWaitingArea();
        }
        else
        {
            RefreshAvailableRides();
            _laneScratch.Clear();
            foreach (var ride in availablerides)
            {
                CollectOpenLanesWithRoom(ride.GetComponent<Rides_Handler>(), _laneScratch, append: true);
            }

            if (_laneScratch.Count == 0)
            {
                peoplesMoveTowardParkInsideWaitingArea();
            }
            else
            {
                Shuffle(_laneScratch);
                _laneScratch[0].SendToNextPlace(head);
                var person = head.GetComponent<AIPerson_Park>();
                if (person != null)
                {
                    person.isReached = false;
                    assignDestinationRidesToPeople(person);
                }

                peoplesInsideThePark.Remove(head);
            }
        }

        SetInsideCount(numberOfPeoplesInSideThePark + 1);
        numberOfPeoplesOutSideThePark = Math.Max(0, numberOfPeoplesOutSideThePark - 1);
    }

    /// <summary>The head of <see cref="peoplesInsideThePark"/> waits inside for a free ride-line place, VIPs first.</summary>
    public void peoplesMoveTowardParkInsideWaitingArea()
    {
        RemoveVanished(peoplesInsideThePark);
        if (peoplesInsideThePark.Count == 0)
        {
            return;
        }

        var head = peoplesInsideThePark[0];
        var person = head.GetComponent<AIPerson_Park>();
        if (person != null && person.isVipPeople)
        {
            peoplesWaitInsideTheParkWaitingArea.Insert(0, head);
        }
        else
        {
            peoplesWaitInsideTheParkWaitingArea.Add(head);
        }

        if (person != null)
        {
            assignDestinationRidesToPeople(person);
            if (person.destinationRides.Count > 0)
            {
                int zone = AIPerson_Park.WaitingZoneOf(AIPerson_Park.RideIdOf(person.destinationRides[0]));
                if (zone >= 0)
                {
                    person.Move(peoplesPositionsInParkInsdieWaitingArea(zone), GetRandomRotationInParkInsdieWaitingArea());
                }
            }
        }

        peoplesInsideThePark.Remove(head);
    }

    /// <summary>
    /// A ride (flag true, lane 0) or a ride's entry lane (flag false, its lane number) opened: the first five waiting
    /// visitors get the ride first in their lists, and those waiting for a first ride walk into the lane while it
    /// has room; later ones get the ride appended when it is a new ride.
    /// </summary>
    public void peoplesMoveTowardsUnlockRideEntryPoint(SceneObject rideToBeAdd, bool isRideToBeAddToPerson, int rideEntryPoint)
    {
        int rideId = AIPerson_Park.RideIdOf(rideToBeAdd);
        if (HasVisitorsWaitingForFirstRide())
        {
            var lines = peoplesWaitInsideTheParkWaitingArea;
            for (int i = lines.Count - 1; i >= 0; i--)
            {
                var person = lines[i].GetComponent<AIPerson_Park>();
                if (person == null)
                {
                    continue;
                }

                if (i < VisitorsMovedToUnlockedRide)
                {
                    if (!isRideToBeAddToPerson)
                    {
                        person.destinationRides.RemoveAll(r => AIPerson_Park.RideIdOf(r) == rideId);
                    }

                    person.destinationRides.Insert(0, rideToBeAdd);
                    var lane = LaneOf(rideToBeAdd.GetComponent<Rides_Handler>(), rideEntryPoint);
                    if (lane != null && lane.HasRoom)
                    {
                        lane.SendToNextPlace(person.Owner);
                        person.isReached = false;
                        person.isWaitingForRide = false;
                        lines.RemoveAt(i);
                    }
                }
                else if (isRideToBeAddToPerson)
                {
                    person.destinationRides.Add(rideToBeAdd);
                }
            }
        }
        else
        {
            var between = peoplesWaitForRideInsideTheParkWaitingArea;
            RemoveVanished(between);
            for (int i = between.Count - 1; i >= 0; i--)
            {
                var person = between[i].GetComponent<AIPerson_Park>();
                if (person == null)
                {
                    continue;
                }

                if (i < VisitorsMovedToUnlockedRide)
                {
                    if (!isRideToBeAddToPerson)
                    {
                        person.destinationRides.RemoveAll(r => AIPerson_Park.RideIdOf(r) == rideId);
                    }

                    person.destinationRides.Insert(0, rideToBeAdd);
                    person.isOneRideTaken = false;
                }
                else if (isRideToBeAddToPerson)
                {
                    person.destinationRides.Add(rideToBeAdd);
                }
            }
        }
    }

    /// <summary>Appends every available ride to the visitor's destinations, then shuffles them.</summary>
    public void assignDestinationRidesToPeople(AIPerson_Park visitor)
    {
        visitor.destinationRides.AddRange(availablerides);
        Shuffle(visitor.destinationRides);
    }

    /// <summary>After the first ride: keep the first 70 % of the destinations left, rounded half to even.</summary>
    public void assignNewDestinationRidesToPeople(AIPerson_Park visitor)
    {
        int keep = DestinationsKeptAfterFirstRide(visitor.destinationRides.Count);
        if (keep < visitor.destinationRides.Count)
        {
            visitor.destinationRides.RemoveRange(keep, visitor.destinationRides.Count - keep);
        }
    }

    /// <summary>0.7 × <paramref name="left"/> in single precision, to the nearest integer with ties to even.</summary>
    public static int DestinationsKeptAfterFirstRide(int left) => (int)MathF.Round(0.7f * left, MidpointRounding.ToEven);

    public void subtractNumberOfPeoplesCountInsideThePark() => SetInsideCount(Math.Max(0, numberOfPeoplesInSideThePark - 1));

    /// <summary>A random point on the floor of inside waiting zone <paramref name="zone"/>; the world origin without one.</summary>
    public Vector3 peoplesPositionsInParkInsdieWaitingArea(int zone)
    {
        var area = zone >= 0 && zone < peoplesWaitingAreaInsideThePark.Count ? peoplesWaitingAreaInsideThePark[zone] : null;
        return RandomPointOn(area.IsLive() ? area!.GetComponent<Collider>() : null);
    }

    public Quaternion GetRandomRotationInParkInsdieWaitingArea() =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, Scene.Random.Range(0f, 360f) * MathUtil.Deg2Rad);

    public void updateNumberOfPeoplesInsideTheParkText()
    {
        if (numberOfPeoplesInSideThePark_Txt != null)
        {
            numberOfPeoplesInSideThePark_Txt.Text = CountText.Of(numberOfPeoplesInSideThePark);
        }

        var driver = Driver;
        if (driver == null || Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) != 1)
        {
            return;
        }

        driver.lineRendrer?.Owner.Hide();
        if (numberOfPeoplesInSideThePark <= 0)
        {
            showPlayerArrowTowardBusPoint();
        }
    }

    /// <summary>The park banner for 2 s; a message while it is up is dropped.</summary>
    public void showParkPeopleNotification(string Description)
    {
        if (isShowParkPeopleNotification)
        {
            return;
        }

        isShowParkPeopleNotification = true;
        parkPeopleNotificationBar?.Show();
        if (parkPeopleNotificationBar_Txt != null)
        {
            parkPeopleNotificationBar_Txt.Text = Description;
        }

        SoundManager._SoundManager?.playNotificationSound();
        StartTask(waitForHideParkPeopleNotification(), nameof(waitForHideParkPeopleNotification));
    }

    /// <summary>Points the player's guide line at the bus boarding point.</summary>
    public void showPlayerArrowTowardBusPoint()
    {
        var driver = Driver;
        if (driver?.lineRendrer == null)
        {
            return;
        }

        driver.lineRendrer.Owner.Show();
        driver.lineRendrer.destination = driver.playerToVehicle_Trigger?.Transform;
    }

    internal static TicketingLineStorage? LineOf(SceneObject? lane) => lane.IsLive() ? lane!.GetComponent<TicketingLineStorage>() : null;

    internal static TicketingLineStorage? LaneOf(Rides_Handler? ride, int index) =>
        ride != null && index >= 0 && index < ride.parkRidesTicketEntryPoints.Count ? LineOf(ride.parkRidesTicketEntryPoints[index]) : null;

    /// <summary>Drops destroyed visitors from a queue, so a vanished head never blocks the flow.</summary>
    internal static void RemoveVanished(List<SceneObject> queue)
    {
        for (int i = queue.Count - 1; i >= 0; i--)
        {
            if (!queue[i].IsLive())
            {
                queue.RemoveAt(i);
            }
        }
    }

    /// <summary>The first live visitor of <paramref name="queue"/>, after dropping vanished ones ahead of it.</summary>
    internal static SceneObject? LiveHead(List<SceneObject> queue)
    {
        while (queue.Count > 0 && !queue[0].IsLive())
        {
            queue.RemoveAt(0);
        }

        return queue.Count > 0 ? queue[0] : null;
    }

    /// <summary>x and z uniform over the volume's bounds, y at its bottom; the world origin without a volume.</summary>
    internal Vector3 RandomPointOn(Collider? volume)
    {
        if (volume == null)
        {
            return Vector3.Zero;
        }

        var b = volume.Bounds;
        return new Vector3(Scene.Random.Range(b.Min.X, b.Max.X), b.Min.Y, Scene.Random.Range(b.Min.Z, b.Max.Z));
    }

    protected override void Start()
    {
        onStartBeforeClamp();
        var prefs = Prefs;
        if (prefs.GetInt(GameConstants.numberOfPeoplesInSideTheParkPref, 0) > MaxRecreatedVisitors)
        {
            prefs.SetInt(GameConstants.numberOfPeoplesInSideTheParkPref, MaxRecreatedVisitors);
            prefs.Flush();
        }

        onStartRestoreOffers();
        numberOfPeoplesInSideThePark = Math.Max(0, prefs.GetInt(GameConstants.numberOfPeoplesInSideTheParkPref, 0));
        if (numberOfPeoplesInSideThePark > 0)
        {
            StartTask(waitForRebuildParkInsidePeoples(), nameof(waitForRebuildParkInsidePeoples));
        }

        onStartAfterPopulation();
        updateHappyVisitorsPercentageCount();
        updateUnHappyVisitorsPercentageCount();
    }

    // Hooks for the other sides of the manager, in the order of the start sequence.
    partial void onStartBeforeClamp();

    partial void onStartRestoreOffers();

    partial void onStartAfterPopulation();

    private void SetInsideCount(int count)
    {
        numberOfPeoplesInSideThePark = count;
        Prefs.SetInt(GameConstants.numberOfPeoplesInSideTheParkPref, count);
        Prefs.Flush();
        updateNumberOfPeoplesInsideTheParkText();
    }

    private void RefreshAvailableRides()
    {
        availablerides.Clear();
        foreach (var ride in parkRides)
        {
            if (ride.IsLive() && ride.GetComponent<Rides_Handler>() is { isUnlocked: true })
            {
                availablerides.Add(ride);
            }
        }
    }

    private IEnumerator<Wait> waitForRebuildParkInsidePeoples()
    {
        yield return Wait.Seconds(0.5);
        int count = Math.Min(MaxRecreatedVisitors, Prefs.GetInt(GameConstants.numberOfPeoplesInSideTheParkPref, 0));
        updateNumberOfPeoplesInsideTheParkText();
        if (count <= 0)
        {
            yield break;
        }

        RefreshAvailableRides();
        var templates = Driver?.aIPeoplesPrefab;
        if (templates == null || templates.Count == 0)
        {
            Log.Warn("No visitor templates on the gameplay driver: nobody is recreated inside the park.");
            yield break;
        }

        var spawnArea = peoplesSpawnAreaInsideThePark.IsLive() ? peoplesSpawnAreaInsideThePark!.GetComponent<Collider>() : null;
        if (spawnArea == null)
        {
            Log.Warn("The inside spawn area has no volume: recreated visitors stand at the world origin.");
        }

        for (int i = 0; i < count; i++)
        {
            var visitor = Scene.Instantiate(templates[Scene.Random.Range(0, templates.Count)]);
            peoplesWaitInsideTheParkWaitingArea.Add(visitor);
            var at = RandomPointOn(spawnArea);
            visitor.Transform.Position = at;
            if (spawnPeoplesParentOutSideThePark.IsLive())
            {
                visitor.SetParent(spawnPeoplesParentOutSideThePark);
            }

            if (visitor.GetComponent<NavAgent>() is { } agent)
            {
                agent.Enabled = true;
                agent.Warp(at);
            }

            if (visitor.GetComponent<AIPerson_Park>() is { } person)
            {
                assignDestinationRidesToPeople(person);
            }

            yield return Wait.Seconds(0.05);
        }

        StartTask(waitForMoveInsidePeoplesToRideLines(), nameof(waitForMoveInsidePeoplesToRideLines));
    }

    // Start-up feeding: recreated visitors fill free ride-line places one every half second.
    private IEnumerator<Wait> waitForMoveInsidePeoplesToRideLines()
    {
        yield return Wait.Seconds(0.5);
        var head = LiveHead(peoplesWaitInsideTheParkWaitingArea);
        if (head == null)
        {
            yield break;
        }

        _laneScratch.Clear();
        foreach (var ride in availablerides)
        {
            CollectOpenLanesWithRoom(ride.GetComponent<Rides_Handler>(), _laneScratch, append: true);
        }

        if (_laneScratch.Count == 0)
        {
            yield break;
        }

        Shuffle(_laneScratch);
        var line = _laneScratch[0];
        if (!line.HasRoom)
        {
            yield break;
        }

        line.SendToNextPlace(head);
        if (head.GetComponent<AIPerson_Park>() is { } person)
        {
            person.isReached = false;
        }

        peoplesWaitInsideTheParkWaitingArea.Remove(head);
        yield return Wait.Seconds(0.001);
        StartTask(waitForMoveInsidePeoplesToRideLines(), nameof(waitForMoveInsidePeoplesToRideLines));
    }

    private IEnumerator<Wait> waitForPeoplesMoveTowardsParkOutSideEntryPoints()
    {
        yield return Wait.Seconds(0.5);
        var lanes = new List<TicketingLineStorage>(parkOutSidePeopleTicketEntryPoints.Count);
        foreach (var lane in parkOutSidePeopleTicketEntryPoints)
        {
            var line = LineOf(lane);
            if (line != null && line.isUnlocked && line.HasRoom)
            {
                lanes.Add(line);
            }
        }

        if (lanes.Count == 0 || LiveHead(peoplesOutSideThePark) == null)
        {
            Log.Debug(PeopleStayInWaitingAreaLog);
            yield break;
        }

        if (!getCountsOutSideParkPeople())
        {
            yield break;
        }

        Shuffle(lanes);
        foreach (var line in lanes)
        {
            if (!line.HasRoom)
            {
                Log.Debug(PeopleStayInWaitingAreaLog);
                continue;
            }

            var head = LiveHead(peoplesOutSideThePark);
            if (head != null)
            {
                line.SendToNextPlace(head);
                peoplesOutSideThePark.RemoveAt(0);
                yield return Wait.Seconds(0.1);
                peoplesMoveTowardsParkOutSideEntryPoints();
            }
        }
    }

    private IEnumerator<Wait> waitForHideParkPeopleNotification()
    {
        yield return Wait.Seconds(2);
        parkPeopleNotificationBar?.Hide();
        isShowParkPeopleNotification = false;
    }
}
