namespace ParkRush.Engine.Time;

/// <summary>
/// The engine's clock. The host feeds it the real seconds of each frame through <see cref="BeginFrame"/>;
/// game time advances by that amount times <see cref="TimeScale"/>, but never by more than
/// <see cref="MaxDeltaTime"/> per frame, so a slow frame never makes the park jump.
/// </summary>
public sealed class GameClock : IClock
{
    private readonly IDeviceClock _device;

    /// <summary>Creates a clock reading the device date-time from <paramref name="device"/>.</summary>
    public GameClock(IDeviceClock device) => _device = device;

    /// <summary>The largest game step of one frame, in seconds.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <inheritdoc/>
    public double Time { get; private set; }

    /// <inheritdoc/>
    public double UnscaledTime { get; private set; }

    /// <inheritdoc/>
    public float DeltaTime { get; private set; }

    /// <inheritdoc/>
    public float UnscaledDeltaTime { get; private set; }

    /// <inheritdoc/>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <inheritdoc/>
    public float TimeScale { get; set; } = 1f;

    /// <inheritdoc/>
    public long FrameCount { get; private set; }

    /// <inheritdoc/>
    public DateTime LocalNow => _device.LocalNow;

    /// <summary>The device clock behind <see cref="LocalNow"/>.</summary>
    public IDeviceClock Device => _device;

    /// <summary>Starts a frame that covers <paramref name="realSeconds"/> of real time.</summary>
    public void BeginFrame(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds))
        {
            realSeconds = 0;
        }

        float real = (float)Math.Min(realSeconds, MaxDeltaTime);
        UnscaledDeltaTime = real;
        UnscaledTime += real;
        DeltaTime = real * Math.Max(0f, TimeScale);
        Time += DeltaTime;
        FrameCount++;
        if (_device is ManualDeviceClock manual)
        {
            manual.Advance(real);
        }
    }
}
