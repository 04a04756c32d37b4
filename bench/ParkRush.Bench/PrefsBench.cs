/*
 * Times SetInt plus Flush on a FilePreferenceStore in its own temporary folder and holds the 99th
 * percentiles to a budget. Run owns the folder and removes it even when RunIn throws. RunIn fills
 * the store, warms up, takes a back-to-back and a paced series, then disposes the store and
 * reopens the folder with a second one to compare. One counter, value, runs on through the warm-up
 * and both series, so its final number is what the file must hold.
 */
using System.Diagnostics;
using System.Globalization;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Storage;

namespace ParkRush.Bench;

/// <summary>
/// What a preference flush costs the frame that calls it: a store of 500 keys, one value changed and flushed
/// each time, timed on the calling thread while the background writer persists snapshots. Checks afterwards
/// that the file on disk holds the last value once the store is disposed.
/// </summary>
public static class PrefsBench
{
    private const int Keys = 500;
    private const int BackToBack = 5000;
    private const int Paced = 300;
    private const double PaceMicroseconds = 2000;
    /// <summary>
    /// Compared with the p99 of each series; the median and maximum are only printed.
    /// </summary>
    private const double BudgetMicroseconds = 50;

    /// <summary>Runs the benchmark and writes its figures to <paramref name="output"/>.</summary>
    public static void Run(TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "parkrush-bench", Guid.NewGuid().ToString("N"));
        try
        {
            RunIn(folder, output);
        }
        finally
        {
            try
            {
                // A folder that can't be removed, or was never created, doesn't fail the
                // benchmark; exceptions other than IOException still propagate.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void RunIn(string folder, TextWriter output)
    {
        var log = new MemoryLog();
        var store = new FilePreferenceStore(folder, log);
        store.Load();
        for (int i = 0; i < Keys; i++)
        {
            string key = $"key-{i:000}";
            // Each ten keys hold eight ints, one float and one string, so 500 keys give 400, 50
            // and 50. Key 58, for example, stores the float 14.5. key-000 is an int, which the
            // timed SetInt calls overwrite without adding a key.
            switch (i % 10)
            {
                case 8:
                    store.SetFloat(key, i * 0.25f);
                    break;
                case 9:
                    store.SetString(key, $"2026-06-01T12:{i % 60:00}:00.0000000+02:00");
                    break;
                default:
                    store.SetInt(key, i);
                    break;
            }
        }

        // Gets the initial write of the full store out of the way before anything is timed.
        store.Flush();
        store.WaitForWriter();

        // Half a second of flushing first, so the runtime has finished optimising the code being timed.
        int value = 0;
        long warmStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmStart).TotalMilliseconds < 500)
        {
            store.SetInt("key-000", ++value);
            store.Flush();
        }

        // Counts this thread only, so what the background writer allocates stays out of the
        // figure.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var backToBack = new double[BackToBack];
        for (int i = 0; i < BackToBack; i++)
        {
            long start = Stopwatch.GetTimestamp();
            store.SetInt("key-000", ++value);
            store.Flush();
            backToBack[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        double bytesPerFlush = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)BackToBack;

        // One flush per 2 ms, closer to a frame's rhythm: the writer is usually idle or just finishing.
        var paced = new double[Paced];
        for (int i = 0; i < Paced; i++)
        {
            long frameStart = Stopwatch.GetTimestamp();
            long start = Stopwatch.GetTimestamp();
            store.SetInt("key-000", ++value);
            store.Flush();
            paced[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            // Spins until 2000 us after frameStart, so the flush counts towards the interval; a
            // flush slower than that gets no wait. The sample was taken before the spin and
            // doesn't include it.
            while (Stopwatch.GetElapsedTime(frameStart).TotalMicroseconds < PaceMicroseconds)
            {
                Thread.SpinWait(50);
            }
        }

        long disposeStart = Stopwatch.GetTimestamp();
        store.Dispose();
        double disposeMs = Stopwatch.GetElapsedTime(disposeStart).TotalMilliseconds;

        var reopened = new FilePreferenceStore(folder, new MemoryLog());
        // Since value is at least 1 by now, the default of -1 can't pass for a stored result.
        int onDisk = reopened.GetInt("key-000", -1);
        int keysOnDisk = reopened.Count;
        reopened.Dispose();

        output.WriteLine($"Preference flush, {Keys} keys, SetInt + Flush as seen by the calling thread (budget {BudgetMicroseconds:0} us):");
        output.WriteLine($"  back-to-back x{BackToBack}: {Summary(backToBack)}; {bytesPerFlush.ToString("0.0", CultureInfo.InvariantCulture)} bytes allocated per flush");
        output.WriteLine($"  one per {PaceMicroseconds / 1000:0} ms x{Paced}: {Summary(paced)}");
        output.WriteLine($"  writes to disk {store.CompletedWrites}, coalesced flushes {store.CoalescedFlushes}, failed writes {store.FailedWrites}; dispose waited {disposeMs.ToString("0.00", CultureInfo.InvariantCulture)} ms");
        bool ok = onDisk == value && keysOnDisk == Keys;
        output.WriteLine($"  after dispose the file holds key-000 = {onDisk} (last written {value}) and {keysOnDisk} keys: {(ok ? "OK" : "FAILED")}");
        Budget.AtMost(output, "flush p99, back to back", Budget.Percentile(backToBack, 0.99), BudgetMicroseconds, "us");
        Budget.AtMost(output, "flush p99, one per 2 ms", Budget.Percentile(paced, 0.99), BudgetMicroseconds, "us");
        if (!ok)
        {
            // Zero against a minimum of one can't pass, so a failed round trip shows up as a
            // missed budget as well as in the text.
            Budget.AtLeast(output, "flushed value on disk after dispose", 0, 1, "");
        }
    }

    private static string Summary(double[] samples) => string.Create(
        CultureInfo.InvariantCulture,
        $"median {Percentile(samples, 0.5):0.00} us, p99 {Percentile(samples, 0.99):0.00} us, max {samples.Max():0.0} us");

    /// <summary>
    /// Nearest-rank percentile, taken from a sorted copy so the caller's samples keep their order.
    /// For 300 samples at 0.99 the rank is 297, hence index 296. The clamp turns the -1 of a zero
    /// fraction into index 0. Samples must not be empty, because Math.Clamp throws when its upper
    /// bound is -1.
    /// </summary>
    private static double Percentile(double[] samples, double fraction)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        int index = (int)Math.Clamp(Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}
