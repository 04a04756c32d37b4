using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Game.Cash;
using ParkRush.Game.Park;
using ParkRush.Game.Rides;

namespace ParkRush.Game.Autoplay.Goals;

/// <summary>A goal of free play: walking about the park after the tutorial.</summary>
public abstract class ParkGoal : AutoplayGoal
{
    public override bool Wants(AutoplayContext c) =>
        !c.Eyes.TutorialRunning && !c.Eyes.Driving && c.Eyes.CanWalk && c.Eyes.Player != null
        && (WorksWithTrolley || !c.Eyes.TrolleyOut) && Choose(c);

    /// <summary>Whether the goal can be done while pushing a stall's trolley (nothing else reacts to the keeper then).</summary>
    protected virtual bool WorksWithTrolley => false;

    /// <summary>Picks the goal's target; false when there is none worth going for.</summary>
    protected abstract bool Choose(AutoplayContext c);

    /// <summary>Walks toward <paramref name="spot"/>; true once there. Stands while the joystick is away.</summary>
    protected static bool Reach(AutoplayContext c, Vector3 spot, float arrive = 0.4f)
    {
        if (!c.Eyes.CanWalk || c.Eyes.Player is not { } player)
        {
            c.Hands.Stick(Vector2.Zero);
            return false;
        }

        return c.Hands.WalkTo(player, spot, arrive);
    }
}

/// <summary>A broken ride with its repair price on hand: stand on its repair pad and pay on the screen it opens.</summary>
public sealed class RepairRideGoal : ParkGoal
{
    private RepairRideTriggerHandler? _pad;

    public override string Name => "repair-ride";

    public override string Key => $"{Name}:{_pad?.ridesHandler?.ride_ID}";

    public override double AsideAfterDrop => 30;

    protected override bool Choose(AutoplayContext c)
    {
        _pad = c.Eyes.RepairPads
            .Where(p => AutoplayEyes.Shown(p.Owner) && p.ridesHandler is { isRideBroken: true, isRepairRide: false }
                && p.totalPriceOfRideToRepair <= c.Eyes.Cash)
            .OrderBy(p => c.Eyes.DistanceTo(p.Transform.Position))
            .FirstOrDefault();
        return _pad != null;
    }

    public override GoalStep Step(AutoplayContext c)
    {
        if (_pad?.ridesHandler is not { isRideBroken: true, isRepairRide: false })
        {
            return GoalStep.Done;
        }

        if (!AutoplayEyes.Shown(_pad.Owner) || c.Eyes.Cash < _pad.totalPriceOfRideToRepair)
        {
            return GoalStep.Dropped;
        }

        if (AutoplayEyes.Shown(_pad.repairRide_Screen))
        {
            if (c.GoalSeconds > 1)
            {
                c.Hands.Press("Pay");
            }

            return GoalStep.Running;
        }

        Reach(c, AutoplayEyes.StandingSpot(_pad));
        return GoalStep.Running;
    }
}

/// <summary>
/// The next pad of the park's chain (a ride, a ride's second line, an entrance lane) whose price the wallet holds:
/// stand on it until it has filled and opened what it opens.
/// </summary>
public sealed class UnlockPadGoal : ParkGoal
{
    private Component? _pad;

    public override string Name => "unlock-pad";

    public override string Key => $"{Name}:{_pad?.Owner.Name}";

    public override double AsideAfterDrop => 20;

    protected override bool Choose(AutoplayContext c)
    {
        int cash = c.Eyes.Cash;
        _pad = null;
        int best = int.MaxValue;
        foreach (var pad in c.Eyes.RidePads)
        {
            if (AutoplayEyes.Shown(pad.Owner) && !pad.isUnlockedRide && pad.currentPriceOfRide > 0 && pad.currentPriceOfRide <= cash && pad.currentPriceOfRide < best)
            {
                (_pad, best) = (pad, pad.currentPriceOfRide);
            }
        }

        foreach (var pad in c.Eyes.LanePads)
        {
            if (AutoplayEyes.Shown(pad.Owner) && !pad.IsOpen && pad.currentPriceOfTicketEntryPoint > 0 && pad.currentPriceOfTicketEntryPoint <= cash && pad.currentPriceOfTicketEntryPoint < best)
            {
                (_pad, best) = (pad, pad.currentPriceOfTicketEntryPoint);
            }
        }

        return _pad != null;
    }

