using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Game.Park;
using ParkRush.Game.UI;

namespace ParkRush.Game.Autoplay.Goals;

/// <summary>While a rewarded video plays, hands off: game time stands still until it closes.</summary>
public sealed class WatchVideoGoal : AutoplayGoal
{
    public override string Name => "watch-video";

    public override bool Urgent => true;

    public override double TimeLimit => 180;

    public override bool Wants(AutoplayContext c) => c.Eyes.VideoShowing;

    public override GoalStep Step(AutoplayContext c)
    {
        c.Hands.LetGo();
        return c.Eyes.VideoShowing ? GoalStep.Running : GoalStep.Done;
    }
}

/// <summary>
/// A screen on show with the one button the player wants on it: read it for a moment, then press. When the press
/// does not close the screen (a video that is not available, a price not affordable) the fallback button closes it.
/// </summary>
public abstract class AnswerScreenGoal : AutoplayGoal
{
    /// <summary>How long a person looks at a screen before pressing.</summary>
    public const double ReadSeconds = 0.8;

    /// <summary>How long the screen may stay after the press before the fallback closes it.</summary>
    public const double AnswerSeconds = 6;

    private double _pressedAt = -1;
    private string? _pressedOn;

    public override bool Urgent => true;

    public override double TimeLimit => 30;

    /// <summary>Whether the answer is a rewarded video (a refusal then keeps the player off such offers a while).</summary>
    protected virtual bool AsksForVideo => true;

    /// <summary>Seconds this screen is looked at before the press.</summary>
    protected virtual double ReadFor => ReadSeconds;

    public override bool Wants(AutoplayContext c) => AutoplayEyes.Shown(Screen(c));

    public override void Begin(AutoplayContext c) => _pressedAt = -1;

    public override GoalStep Step(AutoplayContext c)
    {
        c.Hands.LetGo();
        if (!AutoplayEyes.Shown(Screen(c)))
        {
            return _pressedAt >= 0 ? GoalStep.Done : GoalStep.Dropped;
        }

        if (_pressedAt >= 0 && Content(c) != _pressedOn)
        {
            // The same screen with something new on it: that is a new thing to read.
            return GoalStep.Done;
        }

        if (c.GoalSeconds < ReadFor)
        {
            return GoalStep.Running;
        }

        if (_pressedAt < 0)
        {
            string? content = Content(c);
            if (c.Hands.Press(Answer(c)))
            {
                _pressedAt = c.GoalSeconds;
                _pressedOn = content;
                return GoalStep.Running;
            }
        }
        else if (c.GoalSeconds - _pressedAt < AnswerSeconds)
        {
            return GoalStep.Running;
        }

        // The answer was refused or did nothing: close the screen, as a person would.
        if (Fallback(c) is { } close && c.Hands.Press(close))
        {
            c.Log.Info($"autoplay: {Name}: '{Answer(c)}' did not do it; closed with '{close}'");
            if (AsksForVideo)
            {
                c.VideoRefusedAt = c.Time;
            }

            return GoalStep.Dropped;
        }

        return GoalStep.Running;
    }

    protected abstract SceneObject? Screen(AutoplayContext c);

    /// <summary>What the screen says, where one screen shows one thing after another; null when it does not matter.</summary>
    protected virtual string? Content(AutoplayContext c) => null;

    protected abstract string Answer(AutoplayContext c);

    protected abstract string? Fallback(AutoplayContext c);
}

/// <summary>The tutorial panel: read it, then its next control.</summary>
public sealed class ReadTutorialPanelGoal : AnswerScreenGoal
{
    public override string Name => "read-tutorial";

    // Long enough for someone watching to read the message.
    protected override double ReadFor => 2;

    protected override SceneObject? Screen(AutoplayContext c) => c.Eyes.Driver?.tutorial_Screen;

    protected override string? Content(AutoplayContext c) => c.Eyes.Driver?.tutorial_Txt?.Text;

    protected override string Answer(AutoplayContext c) => "tutorialNext_Btn";

    protected override string? Fallback(AutoplayContext c) => null;
}

/// <summary>The bus arrival screen: on to the park, to collect the fares.</summary>
public sealed class BusArrivalGoal : AnswerScreenGoal
{
    public override string Name => "bus-arrival";

