namespace ParkRush.Game.Stalls;

/// <summary>Keeps an eye on a stall's trolley trip from the stall itself, which stays on show while its restock point comes and goes.</summary>
public sealed class StallTripWatch : GameBehaviour
{
    public TransportaionTriggerOnStall? restockPoint;

    protected override void LateUpdate() => restockPoint?.WatchTrip();
}
