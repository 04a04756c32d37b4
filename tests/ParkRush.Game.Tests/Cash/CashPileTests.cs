/*
 * Checks how a cash pile stacks its notes, saves its state, rebuilds it after a restart and pays
 * out when the player walks in. Every test builds a park with one entrance lane and drives that
 * lane's pile through Pay, which adds a note and, for a positive price, its amount. The number of
 * notes and the amount of cash are separate values under separate keys, and several tests depend
 * on one changing without the other. Tests that need an earlier state write those keys before the
 * park is created, because the pile takes them over as it starts.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Services;
using ParkRush.Engine.Storage;
using ParkRush.Game.Cash;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Tests.Park;

namespace ParkRush.Game.Tests.Cash;

public class CashPileTests
{
    /// <summary>
    /// Both keys must match the names under which the first entrance lane's pile saves, or the
    /// seeded values would never reach it.
    /// </summary>
    private const string ObjectsKey = "EntrancePile0Objects";
    private const string CashKey = "EntrancePile0Cash";

    /// <summary>
    /// The index is the number of notes already in the pile. For 25, two full layers of 12 give y =
    /// 2 * 1.5 = 3, and the remaining 1 is the second note of the first row, so x = 1.5 and z = 0.
    /// For 11, the note is third in the fourth row: x = 3, z = 4.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(1, 1.5f, 0f, 0f)]
    [InlineData(2, 3f, 0f, 0f)]
    [InlineData(3, 0f, 0f, 1.5f)]
    [InlineData(11, 3f, 0f, 4.5f)]
    [InlineData(12, 0f, 1.5f, 0f)]
    [InlineData(25, 1.5f, 3f, 0f)]
    public void Notes_stack_in_rows_of_three_four_rows_a_layer_each_layer_one_and_a_half_higher(int index, float x, float y, float z)
    {
        var park = ParkFixture.Create(entranceLanes: 1);
        park.Host.Frame();
        var pile = park.Entrances[0].Pile;
        var origin = pile.startingPositionAfterResetStack;
        for (int i = 0; i < index; i++)
        {
            // Notes without a price move the pattern on and leave the amount at zero.
            Pay(park, pile, 0);
        }

        // The place is read before the next note is paid, because that note takes it and the
        // answer then moves on.
        Assert.Equal(origin + new Vector3(x, y, z), pile.CalculateSpawnPosition());
        Pay(park, pile, 0);
        // A note starts away from its slot, so it gets a second to land before its position is
        // compared.
        park.Host.RunFor(1);
        Assert.Equal(origin + new Vector3(x, y, z), pile.Owner.Children[^1].Transform.Position);
    }

    [Fact]
    public void A_payment_adds_one_note_and_its_price_a_note_without_price_only_the_note()
    {
        var park = ParkFixture.Create(entranceLanes: 1);
        park.Host.Frame();
        var pile = park.Entrances[0].Pile;

        Pay(park, pile, 25);
        Pay(park, pile, 0);

        Assert.Equal(2, pile.cashPrefabInCollector);
        Assert.Equal(25, pile.cashCountInCollector);
        // No frame runs after the payments, so both values must reach the store within the calls
        // themselves.
        Assert.Equal(2, park.Host.Prefs.GetInt(ObjectsKey));
        Assert.Equal(25, park.Host.Prefs.GetInt(CashKey));
    }

    [Fact]
    public void Past_the_cap_of_540_the_count_stays_and_extra_notes_vanish_on_landing_while_the_amount_grows()
    {
        var prefs = new MemoryPreferenceStore();
        // Two notes below the cap, at 10 each, so the payments below cross it.
        prefs.SetInt(ObjectsKey, 538);
        prefs.SetInt(CashKey, 5380);
        var park = ParkFixture.Create(entranceLanes: 1, prefs: prefs);
        park.Host.Frame();
        var pile = park.Entrances[0].Pile;
        Assert.Equal(538, pile.Owner.Children.Count);

        Pay(park, pile, 10);
        park.Host.RunFor(1);
        Assert.Equal(539, pile.Owner.Children.Count);
        for (int i = 0; i < 3; i++)
        {
            Pay(park, pile, 10);
        }

        park.Host.RunFor(1);
        // The four payments would make 542 notes, but the count stops at 540, while the amount
        // grows by all four: 5380 + 40 = 5420. The note that brings the count to 540 already
        // vanishes on landing, which leaves 539 children.
        Assert.Equal(540, pile.cashPrefabInCollector);
        Assert.Equal(540, prefs.GetInt(ObjectsKey));
        Assert.Equal(5420, pile.cashCountInCollector);
        Assert.Equal(539, pile.Owner.Children.Count);
    }

    /// <summary>
    /// The saved count is held between 0 and 540, so 600 gives 540 and -5 gives 0. The amount of
    /// 330 comes back unchanged in each case.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(540, 540)]
    [InlineData(600, 540)]
    [InlineData(-5, 0)]
    public void A_restart_rebuilds_the_counted_notes_in_the_same_pattern_clamped_to_the_cap(int saved, int rebuilt)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(ObjectsKey, saved);
        prefs.SetInt(CashKey, 330);
        var park = ParkFixture.Create(entranceLanes: 1, prefs: prefs);
        park.Host.Frame();
        var pile = park.Entrances[0].Pile;

        Assert.Equal(rebuilt, pile.cashPrefabInCollector);
        Assert.Equal(rebuilt, pile.Owner.Children.Count);
        Assert.Equal(330, pile.cashCountInCollector);
        if (rebuilt > 12)
        {
            var origin = pile.startingPositionAfterResetStack;
            Assert.Equal(origin, pile.Owner.Children[0].Transform.Position);
            // Child 13 lies above one full layer of 12 and is the second note there, hence one
            // step along X and one up.
            Assert.Equal(origin + new Vector3(1.5f, 1.5f, 0f), pile.Owner.Children[13].Transform.Position);
        }
    }

    [Fact]
    public void Walking_in_credits_the_stored_amount_through_the_count_up_and_the_notes_fly_into_the_player()
    {
        var park = ParkFixture.Create(entranceLanes: 1);
        park.Host.Frame();
        park.Wallet.setTotalEarnedCash(1000);
        var pile = park.Entrances[0].Pile;
        Pay(park, pile, 40);
        Pay(park, pile, 40);
        Pay(park, pile, 0);
        Pay(park, pile, 40);
        park.Host.RunFor(1);

        park.PlacePlayer(pile.Transform.Position);
        park.Host.RunUntil(() => pile.isEnter, 1);
        // The pile and its two keys are emptied on entry, before the wallet has finished counting,
        // so the same cash cannot be collected twice.
        Assert.Equal(0, pile.cashCountInCollector);
        Assert.Equal(0, park.Host.Prefs.GetInt(CashKey));
        Assert.Equal(0, park.Host.Prefs.GetInt(ObjectsKey));
        Assert.True(park.Wallet.getTotalEarnedCash() < 1120, "the wallet counts up over several frames");
        Assert.Empty(park.Host.Haptics.Played);

        // Walking in again while the notes fly does nothing, and a payment now stays for the next visit.
        park.PlayerAway();
        // Frames pass with the player away, so that placing the player again is a new entry and
        // not one long stay.
        park.Host.Frame();
        park.Host.Frame();
        Pay(park, pile, 15);
        park.PlacePlayer(pile.Transform.Position);
        // The goal is 1000 + 3 * 40. The 15 paid during the flight must not be part of it.
        park.Host.RunUntil(() => park.Wallet.getTotalEarnedCash() == 1120, 3);
        park.Host.RunUntil(() => !pile.isEnter, 5);
        Assert.Empty(pile.activeCashObjects);

        // One success pulse once the last flying note has reached the player.
        Assert.Equal([HapticKind.Success], park.Host.Haptics.Played);
        Assert.Equal(15, pile.cashCountInCollector);
        Assert.Single(pile.Owner.Children);
        Assert.Equal(1120, park.Host.Prefs.GetInt(GameConstants.totalCashEarned));
        Assert.Equal(0, park.Scene.FindAll<CashCollectorTrigger>().Count(p => p.isEnter));
    }

    [Fact]
    public void A_pile_of_150_notes_flies_80_and_drops_the_rest_at_once_without_changing_the_credit()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(ObjectsKey, 150);
        prefs.SetInt(CashKey, 1500);
        prefs.SetInt(GameConstants.totalCashEarned, 0);
        var park = ParkFixture.Create(entranceLanes: 1, prefs: prefs);
        park.Host.Frame();
        var pile = park.Entrances[0].Pile;

        park.PlacePlayer(pile.Transform.Position);
        // Entry is awaited first, and one more frame then lets the notes leave the pile.
        park.Host.RunUntil(() => pile.isEnter, 1);
        park.Host.Frame();

        // Of the 150 notes, 80 fly and 70 are dropped. The credit of 1500 comes from the stored
        // amount, so the dropped notes cost the player nothing.
        Assert.Equal(80, pile.activeCashObjects.Count);
        Assert.Empty(pile.Owner.Children);
        park.Host.RunUntil(() => park.Wallet.getTotalEarnedCash() == 1500, 3);
        park.Host.RunUntil(() => pile.activeCashObjects.Count == 0, 5);
    }

    [Fact]
    public void Walking_into_an_empty_pile_does_nothing_whatever_its_stored_amount()
    {
        var prefs = new MemoryPreferenceStore();
        // Only the amount is seeded. The note count stays at zero, and that alone keeps the pile
        // from paying out.
        prefs.SetInt(CashKey, 70);
        var park = ParkFixture.Create(entranceLanes: 1, prefs: prefs);
        park.Host.Frame();
        var pile = park.Entrances[0].Pile;

        park.PlacePlayer(pile.Transform.Position);
        park.Host.RunFor(1);

        Assert.False(pile.isEnter);
        Assert.Equal(70, pile.cashCountInCollector);
        Assert.Equal(0, park.Wallet.getTotalEarnedCash());
    }

    [Fact]
    public void Collecting_the_tutorial_ride_pile_during_the_tutorial_shows_the_second_collector_pad()
    {
        var park = ParkFixture.Create(entranceLanes: 1, tutorialComplete: false);
        var pad = park.Scene.CreateObject("CollectorPad2");
        pad.Hide();
        park.Driver.ride1_UnlockTicketCollectorPoint2_Trigger = pad;
        var pile = park.Entrances[0].Pile;
        // The tutorial mark and the driver's pad are set before the first frame, so they are in
        // place when the scene starts to run.
        pile.isTutorialCashTrigger = true;
        park.Host.Frame();
        Pay(park, pile, 5);

        park.PlacePlayer(pile.Transform.Position);
        park.Host.RunUntil(() => pile.isEnter, 1);

        Assert.True(pad.ActiveSelf);
        Assert.True(park.Driver.tutorial_Arrows[5].ActiveSelf);
    }

    /// <summary>
    /// Creates a note off to the side of the pile and hands it over, then adds the price. A price
    /// of 0 skips the second call, so the count rises and the amount does not. No frame runs here:
    /// a test that looks at landed notes must run the host afterwards.
    /// </summary>
    private static void Pay(ParkFixture park, CashCollectorTrigger pile, int price)
    {
        var note = park.Scene.Instantiate(ParkFixture.CashTemplate(), pile.Transform.Position + new Vector3(0f, 1f, -2f), Quaternion.Identity);
        pile.InstantiateGridObject(note);
        if (price > 0)
        {
            pile.addCashPriceToCashCollectorTrigger(price);
        }
    }
}
