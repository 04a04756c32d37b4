/*
 * Checks the treasure chests: how the payout grows, how it is saved and credited, when the chests
 * disappear and return, and how the flying cash pictures behave. Most tests start a full game
 * through OffersFixture, optionally with a prepared save, and then move the player onto a chest or
 * call giveCashTreasure directly. Crediting and animation need time, so the wallet is read only
 * after the host clock has run on.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Game.Cash;
using ParkRush.Game.Content.Offers;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Park;

public sealed class TreasureTests
{
    /// <summary>
    /// Half is added and the fraction dropped, so 495 gives 742. The ceiling is compared with the
    /// amount shown, not with the result: 499999 still pays 749998, while anything from 500000 up
    /// pays 500000. The largest int must land there too, without overflowing.
    /// </summary>
    [Theory]
    [InlineData(220, 330)]
    [InlineData(330, 495)]
    [InlineData(495, 742)]
    [InlineData(742, 1113)]
    [InlineData(400000, 600000)]
    [InlineData(499999, 749998)]
    [InlineData(500000, 500000)]
    [InlineData(600000, 500000)]
    [InlineData(int.MaxValue, 500000)]
    public void Each_payout_raises_the_treasure_by_half_up_to_the_ceiling(int shown, int paid) =>
        Assert.Equal(paid, ParkManagerScript_Handler.NextTreasureAmount(shown));

    [Fact]
    public void Treasure_payouts_credit_330_then_495_then_742_and_the_chests_go_away_for_five_minutes()
    {
        var rig = OffersFixture.Create(ads: true).Start();
        var park = rig.Park;

        // The juggler hands out his bag to a keeper he meets; over five minutes at the chest he would.
        foreach (var juggler in rig.Host.Scene.FindAll<StreetArtistJoker>())
        {
            juggler.Owner.SetActive(false);
        }

        Assert.Equal(220, rig.Prefs.GetInt(GameConstants.cashTreasureBoxPref, 0));
        Assert.Equal(1, rig.Prefs.GetInt(LiteralKeys.FirstTimeEntry, 0));

        var chest = park.cashTreasureBoxes[0];
        // Standing on the chest is what opens the screen, so the player is placed there directly
        // instead of walking.
        rig.Driver.player!.Transform.Position = chest.Transform.Position;
        rig.Host.RunUntil(() => park.cashTreasureBox_Screen!.ActiveSelf, 1, "the chest opens its screen");
        Assert.Equal("220", chest.GetComponent<TreasureTrigger>()!.treasureCashAmount_Txt!.Text);
        Assert.Same(chest.GetComponent<TreasureTrigger>()!.cashAnimationStartPosition, park.cashTreasureCashPickAnimationStartPos);

        // Pictures vanish when they finish flying, so they are gathered in a set while the clock
        // runs; counting the children once would miss some.
        var pictures = new HashSet<SceneObject>();
        rig.WatchVideo(OffersWiring.Names.TreasureVideo);
        Assert.False(park.cashTreasureBox_Screen!.ActiveSelf);
        Assert.True(park.cashTreasureBoxTimer!.ActiveSelf);
        // The chest showed 220 but pays the raised amount, and that same 330 is saved as the
        // starting point for the next payout.
        Assert.Equal(330, park.cashAmountInTreasureBox);
        Assert.Equal(330, rig.Prefs.GetInt(GameConstants.cashTreasureBoxPref, 0));
        Assert.Contains(ParkManagerScript_Handler.CashBoxRewardedEvent, rig.Analytics.Events);
        rig.Host.RunUntil(
            () =>
            {
                pictures.UnionWith(rig.Driver.cash2DPrefab_Parent!.Children);
                return !park.AnyTreasureBoxShown();
            },
            0.6,
            "the chests go half a second after the payout");
        rig.Host.RunFor(1.5);
        Assert.Equal(330, StoreScriptHandler.storeScript!.getTotalEarnedCash());
        Assert.Equal(ParkManagerScript_Handler.TreasureCashPictures, pictures.Count);
        Assert.Empty(rig.Driver.cash2DPrefab_Parent!.Children);

        // Up to 2.1 seconds have run since the video ended, so this stops at least 0.4 seconds
        // before the chests are due. The extra second below then carries the clock past their
        // return.
        rig.Host.RunFor(ParkManagerScript_Handler.TreasureBoxesAwaySeconds - 2.5);
        Assert.False(park.AnyTreasureBoxShown());
        rig.Host.RunFor(1);
        Assert.True(park.AnyTreasureBoxShown());
        Assert.False(park.cashTreasureBoxTimer.ActiveSelf);

        // Called directly, without chest or video, to follow the growth. The wallet adds up 330,
        // 495 and 742 to 1567.
        park.giveCashTreasure();
        rig.Host.RunFor(1.5);
        Assert.Equal(330 + 495, StoreScriptHandler.storeScript!.getTotalEarnedCash());
        park.giveCashTreasure();
        rig.Host.RunFor(1.5);
        Assert.Equal(330 + 495 + 742, StoreScriptHandler.storeScript!.getTotalEarnedCash());
        Assert.Equal(742, rig.Prefs.GetInt(GameConstants.cashTreasureBoxPref, 0));
    }

    /// <summary>
    /// Covers a wrong type, a negative number and zero. The first value serves only as the message
    /// when a case fails.
    /// </summary>
    [Theory]
    [InlineData("a word", "lots")]
    [InlineData("negative", -5)]
    [InlineData("zero", 0)]
    public void A_treasure_the_save_holds_wrongly_starts_again_from_220(string name, object saved)
    {
        var rig = OffersFixture.Create(save: [(LiteralKeys.FirstTimeEntry, 1), (GameConstants.cashTreasureBoxPref, saved)]).Start();

        Assert.True(rig.Park.cashAmountInTreasureBox == 220, name);
        // The corrected amount is written back to the save, and the log names the affected key.
        Assert.Equal(220, rig.Prefs.GetInt(GameConstants.cashTreasureBoxPref, 0));
        Assert.True(rig.Host.Log.Contains("cashTreasureBox"));
    }

    [Fact]
    public void A_treasure_at_the_32_bit_limit_pays_the_ceiling_and_a_full_wallet_stops_at_the_limit()
    {
        // The wallet starts 100 below the int limit, so adding 500000 would overflow. The total
        // has to stop at the limit, although the treasure amount itself is the full ceiling.
        var rig = OffersFixture.Create(save: [(LiteralKeys.FirstTimeEntry, 1), (GameConstants.cashTreasureBoxPref, int.MaxValue), (GameConstants.totalCashEarned, int.MaxValue - 100)]).Start();

        rig.Park.giveCashTreasure();
        rig.Host.RunFor(2);
        Assert.Equal(500000, rig.Park.cashAmountInTreasureBox);
        Assert.Equal(int.MaxValue, StoreScriptHandler.storeScript!.getTotalEarnedCash());
    }

    [Fact]
    public void A_chest_opens_its_screen_once_per_visit_and_shows_the_treasure_in_the_cash_text()
    {
        var rig = OffersFixture.Create().Start();
        var chest = rig.Park.cashTreasureBoxes[0];
        var screen = rig.Park.cashTreasureBox_Screen!;
        var player = rig.Driver.player!.Transform;
        var away = player.Position;
        // An amount above a thousand shows that the chest uses the short cash form, here 12.3K.
        rig.Park.cashAmountInTreasureBox = 12345;

        player.Position = chest.Transform.Position;
        rig.Host.RunUntil(() => screen.ActiveSelf, 1);
        Assert.Equal("12.3K", chest.GetComponent<TreasureTrigger>()!.treasureCashAmount_Txt!.Text);
        screen.SetActive(false);
        // Moves the player slightly without leaving the chest, so a screen that reopened on
        // movement or on mere presence would be caught.
        player.Position = chest.Transform.Position + new Vector3(0.2f, 0f, 0f);
        rig.Host.RunFor(0.5);
        Assert.False(screen.ActiveSelf, "still inside: the screen does not open again");

        player.Position = away;
        // The player must be seen outside for some frames before returning; otherwise the second
        // visit would not count as a new entry.
        rig.Host.RunFor(0.3);
        player.Position = chest.Transform.Position;
        rig.Host.RunUntil(() => screen.ActiveSelf, 1, "entering again opens it again");
    }

    [Fact]
    public void A_flying_picture_run_starts_every_picture_and_leaves_none_behind_a_second_after_the_last()
    {
        var host = GameTestHost.Create();
        var (effect, layer) = host.Build(() =>
        {
            var canvas = new UiBuilder(host.Scene).Canvas("Effects");
            var ui = new UiBuilder(host.Scene);
            var from = ui.Group(canvas.Owner, "From", UiPlace.At(UiAnchor.Center, 0f, 0f, 10f, 10f));
            var to = ui.Group(canvas.Owner, "To", UiPlace.At(UiAnchor.TopLeft, 20f, 20f, 10f, 10f));
            var parent = ui.Group(canvas.Owner, "Layer", UiPlace.Fill());
            var m = host.Scene.CreateObject("Effect").AddComponent<AnimatedObjectManager>();
            m.FlyingObjectPrefab = new Prefab("Coin", scene =>
            {
                var coin = scene.CreateObject("Coin");
                coin.AddComponent<UiRect>();
                coin.AddComponent<AnimatedObject>();
                return coin;
            });
            m.SpawnPoint = from.Owner.Transform;
            m.SpawnParent = parent.Owner;
            m.movePoint = to.Owner.Transform;
            m.ObjectCount = 5;
            m.SpawnRadious = 30;
            // Five delays of at most 0.3 add up to 1.5, which fits in the two seconds the run is
            // given below.
            m.SpawnDelayRange = new Vector2(0.1f, 0.3f);
            return (m, parent.Owner);
        });
        host.Frame();

        var seen = new HashSet<SceneObject>();
        var run = effect.SpawnCash();
        host.RunUntil(
            () =>
            {
                seen.UnionWith(layer.Children);
                return run.IsDone;
            },
            2);
        // A finished run could also have ended in a failure, so this is checked before the
        // pictures are counted.
        Assert.Null(effect.LastRunFailure);
        Assert.Equal(5, seen.Count);
        // The run is done once the last picture has started, not once it has landed, so the flight
        // gets another second before the layer must be empty.
        host.RunFor(1.05);
        Assert.Empty(layer.Children);
    }
}
