/*
 * Exercises the in-game settings screen, its version and privacy lines, and the closing of the
 * park progress screen, by pressing controls in a started game. The stored sound settings are
 * mutes: 0 means playing and 1 means silent, so the "on" button goes with 0. Closing the park
 * progress screen has two outcomes, plain hiding or a camera tour that moves the tutorial on, and
 * which one follows depends on tutorial state that the tests set on the driver beforehand.
 */
using ParkRush.Engine.Services;
using ParkRush.Game.Content.Screens;
using ParkRush.Game.Gameplay;
using ParkRush.Game.UI;
using static ParkRush.Game.Tests.Screens.ScreensFixture;

namespace ParkRush.Game.Tests.Screens;

public sealed class GameplayUIHandlerTests
{
    /// <summary>
    /// Each row holds the preference key, the button shown while the sound plays and the button
    /// shown while it is muted. Both theories below take their cases from here.
    /// </summary>
    public static TheoryData<string, string, string> Settings => new()
    {
        { GameConstants.SoundsPref, "soundOn_Btn", "soundOff_Btn" },
        { GameConstants.MusicsPref, "musicOn_Btn", "musicOff_Btn" },
        { GameConstants.RidesMusicsPref, "rideMusicOn_Btn", "rideMusicOff_Btn" },
    };

    [Fact]
    public void A_fresh_install_shows_every_on_button_plays_everything_and_writes_the_keys_as_zero()
    {
        var game = Create().Start();
        var screens = game.Screens;

        Assert.All(new[] { screens.soundOn_Btn, screens.musicOn_Btn, screens.rideMusicOn_Btn }, b => Assert.True(b!.ActiveSelf));
        Assert.All(new[] { screens.soundOff_Btn, screens.musicOff_Btn, screens.rideMusicOff_Btn }, b => Assert.False(b!.ActiveSelf));
        // The fallback of -1 tells a key that was written as 0 from one that was never written,
        // which would also read as 0 with a zero default.
        Assert.All(new[] { GameConstants.SoundsPref, GameConstants.MusicsPref, GameConstants.RidesMusicsPref }, k => Assert.Equal(0, game.Prefs.GetInt(k, -1)));
        Assert.Equal(SoundManager.MusicVolume, SoundManager._SoundManager!.musicSource!.Volume);
        Assert.Equal(1f, SoundManager._SoundManager.cashCollectingSource!.Volume);
        Assert.Equal(ParkRush.Game.Park.ParkManagerScript_Handler.RideMusicVolume, game.RideMusic.Volume);
        Assert.Equal(1f, game.RideCrowd.Volume);
    }

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_stored_mute_starts_on_the_off_button_silent_and_stays_stored(string key, string on, string off)
    {
        var game = Create(null, (key, 1)).Start();

        Assert.False(game.Screens.settingScreen!.FindDescendant(on)!.ActiveSelf);
        Assert.True(game.Screens.settingScreen.FindDescendant(off)!.ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt(key));
        // Picks the source that the key under test controls. The ride setting covers two sources,
        // so their volumes are added: if the music were muted but the crowd still played at 1, the
        // sum would be 1 and the test would fail.
        float silenced = key == GameConstants.SoundsPref ? SoundManager._SoundManager!.cashCollectingSource!.Volume
            : key == GameConstants.MusicsPref ? SoundManager._SoundManager!.musicSource!.Volume
            : game.RideMusic.Volume + game.RideCrowd.Volume;
        Assert.Equal(0f, silenced);
    }

    [Theory]
    [MemberData(nameof(Settings))]
    public void Each_button_hides_itself_shows_its_partner_and_switches_the_stored_setting(string key, string on, string off)
    {
        var game = Create().Start();
        game.Press(GameplayScreens.Names.SettingsButton);
        Assert.True(Shown(game.Screens.settingScreen));

        Assert.True(game.Press(on));
        Assert.Equal(1, game.Prefs.GetInt(key));
        Assert.True(Shown(game.Host.Scene.Find(off)));
        // The first press hid this button, so a second one finds nothing to press and returns
        // false. This keeps a double press from switching the setting twice.
        Assert.False(game.Press(on));

        Assert.True(game.Press(off));
        Assert.Equal(0, game.Prefs.GetInt(key));
        Assert.True(Shown(game.Host.Scene.Find(on)));

        game.Press(GameplayScreens.Names.SettingsClose);
        Assert.False(Shown(game.Screens.settingScreen));
    }

    [Fact]
    public void The_version_line_reads_name_and_number_and_falls_back_to_zero_when_the_number_cannot_be_read()
    {
        var game = Create().Start();
        Assert.Equal("1.4 (27)", game.Screens.gameVersionCode_Txt!.Text);

        // The name is still readable here, so only the number falls back, giving "2.0 (0)". The
        // failure must reach the log, with the exception's message in it, and not stop the game
        // from starting.
        var broken = Create(new BrokenAppInfo()).Start();
        Assert.Equal("2.0 (0)", broken.Screens.gameVersionCode_Txt!.Text);
        Assert.True(broken.Host.Log.Contains("Error getting version code: package lookup failed"));
    }

