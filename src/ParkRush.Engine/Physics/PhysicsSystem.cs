using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Physics;

/// <summary>
/// The scene's contact and rigid-body service (get it with <c>scene.GetSystem&lt;PhysicsSystem&gt;()</c>;
/// colliders and bodies register themselves while active and enabled). Each fixed step, in order:
/// <list type="number">
/// <item>dynamic bodies are integrated (gravity, forces, drag) and kinematic bodies and body-less colliders
/// get a velocity measured from their movement since the previous step;</item>
/// <item>bodies with ground contact are lifted to <see cref="GroundHeight"/>, bouncing and sliding to rest;</item>
/// <item>overlaps are found with a spatial hash and exact box/sphere tests;</item>
/// <item>pairs that stopped overlapping, or whose side was disabled, hidden or destroyed since the last step,
/// report <see cref="Component.OnTriggerExit"/>; then new pairs report <see cref="Component.OnTriggerEnter"/>
/// (either side a trigger; no body needed) or <see cref="Component.OnCollisionEnter"/> (both solid, at least one
/// side with a body; once per contact start, with the contact point and the other's velocity minus one's own).</item>
/// </list>
/// Callbacks go to both sides: every active component of each collider's object and of its body's object when
/// that is an ancestor. Colliders of one object, of one body or of one <see cref="Collider.ContactGroup"/> never
/// contact each other, and a pair where no side has a component taking contact callbacks is not tracked. Iteration follows
/// registration order, so runs are deterministic; once warm, a step allocates nothing except the
/// <see cref="Collision"/> reports of contacts that begin.
/// </summary>
public sealed partial class PhysicsSystem : ISceneSystem
{
    // Colliders covering more broad-phase cells than this are tested against everything instead.
    internal const int MaxCellsPerCollider = 64;

    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly CellHash _hash = new(3f);
    private readonly CellHash _groupHash = new(3f);
    private readonly CellHash _stillHash = new(3f);
    private readonly List<int> _candidates = new();
    private readonly List<int> _oversize = new();
    private readonly Dictionary<long, int> _pairIndex = new();
    private int _pairCapacity;
    private ColliderShape[] _shapes = new ColliderShape[64];
    private bool[] _isOversize = new bool[64];
    private bool[] _listens = new bool[64];
    private int[] _groups = new int[64];
    private ContactPair[] _pairs = new ContactPair[64];
    private ContactEvent[] _enters = new ContactEvent[32];
    private ContactEvent[] _exits = new ContactEvent[32];
    private int _pairCount;
    private int _enterCount;
    private int _exitCount;
    private int _nextId;
    private Scene? _scene;

    /// <summary>Acceleration of gravity on bodies with <see cref="RigidBody.UseGravity"/>.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Height of the ground that bodies with <see cref="RigidBody.GroundContact"/> rest on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Edge of a broad-phase cell in metres; a few times the typical collider size works best.</summary>
    public float CellSize
    {
        get => _hash.CellSize;
        set
        {
            _hash.CellSize = value;
            _groupHash.CellSize = value;
            _stillHash.CellSize = value;
            _stillDirty = true;
        }
    }

    /// <summary>Registered colliders, in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Registered bodies, in registration order.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>Overlapping pairs currently tracked (triggers and collisions).</summary>
    public int ContactCount => _pairCount;

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    private Scene Scene => _scene ?? throw new InvalidOperationException("The physics system is not attached to a scene.");

    /// <inheritdoc/>
    public void Attach(Scene scene) => _scene = scene;

    /// <inheritdoc/>
    public void AfterTasks(float dt)
    {
    }

