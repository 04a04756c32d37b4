/*
 * Follows the VIP helicopter through its cycle on the full gameplay scene: arrival, landing, the
 * offer on its pad, the rewarded video, the VIP joining the queue outside and the departure.
 * VisitorOffersFixture starts the scene with the offers introduced, and its helpers land the
 * helicopter, ready an ad and open the offer. Long waits use Skip with coarse frames, while ring
 * and reward timing uses the host's own RunFor and RunUntil.
 */
using ParkRush.Engine.Core;
using ParkRush.Game.Content.Offers;
using ParkRush.Game.Park;
using ParkRush.Game.Services;

namespace ParkRush.Game.Tests.Services;

public sealed class VipHelicopterTests
{
    [Fact]
    public void The_helicopter_comes_a_minute_after_start_lands_and_its_full_ring_offers_the_VIP_it_carries()
    {
        var game = VisitorOffersFixture.Start();
        var heli = game.Helicopter;
        // The two skips bracket the minute: at 59 s the helicopter must still be hidden, and at
        // about 60.2 s it must be there.
        game.Skip(59);
        Assert.False(heli.Owner.ActiveSelf);
        game.Skip(1.2);
        Assert.True(heli.Owner.ActiveSelf);
        Assert.False(game.VipPad.Owner.ActiveSelf);

        game.Host.RunUntil(() => game.VipPad.Owner.ActiveInHierarchy, 12, "the helicopter did not land");
        Assert.True(heli.isLanded);
        int kind = heli.randomVipPeopleNumber;
        Assert.InRange(kind, 0, heli.vipPeoples.Count - 1);
        // Collects the indexes of the active figures. Comparing with a one-element list checks
        // both that the right figure shows and that no other one does.
        Assert.Equal([kind], heli.vipPeoples.Select((f, i) => (f, i)).Where(p => p.f.ActiveSelf).Select(p => p.i));

        // Half a second on the pad before the ring starts, then fifty steps to the offer.
        game.StandOn(game.VipPad);
        game.Host.RunFor(0.4);
        Assert.Equal(0f, game.VipPad.hireVipClientPersonTriggerFillImage!.FillAmount);
        game.Host.RunUntil(() => game.VipPad.hireVipClientScreen!.ActiveInHierarchy, 2);
        Assert.Same(game.VipPad.vipClientPersonsSprite[kind], game.VipPad.vipClientPersonIconImage!.sprite);
        Assert.NotEmpty(game.VipPad.vipClientPersonsSprite[kind].Shapes);
    }

