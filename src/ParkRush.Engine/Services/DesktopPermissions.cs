using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Services;

/// <summary>
/// The desktop has no permission prompts: every request is granted at once, during the call, with one log
/// line. A permission counts as granted once it has been requested, so the game's ask-once flow (test,
/// request, test again) runs the same way it does on a phone.
/// </summary>
public sealed class DesktopPermissions : IPermissions
{
    private readonly HashSet<string> _granted = new(StringComparer.Ordinal);
    private readonly ILog _log;

    /// <summary>Creates the desktop permissions, logging to <paramref name="log"/>.</summary>
    public DesktopPermissions(ILog log) => _log = log;

    /// <inheritdoc/>
    public bool IsGranted(string permission) => _granted.Contains(permission);

    /// <inheritdoc/>
    public void Request(string permission, Action<bool> callback)
    {
        _granted.Add(permission);
        _log.Info($"Permission '{permission}' requested: granted (the desktop has no permission prompts).");
        callback(true);
    }
}
