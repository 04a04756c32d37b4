using System.Globalization;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Input;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Engine.Time;

namespace ParkRush.Desktop.Hosting;

/// <summary>
/// The executable's entry: parses the command line, finds the data folder, opens the log, then runs a
/// prefs sub-command, a headless run or a windowed run. Exit codes: 0 done; 2 bad arguments or script (one
/// line on stderr naming it); 1 a failure at run time (logged, written to crash.log, its path printed);
/// 3 a prefs key that does not exist.
/// </summary>
internal static class GameHost
{
    public const string CrashFileName = CrashLogReporter.FileName;

    /// <summary>The product and version named in crash reports.</summary>
    public static string Product => $"ParkRush {typeof(GameHost).Assembly.GetName().Version}";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?>? environment = null, GameDefinition? game = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        game ??= GameDefinition.Default;
        HostArguments parsed;
        try
        {
            parsed = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            stderr.WriteLine($"ParkRush: {e.Message}");
            return 2;
        }

        if (parsed.Help)
        {
            stdout.Write(CommandLine.Usage);
            return 0;
        }

        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(parsed.DataDir, environment);
        }
        catch (DataFolderException e)
        {
            stderr.WriteLine($"ParkRush: {e.Message}");
            return e.FromArguments ? 2 : 1;
        }

        // A running game, and a prefs command that writes, hold the folder; reading the save is always allowed.
        bool writes = parsed.Prefs == null || parsed.Prefs.Action is PrefsAction.Set or PrefsAction.DeleteAll;
        DataFolderLock? folderLock = null;
        if (writes)
        {
            folderLock = DataFolderLock.TryAcquire(dataDir, out string holder);
            if (folderLock == null)
            {
                stderr.WriteLine($"ParkRush: {DataFolderLock.InUseMessage(dataDir, holder)}");
                return 1;
            }
        }

        using var held = folderLock;
        LogFile logFile;
        try
        {
            logFile = new LogFile(dataDir, parsed.LogConsole ? stderr : null, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"ParkRush: cannot open the log in '{dataDir}': {e.Message}");
            return 1;
        }

        using (logFile)
        {
            var logger = new Logger { DebugEnabled = true };
            logFile.Attach(logger);
            try
            {
                if (parsed.Prefs != null)
                {
                    return PrefsCommand.Run(parsed.Prefs, dataDir, logger, stdout, stderr);
                }

                return RunGame(parsed, dataDir, logger, logFile, stderr, environment, game);
            }
            catch (ScriptParseException e)
            {
                logger.Error($"script: {e.Message}");
                stderr.WriteLine($"ParkRush: {e.Message}");
                return 2;
            }
            catch (Exception e)
            {
                logger.Error($"stopped by an error: {e}");
                string crash = WriteCrashLog(dataDir, args, e);
                stderr.WriteLine($"ParkRush: stopped by an error: {e.Message}");
                stderr.WriteLine($"Details: {crash}");
                return 1;
            }
        }
    }

    private static int RunGame(HostArguments args, string dataDir, Logger logger, LogFile logFile, TextWriter stderr, Func<string, string?> environment, GameDefinition game)
    {
        if (!args.Headless && WindowHost.MissingDisplayReason(environment) is { } reason)
        {
            logger.Error(reason);
            stderr.WriteLine($"ParkRush: {reason}");
            return 1;
        }

        var startedAt = new SystemDeviceClock(TimeSpan.Zero).LocalNow;
        logFile.WriteRaw(string.Create(CultureInfo.InvariantCulture,
            $"==== ParkRush {typeof(GameHost).Assembly.GetName().Version} {(args.Headless ? "headless" : "windowed")}, seed {args.Seed}, started {startedAt:yyyy-MM-dd HH:mm:ss}"));
        var session = new GameSession(args, dataDir, logger, game);
        int code;
        try
        {
            logFile.SetTimeSource(() => session.Clock.Time);
            code = args.Headless ? HeadlessHost.Run(session, args) : WindowHost.Run(session, args, dataDir);

            // The window closed or the run ended: the game hears it while its saves are still open.
            session.Scene.NotifyApplicationQuit();
        }
        finally
        {
            // Closing the store waits for the last save; progress left off the disk must not end as a success.
            session.Dispose();
            ReportUnsaved(session.Prefs, dataDir, stderr);
        }

        return session.Prefs.UnsavedOnClose != null ? 1 : code;
    }

    /// <summary>One stderr line when the store closed with values not on disk (the store has logged the ERROR).</summary>
    public static void ReportUnsaved(FilePreferenceStore prefs, string dataDir, TextWriter stderr)
    {
        if (prefs.UnsavedOnClose is { } why)
        {
            stderr.WriteLine($"ParkRush: the latest progress could not be saved in the data folder '{dataDir}': {why}");
        }
    }

    private static string WriteCrashLog(string dataDir, IReadOnlyList<string> args, Exception e) =>
        CrashLogReporter.Write(dataDir, Product, args, e, new SystemDeviceClock(TimeSpan.Zero).LocalNow);
}
