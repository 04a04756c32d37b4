using ParkRush.Bench;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;
using ParkRush.Game.Transport;
using Xunit.Abstractions;

namespace ParkRush.Game.Tests.Performance;

/// <summary>
/// A steady-state frame of the real gameplay scene allocates nothing, so the garbage collector never has to stop
/// play. Each case builds the scene the benchmark runs and plays it until its pools have stock (visitors who
/// left, notes the keeper collected), then counts the bytes the game's thread allocates over a long stretch of
/// frames in which visitors keep arriving, riding, paying and leaving. Add a case for another scene (a bus trip)
/// to <see cref="Cases"/>.
/// </summary>
public class SteadyFrameAllocationTests
{
    // Six minutes: long enough for what comes only now and then in a settled park (a stall selling out and sending
    // its line away, a visitor leaving at a share of happy visitors not seen before, a new peak of leavers of one look).
    // Not longer: nobody collects the dog show's pile here, so it keeps taking notes out of the pool, and within 25
    // minutes it holds more than the pool was stocked with (one more note is made: 536 B).
    private const int MeasuredFrames = 60 * 360;

    private readonly ITestOutputHelper _output;

    public SteadyFrameAllocationTests(ITestOutputHelper output) => _output = output;

    /// <summary>A scene to measure: how to build it and bring it to its steady state.</summary>
    public sealed record SteadyCase(string Name, Func<RealScene> Build, Action<RealScene> Settle);

    private static readonly SteadyCase[] Cases =
    [
        new("full park", () => RealScene.Create(seed: 11).Load().Fill(), SettlePark),
    ];

    public static TheoryData<string> CaseNames => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_steady_state_frame_of_the_real_scene_allocates_nothing(string name)
    {
        var steady = Cases.Single(c => c.Name == name);
        LeaveAFailingAdManagerBehind();
        var real = steady.Build();
        steady.Settle(real);

        var before = Flow.Read(real);
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            real.Frame();
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        var after = Flow.Read(real);
        _output.WriteLine($"{name}: {bytes} B over {MeasuredFrames} frames; {before} -> {after}");

        // The stretch is play, not a still park.
        Assert.True(after.Dropped > before.Dropped, "visitors kept arriving");
        Assert.True(after.Left > before.Left, "visitors kept leaving");
        Assert.True(after.Notes > before.Notes, "visitors kept paying");
        Assert.DoesNotContain(((MemoryLog)real.Scene.Log).Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(0, bytes);
    }

    // A bus trip on the settled park: after a warm trip on the same road (its lists grown, its routine records
    // built, its first-time passengers walked once), a second trip counted from the frame after its road copy is
    // built (the road is copied per trip: that set-up stays outside) to the end of the unloading at the park.
    // The failure lists each allocating frame.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_bus_trip_on_the_settled_park_allocates_nothing(int road)
    {
        try
        {
            LeaveAFailingAdManagerBehind();
            // The boarding pad refuses a trip while the outside queue is at its limit: leave the bus some room.
            var real = RealScene.Create(seed: 11).Load().Fill(outside: PlayerToVehicleEnterTrigger.OutsideVisitorsLimit - 10);
            real.SettleStocked();
            Assert.True(real.DriveTrip(road), $"the warm trip did not finish: {string.Join("; ", real.TripFailures)}");
            real.SettleStocked();

            var run = real.MeasureTrip(road);
            _output.WriteLine($"trip on road {road}: {run}");

            Assert.Empty(real.TripFailures);
            // The bus drove every stop and crossing to the park: boarded, set its passengers down and took fares.
            Assert.True(run.Boarded >= SpawnBusStopPassengers.NormalPassengers, $"only {run.Boarded} boarded");
            Assert.True(run.Dropped >= SpawnBusStopPassengers.NormalPassengers, $"only {run.Dropped} set down in {run.Frames} frames");
            Assert.True(run.Fares > 0, "no fare reached the stop's pile");
            Assert.Equal(0, run.VisitorsBuilt);
            Assert.DoesNotContain(((MemoryLog)real.Scene.Log).Lines, l => l.Level == LogLevel.Error);
            Assert.True(run.Bytes == 0, $"{run.Bytes} B over {run.Frames} frames: {run.AllocatingFrames}");
        }
        finally
        {
            // The road choice is a switch for the whole process: later tests draw their roads at random again.
            ParkManagerScript_Handler.BenchRoad = null;
        }
    }

    // What an earlier test in the process may leave: a live ad manager of another scene whose analytics throws.
    // The measured scene's events must not reach it (a thrown and caught failure is a kilobyte in one frame).
    private static void LeaveAFailingAdManagerBehind()
    {
        var host = GameTestHost.Create();
        host.Scene.Services.Set<IAnalyticsService>(new RecordingAnalyticsService { Fails = true });
        AdsManager.Create(host.Scene);
        Assert.NotNull(AdsManager.Instance);
    }

    // Pools stocked (visitors who left, notes the keeper collected), every pile emptied, the keeper back home.
    private static void SettlePark(RealScene real) => real.SettleStocked();

    private readonly record struct Flow(int Dropped, int Left, int Notes)
    {
        public static Flow Read(RealScene real)
        {
            var spawner = real.Scene.FindFirst<VisitorDropSpawner>();
            int left = real.Scene.GetSystem<VisitorPool>().TakenBackCount;
            int notes = real.Scene.FindAll<CashCollectorTrigger>().Sum(p => p.cashPrefabInCollector);
            return new Flow(spawner?.droppedCount ?? 0, left, notes);
        }
    }
}
