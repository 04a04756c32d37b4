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

    private IEnumerator<Wait> waitForObjectMove(SceneObject vehicle)
    {
        if (isTutorialMoveObjectsTrigger && Prefs.GetInt(LiteralKeys.TutorialCompletePref) == 0)
        {
            vehicle.GetComponent<BusCollisionHandler>()?.busPause();
            TutorialHooks.ShowHoldingVehicle(3, 1, true);
            yield return Wait.Seconds(TutorialStartDelay);
        }
        else
        {
            yield return Wait.Seconds(0.0001);
        }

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
}