    public override GoalStep Step(AutoplayContext c)
    {
        if (_pad is UnlockRideTrigger_Handler { isUnlockedRide: true } or UnlockTicketEntryPointTrigger_Handler { IsOpen: true } || !AutoplayEyes.Shown(_pad?.Owner))
        {
            return GoalStep.Done;
        }

        if (c.Eyes.Cash <= 0)
        {
            return GoalStep.Dropped;
        }

        Reach(c, AutoplayEyes.StandingSpot(_pad!));
        return GoalStep.Running;
    }
}

/// <summary>Walks into a pile of takings worth the walk (the fuller and nearer the better).</summary>
public sealed class CollectPileGoal : ParkGoal
{
    private const float StepOutDistance = 3f;
    private readonly int _least;
    private CashCollectorTrigger? _pile;
    private double _arrivedAt = -1;
    private bool _steppingOut;

    /// <summary>A goal for piles holding at least <paramref name="least"/>.</summary>
    public CollectPileGoal(int least) => _least = least;

    public override string Name => _least > 1 ? "collect-pile" : "collect-small-pile";

    public override string Key => $"{Name}:{_pile?.cashCollectorPref}";

    public override double TimeLimit => 45;

    protected override bool Choose(AutoplayContext c)
    {
        _pile = c.Eyes.Piles
            .Where(p => AutoplayEyes.Shown(p.Owner) && !p.isEnter && p.cashCountInCollector >= _least && p.Owner.Children.Count > 0)
            .OrderByDescending(p => p.cashCountInCollector / (c.Eyes.DistanceTo(p.Transform.Position) + 15f))
            .FirstOrDefault();
        return _pile != null;
    }

    public override void Begin(AutoplayContext c)
    {
        _arrivedAt = -1;
        _steppingOut = false;
    }

    public override GoalStep Step(AutoplayContext c)
    {
        if (_pile == null || !_pile.IsLive() || _pile.isEnter || _pile.cashCountInCollector == 0)
        {
            return GoalStep.Done;
        }

        var spot = AutoplayEyes.StandingSpot(_pile);
        if (_steppingOut)
        {
            // Standing in the pile already: step out and come back in, so it is walked into again.
            if (Reach(c, spot + new Vector3(0f, 0f, -StepOutDistance)))
            {
                _steppingOut = false;
                _arrivedAt = -1;
            }

            return GoalStep.Running;
        }

        if (Reach(c, spot, 0.35f))
        {
            _arrivedAt = _arrivedAt < 0 ? c.GoalSeconds : _arrivedAt;
            _steppingOut = c.GoalSeconds - _arrivedAt > 1;
        }

        return GoalStep.Running;
    }
}

/// <summary>An open line's hire pad: stand on it; the hire screen it opens is answered by the screen goal.</summary>
public sealed class HireCollectorGoal : ParkGoal
{
    private UnlockTicketCollectorPersonTrigger? _pad;

    public override string Name => "hire-collector";

    public override string Key => $"{Name}:{_pad?.Owner.Name}";

    public override double AsideAfterDrop => 90;

    protected override bool Choose(AutoplayContext c)
    {
        _pad = !c.VideosLikely ? null : c.Eyes.HirePads
            .Where(p => AutoplayEyes.Shown(p.Owner) && !p.IsHired)
            .OrderBy(p => c.Eyes.DistanceTo(p.Transform.Position))
            .FirstOrDefault();
        return _pad != null;
    }

    public override GoalStep Step(AutoplayContext c)
    {
        if (_pad == null || _pad.IsHired)
        {
            return GoalStep.Done;
        }

        if (!AutoplayEyes.Shown(_pad.Owner))
        {
            return GoalStep.Dropped;
        }

        var spot = AutoplayEyes.StandingSpot(_pad);
        if (Reach(c, spot) && c.GoalSeconds > 20)
        {
            // Stood there and no hire came of it (the offer was declined or no video): leave it for a while.
            return GoalStep.Dropped;
        }

        return GoalStep.Running;
    }
}

/// <summary>
/// A line of visitors at a ticket point no collector works: stand at it and sell until the line is empty (or a
/// while has passed, so the rest of the park gets a look). Entrance lines first while the park has room.
/// </summary>
public sealed class SellTicketsGoal : ParkGoal
{
    /// <summary>Seconds at one point before looking round the park again.</summary>
    public const double ShiftSeconds = 45;

    private const double EmptyLineSeconds = 3;
    private const int ParkFull = 150;

    private Component? _point;
    private TicketingLineStorage? _line;
    private double _emptySince;
    private bool _arrived;

