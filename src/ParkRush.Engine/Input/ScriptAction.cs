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

    /// <summary>Records a failure of the current action (logged as a warning, listed in the state dump); the script goes on.</summary>
    public void Fail(string reason) => Player.RecordFailure(Action, reason);
}
