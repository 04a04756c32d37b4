using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Park;

namespace ParkRush.Game.Rides;

/// <summary>
/// A ride's entry: visitors who paid walk into its trigger and are seated; each leaves about 20 seconds later,
/// first in first out, or at once when a newcomer finds every seat taken. The balloon variant fills up to its load,
/// flies a fixed cycle and lets everybody off together (the balloon part of this class).
/// </summary>
public sealed partial class RidesEntryPoint_Handler : GameBehaviour, IRideEntryPoint
{
    /// <summary>Seconds a rider stays on a regular ride.</summary>
    public const float RideSeconds = 20f;

    /// <summary>The size of a standard rider and of a VIP; the ride sizes below are given for them.</summary>
    public const float StandardRiderScale = 1.15f;

    public const float StandardVipScale = 1.3f;

    /// <summary>Riders' sizes in a bumper car, in the circle coaster and for a seated VIP, for standard riders.</summary>
    public const float BumperCarScale = 1.15f;

    public const float CircleCoasterScale = 0.85f;

    public const float SeatedVipScale = 1f;

    public SceneObject? ride;
    public int currentRideID;
    public List<NumberTimePair> numberTimeList = new();
    public Transform? rideExitPoint;
    public AudioSource? peoplesAudioSource;
    public int audioClip;
    public bool isPlayPeopleSound;
    public SceneObject? airBallon;
    public WorldText? peoplesCountInBallon_Txt;
    public SceneObject? airBallonInstruction_Image;
    public int peoplesMoveTowardAirBallon;
    public int peoplesInAirBallon;
    public int totalPeoplesInAirBallon;
    public WorldText? countdownText;
    public int countdownStart = 10;
    public bool isAirBallonEntryPoint;
    public bool isBumperCarEntryPoint;
    public bool isCircleCoasterEntryPoint;
    public int currentIndexForSoundAndExpression;

    // Our animator takes parameter names, so the riders' sitting flag is kept by name.
    public string sitHash = "IsSitting";

    private readonly HashSet<SceneObject> _expected = new();
    private Rides_Handler? _rideHandler;

    /// <summary>How many seats are taken right now.</summary>
    public int SeatsTaken
    {
        get
        {
            int n = 0;
            foreach (var seat in numberTimeList)
            {
                if (seat.number != 0)
                {
                    n++;
                }
            }

            return n;
        }
    }

    protected override void Awake()
    {
        _rideHandler = ride?.GetComponent<Rides_Handler>();
        if (_rideHandler != null)
        {
            currentRideID = _rideHandler.ride_ID;
        }

        if (isAirBallonEntryPoint)
        {
            updatePersonCountTextInBallon();
        }
    }

    /// <summary>A ticket point sent <paramref name="visitor"/> here: it may take a seat when it walks in.</summary>
    public void ExpectRider(SceneObject visitor)
    {
        if (_expected.Count > 64)
        {
            _expected.RemoveWhere(v => !v.IsLive());
        }

        _expected.Add(visitor);
    }

    /// <summary>Whether <paramref name="visitor"/> has been sent here and not yet seated.</summary>
    public bool IsExpected(SceneObject visitor) => _expected.Contains(visitor);

    /// <summary>A paid visitor walked into the entry: take it off the paths and seat it.</summary>
    public void peoplePushToRide(SceneObject currentPeople)
    {
        if (!currentPeople.IsLive())
        {
            return;
        }

        // Lines pass close to the entry; only a visitor a ticket point sent here rides, and a passer-by who
        // brushes the entry keeps its chance to ride once it has paid.
        if (!_expected.Remove(currentPeople))
        {
            if (currentPeople.GetComponent<AIPerson_Park>() is { } passerBy)
            {
                passerBy.isEnterInRide = false;
            }

            return;
        }

        currentPeople.SetActive(false);
        SetWalking(currentPeople, false);

        SortSeats();
        if (!isAirBallonEntryPoint && FirstFreeSeat() == null)
        {
            exitPersonFromRide();
        }

        enterPersonInRide(currentPeople);
    }

