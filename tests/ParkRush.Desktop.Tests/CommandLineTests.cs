/*
 * Holds the command-line parser to its messages, values and defaults. Error cases run twice,
 * through CommandLine.Parse directly and through a whole host run started by HostRun, so the
 * exception text and what the user sees on the error stream cannot drift apart. The success cases
 * inspect only the parsed object, and help is checked on standard output. Argument lines kept in
 * tables are cut at single spaces without any quoting, so a value there cannot contain a space.
 */
using ParkRush.Desktop.Hosting;

namespace ParkRush.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The second column is a fragment found anywhere in the message, so it may leave out the
    /// beginning. Two rows mark a boundary: "--data-dir --headless" must not take an option name as
    /// the value, yet "--seconds -1" does take -1 as the value and then fails on its range.
    /// </summary>
    public static TheoryData<string, string> BadArguments => new()
    {
        { "--frobnicate", "unknown option '--frobnicate'" },
        { "extra", "unexpected argument 'extra'" },
        { "--seconds", "--seconds: missing value" },
        { "--seconds abc", "--seconds: expected a number of seconds, got 'abc'" },
        { "--seconds -1", "--seconds: -1 is out of range" },
        { "--fps 2.5", "--fps: expected a whole number, got '2.5'" },
        { "--headless --seconds 1 --fps 5", "--fps: a headless run needs 10 to 1000" },
        { "--seed x", "--seed: expected a whole number, got 'x'" },
        { "--window 1280", "--window: expected WIDTHxHEIGHT" },
        { "--window 100x100", "--window: 100x100 is out of range" },
        { "--screenshot shot.png", "--screenshot: expected T:FILE" },
        { "--screenshot x:shot.png", "--screenshot: the time must be zero or more seconds, got 'x'" },
        { "--screenshot 2:shot.jpg", "--screenshot: the file must end in .png" },
        { "--clock-offset soon", "--clock-offset: expected a number of seconds, got 'soon'" },
        { "--data-dir --headless", "--data-dir: missing value" },
        { "--headless", "--headless needs --seconds N or --script FILE" },
        { "--autoplay --script s.txt", "--autoplay and --script both drive the game" },
        { "--headless prefs list", "'prefs' must come first" },
        { "prefs", "prefs: missing action" },
        { "prefs frob", "prefs: unknown action 'frob'" },
        { "prefs get", "prefs get KEY: missing argument" },
        { "prefs get a b", "prefs get KEY: unexpected argument 'b'" },
        { "prefs set k --int", "missing argument" },
        { "prefs set k --int 1.5", "--int expects a whole number" },
        { "prefs set k --float NaN", "--float expects a finite number" },
        { "prefs set k --bool 1", "kind must be --int, --float or --string, got '--bool'" },
        { "prefs set  --int 1", "prefs set: the key must not be empty" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_name_the_argument_and_exit_2_with_one_line(string args, string expected)
    {
        // Split keeps empty pieces, which the empty-key row relies on: "prefs set  --int 1" has
        // two spaces and becomes prefs, set, an empty key, --int, 1.
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(expected, ex.Message);

        var run = HostRun.Start(args.Split(' '));
        Assert.Equal(2, run.ExitCode);
        // Single fails on no line as well as on two, so neither a silent exit nor a trailing usage
        // text or stack trace passes.
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(expected, line);
        Assert.Equal(string.Empty, run.Stdout);
    }

    [Fact]
    public void Good_arguments_fill_every_option()
    {
        // The numbers differ from the defaults (30 against 60 frames, seed -7 against 1, 800x600
        // against 1280x720), so an option that is accepted but not stored is noticed. --autoplay
        // is left out because it is refused together with --script.
        var a = CommandLine.Parse(
        [
            "--data-dir", "data", "--headless", "--seconds", "2.5", "--fps", "30", "--seed", "-7", "--offline",
            "--clock-offset", "-3600", "--skip-splash", "--screenshot", "1.5:a.png", "--screenshot", "0:b.png",
            "--window", "800x600", "--dump-state", "out/d.json", "--script", "s.txt", "--log-console",
        ]);
        // Relative paths come back absolute, resolved against the current folder of the test
        // process.
        Assert.Equal(Path.GetFullPath("data"), a.DataDir);
        Assert.True(a.Headless);
        Assert.Equal(2.5, a.Seconds);
        Assert.Equal(30, a.HeadlessFps);
        Assert.Equal(-7, a.Seed);
        Assert.True(a.Offline);
        Assert.Equal(-3600, a.ClockOffsetSeconds);
        Assert.True(a.SkipSplash);
        // A repeated --screenshot adds a request instead of replacing the last one, and the order
        // given is kept: 1.5 stays ahead of 0.
        Assert.Equal([new ScreenshotRequest(1.5, Path.GetFullPath("a.png")), new ScreenshotRequest(0, Path.GetFullPath("b.png"))], a.Screenshots);
        Assert.Equal((800, 600), (a.WindowWidth, a.WindowHeight));
        Assert.Equal(Path.GetFullPath("out/d.json"), a.DumpState);
        Assert.Equal(Path.GetFullPath("s.txt"), a.Script);
        Assert.True(a.LogConsole);
        Assert.Null(a.Prefs);
    }

    [Fact]
    public void Defaults_are_a_60_hz_seed_1_window_of_1280_by_720()
    {
        var a = CommandLine.Parse([]);
        Assert.False(a.Headless);
        Assert.Equal(60, a.HeadlessFps);
        Assert.Equal(1, a.Seed);
        Assert.Equal((1280, 720), (a.WindowWidth, a.WindowHeight));
        // Null tells "no limit given" apart from a limit of some length.
        Assert.Null(a.Seconds);
    }

    /// <summary>
    /// The second row puts --data-dir between prefs and its action, so options may stand anywhere
    /// after the word prefs. The value stays text ("0.5") and the kind loses its dashes.
    /// </summary>
    [Theory]
    [InlineData("prefs list --data-dir d", "List", null, null, null)]
    [InlineData("prefs --data-dir d get TotalCashEarned", "Get", "TotalCashEarned", null, null)]
    [InlineData("prefs set Volume --float 0.5 --data-dir d", "Set", "Volume", "float", "0.5")]
    [InlineData("prefs delete-all --data-dir d", "DeleteAll", null, null, null)]
    public void Prefs_sub_commands_parse(string args, string action, string? key, string? kind, string? value)
    {
        var a = CommandLine.Parse(args.Split(' '));
        Assert.Equal(new PrefsRequest(Enum.Parse<PrefsAction>(action), key, kind, value), a.Prefs);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var run = HostRun.Start(["--help"]);
        Assert.Equal(0, run.ExitCode);
        // This list is kept by hand: a new option goes untested here until it is added.
        foreach (var option in new[] { "--data-dir", "--headless", "--seconds", "--fps", "--seed", "--offline", "--clock-offset", "--skip-splash", "--screenshot", "--window", "--dump-state", "--script", "--autoplay", "--log-console", "--help", "prefs list", "prefs get", "prefs set", "prefs delete-all" })
        {
            Assert.Contains(option, run.Stdout);
        }
    }
}
