using System.Globalization;

namespace ParkRush.Engine.Storage;

/// <summary>
/// The text form of date-times kept in the preference store (cooldown ends, repair ends). Written in the
/// culture-independent round-trip form, so a save written under one device language reads back under any other.
/// </summary>
public static class SavedDateTime
{
    /// <summary>
    /// The round-trip ("o") form of <paramref name="value"/>, for example "2026-06-01T12:00:00.0000000" for an
    /// unspecified kind or with an offset such as "+02:00" for a local time. Independent of the current culture.
    /// </summary>
    public static string Format(DateTime value) => value.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a saved date-time. Accepts the round-trip form (keeping its kind; a local time with an offset is
    /// brought to the device's local time) and, for hand-edited or older saves, the invariant culture's general
    /// forms such as "2026-06-01 12:00:00" or "06/01/2026 12:00:00". Null, empty or unparsable text gives false
    /// and <see cref="DateTime.MinValue"/>; the caller treats it as absent.
    /// </summary>
    public static bool TryParse(string? text, out DateTime value)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            value = DateTime.MinValue;
            return false;
        }

        text = text.Trim();
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value))
        {
            return true;
        }

        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out value))
        {
            return true;
        }

        value = DateTime.MinValue;
        return false;
    }
}
