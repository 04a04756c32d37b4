using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Services;

/// <summary>
/// The desktop's analytics service: each event becomes one line of <c>analytics.jsonl</c> in the data folder,
/// <c>{"time": "2026-06-01T12:00:00.000+02:00", "name": "Returning_In_Game"}</c>, where the time is the
/// device's local date-time (ISO 8601 with its offset). The file is opened for appending on the first event
/// and flushed after every line, so a crash loses nothing already logged. The dependency check always
/// reports available, during the call. A write that fails is logged once (until a write works again) and the
/// event is dropped; nothing is thrown into the game.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService, IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    // Plain text, never embedded in a web page: keep "+" and non-ASCII readable.
    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Func<DateTime> _localNow;
    private readonly ILog _log;
    private readonly object _gate = new();
    private StreamWriter? _writer;
    private bool _failing;
    private bool _disposed;

    /// <summary>Writes into <paramref name="dataDir"/>, stamping lines with <paramref name="localNow"/>.</summary>
    public JsonLinesAnalytics(string dataDir, Func<DateTime> localNow, ILog log)
    {
        FilePath = Path.Combine(dataDir, FileName);
        _localNow = localNow;
        _log = log;
    }

    /// <summary>Where the events go.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    public AnalyticsApp DefaultApp { get; } = new("[DEFAULT]");

    /// <summary>The line written for an event named <paramref name="name"/> at <paramref name="time"/>.</summary>
    public static string FormatLine(DateTime time, string name)
    {
        var stamp = new DateTimeOffset(time).ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, LineOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", stamp);
            w.WriteString("name", name);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <inheritdoc/>
    public void CheckAndFixDependencies(Action<AnalyticsStartResult> completed) => completed(AnalyticsStartResult.Available);

    /// <inheritdoc/>
    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string line = FormatLine(_localNow(), name);
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            try
            {
                _writer ??= new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
                _writer.WriteLine(line);
                _writer.Flush();
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failing)
                {
                    _failing = true;
                    _log.Warn($"analytics: cannot write {FilePath} ({e.Message}); events are dropped until it works again.");
                }

                DropWriter();
            }
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            DropWriter();
        }
    }

    private void DropWriter()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The line is lost either way; the next event opens the file afresh.
        }

        _writer = null;
    }
}
