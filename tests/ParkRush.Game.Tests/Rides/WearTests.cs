/*
 * Checks how riders wear a ride down, how it breaks and how a timed repair restores it, including
 * what happens when saved values are damaged. Boarding riders lowers the health by one share of
 * the limit, the last share breaks the ride, and paying at the repair pad starts a countdown. That
 * countdown follows the device clock, so the tests move the device time instead of running the
 * scene for minutes. Later tests write the ride's R0 preferences before creating it, because the
 * ride takes its starting state from them.
 */
using System.Numerics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Storage;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Tests.Rides;

public sealed class WearTests : RideTests
{
    [Fact]
    public void Each_rider_wears_one_share_the_bar_turns_red_at_20_percent_and_the_limit_breaks_the_ride()
    {
        var park = RideFixture.Create();
        // There are more seats than the limit of 10, so the ride breaks from wear before it can
        // run out of seats.
        var ride = park.Ride(0, Vector3.Zero, seats: 12, limit: 10);
        // The row is attached before the first frame, so the ride has its widgets when it starts.
        var row = AddRow(park, ride.Ride);
        park.Host.Frame();
        var riders = Enumerable.Range(0, 10).Select(_ => park.Visitor(new Vector3(-10f, 0f, -10f))).ToList();

        for (int i = 0; i < 7; i++)
        {
            ride.Board(riders[i].Owner);
        }

        // Seven of ten shares are used, which leaves 0.3. The eighth rider brings it to exactly 20
        // percent, and the bar must already be red at that value.
        Assert.Equal(0.3f, ride.Ride.Health, 4);
        Assert.Equal("30%", ride.Ride.ride_HealthPercentage_Txt!.Text);
        Assert.Equal(UiStyle.Green, row.Fill.Color);

        ride.Board(riders[7].Owner);
        Assert.Equal("20%", ride.Ride.ride_HealthPercentage_Txt.Text);
        Assert.Equal(UiStyle.Red, row.Fill.Color);
        Assert.False(ride.Ride.isRideBroken);

        ride.Board(riders[8].Owner);
        ride.Board(riders[9].Owner);
        Assert.True(ride.Ride.isRideBroken);
        Assert.True(ride.Ride.brokenRide_Model_Objects!.ActiveSelf);
        Assert.False(ride.Ride.unbrokenRide_Model!.ActiveSelf);
        Assert.Equal("BROKEN", ride.Ride.purchasedImage_Txt!.Text);
        park.Host.RunFor(0.5);
        // Breaking the ride also empties it: after half a second none of the ten riders is still
        // seated.
        Assert.Equal(0, ride.Entry.SeatsTaken);
        Assert.Equal(10, park.Prefs.GetInt("R0Riders", 0));
    }

    [Fact]
    public void A_breakdown_counts_once_however_many_ride_a_broken_ride_and_the_repair_takes_it_back_off()
    {
        var park = RideFixture.Create(wallet: 800);
        var ride = park.Ride(0, Vector3.Zero, seats: 6, limit: 3);
        park.Host.Frame();
        // The third rider reaches the limit of 3 and the other three board a ride that is already
        // broken. The saved count must still be 1.
        for (int i = 0; i < 6; i++)
        {
            ride.Board(park.Visitor(new Vector3(-10f, 0f, -10f)).Owner);
        }

        Assert.Equal(1, park.Prefs.GetInt(GameConstants.BrokenRidesCountPref, 0));
        Assert.True(park.Driver.isShowBrokenRideNotification);
        Assert.Equal("RIDE 0 IS BROKEN", park.Driver.brokenRide_Notification_Text!.Text);
        // The message has been taken off the waiting list by the time it is on show.
        Assert.Empty(park.Driver.brokenRideNotification_MessagesList);
        Assert.True(ride.RepairPad.Owner.ActiveInHierarchy);

        park.PlayerTo(ride.RepairPad.Transform.Position);
        park.Host.RunUntil(() => ride.RepairPad.repairRide_Screen!.ActiveSelf, 3, "the repair screen opens");
        ride.RepairPad.repairRideWith_G_Cash();
        // The repair costs 500, which leaves 300 of the 800.
        Assert.Equal(300, park.Cash);
        Assert.True(ride.Ride.isRepairRide);
        Assert.False(ride.RepairPad.Owner.ActiveSelf);
        Assert.True(ride.Ride.rideRepair_Workers!.ActiveSelf);

        // Only the device clock moves here. After 118.5 seconds the repair still runs and shows
        // one second left, and two more seconds carry it past its end.
        park.Host.Device.Advance(118.5);
        park.Host.Frame();
        Assert.True(ride.Ride.isRideBroken);
        Assert.Equal("00:01", ride.Ride.rideRepairTime_Txt!.Text);
        park.Host.Device.Advance(2);
        park.Host.Frame();

        Assert.False(ride.Ride.isRideBroken);
        Assert.Equal(0, park.Prefs.GetInt(GameConstants.BrokenRidesCountPref, 0));
        // Both counters restart at zero. A leftover admission count would keep the repaired ride
        // at its limit.
        Assert.Equal((0, 0), (ride.Ride.numberOfPeoplesTakeRide, ride.Ride.numberOfPeoplesMoveTowardRide));
        Assert.Equal(1f, ride.Ride.Health);
        Assert.True(ride.Ride.unbrokenRide_Model!.ActiveSelf);
        Assert.False(ride.Ride.rideRepair_Workers.ActiveSelf);
        // The default is 1, so reading 0 proves that the repair wrote the key and did not merely
        // leave it missing.
        Assert.Equal(0, park.Prefs.GetInt("R0Repairing", 1));
    }

