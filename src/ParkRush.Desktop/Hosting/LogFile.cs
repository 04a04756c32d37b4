using System.Globalization;
using System.Text;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Desktop.Hosting;

/// <summary>
/// The log's sinks: parkrush.log in the data folder (kept to one previous run's worth once it grows past
/// <see cref="RotateBytes"/>) and, when asked, stderr. Each line carries the game time, so logs of two
/// headless runs compare line by line. A log file that stops taking lines (a full disk, a removed folder)
/// turns itself off with one line on stderr: a log must never end the game it describes.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "parkrush.log";
    public const long RotateBytes = 4 * 1024 * 1024;

    private readonly FileStream _stream;
    private readonly StreamWriter _writer;
    private readonly TextWriter? _console;
    private readonly TextWriter _errors;
    private readonly object _gate = new();
    private Func<double> _time = () => 0;
    private bool _disposed;
    private bool _failed;

    /// <param name="dataDir">The data folder.</param>
    /// <param name="console">Where lines are echoed (--log-console), or null.</param>
    /// <param name="errors">Where the one line goes if the file fails (stderr).</param>
    public LogFile(string dataDir, TextWriter? console, TextWriter errors)
    {
        Path = System.IO.Path.Combine(dataDir, FileName);
        _console = console;
        _errors = errors;
        var info = new FileInfo(Path);
        if (info.Exists && info.Length > RotateBytes)
        {
            try
            {
                File.Move(Path, Path + ".1", overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Growing past the limit is better than not logging at all.
                _errors.WriteLine($"ParkRush: could not rotate the log {Path}: {e.Message}");
            }
        }

        _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(_stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>Whether the file stopped taking lines and was turned off.</summary>
    public bool Failed
    {
        get
        {
            lock (_gate)
            {
                return _failed;
            }
        }
    }

    /// <summary>Where line times come from (the game clock once it exists).</summary>
    public void SetTimeSource(Func<double> time) => _time = time;

    public void Attach(Logger logger) => logger.AddSink(Write);

    /// <summary>Writes a line without a level (the run's header).</summary>
    public void WriteRaw(string line)
    {
        lock (_gate)
        {
            WriteToFile(line);
            _console?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            CloseQuietly();
        }
    }

    private void Write(LogLevel level, string message)
    {
        string tag = level switch
        {
            LogLevel.Debug => "DEBUG",
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            _ => "ERROR",
        };
        string line = string.Create(CultureInfo.InvariantCulture, $"[{_time(),9:0.000}] {tag} {message}");
        lock (_gate)
        {
            WriteToFile(line);
            _console?.WriteLine(line);
        }
    }

    private void WriteToFile(string line)
    {
        if (_disposed || _failed)
        {
            return;
        }

        try
        {
            _writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _failed = true;
            CloseQuietly();
            _errors.WriteLine($"ParkRush: the log file {Path} cannot be written ({e.Message}); the game goes on without it.");
        }
    }

    // The writer's buffer may hold the line that failed; a flush on close would throw again.
    private void CloseQuietly()
    {
        try
        {
            _writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }

        try
        {
            _stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
    }
}
