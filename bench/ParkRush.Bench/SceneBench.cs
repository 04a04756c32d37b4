using System.Diagnostics;
using ParkRush.Engine.Navigation;
using ParkRush.Game;
using ParkRush.Game.Content;
using ParkRush.Game.Park;

namespace ParkRush.Bench;

/// <summary>
/// The real gameplay scene: start-up, the full park (every ride, lane and collector open, the park full and the
/// outside queue long), a bus trip on each road kind with the park full, and the crowd at 1x, 4x and 10x.
/// Frame times are CPU time of one 60 Hz frame as the headless host runs it.
/// </summary>
internal static class SceneBench
{
    private const int MeasuredFrames = 3600;

    /// <summary>From nothing to the first gameplay frame, through the boot scene with the splash skipped.</summary>
    public static void Startup(TextWriter output)
    {
        long start = Stopwatch.GetTimestamp();
        var real = RealScene.Create();
        double created = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        real.Scene.LoadSceneNow(GameSetup.FirstScene);
        double booted = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        int frames = 0;
        while (real.Scene.Name != GameplayScene.SceneName && frames < 10_000)
        {
            real.Frame();
            frames++;
        }

        real.Frame();
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        output.WriteLine(RealScene.Invariant($"  first gameplay frame after {frames + 1} frames of the boot scene; services and scenes registered at {created:0} ms, boot scene built at {booted:0} ms"));
        output.WriteLine(RealScene.Invariant($"  methods compiled by the runtime so far: {System.Runtime.JitInfo.GetCompiledMethodCount()}, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms of compiling"));
        Budget.AtMost(output, "start-up to the first gameplay frame (cold)", seconds, 0.3, "s");

        // The same again warm, to tell the build's own cost from the runtime's first compile.
        start = Stopwatch.GetTimestamp();
        RealScene.Create().Load();
        output.WriteLine(RealScene.Invariant($"  warm: gameplay scene built and first frame in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms"));
    }

    public static void FullPark(TextWriter output)
    {
        // Settled as the allocation test settles it, so the bytes per frame are the steady state's.
        var real = RealScene.Create().Load().Fill().SettleStocked();
        Describe(output, real);
        output.Flush();
        var run = Measure(real, MeasuredFrames);
        Print(output, "full park", run);
        Budget.AtMost(output, "full park, mean per frame", run.Mean, 100, "us");
        Budget.AtMost(output, "full park, p99 per frame", run.P99, 500, "us");
        Budget.AtMost(output, "full park, bytes allocated per frame", run.BytesPerFrame, 0, "B");
        Budget.AtLeast(output, "headless play at full park", run.RealTimeFactor, 200, "x real time");
        Budget.AtMost(output, "full park, gen-2 collections", run.Gen2, 0, "");
    }

    public static void Trips(TextWriter output)
    {
        foreach (int road in new[] { 0, 1 })
        {
            // The boarding pad refuses a trip while the outside queue is at its limit, so leave the bus some room.
            // Settled as the allocation test settles it, with a warm trip on the same road first.
            var real = RealScene.Create().Load().Fill(outside: Game.Transport.PlayerToVehicleEnterTrigger.OutsideVisitorsLimit - 10).SettleStocked();
            string name = road == 0 ? "city" : "desert";
            bool warm = real.DriveTrip(road);
            real.SettleStocked();
            real.StartTrip(road);
            // Until the bus is under way, then the trip's frames until it is back.
            real.RunUntil(GameplayDriving, 60);
            var run = Measure(real, 60 * 400, () => real.TripDone || !GameplayDriving());
            Print(output, $"trip {name}", run);
            output.WriteLine($"  trip {name}: {real.Manager.numberOfPeoplesOutSideThePark} outside after the trip; warm trip {(warm ? "finished" : "FAILED")}; script failures: {(real.TripFailures.Count == 0 ? "none" : string.Join("; ", real.TripFailures))}");
            // A trip that never got under way measured nothing: that is a miss, not a pass.
            Budget.AtLeast(output, $"{name} trip, seconds driven", run.Frames / 60.0, 30, "s");

            Budget.AtMost(output, $"full park with a {name} trip, mean per frame", run.Mean, 100, "us");
            Budget.AtMost(output, $"full park with a {name} trip, p99 per frame", run.P99, 500, "us");

            // The bytes as the allocation test counts them: another trip, from the frame after its road copy is
            // built (set-up, once per trip) to the end of the unloading.
            real.SettleStocked();
            var bytes = real.MeasureTrip(road);
            output.WriteLine(RealScene.Invariant($"  trip {name}: {bytes.Bytes} B over {bytes.Frames} frames; boarded {bytes.Boarded}, set down {bytes.Dropped}, fares {bytes.Fares}, visitors built {bytes.VisitorsBuilt}"));
            if (bytes.Bytes > 0)
            {
                output.WriteLine($"  allocating frames: {bytes.AllocatingFrames}");
            }

            Budget.AtLeast(output, $"{name} trip, passengers set down at the park", bytes.Dropped, Game.Transport.SpawnBusStopPassengers.NormalPassengers, "");
            Budget.AtMost(output, $"{name} trip, bytes allocated per frame", bytes.BytesPerFrame, 0, "B");
        }

        // What a trip adds on its own (traffic, road, bus, passengers, stops, camera, sound, screens): the same
        // road on a park with nobody in it, with and without the trip. A figure to read, not a budget.
        foreach (int road in new[] { 0, 1 })
        {
            // Visitors who left before wait in the pool, as in a park open a while: passengers come from there.
            var quiet = RealScene.Create().Load().StockVisitorPool();
            Settle(quiet, 60);
            var idle = Measure(quiet, 3600);
            quiet.StartTrip(road);
            quiet.RunUntil(GameplayDriving, 60);
            var trip = Measure(quiet, 60 * 400, () => quiet.TripDone || !GameplayDriving());
            output.WriteLine(RealScene.Invariant(
                $"  the {(road == 0 ? "city" : "desert")} trip's own share, on an empty park: {trip.Mean - idle.Mean:0.0} us mean ({idle.Mean:0.0} without, {trip.Mean:0.0} with; p99 {idle.P99:0} / {trip.P99:0} us), {trip.BytesPerFrame - idle.BytesPerFrame:0.0} B per frame ({idle.BytesPerFrame:0.0} / {trip.BytesPerFrame:0.0})"));
        }
    }

