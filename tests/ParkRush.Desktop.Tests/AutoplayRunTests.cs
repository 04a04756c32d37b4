using System.Text.Json;

namespace ParkRush.Desktop.Tests;

// The game's singletons are static: a run whose player reads them must not share the process with another game run.
[CollectionDefinition(nameof(AutoplayRunTests), DisableParallelization = true)]
public sealed class AutoplayRunCollection
{
}

[Collection(nameof(AutoplayRunTests))]
public class AutoplayRunTests
{
    [Fact]
    public void A_headless_autoplay_run_plays_from_the_first_frame_and_reports_its_goals()
    {
        using var tmp = new TempFolder();
        string dump = tmp.File("state.json");
        var run = HostRun.Start(["--headless", "--skip-splash", "--autoplay", "--seconds", "40", "--data-dir", tmp.Path, "--dump-state", dump]);

        Assert.Equal(0, run.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        var autoplay = root.GetProperty("autoplay");
        // In 40 seconds of a first game it read the introduction and the first message and walked onto the bus.
        Assert.True(autoplay.GetProperty("done").GetProperty("read-tutorial").GetInt32() >= 2);
        Assert.True(root.GetProperty("vehicle").GetProperty("active").GetBoolean());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, autoplay.GetProperty("stuckCount").GetInt32());
    }
}
