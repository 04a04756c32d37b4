namespace ParkRush.Engine.Time;

/// <summary>Supplies the device's local date-time.</summary>
public interface IDeviceClock
{
    /// <summary>The local date-time now.</summary>
    DateTime LocalNow { get; }
}

/// <summary>
/// A device clock that moves only when told to, for tests and headless runs.
/// <see cref="Advance"/> is called by the engine with each frame's real seconds; <see cref="Shift"/>
/// jumps it forward as if the game had been closed for a while.
/// </summary>
public sealed class ManualDeviceClock : IDeviceClock
{
    private DateTime _now;

    /// <summary>Creates a clock standing at <paramref name="start"/>.</summary>
    public ManualDeviceClock(DateTime start) => _now = start;

    /// <inheritdoc/>
    public DateTime LocalNow => _now;

    /// <summary>Moves the clock forward (or back, with a negative span).</summary>
    public void Shift(TimeSpan by) => _now += by;

    /// <summary>Moves the clock by real seconds elapsed.</summary>
    public void Advance(double seconds) => _now = _now.AddSeconds(seconds);
}
