using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;
using ParkRush.Game.Services;

namespace ParkRush.Game.Stalls;

/// <summary>
/// The restock point beside a stall, shown while the stall is sold out. Stepping on it opens the stall's screen:
/// take the trolley to the supply vehicle, or watch a video for a full stall at once. Back with a loaded trolley,
/// the goods fly into the stall one by one, the stock rises and is saved, and everything the trip put out goes.
/// </summary>
public sealed class TransportaionTriggerOnStall : GameBehaviour
{
    public const float DeliveryStartSeconds = 0.5f;
    public const float DeliveryFlySeconds = 0.25f;
    public const float DeliverySettleSeconds = 0.125f;
    public const string DeliveryTaskName = "waitForTransferExportingObjects";

    public WendingMachineTicketCollectorTrigger? wendingMachineTicketCollector;
    public Transform? objectMovePoint;
    public bool isIceCreamExporterPoint;
    public bool isCokeExporterPoint;
    public bool isFoodExporterPoint;
    public bool isGiftsExporterPoint;
    public parkStalls currentParkStall;
    public string stallTrollyString = string.Empty;
    public string stallRewardedString = string.Empty;
    public bool isEnter;
    public GameplayScript_Handler? gameplayScript_Handler;

    /// <summary>Sizes of the goods while they fly into the stall, by kind, relative to their size on the trolley.</summary>
    public float[] flyingSize = [0.8f, 3f, 2.2f, 0.15f];

    /// <summary>The size the goods have on the trolley, by kind (they go back to it when hidden).</summary>
    public float[] trolleySize = [1f, 1f, 1f, 1f];

    // This point sent the keeper out with its trolley and has not had it back.
    private bool _tripOut;
    private bool _delivering;

    private int Kind => (int)currentParkStall;

    private GameplayScript_Handler? Driver => gameplayScript_Handler.IsLive() ? gameplayScript_Handler : GameplayScript_Handler.gsh;

    /// <summary>Where this stall's trolley trip stands: none, toVehicle, loading, toStall or delivering.</summary>
    public string TripStage
    {
        get
        {
            if (_delivering)
            {
                return "delivering";
            }

            if (!_tripOut)
            {
                return "none";
            }

            var rig = TrolleyGroup.PlayerRig();
            if (rig != null && new TrolleyGroup(rig, Kind).Loaded)
            {
                return "toStall";
            }

            return LoadPoint()?.GetComponent<TransportaionTriggerOnVehicle>() is { isEnter: true } ? "loading" : "toVehicle";
        }
    }

    /// <summary>Whether this stall's trolley is out with the keeper.</summary>
    public bool IsTripOut => _tripOut;

    protected override void Start() => gameplayScript_Handler ??= GameplayScript_Handler.gsh;

    /// <summary>Shows the screen of this point's stall.</summary>
    public void showCurrentStallScreen() => StallScreen()?.SetActive(true);

    /// <summary>The screen's trolley button: the trolley appears in front of the keeper and the guide line points at the supply vehicle.</summary>
    public void activeStallTransportingObjects()
    {
        var driver = Driver;
        var rig = TrolleyGroup.PlayerRig();
        var player = driver?.player;
        if (driver == null || rig == null || player == null)
        {
            return;
        }

        // One trolley at a time: a keeper already pushing one (of any kind) cannot take another.
        if (_tripOut || StallKind.IsTransporterTag(player.Tag))
        {
            return;
        }

        var trolley = new TrolleyGroup(rig, Kind);
        trolley.ResetItems(trolleySize[Kind]);
        trolley.Loaded = false;
        trolley.Trolley?.SetActive(true);
        var walker = Walker(driver);
        if (walker != null && currentParkStall is parkStalls.iceCreamStall or parkStalls.wendingMachine)
        {
            walker.RightHandTarget = trolley.RightHand?.Owner;
            walker.LeftHandTarget = trolley.LeftHand?.Owner;
            walker.HandPlacementActive = true;
        }

        Vehicle(driver)?.SetActive(true);
        var load = LoadPoint();
        if (rig.lineRendrer != null)
        {
            rig.lineRendrer.destination = load?.Transform;
            rig.lineRendrer.Owner.SetActive(true);
        }

        player.Tag = StallKind.TransporterTags[Kind];
        _tripOut = true;
        SendAnalytics(stallTrollyString);
    }

    /// <summary>The screen's video button: a rewarded video for a full stall.</summary>
    public void showStallRewardedVideo() => AdsManager.Instance?.ShowRewardedVideoAd(objectsGiveFromStallRewardedVideo);

    /// <summary>The video's reward: a full stall, after the end of this frame.</summary>
    public void objectsGiveFromStallRewardedVideo() => StartTask(waitForObjectsGiveFromStallRewardedVideo(), nameof(waitForObjectsGiveFromStallRewardedVideo));

