/*
 * Checks the file-backed services for ad settings, analytics events and crash reports against a
 * real temporary folder. Each test hands the service that folder, a fixed time and a MemoryLog,
 * then reads the files back to see what reached the disk. The fixed time matters because it
 * appears in set-aside file names, event timestamps and the crash header. Bad input or an
 * unwritable path is expected to end in a log line and a usable result, not an exception.
 */
using System.Text.Json;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;

namespace ParkRush.Engine.Tests.Services;

public sealed class AdsAndAnalyticsServiceTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 6, 1, 12, 30, 15, DateTimeKind.Local);
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own folder, and
    /// Dispose deletes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("parkrush-services-").FullName;
    private readonly MemoryLog _log = new();

    private string AdsPath => Path.Combine(_dir, AdSettingsFile.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_missing_ads_file_is_created_with_the_defaults_and_reads_back_the_same()
    {
        Assert.Equal(AdSettings.Default, AdSettingsFile.Load(_dir, _log, Now));
        Assert.True(File.Exists(AdsPath));

        // AdSettings is compared by value, so changing several members at once shows that
        // Serialize and Load carry each of them.
        var edited = AdSettings.Default with { SecondaryFill = AdFill.Never, LoadDelaySeconds = 0.5, EnableTestAds = true, RequestKeyword = "fun" };
        File.WriteAllText(AdsPath, AdSettingsFile.Serialize(edited));
        Assert.Equal(edited, AdSettingsFile.Load(_dir, _log, Now));
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_partial_file_keeps_the_other_defaults_and_one_fill_word_sets_every_format()
    {
        File.WriteAllText(AdsPath, """{ "fill": "Sometimes", "videoSeconds": 8, "mystery": 1 }""");

        var s = AdSettingsFile.Load(_dir, _log, Now);

        // Members absent from the file come from the defaults. The unknown key costs only a log
        // line; the file is not treated as bad.
        Assert.Equal(AdSettings.Default.WithFill(AdFill.Sometimes) with { VideoSeconds = 8 }, s);
        Assert.True(_log.Contains("mystery"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "fill": "often" }""")]
    [InlineData("""{ "fill": { "rewarded": "never", "banner": "always" } }""")]
    [InlineData("""{ "loadDelaySeconds": -1 }""")]
    [InlineData("""{ "videoSeconds": "five" }""")]
    [InlineData("""{ "enableTestAds": "yes" }""")]
    [InlineData("""{ "lowMemoryThresholdMB": 2.5 }""")]
    public void A_bad_ads_file_is_set_aside_logged_and_replaced_by_the_defaults(string text)
    {
        File.WriteAllText(AdsPath, text);

        Assert.Equal(AdSettings.Default, AdSettingsFile.Load(_dir, _log, Now));

        // The stamp is the Now passed to Load, 2026-06-01 12:30:15, written as yyyyMMdd-HHmmss.
        string aside = Path.Combine(_dir, "ads.corrupt-20260601-123015.json");
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(AdSettingsFile.Serialize(AdSettings.Default), File.ReadAllText(AdsPath));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(aside, StringComparison.Ordinal));

        // A second bad file at the same moment would get the same name, so it takes the suffix -2
        // and the first copy survives.
        File.WriteAllText(AdsPath, text);
        AdSettingsFile.Load(_dir, _log, Now);
        Assert.True(File.Exists(Path.Combine(_dir, "ads.corrupt-20260601-123015-2.json")));
    }

    [Fact]
    public void Analytics_events_are_appended_one_json_line_each_and_survive_a_restart()
    {
        // The lambda captures the variable, not its value, so assigning to time later moves the
        // sink's clock.
        var time = Now;
        using (var sink = new JsonLinesAnalytics(_dir, () => time, _log))
        {
            sink.LogEvent("Returning_In_Game");
            time = time.AddSeconds(2.5);
            sink.LogEvent("Quote\"Back\\slash");
            // Read while the sink is still open: each event must already be in the file, and the
            // sink must allow other readers.
            var lines = File.ReadAllLines(sink.FilePath);
            Assert.Equal(2, lines.Length);
        }

        using (var again = new JsonLinesAnalytics(_dir, () => time, _log))
        {
            again.LogEvent("Tutorial_Start");
        }

        var read = File.ReadAllLines(Path.Combine(_dir, JsonLinesAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["Returning_In_Game", "Quote\"Back\\slash", "Tutorial_Start"], read.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(Now, DateTimeOffset.Parse(read[0].GetProperty("time").GetString()!).LocalDateTime);
        // 12:30:15 plus 2.5 seconds. Only the start is compared because the offset that follows
        // depends on the machine's time zone.
        Assert.StartsWith("2026-06-01T12:30:17.500", read[1].GetProperty("time").GetString(), StringComparison.Ordinal);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_is_logged_once_and_the_game_goes_on()
    {
        // A folder under the file's name makes opening it fail for any user, whatever the
        // permissions.
        Directory.CreateDirectory(Path.Combine(_dir, JsonLinesAnalytics.FileName));
        using var sink = new JsonLinesAnalytics(_dir, () => Now, _log);

        sink.LogEvent("A");
        sink.LogEvent("B");

        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_fatal_error_goes_to_crash_log_with_its_stack_and_uncaught_ones_are_reported_once_armed()
    {
        using var reporter = new CrashLogReporter(_dir, "ParkRush 1.2.3", ["--seed", "7"], () => Now, _log);
        // The error is really thrown and caught, because an exception that was only constructed
        // has no stack trace to look for.
        var error = Assert.Throws<InvalidOperationException>(ThrowSomewhere);

        string path = reporter.ReportFatal(error);

        string text = File.ReadAllText(path);
        Assert.StartsWith("ParkRush 1.2.3 stopped by an error at 2026-06-01 12:30:15\narguments: --seed 7\n", text, StringComparison.Ordinal);
        Assert.Contains("the ride fell over", text, StringComparison.Ordinal);
        Assert.Contains(nameof(ThrowSomewhere), text, StringComparison.Ordinal);

        Assert.False(reporter.ReportUncaughtExceptionsAsFatal);
        reporter.ReportUncaughtExceptionsAsFatal = true;
        // The handler is called directly, since a real uncaught exception would end the test
        // process.
        reporter.OnUnhandledException(this, new UnhandledExceptionEventArgs(new FormatException("on the writer thread"), isTerminating: true));
        Assert.Contains("on the writer thread", File.ReadAllText(path), StringComparison.Ordinal);
    }

    private static void ThrowSomewhere() => throw new InvalidOperationException("the ride fell over");
}