    protected override SceneObject? Screen(AutoplayContext c) => c.Eyes.Driver?.busArrivalScreen;

    protected override string Answer(AutoplayContext c) => c.Eyes.Driver?.nextBusArrival_Btn?.Owner.Name ?? "nextBusArrival_Btn";

    protected override string? Fallback(AutoplayContext c) => null;
}

/// <summary>The bus repair offer after a crash: the rewarded video keeps the passengers; without one, no thanks.</summary>
public sealed class BusRepairOfferGoal : AnswerScreenGoal
{
    public override string Name => "bus-repair-offer";

    protected override SceneObject? Screen(AutoplayContext c) => c.Eyes.Driver?.busRepair_Screen;

    protected override string Answer(AutoplayContext c) => "busRepairRewardedVideo_Btn";

    protected override string? Fallback(AutoplayContext c) => "busRepairNoThanks_Btn";
}

/// <summary>The ticket collector hire screen: hire with the rewarded video (free in the tutorial).</summary>
public sealed class HireScreenGoal : AnswerScreenGoal
{
    public override string Name => "hire-screen";

    protected override SceneObject? Screen(AutoplayContext c) => c.Eyes.Park?.unlockTicketCollectorPersonScreen;

    protected override string Answer(AutoplayContext c) => UnlockTicketCollectorPersonScreen.HireButtonName;

    protected override string? Fallback(AutoplayContext c) => UnlockTicketCollectorPersonScreen.CloseButtonName;
}

/// <summary>
/// Screens the player did not open on purpose (settings, the no-internet notice, a ride's buy or repair screen left
/// open): close them so play goes on. A ride repair screen is paid when the wallet allows.
/// </summary>
public sealed class CloseStrayScreenGoal : AutoplayGoal
{
    private SceneObject? _screen;

    public override string Name => "close-screen";

    public override bool Urgent => true;

    public override double TimeLimit => 20;

    public override string Key => $"{Name}:{_screen?.Name}";

    public override bool Wants(AutoplayContext c)
    {
        _screen = null;
        var driver = c.Eyes.Driver;
        var ui = driver?.gameplayUIHandler;
        foreach (var screen in new[] { ui?.settingScreen, driver?.noInternet_Screen })
        {
            if (AutoplayEyes.Shown(screen))
            {
                _screen = screen;
                return true;
            }
        }

        foreach (var pad in c.Eyes.RepairPads)
        {
            if (AutoplayEyes.Shown(pad.repairRide_Screen))
            {
                _screen = pad.repairRide_Screen;
                return true;
            }
        }

        foreach (var pad in c.Eyes.RidePads)
        {
            if (AutoplayEyes.Shown(pad.unlockRide_Screen))
            {
                _screen = pad.unlockRide_Screen;
                return true;
            }
        }

        return false;
    }

    public override GoalStep Step(AutoplayContext c)
    {
        c.Hands.LetGo();
        if (!AutoplayEyes.Shown(_screen))
        {
            return GoalStep.Done;
        }

        if (c.GoalSeconds < AnswerScreenGoal.ReadSeconds)
        {
            return GoalStep.Running;
        }

        // The repair screen's pay button when the price is on hand; else whatever closes the screen.
        var repair = c.Eyes.RepairPads.FirstOrDefault(p => p.repairRide_Screen == _screen);
        if (repair != null && c.Eyes.Cash >= repair.totalPriceOfRideToRepair && PressIn(c, _screen!, "Pay"))
        {
            return GoalStep.Running;
        }

        foreach (string close in CloseNames)
        {
            if (PressIn(c, _screen!, close))
            {
                return GoalStep.Running;
            }
        }

        // No control to close it: the watchdog gives up on it and sets it aside.
        return GoalStep.Running;
    }

    private static readonly string[] CloseNames = ["settingsClose_Btn", "noInternetClose_Btn", "Close"];

    private static bool PressIn(AutoplayContext c, SceneObject screen, string name) =>
        screen.FindDescendant(name) is { } button && AutoplayEyes.Shown(button) && c.Hands.Press(button.Name);
}