    public void transferExportingIceCreams() => StartDelivery(0);

    public void transferExportingCokes() => StartDelivery(1);

    public void transferExportingFood() => StartDelivery(2);

    public void transferExportingGifts() => StartDelivery(3);

    /// <summary>After the tutorial, an empty park points the keeper at the bus.</summary>
    public void activeArrowTowardBusPoint()
    {
        var pmsh = ParkManagerScript_Handler.pmsh;
        if (pmsh != null && Prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 1 && pmsh.numberOfPeoplesInSideThePark <= 0)
        {
            pmsh.showPlayerArrowTowardBusPoint();
        }
    }

    /// <summary>Lets go of the trolley's handles.</summary>
    public void resetPlayerAnimator_IK()
    {
        var walker = Walker(Driver);
        walker?.ClearHandTargets();
    }

    /// <summary>
    /// Calls the trip off (the keeper drove away): trolley, vehicle and guide line go, the keeper is "Player"
    /// again and nothing of the stock changes, so the restock point stays for another go.
    /// </summary>
    public void AbandonTrip()
    {
        if (!_tripOut)
        {
            return;
        }

        var driver = Driver;
        var rig = TrolleyGroup.PlayerRig();
        LoadPoint()?.GetComponent<TransportaionTriggerOnVehicle>()?.StopAllTasks();
        if (rig != null)
        {
            var trolley = new TrolleyGroup(rig, Kind);
            trolley.ResetItems(trolleySize[Kind]);
            trolley.Trolley?.SetActive(false);
            trolley.Loaded = false;
            rig.lineRendrer?.Owner.SetActive(false);
        }

        resetPlayerAnimator_IK();
        PlayerPose.SetTurning(true);
        Vehicle(driver)?.SetActive(false);
        if (driver?.player is { } player && StallKind.IsTransporterTag(player.Tag))
        {
            player.Tag = StallKind.PlayerTag;
        }

        _tripOut = false;
        isEnter = false;
        Log.Info($"Stall trolley trip from '{Owner.Name}' called off; the stall keeps its stock.");
    }

    /// <summary>
    /// Run every frame by the stall's <see cref="StallTripWatch"/> (this point may be hidden while its trolley is
    /// out): driving away calls the trip off, and the guide line stays on the way the trip goes.
    /// </summary>
    public void WatchTrip()
    {
        if (!_tripOut || _delivering)
        {
            return;
        }

        if (Driver is { isVehicleActive: true })
        {
            AbandonTrip();
            return;
        }

        // The park's inside count hides the guide line as it changes; the trip keeps it on its way.
        var rig = TrolleyGroup.PlayerRig();
        if (rig?.lineRendrer is not { } line)
        {
            return;
        }

        line.destination = new TrolleyGroup(rig, Kind).Loaded ? Owner.Transform : LoadPoint()?.Transform;
        if (!line.Owner.ActiveSelf)
        {
            line.Owner.SetActive(true);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isEnter)
        {
            return;
        }

        string tag = other.Owner.Tag;
        if (tag == StallKind.PlayerTag)
        {
            isEnter = true;
            showCurrentStallScreen();
        }
        else if (tag == StallKind.TransporterTags[Kind] && AcceptsKind(Kind))
        {
            // An empty trolley brings nothing: the point stays entered until the keeper leaves, and the visitors'
            // sold-out wait goes on as it was.
            isEnter = true;
            StartDelivery(Kind);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        string tag = other.Owner.Tag;
        if (tag == StallKind.PlayerTag || StallKind.IsTransporterTag(tag))
        {
            isEnter = false;
        }
    }

    protected override void OnDisable() => isEnter = false;

    private bool AcceptsKind(int kind) => kind switch
    {
        0 => isIceCreamExporterPoint,
        1 => isCokeExporterPoint,
        2 => isFoodExporterPoint,
        _ => isGiftsExporterPoint,
    };

    private void StartDelivery(int kind)
    {
        var rig = TrolleyGroup.PlayerRig();
        if (rig == null || !new TrolleyGroup(rig, kind).Loaded || _delivering)
        {
            return;
        }

        wendingMachineTicketCollector?.stopAngryPeoplesCoroutine();
        StartTask(waitForDelivery(new TrolleyGroup(rig, kind), kind), DeliveryTaskName);
    }

    private IEnumerator<Wait> waitForDelivery(TrolleyGroup trolley, int kind)
    {
        _delivering = true;
        var driver = Driver;
        Vehicle(driver)?.SetActive(false);
        driver?.joyStick?.SetActive(false);
        yield return Wait.Seconds(DeliveryStartSeconds);

        var sales = wendingMachineTicketCollector;
        var stallItems = sales?.ItemsOf((FoodAndGiftStalls)kind);
        var items = trolley.Items;
        var places = trolley.Places;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i].Transform;
            if (objectMovePoint != null)
            {
                item.TweenMove(objectMovePoint.Position, DeliveryFlySeconds).SetEase(Ease.Linear);
                item.TweenRotate(MathUtil.ToEulerDegrees(objectMovePoint.Rotation), DeliveryFlySeconds).SetEase(Ease.Linear);
            }

            item.TweenScale(Vector3.One * flyingSize[kind], DeliveryFlySeconds).SetEase(Ease.Linear);
            yield return Wait.Seconds(DeliveryFlySeconds);
            if (stallItems != null && i < stallItems.Count)
            {
                stallItems[i].SetActive(true);
            }

            item.KillTweens();
            items[i].SetActive(false);
            if (i < places.Count)
            {
                item.Position = places[i].Position;
                item.Rotation = places[i].Rotation;
            }

            item.LocalScale = Vector3.One * trolleySize[kind];
            yield return Wait.Seconds(DeliverySettleSeconds);
        }

