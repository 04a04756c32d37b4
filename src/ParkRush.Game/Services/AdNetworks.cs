namespace ParkRush.Game.Services;

/// <summary>A reward as a network reports it. The game never uses the amount: each offer grants its own reward.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>What the primary network reports when its initialisation completes.</summary>
/// <param name="Description">The network's own description of its adapters.</param>
public sealed record PrimaryInitStatus(string Description);

/// <summary>
/// The primary ad network, with its rewarded interstitial and rewarded formats. Every callback and event
/// arrives on the game's main loop once <see cref="RaiseAdEventsOnMainThread"/> is set.
/// </summary>
public interface IPrimaryAdNetwork
{
    /// <summary>The network's published test id of the rewarded format.</summary>
    string TestRewardedVideoId { get; }

    /// <summary>The network's published test id of the rewarded interstitial format.</summary>
    string TestRewardedInterstitialId { get; }

    /// <summary>Deliver every event on the game's main loop.</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Starts the network; <paramref name="completed"/> gets its status, or null when it delivered none.</summary>
    void Initialize(Action<PrimaryInitStatus?> completed);

    /// <summary>Requests a rewarded interstitial ad; <paramref name="loaded"/> gets the ad, or null and the error.</summary>
    void LoadRewardedInterstitial(string adUnitId, string keyword, Action<IPrimaryRewardedAd?, string?> loaded);

    /// <summary>Requests a rewarded ad; <paramref name="loaded"/> gets the ad, or null and the error.</summary>
    void LoadRewarded(string adUnitId, Action<IPrimaryRewardedAd?, string?> loaded);
}

/// <summary>One loaded ad of the primary network (either format); it can be shown once.</summary>
public interface IPrimaryRewardedAd
{
    /// <summary>The player closed the full-screen ad (after the reward or before it).</summary>
    event Action? Closed;

    /// <summary>The ad could not open; the text says why.</summary>
    event Action<string>? FailedToOpen;

    /// <summary>The full-screen ad opened.</summary>
    event Action? Opened;

    /// <summary>The player clicked the ad.</summary>
    event Action? Clicked;

    /// <summary>The network recorded an impression.</summary>
    event Action? ImpressionRecorded;

    /// <summary>The ad earned money, in micro units.</summary>
    event Action<long>? Paid;

    /// <summary>Whether the ad is loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();

    /// <summary>Shows the ad; <paramref name="userEarnedReward"/> is called when the player has earned the reward.</summary>
    void Show(Action<AdReward> userEarnedReward);

    /// <summary>Releases the ad; it can no longer be shown.</summary>
    void Destroy();
}

/// <summary>How a show of the secondary network's placement ended.</summary>
public enum SecondaryShowCompletionState
{
    /// <summary>Watched to the end.</summary>
    Completed,

    /// <summary>The player skipped it.</summary>
    Skipped,

    /// <summary>Anything else.</summary>
    Unknown,
}

/// <summary>The secondary network's listener: every call arrives on the game's main loop.</summary>
public interface ISecondaryAdListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(string error);

    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, string error);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowFailure(string placementId, string error);

    void OnShowComplete(string placementId, SecondaryShowCompletionState state);
}

/// <summary>The secondary ad network, with one rewarded placement.</summary>
public interface ISecondaryAdNetwork
{
    /// <summary>Whether the network runs on this platform.</summary>
    bool IsSupported { get; }

    /// <summary>Whether it has been initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the network; the listener hears initialisation complete or failed.</summary>
    void Initialize(string gameId, bool testMode, ISecondaryAdListener listener);

    /// <summary>Loads a placement; the listener hears loaded or failed to load.</summary>
    void Load(string placementId, ISecondaryAdListener listener);

    /// <summary>Shows a placement; the listener hears show start, click, failure and completion.</summary>
    void Show(string placementId, ISecondaryAdListener listener);
}
