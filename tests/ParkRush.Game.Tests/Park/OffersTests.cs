/*
 * Checks the park's timed offers (bus-stop doubling, visitors' bus, helicopter, hover board) and a
 * few HUD texts by running the gameplay scene headlessly and reading the manager, driver and saved
 * keys. Each test gets its own scene from OffersFixture: Create leaves the offers unintroduced,
 * OffersMet saves the flag that introduces them, and Start runs the first two frames. Time passes
 * in two ways: RunFor and RunUntil play frames, while Device.Shift jumps the clock and needs a
 * following Frame before the park reacts.
 */
using ParkRush.Engine.Interface;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Storage;
using ParkRush.Game.Content.Offers;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Park;

public sealed class OffersTests
{
    /// <summary>
    /// The device clock's starting moment; saved dates are written as offsets from it, so a case
    /// such as 60 s to go gives the same result on any day.
    /// </summary>
    private static readonly DateTime T0 = GameTestHost.Start;

    /// <summary>
    /// The two labels are rounded separately, and ties go to the even whole number: 1 of 8 is 12.5
    /// and shows 12, 7 of 8 is 87.5 and shows 88, 3 of 8 is 37.5 and shows 38. A total of zero must
    /// give 0.00% on both rather than divide by it.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 4, "75.00%", "25.00%")]
    [InlineData(0, 0, 0, "0.00%", "0.00%")]
    [InlineData(1, 2, 3, "33.00%", "67.00%")]
    [InlineData(1, 7, 8, "12.00%", "88.00%")]
    [InlineData(3, 5, 8, "38.00%", "62.00%")]
    public void The_percentage_labels_round_half_to_even_on_the_hud_and_the_progress_screen(int happy, int unhappy, int total, string happyText, string unhappyText)
    {
        var rig = OffersFixture.Create(save: [(GameConstants.HappyVisitorsPref, happy), (GameConstants.UnHappyVisitorsPref, unhappy), (GameConstants.TotalParkVisitorsPref, total)]).Start();

        Assert.Equal(happyText, rig.Park.happyVisitorsCount_Txt!.Text);
        Assert.Equal(unhappyText, rig.Park.unHappyVisitorsCount_Txt!.Text);
        rig.Press(Game.Content.Screens.GameplayScreens.Names.ParkProgressButton);
        rig.Host.Frame();
        var screen = rig.Driver.parkProgress_Screen!;
        Assert.Equal(happyText, screen.FindDescendant("happyVisitorsCount_Txt")!.GetComponent<UiText>()!.Text);
        Assert.Equal(unhappyText, screen.FindDescendant("unHappyVisitorsCount_Txt")!.GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// Fractions of a second are cut off, not rounded (59.99 stays 00:59 and 125.7 is 2 minutes 5
    /// seconds), and a negative span, as from an end already passed, shows as zero.
    /// </summary>
    [Theory]
    [InlineData(125.7, "02:05")]
    [InlineData(0, "00:00")]
    [InlineData(59.99, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(-3, "00:00")]
    public void Time_texts_are_whole_minutes_and_the_seconds_part(double seconds, string text)
    {
        var park = OffersFixture.Create().Park;
        Assert.Equal(text, park.FormatTime(TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void The_unlocked_rides_display_stops_at_18_on_every_label_and_the_bar()
    {
        var rig = OffersFixture.Create().Start();
        Assert.Equal(2, rig.Park.unlockedRideCount_Txt.Length);
        Assert.All(rig.Park.unlockedRideCount_Txt, l => Assert.Equal("0/18", l.Text));

        // One more than the display allows: the update must pull the field itself back to 18, not
        // merely the text, and fill the bar completely (18/18 = 1).
        rig.Park.unlockedRideCount = 19;
        rig.Park.updateUnlockedRidesCount_Txt();
        Assert.Equal(18f, rig.Park.unlockedRideCount);
        Assert.All(rig.Park.unlockedRideCount_Txt, l => Assert.Equal("18/18", l.Text));
        Assert.Equal(1f, rig.Park.parkUpgradeProgressBarFillImage!.FillAmount);
    }

    [Fact]
    public void The_doubling_cycle_offer_video_two_doubled_minutes_ten_minutes_away_then_offered_again()
    {
        var rig = OffersFixture.OffersMet(ads: true).Start();
        var park = rig.Park;
        Assert.True(rig.DoublingOnOffer);
        Assert.Equal(5, park.numberOfPeoplesToSpawnAtBusStopPoint);

        rig.Press(OffersWiring.Names.DoublingButton);
        Assert.True(park.busStopPassengers2XRewarded_Screen!.ActiveSelf);
        // WatchVideo waits for a loaded ad, presses the button and runs until the overlay closes,
        // plus one frame, so the reward is already granted on the next line.
        rig.WatchVideo(OffersWiring.Names.DoublingVideo);

        Assert.False(park.busStopPassengers2XRewarded_Screen.ActiveSelf);
        Assert.True(park.is2xBusStopPassengers);
        Assert.Equal(10, park.numberOfPeoplesToSpawnAtBusStopPoint);
        Assert.True(park.busStopPassengers2XRewarded_Btn!.ActiveSelf);
        Assert.False(rig.DoublingButton.Interactable);
        Assert.True(rig.Driver.isPlayerCameraMove, "the camera goes to show the bus boarding point");
        Assert.True(rig.Prefs.HasKey(LiteralKeys.BusStopPassengers2xTimerCooldownTime));

        // A second reward within the period does not lengthen it.
        var end = park.busStopPassengers2X_TimerTime;
        park.updateBusStopPassengers2XTimer();
        Assert.Equal(end, park.busStopPassengers2X_TimerTime);

        rig.Host.RunFor(60);
        var label = park.busStopPassengers2XRewarded_TimeTxt!;
        Assert.True(label.Owner.ActiveInHierarchy);
        Assert.Matches("^0[01]:[0-9]{2}$", label.Text);
        Assert.InRange(park.DoubledPeriodSecondsLeft, 55, 61);
        Assert.False(rig.Driver.isPlayerCameraMove, "the camera is back with the player");

        rig.Host.RunUntil(() => !park.is2xBusStopPassengers, 62, "the doubled period ends");
        Assert.False(park.busStopPassengers2XRewarded_Btn.ActiveSelf);
        Assert.Equal(5, park.numberOfPeoplesToSpawnAtBusStopPoint);
        Assert.True(park.isShowBusStopPassenger2xButton);
        // The ten-minute rest starts when the doubling ends, not when the video was watched, so
        // nearly all of 600 s is still to go.
        Assert.InRange(park.DoublingButtonSecondsLeft, 599, 600);

        // Jumps to 590 s into the rest without playing the frames, checks that the control is
        // still hidden, then plays the last 10.1 s so the end is crossed by ordinary running.
        rig.Host.Device.Shift(TimeSpan.FromSeconds(590));
        rig.Host.Frame();
        Assert.False(park.busStopPassengers2XRewarded_Btn.ActiveSelf);
        rig.Host.RunFor(10.1);
        Assert.True(rig.DoublingOnOffer);
    }

    /// <summary>
    /// When only the doubled-period end is saved, the rest is counted from it: ended 100 s ago
    /// leaves 600 - 100 = 500 s, ended 700 s ago leaves none. An end further ahead than a full
    /// period, as after the clock was set back, is cut to the full length (600 s of rest), and text
    /// that is not a date counts as nothing saved.
    /// </summary>
    public static TheoryData<string, object?, object?, bool, bool, double> Restarts => new()
    {
        // name, saved doubled-period end, saved rest end, doubled, control shown, rest seconds left
        { "nothing saved", null, null, false, true, 0 },
        { "doubled period 60 s to go", T0.AddSeconds(60), null, true, true, 0 },
        { "doubled period ended 100 s ago", T0.AddSeconds(-100), null, false, false, 500 },
        { "doubled period ended 700 s ago", T0.AddSeconds(-700), null, false, true, 0 },
        { "ended long ago after an older rest", T0.AddSeconds(-2000), T0.AddSeconds(-1500), false, true, 0 },
        { "resting, 300 s to go", null, T0.AddSeconds(300), false, false, 300 },
        { "rest end years ahead", null, T0.AddYears(5), false, false, 600 },
        { "doubled period end years ahead", T0.AddYears(5), null, true, true, 0 },
        { "unreadable dates", "next tuesday", "soon", false, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_restart_picks_up_the_doubling_offer_where_the_clock_says(string name, object? periodEnd, object? restEnd, bool doubled, bool shown, double restLeft)
    {
        var save = new List<(string, object)>();
        if (periodEnd != null)
        {
            save.Add((LiteralKeys.BusStopPassengers2xTimerCooldownTime, periodEnd));
        }

        if (restEnd != null)
        {
            save.Add((LiteralKeys.BusStopPassengers2xButtonCooldownTime, restEnd));
        }

        var rig = OffersFixture.OffersMet(save: [.. save]).Start();
        var park = rig.Park;

        Assert.True(doubled == park.is2xBusStopPassengers, name);
        Assert.Equal(doubled ? 10 : 5, park.numberOfPeoplesToSpawnAtBusStopPoint);
        Assert.True(shown == park.busStopPassengers2XRewarded_Btn!.ActiveSelf, name);
        // Allows up to one second for the frames of Start, and with no rest expected demands
        // exactly 0: for 500 the range is 499 to 500, for 0 it is 0 to 0.
        Assert.InRange(park.DoublingButtonSecondsLeft, Math.Max(0, restLeft - 1), restLeft);
        if (doubled)
        {
            Assert.False(rig.DoublingButton.Interactable);
            // The lower bound fits the case with 60 s to go after the start frames; the upper one
            // proves that an end years ahead was cut to one period.
            Assert.InRange(park.DoubledPeriodSecondsLeft, 59, park.cooldownBusStopPassengrs2XTime);
            rig.Host.RunFor(0.1);

            // The countdown starts from what is left, not from a full period.
            Assert.InRange(TimerSeconds(park.busStopPassengers2XRewarded_TimeTxt!.Text), park.DoubledPeriodSecondsLeft - 1, park.DoubledPeriodSecondsLeft + 1);
        }

        if (name.Contains("years ahead", StringComparison.Ordinal))
        {
            Assert.Contains(rig.Host.Log.Lines, l => l.Message.Contains("more than its", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Before_the_first_bus_trip_no_offer_shows_even_with_saved_timers()
    {
        // Create, unlike OffersMet, leaves the introduction flag unsaved. Running 61 s takes the
        // scene past the saved doubled end and past the helicopter's one-minute wait, so neither
        // timer may reveal anything by itself.
        var rig = OffersFixture.Create(save: [(LiteralKeys.BusStopPassengers2xTimerCooldownTime, T0.AddSeconds(60)), (LiteralKeys.VisitorsBusCooldownTime, T0.AddSeconds(-5))]).Start();
        rig.Host.RunFor(61);

        Assert.False(rig.Park.is2xBusStopPassengers);
        Assert.False(rig.Park.busStopPassengers2XRewarded_Btn!.ActiveSelf);
        Assert.False(rig.Park.visitorsBus!.ActiveSelf);
        Assert.False(rig.Park.helicopter!.ActiveSelf);
    }

    [Fact]
    public void The_first_return_from_a_bus_trip_reveals_the_helicopter_the_doubling_control_and_the_visitors_bus()
    {
        var rig = OffersFixture.Create().Start();
        // Called directly to stand for the return from the trip; it reveals the offers in the same
        // call, with no frame in between, and saves the flag so later games start with them met.
        rig.Driver.activePlayer();

        Assert.True(rig.Park.helicopter!.ActiveSelf);
        Assert.True(rig.Park.visitorsBus!.ActiveSelf);
        Assert.True(rig.Park.visitorsBusNotification!.ActiveSelf);
        Assert.True(rig.DoublingOnOffer);
        Assert.Equal(1, rig.Prefs.GetInt(GameConstants.vipCustomerandVisitorBusComingPref, 0));
    }

    /// <summary>
    /// The last column is the saved flag: 0 once the bus is there, 1 while it rests; it is read
    /// with a default of -1 so a missing key cannot pass for either. The third case is over three
    /// years ahead (100000000 s) and must be cut to at most cooldownTime.
    /// </summary>
    [Theory]
    [InlineData("rested while the game was closed", -100, true, 0)]
    [InlineData("300 s of rest to go", 300, false, 1)]
    [InlineData("end years ahead", 100000000, false, 1)]
    public void The_visitors_bus_rest_survives_a_restart(string name, int endInSeconds, bool shownAtStart, int timeStartKey)
    {
        var rig = OffersFixture.OffersMet(save: [(LiteralKeys.VisitorsBusCooldownTime, T0.AddSeconds(endInSeconds))]).Start();
        var park = rig.Park;

        Assert.True(shownAtStart == park.visitorsBus!.ActiveSelf, name);
        Assert.Equal(shownAtStart, park.visitorsBusNotification!.ActiveSelf);
        Assert.Equal(timeStartKey, rig.Prefs.GetInt(LiteralKeys.isTimeStartForVisitorBus, -1));
        if (!shownAtStart)
        {
            Assert.InRange(park.VisitorsBusSecondsLeft, 0, park.cooldownTime);
            rig.Host.Device.Shift(TimeSpan.FromSeconds(park.VisitorsBusSecondsLeft + 0.1));
            rig.Host.Frame();
            Assert.True(park.visitorsBus.ActiveSelf);
            Assert.Equal(0, rig.Prefs.GetInt(LiteralKeys.isTimeStartForVisitorBus, -1));
        }
    }

    [Fact]
    public void Using_the_visitors_bus_rests_it_ten_minutes_and_a_second_use_changes_nothing()
    {
        var rig = OffersFixture.OffersMet().Start();
        var park = rig.Park;
        park.visitorsBus!.SetActive(false);
        rig.Prefs.SetInt(LiteralKeys.isTimeStartForVisitorBus, 1);
        park.GetVisitorsFromBus();
        var end = park.nextVisitorBusTime;
        Assert.Equal(T0.AddSeconds(park.cooldownTime), end, TimeSpan.FromSeconds(1));
        Assert.True(SavedDateTime.TryParse(rig.Prefs.GetString(LiteralKeys.VisitorsBusCooldownTime), out var saved));
        // Exact equality: the saved text must lose nothing of the end time, or a restart would
        // shift it.
        Assert.Equal(end, saved);

        // A second must pass before the repeat call, otherwise a wrongly restarted rest would give
        // the same end and go unnoticed.
        rig.Host.RunFor(1);
        park.GetVisitorsFromBus();
        Assert.Equal(end, park.nextVisitorBusTime);
        Assert.False(park.visitorsBus.ActiveSelf);
        rig.Host.Device.Shift(TimeSpan.FromSeconds(600));
        rig.Host.Frame();
        Assert.True(park.visitorsBus.ActiveSelf);
    }

    [Fact]
    public void The_helicopter_comes_a_minute_after_the_start_and_a_minute_after_each_delivery()
    {
        var rig = OffersFixture.OffersMet().Start();
        var heli = rig.Park.helicopter!;
        rig.Host.RunFor(59);
        Assert.False(heli.ActiveSelf);
        rig.Host.RunFor(1.1);
        Assert.True(heli.ActiveSelf);

        heli.SetActive(false);
        // Hiding the helicopter and making this call stands for a finished delivery and starts the
        // next minute's wait.
        rig.Park.activeVipClientPersonHelicopter();
        rig.Host.RunFor(59);
        Assert.False(heli.ActiveSelf);
        rig.Host.RunFor(1.1);
        Assert.True(heli.ActiveSelf);
    }

    [Fact]
    public void The_keeper_rides_the_hover_board_from_the_second_frame()
    {
        // Start is not used because it runs two frames at once; the first must leave the keeper on
        // foot and the second put them on the board.
        var rig = OffersFixture.Create(ads: true);
        var walker = rig.Driver.player!.GetComponent<CharacterWalker>()!;
        var board = rig.Driver.player.GetComponent<PlayerTransportaionHandler>()!.hoverBoard!;
        rig.Host.Frame();
        Assert.False(rig.Driver.isPlayerActiveHoverBoard);

        rig.Host.Frame();
        Assert.True(rig.Driver.isPlayerActiveHoverBoard);
        Assert.True(board.ActiveInHierarchy);
        Assert.Equal(GameplayScript_Handler.HoverBoardSpeed, walker.MoveSpeed);
        Assert.Equal(ParkManagerScript_Handler.HoverBoardRiderPosition, rig.Driver.playerCharacter!.Transform.LocalPosition);
        Assert.Same(rig.Driver.playerAnimatorController_HoverBoard, rig.Driver.playerCharacter.GetComponent<Engine.Animation.Animator>()!.Controller);
        Assert.All(rig.Park.hoverBoardTreasures, o => Assert.False(o.ActiveSelf));
        Assert.Contains(ParkManagerScript_Handler.HoverBoardRewardedEvent, rig.Analytics.Events);
    }

    [Fact]
    public void Offline_at_the_start_the_board_stays_slow_until_the_network_returns()
    {
        var rig = OffersFixture.Create();
        rig.Host.Network.IsReachable = false;
        rig.Start();
        var walker = rig.Driver.player!.GetComponent<CharacterWalker>()!;
        Assert.True(rig.Driver.isPlayerActiveHoverBoard);
        Assert.True(walker.MoveSpeed < GameplayScript_Handler.WalkSpeed);

        rig.Host.Network.IsReachable = true;
        rig.Host.RunFor(1.1);
        Assert.Equal(GameplayScript_Handler.HoverBoardSpeed, walker.MoveSpeed);
    }

    /// <summary>
    /// Turns a label back into seconds, so 02:05 gives 2 * 60 + 5 = 125; it expects the mm:ss form
    /// and throws on text without a colon.
    /// </summary>
    private static double TimerSeconds(string text)
    {
        var parts = text.Split(':');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) * 60) + int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
