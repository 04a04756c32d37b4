/*
 * Runs the unloading at a drop stop as a chain of tasks. ArriveAtDrop halts the bus and
 * UnRegisterPassenger starts the unload task, which calls SetDown once per live passenger and then
 * FinishUnloading. That starts the walk-off, where WalkOff queues each visitor in the park
 * manager's outside list and sends visitors to entrance lines or the waiting area. The arrival
 * screen follows after a delay, and only then is the bus's passenger list emptied, because the
 * tutorial branch there still counts it.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;

namespace ParkRush.Game.Transport;

// The park's drop stop: unloading, fares, and sending the new visitors to the entrance.
public sealed partial class BusStopTrigger
{
    public const int TutorialKeptPassengers = 5;
    public const int TutorialDropBonus = 500;
    public const float ArrivalScreenDelay = 1.5f;
    public const string UnregisterEvent = AnalyticsEvents.UnRegister_Bus_Stop_Passengers;

    public BoxCollider? passengersDropArea_FromBus;
    public SceneObject? passengersDropParent;
    public Prefab? cashPrefab;
    public int busPassengerTicketPrice = 10;
    // The road (and this stop with it) is copied afresh for each trip: room for a doubled stop's passengers from
    // the start, so the unloading never grows these lists mid-trip.
    public List<SceneObject> busDropPassengers = new(2 * SpawnBusStopPassengers.NormalPassengers);

    // Kept from call to call: the lines with room at this moment, and the tutorial's passengers past the first five.
    private readonly List<TicketingLineStorage> _freeLines = new(8);
    private readonly List<SceneObject> _discarded = new(2 * SpawnBusStopPassengers.NormalPassengers);

    /// <summary>Passengers set down here during this trip.</summary>
    public int PassengersDropped { get; private set; }

    public void UnRegisterPassenger()
    {
        GameplayScript_Handler.gsh?.busArrivalParticles?.Show();
        PlayDropSound();
        var bus = Bus;
        if (bus == null)
        {
            Log.Warn("Vehicle or BusController is null");
            return;
        }

        bus.playVehicleEngineStopSound();
        // The tutorial flag is read once and handed to the task, so one unloading keeps the same
        // fare and discard rules throughout.
        StartTask(waitForUnRegisterPassenger(bus, Prefs.GetInt(LiteralKeys.TutorialCompletePref)), "waitForUnRegisterPassenger");
    }

    public void addPeoplesOutSideThePark(SceneObject person)
    {
        // The walk-off drains this list later. The person must already stand at the drop point,
        // since waking the agent warps it to the current position.
        busDropPassengers.Add(person);
        WakeVisitor(person);
    }

    public void peopleMoveFromBus() => StartTask(waitForPeopleMoveFromBus(), "waitForPeopleMoveFromBus");

    /// <summary>Sends a dropped passenger to a free entrance line, or to the outside waiting area when there is none.</summary>
    public void PeoplesMoveTowardsParkOutSideEntryPoints(SceneObject? person)
    {
        var pmsh = ParkManagerScript_Handler.pmsh;
        if (!person.IsLive() || pmsh == null)
        {
            Log.Warn("Person or ParkManagerScript_Handler.pmsh is null.");
            return;
        }

        var freeLines = FreeEntranceLines(pmsh);
        if (freeLines.Count == 0 || pmsh.peoplesOutSideThePark.Count == 0)
        {
            peoplesMoveTowardParkOutSideWaitingArea(person!);
            return;
        }

        if (!OutsideLinesHaveRoom(pmsh))
        {
            return;
        }

        ShuffleLines(freeLines);
        foreach (var line in freeLines)
        {
            if (pmsh.peoplesOutSideThePark.Count == 0)
            {
                break;
            }

            if (line.peoplesStandingPoints == null || line.peoplesInTicktingLineStorage == null)
            {
                continue;
            }

            // The head of the queue goes, not necessarily the person passed in. With A and B
            // queued, a call for B and one free line sends A and leaves B queued; two free lines
            // take both.
            var head = pmsh.peoplesOutSideThePark[0];
            SendToLine(line, head);
            SpeedUp(head);
            pmsh.peoplesOutSideThePark.RemoveAt(0);
        }
    }

    public void peoplesMoveTowardParkOutSideWaitingArea(SceneObject person)
    {
        if (ParkManagerScript_Handler.pmsh == null || !person.IsLive() || !HasWalker(person))
        {
            return;
        }

        MovePerson(person, GetRandomPosition_1(), GetRandomRotation_1());
        SpeedUp(person);
    }

    /// <summary>A random point on the floor of the park's outside waiting area.</summary>
    public Vector3 GetRandomPosition_1() => PointOnFloor(OutsideWaitingArea());

    public Quaternion GetRandomRotation_1() => GetRandomRotation();

    private List<TicketingLineStorage> FreeEntranceLines(ParkManagerScript_Handler pmsh)
    {
        // The same list is refilled on each call, so a result is valid only until the next one.
        var free = _freeLines;
        free.Clear();
        foreach (var lane in EntranceLanes(pmsh))
        {
            var line = lane.IsLive() ? lane.GetComponent<TicketingLineStorage>() : null;
            if (line is { isUnlocked: true, HasRoom: true })
            {
                free.Add(line);
            }
        }

        return free;
    }

    private void ArriveAtDrop(SceneObject vehicle)
    {
        var collision = vehicle.GetComponent<BusCollisionHandler>();
        var bus = vehicle.GetComponent<BusController>();
        if (collision == null || bus == null)
        {
            return;
        }

        // Set before UnRegisterPassenger, which finds the bus through this field; a vehicle
        // lacking either component has already been turned away and leaves it untouched.
        Vehicle = vehicle;
        collision.busPause();

        // Plain buses and tractors have no train parts to fold away.
        if (bus.isTrainBus)
        {
            bus.resetTrainBusToMini();
        }

        UnRegisterPassenger();
    }

    // One passenger of the unloading: set down in the drop box, the fare on the pile, then on to the park.
    private void SetDown(SceneObject passenger, int tutorialComplete, ref int kept)
    {
        areaCollider = passengersDropArea_FromBus;
        passenger.Transform.Position = PointOnFloor(passengersDropArea_FromBus);
        passenger.Transform.Rotation = GetRandomRotation();
        PassengersDropped++;
        if (cashPrefab != null)
        {
            var cash = Scene.GetSystem<CopyPool>().Take(cashPrefab, passenger.Transform.Position + Vector3.UnitY, Quaternion.Identity);
            HandCashToPile(cash);
        }

        // The note object goes to the pile either way, but the money is counted only once the
        // tutorial is complete: 12 passengers at 10 add 120. During the tutorial FinishUnloading
        // pays one flat bonus instead.
        if (tutorialComplete == 1)
        {
            AddToPile(busPassengerTicketPrice);
        }

        passenger.SetParent(passengersDropParent, keepWorldPosition: true);
        // In the tutorial, 12 live passengers give 5 kept and 7 discarded; afterwards the limit is
        // ignored.
        if (tutorialComplete != 0 || kept < TutorialKeptPassengers)
        {
            addPeoplesOutSideThePark(passenger);
            kept++;
        }
        else
        {
            // Only noted here, because the unload task is walking passengersInBus by index and
            // removing an entry now would make it skip the next passenger.
            _discarded.Add(passenger);
        }
    }

    private void FinishUnloading(BusController bus, int tutorialComplete)
    {
        if (tutorialComplete == 0)
        {
            foreach (var passenger in _discarded)
            {
                // Taken off the bus list as well, so the count checked at the arrival screen
                // covers just the passengers who were kept.
                bus.passengersInBus.Remove(passenger);
                Destroy(passenger);
            }

            _discarded.Clear();
            AddToPile(TutorialDropBonus);
        }

        peopleMoveFromBus();
        LogAnalytics(UnregisterEvent);
    }

    private void WalkOff(SceneObject person)
    {
        var pmsh = ParkManagerScript_Handler.pmsh;
        if (pmsh != null && person.IsLive())
        {
            // Queued before the call below, which treats an empty queue as a reason to use the
            // waiting area and otherwise serves from its head.
            pmsh.peoplesOutSideThePark.Add(person);
            PeoplesMoveTowardsParkOutSideEntryPoints(person);
            CountOutside(pmsh);
        }
    }

    private void ShowArrivalScreenNow()
    {
        var gsh = GameplayScript_Handler.gsh;
        ShowArrivalScreen();
        var bus = Bus;
        if (bus == null)
        {
            return;
        }

        if (Prefs.GetInt(LiteralKeys.TutorialCompletePref) == 0 && gsh != null)
        {
            // Four passengers in the tutorial are destroyed and the player may only drive again;
            // five or more enable the next bus instead.
            if (bus.passengersInBus.Count < TutorialKeptPassengers)
            {
                foreach (var passenger in bus.passengersInBus)
                {
                    Destroy(passenger);
                }

                SetInteractable(gsh.nextBusArrival_Btn, false);
                SetInteractable(gsh.driveAgain_Btn, true);
            }
            else
            {
                SetInteractable(gsh.driveAgain_Btn, false);
                SetInteractable(gsh.nextBusArrival_Btn, true);
            }
        }

        // Cleared last, as the tutorial check above needs the count and the passengers themselves.
        bus.passengersInBus.Clear();
    }

    private static void SetInteractable(ParkRush.Engine.Interface.UiButton? button, bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }
}
