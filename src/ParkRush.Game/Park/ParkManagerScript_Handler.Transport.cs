using ParkRush.Engine.Diagnostics;

namespace ParkRush.Game.Park;

// The bus service's side of the park manager: starting a drive on a fresh road copy.
public sealed partial class ParkManagerScript_Handler
{
    public void activeVehicle()
    {
        Log.Debug("No bus service in this build yet: no drive starts.");
    }
}