    /// <summary>Puts <paramref name="currentPeople"/> on the first free seat; with none free it stays hidden.</summary>
    public void enterPersonInRide(SceneObject currentPeople)
    {
        SortSeats();
        var seat = FirstFreeSeat();
        if (seat == null)
        {
            Log.Debug($"Ride {currentRideID}: no free seat for {currentPeople.Name}.");
            return;
        }

        var person = currentPeople.GetComponent<AIPerson_Park>();
        bool vip = person?.isVipPeople ?? false;

        // The ride sizes are those of the standard visitor; a child or a tall VIP keeps its own proportions and
        // gets its own size back when it leaves, so nobody grows or shrinks ride after ride.
        seat.sizeRatio = currentPeople.Transform.LossyScale.X / (vip ? StandardVipScale : StandardRiderScale);
        var marker = seat.sittingPoint;
        if (marker != null)
        {
            currentPeople.Transform.Position = marker.Position;
            currentPeople.Transform.Rotation = marker.Rotation;
            if (!vip)
            {
                currentPeople.SetParent(marker.Owner, keepWorldPosition: true);
            }
        }

        if (isBumperCarEntryPoint)
        {
            currentPeople.Transform.LocalScale = new Vector3(BumperCarScale * seat.sizeRatio);
        }
        else if (isCircleCoasterEntryPoint)
        {
            currentPeople.Transform.LocalScale = new Vector3(CircleCoasterScale * seat.sizeRatio);
        }

        if (vip)
        {
            currentPeople.Transform.LocalScale = new Vector3(SeatedVipScale * seat.sizeRatio);
            if (marker != null)
            {
                currentPeople.SetParent(marker.Owner, keepWorldPosition: true);
            }
        }

        currentPeople.SetActive(true);

        if (isAirBallonEntryPoint)
        {
            peoplesInAirBallon++;
            updatePersonCountTextInBallon();
        }
        else
        {
            AnimatorOf(currentPeople)?.SetBool(sitHash, true);
            int index = currentIndexForSoundAndExpression;
            bool voiceTurn = index == 0 || (index >= 4 && (index - 4) % 3 == 0);
            // The rider who just sat down cheers: the seat at the counter's place in the time order is mostly
            // still free at 0 and 4, so those turns would pass in silence.
            if (voiceTurn && index < numberTimeList.Count)
            {
                playPeopleSoundOnRide(currentPeople);
            }

            currentIndexForSoundAndExpression++;
            if (currentIndexForSoundAndExpression >= numberTimeList.Count)
            {
                currentIndexForSoundAndExpression = 0;
            }
        }

        seat.person = currentPeople;
        seat.number = 1;
        // A seat time of 0 means free, so a seating in the very first instant still gets a positive time.
        seat.time = MathF.Max((float)Clock.Time, 1e-4f);

        if (!isAirBallonEntryPoint)
        {
            peoplePullFromRide();
            _rideHandler?.updateNumberOfPeoplesTakeRide();
        }
        else if (peoplesInAirBallon >= totalPeoplesInAirBallon)
        {
            peoplesPullFromBallon();
        }
    }

    /// <summary>Schedules one departure <see cref="RideSeconds"/> from now.</summary>
    public void peoplePullFromRide() => StartTask(waitForPeoplePullFromRide(), nameof(waitForPeoplePullFromRide));

    /// <summary>The ride broke down: everybody gets off.</summary>
    public void exitAllPersonsFromRide() => StartTask(waitForExitAllPersonsFromRide(), nameof(waitForExitAllPersonsFromRide));

    /// <summary>The rider seated earliest gets off.</summary>
    public void exitPersonFromRide()
    {
        SortSeats();
        foreach (var seat in numberTimeList)
        {
            if (seat.number != 0)
            {
                Unseat(seat);
                return;
            }
        }
    }

