using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Transport;

/// <summary>
/// A bus stop's volume on the road. At a pick stop the waiting passengers walk to the door while the bus stands
/// in it; at the park's drop stop the bus halts, the passengers are set down one per frame, pay their fare onto
/// the stop's cash pile and walk to the entrance lines or the outside waiting area, then the arrival screen opens.
/// </summary>
public sealed partial class BusStopTrigger : GameBehaviour
{
    public const string VehicleTag = "Vehicle";
    public const float TutorialPauseDelay = 0.175f;
    public const float DoorOpenDelay = 0.25f;

    public busStop currentBusStop;
    public List<SceneObject> busStopPassengers = new(2 * SpawnBusStopPassengers.NormalPassengers);
    public bool isBusAtStop;
    public SceneObject? Vehicle;
    public bool isTutorialPassengerPickPoint;
    public bool isPassengerPickSoundPlay;
    public bool isBusSizeIncreased;
    public BoxCollider? areaCollider;

    /// <summary>Passengers taken in at this stop during this trip, for the state dump and the stop marker.</summary>
    public int PassengersBoarded { get; private set; }

    private BusController? Bus => Vehicle.IsLive() ? Vehicle!.GetComponent<BusController>() : null;

    public void peoplesMoveToBusEntryPoint()
    {
        isBusAtStop = true;
        StartTask(waitForPeoplesMoveToBusEntryPoint(), "waitForPeoplesMoveToBusEntryPoint");
    }

    public void actionForPassengersTutorialPickPoint() =>
        StartTask(waitForActionForPassengersTutorialPickPoint(), "waitForActionForPassengersTutorialPickPoint");

    public void RegisterPassenger(SceneObject person)
    {
        var bus = Bus;
        if (bus == null)
        {
            return;
        }

        var position = GetRandomPosition(person);
        person.Transform.Position = position;
        person.Transform.Rotation = GetRandomRotation();
        bus.passengersInBus.Add(person);
        PassengersBoarded++;
        StartTask(waitForPassengersPickSoundPlay(), "waitForPassengersPickSoundPlay");
    }

    public void passengersPickSoundPlay()
    {
        if (isPassengerPickSoundPlay)
        {
            return;
        }

        isPassengerPickSoundPlay = true;
        PlayPickSound();
    }

    public void increaseBusSize(int trainBusBodyPartNumber)
    {
        if (isBusSizeIncreased)
        {
            return;
        }

        isBusSizeIncreased = true;
        var bus = Bus;
        if (bus?.TrainBus_BodiesObject is { } bodies && trainBusBodyPartNumber >= 0 && trainBusBodyPartNumber < bodies.Length)
        {
            bus.ShowTrainSection(trainBusBodyPartNumber);
        }
    }

    /// <summary>Where a boarding passenger stands in the bus; also moves it into the bus's standing area.</summary>
    public Vector3 GetRandomPosition(SceneObject? person)
    {
        var bus = Bus;
        if (bus == null || !person.IsLive())
        {
            Log.Error("Vehicle, BusController, or people is null.");
            return Vector3.Zero;
        }

        var box = bus.standingAreaForPassengers;
        ParentTo(person!, box);
        var caps = bus.TrainBusParts_CurrentPassengersCapicity;
        if (bus.isTrainBus && caps.Count > 0)
        {
            int n = bus.passengersInBus.Count;
            var areas = bus.TrainBus_StandingAreasForPassengers;
            for (int i = 0; i < caps.Count - 1; i++)
            {
                if (n > caps[i] && n < caps[i + 1])
                {
                    increaseBusSize(i);
                    box = i < areas.Length ? areas[i] : box;
                    ParentTo(person!, box);
                    break;
                }
            }

            int last = caps.Count - 1;
            if (n > caps[last])
            {
                increaseBusSize(last);
                box = last < areas.Length ? areas[last] : box;

                // The passenger rides with the section it stands in, or it would drift apart on the bends.
                ParentTo(person!, box);
            }
        }

        areaCollider = box;
        return PointOnFloor(box);
    }

    public Quaternion GetRandomRotation() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Scene.Random.Range(0f, 360f) * MathUtil.Deg2Rad);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.CompareTag(VehicleTag))
        {
            return;
        }

        var vehicle = other.Owner.GetComponentInParent<BusController>()?.Owner ?? other.Owner;
        if (currentBusStop == busStop.passengerPick)
        {
            Vehicle = vehicle;
            if (isTutorialPassengerPickPoint && Prefs.GetInt(LiteralKeys.TutorialCompletePref) == 0)
            {
                actionForPassengersTutorialPickPoint();
            }
            else
            {
                peoplesMoveToBusEntryPoint();
            }
        }
        else
        {
            ArriveAtDrop(vehicle);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (currentBusStop != busStop.passengerPick || !other.Owner.CompareTag(VehicleTag))
        {
            return;
        }

        isBusAtStop = false;
        if (Bus is { isTractor: false } bus)
        {
            bus.busDoorClose();
        }

        busStopPassengers.Clear();
    }

    private static void ParentTo(SceneObject person, BoxCollider? box)
    {
        if (box?.Owner.Parent is { } parent)
        {
            person.SetParent(parent, keepWorldPosition: true);
        }
    }

    /// <summary>
    /// A random point on the floor (lowest face) of <paramref name="box"/>. A box volume is sampled in its own
    /// frame, so a bus standing across the road keeps its passengers inside its walls; the world bounds of a
    /// turned box would reach outside them. For a box square to the world both give the same points.
    /// </summary>
    public Vector3 PointOnFloor(Collider? box)
    {
        if (box == null)
        {
            Log.Info("No collider attached to the 3D area object.");
            return Vector3.Zero;
        }

        if (box is BoxCollider b)
        {
            var half = b.Size * 0.5f;
            var local = b.Center + new Vector3(Scene.Random.Range(-half.X, half.X), -half.Y, Scene.Random.Range(-half.Z, half.Z));
            return b.Transform.TransformPoint(local);
        }

        var bounds = box.Bounds;
        return new Vector3(
            Scene.Random.Range(bounds.Min.X, bounds.Max.X),
            bounds.Min.Y,
            Scene.Random.Range(bounds.Min.Z, bounds.Max.Z));
    }

    private IEnumerator<Wait> waitForActionForPassengersTutorialPickPoint()
    {
        yield return Wait.Seconds(TutorialPauseDelay);
        Vehicle?.GetComponent<BusCollisionHandler>()?.busPause();
        TutorialHooks.ShowHoldingVehicle(2, 1, true);
        peoplesMoveToBusEntryPoint();
    }
}
