using System.ComponentModel;
using System.Diagnostics;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Services;

/// <summary>
/// Opens addresses with the system's opener: <c>xdg-open</c> on Linux and other Unix systems, <c>open</c> on
/// macOS, <c>explorer</c> on Windows. The checked, canonical address is the opener's only argument, passed as
/// an argument list with no shell in between, so no address can turn into a command. The opener is started
/// and left to run; a missing opener is logged and reported as false.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <summary>Creates the desktop opener, logging to <paramref name="log"/>.</summary>
    public DesktopUrlOpener(ILog log)
        : this(log, StartProcess)
    {
    }

    /// <summary>For tests: <paramref name="start"/> replaces starting the process.</summary>
    internal DesktopUrlOpener(ILog log, Func<ProcessStartInfo, bool> start)
    {
        _log = log;
        _start = start;
    }

    /// <summary>The system opener's program name on this platform.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <inheritdoc/>
    public bool Open(string url)
    {
        if (!WebAddress.TryValidate(url, out var uri, out string reason))
        {
            _log.Warn($"Refused to open '{url}': {reason}.");
            return false;
        }

        var info = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (_start(info))
            {
                _log.Info($"Opened {uri.AbsoluteUri} with {OpenerProgram}.");
                return true;
            }

            _log.Warn($"Could not open {uri.AbsoluteUri}: {OpenerProgram} did not start.");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warn($"Could not open {uri.AbsoluteUri} with {OpenerProgram}: {e.Message}");
            return false;
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
