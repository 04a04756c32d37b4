using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;
using ParkRush.Game.Park;

namespace ParkRush.Game.Transport;

/// <summary>Hands a passenger who will not reach the park back to the visitor pool, as its template made it.</summary>
internal static class PassengerRelease
{
    public static void GiveBack(Scene scene, SceneObject person)
    {
        // Out from under the stop or bus first: the pool shows a visitor again under the parent it had, and
        // the road copy it stood on is about to be destroyed with everything below it.
        person.SetParent(null, keepWorldPosition: true);
        scene.GetSystem<VisitorPool>().Release(person);

        // A waiting passenger's walking agent was off; a visitor from the pool walks on the paths again.
        if (person.IsLive() && person.GetComponent<NavAgent>() is { } nav)
        {
            nav.Enabled = true;
        }
    }
}
