using System.Globalization;
using System.Text;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Desktop.Hosting;

/// <summary>
/// The log's sinks: parkrush.log in the data folder (kept to one previous run's worth once it grows past
/// <see cref="RotateBytes"/>) and, when asked, stderr. Each line carries the game time, so logs of two
/// headless runs compare line by line.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "parkrush.log";
    public const long RotateBytes = 4 * 1024 * 1024;

    private readonly StreamWriter _writer;
    private readonly TextWriter? _console;
    private readonly object _gate = new();
    private Func<double> _time = () => 0;
    private bool _disposed;

    public LogFile(string dataDir, TextWriter? console)
    {
        Path = System.IO.Path.Combine(dataDir, FileName);
        var info = new FileInfo(Path);
        if (info.Exists && info.Length > RotateBytes)
        {
            File.Move(Path, Path + ".1", overwrite: true);
        }

        _writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        _console = console;
    }

    public string Path { get; }

    /// <summary>Where line times come from (the game clock once it exists).</summary>
    public void SetTimeSource(Func<double> time) => _time = time;

    public void Attach(Logger logger) => logger.AddSink(Write);

    /// <summary>Writes a line without a level (the run's header).</summary>
    public void WriteRaw(string line)
    {
        lock (_gate)
        {
            if (!_disposed)
            {
                _writer.WriteLine(line);
            }

            _console?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _writer.Dispose();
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
            if (!_disposed)
            {
                _writer.WriteLine(line);
            }

            _console?.WriteLine(line);
        }
    }
}
