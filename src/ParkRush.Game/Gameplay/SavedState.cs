using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Storage;

namespace ParkRush.Game.Gameplay;

/// <summary>
/// Careful readers for saved values that a damaged or hand-edited save may hold in the wrong kind or out of
/// range. Each falls back to the reader's default or the nearest allowed value, says so once in the log and
/// never throws, so one bad key cannot stop the park from loading.
/// </summary>
public static class SavedState
{
    /// <summary>
    /// The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent or holds
    /// another kind; a value outside <paramref name="min"/>..<paramref name="max"/> is brought to the nearer end.
    /// </summary>
    public static int ReadInt(IPreferenceStore prefs, ILog log, string key, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue)
    {
        var kind = prefs.KindOf(key);
        if (kind == null)
        {
            return defaultValue;
        }

        if (kind != PreferenceKind.Int)
        {
            log.Warn($"Saved '{key}' holds a {kind} instead of a whole number: using {defaultValue}.");
            return defaultValue;
        }

        int value = prefs.GetInt(key, defaultValue);
        if (value < min || value > max)
        {
            int clamped = Math.Clamp(value, min, max);
            log.Warn($"Saved '{key}' = {value} is outside {min}..{max}: using {clamped}.");
            return clamped;
        }

        return value;
    }

    /// <summary>
    /// A saved count (never negative) capped at <paramref name="max"/>. When the stored value had to change it
    /// is written back and flushed, so every later reader of the key sees the repaired value.
    /// </summary>
    public static int ReadCount(IPreferenceStore prefs, ILog log, string key, int max = int.MaxValue)
    {
        int value = ReadInt(prefs, log, key, 0, 0, max);
        if (prefs.HasKey(key) && (prefs.KindOf(key) != PreferenceKind.Int || prefs.GetInt(key) != value))
        {
            prefs.SetInt(key, value);
            prefs.Flush();
        }

        return value;
    }

    /// <summary>Saves a date-time in the culture-independent form that <see cref="TryReadDateTime"/> reads back.</summary>
    public static void WriteDateTime(IPreferenceStore prefs, string key, DateTime value)
    {
        prefs.SetString(key, SavedDateTime.Format(value));
        prefs.Flush();
    }

    /// <summary>
    /// Reads a saved date-time. Absent, of another kind or unparsable all give false (the timer it stood for
    /// counts as never started); the last two are logged.
    /// </summary>
    public static bool TryReadDateTime(IPreferenceStore prefs, ILog log, string key, out DateTime value)
    {
        value = DateTime.MinValue;
        var kind = prefs.KindOf(key);
        if (kind == null)
        {
            return false;
        }

        if (kind != PreferenceKind.String)
        {
            log.Warn($"Saved '{key}' holds a {kind} instead of a date: treated as not set.");
            return false;
        }

        string text = prefs.GetString(key);
        if (!SavedDateTime.TryParse(text, out value))
        {
            log.Warn($"Saved '{key}' = \"{text}\" is not a date: treated as not set.");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Reads the saved end of a cooldown <paramref name="lengthSeconds"/> long. An end further ahead than now plus
    /// that length (a device clock moved back, a hand-edited save) would hold the timer for as long as the date
    /// says; it is brought to now plus the length, written back and logged. Unreadable dates give false.
    /// </summary>
    public static bool TryReadCooldownEnd(IPreferenceStore prefs, ILog log, string key, DateTime now, double lengthSeconds, out DateTime end)
    {
        if (!TryReadDateTime(prefs, log, key, out end))
        {
            return false;
        }

        var latest = now.AddSeconds(Math.Max(0, lengthSeconds));
        if (end > latest)
        {
            log.Warn($"Saved '{key}' ends {(end - now).TotalSeconds:0} s from now, more than its {lengthSeconds:0} s length: it ends in {lengthSeconds:0} s.");
            end = latest;
            WriteDateTime(prefs, key, end);
        }

        return true;
    }
}
