/*
 * Plays the visitor offers script in a real game process, then starts the game again on the same
 * data folder to see whether the bus's rest was saved. Each run leaves a state dump, which the Run
 * helper returns as JSON for the checks. The order matters: preferences are set first, the script
 * is played next, and the two later runs move the clock forward and read what it left behind.
 */
using System.Text.Json;

namespace ParkRush.Desktop.Tests;

public class VisitorOffersScriptTests
{
    /// <summary>
    /// Bounds each process on its own, not the test as a whole, which starts five.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);

    [Fact]
    public void The_committed_offers_script_brings_a_VIP_and_a_busload_and_the_bus_rest_outlives_a_restart()
    {
        using var tmp = new TempFolder();
        string data = tmp.File("data");
        // Each preference is written by a separate run that ends before the next begins, so the
        // played game finds both set at its start.
        foreach (string key in new[] { "TutorialCompletePref", "vipCustomerandVisitorBusComing" })
        {
            Assert.Equal(0, GameProcess.Run(RunLimit, ["prefs", "set", key, "--int", "1", "--data-dir", data]).Code);
        }

        var played = Run(tmp, "played.json", data, "--ads-delay", "1", "--ads-video", "2", "--script", GameProcess.RepositoryFile("scripts/visitor-offers.script"));
        var script = played.GetProperty("script");
        Assert.Equal("[]", script.GetProperty("failures").GetRawText());
        Assert.True(script.GetProperty("finished").GetBoolean());
        Assert.Equal(1, played.GetProperty("helicopter").GetProperty("vipsDelivered").GetInt32());
        var bus = played.GetProperty("visitorsBus");
        Assert.Equal(10, bus.GetProperty("visitorsLetOut").GetInt32());
        Assert.True(bus.GetProperty("cooldown").GetBoolean());

        // The VIP and the ten from the bus are outside the park; the open entrance line is full, the rest wait.
        var park = played.GetProperty("park");
        Assert.Equal(11, park.GetProperty("numberOfPeoplesOutSideThePark").GetInt32());
        var line = park.GetProperty("entranceLines")[0];
        Assert.Equal(line.GetProperty("places").GetInt32(), line.GetProperty("people").GetInt32());
        var events = File.ReadAllLines(tmp.File("data/analytics.jsonl"));
        // The quotes are part of the search text, so a longer event name that merely contains this
        // one is not counted.
        Assert.Single(events, e => e.Contains("\"Vip_Rewarded\"", StringComparison.Ordinal));
        Assert.Single(events, e => e.Contains("\"Visitor_Bus_Rewarded\"", StringComparison.Ordinal));

        // Five minutes later the bus still rests; past its ten minutes it is back in the first frames.
        var resting = Run(tmp, "resting.json", data, "--clock-offset", "300", "--seconds", "0.2").GetProperty("visitorsBus");
        Assert.False(resting.GetProperty("shown").GetBoolean());
        Assert.True(resting.GetProperty("cooldown").GetBoolean());
        // The offset is in seconds: 700 is 11 minutes 40, past the ten-minute rest, where 300 was
        // only halfway.
        var back = Run(tmp, "back.json", data, "--clock-offset", "700", "--seconds", "0.2").GetProperty("visitorsBus");
        Assert.True(back.GetProperty("shown").GetBoolean());
        Assert.True(back.GetProperty("notificationShown").GetBoolean());
    }

    /// <summary>
    /// Runs the game headless with the common arguments followed by the extra ones, and fails with
    /// the game's stderr if the exit code is not 0. Each call needs its own dump name to keep the
    /// dumps apart.
    /// </summary>
    private static JsonElement Run(TempFolder tmp, string dumpName, string data, params string[] more)
    {
        string dump = tmp.File(dumpName);
        var (code, stderr) = GameProcess.Run(RunLimit, ["--headless", "--skip-splash", "--data-dir", data, "--dump-state", dump, .. more]);
        Assert.True(code == 0, stderr);
        // The clone does not depend on the JsonDocument, which is not kept.
        return JsonDocument.Parse(File.ReadAllText(dump)).RootElement.Clone();
    }
}
