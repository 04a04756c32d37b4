using System.Numerics;
using System.Text.RegularExpressions;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Motion;
using ParkRush.Game.Transport;

namespace ParkRush.Game.Autoplay.Goals;

/// <summary>
/// Sets out on a bus trip when the park could use visitors: picks a vehicle (now and then another one, through the
/// vehicle choice screen, which starts the trip with it), or walks onto the boarding pad with the current one.
/// </summary>
public sealed class BusTripGoal : AutoplayGoal
{
    /// <summary>Above this many visitors waiting outside, the entrance is the bottleneck, not the bus.</summary>
    public const int EnoughOutside = 40;

    /// <summary>A trip is due this long after the last one ended, ahead of collecting the takings.</summary>
    public const double DueAfterSeconds = 90;

    private const int FewOutside = 10;
    private const double PressGap = 0.35;
    private readonly bool _onlyWhenDue;
    private int _wanted;
    private bool _choosing;
    private double _lastPress;

    /// <summary>
    /// A trip goal; with <paramref name="onlyWhenDue"/> it goes only when a trip is due and few visitors wait outside,
    /// so a busy park with piles to collect still gets new visitors.
    /// </summary>
    public BusTripGoal(bool onlyWhenDue = false) => _onlyWhenDue = onlyWhenDue;

    public override string Name => "bus-trip";

    public override double TimeLimit => 60;

    public override bool Wants(AutoplayContext c) =>
        !c.Eyes.TutorialRunning && !c.Eyes.Driving && c.Eyes.CanWalk && !c.Eyes.TrolleyOut
        && AutoplayEyes.Shown(c.Eyes.Driver?.playerToVehicle_Trigger) && c.Eyes.VisitorsOutside < EnoughOutside
        && (!_onlyWhenDue || (c.Eyes.VisitorsOutside < FewOutside && c.Time - c.LastTripEndedAt >= DueAfterSeconds));

    public override void Begin(AutoplayContext c)
    {
        int count = c.Eyes.Driver?.playerVehicles.Length ?? 0;
        int current = c.Eyes.Driver?.gameplayUIHandler?.vehicleSelectionScreen?.GetComponentInChildren<VehicleSelectionHandler>(includeInactive: true)?.currentSelectedVehicle ?? 0;
        // The big ones serve every stop; a smaller one now and then, so every vehicle gets driven.
        _wanted = count == 0 ? 0 : c.Random.Next(3) == 0 ? c.Random.Next(count) : Math.Max(0, count - 1 - c.Random.Next(2));
        _choosing = _wanted != SavedVehicle(c) || _wanted != current;
        _lastPress = 0;
    }

    public override GoalStep Step(AutoplayContext c)
    {
        if (c.Eyes.Driving)
        {
            c.TripsStarted++;
            return GoalStep.Done;
        }

        var screen = c.Eyes.Driver?.gameplayUIHandler?.vehicleSelectionScreen;
        if (_choosing)
        {
            c.Hands.LetGo();
            if (c.GoalSeconds - _lastPress < PressGap)
            {
                return GoalStep.Running;
            }

            _lastPress = c.GoalSeconds;
            if (!AutoplayEyes.Shown(screen))
            {
                // No choice control on screen: board with the vehicle there is.
                _choosing = c.Hands.Press("vehicleSelection_Btn");
                return GoalStep.Running;
            }

            var choice = screen!.GetComponentInChildren<VehicleSelectionHandler>();
            int shown = choice?.currentSelectedVehicle ?? _wanted;
            string press = shown < _wanted ? "rightButton" : shown > _wanted ? "leftButton" : "selectVehicle";
            if (!c.Hands.Press(press))
            {
                _choosing = false;
                c.Log.Info($"autoplay: vehicle choice: no '{press}' on the screen; boarding as it is");
                c.Hands.Press("closeVehicleSelection_Btn");
            }

            return GoalStep.Running;
        }

        if (AutoplayEyes.Shown(screen))
        {
            c.Hands.Press("closeVehicleSelection_Btn");
            return GoalStep.Running;
        }

        if (c.Eyes.Player is { } player && c.Eyes.CanWalk && c.Eyes.Driver?.playerToVehicle_Trigger is { } pad)
        {
            c.Hands.WalkTo(player, AutoplayEyes.StandingSpot(pad), 0.4f);
        }

        return GoalStep.Running;
    }

