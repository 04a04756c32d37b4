using System.Globalization;
using System.Numerics;
using ParkRush.Engine.Audio;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Stalls;

/// <summary>
/// A stall's sales point at the head of its line: the visitor at the front is served a second after it arrives,
/// takes one item away, pays onto the stall's pile and walks on. Every sale takes one item off the saved stock.
/// A sold-out stall shows its restock point and a notice; a visitor kept waiting 180 s there leaves angry.
/// Tasks are named as the operations that start them, so a restock can cancel the wait by name.
/// </summary>
public sealed partial class WendingMachineTicketCollectorTrigger : GameBehaviour
{
    /// <summary>Seconds a visitor waits at a sold-out stall before it leaves angry.</summary>
    public const float SoldOutPatienceSeconds = 180f;

    /// <summary>Seconds a served visitor stands at the counter.</summary>
    public const float ServiceSeconds = 1f;

    public const string CheckTaskName = "waitForcheckPeopleAvailableInWendingMachineEntryPoint";
    public const string SaleTaskName = "waitForReceivingWendingMachineTicket";
    public const string AdvanceTaskName = "waitForMoveNextPeoples";

    public FoodAndGiftStalls currentFoodAndGiftStall;
    public SceneObject? wenidngMachine;
    public int currentRideID;
    public SceneObject? peopleStorage;
    public TicketingLineStorage? ticketingLineStorage;
    public int stallObjectsToSale_Count;
    public string stallObjectPref = string.Empty;

    public List<SceneObject> IceCreams = new();
    public int totalIceCreamsToSaleCount;
    public List<SceneObject> hotDogs = new();
    public int totalHotDogsToSaleCount;
    public List<SceneObject> gifts = new();
    public int totalGiftsToSaleCount;
    public WorldText? bottlesCount_Txt;

    public int stallTicketPrice = 5;
    public int stallTicketCashCount = 2;
    public Prefab? cashPrefab;
    public SceneObject? cashCollector_Trigger;
    public SceneObject? wenidngMachineObjectCollectorTrigger;
    public UiButton? wendingMachineObjectsEmptyNotification;
    public Transform? playerCamMovePosition;
    public AudioSource? peoplesAudioSource;

    /// <summary>Shown over the stall while it is sold out (beside the restock point).</summary>
    public SceneObject? soldOutSign;

    private bool _cameraMoving;
    private bool _notificationConnected;

    /// <summary>The most the stall holds: every item it can show, or the drinks machine's full count.</summary>
    public int FullStock => ItemsOf(currentFoodAndGiftStall) is { Count: > 0 } items ? items.Count : StallKind.FullStock[(int)currentFoodAndGiftStall];

    /// <summary>Whether the stall has nothing left to sell.</summary>
    public bool IsSoldOut => stallObjectsToSale_Count <= 0;

    /// <summary>Visitors standing in the stall's line.</summary>
    public int LineLength => ticketingLineStorage?.peoplesInTicktingLineStorage.Count ?? 0;

    /// <summary>The next-item index of the stall's visible stock (drinks have none: 0).</summary>
    public int NextItemIndex => currentFoodAndGiftStall switch
    {
        FoodAndGiftStalls.iceCreamStall => totalIceCreamsToSaleCount,
        FoodAndGiftStalls.foodTruck => totalHotDogsToSaleCount,
        FoodAndGiftStalls.giftStall => totalGiftsToSaleCount,
        _ => 0,
    };

    protected override void Start()
    {
        if (wenidngMachine?.GetComponent<Rides_Handler>() is { } record)
        {
            currentRideID = record.ride_ID;
        }

        ticketingLineStorage ??= peopleStorage?.GetComponent<TicketingLineStorage>();
        if (wendingMachineObjectsEmptyNotification != null && !_notificationConnected)
        {
            wendingMachineObjectsEmptyNotification.Clicked += cameraMoveToStallPos;
            _notificationConnected = true;
        }

        checkStallObjectsPrefOnStart();
        checkPeopleAvailableInWendingMachineEntryPoint();
    }

