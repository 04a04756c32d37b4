/*
 * Writes one record for each stall sales point found in the scene, joining it to its restock point
 * and to the ride record on its machine object. It only reads, and searches the scene anew on each
 * dump.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Stalls;

/// <summary>The stalls' part of a state dump: each stall's stock, line, restock point and trolley trip.</summary>
public sealed class StallsStateDump : Component, IStateDumpContributor
{
    public string StateSection => "stalls";

    public void WriteState(StateDump dump)
    {
        var stalls = Scene.FindAll<WendingMachineTicketCollectorTrigger>();
        var restocks = Scene.FindAll<TransportaionTriggerOnStall>();
        // Sorted by ride id so that the order of records doesn't hang on the scene search.
        stalls.Sort((a, b) => RideId(a).CompareTo(RideId(b)));
        dump.BeginArray("stalls");
        foreach (var stall in stalls)
        {
            // The link is held by the restock point, so it is matched backwards; with no match the
            // trip reads "none".
            var restock = restocks.Find(r => r.wendingMachineTicketCollector == stall);
            var record = stall.wenidngMachine?.GetComponent<Rides_Handler>();
            dump.BeginObject();
            dump.Field("rideId", RideId(stall));
            dump.Field("kind", stall.currentFoodAndGiftStall.ToString());
            dump.Field("unlocked", record?.isUnlocked ?? false);
            dump.Field("stallObjectsToSale_Count", stall.stallObjectsToSale_Count);
            dump.Field("lineLength", stall.LineLength);
            dump.Field("restockShown", restock?.Owner.ActiveInHierarchy ?? false);
            dump.Field("tripStage", restock?.TripStage ?? "none");
            dump.EndObject();
        }

        dump.EndArray();
    }

    /// <summary>
    /// The ride record's id wins; the stall's own currentRideID serves only when the machine object
    /// or its record is missing.
    /// </summary>
    private static int RideId(WendingMachineTicketCollectorTrigger stall) => stall.wenidngMachine?.GetComponent<Rides_Handler>()?.ride_ID ?? stall.currentRideID;
}
