using System.Text.Json;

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
        var (code, stderr) = GameProcess.Run(RunLimit, ["--headless", "--skip-splash", "--seed", seed.ToString(), "--data-dir", tmp.File("data"), "--script", GameProcess.RepositoryFile("scripts/tutorial.script"), "--dump-state", dump]);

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
        // Every analytics call site the tutorial passes logs its own name once, and nothing else is logged.
        var logged = File.ReadAllLines(tmp.File("data/analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)
            .GroupBy(n => n)
            .ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(TutorialEvents.OrderBy(e => e.Key), logged.OrderBy(e => e.Key));
    }

    // The events of one tutorial played through: the scene start (with the hover board it always brings), the
    // tutorial's start and end, the boarding pad, the free repair after the crash, the drop stop, the first ride's
    // pad and the first collector's hire.
    private static readonly Dictionary<string, int> TutorialEvents = new()
    {
        ["Returning_In_Game"] = 1,
        ["Hover_Board_Rewarded"] = 1,
        ["Tutorial_Start"] = 1,
        ["Active_Player_Vehicle"] = 1,
        ["User_Watch_Video_For_Bus_Repair"] = 1,
        ["UnRegister_Bus_Stop_Passengers"] = 1,
        ["Ride_00_Unlock"] = 1,
        ["Hire_Ride_0_Ticket_Collector_1"] = 1,
        ["Tutorial_End"] = 1,
    };
}
