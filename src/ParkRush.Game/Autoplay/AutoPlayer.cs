using System.Globalization;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Game.Autoplay;

/// <summary>
/// The built-in player. The host steps it once per frame, before the frame runs and after the devices' input, as it
/// does an input script: it looks at the park, picks a goal from its table (urgent ones, answering what is on screen,
/// interrupt the rest) and works the joystick and the buttons for it. A watchdog gives up on a goal that runs past
/// its time limit, logs it, keeps it aside for a while and moves on. A person may take over at any moment; from then
/// on the built-in player keeps its hands off. Reports itself in the state dump ("autoplay").
/// </summary>
public sealed class AutoPlayer : IStateDumpContributor
{
    /// <summary>How long a goal that got stuck is left aside.</summary>
    public const double StuckCooldownSeconds = 45;

    private const int StuckKept = 20;

    private readonly AutoplayContext _c;
    private readonly IReadOnlyList<AutoplayGoal> _goals;
    private readonly Dictionary<string, double> _asideUntil = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _done = new(StringComparer.Ordinal);
    private readonly List<string> _stuck = new();
    private AutoplayGoal? _current;
    private double _currentSince;
    private int _stuckCount;
    private double _idleSeconds;
    private double? _tutorialDoneAt;
    private bool _wasDriving;

    /// <summary>A player for <paramref name="scene"/> with its own random source from <paramref name="seed"/>.</summary>
    public AutoPlayer(Scene scene, int seed, IReadOnlyList<AutoplayGoal>? goals = null)
    {
        _c = new AutoplayContext(scene, seed);
        _c.SetAsideHandler = (key, seconds) => _asideUntil[key] = _c.Time + seconds;
        _goals = goals ?? AutoplayGoals.Table();
    }

    /// <summary>Whether a person has taken over (the built-in player no longer touches the controls).</summary>
    public bool TakenOver { get; private set; }

    /// <summary>The goal being worked on, or null.</summary>
    public string? CurrentGoal => _current?.Key;

    /// <summary>Goals finished, all kinds together.</summary>
    public int GoalsDone => _done.Values.Sum();

    /// <summary>Goals the watchdog gave up on.</summary>
    public int StuckCount => _stuckCount;

    /// <summary>Game time at which the tutorial was seen complete, or null.</summary>
    public double? TutorialDoneAt => _tutorialDoneAt;

    /// <summary>Bus trips set out on.</summary>
    public int TripsStarted => _c.TripsStarted;

    public string StateSection => "autoplay";

    /// <summary>Hands the controls to a person for the rest of the run.</summary>
    public void TakeOver()
    {
        if (TakenOver)
        {
            return;
        }

        TakenOver = true;
        _current?.End(_c);
        _current = null;
        _c.Hands.LetGo();
        _c.Log.Info("autoplay: a player took over");
    }

    /// <summary>Decides and acts for this frame.</summary>
    public void Step()
    {
        if (TakenOver)
        {
            return;
        }

        var eyes = _c.Eyes;
        if (eyes.Driver == null)
        {
            // The boot screens, or between scenes: nothing to play yet.
            Drop(null);
            return;
        }

        eyes.LookAround();
        if (_wasDriving && !eyes.Driving)
        {
            _c.LastTripEndedAt = _c.Time;
        }

        _wasDriving = eyes.Driving;
        if (_tutorialDoneAt == null && !eyes.TutorialRunning)
        {
            _tutorialDoneAt = _c.Time;
            _c.Log.Info(string.Create(CultureInfo.InvariantCulture, $"autoplay: the tutorial is complete at {_c.Time:0.0} s"));
        }

        double now = _c.Scene.Clock.UnscaledTime;
        var urgent = Pick(urgent: true);
        if (urgent != null && urgent != _current && !(_current?.Urgent ?? false))
        {
            Switch(urgent, now);
        }

        _current ??= Begin(Pick(urgent: false), now);
        if (_current == null)
        {
            _idleSeconds += _c.Scene.Clock.DeltaTime;
            _c.Hands.LetGo();
            return;
        }

        _c.GoalSeconds = now - _currentSince;
        if (_c.GoalSeconds > _current.TimeLimit)
        {
            Stuck(_current, now);
            return;
        }

        switch (_current.Step(_c))
        {
            case GoalStep.Done:
                _done[_current.Name] = _done.GetValueOrDefault(_current.Name) + 1;
                Drop(null);
                break;
            case GoalStep.Dropped:
                if (_current.AsideAfterDrop > 0)
                {
                    _asideUntil[_current.Key] = _c.Time + _current.AsideAfterDrop;
                }

                Drop(null);
                break;
        }
    }

    public void WriteState(StateDump dump)
    {
        dump.Field("takenOver", TakenOver);
        dump.Field("currentGoal", _current?.Key);
        dump.Field("currentGoalSeconds", _current != null ? _c.Scene.Clock.UnscaledTime - _currentSince : 0);
        dump.Field("goalsDone", GoalsDone);
        dump.BeginObject("done");
        foreach (var (name, count) in _done.OrderBy(d => d.Key, StringComparer.Ordinal))
        {
            dump.Field(name, count);
        }

        dump.EndObject();
        dump.Field("stuckCount", _stuckCount);
        dump.Strings("stuckGoals", _stuck);
        dump.Field("idleSeconds", _idleSeconds);
        dump.Field("tutorialDoneAt", _tutorialDoneAt ?? -1);
        dump.Field("tripsStarted", _c.TripsStarted);
    }

    private AutoplayGoal? Pick(bool urgent)
    {
        foreach (var goal in _goals)
        {
            if (goal.Urgent != urgent)
            {
                continue;
            }

            if (goal == _current)
            {
                return goal;
            }

            if (goal.Wants(_c) && !IsAside(goal.Key))
            {
                return goal;
            }
        }

        return null;
    }

    private bool IsAside(string key) => _asideUntil.TryGetValue(key, out double until) && _c.Time < until;

    private AutoplayGoal? Begin(AutoplayGoal? goal, double now)
    {
        if (goal != null)
        {
            _currentSince = now;
            _c.GoalSeconds = 0;
            goal.Begin(_c);
            _c.Log.Debug($"autoplay: goal {goal.Key}");
        }

        return goal;
    }

    private void Switch(AutoplayGoal goal, double now)
    {
        Drop(null);
        _current = Begin(goal, now);
    }

    private void Drop(AutoplayGoal? next)
    {
        _current?.End(_c);
        _current = next;
    }

    private void Stuck(AutoplayGoal goal, double now)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"{_c.Time:0.0} s: {goal.Key} after {now - _currentSince:0} s");
        _c.Log.Warn($"autoplay: goal stuck, moving on: {line}");
        _stuckCount++;
        _stuck.Add(line);
        if (_stuck.Count > StuckKept)
        {
            _stuck.RemoveAt(0);
        }

        _asideUntil[goal.Key] = _c.Time + StuckCooldownSeconds;
        Drop(null);
    }
}
