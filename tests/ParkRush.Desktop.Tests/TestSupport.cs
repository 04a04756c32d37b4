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
