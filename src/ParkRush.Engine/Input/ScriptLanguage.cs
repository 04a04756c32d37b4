using System.Diagnostics.CodeAnalysis;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Input;

/// <summary>Turns the words of one script line into an action, throwing <see cref="ScriptParseException"/> (via <see cref="ScriptArgs.Fail"/>) when they are wrong.</summary>
public delegate ScriptAction ScriptCommandParser(ScriptArgs args);

/// <summary>Binds the arguments of a <c>waituntil</c> condition to a test evaluated each frame.</summary>
public delegate Func<ScriptContext, bool> ScriptConditionBinder(ScriptArgs args);

/// <summary>
/// The commands and <c>waituntil</c> conditions an input script may use. <see cref="CreateDefault"/> gives the
/// built-in set; the game adds its own conditions (for example "cash 500") with <see cref="RegisterCondition"/>
/// or whole commands with <see cref="RegisterCommand"/>. The host keeps one instance in the scene's services.
/// </summary>
public sealed class ScriptLanguage
{
    /// <summary>Default timeout of <c>walkto</c> and <c>waituntil</c>, in game seconds.</summary>
    public const float DefaultTimeout = 30f;

    /// <summary>How close <c>walkto</c> must bring the player to its target, in units on the ground.</summary>
    public const float ArriveDistance = 0.6f;

    private readonly Dictionary<string, ScriptCommandParser> _commands = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int ArgCount, string Usage, ScriptConditionBinder Bind)> _conditions = new(StringComparer.Ordinal);

    /// <summary>The registered command names, sorted.</summary>
    public IEnumerable<string> CommandNames => _commands.Keys.Order(StringComparer.Ordinal);

    /// <summary>The registered condition names, sorted.</summary>
    public IEnumerable<string> ConditionNames => _conditions.Keys.Order(StringComparer.Ordinal);

    /// <summary>Further tags the walking player may carry (a game re-tags it while it carries things); "Player" comes first.</summary>
    public List<string> PlayerTags { get; } = new();

    /// <summary>
    /// The built-in language: move, walkto, refyaw, press, hold, release, key, wait, waituntil, log, screenshot,
    /// quit; conditions active, inactive, near.
    /// </summary>
    public static ScriptLanguage CreateDefault()
    {
        var lang = new ScriptLanguage();
        ScriptBuiltins.Register(lang);
        return lang;
    }

    /// <summary>Adds (or replaces) a command; names are lower case.</summary>
    public void RegisterCommand(string name, ScriptCommandParser parse) => _commands[name.ToLowerInvariant()] = parse;

    /// <summary>
    /// Adds (or replaces) a condition for <c>waituntil NAME ARGS... [TIMEOUT]</c>. It takes exactly
    /// <paramref name="argCount"/> words; one more word is the timeout in seconds.
    /// </summary>
    public void RegisterCondition(string name, int argCount, string usage, ScriptConditionBinder bind) =>
        _conditions[name.ToLowerInvariant()] = (argCount, usage, bind);

    /// <summary>Finds a command by lower-case name.</summary>
    public bool TryGetCommand(string name, [NotNullWhen(true)] out ScriptCommandParser? parse) => _commands.TryGetValue(name, out parse);

    internal bool TryGetCondition(string name, out (int ArgCount, string Usage, ScriptConditionBinder Bind) condition) =>
        _conditions.TryGetValue(name, out condition);
}

/// <summary>Helpers for writing script commands and conditions.</summary>
public static class ScriptHelpers
{
    /// <summary>The active object tagged "Player" (or one of the language's further player tags), or null.</summary>
    public static SceneObject? FindPlayer(Scene scene)
    {
        var player = scene.FindWithTag("Player");
        if (player != null || scene.Services.Get<ScriptLanguage>() is not { } language)
        {
            return player;
        }

        foreach (string tag in language.PlayerTags)
        {
            player = scene.FindWithTag(tag);
            if (player != null)
            {
                return player;
            }
        }

        return null;
    }
}
