/*
 * Checks how the ad manager chooses between a rewarded interstitial and a rewarded ad from the
 * primary network and a rewarded video from the secondary one. AdsRig starts a scene with fake
 * networks that do nothing until the test answers for them. The usual path is Boot, Initialized,
 * Ready, then a show request, and the order matters because Ready answers the loads that
 * Initialized sets off. Start-up already causes loads, so tests note a count just before an action
 * and compare it afterwards.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Services;
using ParkRush.Game.Services;

namespace ParkRush.Game.Tests.Services;

/// <summary>An ad manager on hand-driven networks, initialised, with every reward and sound counted.</summary>
internal sealed class AdsRig
{
    /// <summary>
    /// The sound hook is set after the manager has been created, so the count covers only sounds
    /// played from then on.
    /// </summary>
    private AdsRig(GameTestHost host, AdsManager ads, FakePrimaryNetwork primary, FakeSecondaryNetwork secondary)
    {
        Host = host;
        Ads = ads;
        Primary = primary;
        Secondary = secondary;
        ads.playNotificationSound = () => Sounds++;
    }

    public GameTestHost Host { get; }

    public AdsManager Ads { get; }

    public FakePrimaryNetwork Primary { get; }

    public FakeSecondaryNetwork Secondary { get; }

    /// <summary>
    /// Names are added in the order the callbacks run, so the list shows which callback was called
    /// and how often.
    /// </summary>
    public List<string> Rewards { get; } = new();

    public int Sounds { get; private set; }

    public string Placement => Ads.Secondary_RewardedVideoPlacement;

    /// <summary>
    /// Null while the bar is hidden, so that text left over from an earlier notice does not count
    /// as shown.
    /// </summary>
    public string? Notice => Ads.notificationBar!.ActiveSelf ? Ads.notification_Txt!.Text : null;

    /// <summary>
    /// The networks and settings are registered before the manager is created, so that it finds
    /// them, and one frame then runs. The default memory is high enough for ads to start; a test
    /// passes a lower figure to get the refusal.
    /// </summary>
    public static AdsRig Boot(int memoryMB = 8192, AdSettings? settings = null, Action<GameTestHost>? setup = null)
    {
        var host = GameTestHost.Create();
        host.Memory.SystemMemoryMB = memoryMB;
        var primary = new FakePrimaryNetwork();
        var secondary = new FakeSecondaryNetwork();
        host.Scene.Services.Set<IPrimaryAdNetwork>(primary);
        host.Scene.Services.Set<ISecondaryAdNetwork>(secondary);
        if (settings != null)
        {
            host.Scene.Services.Set(settings);
        }

        // Runs last before the manager exists, so a test can add or replace services and register
        // scenes here.
        setup?.Invoke(host);
        var rig = new AdsRig(host, AdsManager.Create(host.Scene), primary, secondary);
        host.Frame();
        return rig;
    }

    /// <summary>Completes both networks' start-up.</summary>
    public AdsRig Initialized()
    {
        // The primary must finish first, because its status is what makes the manager start the
        // secondary. Reporting the secondary as initialised then sets off its first load.
        Primary.CompleteInit(new PrimaryInitStatus("ok"));
        Secondary.IsInitialized = true;
        Ads.OnInitializationComplete();
        return this;
    }

    /// <summary>Answers the start-up loads: each format filled or not.</summary>
    public (FakeAd? Interstitial, FakeAd? Rewarded) Ready(bool interstitial, bool rewarded, bool secondary)
    {
        var i = Primary.Answer(Formats.Interstitial, interstitial);
        var r = Primary.Answer(Formats.Rewarded, rewarded);
        // The secondary can only be answered with a filled load; with false its load is left
        // waiting.
        if (secondary)
        {
            Ads.OnAdLoaded(Placement);
        }

        return (i, r);
    }

    /// <summary>
    /// Makes a callback that records the name when it is run; calling Reward by itself records
    /// nothing.
    /// </summary>
    public Action Reward(string name) => () => Rewards.Add(name);
}

public class AdsManagerTests
{
    [Fact]
    public void With_every_format_ready_the_rewarded_interstitial_goes_first_and_is_reloaded_when_it_closes()
    {
        var rig = AdsRig.Boot().Initialized();
        var (interstitial, rewarded) = rig.Ready(true, true, true);

        rig.Ads.ShowRewardedVideoAd(rig.Reward("first"));

        Assert.True(interstitial!.Shown);
        Assert.False(rewarded!.Shown);
        Assert.Empty(rig.Secondary.ShowLog);
        // Showing the ad is not enough for a reward; it comes only when the ad reports it as
        // earned.
        Assert.Empty(rig.Rewards);
        interstitial.EarnReward();
        Assert.Equal(["first"], rig.Rewards);

        // Counted before the close, so that the close itself must cause exactly one new load.
        int loads = rig.Primary.Loads(Formats.Interstitial);
        interstitial.Close();
        Assert.Equal(loads + 1, rig.Primary.Loads(Formats.Interstitial));
        Assert.True(interstitial.Destroyed);

        // Fills the load started by the close. The rewarded ad has been ready all along, so its
        // staying unshown proves that the fresh interstitial goes first again.
        var next = rig.Primary.Answer(Formats.Interstitial);
        rig.Ads.ShowRewardedVideoAd(rig.Reward("second"));
        Assert.True(next!.Shown);
        Assert.False(rewarded.Shown);
    }

    [Fact]
    public void Without_an_interstitial_the_rewarded_ad_is_shown_and_a_fresh_interstitial_load_starts()
    {
        var rig = AdsRig.Boot().Initialized();
        var (_, rewarded) = rig.Ready(false, true, true);
        // The interstitial's first load was refused in Ready, so one more load shows that the
        // manager tries it again while it shows the rewarded ad.
        int interstitialLoads = rig.Primary.Loads(Formats.Interstitial);

        rig.Ads.ShowRewardedVideoAd(rig.Reward("r"));

        Assert.True(rewarded!.Shown);
        Assert.Equal(interstitialLoads + 1, rig.Primary.Loads(Formats.Interstitial));
        Assert.Empty(rig.Secondary.ShowLog);
        // The secondary video was ready but not used, so it must still be marked as loaded for a
        // later request.
        Assert.True(rig.Ads.isLoadedSecondaryRewardedVideoAd);
        rewarded.EarnReward();
        Assert.Equal(["r"], rig.Rewards);
        Assert.Null(rig.Notice);
    }

    [Fact]
    public void With_only_the_secondary_ready_it_is_shown_once_and_the_next_request_finds_nothing()
    {
        var rig = AdsRig.Boot().Initialized();
        rig.Ready(false, false, true);
        int rewardedLoads = rig.Primary.Loads(Formats.Rewarded);

        rig.Ads.ShowRewardedVideoAd(rig.Reward("s"));

        Assert.Equal([rig.Placement], rig.Secondary.ShowLog);
        // The flag is cleared when the video is shown, not when it ends, which is why the next
        // request cannot show it a second time.
        Assert.False(rig.Ads.isLoadedSecondaryRewardedVideoAd);
        Assert.Equal(rewardedLoads + 1, rig.Primary.Loads(Formats.Rewarded));
        Assert.Null(rig.Notice);

        // Asked again before anything reloaded: the notice, and loads of all three.
        int i = rig.Primary.Loads(Formats.Interstitial), r = rig.Primary.Loads(Formats.Rewarded), s = rig.Secondary.LoadLog.Count;
        rig.Ads.ShowRewardedVideoAd(rig.Reward("again"));
        Assert.Equal("AD NOT AVAILABLE.", rig.Notice);
        // Compared as one tuple: each of the three formats must be loaded exactly once more, none
        // skipped and none loaded twice.
        Assert.Equal((i + 1, r + 1, s + 1), (rig.Primary.Loads(Formats.Interstitial), rig.Primary.Loads(Formats.Rewarded), rig.Secondary.LoadLog.Count));
        Assert.Single(rig.Secondary.ShowLog);

        // The refused request stored nothing: the shown video's reward still goes to its own callback.
        rig.Ads.OnShowComplete(rig.Placement, SecondaryShowCompletionState.Completed);
        Assert.Equal(["s"], rig.Rewards);
    }

    [Fact]
    public void With_nothing_ready_the_player_is_told_with_the_sound_and_all_three_formats_load()
    {
        var rig = AdsRig.Boot().Initialized();
        rig.Ready(false, false, false);
        int i = rig.Primary.Loads(Formats.Interstitial), r = rig.Primary.Loads(Formats.Rewarded), s = rig.Secondary.LoadLog.Count;

        rig.Ads.ShowRewardedVideoAd(rig.Reward("never"));

        Assert.Equal("AD NOT AVAILABLE.", rig.Notice);
        Assert.Equal(1, rig.Sounds);
        Assert.Equal((i + 1, r + 1, s + 1), (rig.Primary.Loads(Formats.Interstitial), rig.Primary.Loads(Formats.Rewarded), rig.Secondary.LoadLog.Count));
        Assert.Equal(rig.Placement, rig.Secondary.LoadLog[^1]);

        // The notice has to go between 1.4 and 1.6 seconds after the request: still there after
        // the first run, gone after 0.2 seconds more.
        rig.Host.RunFor(1.4);
        Assert.NotNull(rig.Notice);
        rig.Host.RunFor(0.2);
        Assert.Null(rig.Notice);
        Assert.Empty(rig.Rewards);
    }

    [Fact]
    public void Offline_a_request_says_no_internet_and_touches_no_network()
    {
        var rig = AdsRig.Boot().Initialized();
        // All three formats are filled, so only the missing connection can be the cause of the
        // refusal.
        var (interstitial, _) = rig.Ready(true, true, true);
        rig.Host.Network.IsReachable = false;
        // The length of the whole log is kept here, so a load of either primary format would be
        // noticed.
        int loads = rig.Primary.LoadLog.Count;

        rig.Ads.ShowRewardedVideoAd(rig.Reward("x"));

        Assert.Equal("NO INTERNET.", rig.Notice);
        Assert.Equal(1, rig.Sounds);
        Assert.True(rig.Host.Log.Contains("Internet Not Connected"));
        Assert.False(interstitial!.Shown);
        Assert.Equal(loads, rig.Primary.LoadLog.Count);
        Assert.Empty(rig.Secondary.ShowLog);
        Assert.Empty(rig.Rewards);
    }

    [Fact]
    public void Below_the_memory_threshold_no_network_starts_and_every_offer_is_not_available()
    {
        // Initialized is not called, because with this little memory the manager never asks a
        // network to start.
        var rig = AdsRig.Boot(memoryMB: 2048);

        Assert.True(rig.Host.Log.Contains("System memory is less than 3GB. Skipping ad initialization."));
        Assert.Equal(0, rig.Primary.InitializeCalls);
        // Asked twice, so that the sound count of 2 shows each request getting its own notice.
        // Unlike the case where nothing is ready, these refusals start no loads.
        for (int n = 0; n < 2; n++)
        {
            rig.Ads.ShowRewardedVideoAd(rig.Reward("x"));
            Assert.Equal("AD NOT AVAILABLE.", rig.Notice);
        }

        Assert.Equal(2, rig.Sounds);
        Assert.Empty(rig.Primary.LoadLog);
        Assert.Empty(rig.Secondary.LoadLog);
    }

    [Fact]
    public void A_reward_that_arrives_late_calls_the_newest_callback()
    {
        var rig = AdsRig.Boot().Initialized();
        var (interstitial, rewarded) = rig.Ready(true, true, false);

        rig.Ads.ShowRewardedVideoAd(rig.Reward("first"));
        // The interstitial is already in use, so this request shows the rewarded ad and its
        // callback takes the place of the first.
        rig.Ads.ShowRewardedVideoAd(rig.Reward("second"));
        Assert.True(interstitial!.Shown && rewarded!.Shown);

        // The reward comes from the first ad, yet it runs the callback of the second request: the
        // manager holds one callback, not one for each ad. The name "first" is never recorded.
        interstitial.EarnReward();
        Assert.Equal(["second"], rig.Rewards);
    }

    /// <summary>
    /// The cases differ in three ways: a completed video gives the reward and reloads, a skipped
    /// one only reloads, and an unknown end does neither. The level of the log line rises from info
    /// through warning to error.
    /// </summary>
    [Theory]
    [InlineData(SecondaryShowCompletionState.Completed, true, true, LogLevel.Info)]
    [InlineData(SecondaryShowCompletionState.Skipped, false, true, LogLevel.Warning)]
    [InlineData(SecondaryShowCompletionState.Unknown, false, false, LogLevel.Error)]
    public void The_secondary_show_end_rewards_only_when_completed_and_reloads_unless_it_failed(SecondaryShowCompletionState state, bool rewarded, bool reloads, LogLevel level)
    {
        var rig = AdsRig.Boot().Initialized();
        rig.Ready(false, false, true);
        rig.Ads.ShowRewardedVideoAd(rig.Reward("s"));
        int loads = rig.Secondary.LoadLog.Count;

        // A completed show for another placement must be ignored. If it counted, "s" would be
        // recorded in the skipped and unknown cases too.
        rig.Ads.OnShowComplete("SomeOtherPlacement", SecondaryShowCompletionState.Completed);
        rig.Ads.OnShowComplete(rig.Placement, state);

        Assert.Equal(rewarded ? ["s"] : [], rig.Rewards);
        Assert.Equal(loads + (reloads ? 1 : 0), rig.Secondary.LoadLog.Count);
        Assert.Contains(rig.Host.Log.Lines, l => l.Level == level && l.Message.Contains(rig.Placement, StringComparison.Ordinal));
    }

    [Fact]
    public void Start_up_uses_the_settings_replaces_test_ids_trims_them_and_needs_a_status()
    {
        // The spaces around the game id are there on purpose: the secondary must receive "game-7"
        // without them.
        var settings = AdSettings.Default with { EnableTestAds = true, SecondaryGameId = "  game-7 ", RequestKeyword = "rides" };
        var rig = AdsRig.Boot(settings: settings);
        Assert.True(rig.Primary.RaiseAdEventsOnMainThread);
        // Booting alone loads nothing; the loads wait for the primary's status.
        Assert.Empty(rig.Primary.LoadLog);

        rig.Primary.CompleteInit(new PrimaryInitStatus("ok"));

        // The test ids are used because EnableTestAds is set. The keyword goes only with the
        // interstitial's request, and the rewarded one has null.
        Assert.Equal([(Formats.Interstitial, "fake-test-rewarded-interstitial", (string?)"rides"), (Formats.Rewarded, "fake-test-rewarded", null)], rig.Primary.LoadLog);
        Assert.Equal([("game-7", true)], rig.Secondary.Initializations);
        // Starting the secondary does not load anything yet; its load waits for the completion
        // call on the next line.
        Assert.Empty(rig.Secondary.LoadLog);
        rig.Ads.OnInitializationComplete();
        Assert.Equal(["Rewarded_Desktop"], rig.Secondary.LoadLog);

        // A second rig with a null status: the manager must take this as a failed start, so it
        // loads nothing, leaves the secondary alone and logs an error.
        var silent = AdsRig.Boot();
        silent.Primary.CompleteInit(null);
        Assert.Empty(silent.Primary.LoadLog);
        Assert.Empty(silent.Secondary.Initializations);
        Assert.Contains(silent.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("initialization failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_manager_keeps_the_screen_awake_survives_a_scene_load_and_stays_the_only_one()
    {
        var screen = new ScreenSettings();
        var rig = AdsRig.Boot(setup: h =>
        {
            // Set through setup because the manager needs the service by the time it is created.
            // The scene registered below it is what the later load switches to.
            h.Scene.Services.Set<IScreenSettings>(screen);
            h.Scene.RegisterScene("GamePlayScene", s => s.CreateObject("Driver"));
        });
        var first = rig.Ads;
        Assert.Equal(ScreenSleep.Never, screen.SleepTimeout);

        rig.Host.Scene.LoadSceneNow("GamePlayScene");
        rig.Host.Frame();
        Assert.Same(first, AdsManager.Instance);
        Assert.True(first.IsLive());
        // The bar must survive the load along with the manager. It is normally hidden, so the
        // search falls back to inactive objects.
        Assert.NotNull(rig.Host.Scene.Find("notificationBar") ?? rig.Host.Scene.FindIncludingInactive("notificationBar"));

        // A second manager must give way: after one frame it is no longer live, and Instance still
        // points to the first.
        var second = AdsManager.Create(rig.Host.Scene);
        rig.Host.Frame();
        Assert.False(second.IsLive());
        Assert.Same(first, AdsManager.Instance);
    }
}
