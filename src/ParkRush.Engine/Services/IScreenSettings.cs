namespace ParkRush.Engine.Services;

/// <summary>Whether the screen may dim and sleep while the game runs.</summary>
public enum ScreenSleep
{
    /// <summary>The system's own timeout applies.</summary>
    System,

    /// <summary>The screen never sleeps while the game runs.</summary>
    Never,
}

/// <summary>Screen and graphics settings the game chooses (the boot scene sets the quality from device memory).</summary>
public interface IScreenSettings
{
    /// <summary>Whether the screen may sleep.</summary>
    ScreenSleep SleepTimeout { get; set; }

    /// <summary>Graphics quality: 0 for low-memory devices, 1 for the rest. Values below 0 are stored as 0.</summary>
    int QualityLevel { get; set; }
}

/// <summary>
/// Holds the screen settings and tells the host when they change. On the desktop the renderer reads
/// <see cref="IScreenSettings.QualityLevel"/> and screen sleep is left to the system; tests read the values
/// back. It serves both as the desktop implementation and as the test double.
/// </summary>
public sealed class ScreenSettings : IScreenSettings
{
    private ScreenSleep _sleep = ScreenSleep.System;
    private int _quality = 1;

    /// <summary>Raised after either setting changes to a new value.</summary>
    public event Action? Changed;

    /// <inheritdoc/>
    public ScreenSleep SleepTimeout
    {
        get => _sleep;
        set
        {
            if (_sleep != value)
            {
                _sleep = value;
                Changed?.Invoke();
            }
        }
    }

    /// <summary>Graphics quality, 1 until the boot scene decides; values below 0 are stored as 0.</summary>
    public int QualityLevel
    {
        get => _quality;
        set
        {
            value = Math.Max(0, value);
            if (_quality != value)
            {
                _quality = value;
                Changed?.Invoke();
            }
        }
    }
}
