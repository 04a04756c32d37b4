using ParkRush.Engine.Animation;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Transport;

/// <summary>
/// A crossing starter on the road: when the bus drives in, the people, animals or vehicles of its crossing start
/// across the road. It starts once per road copy. The tutorial's crossing halts the bus and explains first.
/// </summary>
public sealed class VehiclePathMoveObjectsTrigger : GameBehaviour
{
    public const string WalkBool = "isWalking";
    public const float TutorialStartDelay = 0.5f;

    public PathFollower[] vehiclePathMoveObject = Array.Empty<PathFollower>();
    public bool isHumanOrAnimalMove_Trigger;
    public bool isTutorialMoveObjectsTrigger;
    public bool isEnter;

    public void objectMove(SceneObject Vehicle) => StartTask(waitForObjectMove(Vehicle), "waitForObjectMove");

    protected override void OnTriggerEnter(Collider other)
    {
        if (isEnter || !other.Owner.CompareTag(BusStopTrigger.VehicleTag))
        {
            return;
        }

        isEnter = true;
        objectMove(other.Owner.GetComponentInParent<BusController>()?.Owner ?? other.Owner);
    }

    // Made with the road copy, so the crossing that starts mid-drive builds nothing then.
    private readonly CrossingRoutine _crossing = new();

    protected override void Awake() => ReserveTaskRoom(1);

    private IEnumerator<Wait> waitForObjectMove(SceneObject vehicle)
    {
        // Started once per copy; a second start while the first still waits gets its own.
        var r = _crossing.IsFree ? _crossing : new CrossingRoutine();
        r.Begin();
        r.Starter = this;
        r.Vehicle = vehicle;
        return r;
    }

    private void StartCrossers()
    {
        var sound = Owner.GetComponent<AudioSource>();
        foreach (var mover in vehiclePathMoveObject)
        {
            if (!mover.IsLive())
            {
                continue;
            }

            if (isHumanOrAnimalMove_Trigger)
            {
                var children = mover.Owner.Children;
                if (children.Count > 0 && children[0].GetComponent<Animator>() is { } walk)
                {
                    walk.SetBool(WalkBool, true);
                }
            }
            else
            {
                sound?.Play();
            }

            mover.Play();
        }
    }

    // The tutorial's crossing halts the bus and explains, then 0.5 s; any other waits a frame. Then all start.
    private sealed class CrossingRoutine : ReusableRoutine
    {
        public VehiclePathMoveObjectsTrigger Starter = null!;
        public SceneObject Vehicle = null!;

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                if (Starter.isTutorialMoveObjectsTrigger && Starter.Prefs.GetInt(LiteralKeys.TutorialCompletePref) == 0)
                {
                    Vehicle.GetComponent<BusCollisionHandler>()?.busPause();
                    TutorialHooks.ShowHoldingVehicle(3, 1, true);
                    Current = Wait.Seconds(TutorialStartDelay);
                }
                else
                {
                    Current = Wait.Seconds(0.0001);
                }

                return true;
            }

            Starter.StartCrossers();
            return false;
        }

        protected override void Ended() => Vehicle = null!;
    }
}
