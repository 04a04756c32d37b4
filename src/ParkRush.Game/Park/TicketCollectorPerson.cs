using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Park;

/// <summary>Which kind of ticket point a hired collector works.</summary>
public enum TicketCollectorPersonKind
{
    parkOutSideTicketCollectorPerson = 0,
    ridesTicketCollectorPerson = 1,
}

/// <summary>
/// A hired ticket collector: while shown it works its ticket point for good, selling while someone waits at the
/// head of the line (holding the pose 10 s at the entrance, 7 s at a ride) and dancing while nobody does.
/// </summary>
public sealed class TicketCollectorPerson : GameBehaviour
{
    public const string DancingBool = "IsDancing";
    public const float EntranceWorkSeconds = 10f;
    public const float RideWorkSeconds = 7f;
    private const double PollSeconds = 0.01;

    public TicketCollectorPersonKind currentTicketCollectorPerson;
    public SceneObject? parkOutSideTicketCollectorTrigger;
    public SceneObject? ridesTicketCollectorTrigger;
    public ParkOutSideTicketCollectorTrigger? parkOutsideCollectorTrigger;
    public ICollectorTicketPoint? RideCollectorTrigger;
    public Animator? anim;
    public string danceHash = DancingBool;
    public bool IsDancingState;
    public bool IsIdleState;

    private bool IsEntrance => currentTicketCollectorPerson == TicketCollectorPersonKind.parkOutSideTicketCollectorPerson;

    private ICollectorTicketPoint? Point => IsEntrance ? parkOutsideCollectorTrigger : RideCollectorTrigger;

    protected override void OnEnable()
    {
        anim = Owner.GetComponent<Animator>() ?? Owner.GetComponentInChildren<Animator>();
        if (IsEntrance)
        {
            parkOutsideCollectorTrigger = parkOutSideTicketCollectorTrigger.IsLive()
                ? parkOutSideTicketCollectorTrigger!.GetComponent<ParkOutSideTicketCollectorTrigger>()
                : null;
        }
        else
        {
            RideCollectorTrigger = ridesTicketCollectorTrigger.IsLive() ? ridesTicketCollectorTrigger!.GetComponent<ICollectorTicketPoint>() : null;
        }

        Point?.CollectorStartsWork();
        IsDancingState = false;
        IsIdleState = false;
        StartTask(waitForTicketCollectorAnimation(IsEntrance), nameof(waitForTicketCollectorAnimation));
    }

    protected override void OnDisable() => Point?.CollectorStopsWork();

    private IEnumerator<Wait> waitForTicketCollectorAnimation(bool isEntrance)
    {
        while (true)
        {
            var point = Point;
            if (point != null && point.isPeopleInTicketLine())
            {
                if (!IsDancingState)
                {
                    anim?.SetBool(danceHash, false);
                    IsDancingState = true;
                    IsIdleState = false;
                    yield return Wait.Seconds(isEntrance ? EntranceWorkSeconds : RideWorkSeconds);
                }
            }
            else if (!IsIdleState)
            {
                anim?.SetBool(danceHash, true);
                IsDancingState = false;
                IsIdleState = true;
            }

            // The 0.01 s poll, counted here frame by frame: the same frames as a timed wait, without a trip
            // through the sleeper queue for every collector every frame.
            double pollAt = Clock.Time + PollSeconds;
            do
            {
                yield return Wait.NextFrame;
            }
            while (Clock.Time < pollAt - 1e-9);
        }
    }
}