    private static int SavedVehicle(AutoplayContext c) =>
        c.Scene.Services.Get<Engine.Storage.IPreferenceStore>()?.GetInt(Gameplay.LiteralKeys.currentSelectedVehicle, 0) ?? 0;
}

/// <summary>
/// At the wheel: hold the drive control along the road, and let go where a careful driver halts: at a bus stop until
/// its passengers are aboard, before a cross street while cars are coming, before a crossing until the walkers (or
/// animals, or vehicles) are over. A paused bus (the tutorial pauses it) is started again with a fresh press.
/// </summary>
public sealed partial class DriveGoal : AutoplayGoal
{
    private const float StopReach = 2f;
    private const float StreetLookAhead = 24f;
    private const float StreetTooClose = 8f;
    private const float TrafficSeconds = 4.5f;
    private const float CrossingLookAhead = 20f;
    private const float CrossingTooClose = 4f;
    private const double EmptyStopWait = 4;
    private const double StopWaitLimit = 25;
    private const double RepressAfter = 0.4;
    private const string DriveButton = "busMove_Btn";

    private readonly HashSet<BusStopTrigger> _served = new();
    private readonly List<BusStopTrigger> _stops = new();
    private readonly List<SceneObject> _streets = new();
    private readonly List<(SceneObject Middle, VehiclePathMoveObjectsTrigger Starter)> _crossings = new();
    private SceneObject? _road;
    private BusStopTrigger? _waitingAt;
    private double _waitingSince;
    private double _stalledSince = -1;

    public override string Name => "drive";

    public override double TimeLimit => 360;

    /// <summary>Why the bus stands, when it does (for the log and tests).</summary>
    public string? HaltedFor { get; private set; }

    public override bool Wants(AutoplayContext c) => c.Eyes.Driving;

    public override GoalStep Step(AutoplayContext c)
    {
        var driver = c.Eyes.Driver;
        if (driver == null || !driver.isVehicleActive)
        {
            return GoalStep.Done;
        }

        c.Hands.Stick(Vector2.Zero);
        var bus = driver.currentPlayerVehicle?.GetComponent<BusController>();
        var crash = driver.currentPlayerVehicle?.GetComponent<BusCollisionHandler>();
        var lead = bus?.LeadRunner;
        if (bus == null || lead?.Path == null || crash is { isBroken: true } || c.Eyes.TutorialPanelShown || (!c.Hands.CanPress(DriveButton) && c.Hands.Held == null))
        {
            c.Hands.Release();
            return GoalStep.Running;
        }

        Survey(driver.currentVehicleRoad);
        HaltedFor = HaltReason(c, lead);
        if (HaltedFor != null || NearDrop(lead))
        {
            c.Hands.Release();
            _stalledSince = -1;
            return GoalStep.Running;
        }

        if (c.Hands.Held != DriveButton)
        {
            c.Hands.Hold(DriveButton);
            _stalledSince = -1;
        }
        else if (!lead.IsPlaying && bus.isBusStart)
        {
            // Held but standing (paused by the road, or pressed before the engine ran): lift and press again.
            _stalledSince = _stalledSince < 0 ? c.GoalSeconds : _stalledSince;
            if (c.GoalSeconds - _stalledSince >= RepressAfter)
            {
                c.Hands.Release();
            }
        }
        else
        {
            _stalledSince = -1;
        }

        return GoalStep.Running;
    }

    public override void End(AutoplayContext c)
    {
        base.End(c);
        _waitingAt = null;
        HaltedFor = null;
    }

