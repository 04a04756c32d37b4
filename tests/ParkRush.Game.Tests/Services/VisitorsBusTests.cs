/*
 * Covers the visitors bus from its arrival at the stop to its cooldown, using VisitorOffersFixture
 * for the scene, the ads and the player's moves. The tests check the notification's camera tour,
 * the limit on people outside, the letting out of ten visitors after a rewarded video, and the
 * cooldown kept in the preferences across restarts. The timed checks depend on the running total
 * of all earlier RunFor calls in the same test, so changing one wait shifts the ones after it.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Game.Content.Offers;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;
using ParkRush.Game.Services;

namespace ParkRush.Game.Tests.Services;

public sealed class VisitorsBusTests
{
    [Fact]
    public void Without_a_cooldown_the_bus_pulls_in_sounds_its_horn_and_its_control_tours_the_camera_to_the_stop()
    {
        var game = VisitorOffersFixture.Start();
        Assert.True(game.Offers.Bus.ActiveSelf);
        Assert.True(game.Offers.Notification.ActiveSelf);
        // The pad stays hidden while the bus is driving in, so WaitForBusAtStop can use its
        // appearance as the sign of arrival.
        Assert.False(game.BusPad.Owner.ActiveSelf);
        game.WaitForBusAtStop();
        Assert.Contains(game.Host.Audio.Played, p => p.Clip == Game.UI.SoundManager._SoundManager!.busHornSound);

        var control = game.Offers.Notification.GetComponentInChildren<UiButton>()!;
        var driver = GameplayScript_Handler.gsh!;
        Assert.True(game.Press(VisitorOffersArea.Names.BusNotification));
        Assert.True(driver.isPlayerCameraMove);
        // The control is locked during the tour, so a second press cannot start another one; it is
        // usable again once the camera is released.
        Assert.False(control.Interactable);
        game.Host.RunFor(2.5);
        float toStop = MathUtil.FlatDistance(driver.player_Cam!.Transform.Position, OfferTables.StopCameraFrom);
        Assert.True(toStop < 1f, $"the camera is {toStop} m from the stop's view point");
        game.Host.RunFor(5);
        Assert.False(driver.isPlayerCameraMove);
        Assert.True(control.Interactable);
    }

    /// <summary>
    /// The two values sit on either side of the limit: 69 still opens the offer, 70 is already
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(69, true)]
    [InlineData(70, false)]
    public void The_offer_opens_below_seventy_people_outside_and_otherwise_the_banner_says_why(int outside, bool opens)
    {
        var game = VisitorOffersFixture.Start();
        game.WaitForBusAtStop();
        // Only the counter is set and no visitors are created, so the limit is tested through this
        // number alone.
        game.Manager.numberOfPeoplesOutSideThePark = outside;
        game.StandOn(game.BusPad);
        game.Host.RunFor(1.6);
        Assert.Equal(opens, game.BusPad.hireBusVisitorsScreen!.ActiveSelf);
        Assert.Equal(!opens, game.Manager.parkPeopleNotificationBar!.ActiveSelf);
        if (!opens)
        {
            Assert.Equal(VisitorsHireFromBusWithRewardedTrigger.LimitMessage, game.Manager.parkPeopleNotificationBar_Txt!.Text);
        }
    }

    [Fact]
    public void After_the_video_ten_visitors_get_off_half_a_second_apart_once_fill_the_free_line_and_the_rest_wait_outside()
    {
        var game = VisitorOffersFixture.Start();
        game.WaitForBusAtStop();
        var ad = game.AdReady();
        game.OpenOffer(game.BusPad, game.BusPad.hireBusVisitorsScreen!);
        Assert.True(game.Press(VisitorOffersArea.Names.BusVideoButton));
        ad.EarnReward();
        game.Host.RunFor(0.1);

        // A late second reward lets out no second busload.
        game.BusPad.getVisitorsFromBusRewardedVideo();
        Assert.False(game.Offers.Notification.ActiveSelf);
        Assert.True(game.BusPad.isVisitorsBusUnrigisterVisitors);

        // Stepping on the pad while they get off does nothing.
        game.WalkAway();
        game.Host.RunFor(0.1);
        game.StandOn(game.BusPad);
        // About 2.4 s have passed since the reward. Five visitors out by then means the first
        // leaves at once and the others at 0.5, 1.0, 1.5 and 2.0 s.
        game.Host.RunFor(2.2);
        Assert.Equal(5, game.BusPad.visitorsLetOut);
        Assert.Equal(0f, game.BusPad.hireBusVisitorsTriggerFillImage!.FillAmount);
        Assert.False(game.BusPad.hireBusVisitorsScreen!.ActiveSelf);

        // The total is now about 5.2 s; the tenth visitor leaves at 4.5 s.
        game.Host.RunFor(2.8);
        Assert.Equal(10, game.BusPad.visitorsLetOut);
        Assert.Equal(10, game.Manager.numberOfPeoplesOutSideThePark);
        Assert.Equal(1, game.Analytics.Events.Count(e => e == VisitorsHireFromBusWithRewardedTrigger.RewardedEvent));

        // Only the first lane is open: its places are taken, everyone else walks into the waiting area.
        var lines = game.EntranceLines.ToList();
        // Single throws unless exactly one lane is unlocked, so this line also checks that
        // assumption.
        var open = lines.Single(l => l.isUnlocked);
        Assert.Equal(open.peoplesStandingPoints.Count, open.peoplesInTicktingLineStorage.Count);
        var waiting = game.Manager.peoplesOutSideThePark;
        Assert.Equal(10 - open.peoplesStandingPoints.Count, waiting.Count);
        var area = game.Manager.peoplesSpawnAreaOutSideThePark!.Bounds;
        foreach (var visitor in waiting)
        {
            // The destination is checked instead of the position because the last visitors may
            // still be on their way.
            var to = visitor.GetComponent<Engine.Navigation.NavAgent>()!.Destination;
            Assert.InRange(to.X, area.Min.X, area.Max.X);
            Assert.InRange(to.Z, area.Min.Z, area.Max.Z);
        }

        // Half a second, then two seconds of driving away; the cooldown runs from then.
        game.Host.RunFor(2.4);
        Assert.False(game.Offers.Bus.ActiveSelf);
        Assert.False(game.BusPad.Owner.ActiveSelf);
        Assert.True(game.Manager.isVisitorsBusArrived);
        Assert.Equal(1, game.Host.Prefs.GetInt(VisitorsHireFromBusWithRewardedTrigger.TimeStartForVisitorBusPref));
        Assert.Equal(10, game.BusPad.visitorsLetOut);
    }

    [Fact]
    public void The_cooldown_survives_a_restart_and_a_start_after_its_end_shows_the_bus_in_the_first_frame()
    {
        var game = VisitorOffersFixture.Start();
        game.WaitForBusAtStop();
        // Calling the handler directly skips the ad and the screen, which do not matter for the
        // cooldown.
        game.BusPad.getVisitorsFromBusRewardedVideo();
        Assert.True(game.Host.Scene.RunUntil(() => !game.Offers.Bus.ActiveSelf, 10, 0.1));
        var save = game.Host.Prefs;

        // Both restarts reopen the same save and differ only in how far the clock is moved: 300 s
        // falls inside the cooldown, 700 s after its end. Start runs a single frame, so the bus
        // must show in that first frame.
        var during = VisitorOffersFixture.Start(save.Reopen(), secondsLater: 300);
        Assert.False(during.Offers.Bus.ActiveSelf);
        Assert.False(during.Offers.Notification.ActiveSelf);
        Assert.True(during.Manager.isVisitorsBusArrived);

        var after = VisitorOffersFixture.Start(save.Reopen(), secondsLater: 700);
        Assert.True(after.Offers.Bus.ActiveSelf);
        Assert.True(after.Offers.Notification.ActiveSelf);
    }
}
