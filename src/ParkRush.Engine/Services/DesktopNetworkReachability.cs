using System.Diagnostics;
using System.Net.NetworkInformation;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Services;

/// <summary>
/// Reachability on the desktop: reachable when any network interface other than loopback is up. Asking the
/// system costs around a millisecond, so the answer is cached and refreshed at most every
/// <see cref="RefreshSeconds"/> of real time, however often it is read. With <c>forceOffline</c> (the
/// <c>--offline</c> switch) it always answers false and never asks the system.
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    /// <summary>Real seconds an answer is kept before the system is asked again.</summary>
    public const double RefreshSeconds = 2.0;

    private readonly bool _forceOffline;
    private readonly Func<bool> _probe;
    private readonly Func<double> _realSeconds;
    private readonly ILog? _log;
    private double _checkedAt = double.NegativeInfinity;
    private bool _reachable;
    private bool _reportedProbeFailure;

    /// <summary>Creates the desktop reachability; <paramref name="forceOffline"/> makes it always offline.</summary>
    public DesktopNetworkReachability(bool forceOffline = false, ILog? log = null)
        : this(forceOffline, log, ProbeInterfaces, static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency)
    {
    }

    /// <summary>For tests: a replaceable system probe and real-time source.</summary>
    internal DesktopNetworkReachability(bool forceOffline, ILog? log, Func<bool> probe, Func<double> realSeconds)
    {
        _forceOffline = forceOffline;
        _log = log;
        _probe = probe;
        _realSeconds = realSeconds;
        if (forceOffline)
        {
            log?.Info("Network: forced offline.");
        }
    }

    /// <summary>Whether the network was forced off.</summary>
    public bool ForcedOffline => _forceOffline;

    /// <inheritdoc/>
    public bool IsReachable
    {
        get
        {
            if (_forceOffline)
            {
                return false;
            }

            double now = _realSeconds();
            if (now - _checkedAt >= RefreshSeconds)
            {
                _checkedAt = now;
                _reachable = SafeProbe();
            }

            return _reachable;
        }
    }

    private bool SafeProbe()
    {
        try
        {
            return _probe();
        }
        catch (Exception e)
        {
            if (!_reportedProbeFailure)
            {
                _reportedProbeFailure = true;
                _log?.Warn($"Network: could not list the network interfaces ({e.Message}); treating the device as offline.");
            }

            return false;
        }
    }

    private static bool ProbeInterfaces()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            {
                return true;
            }
        }

        return false;
    }
}
