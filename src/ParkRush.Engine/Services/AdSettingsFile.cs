/*
 * Turns the settings file into an AdSettings record and writes the default file when there is none
 * to use. Load is the entry point for the game: it probes the path, reads the text and hands it to
 * TryParse, which does no file access and reports a failure as a reason string. Load returns the
 * parsed record or, on a failure, AdSettings.Default, so a file with one bad value contributes
 * none of its other values. Replacement runs in a fixed order: SetAside moves the old file away,
 * and only then does Save write the defaults in its place. Serialize and TryParse share the same
 * key names, so a key added to one has to be added to the other.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Services;

/// <summary>
/// Reads the rewarded-video settings from <c>ads.json</c> in the data folder: one JSON object whose keys are
/// all optional (a missing key keeps its default):
/// <code>
/// {
///   "primaryRewardedVideoId": "...", "primaryRewardedInterstitialId": "...",
///   "secondaryGameId": "...", "secondaryRewardedVideoPlacement": "...", "requestKeyword": "...",
///   "enableTestAds": false, "lowMemoryThresholdMB": 3072,
///   "fill": { "rewardedInterstitial": "always", "rewarded": "always", "secondary": "always" },
///   "loadDelaySeconds": 2, "videoSeconds": 5
/// }
/// </code>
/// <c>"fill"</c> may also be one word for all three formats. Fill words are always, never and sometimes.
/// A missing file is created with the defaults. A file that is not valid JSON, or holds a value of the wrong
/// kind or out of range (delay 0 to 600 s, video 1 to 600 s, threshold 0 or more), is renamed to
/// <c>ads.corrupt-YYYYMMDD-HHMMSS.json</c> (never deleted), logged with the reason, and replaced by the
/// defaults. Unknown keys are logged and ignored. Nothing here throws into the game: a file that cannot be
/// read or written is logged and the defaults are used.
/// </summary>
public static class AdSettingsFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "ads.json";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>Loads the settings from <paramref name="dataDir"/>; <paramref name="now"/> names a set-aside file.</summary>
    public static AdSettings Load(string dataDir, ILog log, DateTime now)
    {
        string path = Path.Combine(dataDir, FileName);
        string text;
        try
        {
            // Never open a folder, a FIFO or a device (they report no size, as an empty file does).
            string? unusable = Directory.Exists(path) ? "it is a folder, not a file"
                : File.Exists(path) && new FileInfo(path).Length == 0 ? "it is empty, or not a regular file"
                : null;
            // An existing file of zero length is treated as unusable and set aside, not as
            // missing. This has to be decided before the read below, which must not be reached for
            // a folder or a special file.
            if (unusable != null)
            {
                return ReplaceUnusable(path, unusable, now, log);
            }

            if (!File.Exists(path))
            {
                // Save logs its own failure and returns false, so the message about a new file
                // appears only when one was really written. The defaults are returned either way.
                if (Save(path, AdSettings.Default, log))
                {
                    log.Info($"ads: {path} did not exist; wrote the default settings there.");
                }

                return AdSettings.Default;
            }

            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed read leaves the file where it is: it may hold good settings that are only
            // locked or not permitted at the moment, so it is neither set aside nor replaced.
            log.Warn($"ads: cannot read {path} ({e.Message}); using the default settings.");
            return AdSettings.Default;
        }

        if (TryParse(text, out var settings, out string reason, out var unknown))
        {
            // Unknown keys alone do not make the file unusable; the values of the known keys still
            // apply.
            if (unknown.Count > 0)
            {
                log.Warn($"ads: {path} has keys this game does not know, ignored: {string.Join(", ", unknown)}.");
            }

            return settings;
        }

        return ReplaceUnusable(path, reason, now, log);
    }

    /// <summary>
    /// Handles both a path that must not be read and text that did not parse. The outcome of the
    /// move decides whether anything is written; the defaults are returned in every case.
    /// </summary>
    private static AdSettings ReplaceUnusable(string path, string reason, DateTime now, ILog log)
    {
        if (SetAside(path, now, out string aside))
        {
            log.Warn($"ads: {path} could not be used ({reason}); set it aside as {aside} and using the default settings.");
            // Runs only after a successful move, because Save overwrites whatever is at the path.
            // Its result is not needed: a failed write is already logged and the defaults apply
            // regardless.
            Save(path, AdSettings.Default, log);
        }
        else
        {
            // A file we cannot move is left as it is, never overwritten.
            log.Warn($"ads: {path} could not be used ({reason}) nor set aside ({aside}); using the default settings.");
        }

        return AdSettings.Default;
    }

    /// <summary>Parses the text of a settings file; on failure <paramref name="reason"/> says what is wrong.</summary>
    public static bool TryParse(string text, out AdSettings settings, out string reason, out List<string> unknownKeys)
    {
        // The out value stays at the defaults until the whole object has been accepted, so a
        // caller that gets false never sees half-applied settings. The list of unknown keys,
        // however, may already hold the names met before the error.
        settings = AdSettings.Default;
        unknownKeys = new List<string>();
        JsonDocument doc;
        try
        {
            // More lenient than strict JSON, so a hand-edited file may contain comments and a
            // comma after the last entry.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON: {e.Message}";
            return false;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "the file must hold one JSON object";
                return false;
            }

            // A working copy that the setters below replace key by key, starting from the defaults
            // so that an absent key keeps its default. If a key occurs twice, both values are
            // checked and the later one wins.
            var s = AdSettings.Default;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? error = null;
                // Key names are matched with exact case: "VideoSeconds" lands among the unknown
                // keys and leaves the video length unchanged.
                switch (p.Name)
                {
                    case "primaryRewardedVideoId":
                        error = Text(p, v => s = s with { PrimaryRewardedVideoId = v });
                        break;
                    case "primaryRewardedInterstitialId":
                        error = Text(p, v => s = s with { PrimaryRewardedInterstitialId = v });
                        break;
                    case "secondaryGameId":
                        error = Text(p, v => s = s with { SecondaryGameId = v });
                        break;
                    case "secondaryRewardedVideoPlacement":
                        error = Text(p, v => s = s with { SecondaryRewardedVideoPlacement = v });
                        break;
                    case "requestKeyword":
                        error = Text(p, v => s = s with { RequestKeyword = v });
                        break;
                    case "enableTestAds":
                        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                        {
                            s = s with { EnableTestAds = p.Value.GetBoolean() };
                        }
                        else
                        {
                            error = "\"enableTestAds\" must be true or false";
                        }

                        break;
                    case "lowMemoryThresholdMB":
                        // The kind is tested first because TryGetInt32 throws on an element that
                        // is not a number. It returns false for a fraction such as 3072.5 or a
                        // value beyond the int range, and both end in the error below.
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int mb) && mb >= 0)
                        {
                            s = s with { LowMemoryThresholdMB = mb };
                        }
                        else
                        {
                            error = "\"lowMemoryThresholdMB\" must be a whole number of megabytes, 0 or more";
                        }

                        break;
                    case "loadDelaySeconds":
                        error = Seconds(p, 0, v => s = s with { LoadDelaySeconds = v });
                        break;
                    case "videoSeconds":
                        error = Seconds(p, 1, v => s = s with { VideoSeconds = v });
                        break;
                    case "fill":
                        error = Fill(p.Value, ref s);
                        break;
                    default:
                        unknownKeys.Add(p.Name);
                        break;
                }

                // The first bad value ends the parse, so the logged reason names one problem even
                // if later keys are wrong too.
                if (error != null)
                {
                    reason = error;
                    return false;
                }
            }

            settings = s;
            reason = string.Empty;
            return true;
        }
    }

    /// <summary>The JSON text of <paramref name="settings"/>, as <see cref="Load"/> writes it.</summary>
    public static string Serialize(AdSettings settings)
    {
        // The writer is disposed before the buffer is read, since disposal flushes its last bytes
        // into the stream.
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("primaryRewardedVideoId", settings.PrimaryRewardedVideoId);
            w.WriteString("primaryRewardedInterstitialId", settings.PrimaryRewardedInterstitialId);
            w.WriteString("secondaryGameId", settings.SecondaryGameId);
            w.WriteString("secondaryRewardedVideoPlacement", settings.SecondaryRewardedVideoPlacement);
            w.WriteString("requestKeyword", settings.RequestKeyword);
            w.WriteBoolean("enableTestAds", settings.EnableTestAds);
            w.WriteNumber("lowMemoryThresholdMB", settings.LowMemoryThresholdMB);
            w.WriteStartObject("fill");
            w.WriteString("rewardedInterstitial", AdSettings.FillWord(settings.RewardedInterstitialFill));
            w.WriteString("rewarded", AdSettings.FillWord(settings.RewardedFill));
            w.WriteString("secondary", AdSettings.FillWord(settings.SecondaryFill));
            w.WriteEndObject();
            w.WriteNumber("loadDelaySeconds", settings.LoadDelaySeconds);
            w.WriteNumber("videoSeconds", settings.VideoSeconds);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Passes a string value to the setter and returns null, or returns the error text without
    /// calling it. An empty string is accepted; a JSON null is not, as its kind differs.
    /// </summary>
    private static string? Text(JsonProperty p, Action<string> set)
    {
        if (p.Value.ValueKind != JsonValueKind.String)
        {
            return $"\"{p.Name}\" must be a string";
        }

        set(p.Value.GetString()!);
        return null;
    }

    /// <summary>
    /// Both limits are inclusive and the upper one is fixed at 600. With a minimum of 1, a video
    /// length of 0.5 is refused, while a load delay of 0 passes with its minimum of 0.
    /// </summary>
    private static string? Seconds(JsonProperty p, double min, Action<double> set)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double v) && v >= min && v <= 600)
        {
            set(v);
            return null;
        }

        return string.Create(CultureInfo.InvariantCulture, $"\"{p.Name}\" must be a number of seconds from {min} to 600");
    }

    /// <summary>
    /// Accepts one word for all formats or an object naming some of them; formats the object omits
    /// keep the value already in the settings. An error may leave earlier formats changed in the
    /// referenced record, which is harmless only because TryParse then discards it.
    /// </summary>
    private static string? Fill(JsonElement value, ref AdSettings s)
    {
        const string Words = "always, never or sometimes";
        if (value.ValueKind == JsonValueKind.String)
        {
            if (!AdSettings.TryParseFill(value.GetString(), out var all))
            {
                return $"\"fill\" must be {Words}, or an object of those per format";
            }

            s = s.WithFill(all);
            return null;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            return $"\"fill\" must be {Words}, or an object of those per format";
        }

        foreach (var f in value.EnumerateObject())
        {
            // The word is checked before the format name, so an entry wrong in both respects is
            // reported for its value.
            if (f.Value.ValueKind != JsonValueKind.String || !AdSettings.TryParseFill(f.Value.GetString(), out var fill))
            {
                return $"\"fill.{f.Name}\" must be {Words}";
            }

            switch (f.Name)
            {
                case "rewardedInterstitial":
                    s = s with { RewardedInterstitialFill = fill };
                    break;
                case "rewarded":
                    s = s with { RewardedFill = fill };
                    break;
                case "secondary":
                    s = s with { SecondaryFill = fill };
                    break;
                default:
                    // Unlike an unknown key at the top level, an unknown format name rejects the
                    // whole file.
                    return $"\"fill\" knows rewardedInterstitial, rewarded and secondary, not \"{f.Name}\"";
            }
        }

        return null;
    }

    /// <summary>
    /// Writes a temporary file beside the target and then renames it over the target, so an
    /// interrupted write cannot leave a half-written settings file at the real path. A missing data
    /// folder is not created; it ends in the warning like other write errors.
    /// </summary>
    private static bool Save(string path, AdSettings settings, ILog log)
    {
        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, Serialize(settings), new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"ads: cannot write {path} ({e.Message}); the defaults are used without a file.");
            return false;
        }
    }

    /// <summary>
    /// On success the out value is the new path; on failure it carries the error message instead,
    /// which the caller puts in its log line.
    /// </summary>
    private static bool SetAside(string path, DateTime now, out string target)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        string stem = string.Create(CultureInfo.InvariantCulture, $"ads.corrupt-{now:yyyyMMdd-HHmmss}");
        target = Path.Combine(folder, stem + ".json");
        // If the name for this second is taken by a file or folder, the suffixes -2, -3 and so on
        // are tried until one is free, so an earlier set-aside copy is kept.
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.json"));
        }

        try
        {
            // A folder can occupy the settings path too, and it needs the directory call to be
            // moved.
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            target = e.Message;
            return false;
        }
    }
}
