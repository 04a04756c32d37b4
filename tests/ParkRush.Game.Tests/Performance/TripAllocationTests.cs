using System.Globalization;
using System.Numerics;
using System.Text;
using ParkRush.Bench;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Tests.Performance;

/// <summary>
/// Bus passengers are visitors from the pool, trip after trip. The bytes a trip allocates are counted on the
/// settled park in <see cref="SteadyFrameAllocationTests"/>.
/// </summary>
public sealed class TripAllocationTests : IDisposable
{
    // The scene's road choice is a switch for the whole process: later tests draw their roads at random again.
    public void Dispose() => ParkManagerScript_Handler.BenchRoad = null;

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
}
