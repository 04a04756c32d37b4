/*
 * Turns the process arguments into one HostArguments object, or throws CommandLineException with
 * the single line the user sees. Parse takes one of two paths: a first word of "prefs" hands the
 * whole list to ParsePrefs, anything else runs through a loop over options. Helpers that read a
 * value share the loop's index by reference and leave it on the word they consumed, so the loop's
 * own increment moves on to the next option. Rules that involve several options are checked only
 * after the loop, which makes the order of options irrelevant to them. Output files are probed
 * during parsing, while nothing here opens the script or the save.
 */
using System.Globalization;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;

namespace ParkRush.Desktop.Hosting;

/// <summary>A command line that cannot be used; the message is the one line shown to the user.</summary>
internal sealed class CommandLineException : Exception
{
    /// <summary>
    /// The whole message goes through Printable.Clip with its own limit, on top of the clipping
    /// that callers apply to the words they quote, because a message can also carry text such as a
    /// long path or an exception's message.
    /// </summary>
    public CommandLineException(string message)
        : base(Printable.Clip(message, Printable.MessageLength))
    {
    }
}

/// <summary>What the prefs sub-command was asked to do.</summary>
internal enum PrefsAction
{
    List,
    Get,
    Set,
    DeleteAll,
}

/// <summary>A parsed <c>prefs</c> sub-command.</summary>
internal sealed record PrefsRequest(PrefsAction Action, string? Key = null, string? Kind = null, string? Value = null);

/// <summary>A screenshot to take at a game time.</summary>
internal sealed record ScreenshotRequest(double Time, string File);

/// <summary>Everything the command line asked for.</summary>
internal sealed class HostArguments
{
    /// <summary>
    /// Absolute once set by the parser; null when --data-dir was not given, which leaves the choice
    /// to the fallbacks named in the usage text.
    /// </summary>
    public string? DataDir { get; set; }

    public bool Headless { get; set; }

    /// <summary>
    /// Null means no time limit was asked for, which is different from 0, a value the parser
    /// accepts. A headless run needs this or a script.
    /// </summary>
    public double? Seconds { get; set; }

    /// <summary>
    /// Null means not given. Zero is a real value, "no cap" in a window, so test for null rather
    /// than for zero; the parser refuses anything below 10 when the run is headless.
    /// </summary>
    public int? Fps { get; set; }

    public int Seed { get; set; } = 1;

    public bool Offline { get; set; }

    public double ClockOffsetSeconds { get; set; }

    public bool SkipSplash { get; set; }

    /// <summary>
    /// Kept in command-line order, not sorted by time. This is the one option that accumulates when
    /// repeated; for the others that take a value, the last one given wins.
    /// </summary>
    public List<ScreenshotRequest> Screenshots { get; } = new();

    /// <summary>
    /// The default size is also written out in the usage text, so change both together.
    /// </summary>
    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>Whether --window chose the size (else the size saved by the settings is used, when there is one).</summary>
    public bool WindowSizeGiven { get; set; }

    /// <summary>
    /// An absolute path that has already passed the output check, or null when no dump was asked
    /// for.
    /// </summary>
    public string? DumpState { get; set; }

    /// <summary>
    /// Only made absolute during parsing, so a missing or malformed script has to be reported by
    /// whoever reads it. Cannot be combined with Autoplay.
    /// </summary>
    public string? Script { get; set; }

    /// <summary>--autoplay: the built-in player plays (an attract mode in a window; a person takes over at any input).</summary>
    public bool Autoplay { get; set; }

    public bool LogConsole { get; set; }

    /// <summary>
    /// Setting this does not end parsing: a bad option elsewhere on the line still throws. It only
    /// lifts the rule that a headless run must know when to stop.
    /// </summary>
    public bool Help { get; set; }

    public bool ClearOnly { get; set; }

    /// <summary>--warm-up: game seconds stepped at a fixed 60 Hz without drawing before a window's first frame (measurement).</summary>
    public double WarmUp { get; set; }

    /// <summary>
    /// Non-null only when the command line began with "prefs". In that case just DataDir,
    /// LogConsole and Raw can also have been filled in, and the remaining properties hold their
    /// defaults.
    /// </summary>
    public PrefsRequest? Prefs { get; set; }

    /// <summary>The command line as given (for crash reports).</summary>
    public IReadOnlyList<string> Raw { get; set; } = [];