        if (sales != null)
        {
            sales.stallObjectsToSale_Count += StallKind.DeliveryCount[kind];
            switch ((FoodAndGiftStalls)kind)
            {
                case FoodAndGiftStalls.iceCreamStall: sales.totalIceCreamsToSaleCount = 0; break;
                case FoodAndGiftStalls.foodTruck: sales.totalHotDogsToSaleCount = 0; break;
                case FoodAndGiftStalls.giftStall: sales.totalGiftsToSaleCount = 0; break;
                default: sales.WriteBottleCount(); break;
            }

            sales.saveStallObjects();
        }

        trolley.Trolley?.SetActive(false);
        resetPlayerAnimator_IK();
        TrolleyGroup.PlayerRig()?.lineRendrer?.Owner.SetActive(false);
        trolley.Loaded = false;
        driver?.joyStick?.SetActive(true);
        if (driver?.player is { } player)
        {
            player.Tag = StallKind.PlayerTag;
        }

        isEnter = false;
        _tripOut = false;
        _delivering = false;
        activeArrowTowardBusPoint();
        if (sales != null)
        {
            sales.hideWendingMachineObjectsEmptyNotification();
            sales.checkPeopleAvailableInWendingMachineEntryPoint();
        }

        Owner.SetActive(false);
    }

    private IEnumerator<Wait> waitForObjectsGiveFromStallRewardedVideo()
    {
        yield return Wait.EndOfFrame;
        var sales = wendingMachineTicketCollector;
        if (sales != null)
        {
            sales.stallObjectsToSale_Count = StallKind.FullStock[Kind];
            if (sales.ItemsOf((FoodAndGiftStalls)Kind) is { } items)
            {
                foreach (var item in items)
                {
                    item.SetActive(true);
                }
            }
            else
            {
                sales.WriteBottleCount();
            }

            sales.saveStallObjects();
            switch (currentParkStall)
            {
                case parkStalls.iceCreamStall: sales.totalIceCreamsToSaleCount = 0; break;
                case parkStalls.foodTruck: sales.totalHotDogsToSaleCount = 0; break;
                case parkStalls.giftStall: sales.totalGiftsToSaleCount = 0; break;
            }
        }

        isEnter = false;
        if (sales != null)
        {
            sales.hideWendingMachineObjectsEmptyNotification();
            sales.stopAngryPeoplesCoroutine();
            sales.checkPeopleAvailableInWendingMachineEntryPoint();
        }

        SendAnalytics(stallRewardedString);
        Owner.SetActive(false);
    }

    private SceneObject? StallScreen() => currentParkStall switch
    {
        parkStalls.iceCreamStall => Driver?.iceCreamStall_Screen,
        parkStalls.wendingMachine => Driver?.wendingMachine_Screen,
        parkStalls.foodTruck => Driver?.foodTruck_Screen,
        _ => Driver?.giftStall_Screen,
    };

    private SceneObject? Vehicle(GameplayScript_Handler? driver) => currentParkStall switch
    {
        parkStalls.iceCreamStall => driver?.iceCreamVehicle,
        parkStalls.wendingMachine => driver?.cokeVehicle,
        parkStalls.foodTruck => driver?.foodVehicle,
        _ => driver?.giftsVehicle,
    };

    private SceneObject? LoadPoint()
    {
        var driver = Driver;
        return currentParkStall switch
        {
            parkStalls.iceCreamStall => driver?.iceCreamLoadTrigger,
            parkStalls.wendingMachine => driver?.cokeLoadTrigger,
            parkStalls.foodTruck => driver?.foodLoadTrigger,
            _ => driver?.giftsLoadTrigger,
        };
    }

    private static CharacterWalker? Walker(GameplayScript_Handler? driver) => driver?.player?.GetComponent<CharacterWalker>();

    private static void SendAnalytics(string eventName)
    {
        if (eventName.Length > 0)
        {
            AdsManager.Instance?.CustomAnalytics(eventName);
        }
    }
}
