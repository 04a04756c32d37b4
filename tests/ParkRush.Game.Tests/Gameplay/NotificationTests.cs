/*
 * Checks the timing and queueing of the driver's notices: the broken ride bar, the in-game
 * notification and the badge with the broken ride count. Broken ride messages are put in the
 * driver's list first and then started with showBrokenRideNotification, which works through the
 * list by itself. The tests read the bar, its text and the flags while the host's clock runs.
 */
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Gameplay;

public sealed class NotificationTests
{
    [Fact]
    public void Three_broken_ride_messages_show_one_after_another_six_seconds_apart()
    {
        var game = GameplayFixture.TutorialDone().Start();
        var driver = game.Driver;
        driver.brokenRideNotification_MessagesList.AddRange(["Carousel is broken!", "Big wheel is broken!", "Coaster is broken!"]);
        driver.showBrokenRideNotification();
        // A second request while the first message is up must not restart or skip anything; the
        // list still plays in order at six second steps.
        driver.showBrokenRideNotification();

        // The first message is recorded by hand, because the callback below adds a text only when
        // it differs from the last one recorded.
        var shownAt = new List<(string Text, double Time)> { (driver.brokenRide_Notification_Text!.Text, game.Host.Clock.Time) };
        game.Host.RunUntil(() =>
        {
            string text = driver.brokenRide_Notification_Text.Text;
            if (game.Shown(driver.brokenRide_Notification_Bar) && text != shownAt[^1].Text)
            {
                shownAt.Add((text, game.Host.Clock.Time));
            }

            // Waits for the flag to clear as well as for the third message, so the clock
            // afterwards gives the end of that message and its length can be checked too.
            return shownAt.Count == 3 && !driver.isShowBrokenRideNotification;
        }, 20);

        Assert.Equal(["Carousel is broken!", "Big wheel is broken!", "Coaster is broken!"], shownAt.Select(s => s.Text));
        Assert.InRange(shownAt[1].Time - shownAt[0].Time, 5.95, 6.1);
        Assert.InRange(shownAt[2].Time - shownAt[1].Time, 5.95, 6.1);
        Assert.InRange(game.Host.Clock.Time - shownAt[2].Time, 5.95, 6.1);
        Assert.False(game.Shown(driver.brokenRide_Notification_Bar));
        Assert.Empty(driver.brokenRideNotification_MessagesList);
    }

    [Fact]
    public void The_broken_ride_bar_slides_up_out_of_sight_before_it_hides()
    {
        var game = GameplayFixture.TutorialDone().Start();
        var bar = game.Driver.brokenRide_Notification_Bar!.Transform;
        game.Driver.brokenRideNotification_MessagesList.Add("Carousel is broken!");
        game.Driver.showBrokenRideNotification();
        game.Host.RunFor(1);
        float home = bar.LocalPosition.Y;

        game.Host.RunFor(4);
        Assert.True(game.Shown(game.Driver.brokenRide_Notification_Bar));
        // Five seconds in, the bar is still active but its local Y is at least 599 below the value
        // read at one second, so the slide comes before the hiding.
        Assert.True(bar.LocalPosition.Y <= home - 599f);
    }

    [Fact]
    public void The_in_game_notification_ignores_requests_while_shown()
    {
        var game = GameplayFixture.TutorialDone().Start();
        game.Driver.showInGameNotification();
        game.Host.RunFor(1);
        game.Driver.showInGameNotification();

        Assert.Equal(1, game.Host.Audio.CountPlays("chime"));
        // Brings the total to 1.55 seconds after the first request. The bar is gone by then, so
        // the ignored request at one second did not prolong it.
        game.Host.RunFor(0.55);
        Assert.False(game.Shown(game.Driver.notificationBar));
        Assert.False(game.Driver.isShowNotification);

        game.Driver.showInGameNotification();
        Assert.True(game.Shown(game.Driver.notificationBar));
        Assert.Equal(2, game.Host.Audio.CountPlays("chime"));
    }

    /// <summary>
    /// The count is in the save before the first frame. With 0 the circle is hidden, yet its text
    /// is still set to 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(3, true, "3")]
    public void The_badge_shows_the_broken_ride_count(int broken, bool shown, string text)
    {
        var game = GameplayFixture.TutorialDone((GameConstants.BrokenRidesCountPref, broken)).Start();

        Assert.Equal(shown, game.Shown(game.Driver.brokenRide_CountCircle));
        Assert.Equal(text, game.Driver.brokenRide_CountText!.Text);
    }
}
