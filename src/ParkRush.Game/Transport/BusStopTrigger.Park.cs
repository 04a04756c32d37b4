using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;
using ParkRush.Game.Park;
using ParkRush.Game.Services;

namespace ParkRush.Game.Transport;

// The stop's calls into the visitor agent, the park manager, the cash pile, the driver and the sound manager.
public sealed partial class BusStopTrigger
{
    internal static void SetPickStop(SceneObject person, BusStopTrigger stop)
    {
        _ = person;
        _ = stop;
    }

    private static void SendToDoor(SceneObject person, Transform door)
    {
        _ = person;
        _ = door;
    }

    private static void WakeVisitor(SceneObject person) => _ = person;

    private static void MovePerson(SceneObject person, Vector3 target, Quaternion rotation)
    {
        person.Transform.Position = target;
        person.Transform.Rotation = rotation;
    }

    private static void SpeedUp(SceneObject person) => _ = person;

    private static bool HasWalker(SceneObject person) => person.IsLive();

    private static IEnumerable<SceneObject> EntranceLanes(ParkManagerScript_Handler pmsh) => Array.Empty<SceneObject>();

    private static bool OutsideLinesHaveRoom(ParkManagerScript_Handler pmsh) => true;

    private static void CountOutside(ParkManagerScript_Handler pmsh) => pmsh.numberOfPeoplesOutSideThePark++;

    private static BoxCollider? OutsideWaitingArea() => null;

    private void ShuffleLines(List<TicketingLineStorage> lines) => _ = lines;

    private void HandCashToPile(SceneObject cash) => _ = cash;

    private void AddToPile(int amount) => _ = amount;

    private void PlayPickSound()
    {
    }

    private void PlayDropSound()
    {
    }

    private static void ShowArrivalScreen()
    {
    }

    private static void LogAnalytics(string name)
    {
        if (AdsManager.Instance.IsLive())
        {
            AdsManager.Instance!.CustomAnalytics(name);
        }
    }
}
