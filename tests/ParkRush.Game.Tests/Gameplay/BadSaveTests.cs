/*
 * Feeds damaged or out-of-range saved values to the game and checks that each is replaced by a
 * usable one and reported in the log. Some tests put the value into the store through
 * GameplayFixture and start a whole game, to see what the player would see. Others call SavedState
 * directly on a MemoryPreferenceStore and MemoryLog, where the returned value, the rewritten key
 * and the log lines can be compared exactly.
 */
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Storage;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Gameplay;

public sealed class BadSaveTests
{
    /// <summary>
    /// The three cases are a negative int, a string and a float. The float must read as 0, not be
    /// truncated to 12.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData("a fortune")]
    [InlineData(12.5f)]
    public void A_damaged_cash_total_reads_as_zero_is_repaired_and_logged(object stored)
    {
        var game = GameplayFixture.TutorialDone((GameConstants.totalCashEarned, stored)).Start();

        Assert.Equal(0, game.Cash);
        // The repair must also change the stored kind back to int, so that later reads find a
        // proper number.
        Assert.Equal(PreferenceKind.Int, game.Prefs.KindOf(GameConstants.totalCashEarned));
        Assert.Equal(0, game.Prefs.GetInt(GameConstants.totalCashEarned));
        Assert.Equal("0", game.CashLabel);
        Assert.True(game.Host.Log.Contains("'TotalCashEarned'"));
        // The bad value has to be handled as an expected case, not surface as a scene error.
        Assert.Equal(0, game.Host.Scene.ErrorCount);
    }

    /// <summary>
    /// The count is clamped to 0..15: 40 becomes 15 and -3 becomes 0, each with a log line, while 7
    /// stays as it is and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 15)]
    [InlineData(40, 15)]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    public void The_inside_population_is_capped_where_it_is_read_and_rewritten(int stored, int read)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(GameConstants.numberOfPeoplesInSideTheParkPref, stored);
        var log = new MemoryLog();

        Assert.Equal(read, SavedState.ReadCount(prefs, log, GameConstants.numberOfPeoplesInSideTheParkPref, max: 15));
        Assert.Equal(read, prefs.GetInt(GameConstants.numberOfPeoplesInSideTheParkPref));
        Assert.Equal(stored != read, log.Lines.Count > 0);
    }

    [Fact]
    public void A_negative_broken_ride_count_hides_the_badge()
    {
        var game = GameplayFixture.TutorialDone((GameConstants.BrokenRidesCountPref, -3)).Start();

        Assert.False(game.Shown(game.Driver.brokenRide_CountCircle));
        Assert.True(game.Host.Log.Contains("'BrokenRidesCount'"));
    }

    [Fact]
    public void A_saved_vehicle_that_does_not_exist_falls_back_to_the_first()
    {
        var game = GameplayFixture.TutorialDone((LiteralKeys.currentSelectedVehicle, 99));
        // The vehicle is added before Start, because the saved choice is resolved during start-up.
        game.AddVehicle();
        game.Start();

        Assert.Same(game.Driver.playerVehicles[0], game.Driver.currentPlayerVehicle);
        Assert.True(game.Host.Log.Contains("Saved vehicle 99 does not exist"));
    }

    /// <summary>
    /// The first text has the shape of a date but month 13, hour 25 and minute 61. The empty text
    /// is a stored value, so it is logged, unlike a missing key.
    /// </summary>
    [Theory]
    [InlineData("31/13/2026 25:61")]
    [InlineData("next tuesday")]
    [InlineData("")]
    public void Unparsable_saved_dates_count_as_absent(string text)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(LiteralKeys.VisitorsBusCooldownTime, text);
        var log = new MemoryLog();

        Assert.False(SavedState.TryReadDateTime(prefs, log, LiteralKeys.VisitorsBusCooldownTime, out _));
        Assert.True(log.Contains("is not a date"));
    }

    [Fact]
    public void Saved_dates_round_trip_and_a_date_of_the_wrong_kind_is_absent()
    {
        var prefs = new MemoryPreferenceStore();
        var log = new MemoryLog();
        var end = new DateTime(2026, 6, 1, 12, 30, 15, DateTimeKind.Local);
        SavedState.WriteDateTime(prefs, LiteralKeys.BusStopPassengers2xTimerCooldownTime, end);

        Assert.True(SavedState.TryReadDateTime(prefs, log, LiteralKeys.BusStopPassengers2xTimerCooldownTime, out var read));
        Assert.Equal(end, read);
        // This key was never written. A missing date is normal, so the read returns false and the
        // log stays empty, which must be checked before the wrong-kind read below adds its line.
        Assert.False(SavedState.TryReadDateTime(prefs, log, LiteralKeys.VisitorsBusCooldownTime, out _));
        Assert.Empty(log.Lines);

        prefs.SetFloat(LiteralKeys.VisitorsBusCooldownTime, 3f);
        Assert.False(SavedState.TryReadDateTime(prefs, log, LiteralKeys.VisitorsBusCooldownTime, out _));
        Assert.True(log.Contains("instead of a date"));
    }
}