    [Fact]
    public void The_privacy_control_opens_the_configured_page_and_never_an_address_that_is_not_web()
    {
        var game = Create().Start();
        game.Press(GameplayScreens.Names.SettingsButton);
        game.Press(GameplayScreens.Names.PrivacyPolicy);
        Assert.Equal([GameplayScreens.PrivacyPolicyAddress], game.Host.Urls.Opened);

        // The address is changed after the first press, so it must be read at each press. The
        // second one lands in Rejected, and Opened still holds just the first page.
        game.Screens.privacyPolicyAddress = "javascript:alert(1)";
        game.Press(GameplayScreens.Names.PrivacyPolicy);
        Assert.Single(game.Host.Urls.Opened);
        Assert.Equal(["javascript:alert(1)"], game.Host.Urls.Rejected);
    }

    [Fact]
    public void Closing_the_park_progress_screen_outside_the_tutorial_or_before_the_first_hire_only_hides_it()
    {
        foreach (var game in new[] { Create(null, (LiteralKeys.TutorialCompletePref, 1)).Start(), Create().Start() })
        {
            // The tour needs both an unfinished tutorial and this flag, and each game here lacks
            // one of them: the first has the flag but a finished tutorial, the second is in the
            // tutorial without the flag.
            game.Driver.isShowParkProgressMessage = game.Prefs.GetInt(LiteralKeys.TutorialCompletePref) == 1;
            game.Press(GameplayScreens.Names.ParkProgressButton);
            Assert.True(Shown(game.Screens.parkProgressScreen));
            game.Press(GameplayScreens.Names.ParkProgressClose);

            Assert.False(Shown(game.Screens.parkProgressScreen));
            Assert.False(game.Driver.isPlayerCameraMove);
            Assert.False(game.Driver.isShowTutorialCompleteMessage);
            Assert.False(game.Ride2Pad.ActiveSelf);
        }
    }

    [Fact]
    public void Closing_it_after_the_tutorial_hire_tours_to_the_second_ride_once_and_then_offers_the_end()
    {
        var game = Create().Start();
        // Sets up by hand the state that follows the tutorial's hire: message 14 on show, the park
        // progress flag raised and the pointer at its button visible.
        game.Driver.showTutorialScreen(game.Driver.tutorial_Messages[14], 1, true);
        game.Driver.isShowParkProgressMessage = true;
        game.Driver.tutorialParkProgressButton_Objects!.SetActive(true);
        game.Press(GameplayScreens.Names.ParkProgressButton);
        game.Press(GameplayScreens.Names.ParkProgressClose);

        Assert.False(Shown(game.Screens.parkProgressScreen));
        Assert.False(game.Driver.tutorialParkProgressButton_Objects.ActiveSelf);
        Assert.True(game.Driver.isPlayerCameraMove);
        Assert.True(game.Driver.isShowTutorialCompleteMessage);
        Assert.False(game.Driver.isShowParkProgressMessage);
        Assert.True(game.Ride2Pad.ActiveSelf);

        // The hire's message is put away for the tour, so it cannot end the tutorial before the closing message.
        Assert.Equal(-2, game.Driver.ShownTutorialMessage());
        // Message 15 marks the end of the tour, so the camera must have been handed back by the
        // time it appears.
        game.Host.RunUntil(() => game.Driver.ShownTutorialMessage() == 15, 10);
        Assert.False(game.Driver.isPlayerCameraMove);
        Assert.True(game.Driver.tutorial_Arrows[0].ActiveSelf);

        // The first close cleared isShowParkProgressMessage, so this one only hides the screen: no
        // second tour, and message 15 stays up.
        game.Press(GameplayScreens.Names.ParkProgressButton);
        game.Press(GameplayScreens.Names.ParkProgressClose);
        Assert.False(game.Driver.isPlayerCameraMove);
        Assert.Equal(15, game.Driver.ShownTutorialMessage());
    }

    [Fact]
    public void Without_a_vehicle_choice_screen_its_control_is_not_shown()
    {
        var game = Create().Start();
        Assert.False(Shown(game.Host.Scene.Find(GameplayScreens.Names.VehicleSelectionButton)));
        // Shows that the control above is missing by itself and not because the whole HUD is
        // hidden.
        Assert.True(Shown(game.Host.Scene.Find(GameplayScreens.Names.ParkProgressButton)));
    }

    private sealed class BrokenAppInfo : IAppInfo
    {
        public string VersionName => "2.0";

        /// <summary>
        /// Throws on each read, so any code that asks for the number meets the failure; the other
        /// two properties still answer normally.
        /// </summary>
        public int VersionNumber => throw new InvalidOperationException("package lookup failed");

        public string Identifier => "com.parkrush.test";
    }
}
