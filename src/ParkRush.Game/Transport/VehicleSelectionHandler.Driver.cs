using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Transport;

// The choice screen's call into the driver, which swaps the vehicle and starts a new trip.
public sealed partial class VehicleSelectionHandler
{
    private static void ResetVehicle(GameplayScript_Handler? gsh) => gsh?.resetVehicleOnStart();
}
