namespace ParkRush.Bench;

/// <summary>
/// Runs every benchmark, or those named on the command line (startup, park, trip, crowd, render, engine, motion,
/// navigation, physics, prefs). With <c>--check</c> it exits 1 when any figure misses its budget.
/// The one-hour soak runs only when named: "soak" (full population) or "soak fresh" (from an empty save).
/// </summary>
internal static class Program
{
    private static readonly (string Name, Action<TextWriter> Run)[] Benches =
    {
        // Start-up first: it is the only one measured on a cold process.
        ("startup", SceneBench.Startup),
        ("park", SceneBench.FullPark),
        ("trip", SceneBench.Trips),
        ("crowd", SceneBench.Crowds),
        ("render", RenderBench.Run),
        ("engine", EngineFrameBench.Run),
        ("motion", MotionBench.Run),
        ("navigation", NavigationBench.Run),
        ("physics", PhysicsBench.Run),
        ("prefs", PrefsBench.Run),
        ("alloc", AllocationSampler.Run),
    };

    private static int Main(string[] args)
    {
        var output = Console.Out;
        if (args.Contains("soak", StringComparer.OrdinalIgnoreCase))
        {
            SoakBench.Run(output, fresh: args.Contains("fresh", StringComparer.OrdinalIgnoreCase));
            return 0;
        }

        bool check = args.Contains("--check", StringComparer.Ordinal);
        double gcSeconds = GcBench.DefaultWallSeconds;
        int at = Array.IndexOf(args, "--seconds");
        if (at >= 0)
        {
            if (at + 1 >= args.Length || !double.TryParse(args[at + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out gcSeconds) || !(gcSeconds > 0))
            {
                Console.Error.WriteLine("--seconds needs a number of seconds above 0, e.g. --seconds 60");
                return 2;
            }

            args = [.. args[..at], .. args[(at + 2)..]];
        }

        var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        if (names.Contains("gc", StringComparer.OrdinalIgnoreCase))
        {
            output.WriteLine("== gc");
            GcBench.Run(output, gcSeconds);
            names = names.Where(n => !n.Equals("gc", StringComparison.OrdinalIgnoreCase)).ToArray();
            if (names.Length == 0)
            {
                return Report(output, check);
            }
        }

        foreach (var (name, run) in Benches)
        {
            if (names.Length == 0 || names.Contains(name, StringComparer.OrdinalIgnoreCase))
            {
                output.WriteLine($"== {name}");
                run(output);
                output.Flush();
            }
        }

        return Report(output, check);
    }

    private static int Report(TextWriter output, bool check)
    {
        if (Budget.Missed.Count > 0)
        {
            output.WriteLine($"budgets missed: {string.Join(", ", Budget.Missed)}");
            return check ? 1 : 0;
        }

        output.WriteLine("every budget met");
        return 0;
    }
}
