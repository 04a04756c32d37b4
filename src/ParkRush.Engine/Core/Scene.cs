using System.Numerics;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Input;
using ParkRush.Engine.Tasks;
using ParkRush.Engine.Time;

namespace ParkRush.Engine.Core;

/// <summary>
/// Owns every scene object and runs the frame loop. One frame (<see cref="RunFrame"/>), in order:
/// the clock advances (clamped); pending Start calls; fixed steps from the accumulator (FixedUpdate,
/// systems' fixed step: physics contacts, then tasks waiting for a fixed step); pending Start calls
/// again; Update; timed tasks; systems after tasks (tweens, path followers, agents); LateUpdate;
/// tasks waiting for the end of the frame; the destroy queue; a pending scene load. The host renders
/// after the frame. A callback that throws is logged with the object's name and the frame goes on.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = new();
    private bool _quitNotified;
    private readonly HashSet<SceneObject> _persistent = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly ComponentBatches _batches = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<ISceneSystem> _systems = new();
    private readonly Dictionary<Type, ISceneSystem> _systemsByType = new();
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private Component[] _iterBuffer = new Component[64];
    private long _nextObjectId;
    private int _buildDepth;
    private double _fixedAccumulator;
    private string? _pendingLoad;
    private SceneLoadOperation? _pendingLoadOp;
    private int _loadCount;
    private int _callbackErrors;

    /// <summary>Creates an empty scene on the given clock.</summary>
    public Scene(GameClock clock, ILog log, int seed = 1, InputState? input = null)
    {
        Clock = clock;
        Log = log;
        Seed = seed;
        Random = new SceneRandom(seed);
        Input = input ?? new InputState();
        Tasks = new TimedTaskScheduler(clock, log);
    }

    /// <summary>The name of the loaded scene ("" before any load).</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>The engine clock.</summary>
    public GameClock Clock { get; }

    /// <summary>The game's logger.</summary>
    public ILog Log { get; }

    /// <summary>The base seed given at creation; each loaded scene reseeds <see cref="Random"/> from it.</summary>
    public int Seed { get; }

    /// <summary>The scene's seeded random source.</summary>
    public SceneRandom Random { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; }

    /// <summary>Platform services.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The timed-task scheduler.</summary>
    public TimedTaskScheduler Tasks { get; }

    /// <summary>The root objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Number of objects alive in the scene.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Number of errors caught in callbacks and tasks so far.</summary>
    public int ErrorCount => _callbackErrors + Tasks.FailureCount;

    /// <summary>Registers a scene that <see cref="LoadScene"/> can build by name.</summary>
    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    /// <summary>
    /// Asks for the scene <paramref name="name"/> to be loaded at the end of the next frame: every root object
    /// not kept by <see cref="SceneObject.DontDestroyOnLoad"/> is destroyed and the new scene is built.
    /// </summary>
    public SceneLoadOperation LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        _pendingLoad = name;
        _pendingLoadOp = new SceneLoadOperation(name);
        return _pendingLoadOp;
    }

    /// <summary>Loads a registered scene at once (for hosts and tests starting a run).</summary>
    public void LoadSceneNow(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        foreach (var root in _roots.ToArray())
        {
            if (!_persistent.Contains(root))
            {
                DestroyNow(root);
            }
        }

        Name = name;
        Random.Reseed(unchecked(Seed + (7919 * _loadCount++)));
        Build(() => build(this));
    }

    /// <summary>
    /// Runs <paramref name="build"/> with Awake and OnEnable of every added component held back until it
    /// returns, so the builder can set fields and wire references first. Builds can nest.
    /// </summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0)
            {
                FlushPendingAwake();
            }
        }
    }

    /// <summary>Creates an empty object at the root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        ObjectCount++;
        _roots.Add(obj);
        if (parent != null)
        {
            obj.SetParent(parent, keepWorldPosition: false);
        }

        return obj;
    }

    /// <summary>Builds a fresh copy of <paramref name="prefab"/> at the origin.</summary>
    public SceneObject Instantiate(Prefab prefab) => Instantiate(prefab, Placement.Origin);

    /// <summary>Builds a fresh copy of <paramref name="prefab"/> at <paramref name="position"/>.</summary>
    public SceneObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Instantiate(prefab, new Placement(position, rotation, parent));

    /// <summary>
    /// Builds a fresh copy of <paramref name="prefab"/> and places it. With a parent and
    /// <see cref="Placement.WorldSpace"/> the position is a world position; otherwise local.
    /// The copy's components are awake when this returns.
    /// </summary>
    public SceneObject Instantiate(Prefab prefab, Placement placement)
    {
        SceneObject? obj = null;
        Build(() =>
        {
            obj = prefab.Build(this);
            if (placement.Parent != null)
            {
                obj.SetParent(placement.Parent, keepWorldPosition: false);
            }

            if (placement.WorldSpace)
            {
                obj.Transform.Position = placement.Position;
                obj.Transform.Rotation = placement.Rotation;
            }
            else
            {
                obj.Transform.LocalPosition = placement.Position;
                obj.Transform.LocalRotation = placement.Rotation;
            }
        });
        return obj!;
    }

    /// <summary>
    /// The first active object named <paramref name="name"/>, searching depth first from the roots. A path such as
    /// "EntranceLane0/PlayerPoint" finds the first active object named by its first part that has the rest of the
    /// path below it, so scripts can name one of many objects that share a name.
    /// </summary>
    public SceneObject? Find(string name)
    {
        int slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0)
        {
            string head = name[..slash];
            string rest = name[(slash + 1)..];
            SceneObject? hit = null;
            Visit(o =>
            {
                if (hit == null && o.ActiveInHierarchy && o.Name == head && o.FindChild(rest) is { ActiveInHierarchy: true } child)
                {
                    hit = child;
                }
            });
            return hit;
        }

        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first object named <paramref name="name"/>, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var root in _roots)
        {
            var found = root.FindDescendant(name);
            if (found != null && !found.IsDestroyed)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        SceneObject? result = null;
        Visit(o =>
        {
            if (result == null && o.ActiveInHierarchy && o.Tag == tag)
            {
                result = o;
            }
        });
        return result;
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, inactive ones included, depth first.</summary>
    public List<T> FindAll<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var root in _roots)
        {
            result.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        }

        return result;
    }

    /// <summary>The first live component of type <typeparamref name="T"/>, inactive ones included.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls <paramref name="visit"/> on every live object, depth first.</summary>
    public void Visit(Action<SceneObject> visit)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            VisitTree(_roots[i], visit);
        }
    }

    /// <summary>Asks for <paramref name="obj"/> and everything below it to be removed at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroying || obj.IsDestroyed)
        {
            return;
        }

        MarkDestroying(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>Asks for one component to be removed at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.DestroyQueued)
        {
            return;
        }

        component.DestroyQueued = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>The system of type <typeparamref name="T"/>, created and attached on first use.</summary>
    public T GetSystem<T>()
        where T : class, ISceneSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var system = new T();
        _systemsByType[typeof(T)] = system;
        _systems.Add(system);
        system.Attach(this);
        return system;
    }

    /// <summary>The system of type <typeparamref name="T"/> if it has been created.</summary>
    public T? TryGetSystem<T>()
        where T : class, ISceneSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame covering <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(double realSeconds)
    {
        Clock.BeginFrame(realSeconds);
        float dt = Clock.DeltaTime;

        FlushPendingAwake();
        RunPendingStarts();

        float fixedDt = Clock.FixedDeltaTime;
        _fixedAccumulator += dt;
        while (_fixedAccumulator >= fixedDt - 1e-7)
        {
            _fixedAccumulator -= fixedDt;
            RunList(_fixedUpdaters, Phase.Fixed);
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].FixedStep(fixedDt);
            }

            Tasks.RunFixedStep();
            RunPendingStarts();
        }

        if (_fixedAccumulator < 0)
        {
            _fixedAccumulator = 0;
        }

        RunPendingStarts();
        RunList(_updaters, Phase.Update);
        Tasks.RunFramePhase();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterTasks(dt);
        }

        RunList(_lateUpdaters, Phase.Late);
        Tasks.RunEndOfFrame();
        ProcessDestroyQueue();

        if (_pendingLoad != null)
        {
            string name = _pendingLoad;
            var op = _pendingLoadOp!;
            _pendingLoad = null;
            _pendingLoadOp = null;
            LoadSceneNow(name);
            op.Complete();
        }
    }

    /// <summary>
    /// Runs frames of <paramref name="step"/> seconds until <paramref name="seconds"/> of game time have passed.
    /// Frames in which game time stands still (time scale 0) count their real seconds instead, so a paused
    /// clock cannot make this run forever.
    /// </summary>
    public void RunFor(double seconds, double step = 1.0 / 60.0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        double elapsed = 0;
        while (elapsed < seconds - 1e-9)
        {
            RunFrame(step);
            elapsed += FrameBudget();
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; returns false if it still does not after
    /// <paramref name="maxSeconds"/> of game time (counted as in <see cref="RunFor"/>).
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, double step = 1.0 / 60.0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds)
            {
                return false;
            }

            RunFrame(step);
            elapsed += FrameBudget();
        }

        return true;
    }

    internal long NextObjectId() => ++_nextObjectId;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void MarkPersistent(SceneObject obj)
    {
        if (obj.Parent != null)
        {
            obj.SetParent(null);
        }

        _persistent.Add(obj);
    }

    internal void OnComponentAdded(Component component)
    {
        KeepRoomFor(component, 1);
        if (_buildDepth > 0)
        {
            QueueAwake(component);
        }
        else
        {
            SyncComponent(component);
        }
    }

    internal void RefreshComponent(Component component)
    {
        if (_buildDepth > 0 && !component.Awoken)
        {
            return;
        }

        SyncComponent(component);
    }

    internal void RefreshActive(SceneObject obj)
    {
        if (!obj.UpdateActiveInHierarchy())
        {
            return;
        }

        if (!obj.ActiveInHierarchy)
        {
            Tasks.StopAllOf(obj);
        }

        // Inside a build only components not yet awake wait for the build's end (queued here, since one
        // added while the object was hidden is not queued yet); awake ones must be disabled or enabled now.
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (_buildDepth > 0 && !c.Awoken)
            {
                QueueAwake(c);
            }
            else
            {
                SyncComponent(c);
            }
        }

        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            RefreshActive(children[i]);
        }
    }

    private double FrameBudget() => Clock.DeltaTime > 0 ? Clock.DeltaTime : Clock.UnscaledDeltaTime;

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.ChildList)
        {
            var found = FindActive(child, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void VisitTree(SceneObject obj, Action<SceneObject> visit)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        visit(obj);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            VisitTree(children[i], visit);
        }
    }

    private static void MarkDestroying(SceneObject obj)
    {
        obj.IsDestroying = true;
        foreach (var child in obj.ChildList)
        {
            MarkDestroying(child);
        }
    }

    private void FlushPendingAwake()
    {
        if (_pendingAwake.Count == 0)
        {
            return;
        }

        // A kept copy, not ToArray: pooled objects shown again queue here every few frames.
        int count = _pendingAwake.Count;
        var batch = _batches.Rent(count);
        _pendingAwake.CopyTo(batch);
        _pendingAwake.Clear();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = batch[i];
                c.AwakeQueued = false;
                SyncComponent(c);
            }
        }
        finally
        {
            _batches.Return(batch, count);
        }
    }

    private void QueueAwake(Component c)
    {
        if (!c.AwakeQueued)
        {
            c.AwakeQueued = true;
            _pendingAwake.Add(c);
        }
    }

    // Brings a component's lifecycle in line with its object's state: Awake on first activity, then
    // OnEnable / OnDisable as active-and-enabled changes, and a pending Start after the first enable.
    private void SyncComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.Owner.ActiveInHierarchy && !c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
        }

        bool want = c.Enabled && c.Owner.ActiveInHierarchy && !c.IsDestroyed;
        if (want && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Register(c);
            if (!c.Started)
            {
                _pendingStart.Add(c);
            }

            Guard(c, "OnEnable", static x => x.OnEnable());
        }
        else if (!want && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Unregister(c);
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
    }

    private void Register(Component c)
    {
        var hooks = c.Hooks;
        if ((hooks & ComponentHooks.Update) != 0)
        {
            _updaters.Add(c);
        }

        if ((hooks & ComponentHooks.LateUpdate) != 0)
        {
            _lateUpdaters.Add(c);
        }

        if ((hooks & ComponentHooks.FixedUpdate) != 0)
        {
            _fixedUpdaters.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        var hooks = c.Hooks;
        if ((hooks & ComponentHooks.Update) != 0)
        {
            _updaters.Remove(c);
        }

        if ((hooks & ComponentHooks.LateUpdate) != 0)
        {
            _lateUpdaters.Remove(c);
        }

        if ((hooks & ComponentHooks.FixedUpdate) != 0)
        {
            _fixedUpdaters.Remove(c);
        }
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            int count = _pendingStart.Count;
            var batch = _batches.Rent(count);
            _pendingStart.CopyTo(batch);
            _pendingStart.Clear();
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var c = batch[i];
                    if (!c.Started && c.IsActiveAndEnabled)
                    {
                        c.Started = true;
                        Guard(c, "Start", static x => x.Start());
                    }
                    else if (!c.Started && !c.IsDestroyed && c.EnabledCalled)
                    {
                        _pendingStart.Add(c);
                    }
                }
            }
            finally
            {
                _batches.Return(batch, count);
            }

            if (_pendingStart.Count == count)
            {
                break;
            }
        }
    }

    private enum Phase
    {
        Fixed,
        Update,
        Late,
    }

    private void RunList(List<Component> list, Phase phase)
    {
        // Iterate a snapshot: components may enable, disable or add others during the pass.
        int n = list.Count;
        if (_iterBuffer.Length < n)
        {
            _iterBuffer = new Component[Math.Max(n, _iterBuffer.Length * 2)];
        }

        list.CopyTo(_iterBuffer, 0);
        for (int i = 0; i < n; i++)
        {
            var c = _iterBuffer[i];
            _iterBuffer[i] = null!;
            if (!c.EnabledCalled || !c.Started || c.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.Fixed:
                        c.FixedUpdate();
                        break;
                    case Phase.Update:
                        c.Update();
                        break;
                    default:
                        c.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportError(c, phase.ToString(), e);
            }
        }
    }

    private void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportError(c, what, e);
        }
    }

    /// <summary>
    /// Tells every component on an active object that the application is quitting (<see cref="Component.OnApplicationQuit"/>),
    /// once per scene, in hierarchy order. The host calls it when the window closes or the run ends, while the
    /// preference store is still open; a callback that throws is logged and counted like any other.
    /// </summary>
    public void NotifyApplicationQuit()
    {
        if (_quitNotified)
        {
            return;
        }

        _quitNotified = true;
        foreach (var root in _roots.ToArray())
        {
            foreach (var c in root.GetComponentsInChildren<Component>())
            {
                if (!c.IsDestroyed)
                {
                    Guard(c, nameof(Component.OnApplicationQuit), static x => x.OnApplicationQuit());
                }
            }
        }
    }

    internal void ReportError(Component c, string what, Exception e)
    {
        _callbackErrors++;
        Log.Error($"{c.GetType().Name}.{what} on '{c.Owner.Name}' failed: {e}");
    }

    private void ProcessDestroyQueue()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                DestroyComponentNow(c);
            }
        }

        // Destroying may queue more (OnDestroy destroying other objects): drain until empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                DestroyNow(obj);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Tasks.StopAll(c);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Unregister(c);
            Guard(c, "OnDisable", static x => x.OnDisable());
        }

        c.IsDestroyed = true;
        _pendingStart.Remove(c);
        if (c.Awoken)
        {
            Guard(c, "OnDestroy", static x => x.OnDestroy());
        }

        c.Owner.RemoveComponent(c);
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        MarkDestroying(obj);
        DestroyTree(obj);
        obj.DetachForDestroy();
        _persistent.Remove(obj);
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var child in obj.ChildList.ToArray())
        {
            DestroyTree(child);
        }

        Tasks.StopAllOf(obj);
        foreach (var c in obj.Components.ToArray())
        {
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Unregister(c);
                Guard(c, "OnDisable", static x => x.OnDisable());
            }
        }

        obj.IsDestroyed = true;
        obj.UpdateActiveInHierarchy();
        foreach (var c in obj.Components.ToArray())
        {
            if (!c.IsDestroyed)
            {
                c.IsDestroyed = true;
                _pendingStart.Remove(c);
                if (c.Awoken)
                {
                    Guard(c, "OnDestroy", static x => x.OnDestroy());
                }
            }
        }

        ObjectCount--;
    }
}

/// <summary>A scene load under way; <see cref="Progress"/> goes from 0 to 1 when the new scene is built.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>0 while loading, 1 once built.</summary>
    public float Progress { get; private set; }

    /// <summary>Whether the new scene has been built.</summary>
    public bool IsDone { get; private set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }
}
