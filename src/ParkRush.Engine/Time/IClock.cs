namespace ParkRush.Engine.Time;

/// <summary>
/// The one source of time for the game. Game time is scaled by <see cref="TimeScale"/> and clamped
/// per frame; real time is unscaled; <see cref="LocalNow"/> is the device's local date-time, which
/// persistent timers (repairs, offer cooldowns) compare against so they also run while the game is closed.
/// Nothing in the game reads the wall clock except through this interface.
/// </summary>
public interface IClock
{
    /// <summary>Game seconds since the engine started (scaled, clamped per frame).</summary>
    double Time { get; }

    /// <summary>Real seconds since the engine started (unscaled).</summary>
    double UnscaledTime { get; }

    /// <summary>Game seconds covered by the current frame.</summary>
    float DeltaTime { get; }

    /// <summary>Real seconds covered by the current frame.</summary>
    float UnscaledDeltaTime { get; }

    /// <summary>Length of one fixed step in game seconds (0.02, that is 50 Hz).</summary>
    float FixedDeltaTime { get; }

    /// <summary>Multiplier from real to game time; 0 pauses game time.</summary>
    float TimeScale { get; set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    long FrameCount { get; }

    /// <summary>The device's local date-time (shifted by any configured offset).</summary>
    DateTime LocalNow { get; }
}
