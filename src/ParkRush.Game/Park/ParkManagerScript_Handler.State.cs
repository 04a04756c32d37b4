/*
 * Writes the park's figures into a state dump under the section "park". WriteState puts out the
 * plain counts first, then two arrays with one object per line, one for the entrance and one for
 * the rides. LiveCount supplies the queue lengths and WriteLine the line objects; nothing in the
 * park is changed on the way.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Park;

// The park's figures in a state dump: counts, queue lengths, line occupancy and the visitors' mood.
public sealed partial class ParkManagerScript_Handler : IStateDumpContributor
{
    public string StateSection => "park";

    public void WriteState(StateDump dump)
    {
        dump.Field(nameof(numberOfPeoplesOutSideThePark), numberOfPeoplesOutSideThePark);
        dump.Field(nameof(numberOfPeoplesInSideThePark), numberOfPeoplesInSideThePark);
        dump.Field(nameof(peoplesOutSideThePark), LiveCount(peoplesOutSideThePark));
        dump.Field(nameof(peoplesInsideThePark), LiveCount(peoplesInsideThePark));
        dump.Field(nameof(peoplesWaitInsideTheParkWaitingArea), LiveCount(peoplesWaitInsideTheParkWaitingArea));
        dump.Field(nameof(peoplesWaitForRideInsideTheParkWaitingArea), LiveCount(peoplesWaitForRideInsideTheParkWaitingArea));
        // Counted whole, without the live check the queues above get.
        dump.Field(nameof(availablerides), availablerides.Count);
        dump.Field("happyVisitors", Prefs.GetInt(GameConstants.HappyVisitorsPref, 0));
        dump.Field("unHappyVisitors", Prefs.GetInt(GameConstants.UnHappyVisitorsPref, 0));
        dump.Field("totalParkVisitors", Prefs.GetInt(GameConstants.TotalParkVisitorsPref, 0));

        dump.BeginArray("entranceLines");
        foreach (var lane in parkOutSidePeopleTicketEntryPoints)
        {
            // The negative ride id makes WriteLine leave out ride_ID and lane.
            WriteLine(dump, lane, -1, -1);
        }

        dump.EndArray();

        dump.BeginArray("rideLines");
        foreach (var ride in parkRides)
        {
            // A ride that is gone or has no Rides_Handler adds no entries to the array.
            var record = ride.IsLive() ? ride.GetComponent<Rides_Handler>() : null;
            if (record == null)
            {
                continue;
            }

            for (int i = 0; i < record.parkRidesTicketEntryPoints.Count; i++)
            {
                WriteLine(dump, record.parkRidesTicketEntryPoints[i], record.ride_ID, i);
            }
        }

        dump.EndArray();
    }

    /// <summary>
    /// Counts entries that are still live, so the result can be lower than the list's Count.
    /// </summary>
    private static int LiveCount(List<SceneObject> queue)
    {
        int n = 0;
        foreach (var v in queue)
        {
            if (v.IsLive())
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// When LineOf finds no line, the object is still written, as locked with 0 people and 0
    /// places, so lane indexes stay without gaps.
    /// </summary>
    private static void WriteLine(StateDump dump, SceneObject? lane, int rideId, int laneIndex)
    {
        var line = LineOf(lane);
        dump.BeginObject();
        // Lane "A" under parent "Gate" gives "Gate/A"; without a parent, just "A".
        dump.Field("name", lane?.Parent is { } parent ? parent.Name + "/" + lane.Name : lane?.Name);
        // Ride id 0 still counts as a ride.
        if (rideId >= 0)
        {
            dump.Field("ride_ID", rideId);
            dump.Field("lane", laneIndex);
        }

        dump.Field("isUnlocked", line?.isUnlocked ?? false);
        dump.Field("people", line == null ? 0 : LiveCount(line.peoplesInTicktingLineStorage));
        dump.Field("places", line?.peoplesStandingPoints.Count ?? 0);
        dump.EndObject();
    }
}
