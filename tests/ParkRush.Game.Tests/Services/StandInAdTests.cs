using ParkRush.Engine.Input;
using ParkRush.Engine.Services;
using ParkRush.Game.Services;

namespace ParkRush.Game.Tests.Services;

public class StandInAdTests
{
    private const double Delay = 1.0;
    private const double Video = 3.0;

    /// <summary>
    /// Each row lets one source fill and blocks the other two, so the video shown must come from
    /// the named network. The fills are in the order rewarded interstitial, rewarded, secondary.
    /// </summary>
    public static TheoryData<string, AdFill, AdFill, AdFill> Networks => new()
    {
        { "primary", AdFill.Always, AdFill.Never, AdFill.Never },
        { "secondary", AdFill.Never, AdFill.Never, AdFill.Always },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void Watching_to_the_end_grants_the_reward_once_and_the_card_closes_by_itself(string network, AdFill interstitial, AdFill rewarded, AdFill secondary)
    {
        var (host, ads, rewards) = Boot(interstitial, rewarded, secondary);
        var overlay = ads.rewardedVideoOverlay!;

        ads.ShowRewardedVideoAd(() => rewards.Add(network));
        Assert.True(overlay.IsShowing);
        // The game stands still during the video, yet the countdown below goes on, so it must not
        // depend on scaled game time.
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal("Reward in 3", overlay.countdown_Txt!.Text);
        Assert.Contains(network, overlay.sponsor_Txt!.Text, StringComparison.OrdinalIgnoreCase);

        host.RunFor(1.5);
        // After 1.5 of 3 seconds, 1.5 are left, and the text rounds up to 2.
        Assert.Equal("Reward in 2", overlay.countdown_Txt.Text);
        host.RunUntil(() => overlay.IsRewarded, Video);
        Assert.Equal("Reward earned!", overlay.countdown_Txt.Text);
        host.RunUntil(() => !overlay.IsShowing, RewardedVideoOverlay.CloseAfterRewardSeconds + 0.1);

        // Checked after the card has closed, so a second grant on closing would show up as an
        // extra entry.
        Assert.Equal([network], rewards);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void Closing_early_grants_nothing_and_the_format_loads_again(string network, AdFill interstitial, AdFill rewarded, AdFill secondary)
    {
        var (host, ads, rewards) = Boot(interstitial, rewarded, secondary);
        var overlay = ads.rewardedVideoOverlay!;
        ads.ShowRewardedVideoAd(() => rewards.Add(network));
        host.RunFor(1);

        Assert.True(host.Scene.Services.Require<INamedButtons>().Press(RewardedVideoOverlay.CloseButtonName));
        Assert.False(overlay.IsShowing);
        Assert.Equal(1f, host.Clock.TimeScale);
        // Runs for a full video length after closing, past the moment the reward would have come,
        // to prove that the countdown was really dropped.
        host.RunFor(Video);
        Assert.Empty(rewards);

        host.RunUntil(() => AnyReady(ads), Delay + 0.2, "the closed format loads again");
        ads.ShowRewardedVideoAd(() => rewards.Add("second"));
        Assert.True(overlay.IsShowing);
    }

    /// <summary>
    /// An ad counts as ready from whichever source it comes, so the same wait serves both rows.
    /// </summary>
    private static bool AnyReady(AdsManager ads) =>
        (ads._rewardedInterstitialAd?.CanShowAd() ?? false) || (ads._rewardedAd?.CanShowAd() ?? false) || ads.isLoadedSecondaryRewardedVideoAd;

    private static (GameTestHost Host, AdsManager Ads, List<string> Rewards) Boot(AdFill interstitial, AdFill rewarded, AdFill secondary)
    {
        var host = GameTestHost.Create();
        host.Scene.Services.Set(AdSettings.Default with
        {
            RewardedInterstitialFill = interstitial,
            RewardedFill = rewarded,
            SecondaryFill = secondary,
            LoadDelaySeconds = Delay,
            VideoSeconds = Video,
        });
        var ads = AdsManager.Create(host.Scene);
        Assert.IsType<StandInPrimaryAdNetwork>(ads.primaryAdNetwork);
        Assert.IsType<StandInSecondaryAdNetwork>(ads.secondaryAdNetwork);
        // Stops at 0.9 seconds, just short of the 1-second delay, to show that no ad is ready
        // early. The next wait allows up to 0.5 seconds more.
        host.RunFor(Delay - 0.1);
        Assert.False(AnyReady(ads));
        host.RunUntil(() => AnyReady(ads), 0.5, "a stand-in ad loads after the delay");
        return (host, ads, new List<string>());
    }
}
