using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Engine.Input;

/// <summary>
/// Plays an input script into a scene. The host calls <see cref="Step"/> once per frame after feeding the
/// device input and before the scene's frame, so scripted play goes through the same input paths in a
/// window and headless. Time is game time. A failed step (a missing button, a wait that timed out) is
/// logged as a warning, listed in <see cref="Failures"/> and the script goes on.
/// </summary>
public sealed class ScriptPlayer : IStateDumpContributor
{
    private readonly Script _script;
    private readonly Scene _scene;
    private readonly ScriptContext _context;
    private readonly HashSet<Key> _heldKeys = new();
    private readonly List<string> _failures = new();
    private int _index;
    private bool _started;
    private double _actionStart;

    /// <summary>Creates a player for <paramref name="script"/> driving <paramref name="scene"/>.</summary>
    public ScriptPlayer(Script script, Scene scene)
    {
        _script = script;
        _scene = scene;
        _context = new ScriptContext(this, scene);
    }

    /// <summary>
    /// The yaw (degrees about Y) of the view the joystick is relative to: joystick up moves toward this yaw
    /// on the ground (0 is +Z) and right 90 degrees clockwise from it seen from above. <c>walkto</c> uses it to
    /// turn a world direction into a joystick vector; the script's <c>refyaw</c> sets it.
    /// </summary>
    public float ReferenceYawDegrees { get; set; }

    /// <summary>Takes a screenshot into a file; null (headless) makes <c>screenshot</c> log and do nothing.</summary>
    public Action<string>? ScreenshotHandler { get; set; }

    /// <summary>Set by <c>quit</c>: the host ends the run at once, before another frame runs.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Whether every action has finished.</summary>
    public bool IsFinished => _index >= _script.Actions.Count;

    /// <summary>"FILE:LINE: reason" for each failed step, in order.</summary>
    public IReadOnlyList<string> Failures => _failures;

    /// <summary>The keys the script holds down; the host merges them with the keyboard's.</summary>
    public IReadOnlyCollection<Key> HeldKeys => _heldKeys;

    /// <inheritdoc/>
    public string StateSection => "script";

    /// <summary>Turns a direction on the ground (x, z) into a unit joystick vector relative to <paramref name="referenceYawDegrees"/>.</summary>
    public static Vector2 WorldToJoystick(Vector2 flatDirection, float referenceYawDegrees)
    {
        if (flatDirection.LengthSquared() < 1e-10f)
        {
            return Vector2.Zero;
        }

        float yaw = referenceYawDegrees * MathUtil.Deg2Rad;
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var d = Vector2.Normalize(flatDirection);
        return new Vector2(Vector2.Dot(d, right), Vector2.Dot(d, forward));
    }

    /// <summary>Whether the script holds <paramref name="key"/>.</summary>
    public bool IsKeyHeld(Key key) => _heldKeys.Contains(key);

    /// <summary>Runs the current action (and any instant ones after it) for this frame.</summary>
    public void Step()
    {
        while (_index < _script.Actions.Count)
        {
            var action = _script.Actions[_index];
            if (!_started)
            {
                _started = true;
                _actionStart = _scene.Clock.Time;
                _context.IsFirstStep = true;
            }
            else
            {
                _context.IsFirstStep = false;
            }

            _context.Action = action;
            _context.Elapsed = _scene.Clock.Time - _actionStart;
            if (!action.Step(_context))
            {
                return;
            }

            _index++;
            _started = false;
        }
    }

    /// <inheritdoc/>
    public void WriteState(StateDump dump)
    {
        dump.Field("file", Path.GetFileName(_script.File));
        dump.Field("finished", IsFinished);
        dump.Field("actions", _script.Actions.Count);
        dump.Field("completed", _index);
        dump.Strings("failures", _failures);
    }

    internal void SetScriptKey(Key key, bool down)
    {
        if (down)
        {
            _heldKeys.Add(key);
        }
        else
        {
            _heldKeys.Remove(key);
        }
    }

    internal void RecordFailure(ScriptAction action, string reason)
    {
        // Only the file name: the dump must not depend on where the run's files live.
        string line = $"{Path.GetFileName(action.File)}:{action.Line}: {reason}";
        _failures.Add(line);
        _scene.Log.Warn($"script: {line}");
    }
}
