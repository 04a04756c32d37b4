using System.Globalization;

namespace ParkRush.Engine.Services;

/// <summary>
/// Device memory on the desktop: on Linux the "MemTotal" line of /proc/meminfo (the machine's physical
/// memory); elsewhere, or when that cannot be read, the memory the runtime reports as available to it
/// (<see cref="GC.GetGCMemoryInfo()"/>, which also respects a container's limit). Read once, then cached.
/// </summary>
public sealed class DesktopDeviceMemory : IDeviceMemory
{
    private readonly string _meminfoPath;
    private int? _megabytes;

    /// <summary>Creates the desktop memory probe.</summary>
    public DesktopDeviceMemory()
        : this("/proc/meminfo")
    {
    }

    /// <summary>For tests: reads another meminfo file.</summary>
    internal DesktopDeviceMemory(string meminfoPath) => _meminfoPath = meminfoPath;

    /// <inheritdoc/>
    public int SystemMemoryMB => _megabytes ??= Measure();

    /// <summary>The MemTotal of a /proc/meminfo text in megabytes, or null when it has none.</summary>
    internal static int? ParseMemTotal(string meminfo)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                continue;
            }

            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 1 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
            {
                // The kernel writes "kB" but means kibibytes.
                return (int)Math.Min(int.MaxValue, kb / 1024);
            }
        }

        return null;
    }

    private int Measure()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (File.Exists(_meminfoPath) && ParseMemTotal(File.ReadAllText(_meminfoPath)) is { } mb)
                {
                    return mb;
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
    }
}
