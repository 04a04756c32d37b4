using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Services;

/// <summary>The kinds of haptic feedback the game asks for.</summary>
public enum HapticKind
{
    Success,
    Failure,
    HeavyImpact,
}

/// <summary>
/// Haptic feedback of the device: a phone's vibration, later a gamepad's rumble. Fire and forget: a device without
/// it does nothing, and nothing the game does waits for it.
/// </summary>
public interface IHaptics
{
    /// <summary>Plays one pulse of <paramref name="kind"/>.</summary>
    void Play(HapticKind kind);
}

/// <summary>The desktop has nothing to vibrate: each pulse is written to the log at debug level.</summary>
public sealed class DesktopHaptics : IHaptics
{
    private readonly ILog _log;

    /// <summary>Creates the stand-in writing to <paramref name="log"/>.</summary>
    public DesktopHaptics(ILog log) => _log = log;

    /// <inheritdoc/>
    public void Play(HapticKind kind) => _log.Debug($"haptic {Describe(kind)}");

    /// <summary>The words for a kind in the log: "success", "failure", "heavy impact".</summary>
    public static string Describe(HapticKind kind) => kind switch
    {
        HapticKind.Success => "success",
        HapticKind.Failure => "failure",
        HapticKind.HeavyImpact => "heavy impact",
        _ => kind.ToString(),
    };
}

/// <summary>A test double that keeps every pulse asked for, in order.</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>The pulses played so far.</summary>
    public List<HapticKind> Played { get; } = new();

    /// <inheritdoc/>
    public void Play(HapticKind kind) => Played.Add(kind);
}
