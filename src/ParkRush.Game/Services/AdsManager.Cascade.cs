/*
 * Serves one rewarded-ad request at a time and keeps ads loading for the next. ShowRewardedVideoAd
 * turns a request away on low memory or without a network, then tries the primary rewarded
 * interstitial, the primary rewarded ad and the secondary placement in that order. The caller's
 * callback waits in RewardedAd_SuccessCallBackAction until Rewarded or the secondary listener
 * invokes it. PrimarySdkInit issues the first primary loads from its completion callback; after
 * that, closing a primary ad reloads its own format.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;

namespace ParkRush.Game.Services;

// The one operation the game calls, the formats it falls through, and their loads and reloads.
public sealed partial class AdsManager
{
    public const string AdNotAvailableMessage = "AD NOT AVAILABLE.";
    public const string NoInternetMessage = "NO INTERNET.";

    /// <summary>
    /// Shows the first ready rewarded ad; <paramref name="_ScuessCallback"/> runs once the player has earned the
    /// reward. When nothing can be shown the player is told why and the callback never runs.
    /// </summary>
    public void ShowRewardedVideoAd(Action _ScuessCallback)
    {
        // Start makes the same comparison and starts no network below the threshold, so there is
        // nothing to show. systemMemory is 0 until Start sets it, so with a positive threshold an
        // earlier request also ends here.
        if (systemMemory < lowMemoryThreshold)
        {
            NotifyPlayer(AdNotAvailableMessage);
            Log.Info("Rewarded video not shown: ads are off on this low-memory device.");
            return;
        }

        // With no reachability service registered the device counts as online.
        if (!(Service<INetworkReachability>()?.IsReachable ?? true))
        {
            NotifyPlayer(NoInternetMessage);
            Log.Info("Internet Not Connected");
            return;
        }

        if (_rewardedInterstitialAd != null && _rewardedInterstitialAd.CanShowAd())
        {
            // Stored before the show, because the reward arrives later through Rewarded, which
            // reads this field.
            RewardedAd_SuccessCallBackAction = _ScuessCallback;
            ShowPrimaryRewardedInterstitialAd();
            return;
        }

        if (_rewardedAd != null && _rewardedAd.CanShowAd())
        {
            // Getting here means the interstitial slot had nothing to show, so it is refilled
            // while the rewarded ad plays.
            LoadPrimaryRewardedInterstitialAd();
            RewardedAd_SuccessCallBackAction = _ScuessCallback;
            ShowPrimaryRewardedAd();
            return;
        }

        if (isLoadedSecondaryRewardedVideoAd)
        {
            LoadPrimaryRewardedAd();
            RewardedAd_SuccessCallBackAction = _ScuessCallback;
            ShowSecondaryRewardedAd();
            // The show uses up the loaded video; OnAdLoaded raises the flag again after the next
            // load.
            isLoadedSecondaryRewardedVideoAd = false;
            return;
        }

        // Nothing is ready, so all three formats are requested for a later try. This request is
        // not queued: its callback is dropped and the player has to ask again.
        LoadPrimaryRewardedInterstitialAd();
        LoadPrimaryRewardedAd();
        LoadSecondaryRewardedAd();
        NotifyPlayer(AdNotAvailableMessage);
    }

    public void LoadPrimaryRewardedInterstitialAd()
    {
        // The slot stays empty until the new ad arrives, so a request made meanwhile falls through
        // to the next format.
        DestroyRewardedInterstitialAd();
        primaryAdNetwork?.LoadRewardedInterstitial(Primary_RewardedInterstitialId, rewardedInterstitialRequestKeyword, (ad, error) =>
        {
            if (ad == null)
            {
                // A failed load is not retried here; an immediate retry would loop for as long as
                // the network keeps failing.
                Log.Error($"Rewarded interstitial ad failed to load: {error}");
                return;
            }

            // Two loads can be in flight; the later arrival replaces the earlier one.
            DestroyRewardedInterstitialAd();
            _rewardedInterstitialAd = ad;
            // The slot's own load method is passed as the reload, so closing this ad refills this
            // format and not the other.
            RegisterEventHandlers(ad, "Rewarded interstitial ad", LoadPrimaryRewardedInterstitialAd);
            Log.Info("Rewarded interstitial ad loaded.");
        });
    }

    public void LoadPrimaryRewardedAd()
    {
        DestroyAd();
        primaryAdNetwork?.LoadRewarded(Primary_RewardedVideoId, (ad, error) =>
        {
            if (ad == null)
            {
                Log.Error($"Rewarded ad failed to load: {error}");
                return;
            }

            // A request from the initialisation callback and one from ShowRewardedVideoAd can both
            // be open. Without this call the second ad would overwrite the first and leave it
            // undestroyed.
            DestroyAd();
            _rewardedAd = ad;
            RegisterEventHandlers(ad, "Rewarded ad", LoadPrimaryRewardedAd);
            Log.Info("Rewarded ad loaded.");
        });
    }

    public void ShowPrimaryRewardedInterstitialAd()
    {
        // Checked again because the method is public and can be called without the cascade's test;
        // with no showable ad it does nothing.
        if (_rewardedInterstitialAd is { } ad && ad.CanShowAd())
        {
            ad.Show(reward => Rewarded("Rewarded interstitial ad", reward));
        }
    }

    public void ShowPrimaryRewardedAd()
    {
        if (_rewardedAd is { } ad && ad.CanShowAd())
        {
            ad.Show(reward => Rewarded("Rewarded ad", reward));
        }
    }

    public void DestroyRewardedInterstitialAd()
    {
        _rewardedInterstitialAd?.Destroy();
        // Clearing the slot keeps a destroyed ad from being offered again and makes a second call
        // harmless.
        _rewardedInterstitialAd = null;
    }

    public void DestroyAd()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
    }

    private void PrimarySdkInit()
    {
        if (primaryAdNetwork == null)
        {
            Log.Error("Primary ad network initialization failed: there is no network.");
            return;
        }

        // Set before Initialize, so that the ad callbacks, which change fields and scene objects
        // without locking, run on the main loop.
        primaryAdNetwork.RaiseAdEventsOnMainThread = true;
        primaryAdNetwork.Initialize(status =>
        {
            // Initialisation may complete after the manager was destroyed; nothing may be loaded
            // for it then.
            if (!this.IsLive())
            {
                return;
            }

            if (status == null)
            {
                Log.Error("Primary ad network initialization failed: no status was delivered.");
                return;
            }

            isPrimaryInitialized = true;
            Log.Info($"Primary ad network initialized: {status.Description}");
            // The secondary network starts only after the primary has reported a status. Its first
            // load follows from OnInitializationComplete.
            if (secondaryAdNetwork is { IsSupported: true, IsInitialized: false })
            {
                secondaryAdNetwork.Initialize(Secondary_GameId, EnableTestAds, this);
            }

            LoadPrimaryRewardedInterstitialAd();
            LoadPrimaryRewardedAd();
        });
    }

    private void RegisterEventHandlers(IPrimaryRewardedAd ad, string format, Action reload)
    {
        ad.Paid += micros => Log.Debug($"{format} paid {micros} micro units.");
        ad.ImpressionRecorded += () => Log.Debug($"{format} recorded an impression.");
        ad.Clicked += () => Log.Debug($"{format} was clicked.");
        ad.Opened += () => Log.Debug($"{format} full screen content opened.");
        // Closed fires with or without a reward, so the reload does not depend on the player
        // finishing the video.
        ad.Closed += () =>
        {
            Log.Debug($"{format} full screen content closed.");
            if (this.IsLive())
            {
                reload();
            }
        };
        ad.FailedToOpen += error => Log.Error($"{format} failed to open full screen content: {error}");
    }

    private void Rewarded(string format, AdReward reward)
    {
        Log.Info($"{format} rewarded the user. Type: {reward.Type}, amount: {reward.Amount}.");
        // The newest show's callback, whichever video this reward belongs to.
        RewardedAd_SuccessCallBackAction?.Invoke();
    }

    private void NotifyPlayer(string message)
    {
        Log.Info($"Rewarded video not available; told the player \"{message}\".");
        showNotification(message);
        playNotificationSound?.Invoke();
    }
}
