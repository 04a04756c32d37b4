using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Stalls;

/// <summary>
/// The load point at a supply vehicle. The keeper arriving with a trolley is parked beside the vehicle and the
/// goods fly one by one from the vehicle onto the trolley, where they stack; then the guide line turns to the
/// stall. The point loads its own vehicle's goods whichever trolley the keeper brought.
/// </summary>
public sealed class TransportaionTriggerOnVehicle : GameBehaviour
{
    /// <summary>Seconds before the first item appears.</summary>
    public const float StartDelaySeconds = 0.5f;

    /// <summary>Seconds one item flies to the trolley.</summary>
    public const float FlySeconds = 0.25f;

    /// <summary>Seconds between an item landing and the next one appearing.</summary>
    public const float SettleSeconds = 0.125f;

    public const string LoadTaskName = "waitForStartExportingObjects";

    public Transform? playerPoint;
    public Transform? objectSpawnPoint;
    public stallVehicles currentStallVehicle;
    public bool isEnter;
    public GameplayScript_Handler? gameplayScript_Handler;

    /// <summary>Item sizes by kind as they appear at the vehicle and once on the trolley (the trolley size is the item's own).</summary>
    public float[] appearingSize = [1.7f, 3f, 2.2f, 2f];
    public float[] trolleySize = [1f, 1f, 1f, 1f];

    /// <summary>Whether a load has run to its end since the point was last shown.</summary>
    public bool IsLoaded { get; private set; }

    private GameplayScript_Handler? Driver => gameplayScript_Handler.IsLive() ? gameplayScript_Handler : GameplayScript_Handler.gsh;

    protected override void OnEnable()
    {
        isEnter = false;
        IsLoaded = false;
    }

    protected override void Start() => gameplayScript_Handler ??= GameplayScript_Handler.gsh;

    /// <summary>Starts loading this vehicle's goods.</summary>
    public void startExportingObjects()
    {
        switch (currentStallVehicle)
        {
            case stallVehicles.iceCreamStallVehicle: loadIceCreams(); break;
            case stallVehicles.wendingMachineVehicle: loadCokeBottles(); break;
            case stallVehicles.foodTruckVehicle: loadHotDogs(); break;
            default: loadGifts(); break;
        }
    }

    public void loadIceCreams() => Load(0);

    public void loadCokeBottles() => Load(1);

    public void loadHotDogs() => Load(2);

    public void loadGifts() => Load(3);

    protected override void OnTriggerEnter(Collider other)
    {
        if (isEnter || !StallKind.IsTransporterTag(other.Owner.Tag))
        {
            return;
        }

        isEnter = true;
        var driver = Driver;
        driver?.joyStick?.SetActive(false);
        if (playerPoint != null)
        {
            PlayerPose.MoveTo(playerPoint, 0.45f);
        }

        startExportingObjects();
    }

    private void Load(int kind)
    {
        var rig = TrolleyGroup.PlayerRig();
        if (rig == null)
        {
            return;
        }

        StartTask(waitForLoad(new TrolleyGroup(rig, kind), kind), LoadTaskName);
    }

    private IEnumerator<Wait> waitForLoad(TrolleyGroup trolley, int kind)
    {
        yield return Wait.Seconds(StartDelaySeconds);
        var items = trolley.Items;
        var places = trolley.Places;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i].Transform;
            if (objectSpawnPoint != null)
            {
                item.Position = objectSpawnPoint.Position;
                item.Rotation = objectSpawnPoint.Rotation;
            }

            items[i].SetActive(true);
            item.LocalScale = Vector3.One * appearingSize[kind];
            if (i < places.Count)
            {
                item.TweenMove(places[i].Position, FlySeconds).SetEase(Ease.Linear);
                item.TweenRotate(MathUtil.ToEulerDegrees(places[i].Rotation), FlySeconds).SetEase(Ease.Linear);
            }

            yield return Wait.Seconds(FlySeconds);
            item.LocalScale = Vector3.One * trolleySize[kind];

            // The trolley moves with the keeper; the item sits on its place from here on.
            if (i < places.Count)
            {
                item.Position = places[i].Position;
                item.Rotation = places[i].Rotation;
            }

            yield return Wait.Seconds(SettleSeconds);
        }

        PlayerPose.SetTurning(true);
        trolley.Loaded = true;
        IsLoaded = true;
        var driver = Driver;
        driver?.joyStick?.SetActive(true);
        var line = TrolleyGroup.PlayerRig()?.lineRendrer;
        var unload = UnloadTrigger(driver, kind);
        if (line != null && unload != null)
        {
            line.destination = unload.Transform;
        }
    }

    private static SceneObject? UnloadTrigger(GameplayScript_Handler? driver, int kind) => kind switch
    {
        0 => driver?.iceCreamUnloadTrigger,
        1 => driver?.cokeUnloadTrigger,
        2 => driver?.foodUnloadTrigger,
        _ => driver?.giftsUnloadTrigger,
    };
}
