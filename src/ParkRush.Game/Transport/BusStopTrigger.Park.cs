using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Physics;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;
using ParkRush.Game.UI;

namespace ParkRush.Game.Transport;

// The stop's calls into the visitor agent, the park manager, the cash pile, the driver and the sound manager.
public sealed partial class BusStopTrigger : IPassengerStop
{
    /// <summary>The stop's cash pile: lives in the park, so the fares outlast the road copy.</summary>
    public CashCollectorTrigger? cashCollector_Trigger;

    public bool BusIsAtStop => isBusAtStop;

    void IPassengerStop.RegisterPassenger(SceneObject person) => RegisterPassenger(person);

    /// <summary>Ties a freshly spawned passenger to its stop. Its walking agent stays off until it is set down at the park.</summary>
    internal static void SetPickStop(SceneObject person, BusStopTrigger stop)
    {
        if (person.GetComponent<AIPerson_Park>() is { } agent)
        {
            agent.passengerPick_Trigger = stop.Owner;

            // A visitor from the pool has long run its start, where a new copy would look up its stop.
            agent.busStopTrigger = stop;
        }

        if (person.GetComponent<NavAgent>() is { } nav)
        {
            nav.Enabled = false;
        }
    }

    private static void SendToDoor(SceneObject person, Transform door)
    {
        if (person.GetComponent<AIPerson_Park>() is { } agent)
        {
            agent.busEntryPoint = door;
            agent.moveToBusEntryPoint();
        }
    }

    private static void WakeVisitor(SceneObject person)
    {
        if (person.GetComponent<NavAgent>() is { } nav)
        {
            nav.Enabled = true;
            nav.Warp(person.Transform.Position);
        }

        if (person.GetComponent<AIPerson_Park>() is { } agent)
        {
            agent.Enabled = true;
        }
    }

    private static void MovePerson(SceneObject person, Vector3 target, Quaternion rotation) =>
        person.GetComponent<AIPerson_Park>()?.Move(target, rotation);

    private static void SpeedUp(SceneObject person) => person.GetComponent<AIPerson_Park>()?.increaseSpeed();

    private static bool HasWalker(SceneObject person) => person.GetComponent<NavAgent>() != null;

    private static List<SceneObject> EntranceLanes(ParkManagerScript_Handler pmsh) => pmsh.parkOutSidePeopleTicketEntryPoints;

    private static bool OutsideLinesHaveRoom(ParkManagerScript_Handler pmsh) => pmsh.getCountsOutSideParkPeople();

    private static void CountOutside(ParkManagerScript_Handler pmsh) => pmsh.addNumberOfPeoplesCountOutsideThePark();

    private static Collider? OutsideWaitingArea() => ParkManagerScript_Handler.pmsh?.peoplesSpawnAreaOutSideThePark;

    private static void SendToLine(TicketingLineStorage line, SceneObject person) => line.SendToNextPlace(person);

    private void ShuffleLines(List<TicketingLineStorage> lines) => GameplayScript_Handler.gsh?.Shuffle(lines);

    private void HandCashToPile(SceneObject cash)
    {
        if (cashCollector_Trigger.IsLive())
        {
            cashCollector_Trigger!.InstantiateGridObject(cash);
        }
        else
        {
            // No pile to take it: a note nobody can collect must not lie on the road for ever.
            Scene.GetSystem<CopyPool>().Release(cash);
        }
    }

    private void AddToPile(int amount)
    {
        if (cashCollector_Trigger.IsLive())
        {
            cashCollector_Trigger!.addCashPriceToCashCollectorTrigger(amount);
        }
    }

    private void PlayPickSound() => SoundManager._SoundManager?.playPassengersPickSound();

    private void PlayDropSound() => SoundManager._SoundManager?.playPassengersDropSound();

    private static void ShowArrivalScreen() => GameplayScript_Handler.gsh?.showBusArrivalScreen();

    private static void LogAnalytics(string name)
    {
        if (AdsManager.Instance.IsLive())
        {
            AdsManager.Instance!.CustomAnalytics(name);
        }
    }
}
