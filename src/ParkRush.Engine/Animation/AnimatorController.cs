namespace ParkRush.Engine.Animation;

/// <summary>The procedural pose a state shows (see <see cref="ProceduralPose"/>).</summary>
public enum PoseKind
{
    /// <summary>Standing, breathing.</summary>
    Idle,

    /// <summary>Legs and arms swinging, body bobbing.</summary>
    Walk,

    /// <summary>Lowered, legs forward, hands on the lap.</summary>
    Sit,

    /// <summary>Bouncing, swaying, arms up.</summary>
    Dance,

    /// <summary>One arm raised and waving (selling, calling out).</summary>
    Sell,

    /// <summary>Both arms forward (toward the hand targets when hand placement is on).</summary>
    Carry,

    /// <summary>One arm raised to the head (drinking, eating, phoning).</summary>
    Drink,

    /// <summary>Both arms up, hopping.</summary>
    Cheer,

    /// <summary>Riding a board: feet apart, leaning into the ride, arms out for balance, swaying.</summary>
    Glide,
}

/// <summary>
/// One named state: the pose of the whole body (<see cref="Pose"/>) and of the arms and head
/// (<see cref="UpperPose"/>), so "Walking_Drinking" can walk with a drink raised.
/// </summary>
public sealed record AnimatorState(string Name, PoseKind Pose, PoseKind UpperPose)
{
    /// <summary>
    /// Guesses poses from a state name's words (case-insensitive): "sit" sits, "walk" or "run" walks,
    /// "danc" dances, "hover" or "glide" rides a board; the arms follow "drink", "eat", "mobile", "call", "text" (Drink), "sell", "ticket",
    /// "collect", "wave" (Sell), "carry", "push", "trolly", "trolley" (Carry), "cheer", "shout", "sing",
    /// "happy", "clap" (Cheer), else they follow the body. Anything else is <see cref="PoseKind.Idle"/>.
    /// </summary>
    public static AnimatorState FromName(string name)
    {
        var body = Has(name, "sit") ? PoseKind.Sit
            : Has(name, "walk") || Has(name, "run") ? PoseKind.Walk
            : Has(name, "danc") ? PoseKind.Dance
            : Has(name, "hover") || Has(name, "glide") ? PoseKind.Glide
            : (PoseKind?)null;
        var upper = Has(name, "drink") || Has(name, "eat") || Has(name, "mobile") || Has(name, "call") || Has(name, "text") ? PoseKind.Drink
            : Has(name, "sell") || Has(name, "ticket") || Has(name, "collect") || Has(name, "wave") ? PoseKind.Sell
            : Has(name, "carry") || Has(name, "push") || Has(name, "trolly") || Has(name, "trolley") ? PoseKind.Carry
            : Has(name, "cheer") || Has(name, "shout") || Has(name, "sing") || Has(name, "happy") || Has(name, "clap") ? PoseKind.Cheer
            : (PoseKind?)null;
        var whole = body ?? upper ?? PoseKind.Idle;
        return new AnimatorState(name, whole, upper ?? whole);
    }

    private static bool Has(string name, string word) => name.Contains(word, StringComparison.OrdinalIgnoreCase);
}

/// <summary>
/// A named set of states and bool parameters with defaults, shared by any number of <see cref="Animator"/>s.
/// Rules pick the state from the bools: the first rule (in the order added) whose bool has the rule's value
/// wins, else <see cref="DefaultState"/>. Names are case-sensitive. Build it once, then treat it as read-only.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<(string Bool, bool Value, string State)> _rules = new();

    /// <summary>Creates a controller whose resting state is <paramref name="defaultState"/> (added as a state).</summary>
    public AnimatorController(string name, string defaultState)
    {
        Name = name;
        DefaultState = defaultState;
        AddState(defaultState);
    }

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The state shown when no rule holds.</summary>
    public string DefaultState { get; }

    /// <summary>The states, in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The bool parameters and their defaults.</summary>
    public IReadOnlyDictionary<string, bool> Bools => _bools;

    /// <summary>
    /// Adds (or redefines) a state. Poses not given are guessed from the name (<see cref="AnimatorState.FromName"/>);
    /// an upper pose not given follows the body pose.
    /// </summary>
    public AnimatorController AddState(string name, PoseKind? pose = null, PoseKind? upperPose = null)
    {
        var guessed = AnimatorState.FromName(name);
        var state = pose is { } p ? new AnimatorState(name, p, upperPose ?? p) : guessed with { UpperPose = upperPose ?? guessed.UpperPose };
        Version++;
        int at = _states.FindIndex(s => s.Name == name);
        if (at >= 0)
        {
            _states[at] = state;
        }
        else
        {
            _states.Add(state);
        }

        return this;
    }

    /// <summary>Counts changes to the states, so a reader can keep a state it found until one changes.</summary>
    internal int Version { get; private set; }

    /// <summary>Adds (or changes the default of) a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        _bools[name] = defaultValue;
        return this;
    }

    /// <summary>
    /// Adds the rule "show <paramref name="state"/> while <paramref name="boolName"/> is <paramref name="value"/>",
    /// after the existing rules. The bool (default false) and the state are added if missing.
    /// </summary>
    public AnimatorController When(string boolName, string state, bool value = true)
    {
        if (!_bools.ContainsKey(boolName))
        {
            AddBool(boolName);
        }

        if (FindState(state) == null)
        {
            AddState(state);
        }

        _rules.Add((boolName, value, state));
        return this;
    }

    /// <summary>Whether the controller has a state named <paramref name="name"/>.</summary>
    public bool HasState(string name) => FindState(name) != null;

    /// <summary>Whether the controller has a bool named <paramref name="name"/>.</summary>
    public bool HasBool(string name) => _bools.ContainsKey(name);

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name)
            {
                return _states[i];
            }
        }

        return null;
    }

    /// <summary>The state the rules pick for the given bool values.</summary>
    internal string Resolve(Dictionary<string, bool> values)
    {
        for (int i = 0; i < _rules.Count; i++)
        {
            var (name, value, state) = _rules[i];
            if (values.TryGetValue(name, out bool v) && v == value)
            {
                return state;
            }
        }

        return DefaultState;
    }
}
