using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;
using ParkRush.Engine.Tasks;

namespace ParkRush.Game.Services;

/// <summary>
/// The desktop's stand-in for the primary ad network. It initialises in the next frame, loads an ad of either
/// format after <see cref="AdSettings.LoadDelaySeconds"/> game seconds (filled as
/// <see cref="AdSettings.RewardedInterstitialFill"/> or <see cref="AdSettings.RewardedFill"/> say), and shows
/// it as the <see cref="RewardedVideoOverlay"/>. Every callback runs on the game's main loop.
/// </summary>
public sealed class StandInPrimaryAdNetwork : GameBehaviour, IPrimaryAdNetwork
{
    /// <summary>The stand-in's published test id of the rewarded format (never a real network's id).</summary>
    public const string TestRewardedId = "local-test-primary-rewarded";

    /// <summary>The stand-in's published test id of the rewarded interstitial format.</summary>
    public const string TestRewardedInterstitialAdId = "local-test-primary-rewarded-interstitial";

    public AdSettings settings = AdSettings.Default;
    public RewardedVideoOverlay? overlay;

    /// <summary>Loads asked for so far, of both formats.</summary>
    public int LoadRequests { get; private set; }

    /// <inheritdoc/>
    public string TestRewardedVideoId => TestRewardedId;

    /// <inheritdoc/>
    public string TestRewardedInterstitialId => TestRewardedInterstitialAdId;

    /// <inheritdoc/>
    public bool RaiseAdEventsOnMainThread { get; set; }

    /// <inheritdoc/>
    public void Initialize(Action<PrimaryInitStatus?> completed) => StartTask(waitForInitialize(completed), nameof(waitForInitialize));

    /// <inheritdoc/>
    public void LoadRewardedInterstitial(string adUnitId, string keyword, Action<IPrimaryRewardedAd?, string?> loaded)
    {
        LoadRequests++;
        Log.Debug($"Stand-in primary network: loading rewarded interstitial '{adUnitId}' (keyword '{keyword}').");
        StartTask(waitForLoad("Rewarded interstitial", adUnitId, settings.RewardedInterstitialFill, loaded), nameof(waitForLoad));
    }

    /// <inheritdoc/>
    public void LoadRewarded(string adUnitId, Action<IPrimaryRewardedAd?, string?> loaded)
    {
        LoadRequests++;
        Log.Debug($"Stand-in primary network: loading rewarded '{adUnitId}'.");
        StartTask(waitForLoad("Rewarded", adUnitId, settings.RewardedFill, loaded), nameof(waitForLoad));
    }

    internal static bool Fills(AdFill fill, GameBehaviour owner) => fill switch
    {
        AdFill.Always => true,
        AdFill.Never => false,
        _ => owner.Scene.Random.Value < 0.5f,
    };

    private IEnumerator<Wait> waitForInitialize(Action<PrimaryInitStatus?> completed)
    {
        yield return Wait.NextFrame;
        completed(new PrimaryInitStatus("Stand-in primary network ready."));
    }

    private IEnumerator<Wait> waitForLoad(string format, string adUnitId, AdFill fill, Action<IPrimaryRewardedAd?, string?> loaded)
    {
        yield return Wait.Seconds(settings.LoadDelaySeconds);
        if (Fills(fill, this))
        {
            loaded(new StandInRewardedAd(this, format, adUnitId), null);
        }
        else
        {
            loaded(null, "No fill.");
        }
    }

    /// <summary>One stand-in ad; shown once, on the overlay.</summary>
    private sealed class StandInRewardedAd : IPrimaryRewardedAd
    {
        private readonly StandInPrimaryAdNetwork _network;
        private readonly string _format;
        private readonly string _adUnitId;
        private bool _shown;
        private bool _destroyed;

        public StandInRewardedAd(StandInPrimaryAdNetwork network, string format, string adUnitId)
        {
            _network = network;
            _format = format;
            _adUnitId = adUnitId;
        }

        public event Action? Closed;

        public event Action<string>? FailedToOpen;

        public event Action? Opened;

