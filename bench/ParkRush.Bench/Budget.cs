using System.Globalization;

namespace ParkRush.Bench;

/// <summary>
/// Every figure with a budget goes through here: it prints the figure, the budget and their ratio (below 1 is
/// within budget for costs, above 1 for rates) and remembers the misses, which make <c>--check</c> fail.
/// </summary>
internal static class Budget
{
    private static readonly List<string> MissedFigures = new();

    public static IReadOnlyList<string> Missed => MissedFigures;

    /// <summary>A cost: the figure must be at most <paramref name="budget"/>.</summary>
    public static void AtMost(TextWriter output, string what, double figure, double budget, string unit) =>
        Report(output, what, figure, budget, unit, figure <= budget, "<=");

    /// <summary>A rate: the figure must be at least <paramref name="budget"/>.</summary>
    public static void AtLeast(TextWriter output, string what, double figure, double budget, string unit) =>
        Report(output, what, figure, budget, unit, figure >= budget, ">=");

    private static void Report(TextWriter output, string what, double figure, double budget, string unit, bool met, string relation)
    {
        string ratio = budget == 0 ? (figure == 0 ? "0.00" : "inf") : (figure / budget).ToString("0.00", CultureInfo.InvariantCulture);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"  {what}: {Format(figure)} {unit} (budget {relation} {Format(budget)} {unit}, ratio {ratio}) {(met ? "ok" : "MISSED")}"));
        if (!met)
        {
            MissedFigures.Add(what);
        }
    }

    private static string Format(double value) => value.ToString(Math.Abs(value) >= 100 ? "0" : "0.###", CultureInfo.InvariantCulture);

    /// <summary>The sample at <paramref name="fraction"/> (0..1) of the sorted samples.</summary>
    public static double Percentile(double[] samples, double fraction)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        int index = (int)Math.Clamp(Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}