    /// <summary>--ads-fill: the stand-in fill of the rewarded interstitial, rewarded and secondary formats.</summary>
    public AdFill[]? AdsFill { get; set; }

    /// <summary>--ads-delay: stand-in load delay in game seconds.</summary>
    public double? AdsDelay { get; set; }

    /// <summary>--ads-video: stand-in video length in seconds.</summary>
    public double? AdsVideo { get; set; }

    /// <summary>The headless step in frames per game second.</summary>
    public int HeadlessFps => Fps ?? 60;
}

/// <summary>
/// The hand-written command-line parser. Options take their value as the next argument; a bad option
/// throws <see cref="CommandLineException"/> with a message naming it. Relative file paths are made absolute
/// against the current folder at parse time.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// The ranges and defaults in this text are typed by hand, not taken from the checks, so a
    /// changed limit in Parse or a changed default in HostArguments has to be repeated here.
    /// </summary>
    public const string Usage = """
        ParkRush: a theme-park management game.

        Usage:
          ParkRush [options]
          ParkRush prefs list|get KEY|set KEY (--int V|--float V|--string V)|delete-all [--data-dir DIR]

        Options:
          --data-dir DIR          data folder (default: $PARKRUSH_DATA_DIR, else ~/.local/share/ParkRush)
          --headless              no window and no audio device; the clock advances a fixed step per frame
          --seconds N             stop after N seconds of game time
          --fps N                 headless: frames per game second (10..1000, default 60);
                                  windowed: frame-rate cap (0 = none, default 60)
          --seed N                seed of the game's random source (default 1)
          --offline               behave as if the network were unreachable
          --clock-offset SECONDS  shift the device date-time (may be negative)
          --skip-splash           go straight past the splash and loading screens
          --screenshot T:FILE     save a PNG of the frame at game time T (repeatable; windowed runs)
          --window WxH            window size (default 1280x720)
          --dump-state FILE       write the game state as JSON when the run ends
          --script FILE           drive the game with an input script (see README)
          --autoplay              the built-in player plays the game; in a window, any input takes over
          --log-console           also write the log to stderr
          --clear-only            draw only a cleared frame (renderer measurement)
          --warm-up SECONDS       windowed: play SECONDS of game time undrawn, at a fixed
                                  60 Hz step, before the first frame (renderer measurement)
          --ads-fill F[,F,F]      stand-in ads: always, never or sometimes, for all formats or for the
                                  rewarded interstitial, rewarded and secondary formats (overrides ads.json)
          --ads-delay SECONDS     stand-in ads: game seconds an ad takes to load (0..600)
          --ads-video SECONDS     stand-in ads: length of a rewarded video (1..600)
          --help                  show this help

        Prefs sub-commands (read and edit the save, prefs.json in the data folder):
          prefs list              one line per key: KEY KIND VALUE
          prefs get KEY           the value alone; a missing key prints nothing and exits 3
          prefs set KEY --int V | --float V | --string V
          prefs delete-all        remove every key

        Exit codes: 0 done, 1 failure at run time (see crash.log), 2 bad arguments or script, 3 missing key.
        """;

    /// <summary>
    /// Parses the whole line or throws at the first problem found, so a caller never receives a
    /// half-filled result. An empty list is valid and gives the defaults.
    /// </summary>
    public static HostArguments Parse(IReadOnlyList<string> args)
    {
        // Raw is a copy, so it still shows the line as given if the caller's list changes later.
        var result = new HostArguments { Raw = args.ToArray() };
        // The match is exact and only on the first word; a later "prefs" in option position gets
        // its own error from the switch below.
        if (args.Count > 0 && args[0] == "prefs")
        {
            ParsePrefs(args, result);
            return result;
        }

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    result.Help = true;
                    break;
                case "--data-dir":
                    result.DataDir = Path.GetFullPath(Value(args, ref i));
                    break;
                case "--headless":
                    result.Headless = true;
                    break;
                case "--seconds":
                    result.Seconds = Number(args, ref i, min: 0, what: "a number of seconds");
                    break;
                case "--fps":
                    // Zero has to pass here because it means "no cap" in a window. The stricter
                    // headless minimum waits until after the loop, since --headless may come later
                    // on the line.
                    result.Fps = Integer(args, ref i, 0, 1000);
                    break;
                case "--seed":
                    result.Seed = Integer(args, ref i, int.MinValue, int.MaxValue);
                    break;
                case "--offline":
                    result.Offline = true;
                    break;
                case "--clock-offset":
                    result.ClockOffsetSeconds = Number(args, ref i, min: -1e9, what: "a number of seconds", max: 1e9);
                    break;
                case "--skip-splash":
                    result.SkipSplash = true;
                    break;
                case "--screenshot":
                    // The request is stored before its file is checked; that is harmless because a
                    // failed check throws and the result is dropped.
                    result.Screenshots.Add(ScreenshotArg(Value(args, ref i)));
                    CheckOutput("--screenshot", result.Screenshots[^1].File);
                    break;
                // WindowSizeGiven is set as well because the numbers alone cannot tell an explicit
                // 1280x720 from the default, and only an explicit size should override the saved
                // one.
                case "--window":
                    (result.WindowWidth, result.WindowHeight) = WindowSize(Value(args, ref i));
                    result.WindowSizeGiven = true;
                    break;
                case "--dump-state":
                    result.DumpState = FullPath("--dump-state", Value(args, ref i));
                    CheckOutput("--dump-state", result.DumpState);
                    break;
                case "--script":
                    result.Script = Path.GetFullPath(Value(args, ref i));
                    break;
                case "--autoplay":
                    result.Autoplay = true;
                    break;
                case "--log-console":
                    result.LogConsole = true;
                    break;
                case "--clear-only":
                    result.ClearOnly = true;
                    break;
                case "--warm-up":
                    result.WarmUp = Number(args, ref i, min: 0, what: "a number of seconds", max: 3600);
                    break;
                case "--ads-fill":
                    result.AdsFill = AdsFillArg(Value(args, ref i));
                    break;
                case "--ads-delay":
                    result.AdsDelay = Number(args, ref i, min: 0, what: "a number of seconds", max: 600);
                    break;
                case "--ads-video":
                    result.AdsVideo = Number(args, ref i, min: 1, what: "a number of seconds", max: 600);
                    break;
                // Reached only when the word stands where an option is expected. In "--data-dir
                // prefs" it is consumed as the folder's name and never gets here.
                case "prefs":
                    throw new CommandLineException("'prefs' must come first: ParkRush prefs ... [--data-dir DIR]");
                default:
                    // A leading dash picks the wording: "--sped" is an unknown option, while the
                    // 30 left over in "--fps 60 30" is an unexpected argument.
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"unknown option '{Printable.Clip(arg)}' (see --help)"
                        : $"unexpected argument '{Printable.Clip(arg)}' (see --help)");
            }
        }

        // With no --fps the value is null and the pattern does not match, so the default of 60
        // passes. "--fps 5 --headless" fails in either order.
        if (result.Headless && result.Fps is < 10)
        {
            throw new CommandLineException($"--fps: a headless run needs 10 to 1000 frames per second, got {result.Fps}");
        }

        if (result.Autoplay && result.Script != null)
        {
            throw new CommandLineException("--autoplay and --script both drive the game: use one of them");
        }

        // Without a window there is nobody to close the run, so it needs an end of its own.
        // Autoplay does not count as one.
        if (result.Headless && result.Seconds == null && result.Script == null && !result.Help)
        {
            throw new CommandLineException("--headless needs --seconds N or --script FILE to know when to stop");
        }

        return result;
    }

    /// <summary>
    /// Separates the two options allowed with prefs from the positional words, then checks those
    /// words by position. After the first loop words[0] is the action, so "prefs --data-dir d get
    /// K" and "prefs get K --data-dir d" give the same request.
    /// </summary>
    private static void ParsePrefs(IReadOnlyList<string> args, HostArguments result)
    {
        var words = new List<string>();
        for (int i = 1; i < args.Count; i++)
        {
            if (args[i] == "--data-dir")
            {
                result.DataDir = Path.GetFullPath(Value(args, ref i));
            }
            else if (args[i] == "--log-console")
            {
                result.LogConsole = true;
            }
            else
            {
                // Everything else is kept in order, including --int and misspelled options, which
                // the checks below report by position.
                words.Add(args[i]);
            }
        }

        // Index 0 is the action word, so the first operand is 1. The usage text passed in becomes
        // part of the error.
        string Need(int index, string usage) =>
            index < words.Count ? words[index] : throw new CommandLineException($"prefs {usage}: missing argument");

        if (words.Count == 0)
        {
            throw new CommandLineException("prefs: missing action (list, get KEY, set KEY --int|--float|--string V, delete-all)");
        }

        switch (words[0])
        {
            case "list":
                NoMore(words, 1, "list");
                result.Prefs = new PrefsRequest(PrefsAction.List);
                break;
            case "get":
                string key = Need(1, "get KEY");
                NoMore(words, 2, "get KEY");
                result.Prefs = new PrefsRequest(PrefsAction.Get, key);
                break;
            case "set":
                string setKey = Need(1, "set KEY --int|--float|--string V");
                // An empty argument can arrive from a quoted "" in the shell; it counts as a word,
                // so Need lets it through.
                if (setKey.Length == 0)
                {
                    throw new CommandLineException("prefs set: the key must not be empty");
                }

                string kind = Need(2, "set KEY --int|--float|--string V");
                string value = Need(3, "set KEY --int|--float|--string V");
                NoMore(words, 4, "set KEY --int|--float|--string V");
                switch (kind)
                {
                    // The guarded cases match only values that fail to parse, so a good value
                    // falls to the unguarded case below and breaks out. Keep the guarded ones
                    // first. "--int 12x" throws here, "--int 12" does not, and --string accepts
                    // any text.
                    case "--int" when !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _):
                        throw new CommandLineException($"prefs set: --int expects a whole number from {int.MinValue} to {int.MaxValue}, got '{Printable.Clip(value)}'");
                    // The finite test is separate because parsing succeeds for "NaN" and turns
                    // "1e99", too large for a float, into infinity.
                    case "--float" when !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f):
                        throw new CommandLineException($"prefs set: --float expects a finite number, got '{Printable.Clip(value)}'");
                    case "--int" or "--float" or "--string":
                        break;
                    default:
                        throw new CommandLineException($"prefs set: kind must be --int, --float or --string, got '{Printable.Clip(kind)}'");
                }

                // The slice drops the two dashes, so "--int" is stored as "int". The value stays
                // as the text typed; the parsing above only validated it.
                result.Prefs = new PrefsRequest(PrefsAction.Set, setKey, kind[2..], value);
                break;
            case "delete-all":
                NoMore(words, 1, "delete-all");
                result.Prefs = new PrefsRequest(PrefsAction.DeleteAll);
                break;
            default:
                throw new CommandLineException($"prefs: unknown action '{Printable.Clip(words[0])}' (list, get, set, delete-all)");
        }
    }

    // A file the run will write is checked now, not after the whole run has played.
    private static void CheckOutput(string option, string path)
    {
        // A null result means no problem was found; otherwise the text gives the reason and is
        // quoted in the error.
        if (OutputPaths.Problem(path) is { } problem)
        {
            throw new CommandLineException($"{option}: cannot write '{Printable.Clip(path, 200)}': {problem}");
        }
    }

    /// <summary>
    /// Makes the path absolute and turns the exceptions listed below, raised for malformed or
    /// overlong paths, into a command-line error naming the option. Other exceptions pass through
    /// unchanged.
    /// </summary>
    private static string FullPath(string option, string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"{option}: '{Printable.Clip(path)}' is not a usable path: {e.Message}");
        }
    }

    /// <summary>
    /// Count includes the action word, which makes words[count] the first surplus one: for "prefs
    /// get a b" the count is 2 and the error names 'b'.
    /// </summary>
    private static void NoMore(List<string> words, int count, string usage)
    {
        if (words.Count > count)
        {
            throw new CommandLineException($"prefs {usage}: unexpected argument '{Printable.Clip(words[count])}'");
        }
    }

    /// <summary>
    /// Reads the word after the option at i and leaves i on it. Used for text values; numbers go
    /// through Number and Integer, which accept a following word whatever it starts with.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string option = args[i];
        // A next word that looks like a long option means the value was forgotten, so "--script
        // --headless" is reported instead of taking "--headless" as a file name. A bare "--" and
        // words with a single dash still count as values.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            throw new CommandLineException($"{option}: missing value");
        }

        i++;
        if (args[i].Length == 0)
        {
            throw new CommandLineException($"{option}: empty value");
        }

        return args[i];
    }

    /// <summary>
    /// Both bounds are inclusive. Parsing ignores the machine's culture, so the decimal separator
    /// is always a point, and exponents such as 1e3 are accepted.
    /// </summary>
    private static double Number(IReadOnlyList<string> args, ref int i, double min, string what, double max = 1e9)
    {
        // Taken before the index moves, because afterwards args[i] is the value and the error
        // could no longer name the option.
        string option = args[i];
        // Negative numbers look like options, so take the next word as it is.
        if (i + 1 >= args.Count)
        {
            throw new CommandLineException($"{option}: missing value");
        }

        string text = args[++i];
        // Rejecting non-finite numbers here matters for NaN, which would slip through the range
        // test below since every comparison with it is false.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
        {
            throw new CommandLineException($"{option}: expected {what}, got '{Printable.Clip(text)}'");
        }

        if (v < min || v > max)
        {
            throw new CommandLineException($"{option}: {text} is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        }

        return v;
    }

    private static int Integer(IReadOnlyList<string> args, ref int i, int min, int max)
    {
        string option = args[i];
        if (i + 1 >= args.Count)
        {
            throw new CommandLineException($"{option}: missing value");
        }

        string text = args[++i];
        // Only digits with an optional leading sign are allowed: no spaces, separators or
        // exponents, so "1e3" is refused here although Number takes it. A number too large for an
        // int also fails at this point, before the range test.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            throw new CommandLineException($"{option}: expected a whole number, got '{Printable.Clip(text)}'");
        }

        if (v < min || v > max)
        {
            throw new CommandLineException($"{option}: {text} is out of range ({min} to {max})");
        }

        return v;
    }

    /// <summary>
    /// Splits at the first colon only, so the file part may contain more of them: "2.5:shots/a.png"
    /// gives 2.5 and "shots/a.png", and "1:C:\a.png" keeps its drive letter.
    /// </summary>
    private static ScreenshotRequest ScreenshotArg(string text)
    {
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        // Covers three cases: no colon (-1), nothing before it (0) and nothing after it.
        if (colon <= 0 || colon == text.Length - 1)
        {
            throw new CommandLineException($"--screenshot: expected T:FILE (game seconds, then a .png file), got '{Printable.Clip(text)}'");
        }

        string t = text[..colon];
        string file = text[(colon + 1)..];
        if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
        {
            throw new CommandLineException($"--screenshot: the time must be zero or more seconds, got '{Printable.Clip(t)}'");
        }

        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new CommandLineException($"--screenshot: the file must end in .png, got '{Printable.Clip(file)}'");
        }

        return new ScreenshotRequest(time, FullPath("--screenshot", file));
    }

    /// <summary>
    /// Returns exactly three fills, in the order rewarded interstitial, rewarded, secondary, so
    /// code that uses the result can index it without checking its length.
    /// </summary>
    private static AdFill[] AdsFillArg(string text)
    {
        var words = text.Split(',');
        var fills = new AdFill[words.Length];
        for (int i = 0; i < words.Length; i++)
        {
            if (!AdSettings.TryParseFill(words[i], out fills[i]))
            {
                throw new CommandLineException($"--ads-fill: expected always, never or sometimes, got '{Printable.Clip(words[i])}'");
            }
        }

        // The count is tested after the words, so a misspelled word is reported before a wrong
        // number of them.
        if (fills.Length is not (1 or 3))
        {
            throw new CommandLineException($"--ads-fill: give one fill for all formats or three (rewarded interstitial, rewarded, secondary), got '{Printable.Clip(text)}'");
        }

        // A single fill is repeated: "never" becomes never, never, never.
        return fills.Length == 1 ? [fills[0], fills[0], fills[0]] : fills;
    }

    private static (int Width, int Height) WindowSize(string text)
    {
        // Lower-casing first lets "1280X720" work too. The part count then refuses "1280" and
        // "1280x720x2", and the digits-only parse refuses signs and spaces.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            throw new CommandLineException($"--window: expected WIDTHxHEIGHT such as 1280x720, got '{Printable.Clip(text)}'");
        }

        // The limits are inclusive and apply to each side separately, so any aspect ratio within
        // them is accepted.
        if (w < 320 || h < 200 || w > 7680 || h > 4320)
        {
            throw new CommandLineException($"--window: {w}x{h} is out of range (320x200 to 7680x4320)");
        }

        return (w, h);
    }
}
