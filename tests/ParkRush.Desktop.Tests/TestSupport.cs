using ParkRush.Desktop.Hosting;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Time;

// In-process game runs share the game's static singletons, so two at once would read each other's scene.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace ParkRush.Desktop.Tests;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "parkrush-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Runs the executable's entry in-process and keeps what it printed.</summary>
internal sealed record HostRun(int ExitCode, string Stdout, string Stderr)
{
    public static HostRun Start(IEnumerable<string> args, GameDefinition? game = null, Dictionary<string, string>? environment = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameHost.Run(args.ToList(), stdout, stderr, name => environment != null && environment.TryGetValue(name, out var v) ? v : null, game);
        return new HostRun(code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>The lines written to stderr.</summary>
    public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

internal static class TestScenes
{
    public static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public static Scene Create(out MemoryLog log, int seed = 1)
    {
        log = new MemoryLog();
        return new Scene(new GameClock(new ManualDeviceClock(Start)), log, seed);
    }

    public static void Frame(this Scene scene) => scene.RunFrame(1.0 / 60.0);
}

/// <summary>The game run as its own process, as a player starts it: the game's singletons are static, and other tests run games too.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game with <paramref name="args"/>; fails the test when it does not end within <paramref name="limit"/>.</summary>
    public static (int Code, string Stderr) Run(TimeSpan limit, IEnumerable<string> args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(ParkRush.Desktop.Hosting.GameHost).Assembly.Location);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = System.Diagnostics.Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the run did not end within {limit.TotalMinutes} minutes");
        }

        process.WaitForExit();
        _ = stdout.GetAwaiter().GetResult();
        return (process.ExitCode, stderr.GetAwaiter().GetResult());
    }

    /// <summary>A file of the repository (found above the test's folder), by its path from the repository's root.</summary>
    public static string RepositoryFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException(relative + " not found above " + AppContext.BaseDirectory);
    }
}
