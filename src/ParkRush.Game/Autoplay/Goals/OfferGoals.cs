using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Game.Cash;
using ParkRush.Game.Content.Offers;
using ParkRush.Game.Services;

namespace ParkRush.Game.Autoplay.Goals;

/// <summary>The treasure chest's offer screen: open the chest with the rewarded video.</summary>
public sealed class TreasureScreenGoal : AnswerScreenGoal
{
    public override string Name => "treasure-screen";

    protected override SceneObject? Screen(AutoplayContext c) => c.Eyes.Park?.cashTreasureBox_Screen;

    protected override string Answer(AutoplayContext c) => OffersWiring.Names.TreasureVideo;

    protected override string? Fallback(AutoplayContext c) => OffersWiring.Names.TreasureClose;
}

/// <summary>The doubled-passengers offer screen: take it with the rewarded video.</summary>
public sealed class DoublingScreenGoal : AnswerScreenGoal
{
    public override string Name => "doubling-screen";

    protected override SceneObject? Screen(AutoplayContext c) => c.Eyes.Park?.busStopPassengers2XRewarded_Screen;

    protected override string Answer(AutoplayContext c) => OffersWiring.Names.DoublingVideo;

    protected override string? Fallback(AutoplayContext c) => OffersWiring.Names.DoublingClose;
}

/// <summary>A cash treasure chest on show: walk into it; its screen is answered by the screen goal.</summary>
public sealed class TreasureGoal : ParkGoal
{
    private TreasureTrigger? _chest;

    public override string Name => "treasure";

    public override string Key => $"{Name}:{_chest?.Owner.Name}";

    public override double AsideAfterDrop => 60;

    protected override bool Choose(AutoplayContext c)
    {
        _chest = !c.VideosLikely ? null : c.Eyes.Park?.cashTreasureBoxes
            .Select(b => b.IsLive() ? b.GetComponentInChildren<TreasureTrigger>() : null)
            .Where(t => t != null && t.isCashTreasure && !t.isEnter && AutoplayEyes.Shown(t.Owner))
            .OrderBy(t => c.Eyes.DistanceTo(t!.Transform.Position))
            .FirstOrDefault();
        return _chest != null;
    }

    public override GoalStep Step(AutoplayContext c)
    {
        if (_chest == null || !AutoplayEyes.Shown(_chest.Owner))
        {
            return GoalStep.Done;
        }

        if (_chest.isEnter)
        {
            // Its screen is up and answered by the screen goal; this chest is left alone for a while.
            c.SetAside(Key, AsideAfterDrop);
            return GoalStep.Done;
        }

        Reach(c, AutoplayEyes.StandingSpot(_chest));
        return GoalStep.Running;
    }
}

/// <summary>The doubled-passengers control on the walking screen: press it before the next trip.</summary>
public sealed class DoublingOfferGoal : ParkGoal
{
    public override string Name => "doubling-offer";

    public override double AsideAfterDrop => 60;

    protected override bool Choose(AutoplayContext c) =>
        c.VideosLikely && c.Eyes.Park?.busStopPassengers2XRewarded_Btn is { } button && AutoplayEyes.Shown(button)
        && button.GetComponent<UiButton>() is { Interactable: true } && !c.Eyes.VideoShowing;

    public override GoalStep Step(AutoplayContext c)
    {
        if (!c.Hands.Press(OffersWiring.Names.DoublingButton))
        {
            return GoalStep.Dropped;
        }

        // The offer's screen is answered by the screen goal; whatever comes of it, not again for a while.
        c.SetAside(Key, AsideAfterDrop);
        return GoalStep.Done;
    }
}

/// <summary>A visitor offer's screen (the VIP by helicopter, the visitors bus): take it with the rewarded video.</summary>
public sealed class VisitorOfferScreenGoal(string screen, string video, string close) : AnswerScreenGoal
{
    public override string Name => $"offer-screen:{screen}";

    protected override SceneObject? Screen(AutoplayContext c) => c.Scene.Find(screen);

    protected override string Answer(AutoplayContext c) => video;

    protected override string? Fallback(AutoplayContext c) => close;
}

/// <summary>
/// A visitor offer's hire pad on show (the helicopter landed, the visitors bus at its stop): stand on it until its
/// ring fills and the offer's screen opens, then leave the pad alone a while. The bus is skipped while the
/// entrance already has a crowd outside.
/// </summary>
public sealed class VisitorOfferPadGoal : ParkGoal
{
    /// <summary>With this many waiting outside the visitors bus is refused, so it is not worth the walk.</summary>
    public const int CrowdOutside = 70;

    private VisitorOfferPad? _pad;

    public override string Name => "visitor-offer";

    public override string Key => $"{Name}:{_pad?.Owner.Name}";

    public override double AsideAfterDrop => 90;

    protected override bool Choose(AutoplayContext c)
    {
        _pad = !c.VideosLikely ? null : c.Eyes.OfferPads
            .Where(p => AutoplayEyes.Shown(p.Owner) && !p.isEnter
                && (p is not VisitorsHireFromBusWithRewardedTrigger || c.Eyes.VisitorsOutside < CrowdOutside))
            .OrderBy(p => c.Eyes.DistanceTo(p.Transform.Position))
            .FirstOrDefault();
        return _pad != null;
    }

    public override GoalStep Step(AutoplayContext c)
    {
        if (_pad == null || !AutoplayEyes.Shown(_pad.Owner))
        {
            return GoalStep.Done;
        }

        if (Reach(c, AutoplayEyes.StandingSpot(_pad)) && c.GoalSeconds > 15)
        {
            // Stood on it and no offer came of it: leave it for a while.
            return GoalStep.Dropped;
        }

        return GoalStep.Running;
    }
}
