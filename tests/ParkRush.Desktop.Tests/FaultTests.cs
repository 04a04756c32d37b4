/*
 * Sets up a real fault in a fresh temporary folder, runs the host against it through HostRun, then
 * judges the exit code, the error lines and what is left on disk. Exit code 0 means the game
 * carried on despite the fault, 1 that the data folder was in use or could not be saved to, and 2
 * that an argument, script or output path was refused. Where an error line is expected there must
 * be exactly one, so a fault reported twice fails too.
 */
using ParkRush.Desktop.Hosting;
using ParkRush.Engine.Storage;

namespace ParkRush.Desktop.Tests;

/// <summary>The executable under faults of its surroundings: full disks, odd files, a second instance, bad paths.</summary>
public class FaultTests
{
    /// <summary>
    /// Common start of the game runs: one second without a window, so a run that is not refused
    /// still ends by itself.
    /// </summary>
    private static readonly string[] ShortRun = ["--headless", "--skip-splash", "--seconds", "1"];

    /// <summary>
    /// Needs a system that has /dev/full and lets the test create symbolic links.
    /// </summary>
    [Fact]
    public void A_log_file_on_a_full_disk_turns_itself_off_and_the_game_goes_on()
    {
        using var tmp = new TempFolder();
        // /dev/full refuses every byte with "no space left on device", as a full disk does.
        File.CreateSymbolicLink(tmp.File(LogFile.FileName), "/dev/full");

        var run = HostRun.Start([.. ShortRun, "--data-dir", tmp.Path, "--dump-state", tmp.File("state.json")]);

        Assert.Equal(0, run.ExitCode);
        // One line for the whole run: the failure is reported once, not again for later log
        // entries.
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains($"the log file {tmp.File(LogFile.FileName)} cannot be written", line);
        Assert.Contains("goes on without it", line);
        // The state dump and the preferences go to the same folder as the log, so their presence
        // shows that only the log was given up.
        Assert.True(File.Exists(tmp.File("state.json")));
        Assert.True(File.Exists(tmp.File(FilePreferenceStore.FileName)));
    }

    [Fact]
    public void A_run_whose_saves_all_failed_exits_1_and_says_where_and_why()
    {
        using var tmp = new TempFolder();
        // A folder in the temp file's place fails every save, even for root.
        Directory.CreateDirectory(tmp.File("prefs.json.tmp"));

        var run = HostRun.Start([.. ShortRun, "--data-dir", tmp.Path]);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains($"could not be saved in the data folder '{tmp.Path}'", line);
        Assert.Contains("prefs.json.tmp", line);
        Assert.Contains("ERROR Preferences: closing with changes that are not on disk", File.ReadAllText(tmp.File(LogFile.FileName)));

        // With a readable store in place and the blocking folder still there, the prefs command
        // can fail only at the save, and must report that instead of success.
        File.WriteAllText(tmp.File("prefs.json"), "{}");
        var set = HostRun.Start(["prefs", "set", "TotalCashEarned", "--int", "5", "--data-dir", tmp.Path]);
        Assert.Equal(1, set.ExitCode);
        Assert.Contains("could not be saved", Assert.Single(set.ErrorLines));
    }

    [Fact]
    public void A_second_instance_on_the_same_data_folder_is_refused_and_names_the_holder()
    {
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("prefs.json"), """{ "TotalCashEarned": { "kind": "int", "value": 40 } }""");
        // The test itself takes the lock, which is why the refusal below must name this process's
        // own id.
        using (var held = DataFolderLock.TryAcquire(tmp.Path, out _))
        {
            // TryAcquire may return null, and using accepts null without complaint; without this
            // check the refusals below would fail for a misleading reason.
            Assert.NotNull(held);

            var second = HostRun.Start([.. ShortRun, "--data-dir", tmp.Path]);
            Assert.Equal(1, second.ExitCode);
            var line = Assert.Single(second.ErrorLines);
            Assert.Contains($"the data folder '{tmp.Path}' is in use by another ParkRush (process {Environment.ProcessId})", line);

            var write = HostRun.Start(["prefs", "set", "TotalCashEarned", "--int", "9", "--data-dir", tmp.Path]);
            Assert.Equal(1, write.ExitCode);
            Assert.Contains("is in use", Assert.Single(write.ErrorLines));

            // Reading works while the folder is held. The answer 40 also proves that the refused
            // write of 9 changed nothing.
            var read = HostRun.Start(["prefs", "get", "TotalCashEarned", "--data-dir", tmp.Path]);
            Assert.Equal(0, read.ExitCode);
            Assert.Equal("40", read.Stdout.Trim());
        }

