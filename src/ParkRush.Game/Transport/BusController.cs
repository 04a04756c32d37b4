using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Transport;

/// <summary>
/// The vehicle's own drive: the engine start-up when it is shown, movement along the road while the drive
/// control (or the drive key) is held, tyres, engine sounds, doors, and the passengers aboard. Three shapes
/// share it: a plain bus, a tractor whose head runs ahead on its own follower, and a train bus that grows
/// body sections as passengers board. The followers that carry it live on its <see cref="BusCollisionHandler"/>.
/// </summary>
public sealed partial class BusController : GameBehaviour
{
    public const string DoorOpenState = "Bus Door Open";
    public const string DoorCloseState = "Bus Door Close";
    public const float EngineStartSeconds = 0.75f;
    public const float TractorStartOnCity = 0.00163f;
    public const float TractorStartOnDesert = 0.00123f;

    public SceneObject? busDoors;
    public bool isTractor;
    public PathFollower? TractorRunnerController;
    public List<SceneObject> busTyres = new();
    public List<SceneObject> passengersInBus = new();
    public BoxCollider? standingAreaForPassengers;
    public Transform? peoplesEntryPoint;

    // Engine clips, all played on the vehicle's own source.
    public AudioClip? startEngineSound;
    public AudioClip? idleEngineSound;
    public AudioClip? engineMovingSound;
    public AudioClip? stopEngineSound;
    public AudioSource? vehcileAudioSource;

    public bool isBusStart;

    /// <summary>Set when the player asked to drive and the followers were played, cleared by a halt; for the state dump.</summary>
    public bool IsDriving => isBusStart && Runners.Any(f => f.IsPlaying);

    private BusCollisionHandler? _collision;

    /// <summary>The followers that carry the vehicle (on its collision handler).</summary>
    public PathFollower[] Runners => (_collision ??= Owner.GetComponent<BusCollisionHandler>())?.BusRunnerController ?? Array.Empty<PathFollower>();

    /// <summary>The vehicle's leading follower: its fraction is the trip's progress.</summary>
    public PathFollower? LeadRunner => isTractor && TractorRunnerController != null ? TractorRunnerController : Runners.FirstOrDefault();

    public void busMove()
    {
        if (!isBusStart)
        {
            return;
        }

        foreach (var follower in Runners)
        {
            follower.Play();
        }

        moveBusTyres();
        playVehicleEngineMovingSound();
        GameplayScript_Handler.gsh?.tapToStartVehicle_Txt?.Hide();
    }

    public void busStop()
    {
        if (!isBusStart)
        {
            return;
        }

        foreach (var follower in Runners)
        {
            follower.Pause();
        }

        stopBusTyres();
        playVehicleIdleSound();
    }

    public void busDoorOpen() => PlayDoor(DoorOpenState);

    public void busDoorClose() => PlayDoor(DoorCloseState);

    public void playVehicleEngineStartSound()
    {
        StopTask("waitForplayVehicleEngineStartSound");
        StartTask(waitForplayVehicleEngineStartSound(), "waitForplayVehicleEngineStartSound");
    }

    public void playVehicleIdleSound() => PlayEngine(idleEngineSound, loop: true);

    public void playVehicleEngineMovingSound() => PlayEngine(engineMovingSound, loop: true);

    public void playVehicleEngineStopSound() => PlayEngine(stopEngineSound, loop: false);

    public void moveBusTyres() => SetTyresSpinning(true);

    public void stopBusTyres() => SetTyresSpinning(false);

    public void setTractorPosition()
    {
        var road = CurrentRoadKind();
        if (road == null || TractorRunnerController == null)
        {
            return;
        }

        TractorRunnerController.Fraction = road == vehiclePath.City ? TractorStartOnCity : TractorStartOnDesert;
    }

    public void setPassengersCapacity_For2X()
    {
        if (ParkManagerScript_Handler.pmsh is { is2xBusStopPassengers: true })
        {
            for (int i = 0; i < TrainBusParts_CurrentPassengersCapicity.Count; i++)
            {
                TrainBusParts_CurrentPassengersCapicity[i] *= 2;
            }
        }
    }

    protected override void OnEnable()
    {
        stopBusTyres();
        playVehicleEngineStartSound();
        TrainBusParts_CurrentPassengersCapicity.Clear();
        TrainBusParts_CurrentPassengersCapicity.AddRange(TrainBusParts_TotalPassengersCapicity);
        setPassengersCapacity_For2X();
        if (isTractor)
        {
            setTractorPosition();
        }

        if (isTrainBus)
        {
            resetTrainBusObjectsPosition();
        }
    }

    protected override void OnDisable() => isBusStart = false;

    // The drive key works like holding the on-screen control, through the driver's same gate (not under a screen,
    // not while a tutorial message waits, not during a wreck).
    protected override void Update()
    {
        var gsh = GameplayScript_Handler.gsh;
        if (gsh == null || !gsh.isVehicleActive || gsh.currentPlayerVehicle != Owner)
        {
            return;
        }

        var input = Scene.Input;
        if (input.WasKeyPressed(Key.Space))
        {
            gsh.vehicleMove();
        }
        else if (input.WasKeyReleased(Key.Space))
        {
            gsh.vehicleStop();
        }
    }

    // Each trip starts the engine again: one reusable routine instead of a new iterator per start.
    private readonly RoutineSet<EngineStartRoutine> _engineStarts = new();

    private IEnumerator<Wait> waitForplayVehicleEngineStartSound()
    {
        var r = _engineStarts.Next();
        r.Bus = this;
        return r;
    }

    private void EngineStarted()
    {
        playVehicleIdleSound();
        isBusStart = true;
        if (Prefs.GetInt(LiteralKeys.TutorialCompletePref) == 1)
        {
            GameplayScript_Handler.gsh?.tapToStartVehicle_Txt?.Show();
        }
    }

    // The start sound, then idling once it has played.
    private sealed class EngineStartRoutine : ReusableRoutine
    {
        public BusController Bus = null!;

        protected override bool Advance()
        {
            if (Step == 0)
            {
                Step = 1;
                Bus.PlayEngine(Bus.startEngineSound, loop: false);
                Current = Wait.Seconds(EngineStartSeconds);
                return true;
            }

            Bus.EngineStarted();
            return false;
        }
    }

    private void PlayEngine(AudioClip? clip, bool loop)
    {
        if (vehcileAudioSource == null)
        {
            return;
        }

        vehcileAudioSource.Clip = clip;
        vehcileAudioSource.Loop = loop;
        vehcileAudioSource.Play();
    }

    private void PlayDoor(string state)
    {
        busDoors?.GetComponent<Animator>()?.Play(state);
    }

    private void SetTyresSpinning(bool spinning)
    {
        foreach (var tyre in busTyres)
        {
            if (tyre.GetComponent<ConstantSpin>() is { } spin)
            {
                spin.Enabled = spinning;
            }
        }
    }

    // The road kind of the current trip, from the stop handler of the road copy.
    private static vehiclePath? CurrentRoadKind()
    {
        var road = GameplayScript_Handler.gsh?.currentVehicleRoad;
        if (!road.IsLive())
        {
            return null;
        }

        return road!.GetComponentInChildren<VehiclesRoadPassengersStopHandler>(includeInactive: true)?.currentVehiclePath;
    }
}