    [Fact]
    public void The_repair_pad_asks_for_the_whole_price_and_empties_its_ring_when_left()
    {
        // The wallet is one short of the repair price of 500, which tests the refusal right at its
        // edge.
        var park = RideFixture.Create(wallet: 499);
        var ride = park.Ride(0, Vector3.Zero, seats: 2, limit: 1);
        park.Host.Frame();
        ride.Board(park.Visitor(new Vector3(-10f, 0f, -10f)).Owner);

        park.PlayerTo(ride.RepairPad.Transform.Position);
        // The stay is long enough to start filling the ring but too short to complete it, so
        // leaving has something to empty.
        park.Host.RunFor(0.6);
        Assert.InRange(ride.RepairPad.FillAmount, 0.01f, 0.99f);
        park.PlayerAway();
        park.Host.Frame();
        Assert.Equal(0f, ride.RepairPad.FillAmount);

        park.PlayerTo(ride.RepairPad.Transform.Position);
        park.Host.RunUntil(() => ride.RepairPad.repairRide_Screen!.ActiveSelf, 3, "the repair screen opens");
        ride.RepairPad.repairRideWith_G_Cash();
        Assert.Equal(499, park.Cash);
        Assert.True(park.Driver.isShowNotification);
        Assert.False(ride.Ride.isRepairRide);

        // With exactly 500 the same button works while the player still stands on the pad, so a
        // refusal does not require a new visit.
        park.Wallet.setTotalEarnedCash(500);
        ride.RepairPad.repairRideWith_G_Cash();
        Assert.Equal(0, park.Cash);
        Assert.True(ride.Ride.isRepairRide);
    }

    [Fact]
    public void A_repair_that_ended_while_the_game_was_closed_completes_on_the_first_frame()
    {
        var park = RideFixture.Create(wallet: 500);
        var ride = park.Ride(0, Vector3.Zero, seats: 2, limit: 1);
        park.Host.Frame();
        ride.Board(park.Visitor(new Vector3(-10f, 0f, -10f)).Owner);
        // The screen is opened by a direct call, which skips the wait on the pad because only the
        // repair itself matters here.
        ride.RepairPad.activeRideRepairScreen();
        ride.RepairPad.repairRideWith_G_Cash();
        Assert.Equal(1, park.Prefs.GetInt(GameConstants.BrokenRidesCountPref, 0));

        var again = park.Restart();
        // The clock is shifted before the ride is created, so the repair end is already in the
        // past when the ride first reads it. Five minutes is well over one repair length.
        again.Host.Device.Shift(TimeSpan.FromMinutes(5));
        var restored = again.Ride(0, Vector3.Zero, seats: 2, limit: 1);
        again.Host.Frame();

        Assert.False(restored.Ride.isRideBroken);
        Assert.False(restored.Ride.isRepairRide);
        Assert.Equal(0, again.Prefs.GetInt(GameConstants.BrokenRidesCountPref, 0));
        Assert.Equal(0, again.Prefs.GetInt("R0Repairing", 0));
    }

    [Fact]
    public void A_saved_repair_end_years_ahead_lasts_one_repair_length_from_the_start()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        prefs.SetInt("R0Riders", 10);
        prefs.SetFloat("R0Health", 0f);
        prefs.SetInt("R0Broken", 1);
        prefs.SetInt(GameConstants.BrokenRidesCountPref, 1);
        prefs.SetInt("R0Repairing", 1);
        // The saved end lies three years ahead of the host's start time, as it could after the
        // device clock was moved.
        prefs.SetString("R0RepairEnd", SavedDateTime.Format(GameTestHost.Start.AddYears(3)));
        var park = RideFixture.Create(prefs);
        var ride = park.Ride(0, Vector3.Zero, limit: 10);
        park.Host.Frame();

