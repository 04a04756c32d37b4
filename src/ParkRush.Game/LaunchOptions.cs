namespace ParkRush.Game;

/// <summary>
/// How the game was launched, from the command line. The host registers one in the scene's services
/// (<c>scene.Services.Get&lt;LaunchOptions&gt;()</c>) before the first scene is built.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>No window and no audio device; the clock advances a fixed step per frame.</summary>
    public bool Headless { get; init; }

    /// <summary>Go straight past the splash and loading screens.</summary>
    public bool SkipSplash { get; init; }

    /// <summary>Behave as if the network were unreachable.</summary>
    public bool Offline { get; init; }

    /// <summary>The seed of the scene's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>How far the device date-time is shifted from the real one.</summary>
    public TimeSpan ClockOffset { get; init; }

    /// <summary>The data folder (prefs.json, parkrush.log, crash.log, analytics.jsonl).</summary>
    public string DataDirectory { get; init; } = string.Empty;

    /// <summary>Whether an input script drives the run.</summary>
    public bool Scripted { get; init; }

    /// <summary>The game seconds after which the host stops the run, if given.</summary>
    public double? StopAfterSeconds { get; init; }
}
