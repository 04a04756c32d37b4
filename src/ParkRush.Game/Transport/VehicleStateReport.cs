/*
 * Writes a snapshot of the current trip into a state dump, read afresh from the driver singleton
 * and the components of its current vehicle and road. WriteState looks up the sources first,
 * leaving null for whatever is absent, then writes the general fields with a default for each
 * missing source. The stop list and the dropped passenger count follow only when there is a live
 * road, so a reader of the dump must accept their absence.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Transport;

/// <summary>The "vehicle" section of a state dump: the current vehicle, its road and its trip so far.</summary>
public sealed class VehicleStateReport : Component, IStateDumpContributor
{
    public string StateSection => "vehicle";

    /// <summary>The current vehicle's number in the driver's list, or -1.</summary>
    public static int VehicleIndex(GameplayScript_Handler? gsh) =>
        gsh?.currentPlayerVehicle is { } v ? Array.IndexOf(gsh.playerVehicles, v) : -1;

    /// <summary>The stop handler of the current road copy, if a trip is set up.</summary>
    public static VehiclesRoadPassengersStopHandler? CurrentRoad(GameplayScript_Handler? gsh) =>
        gsh?.currentVehicleRoad is { } road && road.IsLive() ? road.GetComponent<VehiclesRoadPassengersStopHandler>() : null;

    public void WriteState(StateDump dump)
    {
        var gsh = GameplayScript_Handler.gsh;
        var vehicle = gsh?.currentPlayerVehicle;
        var bus = vehicle?.GetComponent<BusController>();
        var crash = vehicle?.GetComponent<BusCollisionHandler>();
        // Null when the road copy is gone or carries no stop handler, so the road fields fall back
        // together.
        var road = CurrentRoad(gsh);
        var lead = bus?.LeadRunner;
        dump.Field("active", gsh?.isVehicleActive ?? false);
        dump.Field("driving", (gsh?.isVehicleActive ?? false) && bus != null && bus.IsDriving);
        dump.Field("vehicleIndex", VehicleIndex(gsh));
        dump.Field("label", vehicle?.GetComponent<VehicleLabel>()?.label ?? string.Empty);
        // The park manager's index counts only while a road exists; without a road or a manager
        // the field is -1.
        dump.Field("roadIndex", road != null ? ParkManagerScript_Handler.pmsh?.randomIndexForBusPath ?? -1 : -1);
        dump.Field("road", road != null ? road.currentVehiclePath.ToString() : string.Empty);
        dump.Field("fraction", lead?.Fraction ?? 0f);
        dump.Field("engineStarted", bus?.isBusStart ?? false);
        dump.Field("passengersAboard", bus?.passengersInBus.Count ?? 0);
        dump.Field("broken", crash?.isBroken ?? false);
        dump.Field("wreckShown", crash?.replacementObject.IsLive() ?? false);
        dump.Field("stopsInService", road?.StopsShown ?? 0);
        dump.Field("trainSections", bus?.VisibleTrainSections ?? 0);
        if (road != null)
        {
            dump.BeginArray("stops");
            foreach (var stop in road.passengersStops)
            {
                // Stops out of service are inactive, so a search of active objects alone would
                // miss their triggers and write 0 for both counts.
                var trigger = stop.GetComponentInChildren<BusStopTrigger>(includeInactive: true);
                dump.BeginObject();
                dump.Field("name", stop.Name);
                dump.Field("inService", stop.ActiveSelf);
                dump.Field("waiting", trigger?.busStopPassengers.Count ?? 0);
                dump.Field("boarded", trigger?.PassengersBoarded ?? 0);
                dump.EndObject();
            }

            dump.EndArray();
            // The drop-off is looked up by kind under the whole road copy, hidden objects
            // included, and the first match is used. With none, 0 is written.
            var drop = road.Owner.GetComponentsInChildren<BusStopTrigger>(includeInactive: true).FirstOrDefault(t => t.currentBusStop == busStop.passengerDrop);
            dump.Field("passengersDropped", drop?.PassengersDropped ?? 0);
        }
    }
}