    public override string Name => "sell-tickets";

    public override string Key => $"{Name}:{_point?.Owner.Parent?.Name}/{_point?.Owner.Name}";

    public override double TimeLimit => ShiftSeconds + 40;

    protected override bool Choose(AutoplayContext c)
    {
        _point = null;
        _line = null;
        float best = 0f;
        if (c.Eyes.VisitorsInside < ParkFull)
        {
            foreach (var p in c.Eyes.EntrancePoints)
            {
                Consider(c, p, p.isTicketCollectorHire, p.ticketingLineStorage, bonus: 2f, ref best);
            }
        }

        foreach (var p in c.Eyes.RidePoints)
        {
            bool broken = p.rideEntryPointHandler?.Owner.GetComponentInParent<Rides_Handler>() is { isRideBroken: true };
            Consider(c, p, p.isTicketCollectorHire || broken, p.ticketingLineStorage, bonus: 0f, ref best);
        }

        return _point != null;
    }

    public override void Begin(AutoplayContext c)
    {
        _emptySince = -1;
        _arrived = false;
    }

    public override GoalStep Step(AutoplayContext c)
    {
        if (_point == null || !AutoplayEyes.Shown(_point.Owner) || _line == null)
        {
            return GoalStep.Done;
        }

        if (_line.peoplesInTicktingLineStorage.Count == 0)
        {
            _emptySince = _emptySince < 0 ? c.GoalSeconds : _emptySince;
            if (c.GoalSeconds - _emptySince >= EmptyLineSeconds)
            {
                return GoalStep.Done;
            }
        }
        else
        {
            _emptySince = -1;
        }

        if (c.GoalSeconds >= ShiftSeconds)
        {
            return GoalStep.Done;
        }

        // Once in the booth, keep still: any push on the stick walks out of it.
        _arrived |= IsSelling(_point) || Reach(c, AutoplayEyes.StandingSpot(_point), 0.35f);
        if (_arrived)
        {
            c.Hands.Stick(Vector2.Zero);
        }

        return GoalStep.Running;
    }

    private static bool IsSelling(Component point) => point switch
    {
        ParkOutSideTicketCollectorTrigger p => p.isEnter,
        RidesTicketCollectorTrigger p => p.isEnter,
        _ => false,
    };

    private void Consider(AutoplayContext c, Component point, bool worked, TicketingLineStorage? line, float bonus, ref float best)
    {
        if (worked || line is not { isUnlocked: true } || !AutoplayEyes.Shown(point.Owner))
        {
            return;
        }

        int people = line.peoplesInTicktingLineStorage.Count;
        if (people == 0)
        {
            return;
        }

        float score = people + bonus - (c.Eyes.DistanceTo(point.Transform.Position) * 0.02f);
        if (score > best)
        {
            (_point, _line, best) = (point, line, score);
        }
    }
}

/// <summary>Nothing pressing: stroll to a ticket point or a pile somewhere in the park, so the player is never idle.</summary>
public sealed class StrollGoal : ParkGoal
{
    private Vector3 _spot;

    public override string Name => "stroll";

    protected override bool Choose(AutoplayContext c)
    {
        var places = c.Eyes.RidePoints.Where(p => AutoplayEyes.Shown(p.Owner)).Select(p => p.Transform.Position)
            .Concat(c.Eyes.EntrancePoints.Where(p => AutoplayEyes.Shown(p.Owner)).Select(p => p.Transform.Position))
            .ToList();
        if (places.Count == 0)
        {
            return false;
        }

        _spot = places[c.Random.Next(places.Count)] + new Vector3(0f, 0f, -2.5f);
        return true;
    }

    public override GoalStep Step(AutoplayContext c) => Reach(c, _spot, 1f) ? GoalStep.Done : GoalStep.Running;
}

/// <summary>A park just opened (a game started on a save): look it over for a few seconds while visitors find their lines.</summary>
public sealed class LookAroundGoal : AutoplayGoal
{
    /// <summary>Seconds of looking before the first walk.</summary>
    public const double Seconds = 8;

    public override string Name => "look-around";

    public override bool Wants(AutoplayContext c) => !c.Eyes.TutorialRunning && !c.Eyes.Driving && c.Time < Seconds;

    public override GoalStep Step(AutoplayContext c)
    {
        c.Hands.LetGo();
        return c.Time >= Seconds ? GoalStep.Done : GoalStep.Running;
    }
}
