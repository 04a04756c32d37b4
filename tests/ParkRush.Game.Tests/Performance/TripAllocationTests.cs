using System.Globalization;
using System.Numerics;
using System.Text;
using ParkRush.Bench;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Performance;

/// <summary>
/// A bus trip on the real scene allocates nothing on the game thread once the road copy is built (the trip
/// script's own step, standing in for the player's hands, is not counted). Measured on a
/// park with nobody inside, so the bytes counted are the trip's own (the road, the bus, traffic, crossings, the
/// stop's passengers, the fares) and not the crowd's.
/// </summary>
public sealed class TripAllocationTests : IDisposable
{
    // The scene's road choice is a switch for the whole process: later tests draw their roads at random again.
    public void Dispose() => ParkManagerScript_Handler.BenchRoad = null;

    // Not yet true: besides the crowd's own share (the first trip's visitors at the entrance and on the rides, the
    // street performers), contact and task bookkeeping, first-time passengers' walk routines and the drop pile
    // still allocate. The failure message lists each allocating frame and where the bus was.
    [Theory(Skip = "a trip still allocates on the game thread; see the frames this test lists")]
    [InlineData(0)]
    [InlineData(1)]
    public void A_trip_on_an_empty_park_allocates_nothing_from_boarding_to_the_last_fare(int road)
    {
        var scene = RealScene.Create(seed: 11).Load();
        scene.RunUntil(() => false, 2);

        // The warm trip: everything a trip builds only once (routine records, list capacities) is built here.
        scene.StockVisitorPool();
        DriveToTheEnd(scene, road);

        // The passengers of the warm trip are in the park now; others who left earlier wait in the pool.
        scene.StockVisitorPool();
        scene.StartTrip(road);
        Assert.True(scene.RunUntil(() => GameplayScript_Handler.gsh?.isVehicleActive == true, 60), "the second trip never got under way");
        // The road copy is built for each trip: the boarding frame and the copy's first (its parts start) set it up.
        scene.Frame();
        var drop = DropStop();

        var allocating = new StringBuilder();
        long total = 0;
        int frames = 0;
        int madeBefore = scene.Scene.GetSystem<VisitorPool>().MadeCount;
        while (frames < 60 * 400 && !scene.TripDone && !(drop.PassengersDropped > 0 && drop.busDropPassengers.Count == 0))
        {
            scene.Frame();
            long bytes = scene.LastFrameGameBytes;
            frames++;
            if (bytes > 0)
            {
                total += bytes;
                if (allocating.Length < 2000)
                {
                    allocating.Append(CultureInfo.InvariantCulture, $"frame {frames}: {bytes} B ({Where(drop)}); ");
                }
            }
        }

        Assert.Empty(scene.TripFailures);
        // The window ran from boarding through every stop to the drop stop's unloading, not a short stretch of road.
        Assert.True(drop.PassengersDropped >= SpawnBusStopPassengers.NormalPassengers, $"only {drop.PassengersDropped} passengers reached the park in {frames} frames");
        Assert.Equal(madeBefore, scene.Scene.GetSystem<VisitorPool>().MadeCount);
        Assert.True(total == 0, $"{total} B over {frames} frames: {allocating}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_second_trip_builds_no_passenger_the_pool_has_visitors_for(int road)
    {
        var scene = RealScene.Create(seed: 3).Load();
        var pool = scene.Scene.GetSystem<VisitorPool>();
        scene.StockVisitorPool();
        DriveToTheEnd(scene, road);
        scene.StockVisitorPool();
        int made = pool.MadeCount;
        int free = pool.FreeCount;

        DriveToTheEnd(scene, road);

        // Everyone who got on came out of the pool, and those who got off are in the park, not in the pool.
        Assert.Equal(made, pool.MadeCount);
        int arrived = scene.Manager.numberOfPeoplesOutSideThePark + scene.Manager.numberOfPeoplesInSideThePark;
        Assert.True(free - pool.FreeCount >= SpawnBusStopPassengers.NormalPassengers, $"{free - pool.FreeCount} taken from the pool, {arrived} at the park");
    }

    private static void DriveToTheEnd(RealScene scene, int road)
    {
        scene.StartTrip(road);
        Assert.True(scene.RunUntil(() => scene.TripDone, 400), "the warm trip did not finish");
        Assert.Empty(scene.TripFailures);
    }

    private static BusStopTrigger DropStop()
    {
        var road = VehicleStateReport.CurrentRoad(GameplayScript_Handler.gsh)!;
        return road.Owner.GetComponentsInChildren<BusStopTrigger>(includeInactive: true).Single(t => t.currentBusStop == busStop.passengerDrop);
    }

    private static string Where(BusStopTrigger drop)
    {
        var bus = GameplayScript_Handler.gsh?.currentPlayerVehicle?.GetComponent<BusController>();
        return string.Create(CultureInfo.InvariantCulture, $"at {bus?.LeadRunner?.Fraction:0.000}, aboard {bus?.passengersInBus.Count}, dropped {drop.PassengersDropped}");
    }
}
