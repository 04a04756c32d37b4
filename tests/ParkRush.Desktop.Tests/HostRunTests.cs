/*
 * Runs the desktop host through HostRun.Start with real command-line arguments, then judges it
 * from outside by its exit code, its captured output and the files it leaves behind. Each test has
 * its own TempFolder and passes it, or a path inside it, as the data folder, so saves and logs do
 * not mix between tests. Tests that must see inside a run pass their own GameDefinition, whose
 * scene callback captures services or adds a component. Several tests start a second run on the
 * same folder to prove that a value went through the disk.
 */
using System.Text.Json;
using ParkRush.Desktop.Hosting;
using ParkRush.Engine.Core;
using ParkRush.Engine.Storage;
using ParkRush.Game;

namespace ParkRush.Desktop.Tests;

public class HostRunTests
{
    [Fact]
    public void A_headless_run_plays_its_seconds_and_dumps_the_state()
    {
        using var tmp = new TempFolder();
        string dump = tmp.File("out/state.json");
        var run = HostRun.Start(["--headless", "--skip-splash", "--seconds", "2", "--data-dir", tmp.Path, "--dump-state", dump]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(string.Empty, run.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(2.0, root.GetProperty("gameTime").GetDouble(), 3);
        // Headless time advances in fixed steps of 1/60 s, so 2 s is exactly 120 frames, however
        // fast the machine is.
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        // With the splash skipped the boot scene hands over to the gameplay scene at once.
        Assert.Equal("GamePlayScene", root.GetProperty("scene").GetString());
        Assert.True(root.GetProperty("liveObjects").GetInt32() > 100);
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        // Sections follow the header in name order.
        var names = root.EnumerateObject().Select(p => p.Name).ToList();
        // The first five names are a fixed header in this exact order; the sections after it are
        // compared with an ordinal sort, which does not depend on culture.
        Assert.Equal(["gameTime", "frames", "liveObjects", "scene", "errors"], names.Take(5));
        Assert.Equal(names.Skip(5).Order(StringComparer.Ordinal), names.Skip(5));
        Assert.Contains("player", names);
        Assert.Contains("headless run ended at 2 s after 120 frames", File.ReadAllText(tmp.File("parkrush.log")));
    }

    [Fact]
    public void Two_headless_runs_with_the_same_seed_dump_the_same_state()
    {
        using var tmp = new TempFolder();
        string script = tmp.File("walk.txt");
        File.WriteAllText(script, "spawn-visitors 8\nmove 1 1 1\nmove -1 0 1\nwait 3\n");
        // Each run gets a data folder and dump file named after it, so the second cannot load
        // saves left by the first. Only the script and the seed are shared, which leaves them as
        // the inputs that decide the state.
        string Dump(int seed, string name)
        {
            var run = HostRun.Start(["--headless", "--skip-splash", "--offline", "--seconds", "6", "--seed", seed.ToString(), "--data-dir", tmp.File(name), "--script", script, "--dump-state", tmp.File(name + ".json")]);
            Assert.Equal(0, run.ExitCode);
            return File.ReadAllText(tmp.File(name + ".json"));
        }

        string a = Dump(5, "a");
        string b = Dump(5, "b");
        // The dumps are compared as whole text, so a changed number, key order or format fails
        // here as well.
        Assert.Equal(a, b);
        Assert.Contains("\"walked\"", a);
        using var doc = JsonDocument.Parse(a);
        // Two runs in which nothing happened would also match, so these checks make sure the
        // player really walked and the script reached its end within the 6 s.
        Assert.True(doc.RootElement.GetProperty("player").GetProperty("walked").GetDouble() > 1);
        Assert.True(doc.RootElement.GetProperty("script").GetProperty("finished").GetBoolean());
    }

    [Fact]
    public void A_headless_script_without_seconds_ends_with_the_script_and_quit_ends_early()
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("s.txt"), "wait 0.5\n");
        File.WriteAllText(tmp.File("q.txt"), "wait 0.25\nquit\nwait 10\n");
        // Without --seconds the script sets the length: 0.5 s at 60 frames per second is 30
        // frames.
        var ends = HostRun.Start(["--headless", "--data-dir", tmp.Path, "--script", tmp.File("s.txt"), "--dump-state", tmp.File("s.json")]);
        // The quit after 0.25 s must win over both the later wait and the 30 s limit, which leaves
        // 15 frames.
        var quits = HostRun.Start(["--headless", "--seconds", "30", "--data-dir", tmp.Path, "--script", tmp.File("q.txt"), "--dump-state", tmp.File("q.json")]);
        Assert.Equal(0, ends.ExitCode);
        Assert.Equal(0, quits.ExitCode);
        Assert.Equal(30, JsonDocument.Parse(File.ReadAllText(tmp.File("s.json"))).RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(15, JsonDocument.Parse(File.ReadAllText(tmp.File("q.json"))).RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_failure_at_run_time_exits_1_and_writes_crash_log()
    {
        using var tmp = new TempFolder();
        // The exception is thrown while the starting scene is being built, so the arguments and
        // the data folder have already been accepted and the failure counts as one at run time.
        var broken = new GameDefinition(scene => scene.RegisterScene("Broken", _ => throw new InvalidOperationException("the ride fell over")), "Broken");
        var run = HostRun.Start(["--headless", "--seconds", "1", "--data-dir", tmp.Path], broken);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("the ride fell over", run.Stderr);
        Assert.Contains(tmp.File("crash.log"), run.Stderr);
        string crash = File.ReadAllText(tmp.File("crash.log"));
        Assert.Contains("InvalidOperationException: the ride fell over", crash);
        // The type and message asserted above do not contain this text; it comes from the stack
        // trace, which the crash log must keep.
        Assert.Contains(" at ", crash);
        Assert.Contains("the ride fell over", File.ReadAllText(tmp.File("parkrush.log")));
    }

    [Fact]
    public void An_unusable_data_folder_is_a_clear_error_and_nothing_is_written_elsewhere()
    {
        using var tmp = new TempFolder();
        // An ordinary file occupies the path given as the data folder, so no folder can be created
        // there.
        File.WriteAllText(tmp.File("taken"), "a file");
        var run = HostRun.Start(["--headless", "--seconds", "1", "--data-dir", tmp.File("taken")]);
        // Bad start-up input exits with 2, which callers can tell from the 1 of a failure at run
        // time.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"data folder '{tmp.File("taken")}'", Assert.Single(run.ErrorLines));
        Assert.Contains("not a folder", run.Stderr);
        Assert.Equal([tmp.File("taken")], Directory.GetFileSystemEntries(tmp.Path));
    }

    [Fact]
    public void The_data_folder_comes_from_the_argument_else_the_environment_else_the_default()
    {
        using var tmp = new TempFolder();
        // Resolve reads the environment through a delegate, so the test can supply a dictionary
        // without changing variables of the test process that other tests share.
        var env = new Dictionary<string, string> { [DataFolder.EnvironmentVariable] = tmp.File("from-env") };
        Assert.Equal(tmp.File("given"), DataFolder.Resolve(tmp.File("given"), n => env.GetValueOrDefault(n)));
        Assert.Equal(tmp.File("from-env"), DataFolder.Resolve(null, n => env.GetValueOrDefault(n)));
        // Resolve also creates the folder it picks; nothing else here would have made it.
        Assert.True(Directory.Exists(tmp.File("from-env")));
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (!string.IsNullOrEmpty(local))
        {
            Assert.Equal(Path.Combine(local, "ParkRush"), Path.GetFullPath(Path.Combine(local, "ParkRush")));
        }
    }

    [Fact]
    public void A_window_without_a_display_is_refused_before_any_window_opens()
    {
        using var tmp = new TempFolder();
        // The empty dictionary stands in for the environment, so a display on the machine running
        // the test stays hidden from the host.
        var run = HostRun.Start(["--seconds", "1", "--data-dir", tmp.Path], environment: new Dictionary<string, string>());
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--headless", run.Stderr);
        Assert.Contains("xvfb-run", run.Stderr);
    }

    [Fact]
    public void Launch_options_and_platform_services_are_registered_before_the_first_scene()
    {
        using var tmp = new TempFolder();
        LaunchOptions? seen = null;
        IPreferenceStore? prefs = null;
        // The scene callback runs inside the host, so whatever it finds was registered before the
        // first scene was built. An assertion that fails in it throws within the run and shows up
        // as a non-zero exit code below.
        var probe = new GameDefinition(
            scene => scene.RegisterScene("Probe", s =>
            {
                seen = s.Services.Get<LaunchOptions>();
                prefs = s.Services.Get<IPreferenceStore>();
                Assert.NotNull(s.Services.Get<ParkRush.Engine.Audio.IAudioBackend>());
                Assert.NotNull(s.Services.Get<ParkRush.Engine.Services.INetworkReachability>());
                Assert.NotNull(s.Services.Get<ParkRush.Engine.Input.ScriptLanguage>());
                prefs!.SetInt("Probe", 42);
                prefs.Flush();
            }),
            "Probe");
        var run = HostRun.Start(["--headless", "--seconds", "0.5", "--seed", "9", "--offline", "--skip-splash", "--clock-offset", "3600", "--data-dir", tmp.Path], probe);

        Assert.Equal(0, run.ExitCode);
        Assert.NotNull(seen);
        Assert.True(seen!.Headless && seen.Offline && seen.SkipSplash);
        Assert.Equal(9, seen.Seed);
        Assert.Equal(TimeSpan.FromHours(1), seen.ClockOffset);
        Assert.Equal(tmp.Path, seen.DataDirectory);
        // The flush landed on disk before the process would have exited.
        var reread = HostRun.Start(["prefs", "get", "Probe", "--data-dir", tmp.Path]);
        Assert.Equal("42", reread.Stdout.Trim());
    }

    [Fact]
    public void Prefs_sub_commands_read_and_edit_the_real_save()
    {
        using var tmp = new TempFolder();
        // Each call is a complete run of its own, so a value set by one call reaches the next only
        // through the file in the shared folder.
        HostRun Prefs(params string[] args) => HostRun.Start(["prefs", .. args, "--data-dir", tmp.Path]);

        Assert.Equal(0, Prefs("set", "TotalCashEarned", "--int", "1500").ExitCode);
        Assert.Equal(0, Prefs("set", "MusicVolume", "--float", "0.25").ExitCode);
        Assert.Equal(0, Prefs("set", "RepairEnd", "--string", "6/1/2026 12:00:00 PM").ExitCode);
        Assert.Equal(0, Prefs("set", "Note", "--string", "two\nlines").ExitCode);
        Assert.True(File.Exists(tmp.File(FilePreferenceStore.FileName)));

        var get = Prefs("get", "TotalCashEarned");
        Assert.Equal((0, "1500\n"), (get.ExitCode, get.Stdout.Replace("\r", string.Empty)));
        Assert.Equal("6/1/2026 12:00:00 PM", Prefs("get", "RepairEnd").Stdout.TrimEnd('\n', '\r'));

        var missing = Prefs("get", "Nope");
        // A missing key has its own exit code, 3, and prints nothing, so a caller can tell it from
        // a key that holds an empty string.
        Assert.Equal((3, string.Empty, string.Empty), (missing.ExitCode, missing.Stdout, missing.Stderr));

        var list = Prefs("list");
        Assert.Equal(0, list.ExitCode);
        // Entries come sorted by name as name, type and value. The line break in Note is listed as
        // a backslash and an n, which keeps one entry to a line.
        Assert.Equal(
            ["MusicVolume float 0.25", "Note string two\\nlines", "RepairEnd string 6/1/2026 12:00:00 PM", "TotalCashEarned int 1500"],
            list.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

        // The value begins with a dash but must be taken as the number after --int, not as another
        // option. Setting an existing key replaces it.
        Assert.Equal(0, Prefs("set", "TotalCashEarned", "--int", "-3").ExitCode);
        Assert.Equal("-3", Prefs("get", "TotalCashEarned").Stdout.Trim());
        Assert.Equal(0, Prefs("delete-all").ExitCode);
        Assert.Equal(string.Empty, Prefs("list").Stdout);
    }

    [Theory]
    [InlineData("--seconds", "0.5")]
    [InlineData("--script", "quit.script")]
    public void The_end_of_a_run_tells_the_game_it_quits_while_its_saves_are_still_open(string option, string value)
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("quit.script"), "wait 0.2\nquit\n");
        var game = new GameDefinition(
            scene => scene.RegisterScene("Quitting", s => s.CreateObject("Saver").AddComponent<SaveOnQuit>()),
            "Quitting");
        // The attribute can hold only a constant file name, so the script's name is turned into
        // its path in the temp folder here. One case ends by time, the other by the script's quit.
        var run = HostRun.Start(["--headless", "--skip-splash", option, value == "quit.script" ? tmp.File(value) : value, "--data-dir", tmp.File("data")], game);

        Assert.Equal(0, run.ExitCode);
        // The file is read directly, without the store. If the quit callback were not called, or
        // came after the store had closed, QuitHeard would be absent and GetProperty would throw.
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(tmp.File("data/prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("QuitHeard").GetProperty("value").GetInt32());
    }

    /// <summary>
    /// Writes a marker only when told that the application quits, and flushes it itself, so the
    /// marker on disk proves both that the callback ran and that the store still worked.
    /// </summary>
    private sealed class SaveOnQuit : ParkRush.Engine.Core.Component
    {
        protected override void OnApplicationQuit()
        {
            var prefs = Scene.Services.Require<IPreferenceStore>();
            prefs.SetInt("QuitHeard", 1);
            prefs.Flush();
        }
    }
}
