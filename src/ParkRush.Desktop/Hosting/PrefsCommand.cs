/*
 * Carries out one preference command on the save in the data folder and turns the outcome into an
 * exit code. Run opens the store, Apply loads it and performs the action, and Run then closes the
 * store and reports anything left unsaved. Loading comes before any read or change, and the close
 * comes before the final code is chosen. Values go to stdout, while trouble goes to the log or
 * stderr, so the output can be piped.
 */
using System.Globalization;
using System.Text;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Storage;

namespace ParkRush.Desktop.Hosting;

/// <summary>The <c>prefs</c> sub-commands, run against the real save in the data folder.</summary>
internal static class PrefsCommand
{
    /// <summary>
    /// Differs from 0 (done) and 1 (not saved), so a script can tell an absent key from a stored
    /// empty text.
    /// </summary>
    public const int MissingKeyExitCode = 3;

    public static int Run(PrefsRequest request, string dataDir, ILog log, TextWriter stdout, TextWriter stderr)
    {
        // Listing and reading may run beside a game, so they open the save read-only and move nothing.
        bool reads = request.Action is PrefsAction.List or PrefsAction.Get;
        var store = new FilePreferenceStore(dataDir, log, readOnly: reads) { DirectorySync = Platform.FolderSync.ForThisPlatform() };
        int code;
        try
        {
            code = Apply(request, store, log, stdout);
        }
        finally
        {
            // In the finally so the store is closed even when Apply throws, for example on a
            // malformed number.
            store.Close();
            GameHost.ReportUnsaved(store, dataDir, stderr);
        }

        // A failed save outranks Apply's own code: a set that returned 0 still exits with 1.
        return store.UnsavedOnClose != null ? 1 : code;
    }

    private static int Apply(PrefsRequest request, FilePreferenceStore store, ILog log, TextWriter stdout)
    {
        var loaded = store.Load();
        // These outcomes only warn; the command goes on with whatever the store now holds.
        if (loaded is PreferenceLoadResult.RestoredFromBackup or PreferenceLoadResult.StartedEmpty or PreferenceLoadResult.Repaired)
        {
            log.Warn($"prefs: the saved file was unreadable ({loaded})");
        }

        switch (request.Action)
        {
            case PrefsAction.List:
                foreach (string key in store.Keys)
                {
                    var kind = store.KindOf(key);
                    if (kind != null)
                    {
                        stdout.WriteLine($"{OneLine(key)} {KindName(kind.Value)} {OneLine(Format(store, key, kind.Value))}");
                    }
                }

                return 0;
            case PrefsAction.Get:
                var found = store.KindOf(request.Key!);
                if (found == null)
                {
                    return MissingKeyExitCode;
                }

                // Printed raw, unlike the listing: text with line breaks spans several lines here.
                stdout.WriteLine(Format(store, request.Key!, found.Value));
                return 0;
            case PrefsAction.Set:
                switch (request.Kind)
                {
                    case "int":
                        // Text that is not an int, or is outside its range, throws before anything
                        // is set or flushed.
                        store.SetInt(request.Key!, int.Parse(request.Value!, NumberStyles.Integer, CultureInfo.InvariantCulture));
                        break;
                    case "float":
                        store.SetFloat(request.Key!, float.Parse(request.Value!, NumberStyles.Float, CultureInfo.InvariantCulture));
                        break;
                    // Any other kind, null included, is stored as text.
                    default:
                        store.SetString(request.Key!, request.Value!);
                        break;
                }

                store.Flush();
                return 0;
            // Every action without a case above lands here, so a new PrefsAction needs its own
            // case or it deletes all keys.
            default:
                store.DeleteAll();
                store.Flush();
                return 0;
        }
    }

    public static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

    /// <summary>
    /// Invariant culture and "R" make a printed float parse back to the same value through set.
    /// </summary>
    private static string Format(IPreferenceStore store, string key, PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => store.GetInt(key).ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
        _ => store.GetString(key),
    };

    // One key per line, so line breaks and backslashes inside keys and text are escaped in the listing.
    private static string OneLine(string text)
    {
        if (text.AsSpan().IndexOfAny("\\\n\r") < 0)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            // Escaping backslashes too keeps the listing unambiguous: a line break becomes \n,
            // while a typed backslash and n become \\n.
            sb.Append(c switch
            {
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                _ => c.ToString(),
            });
        }

        return sb.ToString();
    }
}
