using ParkRush.Engine.Core;

namespace ParkRush.Engine.Input;

/// <summary>
/// One step of an input script. The player calls <see cref="Step"/> once per frame, before the scene's
/// frame runs, while the action is current; returning true finishes it and the next action starts in the
/// same frame, so instant actions (press, key, log) cost no frame while waits span as many as they need.
/// </summary>
public abstract class ScriptAction
{
    /// <summary>The 1-based source line.</summary>
    public int Line { get; internal set; }

    /// <summary>The script file.</summary>
    public string File { get; internal set; } = string.Empty;

    /// <summary>The source line as written, without comment.</summary>
    public string Text { get; internal set; } = string.Empty;

    /// <summary>Advances the action; true when it is done.</summary>
    public abstract bool Step(ScriptContext context);
}

/// <summary>What an action sees while it runs.</summary>
public sealed class ScriptContext
{
    internal ScriptContext(ScriptPlayer player, Scene scene)
    {
        Player = player;
        Scene = scene;
    }

    /// <summary>The player running the script.</summary>
    public ScriptPlayer Player { get; }

    /// <summary>The scene being driven.</summary>
    public Scene Scene { get; }

    /// <summary>The scene's input, which the actions fill.</summary>
    public InputState Input => Scene.Input;

    /// <summary>Game seconds since the current action started.</summary>
    public double Elapsed { get; internal set; }

    /// <summary>Whether this is the current action's first step.</summary>
    public bool IsFirstStep { get; internal set; }

    /// <summary>The current action (for messages).</summary>
    public ScriptAction Action { get; internal set; } = null!;

    // How many frames a known but hidden object is trusted to be the only one of its name before the scene is
    // searched again: a wait on a hidden screen would otherwise walk the whole scene every frame.
    private const int HiddenRecheckFrames = 15;

    private readonly Dictionary<string, SceneObject> _found = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _searchAgainAt = new(StringComparer.Ordinal);

    /// <summary>
    /// <see cref="Scene.Find"/> for actions that ask every frame: the object found last time stays the answer while
    /// it is alive, active in the hierarchy and still has that name, so a waiting action does not search the whole
    /// scene each frame; otherwise the scene is searched again. An object of that name that is there but hidden is
    /// remembered too: it answers the moment it shows, and the scene is searched for another of its name only every
    /// few frames.
    /// </summary>
    public SceneObject? Find(string name)
    {
        if (_found.TryGetValue(name, out var hit) && hit.IsAlive && hit.Name.AsSpan().SequenceEqual(LastSegment(name)))
        {
            if (hit.ActiveInHierarchy)
            {
                return hit;
            }

            if (_searchAgainAt.TryGetValue(name, out long at) && Scene.Clock.FrameCount < at)
            {
                return null;
            }
        }

        var found = Scene.Find(name);
        if (found != null)
        {
            _found[name] = found;
            _searchAgainAt.Remove(name);
            return found;
        }

        var hidden = name.Contains('/', StringComparison.Ordinal) ? null : Scene.FindIncludingInactive(name);
        if (hidden != null)
        {
            _found[name] = hidden;
            _searchAgainAt[name] = Scene.Clock.FrameCount + HiddenRecheckFrames;
        }
        else
        {
            _found.Remove(name);
            _searchAgainAt.Remove(name);
        }

        return null;
    }

    private static ReadOnlySpan<char> LastSegment(string name)
    {
        int slash = name.LastIndexOf('/');
        return slash >= 0 ? name.AsSpan(slash + 1) : name;
    }

    /// <summary>Records a failure of the current action (logged as a warning, listed in the state dump); the script goes on.</summary>
    public void Fail(string reason) => Player.RecordFailure(Action, reason);
}
