/*
 * Checks how the desktop settings travel between three places: the settings screen's controls, the
 * DesktopWindow service and the preference store. Tests register a window with the scene, start
 * the game, then either press controls or change the window's own properties as the host would,
 * and compare the other two places. A fresh game seeded with a stored value plays the part of the
 * next run. The last tests cover quitting, the controls list and what Esc does depending on what
 * is on show.
 */
using System.Numerics;
using ParkRush.Engine.Input;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content.Screens;
using ParkRush.Game.Gameplay;
using ParkRush.Game.UI;
using static ParkRush.Game.Tests.Screens.ScreensFixture;

namespace ParkRush.Game.Tests.Screens;

public sealed class DesktopSettingsTests
{
    /// <summary>
    /// The window is registered before game.Start() because the tests read restored values as soon
    /// as this returns, without running a frame. Entries in save are integers only, so a stored
    /// float has to be written to the preferences by the test itself.
    /// </summary>
    private static (ScreensFixture Game, DesktopWindow Window) Start(params (string Key, int Value)[] save)
    {
        // A finished tutorial, so its panel is not up.
        var game = Create(null, [(LiteralKeys.TutorialCompletePref, 1), .. save]);
        var window = new DesktopWindow { HasWindow = true, WindowSize = new Vector2(1280, 720) };
        game.Host.Scene.Services.Set(window);
        return (game.Start(), window);
    }

    [Fact]
    public void Full_screen_switches_from_the_settings_and_from_the_host_and_is_kept_for_the_next_run()
    {
        var (game, window) = Start();
        Assert.False(window.FullScreen);
        Assert.True(game.Host.Scene.FindIncludingInactive("fullScreenOff_Btn")!.ActiveSelf);

        game.Press(GameplayScreens.Names.SettingsButton);
        // The button is named for the current state, not for what it does: pressing the "off"
        // button turns full screen on and brings up its "on" partner.
        Assert.True(game.Press("fullScreenOff_Btn"));
        Assert.True(window.FullScreen);
        Assert.Equal(1, game.Prefs.GetInt(DesktopSettings.FullScreenPref));
        Assert.True(Shown(game.Host.Scene.FindIncludingInactive("fullScreenOn_Btn")));

        // F11 in the host flips the window's choice; the screen and the save follow it.
        window.FullScreen = false;
        game.Host.Frame();
        Assert.Equal(0, game.Prefs.GetInt(DesktopSettings.FullScreenPref));
        Assert.True(Shown(game.Host.Scene.FindIncludingInactive("fullScreenOff_Btn")));

        // This game gets its own store holding just the seeded value, so it proves the restoring
        // apart from the saving checked above.
        var (next, nextWindow) = Start((DesktopSettings.FullScreenPref, 1));
        Assert.True(nextWindow.FullScreen);
        // The settings screen has not been opened in this game, so the button's own flag is
        // checked rather than whether it is on show.
        Assert.True(next.Host.Scene.FindIncludingInactive("fullScreenOn_Btn")!.ActiveSelf);
    }

    [Fact]
    public void Smooth_edges_start_off_switch_from_the_settings_and_are_kept_for_the_next_run()
    {
        var (game, window) = Start();
        Assert.False(window.SmoothEdges);
        game.Press(GameplayScreens.Names.SettingsButton);
        Assert.True(game.Press("smoothEdgesOff_Btn"));
        Assert.True(window.SmoothEdges);
        Assert.Equal(1, game.Prefs.GetInt(DesktopSettings.SmoothEdgesPref));
        Assert.True(game.Press("smoothEdgesOn_Btn"));
        Assert.False(window.SmoothEdges);

        var (next, nextWindow) = Start((DesktopSettings.SmoothEdgesPref, 1));
        Assert.True(nextWindow.SmoothEdges);
        Assert.True(next.Host.Scene.FindIncludingInactive("smoothEdgesOn_Btn")!.ActiveSelf);
    }

    /// <summary>
    /// Values outside 0 to 1 go to the nearer end: 7 becomes 1 and -2 becomes 0. NaN needs its own
    /// case because every ordering comparison with it is false, so a plain clamp would let it
    /// through; it has to come back as full volume.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 0f)]
    public void The_master_volume_is_restored_within_range(float stored, float expected)
    {
        // Start is not used here because it seeds integers only. The float must be in the store
        // before game.Start(), which is when the volume is restored.
        var game = Create();
        game.Prefs.SetFloat(DesktopSettings.MasterVolumePref, stored);
        var window = new DesktopWindow();
        game.Host.Scene.Services.Set(window);
        game.Start();

        Assert.Equal(expected, window.MasterVolume, 3);
        Assert.Equal(expected, game.Host.Scene.FindIncludingInactive("masterVolume_Slider")!.GetComponent<UiSlider>()!.Value, 3);
    }

