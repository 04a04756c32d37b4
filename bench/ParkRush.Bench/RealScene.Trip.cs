using System.Globalization;
using System.Text;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Transport;

namespace ParkRush.Bench;

public sealed partial class RealScene
{
    /// <summary>What one measured trip did and what its frames allocated on the game thread.</summary>
    public sealed record TripRun(long Bytes, int Frames, int Boarded, int Dropped, int Fares, int VisitorsBuilt, string AllocatingFrames)
    {
        public double BytesPerFrame => Frames == 0 ? 0 : (double)Bytes / Frames;
    }

    /// <summary>
    /// A trip on road <paramref name="road"/> from the boarding pad to the next trip's offer, its script checked.
    /// Returns whether the script finished without a failure.
    /// </summary>
    public bool DriveTrip(int road, double seconds = 400)
    {
        StartTrip(road);
        return RunUntil(() => TripDone, seconds) && TripFailures.Count == 0;
    }

    /// <summary>
    /// Drives a trip on <paramref name="road"/> and counts the game's bytes from the frame after the road copy is
    /// built to the end of the unloading at the park's drop stop. The road is copied afresh for every trip, so the
    /// boarding frame and the copy's first frame (its parts starting) are set-up and stay outside the count. Run a
    /// warm trip first: a first trip grows lists and builds routine records that every later trip reuses.
    /// </summary>
    public TripRun MeasureTrip(int road, double seconds = 400)
    {
        var pool = Scene.GetSystem<VisitorPool>();
        StartTrip(road);
        if (!RunUntil(() => GameplayScript_Handler.gsh?.isVehicleActive == true, 60))
        {
            return new TripRun(0, 0, 0, 0, 0, 0, "the bus never got under way");
        }

        Frame();
        var roadCopy = VehicleStateReport.CurrentRoad(GameplayScript_Handler.gsh)!;
        var stops = roadCopy.Owner.GetComponentsInChildren<BusStopTrigger>(includeInactive: true);
        var drop = stops.Single(t => t.currentBusStop == busStop.passengerDrop);
        var pile = drop.cashCollector_Trigger;
        int notesBefore = pile?.cashPrefabInCollector ?? 0;
        int madeBefore = pool.MadeCount;

        var allocating = new StringBuilder();
        long total = 0;
        int frames = 0;
        while (frames < seconds * 60 && !TripDone && !(drop.PassengersDropped > 0 && drop.busDropPassengers.Count == 0))
        {
            Frame();
            frames++;
            if (LastFrameGameBytes > 0)
            {
                total += LastFrameGameBytes;
                if (allocating.Length < 20000)
                {
                    allocating.Append(CultureInfo.InvariantCulture, $"frame {frames}: {LastFrameGameBytes} B ({Where(drop)}); ");
                }
            }
        }

        int boarded = stops.Sum(s => s.PassengersBoarded);
        int fares = (pile?.cashPrefabInCollector ?? 0) - notesBefore;
        return new TripRun(total, frames, boarded, drop.PassengersDropped, fares, pool.MadeCount - madeBefore, allocating.ToString());
    }

    private static string Where(BusStopTrigger drop)
    {
        var bus = GameplayScript_Handler.gsh?.currentPlayerVehicle?.GetComponent<BusController>();
        return string.Create(CultureInfo.InvariantCulture, $"at {bus?.LeadRunner?.Fraction:0.000}, aboard {bus?.passengersInBus.Count}, dropped {drop.PassengersDropped}");
    }
}
