using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Physics;
using ParkRush.Engine.Tasks;
using ParkRush.Engine.Time;

namespace ParkRush.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order:
/// <see cref="Awake"/> once when the object is first active; <see cref="OnEnable"/> / <see cref="OnDisable"/>
/// as the component becomes active-and-enabled or stops being so; <see cref="Start"/> once, before the first
/// <see cref="FixedUpdate"/> or <see cref="Update"/>; then every frame <see cref="FixedUpdate"/> (per fixed step),
/// <see cref="Update"/>, <see cref="LateUpdate"/>; and <see cref="OnDestroy"/> when the object or component is
/// destroyed at the end of a frame. Start routines of different components run in no fixed order.
/// Contact callbacks arrive during fixed steps. Timed tasks started here end when the object becomes
/// inactive or is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; private set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The scene that owns the object.</summary>
    public Scene Scene => Owner.Scene;

    /// <summary>The scene's clock.</summary>
    public IClock Clock => Owner.Scene.Clock;

    /// <summary>The game's logger.</summary>
    public ILog Log => Owner.Scene.Log;

    /// <summary>Whether the component wants updates; it gets them only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Owner != null)
            {
                Scene.RefreshComponent(this);
            }
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Owner != null && Owner.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Whether the component has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool DestroyQueued { get; set; }

    internal bool AwakeQueued { get; set; }

    internal ComponentHooks Hooks { get; private set; }

    /// <summary>The tasks this component started that may still run, kept by the scheduler to stop them by owner.</summary>
    internal List<Tasks.TaskRecord>? TaskList { get; set; }

    /// <summary>
    /// Makes room for <paramref name="count"/> tasks at once, for a component made in a batch (a road copy) whose
    /// tasks start later in play: the room is then taken when the copy is made, not mid-play.
    /// </summary>
    protected void ReserveTaskRoom(int count) => TaskList ??= new List<Tasks.TaskRecord>(count);

    /// <summary>
    /// Starts a timed task. It runs at once up to its first wait, then resumes as its waits complete,
    /// in the order tasks were started. A named task can be stopped by that name.
    /// On an inactive object nothing runs and a finished handle is returned.
    /// </summary>
    public TimedTask StartTask(IEnumerator<Wait> routine, string? name = null) => Scene.Tasks.Start(this, routine, name);

    /// <summary>Stops every running task of this component started under <paramref name="name"/>.</summary>
    public void StopTask(string name) => Scene.Tasks.Stop(this, name);

    /// <summary>Stops one task.</summary>
    public void StopTask(TimedTask? task) => task?.Stop();

    /// <summary>Stops every task of this component.</summary>
    public void StopAllTasks() => Scene.Tasks.StopAll(this);

    /// <summary>Whether a task of this component started under <paramref name="name"/> is still running.</summary>
    public bool IsTaskRunning(string name) => Scene.Tasks.IsRunning(this, name);

    /// <summary>Shorthand for <see cref="Scene.Destroy(SceneObject)"/> on any object.</summary>
    protected static void Destroy(SceneObject? obj) => obj?.Scene.Destroy(obj);

    /// <summary>Called once, when the object is first active.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called when the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called when the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once, before the component's first update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called once per fixed step (50 Hz by default).</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Called once per frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called once per frame after updates, timed tasks, tweens and path followers.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application is quitting (the window was closed or the run ended); called once, before saves close.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Another collider started overlapping a trigger on this object (or this object's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Another collider stopped overlapping, was hidden or was destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid body struck this object (at least one side has a rigid body).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    internal void Attach(SceneObject owner)
    {
        Owner = owner;
        Hooks = ComponentHookTable.For(GetType());
    }
}