    /// <summary>
    /// With 0 waiting the VIP is alone and goes straight to an entrance line. With 3 waiting it
    /// still takes index 0 of the queue, the count becomes 4, and it stays where it stepped out.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void The_VIP_steps_out_at_the_front_of_the_outside_queue_and_walks_at_once_only_when_nobody_waits(int waiting, bool walksAtOnce)
    {
        var game = VisitorOffersFixture.Start();
        var others = game.WaitingOutside(waiting);
        game.LandHelicopter();
        // The ad must be loaded before the button is pressed, because the press shows whatever is
        // ready at that moment.
        var ad = game.AdReady();
        game.OpenOffer(game.VipPad, game.VipPad.hireVipClientScreen!);
        Assert.True(game.Press(VisitorOffersArea.Names.VipVideoButton));
        ad.EarnReward();
        game.Host.Frame();
        game.Host.Frame();

        var queue = game.Manager.peoplesOutSideThePark;
        var vip = queue[0];
        Assert.True(vip.GetComponent<AIPerson_Park>()!.isVipPeople);
        Assert.Equal(waiting + 1, game.Manager.numberOfPeoplesOutSideThePark);
        Assert.Equal(walksAtOnce, game.VipPad.isVipPeopleMoveToParkEntryPoint);
        // The spawn point varies around the centre, so the check allows a radius of 1.2 instead of
        // an exact position.
        Assert.InRange(MathUtil.FlatDistance(vip.Transform.Position, OfferTables.VipSpawnCenter), 0f, 1.2f);
        Assert.False(game.Helicopter.vipPeoples[game.Helicopter.randomVipPeopleNumber].ActiveSelf);
        Assert.False(game.VipPad.hireVipClientScreen!.ActiveSelf);
        Assert.Equal(1, game.Analytics.Events.Count(e => e == VipClientHireTrigger.RewardedEvent));

        // Half a second later the entrance feeding has run or not: the VIP is in a line only when it walked at once.
        game.Host.RunFor(0.7);
        bool inLine = game.EntranceLines.Any(l => l.peoplesInTicktingLineStorage.Contains(vip));
        Assert.Equal(walksAtOnce, inLine);
        Assert.All(others, o => Assert.Contains(o, queue));

        // The helicopter flies off 3.5 s after the reward and the next one comes a minute later.
        game.Host.RunFor(3.0);
        Assert.False(game.Helicopter.Owner.ActiveSelf);
        Assert.False(game.VipPad.Owner.ActiveSelf);
        game.Skip(59);
        Assert.False(game.Helicopter.Owner.ActiveSelf);
        game.Skip(1.5);
        Assert.True(game.Helicopter.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("unavailable", AdsManager.AdNotAvailableMessage)]
    [InlineData("offline", AdsManager.NoInternetMessage)]
    [InlineData("closed early", null)]
    public void A_video_that_is_not_watched_brings_no_VIP_and_the_pad_opens_the_offer_again(string failure, string? notice)
    {
        var game = VisitorOffersFixture.Start();
        game.LandHelicopter();
        // Only the "closed early" case gets an ad. In the other two ad stays null, so the Close
        // call below does nothing and the press itself has to fail.
        FakeAd? ad = failure == "closed early" ? game.AdReady() : null;
        game.OpenOffer(game.VipPad, game.VipPad.hireVipClientScreen!);
        // The connection is cut after the offer is open, so that only the video request meets it.
        game.Host.Network.IsReachable = failure != "offline";
        Assert.True(game.Press(VisitorOffersArea.Names.VipVideoButton));
        ad?.Close();
        game.Host.RunFor(0.3);
        // Notice is null while the banner is hidden, so the null case also checks that leaving a
        // video early shows no message.
        Assert.Equal(notice, game.Notice);
        Assert.Empty(game.Manager.peoplesOutSideThePark);
        Assert.Equal(0, game.Manager.numberOfPeoplesOutSideThePark);
        Assert.True(game.VipPad.hireVipClientScreen!.ActiveSelf);

        // Put away, stepped off and on again: the ring fills from empty and the offer is back.
        Assert.True(game.Press(VisitorOffersArea.Names.VipCloseButton));
        game.WalkAway();
        game.Host.RunFor(0.2);
        Assert.Equal(0f, game.VipPad.hireVipClientPersonTriggerFillImage!.FillAmount);
        game.OpenOffer(game.VipPad, game.VipPad.hireVipClientScreen!);
        Assert.True(game.Helicopter.Owner.ActiveSelf);
        Assert.DoesNotContain(game.Analytics.Events, e => e == VipClientHireTrigger.RewardedEvent);
    }

    [Fact]
    public void A_second_reward_brings_no_second_VIP_and_the_pad_ignores_the_player_while_the_helicopter_leaves()
    {
        var game = VisitorOffersFixture.Start();
        game.LandHelicopter();
        game.OpenOffer(game.VipPad, game.VipPad.hireVipClientScreen!);
        // The reward handler is called directly, twice in a row, which needs no ad and leaves no
        // frame between the calls.
        game.VipPad.getVipClientFromRewardedVideo();
        game.VipPad.getVipClientFromRewardedVideo();
        game.Host.RunFor(0.7);
        Assert.True(game.VipPad.isHeliCopterStartFlyFromDestination);

        game.WalkAway();
        game.Host.RunFor(0.1);
        game.StandOn(game.VipPad);
        // This is well beyond the half second a ring needs to arm, so a pad that still listened to
        // the player would show some fill by now.
        game.Host.RunFor(1.5);
        Assert.Equal(0f, game.VipPad.hireVipClientPersonTriggerFillImage!.FillAmount);
        Assert.False(game.VipPad.hireVipClientScreen!.ActiveSelf);
        Assert.Equal(1, game.Manager.numberOfPeoplesOutSideThePark);
        Assert.Equal(1, game.Analytics.Events.Count(e => e == VipClientHireTrigger.RewardedEvent));
    }
}
