/*
 * Picks one of two angry emojis at random for a passenger being thrown out; a passenger without an
 * AIPerson_Park component shows none.
 */
using ParkRush.Engine.Core;
using ParkRush.Game.Park;

namespace ParkRush.Game.Transport;

// The visitor agent's side of a thrown passenger.
public sealed partial class BusCollisionHandler
{
    private void PassengerShowsAnger(SceneObject passenger)
    {
        if (passenger.GetComponent<AIPerson_Park>() is not { } agent)
        {
            return;
        }

        if (Scene.Random.Range(0, 2) == 0)
        {
            agent.showAngryEmoji();
        }
        else
        {
            agent.showClenchTeethEmoji();
        }
    }
}
