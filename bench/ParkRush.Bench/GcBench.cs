using System.Diagnostics;
using ParkRush.Game.Park;

namespace ParkRush.Bench;

/// <summary>
/// The settled full park played flat out for ten minutes of wall time (about two days of game time at the
/// headless rate): the garbage collector's full collections over that stretch, and what the frames allocated.
/// Named only ("gc"), like the soak, for its length; "--seconds N" shortens it.
/// </summary>
internal static class GcBench
{
    public const double DefaultWallSeconds = 600;

    public static void Run(TextWriter output, double wallSeconds = DefaultWallSeconds)
    {
        var real = RealScene.Create().Load().Fill().SettleStocked();
        var pm = ParkManagerScript_Handler.pmsh!;
        output.WriteLine(RealScene.Invariant($"  settled: {pm.numberOfPeoplesInSideThePark} inside, {pm.numberOfPeoplesOutSideThePark} outside; playing {wallSeconds:0} s of wall time"));
        output.Flush();
        int gen0 = GC.CollectionCount(0);
        int gen2 = GC.CollectionCount(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        long frames = 0;
        while (wall.Elapsed.TotalSeconds < wallSeconds)
        {
            for (int i = 0; i < 600; i++)
            {
                real.Frame();
            }

            frames += 600;
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gen0 = GC.CollectionCount(0) - gen0;
        gen2 = GC.CollectionCount(2) - gen2;
        output.WriteLine(RealScene.Invariant($"  {frames} frames ({frames / 60.0 / 3600:0.0} game hours) in {wall.Elapsed.TotalSeconds:0} s: {bytes} B allocated ({(double)bytes / frames:0.000} B/frame), {gen0} gen-0 and {gen2} gen-2 collections; {pm.numberOfPeoplesInSideThePark} inside, {pm.numberOfPeoplesOutSideThePark} outside at the end"));
        Budget.AtMost(output, RealScene.Invariant($"settled park for {wallSeconds:0} s of wall time, gen-2 collections"), gen2, 0, "");
    }
}