    /// <summary>Reads the saved stock (a value outside 0..full is brought inside and saved) and shows it.</summary>
    public void checkStallObjectsPrefOnStart()
    {
        int count = Prefs.GetInt(stallObjectPref, stallObjectsToSale_Count);
        int full = FullStock;
        if (count < 0 || count > full)
        {
            int kept = Math.Clamp(count, 0, full);
            Log.Warn($"Stall stock under '{stallObjectPref}' was {count.ToString(CultureInfo.InvariantCulture)}, outside 0..{full.ToString(CultureInfo.InvariantCulture)}; kept {kept.ToString(CultureInfo.InvariantCulture)}.");
            count = kept;
            stallObjectsToSale_Count = count;
            saveStallObjects();
        }

        stallObjectsToSale_Count = count;
        switch (currentFoodAndGiftStall)
        {
            case FoodAndGiftStalls.iceCreamStall:
                totalIceCreamsToSaleCount = ShowLast(IceCreams, totalIceCreamsToSaleCount, count);
                break;
            case FoodAndGiftStalls.foodTruck:
                totalHotDogsToSaleCount = ShowLast(hotDogs, totalHotDogsToSaleCount, count);
                break;
            case FoodAndGiftStalls.giftStall:
                totalGiftsToSaleCount = ShowLast(gifts, totalGiftsToSaleCount, count);
                break;
            default:
                WriteBottleCount();
                break;
        }

        if (count <= 0)
        {
            ShowSoldOut();
        }
    }

    /// <summary>Starts the availability check, by name so a restock can cancel it.</summary>
    public void checkPeopleAvailableInWendingMachineEntryPoint() => StartTask(waitForcheckPeopleAvailableInWendingMachineEntryPoint(), CheckTaskName);

    /// <summary>Cancels every running availability check, a pending sold-out wait included.</summary>
    public void stopAngryPeoplesCoroutine() => StopTask(CheckTaskName);

    /// <summary>Starts the sale task (one at a time).</summary>
    public void receivingWendingMachineTicket()
    {
        if (!IsTaskRunning(SaleTaskName))
        {
            StartTask(waitForReceivingWendingMachineTicket(), SaleTaskName);
        }
    }

    /// <summary>Closes the line up and pulls one waiting visitor into a free place.</summary>
    private readonly RoutineSet<LineCloseUp> _closeUps = new();

    public void moveNextPeoples() => StartTask(waitForMoveNextPeoples(), AdvanceTaskName);

    /// <summary>Saves the stock.</summary>
    public void saveStallObjects()
    {
        if (stallObjectPref.Length == 0)
        {
            return;
        }

        Prefs.SetInt(stallObjectPref, stallObjectsToSale_Count);
        Prefs.Flush();
    }

    /// <summary>Hides the sold-out notice (and the sign over the stall).</summary>
    public void hideWendingMachineObjectsEmptyNotification()
    {
        wendingMachineObjectsEmptyNotification?.Owner.SetActive(false);
        soldOutSign?.SetActive(false);
    }

    /// <summary>Writes the drinks machine's count on its front.</summary>
    public void WriteBottleCount()
    {
        if (bottlesCount_Txt != null)
        {
            bottlesCount_Txt.Text = Park.CountText.Of(stallObjectsToSale_Count);
        }
    }