        // Nobody clicks a stand-in.
        public event Action? Clicked
        {
            add { }
            remove { }
        }

        public event Action? ImpressionRecorded;

        public event Action<long>? Paid;

        public bool CanShowAd() => !_shown && !_destroyed && _network.overlay is { IsShowing: false };

        public void Show(Action<AdReward> userEarnedReward)
        {
            var overlay = _network.overlay;
            if (!CanShowAd() || overlay == null)
            {
                FailedToOpen?.Invoke(_destroyed ? "The ad was destroyed." : _shown ? "The ad was already shown." : "Another ad is on screen.");
                return;
            }

            _shown = true;
            bool test = _adUnitId is TestRewardedId or TestRewardedInterstitialAdId;
            overlay.Play(
                "Rewarded video",
                $"Primary network (stand-in) · {_format}",
                _network.settings.VideoSeconds,
                test,
                () => userEarnedReward(new AdReward("Reward", 1)),
                _ => Closed?.Invoke());
            Opened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(0);
        }

        public void Destroy() => _destroyed = true;
    }
}

/// <summary>
/// The desktop's stand-in for the secondary ad network: initialises in the next frame (failing when the game id
/// is empty), loads its placement after <see cref="AdSettings.LoadDelaySeconds"/> game seconds as
/// <see cref="AdSettings.SecondaryFill"/> says, and shows it on the <see cref="RewardedVideoOverlay"/>: watched
/// to the end it completes, closed early it is skipped. Every call to the listener runs on the game's main loop.
/// </summary>
public sealed class StandInSecondaryAdNetwork : GameBehaviour, ISecondaryAdNetwork
{
    public AdSettings settings = AdSettings.Default;
    public RewardedVideoOverlay? overlay;

    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private bool _testMode;

    /// <summary>Loads asked for so far.</summary>
    public int LoadRequests { get; private set; }

    /// <inheritdoc/>
    public bool IsSupported => true;

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public void Initialize(string gameId, bool testMode, ISecondaryAdListener listener)
    {
        _testMode = testMode;
        StartTask(waitForInitialize(gameId, listener), nameof(waitForInitialize));
    }

    /// <inheritdoc/>
    public void Load(string placementId, ISecondaryAdListener listener)
    {
        LoadRequests++;
        StartTask(waitForLoad(placementId, listener), nameof(waitForLoad));
    }

    /// <inheritdoc/>
    public void Show(string placementId, ISecondaryAdListener listener)
    {
        if (!_loaded.Contains(placementId))
        {
            listener.OnShowFailure(placementId, "NOT_READY: the placement is not loaded.");
            return;
        }

        if (overlay == null || overlay.IsShowing)
        {
            listener.OnShowFailure(placementId, "VIDEO_PLAYER_ERROR: another ad is on screen.");
            return;
        }

        _loaded.Remove(placementId);

        overlay.Play(
            "Rewarded video",
            $"Secondary network (stand-in) · {placementId}",
            settings.VideoSeconds,
            _testMode,
            () => { },
            rewarded => listener.OnShowComplete(placementId, rewarded ? SecondaryShowCompletionState.Completed : SecondaryShowCompletionState.Skipped));
        listener.OnShowStart(placementId);
    }

    private IEnumerator<Wait> waitForInitialize(string gameId, ISecondaryAdListener listener)
    {
        yield return Wait.NextFrame;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            listener.OnInitializationFailed("INVALID_ARGUMENT: the game id is empty.");
            yield break;
        }

        IsInitialized = true;
        listener.OnInitializationComplete();
    }

    private IEnumerator<Wait> waitForLoad(string placementId, ISecondaryAdListener listener)
    {
        yield return Wait.Seconds(settings.LoadDelaySeconds);
        if (!IsInitialized)
        {
            listener.OnAdFailedToLoad(placementId, "NOT_INITIALIZED");
        }
        else if (StandInPrimaryAdNetwork.Fills(settings.SecondaryFill, this))
        {
            _loaded.Add(placementId);
            listener.OnAdLoaded(placementId);
        }
        else
        {
            listener.OnAdFailedToLoad(placementId, "NO_FILL");
        }
    }
}