    [Fact]
    public void Moving_the_volume_slider_sets_and_saves_the_master_volume()
    {
        var (game, window) = Start();
        // Assigning Value is the whole gesture. No frame runs before the asserts, so the window
        // and the store must both be updated by the slider's change itself.
        game.Host.Scene.FindIncludingInactive("masterVolume_Slider")!.GetComponent<UiSlider>()!.Value = 0.25f;
        Assert.Equal(0.25f, window.MasterVolume, 3);
        Assert.Equal(0.25f, game.Prefs.GetFloat(DesktopSettings.MasterVolumePref), 3);
    }

    [Fact]
    public void The_window_size_is_saved_once_it_holds_still_and_never_while_full_screen()
    {
        var (game, window) = Start();
        window.WindowSize = new Vector2(1000, 700);
        // The first size lasts 0.2 s before it changes again, as during a drag. The second then
        // gets a full second, so the settling delay must fit within that second for 1024 by 768 to
        // be stored.
        game.Host.RunFor(0.2);
        window.WindowSize = new Vector2(1024, 768);
        game.Host.RunFor(1.0);
        Assert.Equal(1024, game.Prefs.GetInt(DesktopSettings.WindowWidthPref));
        Assert.Equal(768, game.Prefs.GetInt(DesktopSettings.WindowHeightPref));
        Assert.Equal(new Vector2(1024, 768), DesktopSettings.SavedWindowSize(game.Prefs));

        // The same one-second wait that saved a size above must leave the width at 1024 now, so
        // that leaving full screen can still go back to the windowed size.
        window.FullScreen = true;
        window.WindowSize = new Vector2(1920, 1080);
        game.Host.RunFor(1.0);
        Assert.Equal(1024, game.Prefs.GetInt(DesktopSettings.WindowWidthPref));

        // A size too small to play in, or a damaged one, is not used.
        var prefs = new MemoryPreferenceStore();
        // Height 768 was accepted with width 1024 above, so the width of 100 alone must be enough
        // to reject the pair. The answer is null rather than a corrected size.
        prefs.SetInt(DesktopSettings.WindowWidthPref, 100);
        prefs.SetInt(DesktopSettings.WindowHeightPref, 768);
        Assert.Null(DesktopSettings.SavedWindowSize(prefs));
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_run_and_the_controls_list_opens_and_closes()
    {
        var (game, window) = Start();
        game.Press(GameplayScreens.Names.SettingsButton);
        Assert.True(game.Press(DesktopSettingsRows.ControlsButton));
        Assert.True(Shown(game.Host.Scene.FindIncludingInactive(DesktopSettingsRows.ControlsPanel)));
        // One Esc closes just the topmost layer: the controls list goes while the settings screen
        // beneath it stays open.
        game.Tap(Key.Escape);
        Assert.False(Shown(game.Host.Scene.FindIncludingInactive(DesktopSettingsRows.ControlsPanel)));
        Assert.True(Shown(game.Screens.settingScreen));

        Assert.False(window.QuitRequested);
        Assert.True(game.Press(DesktopSettingsRows.QuitButton));
        Assert.True(window.QuitRequested);
    }

    [Fact]
    public void Esc_opens_the_settings_when_nothing_is_shown_and_closes_them_again()
    {
        var (game, _) = Start();
        game.Tap(Key.Escape);
        Assert.True(Shown(game.Screens.settingScreen));
        game.Tap(Key.Escape);
        Assert.False(Shown(game.Screens.settingScreen));

        // The ad manager's always-on notice canvas, its notice hidden, does not keep Esc from the game.
        game.Host.Build(() =>
        {
            // The canvas itself stays active and only its panel is switched off. If active
            // canvases counted as something on show, this one would block the settings for good.
            var ui = new UiBuilder(game.Host.Scene);
            var notices = ui.Canvas("AdsNotices", 1100);
            ui.Panel(notices.Owner, "notice", UiPlace.At(UiAnchor.Top, 0f, 96f, 560f, 72f)).Owner.SetActive(false);
            return 0;
        });
        game.Tap(Key.Escape);
        Assert.True(Shown(game.Screens.settingScreen));
        game.Tap(Key.Escape);
        Assert.False(Shown(game.Screens.settingScreen));

        // Over another screen Esc only closes that one.
        game.Screens.showParkProgressScreen();
        game.Tap(Key.Escape);
        Assert.False(Shown(game.Screens.parkProgressScreen));
        Assert.False(Shown(game.Screens.settingScreen));
    }
}
