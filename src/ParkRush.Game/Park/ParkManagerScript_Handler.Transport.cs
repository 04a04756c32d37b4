using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Park;

// The bus service's side of the park manager: starting a drive on a fresh road copy.
public sealed partial class ParkManagerScript_Handler
{
    public const float TutorialDriveMessageDelay = 0.75f;

    public Transform? playerSpawnPoint;

    /// <summary>The road paths, one per road template and at the same index.</summary>
    public SplinePath[] vehiclePath = Array.Empty<SplinePath>();

    /// <summary>The road templates; a copy is made for each trip and destroyed after it.</summary>
    public Prefab[] vehicleRoadsObject = Array.Empty<Prefab>();
    public int randomIndexForBusPath;

    /// <summary>Null in play (the road is drawn at random); the benchmark sets it to drive each road in turn.</summary>
    internal static int? BenchRoad { get; set; }

    // Doubled bus-stop passengers, switched by the timed offer.
    public int numberOfPeoplesToSpawnAtBusStopPoint = 5;
    public bool is2xBusStopPassengers;

    /// <summary>Takes the player off foot and puts the current vehicle at the start of a fresh road copy.</summary>
    public void activeVehicle()
    {
        var gsh = GameplayScript_Handler.gsh;
        if (gsh == null)
        {
            return;
        }

        gsh.joyStick?.Hide();
        gsh.busMove_Btn?.Show();
        foreach (var group in gsh.gameplayUI)
        {
            group.Hide();
        }

        foreach (var group in gsh.vehcileUI)
        {
            group.Show();
        }

        bool tutorial = Prefs.GetInt(LiteralKeys.TutorialCompletePref) == 0;
        randomIndexForBusPath = tutorial ? 0 : BenchRoad ?? Scene.Random.Range(0, vehicleRoadsObject.Length);
        if (randomIndexForBusPath < vehicleRoadsObject.Length)
        {
            gsh.currentVehicleRoad = Scene.Instantiate(vehicleRoadsObject[randomIndexForBusPath], Vector3.Zero, Quaternion.Identity);
            PutDropStopInService(gsh.currentVehicleRoad);
        }

        var vehicle = gsh.currentPlayerVehicle;
        var collision = vehicle?.GetComponent<BusCollisionHandler>();
        if (collision != null && randomIndexForBusPath < vehiclePath.Length)
        {
            foreach (var follower in collision.BusRunnerController)
            {
                follower.Path = vehiclePath[randomIndexForBusPath];
            }
        }

        vehicle?.Show();
        gsh.isVehicleActive = true;
        var bus = vehicle?.GetComponent<BusController>();
        FollowWithVehicleCamera(gsh, bus is { isTractor: true } ? gsh.tractor : vehicle);
        gsh.vehicleCamera?.Show();

        if (gsh.player != null && playerSpawnPoint != null)
        {
            gsh.player.Transform.Position = playerSpawnPoint.Position;
        }

        if (gsh.player_ModelRoot != null)
        {
            gsh.player_ModelRoot.Transform.LocalRotation = Quaternion.Identity;
        }

        gsh.playerCameraRoot?.Hide();
        gsh.lineRendrer?.Owner.Hide();
        if (tutorial)
        {
            StartTask(waitForShowTutorialDriveMessage(), "waitForShowTutorialDriveMessage");
        }

        PauseMusic();
    }

    // Each road copy brings its own drop stop, fresh for the trip; the manager points at the one in use.
    private void PutDropStopInService(SceneObject road)
    {
        foreach (var stop in road.GetComponentsInChildren<BusStopTrigger>(includeInactive: true))
        {
            if (stop.currentBusStop == busStop.passengerDrop)
            {
                passengerDropTrigger = stop.Owner;
                stop.Owner.Show();
                return;
            }
        }
    }

    private IEnumerator<Wait> waitForShowTutorialDriveMessage()
    {
        yield return Wait.Seconds(TutorialDriveMessageDelay);
        TutorialHooks.Show(1, 1, true);
    }

    private static void FollowWithVehicleCamera(GameplayScript_Handler gsh, SceneObject? target)
    {
        if (target != null && gsh.vehicleCamera?.GetComponent<CameraFollow>() is { } follow)
        {
            follow.target = target.Transform;
            follow.snapToTarget();
        }
    }

    private static void PauseMusic() => UI.SoundManager._SoundManager?.musicSource?.Pause();
}