    /// <summary>Hands the front visitor one item, takes it off the stock and saves.</summary>
    public void currentFoodAndGiftStallAction()
    {
        var front = ticketingLineStorage?.Head?.GetComponent<AIPerson_Park>();
        switch (currentFoodAndGiftStall)
        {
            case FoodAndGiftStalls.iceCreamStall:
                totalIceCreamsToSaleCount = HideNext(IceCreams, totalIceCreamsToSaleCount);
                Hand(front, front?.iceCream, eating: true);
                break;
            case FoodAndGiftStalls.cokeWendingMachine:
                Hand(front, front?.bottle, eating: true);
                break;
            case FoodAndGiftStalls.foodTruck:
                totalHotDogsToSaleCount = HideNext(hotDogs, totalHotDogsToSaleCount);
                Hand(front, front?.hotDog, eating: true);
                break;
            case FoodAndGiftStalls.giftStall:
                totalGiftsToSaleCount = HideNext(gifts, totalGiftsToSaleCount);
                Hand(front, front?.giftBox, eating: false);
                break;
        }

        stallObjectsToSale_Count--;
        saveStallObjects();
        if (currentFoodAndGiftStall == FoodAndGiftStalls.cokeWendingMachine)
        {
            WriteBottleCount();
        }

        playPeopleSoundOnRide();
    }

    /// <summary>A visitor's voice per sale.</summary>
    public void playPeopleSoundOnRide()
    {
        var clips = ParkManagerScript_Handler.pmsh?.peopleSoundsOnRide;
        if (peoplesAudioSource == null || clips == null || clips.Length == 0)
        {
            return;
        }

        peoplesAudioSource.Clip = clips[Scene.Random.Range(0, clips.Length)];
        peoplesAudioSource.Play();
    }

    /// <summary>The front visitor of a sold-out stall gives up: counted, not served, and sent on.</summary>
    public void moveAngryPeopleToNextDestination()
    {
        var line = ticketingLineStorage;
        var front = line?.Head;
        if (line == null || front == null)
        {
            checkPeopleAvailableInWendingMachineEntryPoint();
            return;
        }

        if (front.GetComponent<AIPerson_Park>() is { } person)
        {
            person.totalRidesGiven++;
            SendOn(person);
            person.showAngryEmoji();
            person.isReached = false;
        }

        line.peoplesInTicktingLineStorage.Remove(front);
        moveNextPeoples();
        checkPeopleAvailableInWendingMachineEntryPoint();
    }

    /// <summary>The sold-out notice's button: the camera flies over to show the stall, then comes back.</summary>
    public void cameraMoveToStallPos()
    {
        var gsh = GameplayScript_Handler.gsh;
        if (gsh == null || _cameraMoving || gsh.isPlayerCameraMove || gsh.isPlayerOnVehicleTrigger || playerCamMovePosition == null)
        {
            return;
        }

        if (wendingMachineObjectsEmptyNotification != null)
        {
            wendingMachineObjectsEmptyNotification.Interactable = false;
        }

        _cameraMoving = true;
        bool started = gsh.playerCameraMoveToPoint(playerCamMovePosition, waitBefore: 0f, lookSeconds: 3f, backSeconds: 2.1f, finished: () =>
        {
            if (wendingMachineObjectsEmptyNotification != null)
            {
                wendingMachineObjectsEmptyNotification.Interactable = true;
            }

            _cameraMoving = false;
        });
        if (!started)
        {
            _cameraMoving = false;
            if (wendingMachineObjectsEmptyNotification != null)
            {
                wendingMachineObjectsEmptyNotification.Interactable = true;
            }
        }
    }

    /// <summary>The stall's visible stock list of <paramref name="kind"/> (null for the drinks machine).</summary>
    public List<SceneObject>? ItemsOf(FoodAndGiftStalls kind) => kind switch
    {
        FoodAndGiftStalls.iceCreamStall => IceCreams,
        FoodAndGiftStalls.foodTruck => hotDogs,
        FoodAndGiftStalls.giftStall => gifts,
        _ => null,
    };

    // Shows the last <count> items and returns the next-item index.
    private static int ShowLast(List<SceneObject> items, int index, int count)
    {
        int first = items.Count - count;
        for (int i = 0; i < items.Count; i++)
        {
            items[i].SetActive(i >= first);
        }

        return Math.Max(0, index - count);
    }

    // Hides the next item and moves the index on, back to 0 past the last one.
    private static int HideNext(List<SceneObject> items, int index)
    {
        if (index >= 0 && index < items.Count)
        {
            items[index].SetActive(false);
        }

        index++;
        return index >= items.Count ? 0 : index;
    }

