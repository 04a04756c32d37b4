/*
 * Runs the boot scene against different saves and devices, and checks what it does to the store
 * and when it hands over to the gameplay scene. Launch prepares a host, registers the scenes and
 * loads the first one; the save rules have already run when it returns, while the splash stages
 * and loading need frames. Tests of the save therefore assert straight away, and tests of the
 * sequence advance the manual clock with RunUntil.
 */
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Gameplay;

public sealed class BootTests
{
    private static GameTestHost Launch(MemoryPreferenceStore save, bool skipSplash = true, int memoryMB = 8192)
    {
        var host = GameTestHost.Create(prefs: save);
        // This replaces the launch options the host set itself. All services and the memory size
        // must be in place before LoadSceneNow, since the boot scene wakes during that call.
        host.Scene.Services.Set(new LaunchOptions { Headless = true, SkipSplash = skipSplash });
        host.Scene.Services.Set<IScreenSettings>(new ScreenSettings());
        host.Memory.SystemMemoryMB = memoryMB;
        GameSetup.Register(host.Scene);
        host.Scene.LoadSceneNow(GameSetup.FirstScene);
        return host;
    }

    /// <summary>
    /// Holds int keys only; a test that needs a string value adds it to the returned store.
    /// </summary>
    private static MemoryPreferenceStore Save(params (string Key, int Value)[] keys)
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var (key, value) in keys)
        {
            prefs.SetInt(key, value);
        }

        return prefs;
    }

    /// <summary>
    /// The tutorial flag is 0, so the cash, the music setting, the review flag and the bus cooldown
    /// are all wiped, not just the progress.
    /// </summary>
    [Fact]
    public void An_unfinished_first_game_starts_again_from_an_empty_store()
    {
        var save = Save((GameConstants.totalCashEarned, 900), (GameConstants.MusicsPref, 1), (LiteralKeys.ReviewSubmitted, 1), (LiteralKeys.TutorialCompletePref, 0));
        save.SetString(LiteralKeys.VisitorsBusCooldownTime, "2026-06-01T12:10:00.0000000");
        var host = Launch(save);

        // The rule runs as the boot scene wakes, before any start routine reads the store.
        Assert.Empty(host.Prefs.Keys);
        Assert.True(host.Log.Contains("starting again from an empty save"));
    }

    /// <summary>
    /// No tutorial flag is saved here. The unlocked lane alone counts as proof of a finished
    /// tutorial, so the flag is written as 1 and nothing is erased.
    /// </summary>
    [Fact]
    public void An_opened_first_entrance_lane_promotes_the_tutorial_and_keeps_the_save()
    {
        var host = Launch(Save((LiteralKeys.FirstEntranceLaneUnlocked, 1), (GameConstants.totalCashEarned, 900), (GameConstants.MusicsPref, 1)));

        Assert.Equal(1, host.Prefs.GetInt(LiteralKeys.TutorialCompletePref));
        Assert.Equal(900, host.Prefs.GetInt(GameConstants.totalCashEarned));
        Assert.Equal(1, host.Prefs.GetInt(GameConstants.MusicsPref));
    }

    [Fact]
    public void A_finished_tutorial_keeps_every_key()
    {
        var host = Launch(Save((LiteralKeys.TutorialCompletePref, 1), (LiteralKeys.ReviewSubmitted, 1), (GameConstants.SoundsPref, 1)));

        Assert.Equal(1, host.Prefs.GetInt(LiteralKeys.ReviewSubmitted));
        Assert.Equal(1, host.Prefs.GetInt(GameConstants.SoundsPref));
    }

    /// <summary>
    /// The string "yes" is not accepted as a finished tutorial, so the cash of 900 is erased with
    /// the rest.
    /// </summary>
    [Fact]
    public void A_tutorial_flag_of_the_wrong_kind_counts_as_unfinished_and_is_logged()
    {
        var save = Save((GameConstants.totalCashEarned, 900));
        save.SetString(LiteralKeys.TutorialCompletePref, "yes");
        var host = Launch(save);

        Assert.Empty(host.Prefs.Keys);
        Assert.True(host.Log.Contains("'TutorialCompletePref' holds a String"));
    }

    [Fact]
    public void Splash_animation_and_loading_come_one_after_another_then_the_gameplay_scene()
    {
        var host = Launch(new MemoryPreferenceStore(), skipSplash: false);
        var init = host.Scene.FindFirst<InitilizationScriptHandler>()!;
        host.Frame();
        Assert.True(init.splashScreen!.ActiveInHierarchy);
        Assert.False(init.splashAnimation!.ActiveInHierarchy);

        host.RunUntil(() => init.splashAnimation.ActiveInHierarchy, 2);
        // The windows of 0.05 s allow for the 60 Hz frame step of about 0.017 s, as a change can
        // only be seen at the end of a frame.
        Assert.InRange(host.Clock.Time, BootScene.SplashSeconds - 0.05, BootScene.SplashSeconds + 0.05);

        host.RunUntil(() => init.loadingScreen!.ActiveInHierarchy, 3);
        Assert.InRange(host.Clock.Time, BootScene.SplashSeconds + BootScene.SplashAnimationSeconds - 0.05, BootScene.SplashSeconds + BootScene.SplashAnimationSeconds + 0.05);
        Assert.False(init.splashScreen.ActiveSelf);

        host.RunUntil(() => host.Scene.Name == GameplayScene.SceneName, 3);
        Assert.InRange(host.Clock.Time, 4.45, 4.6);
        Assert.NotNull(GameplayScript_Handler.gsh);
        // The handler is held in a static field, so this makes sure it belongs to this host's
        // scene and is not left from another test.
        Assert.Equal(host.Scene, GameplayScript_Handler.gsh!.Scene);
    }

    [Fact]
    public void Skip_splash_goes_to_the_gameplay_scene_at_once_and_the_ads_manager_lives_on()
    {
        var host = Launch(new MemoryPreferenceStore());
        // The limit of 0.1 s is about six frames, too short for any splash stage to have run.
        host.RunUntil(() => host.Scene.Name == GameplayScene.SceneName, 0.1);

        // Both objects are looked up after the scene change: the ads manager must survive it, the
        // boot handler must go with its scene.
        Assert.NotNull(host.Scene.FindIncludingInactive("AdsManager"));
        Assert.Null(host.Scene.FindIncludingInactive("InitilizationScriptHandler"));
    }

    /// <summary>
    /// The threshold itself still counts as low memory: exactly that amount gives quality 0, one
    /// megabyte more gives 1.
    /// </summary>
    [Theory]
    [InlineData(BootScene.LowMemoryThresholdMB, 0)]
    [InlineData(BootScene.LowMemoryThresholdMB + 1, 1)]
    public void Quality_follows_the_device_memory(int memoryMB, int quality)
    {
        var host = Launch(new MemoryPreferenceStore(), memoryMB: memoryMB);
        host.Frame();

        Assert.Equal(quality, host.Scene.Services.Get<IScreenSettings>()!.QualityLevel);
    }

    /// <summary>
    /// The host is built by hand because the permissions must be set up before the first scene
    /// loads. One permission is granted beforehand and so must not be requested; the other must
    /// appear once, even after a further second of play.
    /// </summary>
    [Fact]
    public void Denied_permissions_are_asked_once_and_do_not_hold_up_loading()
    {
        var host = GameTestHost.Create();
        host.Permissions.AutoAnswer = false;
        host.Permissions.Grant(InitilizationScriptHandler.CloseSystemDialogsPermission);
        GameSetup.Register(host.Scene);
        host.Scene.LoadSceneNow(GameSetup.FirstScene);
        host.RunUntil(() => host.Scene.Name == GameplayScene.SceneName, 0.2);
        host.RunFor(1);

        Assert.Equal([InitilizationScriptHandler.PostNotificationsPermission], host.Permissions.Requests);
    }
}
