using System.Diagnostics;
using System.Text.Json;
using ParkRush.Desktop.Hosting;

namespace ParkRush.Desktop.Tests;

public class TutorialScriptTests
{
    // Game time is fixed per frame headless, so this only bounds a run that has gone wrong.
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(4);

    [Theory]
    [InlineData(1)]
    [InlineData(23)]
    public void The_committed_tutorial_script_plays_from_an_empty_data_folder_without_a_failed_step(int seed)
    {
        using var tmp = new TempFolder();
        string dump = tmp.File("state.json");
        var (code, stderr) = RunGame(["--headless", "--skip-splash", "--seed", seed.ToString(), "--data-dir", tmp.File("data"), "--script", ScriptPath(), "--dump-state", dump]);

        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var script = doc.RootElement.GetProperty("script");
        Assert.Equal("[]", script.GetProperty("failures").GetRawText());
        Assert.True(script.GetProperty("finished").GetBoolean());
        Assert.Equal(script.GetProperty("actions").GetInt32(), script.GetProperty("completed").GetInt32());

        // All nineteen steps: the tutorial is over, its arrows are gone, and its start and end were logged once each.
        var tutorial = doc.RootElement.GetProperty("gameplay").GetProperty("tutorial");
        Assert.Equal(1, tutorial.GetProperty("TutorialCompletePref").GetInt32());
        Assert.Empty(tutorial.GetProperty("arrowsShown").EnumerateArray());
        Assert.False(tutorial.GetProperty("panelShown").GetBoolean());
        using var prefs = JsonDocument.Parse(File.ReadAllText(tmp.File("data/prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("TutorialCompletePref").GetProperty("value").GetInt32());
        var events = File.ReadAllLines(tmp.File("data/analytics.jsonl"));
        Assert.Single(events, e => e.Contains("\"Tutorial_Start\"", StringComparison.Ordinal));
        Assert.Single(events, e => e.Contains("\"Tutorial_End\"", StringComparison.Ordinal));
        Assert.DoesNotContain(events, e => e.Contains("\"Tutorial_Skip\"", StringComparison.Ordinal));
    }

    // A run of its own, in a process of its own: the game's singletons are static, and other tests run games too.
    private static (int Code, string Stderr) RunGame(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(GameHost).Assembly.Location);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the tutorial run did not end within {RunLimit.TotalMinutes} minutes");
        }

        process.WaitForExit();
        _ = stdout.GetAwaiter().GetResult();
        return (process.ExitCode, stderr.GetAwaiter().GetResult());
    }

    private static string ScriptPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "scripts", "tutorial.script");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("scripts/tutorial.script not found above " + AppContext.BaseDirectory);
    }
}
