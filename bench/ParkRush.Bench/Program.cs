namespace ParkRush.Bench;

/// <summary>
/// Runs every benchmark, or those named on the command line (engine, park, motion, navigation, physics, prefs).
/// The one-hour soak runs only when named: "soak" (full population) or "soak fresh" (from an empty save).
/// </summary>
internal static class Program
{
    private static readonly (string Name, Action<TextWriter> Run)[] Benches =
    {
        ("engine", EngineFrameBench.Run),
        ("park", ParkBench.Run),
        ("motion", MotionBench.Run),
        ("navigation", NavigationBench.Run),
        ("physics", PhysicsBench.Run),
        ("prefs", PrefsBench.Run),
    };

    private static int Main(string[] args)
    {
        var output = Console.Out;
        if (args.Contains("soak", StringComparer.OrdinalIgnoreCase))
        {
            SoakBench.Run(output, fresh: args.Contains("fresh", StringComparer.OrdinalIgnoreCase));
            return 0;
        }

        foreach (var (name, run) in Benches)
        {
            if (args.Length == 0 || args.Contains(name, StringComparer.OrdinalIgnoreCase))
            {
                output.WriteLine($"== {name}");
                run(output);
            }
        }

        return 0;
    }
}
