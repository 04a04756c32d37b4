namespace ParkRush.Engine.Services;

/// <summary>The device's memory size (the boot scene picks the graphics quality from it).</summary>
public interface IDeviceMemory
{
    /// <summary>Total memory of the device in megabytes (whole, rounded down).</summary>
    int SystemMemoryMB { get; }
}

/// <summary>A device memory size fixed by the test.</summary>
public sealed class FixedDeviceMemory : IDeviceMemory
{
    /// <summary>Creates a double reporting <paramref name="megabytes"/>.</summary>
    public FixedDeviceMemory(int megabytes) => SystemMemoryMB = megabytes;

    /// <inheritdoc/>
    public int SystemMemoryMB { get; set; }
}