    /// <summary>
    /// Whether <paramref name="a"/> and <paramref name="b"/> overlapped at the last step and that contact has been
    /// reported (enter sent, exit not yet).
    /// </summary>
    public bool IsTouching(Collider a, Collider b) =>
        a.PhysicsId >= 0 && b.PhysicsId >= 0 && _pairIndex.TryGetValue(Key(a.PhysicsId, b.PhysicsId), out int i) && _pairs[i].Reported;

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with the registered colliders whose volume, at its current
    /// transform, overlaps the sphere, in registration order. Returns how many were found.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!includeTriggers && c.IsTrigger)
            {
                continue;
            }

            var shape = c.ComputeShape();
            if (Narrowphase.SphereOverlaps(shape, center, radius))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    /// <summary>
    /// The nearest registered collider hit by the ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> within <paramref name="maxDistance"/> (triggers only when asked). A ray
    /// starting inside a volume hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0f)
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!includeTriggers && c.IsTrigger)
            {
                continue;
            }

            var shape = c.ComputeShape();
            if (Narrowphase.Raycast(shape, origin, dir, best, out float d, out var normal) && (!found || d < best))
            {
                found = true;
                best = d;
                hit = new RaycastHit(c, origin + (dir * d), normal, d);
            }
        }

        return found;
    }

    /// <inheritdoc/>
    public void FixedStep(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        StepCount++;
        double now = Scene.Clock.Time;
        IntegrateBodies(dt, now);
        int n = _colliders.Count;
        EnsureCapacity(n);
        ComputeShapes(n, now);
        ResolveGround(dt, n);
        FindOverlaps(n);
        CollectExits();
        Dispatch();
    }

    internal void Register(Collider c)
    {
        if (c.IsRegistered)
        {
            return;
        }

        if (c.PhysicsId < 0)
        {
            c.PhysicsId = _nextId++;
        }

        c.Generation++;
        c.IsRegistered = true;
        _colliders.Add(c);
        c.AttachedRigidBody = FindBody(c.Owner);
        c.LastSampleCenter = c.WorldCenter;
        c.LastSampleTime = Scene.Clock.Time;
        c.MeasuredVelocity = Vector3.Zero;
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered)
        {
            return;
        }

        // Its pairs notice the new generation (or its absence) at the next step and report the exit then.
        _colliders.Remove(c);
        c.IsRegistered = false;
        c.Generation++;
        c.StillSteps = 0;
        c.SeenTransformVersion = -1;

        // The still grid holds places in the list, and those after this one just moved up.
        _stillDirty = true;
    }

    internal void Register(RigidBody body)
    {
        if (body.Registered)
        {
            return;
        }

        body.Registered = true;
        _bodies.Add(body);
        body.LastSamplePosition = body.Transform.Position;
        body.LastSampleTime = Scene.Clock.Time;
        body.MeasuredVelocity = Vector3.Zero;
        body.Resting = false;
        RefreshAttachments(body.Owner);
    }

    internal void Unregister(RigidBody body)
    {
        if (!body.Registered)
        {
            return;
        }

        _bodies.Remove(body);
        body.Registered = false;
        RefreshAttachments(body.Owner);
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static RigidBody? FindBody(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RigidBody { Registered: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void RefreshAttachments(SceneObject root)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Owner.IsChildOf(root))
            {
                c.AttachedRigidBody = FindBody(c.Owner);
            }
        }
    }

    private void EnsureCapacity(int n)
    {
        // The pair table is sized from the collider count, which grows only when objects are made: a new peak
        // of contacts in a settled park must not resize it mid-play.
        if (_pairCapacity < n)
        {
            _pairCapacity = Math.Max(n, _pairCapacity * 2);
            _pairIndex.EnsureCapacity(_pairCapacity);
            if (_pairs.Length < _pairCapacity)
            {
                Array.Resize(ref _pairs, _pairCapacity);
            }
        }

        if (_shapes.Length < n)
        {
            int size = Math.Max(n, _shapes.Length * 2);
            _shapes = new ColliderShape[size];
            _isOversize = new bool[size];
            _listens = new bool[size];
            _groups = new int[size];
        }
    }
}
