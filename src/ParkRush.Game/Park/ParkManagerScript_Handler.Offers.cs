using ParkRush.Engine.Diagnostics;

namespace ParkRush.Game.Park;

// Counters, timed offers and progress. The bus drive, the visitor offers and the locked-ride tour are
// filled in with the bus service, the offers and the rides; until then these calls change nothing.
public sealed partial class ParkManagerScript_Handler
{
    public void activeVehicle()
    {
        Log.Debug("Bus service is not in this build yet: no drive starts.");
    }

    public void activeVisitorsBus()
    {
    }

    public void PlayerCameraTowardLockedRide()
    {
    }

    public void ridesMusicOn()
    {
    }

    public void ridesMusicOff()
    {
    }
}
