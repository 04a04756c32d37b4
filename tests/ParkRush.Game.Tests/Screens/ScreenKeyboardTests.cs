/*
 * Sends Escape and Enter to the gameplay screens and checks which screen or button each key
 * reaches. The tests start a ScreensFixture, open screens by button or by direct call, then tap a
 * key and read what is still shown. The driver's tutorial message number tells whether the
 * tutorial panel took the key: it stays at -1 while a screen above takes it and moves to 0 once
 * Enter reaches the panel.
 */
using ParkRush.Engine.Input;
using ParkRush.Engine.Interface;
using ParkRush.Game.Content.Screens;
using static ParkRush.Game.Tests.Screens.ScreensFixture;

namespace ParkRush.Game.Tests.Screens;

public sealed class ScreenKeyboardTests
{
    [Fact]
    public void Esc_closes_only_the_top_screen_and_leaves_the_tutorial_panel()
    {
        var game = Create().Start();

        // The settings screen is drawn over the park progress screen, whichever opened first.
        game.Press(GameplayScreens.Names.SettingsButton);
        game.Screens.showParkProgressScreen();

        game.Tap(Key.Escape);
        Assert.False(Shown(game.Screens.settingScreen));
        Assert.True(Shown(game.Screens.parkProgressScreen));

        game.Tap(Key.Escape);
        Assert.False(Shown(game.Screens.parkProgressScreen));
        // No screen is left to close, so this Escape could only act on the tutorial panel, and the
        // message number shows that it does not.
        game.Tap(Key.Escape);
        Assert.Equal(-1, game.Driver.ShownTutorialMessage());
    }

    [Fact]
    public void Enter_presses_the_top_dialogs_default_button()
    {
        var game = Create().Start();
        game.Press(GameplayScreens.Names.ParkProgressButton);

        // The open screen takes the first Enter and the tutorial stays at -1; only the second
        // Enter advances it to message 0 and its arrow.
        game.Tap(Key.Enter);
        Assert.False(Shown(game.Screens.parkProgressScreen));
        Assert.Equal(-1, game.Driver.ShownTutorialMessage());

        game.Tap(Key.Enter);
        Assert.Equal(0, game.Driver.ShownTutorialMessage());
        Assert.True(game.Driver.tutorial_Arrows[0].ActiveSelf);
    }

    [Fact]
    public void Enter_takes_the_next_default_when_the_first_is_greyed_out_and_keys_wait_out_tours_and_videos()
    {
        var game = Create().Start();
        var driver = game.Driver;
        game.Press(GameplayScreens.Names.SettingsButton);
        // The tour has to be running, or the ignored Escape would prove nothing. It is ended
        // before the video part so that only the video can hold the keys there.
        Assert.True(driver.beginCameraTour());
        game.Tap(Key.Escape);
        Assert.True(Shown(game.Screens.settingScreen));
        driver.endCameraTour();

        // A canvas over every screen showing a full-window card (a rewarded video) keeps the keys to itself; an
        // always-on canvas whose small notice is hidden (the ad notices) does not.
        var video = game.Host.Build(() =>
        {
            var ui = new UiBuilder(game.Host.Scene);
            var notices = ui.Canvas("AdsNotices", 1100);
            // This canvas is ordered above the video's and stays active to the end, so the last
            // Escape shows that a canvas with only a hidden panel lets keys through.
            ui.Panel(notices.Owner, "notice", UiPlace.At(UiAnchor.Top, 0f, 96f, 560f, 72f)).Owner.SetActive(false);
            var overlay = ui.Canvas("VideoOverlay", 1000);
            ui.Panel(overlay.Owner, "Card", UiPlace.Fill());
            return overlay;
        });
        game.Tap(Key.Escape);
        Assert.True(Shown(game.Screens.settingScreen));
        video.Owner.SetActive(false);
        game.Tap(Key.Escape);
        Assert.False(Shown(game.Screens.settingScreen));

        driver.busArrivalScreen!.SetActive(true);
        // With the first choice greyed out, Enter has to move on to driveAgain_Btn. The clicks are
        // counted, so a double press would fail too.
        driver.nextBusArrival_Btn!.Interactable = false;
        int drives = 0;
        driver.driveAgain_Btn!.Clicked += () => drives++;
        game.Tap(Key.Enter);
        Assert.Equal(1, drives);
    }
}
