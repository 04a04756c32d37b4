using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Input;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Navigation;

namespace ParkRush.Game.Autoplay;

/// <summary>
/// The built-in player's hands: the joystick vector, presses and holds of interface buttons by name. Everything
/// goes through the same input paths a person's touches take. Walking plans a way over the park's walkable ground
/// (as a person sees the paths) and steers the stick along it.
/// </summary>
public sealed class AutoplayHands
{
    /// <summary>How close a walk must come to its last turning point before heading for the next.</summary>
    private const float CornerReach = 0.35f;

    /// <summary>Seconds between fresh looks at the way while walking.</summary>
    private const double ReplanSeconds = 1.5;

    private readonly Scene _scene;
    private readonly List<Vector3> _corners = new();
    private string? _held;
    private Vector3 _walkTarget;
    private double _plannedAt = double.NegativeInfinity;
    private int _corner;

    // A solid prop the way hugs too closely can stop the keeper head-on: step aside, as a person would.
    private const double StuckSeconds = 0.5;
    private const double SidestepSeconds = 0.6;
    private Vector3 _progressFrom;
    private double _progressAt;
    private double _sidestepUntil = double.NegativeInfinity;
    private int _side = 1;
    private double _walkedAt = double.NegativeInfinity;

    public AutoplayHands(Scene scene) => _scene = scene;

    private INamedButtons? Buttons => _scene.Services.Get<INamedButtons>();

    /// <summary>The button held down, if any.</summary>
    public string? Held => _held;

    /// <summary>Pushes the stick (x right, y up the screen); zero lets it go.</summary>
    public void Stick(Vector2 direction) => _scene.Input.ScriptedMove = direction;

    /// <summary>Whether an active, interactable button of that name is on screen.</summary>
    public bool CanPress(string name) => Buttons?.IsAvailable(name) == true;

    /// <summary>Clicks the button; false when it is not on screen.</summary>
    public bool Press(string name)
    {
        Stick(Vector2.Zero);
        return Buttons?.Press(name) == true;
    }

    /// <summary>Keeps the button held (pressing it if another or none is held); false when it is not on screen.</summary>
    public bool Hold(string name)
    {
        if (_held == name)
        {
            return true;
        }

        Release();
        if (Buttons?.SetHeld(name, true) == true)
        {
            _held = name;
            return true;
        }

        return false;
    }

    /// <summary>Lets go of the held button.</summary>
    public void Release()
    {
        if (_held != null)
        {
            Buttons?.SetHeld(_held, false);
            _held = null;
        }
    }

    /// <summary>Lets go of everything.</summary>
    public void LetGo()
    {
        Stick(Vector2.Zero);
        Release();
        _plannedAt = double.NegativeInfinity;
    }

    /// <summary>
    /// Steers the player toward <paramref name="target"/> on the ground for this frame; true (and the stick let go)
    /// once within <paramref name="arrive"/> metres.
    /// </summary>
    public bool WalkTo(SceneObject player, Vector3 target, float arrive = 0.5f)
    {
        var from = player.Transform.Position;
        if (MathUtil.FlatDistance(from, target) <= arrive)
        {
            Stick(Vector2.Zero);
            return true;
        }

        double now = _scene.Clock.Time;
        if (now - _plannedAt >= ReplanSeconds || MathUtil.FlatDistance(_walkTarget, target) > 0.25f)
        {
            Plan(from, target);
            _plannedAt = now;
        }

        while (_corner < _corners.Count - 1 && MathUtil.FlatDistance(from, _corners[_corner]) <= CornerReach)
        {
            _corner++;
        }

        var aim = _corners.Count > 0 ? _corners[Math.Min(_corner, _corners.Count - 1)] : target;
        var flat = new Vector2(aim.X - from.X, aim.Z - from.Z);
        // A walk that starts (or starts again after a pause) measures its progress from here.
        bool resumed = now - _walkedAt > 0.25;
        _walkedAt = now;
        if (resumed || MathUtil.FlatDistance(from, _progressFrom) > 0.1f)
        {
            _progressFrom = from;
            _progressAt = now;
        }
        else if (now - _progressAt > StuckSeconds && now >= _sidestepUntil)
        {
            _sidestepUntil = now + SidestepSeconds;
            _side = -_side;
            _progressAt = now;
            _plannedAt = double.NegativeInfinity;
        }

        if (now < _sidestepUntil && flat.LengthSquared() > 0f)
        {
            // Across the blocked heading, a little back from it.
            var across = Vector2.Normalize(new Vector2(-flat.Y, flat.X)) * _side;
            flat = across - Vector2.Normalize(flat) * 0.3f;
        }
        float yaw = player.GetComponent<CharacterWalker>()?.ReferenceYaw ?? 0f;
        Stick(ScriptPlayer.WorldToJoystick(flat, yaw));
        return false;
    }

    private void Plan(Vector3 from, Vector3 target)
    {
        _walkTarget = target;
        _corners.Clear();
        _corner = 0;
        var nav = _scene.TryGetSystem<NavigationSystem>();
        var status = nav?.FindPath(from, target, _corners) ?? NavPathStatus.None;
        if (status == NavPathStatus.None || _corners.Count == 0)
        {
            // Off the paths (in a booth, on a plot): straight there, as the player is free to walk.
            _corners.Clear();
            _corners.Add(target);
            return;
        }

        // The first corner is where the player stands; a pad or pile off the paths is the last straight step.
        _corner = _corners.Count > 1 ? 1 : 0;
        if (status == NavPathStatus.Partial)
        {
            _corners.Add(target);
        }
        else
        {
            _corners[^1] = target;
        }
    }
}