        Assert.True(ride.Ride.isRepairRide);
        double left = (ride.Ride.rideRepairTime - park.Host.Device.LocalNow).TotalSeconds;
        // The end is pulled in to one cooldownTime from now. The second of slack allows for time
        // that passes during the first frame.
        Assert.InRange(left, ride.Ride.cooldownTime - 1, ride.Ride.cooldownTime);
        Assert.True(park.Host.Log.Contains("R0RepairEnd"), "the held end is logged");

        // Moving the clock by one whole cooldownTime reaches the shortened end, so the next frame
        // completes the repair.
        park.Host.Device.Shift(TimeSpan.FromSeconds(ride.Ride.cooldownTime));
        park.Host.Frame();
        Assert.False(ride.Ride.isRepairRide);
        Assert.False(ride.Ride.isRideBroken);
    }

    /// <summary>
    /// Each row is one saved state and the state the ride must start in. The rider rows have a
    /// limit of 10: 12 riders with no broken flag saved must still give a broken ride that is
    /// counted once. Health outside 0 to 1 is held to the nearer end, so 3.5 shows as 1 and -2 as
    /// 0. A repair whose end is unreadable or missing counts as finished, which gives full health
    /// and a broken count of 0.
    /// </summary>
    public static TheoryData<string, int, float, string?, bool, int, float> Saves => new()
    {
        // name, stored riders, stored health, repair end text (null: no repair running), broken at start, broken count after, health shown
        { "worn out, already counted", 10, 0f, null, true, 1, 0f },
        { "more riders than the limit", 12, 0f, null, true, 1, 0f },
        { "health above 1", 3, 3.5f, null, false, 0, 1f },
        { "health below 0", 3, -2f, null, false, 0, 0f },
        { "repair end unreadable", 10, 0f, "soon-ish", false, 0, 1f },
        { "repair end missing", 10, 0f, "", false, 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void Damaged_or_worn_saves_start_the_ride_in_a_sound_state(string name, int riders, float health, string? repairEnd, bool broken, int brokenCount, float shownHealth)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LiteralKeys.TutorialCompletePref, 1);
        prefs.SetInt("R0Riders", riders);
        prefs.SetFloat("R0Health", health);
        // The row's name selects this setup, so renaming the row in Saves without changing this
        // text would drop the already counted case.
        if (name == "worn out, already counted")
        {
            prefs.SetInt("R0Broken", 1);
            prefs.SetInt(GameConstants.BrokenRidesCountPref, 1);
        }

        if (repairEnd != null)
        {
            prefs.SetInt("R0Repairing", 1);
            // An empty text leaves the end key unwritten while the repair flag is set, which is
            // how the missing end is produced.
            if (repairEnd.Length > 0)
            {
                prefs.SetString("R0RepairEnd", repairEnd);
            }

            // A running repair implies a broken ride that was counted, so both values are stored.
            // The expected count of 0 then shows that finishing the repair takes it off.
            prefs.SetInt("R0Broken", 1);
            prefs.SetInt(GameConstants.BrokenRidesCountPref, 1);
        }

        var park = RideFixture.Create(prefs);
        var ride = park.Ride(0, Vector3.Zero, limit: 10);
        park.Host.Frame();
        park.Host.Frame();

        Assert.Equal(broken, ride.Ride.isRideBroken);
        // The count is read from the same store the test filled, so it shows what the ride wrote
        // back and not just what it holds in memory.
        Assert.Equal(brokenCount, prefs.GetInt(GameConstants.BrokenRidesCountPref, 0));
        Assert.Equal(shownHealth, ride.Ride.Health);
    }

    /// <summary>
    /// Builds the interface row that shows a ride's health and state, and links its widgets to the
    /// ride's fields. The slider starts full and the fill gets the driver's sprite for an unbroken
    /// ride, so any later change comes from the ride. The fill is returned so that a test can check
    /// its color.
    /// </summary>
    private static (UiImage Fill, UiSlider Slider) AddRow(RideFixture park, Rides_Handler ride)
    {
        var row = park.Scene.CreateObject("Row");
        var slider = row.CreateChild("Health").AddComponent<UiSlider>();
        slider.Value = 1f;
        var fill = row.CreateChild("Fill").AddComponent<UiImage>();
        RowSprites.Apply(fill, park.Driver.unBrokenRide_HeathFillImage_Sprite);
        ride.ride_HealthSlider = slider;
        ride.healthFill_Image = fill;
        ride.ride_HealthPercentage_Txt = row.CreateChild("Percent").AddComponent<UiText>();
        ride.purchasedImage_Txt = row.CreateChild("State").AddComponent<UiText>();
        return (fill, slider);
    }
}