    private static void Hand(AIPerson_Park? person, SceneObject? item, bool eating)
    {
        if (person == null)
        {
            return;
        }

        if (item != null)
        {
            item.SetActive(true);
        }

        person.isEatingOrDrinking = eating;
        if (item != null)
        {
            person.hideStallObject(item);
        }
    }

    // After a sale or a refusal: the stall leaves the visitor's list; next destination or the exit.
    private void SendOn(AIPerson_Park person)
    {
        RidesEntryPoint_Handler.RemoveRide(person.destinationRides, currentRideID);
        var pmsh = ParkManagerScript_Handler.pmsh;
        if (person.destinationRides.Count > 0)
        {
            if (!person.isOneRideTaken)
            {
                pmsh?.assignNewDestinationRidesToPeople(person);
            }

            person.GoToNextDestinationRidePoint();
            return;
        }

        if (pmsh?.ParkExitPoint is { } exit)
        {
            person.Move(exit.Position, exit.Rotation);
        }

        pmsh?.addTotalParkVisitorsCount();
        person.checkPeopleEmotionStatus();
        pmsh?.subtractNumberOfPeoplesCountInsideThePark();
    }

    private void ShowSoldOut()
    {
        wenidngMachineObjectCollectorTrigger?.SetActive(true);
        wendingMachineObjectsEmptyNotification?.Owner.SetActive(true);
        soldOutSign?.SetActive(true);
    }

    private AIPerson_Park? ArrivedFront()
    {
        var head = ticketingLineStorage?.Head;
        return head?.GetComponent<AIPerson_Park>() is { isReached: true } person ? person : null;
    }

    private IEnumerator<Wait> waitForReceivingWendingMachineTicket()
    {
        while (true)
        {
            bool served = false;
            if (ArrivedFront() != null && stallObjectsToSale_Count > 0)
            {
                yield return Wait.Seconds(ServiceSeconds);

                // The visitor may have gone while it was being served; then nobody is served this time.
                var person = ArrivedFront();
                if (person != null && stallObjectsToSale_Count > 0)
                {
                    served = true;
                    person.totalRidesGiven++;
                    person.happyRidesStatusCount++;
                    var paidFrom = person.Transform.Position;
                    bool vip = person.isVipPeople;
                    SendOn(person);
                    currentFoodAndGiftStallAction();
                    var pile = cashCollector_Trigger?.GetComponent<CashCollectorTrigger>();
                    int notes = vip ? stallTicketCashCount * 2 : stallTicketCashCount;
                    for (int i = 0; i < notes; i++)
                    {
                        if (pile != null && cashPrefab != null)
                        {
                            var cash = Scene.GetSystem<Cash.CopyPool>().Take(cashPrefab, paidFrom + Vector3.UnitY, Quaternion.Identity);
                            pile.InstantiateGridObject(cash);
                            pile.addCashPriceToCashCollectorTrigger(stallTicketPrice);
                        }

                        yield return Wait.Seconds(0.1);
                    }

                    var line = ticketingLineStorage;
                    if (line != null)
                    {
                        person.isReached = false;
                        line.peoplesInTicktingLineStorage.Remove(person.Owner);
                    }

                    moveNextPeoples();
                    yield return Wait.Seconds(0.1);
                }
            }

            if (!served)
            {
                yield return Wait.Seconds(0.1);
            }

            if (stallObjectsToSale_Count <= 0)
            {
                ShowSoldOut();
                checkPeopleAvailableInWendingMachineEntryPoint();
                yield break;
            }
        }
    }

    // Reused runs: the line closes up after every sale.
    private IEnumerator<Wait> waitForMoveNextPeoples() => ticketingLineStorage is { } line
        ? _closeUps.Next().For(line, LineCloseUp.Start.LiveHead, 1f, LineCloseUp.Queue.InsideWaitingArea)
        : Enumerable.Empty<Wait>().GetEnumerator();
}
