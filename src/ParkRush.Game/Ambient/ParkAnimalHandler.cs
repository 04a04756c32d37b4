using ParkRush.Engine.Animation;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Ambient;

/// <summary>
/// An animal that wanders its fixed path through the park. At the path points set to call <see cref="stopPoint"/>
/// it stands and eats for ten seconds, then walks on from where it stopped. Scenery only: nothing waits on it.
/// </summary>
public sealed class ParkAnimalHandler : GameBehaviour, IStateDumpContributor
{
    public const string EatingBool = "isEating";
    public const float EatSeconds = 10f;

    public int eatingHash;

    /// <summary>The follower carrying the animal; the one on this object when not set.</summary>
    public PathFollower? follower;

    /// <summary>The animal's animator; the first one on this object or below when not set.</summary>
    public Animator? animator;

    /// <summary>Meals taken since the scene started (for the state dump).</summary>
    public int mealsEaten;

    private double _eatingUntil = double.NegativeInfinity;

    public bool IsEating => animator?.GetBool(EatingBool) ?? Clock.Time < _eatingUntil;

    public string StateSection => "parkAnimals";

    /// <summary>Called by the path at an eating point: stop, eat for ten seconds, walk on.</summary>
    public void stopPoint()
    {
        follower?.Pause();
        animator?.SetBool(EatingBool, true);
        _eatingUntil = Clock.Time + EatSeconds;
        StartTask(waitForStopPoint(), nameof(waitForStopPoint));
    }

    public void WriteState(StateDump dump)
    {
        dump.Field("name", Owner.Name);
        dump.Field("pathFraction", follower?.Fraction ?? 0f);
        dump.Field("walking", follower?.IsPlaying ?? false);
        dump.Field("eating", IsEating);
        dump.Field("mealsEaten", mealsEaten);
        dump.Field("position", Transform.Position);
    }

    protected override void Awake()
    {
        eatingHash = EatingBool.GetHashCode(StringComparison.Ordinal);
        follower ??= Owner.GetComponent<PathFollower>();
        animator ??= Owner.GetComponentInChildren<Animator>();
    }

    // A meal at every eating point, all day long: one reusable routine, not a new iterator per meal.
    private readonly RoutineSet<DelayedCall<ParkAnimalHandler>> _meals = new();

    private IEnumerator<Wait> waitForStopPoint() =>
        DelayedCall<ParkAnimalHandler>.From(_meals, this, EatSeconds, static a => a.WalkOn());

    private void WalkOn()
    {
        follower?.Play();
        animator?.SetBool(EatingBool, false);
        mealsEaten++;
    }
}
