namespace ParkRush.Game.Transport;

/// <summary>The vehicle's drive: engine, movement along the road while the drive control is held, doors.</summary>
public sealed partial class BusController : GameBehaviour
{
    public void busMove()
    {
    }

    public void busStop()
    {
    }
}
