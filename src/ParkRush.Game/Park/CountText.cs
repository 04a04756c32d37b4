using System.Globalization;

namespace ParkRush.Game.Park;

/// <summary>
/// The text of a small count (visitors inside, items on a stall), made once per number: counters change with
/// every visitor, and a new string each time is garbage each time. Larger or negative numbers are formatted afresh.
/// </summary>
internal static class CountText
{
    private static readonly string?[] Cache = new string?[1024];

    /// <summary>The number as invariant digits.</summary>
    public static string Of(int value)
    {
        if (value < 0 || value >= Cache.Length)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    private const int FractionSide = 64;
    private static readonly string?[] Fractions = new string?[FractionSide * FractionSide];

    /// <summary>"count/of" (riders aboard and the load), made once per pair of small numbers.</summary>
    public static string Of(int count, int of)
    {
        if (count < 0 || count >= FractionSide || of < 0 || of >= FractionSide)
        {
            return Of(count) + "/" + Of(of);
        }

        return Fractions[(count * FractionSide) + of] ??= Of(count) + "/" + Of(of);
    }

    private static readonly string?[] Percents = new string?[101];

    /// <summary>"n%" (a ride's health), made once per value from 0 to 100.</summary>
    public static string Percent(int value) =>
        value < 0 || value >= Percents.Length ? Of(value) + "%" : Percents[value] ??= Of(value) + "%";
}
