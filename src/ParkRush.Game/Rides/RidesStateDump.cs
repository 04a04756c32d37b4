/*
 * Writes the rides section of a state dump as two arrays, one of rides and one of pads. The pads
 * array joins three kinds of trigger, told apart by their kind field, and the fields that follow
 * differ from kind to kind. Values are read from the scene's components at the moment of the call.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Game.Park;

namespace ParkRush.Game.Rides;

/// <summary>The rides' part of a state dump: every ride's wear and seats, and every unlock pad's progress.</summary>
public sealed class RidesStateDump : Component, IStateDumpContributor
{
    public string StateSection => "rides";

    public void WriteState(StateDump dump)
    {
        var rides = Scene.FindAll<Rides_Handler>();
        // Ordering by id keeps the array's order independent of the search order; rides that share
        // an id may come out either way round.
        rides.Sort((a, b) => a.ride_ID.CompareTo(b.ride_ID));
        dump.BeginArray("rides");
        foreach (var ride in rides)
        {
            // Stalls carry the same component as rides but get no entry.
            if (ride.isStall)
            {
                continue;
            }

            dump.BeginObject();
            dump.Field("id", ride.ride_ID);
            dump.Field("unlocked", ride.isUnlocked);
            dump.Field("broken", ride.isRideBroken);
            dump.Field("repairing", ride.isRepairRide);
            dump.Field("ridersSinceRepair", ride.numberOfPeoplesTakeRide);
            dump.Field("riderLimit", ride.totalLimitOfPeoplesToTakeRide);
            dump.Field("health", ride.Health);
            dump.Field("seatsTaken", ride.SeatsTaken);
            // A ride without an entry point reports 0 seats.
            dump.Field("seats", ride.ridesEntryPoint_Handler?.numberTimeList.Count ?? 0);
            dump.EndObject();
        }

        dump.EndArray();

        dump.BeginArray("pads");
        foreach (var pad in Scene.FindAll<UnlockRideTrigger_Handler>())
        {
            dump.BeginObject();
            dump.Field("kind", "ride");
            // An id of -1 marks a pad that has no ride linked.
            dump.Field("rideId", pad.rideHandler?.ride_ID ?? -1);
            dump.Field("shown", pad.Owner.ActiveInHierarchy);
            dump.Field("unlocked", pad.isUnlockedRide);
            dump.Field("fill", pad.PaidFill);
            dump.Field("remainingPrice", pad.currentPriceOfRide);
            dump.EndObject();
        }

        foreach (var pad in Scene.FindAll<UnlockTicketEntryPointTrigger_Handler>())
        {
            dump.BeginObject();
            dump.Field("kind", pad.isParkOutSideEntryPoint ? "entrance" : "rideLane");
            dump.Field("name", pad.Owner.Name);
            // An entrance gets no rideId field at all, whereas a lane without a ride gets -1, so a
            // reader must check the kind first.
            if (!pad.isParkOutSideEntryPoint)
            {
                dump.Field("rideId", pad.rideHandler?.ride_ID ?? -1);
            }

            dump.Field("shown", pad.Owner.ActiveInHierarchy);
            dump.Field("open", pad.IsOpen);
            dump.Field("fill", pad.PaidFill);
            dump.Field("remainingPrice", pad.currentPriceOfTicketEntryPoint);
            dump.EndObject();
        }

        foreach (var pad in Scene.FindAll<RepairRideTriggerHandler>())
        {
            dump.BeginObject();
            dump.Field("kind", "repair");
            dump.Field("rideId", pad.ridesHandler?.ride_ID ?? -1);
            dump.Field("shown", pad.Owner.ActiveInHierarchy);
            dump.Field("fill", pad.FillAmount);
            // This is the total repair price, unlike the remainingPrice of the other kinds, and a
            // repair pad has neither an unlocked nor an open field.
            dump.Field("price", pad.totalPriceOfRideToRepair);
            dump.EndObject();
        }

        dump.EndArray();
    }
}
