/*
 * Checks which analytics event names get through, how the analytics manager reacts to each outcome
 * of a service start, and what ends up in the JSON lines file. Most tests call Boot, which puts a
 * recording service and fake ad networks into a scene and then creates the ads manager. Events
 * enter through CustomAnalytics on that manager or through AnalyticsEvents.Log, and the tests read
 * them back from the recording service. The file test builds its own host, because it needs the
 * real sink writing to a temporary directory.
 */
using System.Text.Json;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;
using ParkRush.Game.Services;

namespace ParkRush.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// The second and third names are 40 and 41 characters long (26 letters, 10 digits, an
    /// underscore, then 3 or 4 more), so they pin both sides of the limit. The name with "ä" shows
    /// that a letter outside ASCII is refused too. Null and empty names must be dropped without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("Cash_Box_Rewarded", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789_ABC", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789_ABCD", false)]
    [InlineData("Ride Unlocked", false)]
    [InlineData("Ride-Unlocked", false)]
    [InlineData("Ride_Unlocked!", false)]
    [InlineData("Fahrgeschäft_offen", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_hook_logs_only_names_of_up_to_40_letters_digits_and_underscores(string? name, bool logged)
    {
        var (_, ads, analytics) = Boot();

        ads.CustomAnalytics(name);

        Assert.Equal(logged ? [name!] : [], analytics.Events);
    }

    [Fact]
    public void Every_fixed_event_name_passes_the_hook_and_a_failing_service_never_reaches_the_caller()
    {
        var (_, ads, analytics) = Boot();
        foreach (string name in AnalyticsEvents.All)
        {
            AnalyticsEvents.Log(name);
        }

        // Comparing the whole sequence also proves the order and that no name was logged twice.
        Assert.Equal(AnalyticsEvents.All, analytics.Events);

        // From here the service fails. An exception escaping the next call would fail the test,
        // and the unchanged count shows the event was not recorded.
        analytics.Fails = true;
        ads.CustomAnalytics(AnalyticsEvents.Tutorial_End);
        Assert.Equal(AnalyticsEvents.All.Count, analytics.Events.Count);
    }

    /// <summary>
    /// Each row holds the start result, whether the app handle is expected, and the one error line
    /// expected. Cancellation and a fault log an error, with the fault's text appended, while a
    /// missing dependency leaves the app null without logging an error.
    /// </summary>
    public static TheoryData<AnalyticsStartResult, bool, string?> StartResults => new()
    {
        { AnalyticsStartResult.Available, true, null },
        { new AnalyticsStartResult(true, null, AnalyticsDependencyStatus.Available), false, "Analytics initialization was canceled." },
        { new AnalyticsStartResult(false, "disk full", AnalyticsDependencyStatus.Available), false, "Analytics initialization encountered an error: disk full" },
        { new AnalyticsStartResult(false, null, AnalyticsDependencyStatus.UnavailableMissing), false, null },
    };

    [Theory]
    [MemberData(nameof(StartResults))]
    public void Start_takes_the_app_handle_and_arms_the_crash_reporter_only_when_the_service_is_available(AnalyticsStartResult result, bool ready, string? error)
    {
        // Holding the start keeps the service in its starting state until CompleteStart, so the
        // test can look at the manager in between.
        var (host, ads, analytics) = Boot(hold: true);
        analytics.StartResult = result;
        var manager = host.Build(() => host.Scene.CreateObject("Analytics").AddComponent<AnalyticsManager>());
        host.Frame();

        // Events logged while the service is still starting are passed on as they come.
        ads.CustomAnalytics(AnalyticsEvents.Returning_In_Game);
        Assert.Equal([AnalyticsEvents.Returning_In_Game], analytics.Events);
        Assert.Null(manager.app);

        analytics.CompleteStart();
        Assert.Equal(ready, manager.app != null);
        Assert.Equal(ready, analytics.ReportUncaughtExceptionsAsFatal);
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal(error != null ? [error] : [], errors);
    }

    [Fact]
    public void Accepted_events_land_in_analytics_jsonl_one_line_each()
    {
        string dir = Directory.CreateTempSubdirectory("parkrush-analytics-").FullName;
        try
        {
            var host = GameTestHost.Create();
            // The sink is disposed at the end of this block, before the file is read back below.
            using (var sink = new JsonLinesAnalytics(dir, () => host.Clock.LocalNow, host.Log))
            {
                host.Scene.Services.Set<IAnalyticsService>(sink);
                var ads = AdsManager.Create(host.Scene);
                ads.CustomAnalytics(AnalyticsEvents.Returning_In_Game);
                ads.CustomAnalytics("not an event");
                ads.CustomAnalytics(AnalyticsEvents.Tutorial_Start);
            }

            var lines = File.ReadAllLines(Path.Combine(dir, JsonLinesAnalytics.FileName));
            Assert.Equal(2, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("Returning_In_Game", first.RootElement.GetProperty("name").GetString());
            // The stored time is parsed with its offset and turned back into local time, so the
            // comparison works in whatever time zone the test runs.
            Assert.Equal(GameTestHost.Start, DateTimeOffset.Parse(first.RootElement.GetProperty("time").GetString()!).LocalDateTime);
            Assert.Contains("\"Tutorial_Start\"", lines[1], StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The services are set before AdsManager.Create, so the manager finds the fakes from the
    /// moment it exists. With hold set, the analytics start stays pending.
    /// </summary>
    private static (GameTestHost Host, AdsManager Ads, RecordingAnalyticsService Analytics) Boot(bool hold = false)
    {
        var host = GameTestHost.Create();
        var analytics = new RecordingAnalyticsService { HoldStart = hold };
        host.Scene.Services.Set<IAnalyticsService>(analytics);
        host.Scene.Services.Set<ICrashReporter>(analytics);
        host.Scene.Services.Set<IPrimaryAdNetwork>(new FakePrimaryNetwork());
        host.Scene.Services.Set<ISecondaryAdNetwork>(new FakeSecondaryNetwork());
        return (host, AdsManager.Create(host.Scene), analytics);
    }
}
