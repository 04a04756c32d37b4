using System.Globalization;
using System.Text;

namespace ParkRush.Engine.Diagnostics;

/// <summary>
/// Makes outside text safe to echo in a one-line message: control characters are escaped and long text is
/// cut, so a binary file or a 200,000-character word gives a short, readable line.
/// </summary>
public static class Printable
{
    /// <summary>How much of one word a message shows.</summary>
    public const int WordLength = 60;

    /// <summary>How long a whole message may grow.</summary>
    public const int MessageLength = 500;

    /// <summary>
    /// <paramref name="text"/> with control characters as <c>\n</c>, <c>\t</c> or <c>\xNN</c>, cut to about
    /// <paramref name="max"/> characters with a note of how many were left out.
    /// </summary>
    public static string Clip(string text, int max = WordLength)
    {
        bool plain = text.Length <= max;
        foreach (char c in text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                plain = false;
                break;
            }
        }

        if (plain)
        {
            return text;
        }

        var sb = new StringBuilder(Math.Min(text.Length, max) + 32);
        int i = 0;
        for (; i < text.Length && sb.Length < max; i++)
        {
            char c = text[i];
            if (char.IsSurrogate(c))
            {
                if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    sb.Append(c).Append(text[++i]);
                }
                else
                {
                    sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                }

                continue;
            }

            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c))
                    {
                        sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        if (i < text.Length)
        {
            sb.Append(CultureInfo.InvariantCulture, $"... ({text.Length - i} more characters)");
        }

        return sb.ToString();
    }
}
