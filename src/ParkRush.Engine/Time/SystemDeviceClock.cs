namespace ParkRush.Engine.Time;

/// <summary>The real device clock, optionally shifted (for trying out timers that run while the game is closed).</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    private readonly TimeSpan _offset;

    /// <summary>Creates a clock shifted by <paramref name="offset"/>.</summary>
    public SystemDeviceClock(TimeSpan offset) => _offset = offset;

    /// <inheritdoc/>
#pragma warning disable RS0030 // the one place that reads the wall clock
    public DateTime LocalNow => DateTime.Now + _offset;
#pragma warning restore RS0030
}
