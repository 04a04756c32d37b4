using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Park;

/// <summary>
/// A queue line: ordered standing places (index 0 at the ticket point) and the people in it. Every user keeps
/// the rule that the line never holds more people than places, and that a newcomer goes to the place whose
/// index is the number of people already in it.
/// </summary>
public sealed class TicketingLineStorage : GameBehaviour
{
    public List<SceneObject> peoplesStandingPoints = new();
    public List<SceneObject> peoplesInTicktingLineStorage = new();
    public bool isUnlocked;

    /// <summary>Key of the line's unlocked state: 1 opens it at start.</summary>
    public string rideTicktingLineStoragePref = string.Empty;

    /// <summary>
    /// The line belongs to an unlock pad, whose own key says whether the lane is open: the line's key is still
    /// written but not read, so a save where the two disagree never opens a line without its ticket point.
    /// </summary>
    public bool isOpenedByItsPad;

    // Walkers are compared a few times a second; a swap needs a clear lead so two abreast do not trade back and forth.
    private const float SortInterval = 0.25f;
    private const float SwapMargin = 0.25f;
    private float _sortIn;

    /// <summary>Whether the line holds fewer people than it has places (people that vanished do not count).</summary>
    public bool HasRoom
    {
        get
        {
            RemoveVanished();
            return peoplesInTicktingLineStorage.Count < peoplesStandingPoints.Count;
        }
    }

    /// <summary>The live person at the head of the line, or null.</summary>
    public SceneObject? Head
    {
        get
        {
            RemoveVanished();
            return peoplesInTicktingLineStorage.Count > 0 ? peoplesInTicktingLineStorage[0] : null;
        }
    }

    public void unlockRideTicktingLineStorage()
    {
        if (rideTicktingLineStoragePref.Length > 0)
        {
            Prefs.SetInt(rideTicktingLineStoragePref, 1);
            Prefs.Flush();
        }

        isUnlocked = true;
    }

    /// <summary>
    /// Sends <paramref name="person"/> to the next free place with that place's rotation and appends it.
    /// False, and nothing sent, when the line is full.
    /// </summary>
    public bool SendToNextPlace(SceneObject person)
    {
        if (!HasRoom || !person.IsLive())
        {
            return false;
        }

        var place = peoplesStandingPoints[peoplesInTicktingLineStorage.Count];
        person.GetComponent<AIPerson_Park>()?.Move(PlacePosition(place), PlaceRotation(place));
        peoplesInTicktingLineStorage.Add(person);
        return true;
    }

    /// <summary>
    /// After the front person has gone, everyone steps up to the place of their index, one every 0.1 s (a routine
    /// for the ticket points' own tasks to run through). People who vanish meanwhile lose their place.
    /// </summary>
    public IEnumerable<Wait> CloseUp()
    {
        RemoveVanished();
        for (int i = 0; i < peoplesInTicktingLineStorage.Count && i < peoplesStandingPoints.Count; i++)
        {
            var place = peoplesStandingPoints[i];
            if (place.IsLive())
            {
                peoplesInTicktingLineStorage[i].GetComponent<AIPerson_Park>()?.Move(PlacePosition(place), PlaceRotation(place));
            }

            yield return Wait.Seconds(0.1);
            RemoveVanished();
        }
    }

    /// <summary>
    /// Takes the first live person of <paramref name="queue"/> (people waiting elsewhere) into the next free place
    /// when there is room; false when nobody joined.
    /// </summary>
    public bool TakeFrom(List<SceneObject>? queue)
    {
        if (queue == null || !HasRoom || ParkManagerScript_Handler.LiveHead(queue) is not { } next)
        {
            return false;
        }

        queue.RemoveAt(0);
        return SendToNextPlace(next);
    }

    /// <summary>
    /// Drops people that were destroyed while they stood in the line, so a vanished head never blocks the
    /// ticket point and a vanished person never holds a place.
    /// </summary>
    public void RemoveVanished()
    {
        for (int i = peoplesInTicktingLineStorage.Count - 1; i >= 0; i--)
        {
            if (!peoplesInTicktingLineStorage[i].IsLive())
            {
                peoplesInTicktingLineStorage.RemoveAt(i);
            }
        }
    }

    internal static Vector3 PlacePosition(SceneObject? place) => place.IsLive() ? place!.Transform.Position : Vector3.Zero;

    internal static Quaternion PlaceRotation(SceneObject? place) => place.IsLive() ? place!.Transform.Rotation : Quaternion.Identity;

    /// <summary>
    /// Two people still walking to neighbouring places swap them when the one sent further back is the nearer
    /// to the front place, so newcomers fill the line from the front instead of squeezing past each other.
    /// </summary>
    public void LetWalkersFillFromTheFront()
    {
        RemoveVanished();
        int n = Math.Min(peoplesInTicktingLineStorage.Count, peoplesStandingPoints.Count);
        for (int i = 0; i + 1 < n; i++)
        {
            var front = peoplesInTicktingLineStorage[i].GetComponent<AIPerson_Park>();
            var back = peoplesInTicktingLineStorage[i + 1].GetComponent<AIPerson_Park>();
            if (front == null || back == null || front.isReached || back.isReached)
            {
                continue;
            }

            var place = PlacePosition(peoplesStandingPoints[i]);
            if (MathUtil.FlatDistance(back.Transform.Position, place) + SwapMargin >= MathUtil.FlatDistance(front.Transform.Position, place))
            {
                continue;
            }

            (peoplesInTicktingLineStorage[i], peoplesInTicktingLineStorage[i + 1]) = (back.Owner, front.Owner);
            back.Move(place, PlaceRotation(peoplesStandingPoints[i]));
            front.Move(PlacePosition(peoplesStandingPoints[i + 1]), PlaceRotation(peoplesStandingPoints[i + 1]));
            i++;
        }
    }

    protected override void Update()
    {
        _sortIn -= Clock.DeltaTime;
        if (_sortIn <= 0f)
        {
            _sortIn = SortInterval;
            LetWalkersFillFromTheFront();
        }
    }

    protected override void Start()
    {
        if (!isOpenedByItsPad && rideTicktingLineStoragePref.Length > 0 && Prefs.GetInt(rideTicktingLineStoragePref, 0) == 1)
        {
            isUnlocked = true;
        }
    }
}
