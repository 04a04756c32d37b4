using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Storage;

namespace ParkRush.Game.Gameplay;

/// <summary>
/// Run by the boot scene before anything reads the store: a first game left before its first entrance lane
/// opened starts again from an empty store; once that lane or the tutorial is done, nothing is ever wiped.
/// </summary>
public static class BootRule
{
    public static void Apply(IPreferenceStore prefs, ILog log)
    {
        foreach (var key in new[] { LiteralKeys.FirstEntranceLaneUnlocked, LiteralKeys.TutorialCompletePref })
        {
            if (prefs.KindOf(key) is { } kind && kind != PreferenceKind.Int)
            {
                log.Warn($"Saved '{key}' holds a {kind} instead of a whole number: read as 0.");
            }
        }

        if (prefs.GetInt(LiteralKeys.FirstEntranceLaneUnlocked, 0) == 1)
        {
            prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
            prefs.Flush();
        }

        if (prefs.GetInt(LiteralKeys.TutorialCompletePref, 0) == 0)
        {
            if (prefs.Keys.Count > 0)
            {
                log.Info($"Unfinished first game found: starting again from an empty save ({prefs.Keys.Count} keys cleared).");
            }

            prefs.DeleteAll();
            prefs.Flush();
        }
    }
}