    private string? HaltReason(AutoplayContext c, PathFollower lead)
    {
        var at = lead.Transform.Position;
        var tangent = lead.Path!.EvaluateTangent(lead.Fraction);
        var ahead = new Vector2(tangent.X, tangent.Z);

        if (StopToServe(c, at) is { } stop)
        {
            return $"stop {stop.Owner.Name}";
        }

        foreach (var street in _streets)
        {
            float d = MathUtil.FlatDistance(at, street.Transform.Position);
            if (d <= StreetLookAhead && d > StreetTooClose && IsAhead(at, ahead, street.Transform.Position) && TransportScript.TrafficComing(street, TrafficSeconds))
            {
                return $"traffic at {street.Name}";
            }
        }

        foreach (var (middle, starter) in _crossings)
        {
            float d = MathUtil.FlatDistance(at, middle.Transform.Position);
            if (d <= CrossingLookAhead && d > CrossingTooClose && IsAhead(at, ahead, middle.Transform.Position) && starter.isEnter && !TransportScript.CrossingDone(starter))
            {
                return $"crossing at {middle.Name}";
            }
        }

        return null;
    }

    private BusStopTrigger? StopToServe(AutoplayContext c, Vector3 at)
    {
        if (_waitingAt != null)
        {
            bool boarded = _waitingAt.busStopPassengers.Count > 0 && _waitingAt.PassengersBoarded >= _waitingAt.busStopPassengers.Count;
            bool nobody = _waitingAt.busStopPassengers.Count == 0 && c.GoalSeconds - _waitingSince >= EmptyStopWait;
            if (boarded || nobody || c.GoalSeconds - _waitingSince >= StopWaitLimit || !_waitingAt.IsLive())
            {
                _served.Add(_waitingAt);
                _waitingAt = null;
                return null;
            }

            return _waitingAt;
        }

        foreach (var stop in _stops)
        {
            if (!_served.Contains(stop) && AutoplayEyes.Shown(stop.Owner) && MathUtil.FlatDistance(at, stop.Transform.Position) <= StopReach)
            {
                _waitingAt = stop;
                _waitingSince = c.GoalSeconds;
                return stop;
            }
        }

        return null;
    }

    private bool NearDrop(PathFollower lead) => lead.Fraction >= 0.9f && _dropStop is { } drop && (drop.PassengersDropped > 0 || drop.isBusAtStop);

    private static bool IsAhead(Vector3 at, Vector2 ahead, Vector3 target) =>
        Vector2.Dot(new Vector2(target.X - at.X, target.Z - at.Z), ahead) > 0f;
}

public sealed partial class DriveGoal
{
    private static readonly Regex StreetName = new(@"^CrossStreet\d+$", RegexOptions.CultureInvariant);
    private static readonly Regex CrossingName = new(@"^Crossing\d+$", RegexOptions.CultureInvariant);

    private BusStopTrigger? _dropStop;

    // Looks the road copy over once per trip: its stops, cross streets and crossings.
    private void Survey(SceneObject? road)
    {
        if (road == _road)
        {
            return;
        }

        _road = road;
        _served.Clear();
        _stops.Clear();
        _streets.Clear();
        _crossings.Clear();
        _waitingAt = null;
        _dropStop = null;
        if (road == null)
        {
            return;
        }

        foreach (var stop in road.GetComponentsInChildren<BusStopTrigger>(includeInactive: true))
        {
            if (stop.currentBusStop == busStop.passengerPick)
            {
                _stops.Add(stop);
            }
            else
            {
                _dropStop = stop;
            }
        }

        Visit(road, o =>
        {
            if (StreetName.IsMatch(o.Name))
            {
                _streets.Add(o);
            }
            else if (CrossingName.IsMatch(o.Name) && o.FindDescendant(o.Name + "Middle") is { } middle
                && o.FindDescendant(o.Name + "Starter")?.GetComponent<VehiclePathMoveObjectsTrigger>() is { } starter)
            {
                _crossings.Add((middle, starter));
            }
        });
    }

    private static void Visit(SceneObject obj, Action<SceneObject> visit)
    {
        visit(obj);
        foreach (var child in obj.Children)
        {
            Visit(child, visit);
        }
    }
}