    // Visitors kept waiting outside per population factor above 1: the 10x crowd comes to about 2,500 agents.
    private const int CrowdOutsidePerFactor = 225;

    public static void Crowds(TextWriter output)
    {
        var figures = new List<(int Agents, double Mean)>();
        foreach (int factor in new[] { 1, 4, 10 })
        {
            // Inside, the park settles near 260 however high the limit: the entrance lanes let people in about as
            // fast as others leave. The crowd beyond that waits outside, so the queue there carries the growth.
            var real = RealScene.Create(population: factor).Load().Fill(600, outside: factor == 1 ? null : CrowdOutsidePerFactor * factor);
            Settle(real, 20);
            Describe(output, real);
            int agents = real.Scene.GetSystem<NavigationSystem>().Agents.Count;
            var run = Measure(real, 600);
            Print(output, $"crowd {factor}x ({agents} agents)", run);
            figures.Add((agents, run.Mean));
            if (factor == 10)
            {
                Budget.AtMost(output, "10x crowd, mean per frame", run.Mean / 1000, 2, "ms");
                Budget.AtMost(output, "10x crowd, p99 per frame", run.P99 / 1000, 4, "ms");
            }
        }

        ParkManagerScript_Handler.InsideLimit = ParkManagerScript_Handler.ParkFullCount;
        var (n1, t1) = figures[0];
        var (n10, t10) = figures[^1];
        double exponent = Math.Log(t10 / t1) / Math.Log((double)n10 / n1);
        Budget.AtMost(output, "growth of frame cost with agents, 1x to 10x (exponent)", exponent, 1.2, "");
    }

    private static bool GameplayDriving() => Game.Gameplay.GameplayScript_Handler.gsh?.isVehicleActive == true;

    private static void Settle(RealScene real, double seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            real.Frame();
        }
    }

    private static void Describe(TextWriter output, RealScene real)
    {
        var manager = real.Manager;
        var drawn = real.Scene.GetSystem<Engine.Rendering.RenderRegistry>();
        output.WriteLine($"  drawables: {drawn.Meshes.Count} meshes, {drawn.Shadows.Count} shadows, {drawn.Texts.Count} labels, {drawn.Billboards.Count} billboards, {drawn.Particles.Count} particle bursts");
        output.WriteLine($"  {manager.numberOfPeoplesInSideThePark} inside, {manager.numberOfPeoplesOutSideThePark} outside, {real.Scene.GetSystem<NavigationSystem>().Agents.Count} agents, {real.Scene.ObjectCount} objects, {real.Scene.ErrorCount} errors");
    }

    internal readonly record struct Run(double Mean, double P50, double P99, double Max, int Frames, double BytesPerFrame, int Gen2, double WallSeconds)
    {
        /// <summary>Game seconds played per wall second.</summary>
        public double RealTimeFactor => Frames / 60.0 / WallSeconds;
    }

    /// <summary>Times up to <paramref name="frames"/> frames, stopping early once <paramref name="until"/> holds.</summary>
    internal static Run Measure(RealScene real, int frames, Func<bool>? until = null)
    {
        var times = new double[frames];
        int gen2 = GC.CollectionCount(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long wall = Stopwatch.GetTimestamp();
        int n = 0;
        while (n < frames && (until == null || !until()))
        {
            long start = Stopwatch.GetTimestamp();
            real.Frame();
            times[n++] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        double wallSeconds = Stopwatch.GetElapsedTime(wall).TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var taken = times.AsSpan(0, Math.Max(1, n)).ToArray();
        return new Run(taken.Average(), Budget.Percentile(taken, 0.5), Budget.Percentile(taken, 0.99), taken.Max(), n, (double)allocated / Math.Max(1, n), GC.CollectionCount(2) - gen2, wallSeconds);
    }

    private static void Print(TextWriter output, string what, Run run) => output.WriteLine(RealScene.Invariant(
        $"  {what}: {run.Frames} frames, mean {run.Mean:0.0} us, median {run.P50:0.0}, p99 {run.P99:0.0}, max {run.Max:0}; {run.BytesPerFrame:0.0} B/frame, {run.Gen2} gen-2"));
}
