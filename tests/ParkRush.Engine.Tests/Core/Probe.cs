/*
 * Gives the lifecycle tests a component that records the callbacks it receives, in order, and
 * counts its updates and fixed updates. The OnUpdate and OnQuit hooks let a test act, or throw,
 * from inside a callback.
 */
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Tests.Core;

/// <summary>Records every lifecycle call as "name.Call" into a shared list.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Private to the probe by default; tests assign one list to several probes to compare order
    /// between components.
    /// </summary>
    public List<string> Calls { get; set; } = new();

    public string Label { get; set; } = "p";

    /// <summary>The value of <see cref="Label"/> seen by Awake, to show fields were set before it.</summary>
    public string? LabelAtAwake { get; private set; }

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    public Action<Probe>? OnUpdate { get; set; }

    protected internal override void Awake()
    {
        LabelAtAwake = Label;
        Calls.Add($"{Label}.Awake");
    }

    protected internal override void OnEnable() => Calls.Add($"{Label}.OnEnable");

    protected internal override void OnDisable() => Calls.Add($"{Label}.OnDisable");

    protected internal override void Start() => Calls.Add($"{Label}.Start");

    protected internal override void FixedUpdate()
    {
        FixedUpdates++;
        Calls.Add($"{Label}.FixedUpdate");
    }

    protected internal override void Update()
    {
        // Raised before the hook runs, so a hook sees 1 during the first update.
        Updates++;
        Calls.Add($"{Label}.Update");
        // Called last, so the entry and the count stand even if the hook throws.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");

    protected internal override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");

    public Action<Probe>? OnQuit { get; set; }

    protected internal override void OnApplicationQuit()
    {
        // Recorded before the hook, so a throwing hook still leaves its entry.
        Calls.Add($"{Label}.OnApplicationQuit");
        OnQuit?.Invoke(this);
    }
}
