using System.Globalization;

namespace ParkRush.Game.Gameplay;

/// <summary>The cash text forms: digits below 10000, then thousands, millions and billions with one decimal.</summary>
public static class CashText
{
    public static string Format(int total)
    {
        var inv = CultureInfo.InvariantCulture;
        if (total < 10000)
        {
            return total.ToString("F0", inv);
        }

        if (total < 1000000)
        {
            return ((float)total / 1000f).ToString("F1", inv) + "K";
        }

        if (total < 1000000000)
        {
            return ((float)total / 1000000f).ToString("F1", inv) + "M";
        }

        return ((float)total / 1000000000f).ToString("F1", inv) + "B";
    }
}
