namespace ParkRush.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Detail for developers; dropped when debug logging is off.</summary>
    Debug,

    /// <summary>Something worth knowing happened.</summary>
    Info,

    /// <summary>Something went wrong and play goes on.</summary>
    Warning,

    /// <summary>Something failed.</summary>
    Error,
}

/// <summary>The game's one logger.</summary>
public interface ILog
{
    /// <summary>Whether debug lines are written (the boot scene switches this).</summary>
    bool DebugEnabled { get; set; }

    /// <summary>Writes one line.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>Shorthands for <see cref="ILog"/>.</summary>
public static class LogExtensions
{
    /// <summary>Writes a debug line.</summary>
    public static void Debug(this ILog log, string message) => log.Write(LogLevel.Debug, message);

    /// <summary>Writes an info line.</summary>
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warn(this ILog log, string message) => log.Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}

/// <summary>A log that forwards every line to a list of sinks; safe to call from any thread.</summary>
public sealed class Logger : ILog
{
    private readonly List<Action<LogLevel, string>> _sinks = new();
    private readonly object _gate = new();

    /// <inheritdoc/>
    public bool DebugEnabled { get; set; } = true;

    /// <summary>Adds a sink that receives every line written from now on.</summary>
    public void AddSink(Action<LogLevel, string> sink)
    {
        lock (_gate)
        {
            _sinks.Add(sink);
        }
    }

    /// <inheritdoc/>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !DebugEnabled)
        {
            return;
        }

        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                sink(level, message);
            }
        }
    }
}

/// <summary>A log that keeps its lines in memory, for tests and for the state dump.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    /// <inheritdoc/>
    public bool DebugEnabled { get; set; } = true;

    /// <summary>The lines written so far.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    /// <summary>Whether any line contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => _lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <inheritdoc/>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !DebugEnabled)
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }
}
