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
}
