using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Game.Autoplay.Goals;

/// <summary>
/// The tutorial's park progress step: with the progress control pointed at, open the park progress screen, look at
/// it, and close it again, which takes the tutorial on.
/// </summary>
public sealed class TutorialParkProgressGoal : AutoplayGoal
{
    private const double LookSeconds = 1.5;
    private double _openedAt = -1;

    public override string Name => "tutorial-park-progress";

    public override double TimeLimit => 20;

    public override bool Wants(AutoplayContext c) =>
        c.Eyes.TutorialRunning && c.Eyes.Driver is { isShowParkProgressMessage: true } driver
        && AutoplayEyes.Shown(driver.tutorialParkProgressButton_Objects);

    public override void Begin(AutoplayContext c) => _openedAt = -1;

    public override GoalStep Step(AutoplayContext c)
    {
        c.Hands.LetGo();
        var screen = c.Eyes.Driver?.parkProgress_Screen;
        if (!AutoplayEyes.Shown(screen))
        {
            if (_openedAt >= 0)
            {
                return GoalStep.Done;
            }

            if (c.GoalSeconds >= AnswerScreenGoal.ReadSeconds && c.Hands.Press("parkProgress_Btn"))
            {
                _openedAt = c.GoalSeconds;
            }

            return GoalStep.Running;
        }

        _openedAt = _openedAt < 0 ? c.GoalSeconds : _openedAt;
        if (c.GoalSeconds - _openedAt >= LookSeconds)
        {
            c.Hands.Press("parkProgressClose_Btn");
        }

        return GoalStep.Running;
    }
}

/// <summary>
/// A tutorial arrow on show: walk to the ground under it and stay there while the step plays out (a pad fills, a
/// pile flies to the wallet, tickets sell), until the arrow goes or another takes its place.
/// </summary>
public sealed class TutorialArrowGoal : AutoplayGoal
{
    private SceneObject? _arrow;
    private Vector3 _spot;

    public override string Name => "tutorial-arrow";

    public override double TimeLimit => 150;

    public override string Key => $"{Name}:{_arrow?.Name}";

    public override bool Wants(AutoplayContext c)
    {
        if (!c.Eyes.TutorialRunning || c.Eyes.Driving || !c.Eyes.CanWalk)
        {
            return false;
        }

        _arrow = c.Eyes.ShownArrow();
        return _arrow != null;
    }

    public override void Begin(AutoplayContext c) => _spot = _arrow!.Transform.Position;

    public override GoalStep Step(AutoplayContext c)
    {
        if (c.Eyes.ShownArrow() != _arrow || c.Eyes.Driving)
        {
            return GoalStep.Done;
        }

        if (!c.Eyes.CanWalk || c.Eyes.Player is not { } player)
        {
            c.Hands.LetGo();
            return GoalStep.Running;
        }

        c.Hands.WalkTo(player, _spot, 0.45f);
        return GoalStep.Running;
    }
}

/// <summary>The tutorial with nothing to walk to (a tour, selling in the booth): stand and watch.</summary>
public sealed class TutorialWaitGoal : AutoplayGoal
{
    public override string Name => "tutorial-wait";

    public override bool Wants(AutoplayContext c) => c.Eyes.TutorialRunning && !c.Eyes.Driving;

    public override GoalStep Step(AutoplayContext c)
    {
        c.Hands.LetGo();
        return c.GoalSeconds >= 0.5 ? GoalStep.Done : GoalStep.Running;
    }
}
