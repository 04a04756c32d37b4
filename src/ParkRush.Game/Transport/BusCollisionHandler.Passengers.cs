using ParkRush.Engine.Core;

namespace ParkRush.Game.Transport;

// The visitor agent's side of a thrown passenger.
public sealed partial class BusCollisionHandler
{
    private void PassengerShowsAnger(SceneObject passenger)
    {
        _ = passenger;
    }
}
