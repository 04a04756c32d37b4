using ParkRush.Engine.Core;
using ParkRush.Engine.Tasks;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Transport;

/// <summary>Creates a bus stop's waiting passengers when the stop comes into service.</summary>
public sealed class SpawnBusStopPassengers : GameBehaviour
{
    public const int NormalPassengers = 5;

    public BusStopTrigger? passengerPickTrigger;
    public List<Transform> spawnPoints = new();
    public int numberOfPeopleToSpawn;

    // Everyone this stop put out on this road copy, boarded or not; sized for the doubled offer.
    private readonly List<SceneObject> _spawned = new(2 * NormalPassengers);

    /// <summary>
    /// Gives the passengers still waiting at this stop back to the visitor pool, before the road copy is cleared
    /// away with them on it. Those who boarded are no longer the stop's and are left alone.
    /// </summary>
    public void ReleaseWaitingPassengers()
    {
        for (int i = 0; i < _spawned.Count; i++)
        {
            var person = _spawned[i];
            if (person.IsLive() && person.Parent == Owner)
            {
                passengerPickTrigger?.busStopPassengers.Remove(person);
                PassengerRelease.GiveBack(Scene, person);
            }
        }

        _spawned.Clear();
    }

    protected override void OnEnable()
    {
        var pmsh = ParkManagerScript_Handler.pmsh;
        if (pmsh != null)
        {
            numberOfPeopleToSpawn = pmsh.numberOfPeoplesToSpawnAtBusStopPoint;
            if (numberOfPeopleToSpawn <= NormalPassengers)
            {
                spawnPoints.RemoveRange(Math.Max(0, spawnPoints.Count - NormalPassengers), Math.Min(NormalPassengers, spawnPoints.Count));
            }
        }

        if (GameplayScript_Handler.gsh != null)
        {
            // The passengers wait as this object's children: room for them now, while the road copy is set up.
            Owner.ReserveChildren(Owner.Children.Count + numberOfPeopleToSpawn);
            StartTask(waitForSpawnPassengers(), "waitForSpawnPassengers");
        }
    }

    private IEnumerator<Wait> waitForSpawnPassengers()
    {
        for (int i = 0; i < numberOfPeopleToSpawn; i++)
        {
            var templates = GameplayScript_Handler.gsh?.aIPeoplesPrefab;
            if (templates == null || templates.Count == 0 || spawnPoints.Count == 0)
            {
                yield return Wait.NextFrame;
                yield break;
            }

            var template = templates[Scene.Random.Range(0, templates.Count)];
            int at = Scene.Random.Range(0, spawnPoints.Count);
            var point = spawnPoints[at];
            // Passengers are visitors: one who left the park earlier comes back here rather than a new copy.
            var person = Scene.GetSystem<VisitorPool>().Take(template, point.Position, point.Rotation, templates);
            _spawned.Add(person);
            passengerPickTrigger?.busStopPassengers.Add(person);
            person.SetParent(Owner, keepWorldPosition: true);
            if (passengerPickTrigger != null)
            {
                BusStopTrigger.SetPickStop(person, passengerPickTrigger);
            }

            spawnPoints.RemoveAt(at);
            yield return Wait.Seconds(0.01);
        }
    }
}
