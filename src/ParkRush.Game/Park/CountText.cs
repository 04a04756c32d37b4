using System.Globalization;

namespace ParkRush.Game.Park;

/// <summary>
/// The text of a small count (visitors inside, items on a stall), made once per number: counters change with
/// every visitor, and a new string each time is garbage each time. Larger or negative numbers are formatted afresh.
/// All the small texts are made together the first time any is asked for (a few thousand short strings), so a
/// count, share or load reached for the first time late in play allocates nothing then.
/// </summary>
internal static class CountText
{
    private const int FractionSide = 64;

    private static readonly string[] Fractions = Build(FractionSide * FractionSide, i => Of(i / FractionSide) + "/" + Of(i % FractionSide));
    private static readonly string[] Percents = Build(101, v => Of(v) + "%");
    private static readonly string[] WholePercents = Build(101, v => v.ToString("0.00", CultureInfo.InvariantCulture) + "%");

    /// <summary>The number as invariant digits: those below 10000 are the cash text's kept ones.</summary>
    public static string Of(int value) =>
        value < 0 || value >= Gameplay.CashText.PlainDigitsBelow ? value.ToString(CultureInfo.InvariantCulture) : Gameplay.CashText.Format(value);

    /// <summary>"count/of" (riders aboard and the load), made once per pair of small numbers.</summary>
    public static string Of(int count, int of) =>
        count < 0 || count >= FractionSide || of < 0 || of >= FractionSide ? Of(count) + "/" + Of(of)
            : Fractions[(count * FractionSide) + of];

    /// <summary>"n%" (a ride's health), made once per value from 0 to 100.</summary>
    public static string Percent(int value) =>
        value < 0 || value >= Percents.Length ? Of(value) + "%" : Percents[value];

    /// <summary>"n.00%" (the share of happy visitors), made once per value from 0 to 100.</summary>
    public static string WholePercent(int value) =>
        value < 0 || value >= WholePercents.Length ? value.ToString("0.00", CultureInfo.InvariantCulture) + "%"
            : WholePercents[value];

    private static string[] Build(int count, Func<int, string> text)
    {
        var all = new string[count];
        for (int i = 0; i < count; i++)
        {
            all[i] = text(i);
        }

        return all;
    }
}
