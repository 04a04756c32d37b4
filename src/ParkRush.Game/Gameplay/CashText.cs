using System.Globalization;

namespace ParkRush.Game.Gameplay;

/// <summary>The cash text forms: digits below 10000, then thousands, millions and billions with one decimal.</summary>
public static class CashText
{
    /// <summary>Long enough for any form of any 32-bit total.</summary>
    public const int MaxLength = 16;

    /// <summary>Totals from 0 up to this one are shown as plain digits.</summary>
    public const int PlainDigitsBelow = 10000;

    // A count-up below 10000 shows a new number every frame: every small total's text is made together on first
    // use (about 300 KB), so no later frame's bytes depend on which totals this process happened to show before.
    private static readonly string[] SmallTotals = MakeSmallTotals();

    // Thousands read in tenths, "10.0K" to "1000.0K" (rounding reaches the last one): a performer's bag or a long
    // count-up walks through forms never shown before, so these are made together too (about 350 KB).
    private const int FirstTenths = PlainDigitsBelow / 100;
    private static readonly string[] ThousandsForms = MakeThousandsForms();

    public static string Format(int total)
    {
        if (total >= 0 && total < SmallTotals.Length)
        {
            return SmallTotals[total];
        }

        Span<char> text = stackalloc char[MaxLength];
        var form = text[..Write(total, text)];
        if (form[^1] == 'K' && TenthsOf(form[..^1]) is int tenths && tenths - FirstTenths < ThousandsForms.Length)
        {
            return ThousandsForms[tenths - FirstTenths];
        }

        return new string(form);
    }

    /// <summary>
    /// Writes the form of <paramref name="total"/> into <paramref name="text"/> (at least <see cref="MaxLength"/>
    /// long) and returns its length: the count-up compares it with what is shown before it makes a string.
    /// </summary>
    public static int Write(int total, Span<char> text)
    {
        var inv = CultureInfo.InvariantCulture;
        int n;
        if (total < PlainDigitsBelow)
        {
            total.TryFormat(text, out n, "F0", inv);
            return n;
        }

        (float value, char unit) = total < 1000000 ? ((float)total / 1000f, 'K')
            : total < 1000000000 ? ((float)total / 1000000f, 'M')
            : ((float)total / 1000000000f, 'B');
        value.TryFormat(text, out n, "F1", inv);
        text[n] = unit;
        return n + 1;
    }

    // "12.3" as 123; null for anything else.
    private static int? TenthsOf(ReadOnlySpan<char> number)
    {
        int dot = number.IndexOf('.');
        if (dot <= 0 || dot != number.Length - 2
            || !int.TryParse(number[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int whole)
            || !char.IsAsciiDigit(number[^1]))
        {
            return null;
        }

        int tenths = (whole * 10) + (number[^1] - '0');
        return tenths >= FirstTenths ? tenths : null;
    }

    private static string[] MakeThousandsForms()
    {
        var forms = new string[10000 - FirstTenths + 1];
        for (int i = 0; i < forms.Length; i++)
        {
            int tenths = FirstTenths + i;
            forms[i] = string.Create(CultureInfo.InvariantCulture, $"{tenths / 10}.{tenths % 10}K");
        }

        return forms;
    }

    private static string[] MakeSmallTotals()
    {
        var texts = new string[PlainDigitsBelow];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