    /// <summary>Now and then a rider cheers: a voice and the matching emoji, one at a time.</summary>
    public void playPeopleSoundOnRide(SceneObject person)
    {
        var sounds = ParkManagerScript_Handler.pmsh?.peopleSoundsOnRide;
        if (peoplesAudioSource == null || peoplesAudioSource.Clip != null || isPlayPeopleSound || sounds == null || sounds.Length == 0)
        {
            return;
        }

        isPlayPeopleSound = true;
        audioClip = Scene.Random.Range(0, sounds.Length);
        peoplesAudioSource.Clip = sounds[audioClip];
        peoplesAudioSource.Play();
        var emojis = person.GetComponent<AIPerson_Park>()?.peopleEmojis;
        SceneObject? emoji = emojis != null && audioClip < emojis.Count ? emojis[audioClip] : null;
        emoji?.SetActive(true);
        StartTask(waitForPlayPeopleSoundOnRide(audioClip, emoji), nameof(waitForPlayPeopleSoundOnRide));
    }

    /// <summary>How long each voice is held before the next may play.</summary>
    public static float VoiceHoldSeconds(int clip) => clip switch
    {
        0 => 1.5f,
        1 or 3 or 4 or 5 or 6 => 1f,
        2 or 7 => 2f,
        _ => 0f,
    };

    // Puts a rider down at the exit and sends it on to its next ride or out of the park.
    private void Unseat(NumberTimePair seat)
    {
        var visitor = seat.person;
        float sizeRatio = seat.sizeRatio;
        seat.Clear();
        if (!visitor.IsLive())
        {
            return;
        }

        visitor!.SetActive(false);
        visitor.SetParent(null, keepWorldPosition: true);
        if (rideExitPoint != null)
        {
            visitor.Transform.Position = rideExitPoint.Position;
            visitor.Transform.Rotation = rideExitPoint.Rotation;
        }

        AnimatorOf(visitor)?.SetBool(sitHash, false);
        var person = visitor.GetComponent<AIPerson_Park>();
        if (isBumperCarEntryPoint || isCircleCoasterEntryPoint)
        {
            visitor.Transform.LocalScale = new Vector3(StandardRiderScale * sizeRatio);
        }

        if (person?.isVipPeople == true)
        {
            visitor.Transform.LocalScale = new Vector3(StandardVipScale * sizeRatio);
        }

        visitor.SetActive(true);
        SetWalking(visitor, true);
        if (person == null)
        {
            return;
        }

        person.totalRidesGiven++;
        person.happyRidesStatusCount++;
        RemoveRide(person.destinationRides, currentRideID);

        var pmsh = ParkManagerScript_Handler.pmsh;
        if (person.destinationRides.Count == 0)
        {
            if (pmsh?.ParkExitPoint is { } exit)
            {
                person.Move(exit.Position, exit.Rotation);
            }

            pmsh?.addTotalParkVisitorsCount();
            person.checkPeopleEmotionStatus();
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
    }

    /// <summary>Drops every destination with ride id <paramref name="rideId"/>, scanning from the end.</summary>
    internal static void RemoveRide(List<SceneObject> destinations, int rideId)
    {
        for (int i = destinations.Count - 1; i >= 0; i--)
        {
            var handler = destinations[i].IsLive() ? destinations[i].GetComponent<Rides_Handler>() : null;
            if (handler != null && handler.ride_ID == rideId)
            {
                destinations.RemoveAt(i);
            }
        }
    }

    // Free seats first, then taken ones from the earliest seated; a stable insertion sort keeps equal times as they are.
    private void SortSeats()
    {
        for (int i = 1; i < numberTimeList.Count; i++)
        {
            var seat = numberTimeList[i];
            int j = i - 1;
            while (j >= 0 && numberTimeList[j].time > seat.time)
            {
                numberTimeList[j + 1] = numberTimeList[j];
                j--;
            }

            numberTimeList[j + 1] = seat;
        }
    }

    private NumberTimePair? FirstFreeSeat()
    {
        foreach (var seat in numberTimeList)
        {
            if (seat.number == 0)
            {
                return seat;
            }
        }

        return null;
    }

    private static Animator? AnimatorOf(SceneObject visitor) =>
        visitor.GetComponent<AIPerson_Park>()?.animator ?? visitor.GetComponent<Animator>();

    private static void SetWalking(SceneObject visitor, bool on)
    {
        var person = visitor.GetComponent<AIPerson_Park>();
        if (person != null)
        {
            person.Enabled = on;
        }

        var agent = visitor.GetComponent<NavAgent>();
        if (agent != null)
        {
            agent.Enabled = on;
        }
    }
}
