namespace ParkRush.Bench;

internal static class RenderBench
{
    public static void Run(TextWriter output) => output.WriteLine("  (todo)");
}
