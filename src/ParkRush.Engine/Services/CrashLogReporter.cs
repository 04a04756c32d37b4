using System.Globalization;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Services;

/// <summary>
/// The desktop's crash reporter: a fatal error is written to <c>crash.log</c> in the data folder (replacing the
/// previous one) with the product, the local date-time, the command line and the exception with its stack.
/// The host hands it every error that stops a run (<see cref="Write"/>); once
/// <see cref="ReportUncaughtExceptionsAsFatal"/> is set it also listens for exceptions that no code caught on
/// any thread (<see cref="AppDomain.UnhandledException"/>) and writes them the same way; the runtime then ends
/// the process as it would have without the reporter. Errors that the engine catches in a component's callback
/// are not crashes: the engine logs them and the frame goes on.
/// </summary>
public sealed class CrashLogReporter : ICrashReporter, IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "crash.log";

    private readonly string _dataDir;
    private readonly string _product;
    private readonly IReadOnlyList<string> _arguments;
    private readonly Func<DateTime> _localNow;
    private readonly ILog _log;
    private bool _listening;

    /// <summary>Creates the reporter for a run of <paramref name="product"/> (such as "ParkRush 1.0.0.0").</summary>
    public CrashLogReporter(string dataDir, string product, IReadOnlyList<string> arguments, Func<DateTime> localNow, ILog log)
    {
        _dataDir = dataDir;
        _product = product;
        _arguments = arguments;
        _localNow = localNow;
        _log = log;
    }

    /// <summary>Where crashes are written.</summary>
    public string FilePath => Path.Combine(_dataDir, FileName);

    /// <inheritdoc/>
    public bool ReportUncaughtExceptionsAsFatal
    {
        get => _listening;
        set
        {
            if (value == _listening)
            {
                return;
            }

            _listening = value;
            if (value)
            {
                AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
                _log.Info($"Crash reporting: uncaught exceptions are reported as fatal to {FilePath}.");
            }
            else
            {
                AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
            }
        }
    }

    /// <summary>
    /// Writes <paramref name="error"/> to <c>crash.log</c> in <paramref name="dataDir"/>; returns the file's path,
    /// or the path and the reason when it could not be written.
    /// </summary>
    public static string Write(string dataDir, string product, IEnumerable<string> arguments, Exception error, DateTime now)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            File.WriteAllText(path, string.Create(CultureInfo.InvariantCulture,
                $"{product} stopped by an error at {now:yyyy-MM-dd HH:mm:ss}\narguments: {string.Join(' ', arguments)}\n\n{error}\n"));
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
        {
            return $"{path} (could not be written: {inner.Message})";
        }

        return path;
    }

    /// <summary>Writes a fatal error of this run (see <see cref="Write"/>) and logs where it went.</summary>
    public string ReportFatal(Exception error)
    {
        string where = Write(_dataDir, _product, _arguments, error, _localNow());
        _log.Error($"fatal error reported to {where}: {error.Message}");
        return where;
    }

    /// <summary>Stops listening for uncaught exceptions.</summary>
    public void Dispose() => ReportUncaughtExceptionsAsFatal = false;

    internal void OnUnhandledException(object? sender, UnhandledExceptionEventArgs args)
    {
        var error = args.ExceptionObject as Exception
            ?? new InvalidOperationException($"A non-exception object was thrown: {args.ExceptionObject}");
        ReportFatal(error);
    }
}
