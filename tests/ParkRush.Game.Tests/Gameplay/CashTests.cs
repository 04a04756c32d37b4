/*
 * Covers how cash is written as text and how the wallet changes while a count-up runs. The first
 * tests call CashText directly, for the written forms and for the reuse of its strings. The others
 * start a game with a saved total, get a target from cashTargetFor, pass it to addCashToCashBar
 * and step frames while the count-up task adds to the wallet. They compare the wallet, the label
 * and the stored total, including when two count-ups overlap, money is spent midway or the total
 * reaches the int limit.
 */
using ParkRush.Engine.Interface;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Tests.Gameplay;

public sealed class CashTests
{
    /// <summary>
    /// Totals below 10000 are written in full. The unit is chosen before rounding, so 999999 is
    /// 999.999 thousand and becomes "1000.0K", not "1.0M".
    /// </summary>
    [Theory]
    [InlineData(-5, "-5")]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10.0K")]
    [InlineData(15300, "15.3K")]
    [InlineData(999999, "1000.0K")]
    [InlineData(1000000, "1.0M")]
    [InlineData(2500000, "2.5M")]
    [InlineData(999999999, "1000.0M")]
    [InlineData(1000000000, "1.0B")]
    [InlineData(int.MaxValue, "2.1B")]
    public void Cash_text_forms(int total, string shown) => Assert.Equal(shown, CashText.Format(total));

    // A count-up shows a new total every frame: each text is made once, then handed out again.
    [Theory]
    [InlineData(4321, 4321)]
    [InlineData(12340, 12301)]
    [InlineData(999999, 999950)]
    public void A_total_is_shown_with_the_same_text_as_any_other_of_its_form(int total, int sameForm)
    {
        Assert.Same(CashText.Format(total), CashText.Format(sameForm));
    }

    // The kept thousands must read exactly as the form written for the count-up's comparison, at every step of it.
    [Fact]
    public void Kept_thousands_forms_match_the_written_form_and_make_no_string()
    {
        Span<char> written = stackalloc char[CashText.MaxLength];
        // The step of 37 shares no factor with 100, so the last two digits run through all their
        // values and the rounding is tested on both sides of each boundary.
        for (int total = CashText.PlainDigitsBelow; total < 1_000_000; total += 37)
        {
            int n = CashText.Write(total, written);
            Assert.Equal(written[..n].ToString(), CashText.Format(total));
        }

        CashText.Format(20000);
        // The first loop has already made the texts for these totals, so the second must allocate
        // nothing. Asserts and ToString allocate themselves and are kept out of the measured loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int total = CashText.PlainDigitsBelow; total < 1_000_000; total += 37)
        {
            CashText.Format(total);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Every_cash_label_shows_the_wallet_at_start()
    {
        var game = GameplayFixture.TutorialDone((GameConstants.totalCashEarned, 15300));
        // The second label must be in the array before Start, which writes the saved total to the
        // labels.
        var second = game.Host.Build(() => game.Context.Ui.Text(game.Context.Hud.Owner, "SecondCash", "", UiPlace.Center(100, 40)));
        game.Driver.userCash_Txt = [game.Driver.userCash_Txt[0], second];
        game.Start();

        Assert.Equal("15.3K", game.CashLabel);
        Assert.Equal("15.3K", second.Text);
    }

    [Fact]
    public void Count_up_from_a_small_total_adds_one_per_step_and_writes_every_step()
    {
        var game = GameplayFixture.TutorialDone().Start();
        game.Driver.addCashToCashBar(game.Driver.cashTargetFor(50));

        // The first step runs at once; each frame after it adds one more.
        var seen = new List<int> { game.Cash };
        while (game.Driver.IsTaskRunning(nameof(GameplayScript_Handler.waitForAddCashToCashBar)))
        {
            game.Host.Frame();
            seen.Add(game.Cash);
        }

        // Distinct drops repeats, such as a last frame that adds nothing. What remains must be
        // exactly 1 to 50 in order, so a skipped amount fails.
        Assert.Equal(Enumerable.Range(1, 50), seen.Distinct());
        Assert.Equal("50", game.CashLabel);
        Assert.Equal(50, game.Prefs.GetInt(GameConstants.totalCashEarned));
    }

    /// <summary>
    /// The step size depends on the total: 50 on top of 10000 is added within the call itself, and
    /// only the task's end may take another frame. 10050 is 10.05 thousand, shown as 10.1K.
    /// </summary>
    [Fact]
    public void Count_up_onto_a_large_total_completes_in_one_step()
    {
        var game = GameplayFixture.TutorialDone((GameConstants.totalCashEarned, 10000)).Start();
        game.Driver.addCashToCashBar(10050);

        Assert.Equal(10050, game.Cash);
        Assert.Equal("10.1K", game.CashLabel);
        game.Host.Frame();
        Assert.False(game.Driver.IsTaskRunning(nameof(GameplayScript_Handler.waitForAddCashToCashBar)));
    }

    /// <summary>
    /// A target of 500 is below the 700 held, so the call must neither lower the wallet nor leave a
    /// task running.
    /// </summary>
    [Fact]
    public void Count_up_to_a_target_not_above_the_wallet_changes_nothing()
    {
        var game = GameplayFixture.TutorialDone((GameConstants.totalCashEarned, 700)).Start();
        game.Driver.addCashToCashBar(500);

        Assert.Equal(700, game.Cash);
        Assert.False(game.Driver.IsTaskRunning(nameof(GameplayScript_Handler.waitForAddCashToCashBar)));
    }

    [Fact]
    public void Two_count_ups_side_by_side_add_both_amounts()
    {
        var game = GameplayFixture.TutorialDone((GameConstants.totalCashEarned, 120)).Start();
        game.Driver.addCashToCashBar(game.Driver.cashTargetFor(50));
        game.Host.Frame();
        // The first count-up is still under way here. The end total must be 120 + 50 + 30 = 200,
        // so neither may swallow the other's amount.
        game.Driver.addCashToCashBar(game.Driver.cashTargetFor(30));
        game.Host.RunFor(2);

        Assert.Equal(200, game.Cash);
        Assert.Equal("200", game.CashLabel);
    }

    [Fact]
    public void Spending_during_a_count_up_is_kept()
    {
        var game = GameplayFixture.TutorialDone((GameConstants.totalCashEarned, 1000)).Start();
        game.Driver.addCashToCashBar(game.Driver.cashTargetFor(2000));
        game.Host.RunFor(0.1);

        // A pad takes its price from the stored total, as the unlock pads do.
        game.Wallet.setTotalEarnedCash(game.Prefs.GetInt(GameConstants.totalCashEarned) - 300);
        game.Host.RunFor(3);

        Assert.Equal(1000 + 2000 - 300, game.Cash);
    }

    [Fact]
    public void Credits_stop_at_the_largest_32_bit_total_instead_of_wrapping()
    {
        var game = GameplayFixture.TutorialDone((GameConstants.totalCashEarned, int.MaxValue - 10)).Start();
        // The wallet is 10 below the limit, so the target is cut to int.MaxValue and the count-up
        // adds only 10.
        int target = game.Driver.cashTargetFor(5000);
        Assert.Equal(int.MaxValue, target);

        game.Driver.addCashToCashBar(target);
        game.Host.RunFor(1);
        Assert.Equal(int.MaxValue, game.Cash);

        // Unchecked, this sum would wrap to -2; it has to stay at the limit.
        Assert.Equal(int.MaxValue, game.Wallet.addToTotalEarnedCash(int.MaxValue));
        Assert.Equal("2.1B", CashText.Format(game.Cash));
    }
}
