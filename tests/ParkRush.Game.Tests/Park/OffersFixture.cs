using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;

namespace ParkRush.Game.Tests.Park;

/// <summary>
/// The whole gameplay scene on a headless host with a save carried in (tutorial done unless the save says
/// otherwise), an ad manager whose stand-in videos load in 0.2 s and last 1 s, and recorded analytics.
/// </summary>
internal sealed class OffersFixture
{
    public const double AdDelay = 0.2;
    public const double AdVideo = 1.0;

    private OffersFixture(MemoryPreferenceStore prefs, bool ads)
    {
        Host = GameTestHost.Create(prefs: prefs);
        Host.Scene.Services.Set<IAnalyticsService>(Analytics);
        Host.Scene.Services.Set(AdSettings.Default with { LoadDelaySeconds = AdDelay, VideoSeconds = AdVideo });
        if (ads)
        {
            Ads = AdsManager.Create(Host.Scene);
        }

        Host.Build(() =>
        {
            GameplayScene.Build(Host.Scene);
            return 0;
        });
        Park = Host.Scene.FindFirst<ParkManagerScript_Handler>()!;
        Driver = Host.Scene.FindFirst<GameplayScript_Handler>()!;
    }

    public GameTestHost Host { get; }

    public RecordingAnalyticsService Analytics { get; } = new();

    public AdsManager? Ads { get; }

    public ParkManagerScript_Handler Park { get; }

    public GameplayScript_Handler Driver { get; }

    public MemoryPreferenceStore Prefs => Host.Prefs;

    public DateTime Now => Host.Device.LocalNow;

    public UiButton DoublingButton => Park.busStopPassengers2XRewarded_Btn!.GetComponent<UiButton>()!;

    /// <summary>The doubling control as a player sees it: shown (its own flag) and pressable.</summary>
    public bool DoublingOnOffer => Park.busStopPassengers2XRewarded_Btn!.ActiveSelf && DoublingButton.Interactable;

    /// <summary>A scene whose save holds <paramref name="save"/>; date values are saved as dates.</summary>
    public static OffersFixture Create(bool ads = false, params (string Key, object Value)[] save)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        foreach (var (key, value) in save)
        {
            switch (value)
            {
                case int i:
                    prefs.SetInt(key, i);
                    break;
                case DateTime d:
                    prefs.SetString(key, SavedDateTime.Format(d));
                    break;
                default:
                    prefs.SetString(key, value.ToString()!);
                    break;
            }
        }

        return new OffersFixture(prefs, ads);
    }

    /// <summary>A save where the first bus trip has introduced the offers.</summary>
    public static OffersFixture OffersMet(bool ads = false, params (string Key, object Value)[] save) =>
        Create(ads, [(GameConstants.vipCustomerandVisitorBusComingPref, 1), .. save]);

    public OffersFixture Start()
    {
        Host.Frame();
        Host.Frame();
        return this;
    }

    /// <summary>Presses a shown button by name, as a click would; fails the test when there is none.</summary>
    public void Press(string button) =>
        Assert.True(Host.Scene.Services.Require<INamedButtons>().Press(button), $"no button '{button}' to press");

    /// <summary>Waits for an ad to load, presses <paramref name="videoButton"/> and sits through the video.</summary>
    public void WatchVideo(string videoButton)
    {
        Host.RunUntil(() => Ads!.rewardedVideoOverlay != null && AdReady(), AdDelay + 1, "an ad loads");
        Press(videoButton);
        Host.RunUntil(() => Ads!.rewardedVideoOverlay!.IsShowing, 0.5, "the video starts");
        Host.RunUntil(() => !Ads!.rewardedVideoOverlay!.IsShowing, AdVideo + 3, "the video ends");
        Host.Frame();
    }

    private bool AdReady() =>
        (Ads!._rewardedInterstitialAd?.CanShowAd() ?? false) || (Ads._rewardedAd?.CanShowAd() ?? false) || Ads.isLoadedSecondaryRewardedVideoAd;
}
