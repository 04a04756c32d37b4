using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Services;

/// <summary>
/// The store update check at start: asks the store's update service (the desktop's when none is registered)
/// and, when a newer version can be installed at once, starts that update. It runs as a timed task and never
/// holds up play; a failure is logged and play goes on.
/// </summary>
public sealed class InAppUpdate : GameBehaviour
{
    protected override void Start() => StartTask(checkForUpdate(), nameof(checkForUpdate));

    public IEnumerator<Wait> checkForUpdate()
    {
        var updates = UpdateService();
        var check = updates.CheckForUpdate();
        if (!check.IsDone)
        {
            yield return Wait.Until(() => check.IsDone);
        }

        string version = Service<IAppInfo>()?.VersionName ?? "?";
        if (check.Error != null)
        {
            Log.Warn($"Update check failed: {check.Error}");
        }
        else if (check.Result is { IsUpdateAvailable: true, IsImmediateUpdateAllowed: true })
        {
            Log.Info($"Update check: a newer version than {version} is available; starting the update.");
            startImmediateUpdate();
        }
        else
        {
            Log.Info($"Update check: no update available (version {version}).");
        }
    }

    public void startImmediateUpdate() => StartTask(waitForImmediateUpdate(UpdateService()), nameof(waitForImmediateUpdate));

    private IAppUpdateService UpdateService() => Service<IAppUpdateService>() ?? new DesktopAppUpdateService();

    private IEnumerator<Wait> waitForImmediateUpdate(IAppUpdateService updates)
    {
        var update = updates.StartImmediateUpdate();
        if (!update.IsDone)
        {
            yield return Wait.Until(() => update.IsDone);
        }

        if (update.Error != null)
        {
            Log.Warn($"Update could not start: {update.Error}");
        }
        else if (!update.Result)
        {
            Log.Info("Update declined; play goes on.");
        }
    }
}
