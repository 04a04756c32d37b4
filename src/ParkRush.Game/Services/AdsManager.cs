/*
 * Holds the state behind rewarded ads and prepares it in two phases. Awake claims the single
 * Instance and gathers what later steps rely on: settings, notification bar, video overlay and the
 * two networks. Start then checks device memory and, if there is enough, finalises the ad ids and
 * starts the primary network, whose completion callback starts the secondary one. A duplicate
 * manager leaves both phases early, and WriteState reports the resulting readiness to the state
 * dump.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Engine.Services;

namespace ParkRush.Game.Services;

/// <summary>
/// Rewarded videos and the analytics hook; lives from the boot scene on. The boot scene only has to create the
/// object (<see cref="Create"/>, or any object with this component): on Awake the manager keeps itself across
/// scene loads, builds its own notification bar and video overlay as children, takes its ids and numbers from
/// the host's <see cref="AdSettings"/> when there are any, and uses the ad networks registered as services,
/// or the desktop's stand-ins when none are. Split by concern: the cascade and loads, the secondary network's
/// listener, the analytics hook, the notification bar.
/// </summary>
public sealed partial class AdsManager : GameBehaviour, IStateDumpContributor
{
    /// <summary>
    /// Claimed in Awake and given up in OnDestroy, so callers must expect null outside that span.
    /// </summary>
    public static AdsManager? Instance;

    /// <summary>
    /// The ids start from the defaults, are replaced by ApplySettings when the host registers
    /// settings, and are final only after PrepareAdIds has run in Start.
    /// </summary>
    public string Primary_RewardedVideoId = AdSettings.Default.PrimaryRewardedVideoId;
    public string Primary_RewardedInterstitialId = AdSettings.Default.PrimaryRewardedInterstitialId;
    public string Secondary_GameId = AdSettings.Default.SecondaryGameId;
    public string Secondary_RewardedVideoPlacement = AdSettings.Default.SecondaryRewardedVideoPlacement;
    public string rewardedInterstitialRequestKeyword = AdSettings.Default.RequestKeyword;
    public bool EnableTestAds;

    public SceneObject? notificationBar;
    public UiText? notification_Txt;
    public float notificationSeconds = 1.5f;

    /// <summary>The notification sound; the gameplay scene points it at its sound manager.</summary>
    public Action? playNotificationSound;

    /// <summary>
    /// One slot shared by all three formats: each new show replaces the callback of the one before.
    /// </summary>
    public Action? RewardedAd_SuccessCallBackAction;
    /// <summary>
    /// In megabytes. A device exactly at the threshold still gets ads; only one below it is
    /// refused.
    /// </summary>
    public int lowMemoryThreshold = AdSettings.Default.LowMemoryThresholdMB;
    public int systemMemory;

    /// <summary>
    /// Null while nothing is loaded. The manager owns the ad in each of these two slots and
    /// destroys it before loading or storing another.
    /// </summary>
    public IPrimaryRewardedAd? _rewardedInterstitialAd;
    public IPrimaryRewardedAd? _rewardedAd;
    /// <summary>
    /// Kept here because ISecondaryAdNetwork offers no way to ask whether a placement is ready.
    /// </summary>
    public bool isLoadedSecondaryRewardedVideoAd;

    /// <summary>
    /// A network assigned before Awake is kept; Awake fills these only while they are null.
    /// </summary>
    public IPrimaryAdNetwork? primaryAdNetwork;
    public ISecondaryAdNetwork? secondaryAdNetwork;
    public RewardedVideoOverlay? rewardedVideoOverlay;

    /// <summary>Whether the primary network reported its initialisation.</summary>
    public bool isPrimaryInitialized;

    /// <inheritdoc/>
    public string StateSection => "ads";

    /// <summary>Creates the ad manager's object in <paramref name="scene"/> (the boot scene's builder calls this).</summary>
    public static AdsManager Create(Scene scene)
    {
        // Assigned inside the delegate, so this relies on Build running it before returning.
        AdsManager manager = null!;
        scene.Build(() => manager = scene.CreateObject("AdsManager").AddComponent<AdsManager>());
        return manager;
    }

    /// <inheritdoc/>
    public void WriteState(StateDump dump)
    {
        dump.Field("registered", Instance == this);
        dump.Field("systemMemoryMB", systemMemory);
        dump.Field("primaryInitialized", isPrimaryInitialized);
        dump.Field("rewardedInterstitialReady", _rewardedInterstitialAd?.CanShowAd() ?? false);
        dump.Field("rewardedReady", _rewardedAd?.CanShowAd() ?? false);
        dump.Field("secondaryReady", isLoadedSecondaryRewardedVideoAd);
        dump.Field("videoShowing", rewardedVideoOverlay?.IsShowing ?? false);
        // The text outlives the bar's display, so it is reported only while the bar is active and
        // is null otherwise.
        dump.Field("notification", notificationBar?.ActiveSelf == true ? notification_Txt?.Text : null);
    }

    protected override void Awake()
    {
        // A second manager stops here, before it builds a bar, an overlay or networks of its own.
        if (!RegisterSingleton(ref Instance, this))
        {
            return;
        }

        Owner.DontDestroyOnLoad();
        if (Service<IScreenSettings>() is { } screen)
        {
            screen.SleepTimeout = ScreenSleep.Never;
        }

        if (Service<AdSettings>() is { } settings)
        {
            ApplySettings(settings);
        }

        if (notificationBar == null)
        {
            BuildNotificationBar();
        }

        rewardedVideoOverlay ??= RewardedVideoOverlay.Create(Owner);
        var standIn = Service<AdSettings>() ?? AdSettings.Default;
        primaryAdNetwork ??= Service<IPrimaryAdNetwork>() ?? AddStandInPrimary(standIn);
        secondaryAdNetwork ??= Service<ISecondaryAdNetwork>() ?? AddStandInSecondary(standIn);
    }

    protected override void Start()
    {
        // Awake's early return does not itself keep Start from running on a duplicate, so the
        // check is repeated.
        if (Instance != this)
        {
            return;
        }

        // Without a memory service the size counts as int.MaxValue, which is below no threshold,
        // so ads stay on.
        systemMemory = Service<IDeviceMemory>()?.SystemMemoryMB ?? int.MaxValue;
        // With a threshold of 3000, for example, 2999 MB skips the networks and 3000 MB starts
        // them.
        if (systemMemory < lowMemoryThreshold)
        {
            Log.Info("System memory is less than 3GB. Skipping ad initialization.");
            return;
        }

        // Must come before PrimarySdkInit, whose callback loads ads with these ids and passes on
        // the secondary game id.
        PrepareAdIds();
        PrimarySdkInit();
    }

    protected override void OnDestroy() => ReleaseSingleton(ref Instance, this);

    private StandInPrimaryAdNetwork AddStandInPrimary(AdSettings settings)
    {
        var network = Owner.AddComponent<StandInPrimaryAdNetwork>();
        network.settings = settings;
        network.overlay = rewardedVideoOverlay;
        return network;
    }

    private StandInSecondaryAdNetwork AddStandInSecondary(AdSettings settings)
    {
        var network = Owner.AddComponent<StandInSecondaryAdNetwork>();
        network.settings = settings;
        network.overlay = rewardedVideoOverlay;
        return network;
    }

    private void ApplySettings(AdSettings settings)
    {
        Primary_RewardedVideoId = settings.PrimaryRewardedVideoId;
        Primary_RewardedInterstitialId = settings.PrimaryRewardedInterstitialId;
        Secondary_GameId = settings.SecondaryGameId;
        Secondary_RewardedVideoPlacement = settings.SecondaryRewardedVideoPlacement;
        rewardedInterstitialRequestKeyword = settings.RequestKeyword;
        EnableTestAds = settings.EnableTestAds;
        lowMemoryThreshold = settings.LowMemoryThresholdMB;
    }

    private void PrepareAdIds()
    {
        // Only the primary ids are swapped for test ids; the secondary network gets EnableTestAds
        // as its test mode flag when it is initialised.
        if (EnableTestAds && primaryAdNetwork != null)
        {
            Primary_RewardedVideoId = primaryAdNetwork.TestRewardedVideoId;
            Primary_RewardedInterstitialId = primaryAdNetwork.TestRewardedInterstitialId;
        }

        // Null becomes an empty string and outer whitespace goes, so " abc " becomes "abc". A
        // stray space in the placement id would otherwise break the comparison in OnAdLoaded.
        Primary_RewardedVideoId = (Primary_RewardedVideoId ?? string.Empty).Trim();
        Primary_RewardedInterstitialId = (Primary_RewardedInterstitialId ?? string.Empty).Trim();
        Secondary_GameId = (Secondary_GameId ?? string.Empty).Trim();
        Secondary_RewardedVideoPlacement = (Secondary_RewardedVideoPlacement ?? string.Empty).Trim();
    }

    private void BuildNotificationBar()
    {
        var ui = new UiBuilder(Scene);
        Scene.Build(() =>
        {
            // A child of the manager's object, so the bar survives scene loads together with it.
            var canvasObj = Scene.CreateObject("AdsNotificationCanvas", Owner);
            canvasObj.AddComponent<UiRect>().SetAnchor(UiAnchor.StretchAll);
            // Sorted above the video overlay, so a message stays visible while a video is showing.
            canvasObj.AddComponent<Canvas>().SortOrder = RewardedVideoOverlay.SortOrder + 100;
            var bar = ui.Image(canvasObj, "notificationBar", UiPlace.At(UiAnchor.Top, 0, 96, 560, 72), new Color(32, 36, 52, 235));
            bar.Rounded = 18;
            bar.ShadowColor = UiStyle.Shadow;
            bar.OutlineColor = UiStyle.ButtonYellow;
            bar.OutlineThickness = 3;
            notification_Txt = ui.Text(bar.Owner, "notification_Txt", string.Empty, UiPlace.Fill(16, 6, 16, 6), UiStyle.FontLarge, Color.White, bold: true);
            // Shrinking with wrapping off keeps a long message on one line inside the bar.
            notification_Txt.AutoShrink = true;
            notification_Txt.WordWrap = false;
            notificationBar = bar.Owner;
            // Starts hidden; showNotification activates it and hides it again after
            // notificationSeconds.
            notificationBar.SetActive(false);
        });
    }
}