        // Once the holder has gone the folder is free again.
        var after = HostRun.Start(["prefs", "set", "TotalCashEarned", "--int", "9", "--data-dir", tmp.Path]);
        Assert.Equal(0, after.ExitCode);
        // The file naming the holder must go when the command ends, or it would name a process
        // that no longer holds the folder.
        Assert.False(File.Exists(tmp.File(DataFolderLock.OwnerFileName)));
    }

    /// <summary>
    /// The rows are static and the temporary folder is known only inside the test, so paths stand
    /// as {dir}, {file} and {script} until Fill replaces them.
    /// </summary>
    public static TheoryData<string, string> BadOutputs => new()
    {
        { "--dump-state {dir}", "--dump-state: cannot write '{dir}': it is a folder" },
        { "--dump-state {file}/state.json", "--dump-state: cannot write '{file}/state.json': '{file}' is a file, not a folder" },
        { "--screenshot 1:{file}/deeper/shot.png", "--screenshot: cannot write '{file}/deeper/shot.png': '{file}' is a file, not a folder" },
        { "--script {script}", "cannot write '{file}/shot.png': '{file}' is a file, not a folder" },
        { "--script {dir}", "{dir}:0: cannot read the script: it is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(BadOutputs))]
    public void Paths_that_can_never_be_written_are_refused_before_the_run(string args, string expected)
    {
        using var tmp = new TempFolder();
        string dir = tmp.File("out");
        string file = tmp.File("plain.txt");
        string script = tmp.File("shots.script");
        Directory.CreateDirectory(dir);
        File.WriteAllText(file, "not a folder");
        // The bad path sits inside the script, behind a wait, so it is found only if the script's
        // screenshot targets are checked up front.
        File.WriteAllText(script, $"wait 0.1\nscreenshot {file}/shot.png\n");
        // Arguments and expected text go through the same replacement, so the message must repeat
        // the path exactly as it was given.
        string Fill(string text) => text.Replace("{dir}", dir).Replace("{file}", file).Replace("{script}", script);

        var run = HostRun.Start([.. ShortRun, "--data-dir", tmp.File("data"), .. Fill(args).Split(' ')]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(Fill(expected), Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void Huge_or_binary_words_in_errors_are_cut_short_and_escaped()
    {
        string huge = new('x', 200_000);
        var cli = HostRun.Start(["--seed", huge]);
        Assert.Equal(2, cli.ExitCode);
        string line = Assert.Single(cli.ErrorLines);
        // The upper bound proves the 200,000 characters were cut; the lower one rules out a
        // message cut down to nothing useful.
        Assert.InRange(line.Length, 20, 600);
        Assert.Contains("more characters", line);

        using var tmp = new TempFolder();
        string binary = tmp.File("binary.script");
        File.WriteAllBytes(binary, [0x7f, 0x45, 0x4c, 0x46, 0x02, 0x01, 0x1b, 0x5b, 0x32, 0x4a, 0x00, 0x0a]);
        var script = HostRun.Start(["--headless", "--data-dir", tmp.Path, "--script", binary]);
        Assert.Equal(2, script.ExitCode);
        string scriptLine = Assert.Single(script.ErrorLines);
        Assert.Contains("unknown command '\\x7felf\\x02\\x01\\x1b[2j\\x00'", scriptLine);
        // The predicate runs over each character of the line: control characters may appear only
        // as visible escapes such as \x1b, never raw, where a terminal would act on them.
        Assert.DoesNotContain(scriptLine, c => char.IsControl(c));
    }

    [Fact]
    public void An_analytics_name_the_hook_would_drop_is_a_parse_error()
    {
        using var tmp = new TempFolder();
        string script = tmp.File("events.script");
        File.WriteAllText(script, "analytics Level_Up\nanalytics bad-name!\n");

        var run = HostRun.Start(["--headless", "--data-dir", tmp.Path, "--script", script]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"{script}:2: analytics event names are 1 to 40 ASCII letters, digits or underscores, got 'bad-name!'", Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void A_folder_in_place_of_ads_json_is_set_aside_without_claiming_a_write_that_failed()
    {
        using var tmp = new TempFolder();
        Directory.CreateDirectory(tmp.File("ads.json"));

        var run = HostRun.Start([.. ShortRun, "--data-dir", tmp.Path]);

        Assert.Equal(0, run.ExitCode);
        string log = File.ReadAllText(tmp.File(LogFile.FileName));
        Assert.Contains("could not be used (it is a folder, not a file); set it aside as", log);
        Assert.DoesNotContain("cannot write", log);
        // File.Exists is false for a folder, so this proves that a real file has taken the
        // folder's place.
        Assert.True(File.Exists(tmp.File("ads.json")));
        // The folder was renamed, not deleted, and set aside only once.
        Assert.Single(Directory.GetDirectories(tmp.Path, "ads.corrupt-*.json"));
    }
}
