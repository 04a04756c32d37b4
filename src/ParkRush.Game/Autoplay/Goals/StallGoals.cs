using ParkRush.Engine.Core;
using ParkRush.Game.Stalls;

namespace ParkRush.Game.Autoplay.Goals;

/// <summary>A stall's restock screen on show: take the trolley trip (the video when no trolley is offered).</summary>
public sealed class StallScreenGoal : AnswerScreenGoal
{
    private int _kind;

    public override string Name => "stall-screen";

    public override string Key => $"{Name}:{StallScriptWords.ObjectPrefix[_kind]}";

    public override bool Wants(AutoplayContext c)
    {
        for (int kind = 0; kind < StallScriptWords.ObjectPrefix.Count; kind++)
        {
            if (c.Scene.Find(StallScriptWords.ObjectPrefix[kind] + "_Screen") != null)
            {
                _kind = kind;
                return true;
            }
        }

        return false;
    }

    protected override bool AsksForVideo => false;

    protected override SceneObject? Screen(AutoplayContext c) => c.Scene.Find(StallScriptWords.ObjectPrefix[_kind] + "_Screen");

    protected override string Answer(AutoplayContext c) =>
        c.Hands.CanPress(StallScriptWords.TrolleyButton(_kind)) ? StallScriptWords.TrolleyButton(_kind) : StallScriptWords.VideoButton(_kind);

    protected override string? Fallback(AutoplayContext c) => null;
}

/// <summary>
/// A sold-out stall: step onto its restock point (its screen is answered with the trolley), walk the trolley to
/// the supply van, wait while it loads, push it back and stand while the goods go onto the stall.
/// </summary>
public sealed class StallRestockGoal : ParkGoal
{
    private int _kind;

    public override string Name => "restock-stall";

    public override string Key => $"{Name}:{Prefix}";

    public override double TimeLimit => 150;

    public override double AsideAfterDrop => 30;

    private string Prefix => StallScriptWords.ObjectPrefix[_kind];

    protected override bool WorksWithTrolley => true;

    protected override bool Choose(AutoplayContext c)
    {
        // A trolley already out comes first: it is what the keeper is pushing.
        if (c.Eyes.RestockPoints.FirstOrDefault(r => r.IsTripOut) is { } trip)
        {
            _kind = (int)trip.currentParkStall;
            return true;
        }

        for (int kind = 0; kind < StallScriptWords.ObjectPrefix.Count; kind++)
        {
            if (c.Scene.Find(StallScriptWords.ObjectPrefix[kind] + "Restock") != null)
            {
                _kind = kind;
                return true;
            }
        }

        return false;
    }

    public override GoalStep Step(AutoplayContext c)
    {
        var point = RestockPoint(c, _kind);
        string stage = point?.TripStage ?? "none";
        bool soldOut = c.Scene.Find(Prefix + "Restock") != null;
        if (stage == "none" && !soldOut)
        {
            return GoalStep.Done;
        }

        string? walkTo = stage switch
        {
            "none" => Prefix + "RestockSpot",
            "toVehicle" => Prefix + "SupplyLoad",
            "toStall" => Prefix + "RestockSpot",
            _ => null,
        };
        if (walkTo == null || c.Scene.Find(walkTo) is not { } spot)
        {
            // Loading at the van or handing the goods over: stand and watch.
            c.Hands.Stick(System.Numerics.Vector2.Zero);
            return GoalStep.Running;
        }

        if (Reach(c, AutoplayEyes.StandingSpot(spot)) && stage == "none" && c.GoalSeconds > 20)
        {
            // On the restock point and no screen came of it: try again later.
            return GoalStep.Dropped;
        }

        return GoalStep.Running;
    }

    private static TransportaionTriggerOnStall? RestockPoint(AutoplayContext c, int kind) =>
        c.Eyes.RestockPoints.FirstOrDefault(r => (int)r.currentParkStall == kind);
}
