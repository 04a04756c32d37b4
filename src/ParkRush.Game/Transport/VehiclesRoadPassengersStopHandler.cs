using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Transport;

/// <summary>
/// The road copy's list of bus stops and its traffic. When the copy is made it puts the first stops in
/// service: bigger vehicles serve more of them, so they bring more passengers.
/// </summary>
public sealed class VehiclesRoadPassengersStopHandler : GameBehaviour
{
    // How many stops at the end of the road each vehicle leaves out; any other vehicle number serves none.
    private static readonly int[] StopsLeftOut = [5, 4, 3, 2, 1, 0, 0];

    public List<SceneObject> passengersStops = new();
    public PathFollower[] traffic_Cars = Array.Empty<PathFollower>();
    public vehiclePath currentVehiclePath;

    /// <summary>The number of stops, from the start of the road, that <paramref name="vehicle"/> serves on a road of <paramref name="stopCount"/> stops.</summary>
    public static int StopsInService(int vehicle, int stopCount)
    {
        if (vehicle < 0 || vehicle >= StopsLeftOut.Length)
        {
            return 0;
        }

        return Math.Max(0, stopCount - StopsLeftOut[vehicle]);
    }

    /// <summary>Gives every stop's passengers still waiting by the road back to the visitor pool; call before the copy is cleared.</summary>
    public void ReleaseWaitingPassengers()
    {
        for (int i = 0; i < passengersStops.Count; i++)
        {
            if (passengersStops[i].IsLive() && passengersStops[i].GetComponent<SpawnBusStopPassengers>() is { } stop)
            {
                stop.ReleaseWaitingPassengers();
            }
        }
    }

    /// <summary>Stops shown on this copy.</summary>
    public int StopsShown => passengersStops.Count(s => s.IsLive() && s.ActiveSelf);

    protected override void Awake()
    {
        // The driver's reading of the saved vehicle, with its fallback, so a bad number still gets its stops.
        var gsh = GameplayScript_Handler.gsh;
        int vehicle = gsh.IsLive() && gsh!.Scene == Scene ? gsh.selectedVehicleNumber() : Prefs.GetInt(LiteralKeys.currentSelectedVehicle);
        int inService = StopsInService(vehicle, passengersStops.Count);
        for (int i = 0; i < inService; i++)
        {
            passengersStops[i].Show();
        }
    }
}
