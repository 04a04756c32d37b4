using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Transport;

/// <summary>
/// What a contact does to the vehicle: a traffic car or a crossing prop wrecks it (the body is swapped for a
/// wreck whose parts and passengers fly apart, and the repair offer opens after 3 s), an animal only shakes it
/// and throws one passenger out. It also holds the followers that carry the vehicle along the road.
/// </summary>
public sealed partial class BusCollisionHandler : GameBehaviour
{
    public const string TrafficCarsTag = "TrafficCars";
    public const string PropsTag = "Props";
    public const string AnimalTag = "Animal";
    public const string AIPersonTag = "AIPerson";
    public const string ShakeBool = "BusShaking";
    public const float RecoveryScreenDelay = 3f;

    public PathFollower[] BusRunnerController = Array.Empty<PathFollower>();
    public SceneObject? BusToOff;
    public Prefab? BusReplacementPrfeab;
    public float busPartMultiplier = 1.0f;
    public float peopleMultiplier = 6f;
    public float AnimalforceMultipler = 7f;
    public Animator[] busShake_AnimatorController = Array.Empty<Animator>();
    public AudioSource? BusSfxAudioSource;
    public AudioClip? BusHitAnimal;
    public AudioClip? BusHitWithProps;
    public SceneObject[] busSmokeParticles = Array.Empty<SceneObject>();

    // Set at run time.
    public SceneObject? PrefabBusParent;
    public VehiclesRoadPassengersStopHandler? vehiclesRoadPassengersStopHandler;
    public SceneObject? replacement;
    public SceneObject? replacementObject;
    public SceneObject? collisionObject;
    public bool isBroken;
    public bool IsApplyForceToOtherOBJ;
    public int tutorialMessage;

    private BusController? _bus;

    /// <summary>The vehicle's own drive component.</summary>
    public BusController? Bus => _bus ??= Owner.GetComponent<BusController>();

    /// <summary>The passengers aboard, kept by the vehicle's <see cref="BusController"/>.</summary>
    public List<SceneObject> passengersInBus => Bus?.passengersInBus ?? _noBus;

    // A vehicle without a drive component carries nobody; callers may still clear or walk the list.
    private readonly List<SceneObject> _noBus = new();

    /// <summary>Halts the vehicle where it is.</summary>
    public void busPause()
    {
        foreach (var follower in BusRunnerController)
        {
            follower.Pause();
        }

        Bus?.stopBusTyres();
    }

    /// <summary>Halts the vehicle and puts it back at the start of its road.</summary>
    public void busStop()
    {
        foreach (var follower in BusRunnerController)
        {
            follower.Stop();
        }
    }

    public void activeBusSmokeParticles()
    {
        foreach (var smoke in busSmokeParticles)
        {
            smoke.Show();
        }
    }

    public void disActiveBusSmokeParticles()
    {
        foreach (var smoke in busSmokeParticles)
        {
            smoke.Hide();
        }
    }

    public void PlaySoundPropHit()
    {
        if (BusSfxAudioSource != null && BusHitWithProps != null)
        {
            BusSfxAudioSource.PlayOneShot(BusHitWithProps);
        }
    }

    public void PlaySoundAnimalHit()
    {
        if (BusSfxAudioSource != null && BusHitAnimal != null)
        {
            BusSfxAudioSource.PlayOneShot(BusHitAnimal);
        }
    }

    public void ReactivatePassengers()
    {
        foreach (var passenger in passengersInBus)
        {
            if (passenger.IsLive())
            {
                passenger.Show();
            }
        }
    }

    public void DeactivatePassengers()
    {
        foreach (var passenger in passengersInBus)
        {
            if (passenger.IsLive())
            {
                passenger.Hide();
            }
        }
    }

    public void DestroyPassengers()
    {
        // Lost with the wreck, not gone from the world: they wait in the visitor pool for later arrivals.
        foreach (var passenger in passengersInBus)
        {
            PassengerRelease.GiveBack(Scene, passenger);
        }

        passengersInBus.Clear();
    }

    protected override void OnEnable()
    {
        var gsh = GameplayScript_Handler.gsh;
        PrefabBusParent = gsh?.currentPlayerVehicle;
        var road = gsh?.currentVehicleRoad;
        vehiclesRoadPassengersStopHandler = road.IsLive()
            ? road!.GetComponentInChildren<VehiclesRoadPassengersStopHandler>(includeInactive: true)
            : null;
    }

    // A vehicle put away in the middle of a crash must not leave its wreck on the road for good.
    protected override void OnDisable()
    {
        if (replacementObject.IsLive())
        {
            Destroy(replacementObject);
            BusToOff?.Show();
        }

        replacementObject = null;
        replacement = null;

        // Tasks stop with the vehicle, so nothing else would ever end a hit that was under way.
        SetShaking(false);
        isBroken = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isBroken)
        {
            return;
        }

        if (collision.OtherObject.CompareTag(TrafficCarsTag))
        {
            isBroken = true;
            IsApplyForceToOtherOBJ = true;
            Wreck(collision, byCar: true);
        }
        else if (collision.OtherObject.CompareTag(PropsTag))
        {
            isBroken = true;
            IsApplyForceToOtherOBJ = false;
            Wreck(collision, byCar: false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isBroken && other.Owner.CompareTag(AnimalTag))
        {
            CollisionForAnimal(other.Owner);
        }
    }

    private static void ShuffleList<T>(List<T> list) => GameplayScript_Handler.gsh?.Shuffle(list);

    private Vector3 RandomUnitVector()
    {
        while (true)
        {
            var v = new Vector3(Scene.Random.Range(-1f, 1f), Scene.Random.Range(-1f, 1f), Scene.Random.Range(-1f, 1f));
            float len = v.Length();
            if (len > 1e-3f && len <= 1f)
            {
                return v / len;
            }
        }
    }
}
