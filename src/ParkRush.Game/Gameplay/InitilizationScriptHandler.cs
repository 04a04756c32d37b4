using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Services;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Gameplay;

/// <summary>
/// The boot scene's script: applies the saved-state boot rule, picks the graphics quality from the device
/// memory, asks for the two permissions, shows the splash, its animation and the loading screen, then loads
/// the gameplay scene. Nothing waits for the permission answers.
/// </summary>
public sealed class InitilizationScriptHandler : GameBehaviour
{
    public const string GameplaySceneName = "GamePlayScene";
    public const string PostNotificationsPermission = "android.permission.POST_NOTIFICATIONS";
    public const string CloseSystemDialogsPermission = "android.permission.BROADCAST_CLOSE_SYSTEM_DIALOGS";

    public SceneObject? splashScreen;
    public float splashTime;
    public SceneObject? splashAnimation;
    public float splashAnimationTime;
    public SceneObject? whatsNewScreen;
    public SceneObject? loadingScreen;
    public float loadingTime;
    public int lowMemoryThreshold;
    public bool debugLogs = true;

    /// <summary>The loading screen's progress bar (our own addition): it fills while the loading screen shows.</summary>
    public UiImage? loadingBar;

    private bool _loadingStarted;

    protected override void Awake()
    {
        Log.DebugEnabled = debugLogs;
        if (Scene.Services.Get<LaunchOptions>()?.SkipSplash == true)
        {
            splashTime = 0f;
            splashAnimationTime = 0f;
            loadingTime = 0f;
        }

        // Here rather than at start: other boot objects may read the store in their own start routines.
        BootRule.Apply(Prefs, Log);
    }

    protected override void Start()
    {
        var memory = Service<IDeviceMemory>();
        var screen = Service<IScreenSettings>();
        if (memory != null && screen != null)
        {
            screen.QualityLevel = memory.SystemMemoryMB > lowMemoryThreshold ? 1 : 0;
            Log.Info($"Quality level {screen.QualityLevel} for {memory.SystemMemoryMB} MB of memory.");
        }

        requestPostNotificationsPermission();
        requestBroadcastCloseSystemDialogsPermission();
        StartTask(waitForSplash(), nameof(waitForSplash));
    }

    /// <summary>Skips the rest of the splash and starts loading.</summary>
    public void activeLoadingScreen()
    {
        StopTask(nameof(waitForSplash));
        StartTask(waitForLoading(), nameof(waitForLoading));
    }

    public void requestPostNotificationsPermission() =>
        StartTask(waitForPermission(PostNotificationsPermission), nameof(requestPostNotificationsPermission));

    public void requestBroadcastCloseSystemDialogsPermission() =>
        StartTask(waitForPermission(CloseSystemDialogsPermission), nameof(requestBroadcastCloseSystemDialogsPermission));

    private IEnumerator<Wait> waitForSplash()
    {
        splashScreen?.SetActive(true);
        yield return Wait.Seconds(splashTime);
        splashAnimation?.SetActive(true);
        yield return Wait.Seconds(splashAnimationTime);
        StartTask(waitForLoading(), nameof(waitForLoading));
    }

    private IEnumerator<Wait> waitForLoading()
    {
        if (_loadingStarted)
        {
            yield break;
        }

        _loadingStarted = true;
        whatsNewScreen?.SetActive(false);
        splashScreen?.SetActive(false);
        loadingScreen?.SetActive(true);
        double start = Clock.Time;
        while (Clock.Time - start < loadingTime)
        {
            SetLoadingBar((float)((Clock.Time - start) / loadingTime));
            yield return Wait.NextFrame;
        }

        SetLoadingBar(1f);
        Scene.LoadScene(GameplaySceneName);
    }

    private IEnumerator<Wait> waitForPermission(string permission)
    {
        var permissions = Service<IPermissions>();
        if (permissions == null || permissions.IsGranted(permission))
        {
            yield break;
        }

        permissions.Request(permission, granted => Log.Info($"Permission {permission}: {(granted ? "granted" : "denied")}."));
        while (!permissions.IsGranted(permission))
        {
            yield return Wait.NextFrame;
        }
    }

    private void SetLoadingBar(float amount)
    {
        if (loadingBar != null)
        {
            loadingBar.FillAmount = Math.Clamp(amount, 0f, 1f);
        }
    }
}
