/*
 * Turns the secondary network's callbacks into the state the ad cascade reads. Completed
 * initialisation requests the first video, OnAdLoaded raises isLoadedSecondaryRewardedVideoAd, and
 * ShowRewardedVideoAd tests that flag before showing the placement. OnShowComplete then decides
 * whether the stored success callback runs, and requests the next video after a completed or
 * skipped show. The remaining callbacks only log.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Game.Services;

// The secondary network's rewarded placement: this manager is the network's listener.
public sealed partial class AdsManager : ISecondaryAdListener
{
    public void LoadSecondaryRewardedAd() => secondaryAdNetwork?.Load(Secondary_RewardedVideoPlacement, this);

    public void ShowSecondaryRewardedAd() => secondaryAdNetwork?.Show(Secondary_RewardedVideoPlacement, this);

    public void OnInitializationComplete()
    {
        Log.Info("Secondary ad network initialization complete.");
        if (this.IsLive())
        {
            LoadSecondaryRewardedAd();
        }
    }

    public void OnInitializationFailed(string error) => Log.Error($"Secondary ad network initialization failed: {error}");

    public void OnAdLoaded(string placementId)
    {
        Log.Info($"Secondary ad loaded: {placementId}");
        // The match is exact and case-sensitive, against the id PrepareAdIds has trimmed; a load
        // reported for another placement leaves the flag alone.
        if (placementId == Secondary_RewardedVideoPlacement)
        {
            isLoadedSecondaryRewardedVideoAd = true;
        }
    }

    public void OnAdFailedToLoad(string placementId, string error) => Log.Error($"Secondary ad {placementId} failed to load: {error}");

    public void OnShowStart(string placementId) => Log.Debug($"Secondary ad {placementId} show started.");

    public void OnShowClick(string placementId) => Log.Debug($"Secondary ad {placementId} clicked.");

    public void OnShowFailure(string placementId, string error) => Log.Error($"Secondary ad {placementId} failed to show: {error}");

    public void OnShowComplete(string placementId, SecondaryShowCompletionState state)
    {
        if (placementId != Secondary_RewardedVideoPlacement)
        {
            return;
        }

        switch (state)
        {
            case SecondaryShowCompletionState.Completed:
                Log.Info($"Secondary ad {placementId} completed: rewarding the user.");
                // Runs the callback stored by the latest ShowRewardedVideoAd. A skipped show
                // reaches the reload without passing here, so it grants nothing.
                RewardedAd_SuccessCallBackAction?.Invoke();
                LoadSecondaryRewardedAd();
                break;
            case SecondaryShowCompletionState.Skipped:
                Log.Warn($"Secondary ad {placementId} was skipped: no reward.");
                LoadSecondaryRewardedAd();
                break;
            default:
                Log.Error($"Secondary ad {placementId} show failed: no reward.");
                break;
        }
    }
}
