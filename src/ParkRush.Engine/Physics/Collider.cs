using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Physics;

/// <summary>
/// A contact volume on a scene object. While active and enabled it is registered with the scene's
/// <see cref="PhysicsSystem"/> (created on first use). Triggers report enter and exit from overlaps computed
/// each fixed step; solid colliders report collisions when at least one side carries a <see cref="RigidBody"/>.
/// The volume is placed by the owner's world transform plus <see cref="Center"/>. Contact callbacks go to every
/// active component of the collider's object and, when the collider belongs to a rigid body on an ancestor,
/// to that body's object too.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;

    private protected Collider()
    {
    }

    /// <summary>Offset of the volume's centre from the object, in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeVersion++;
        }
    }

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>
    /// Colliders sharing a non-zero group never contact each other, as colliders of one object never do: a crowd
    /// that ignores itself costs nothing to keep apart in the contact search.
    /// </summary>
    public int ContactGroup { get; set; }

    /// <summary>The owner's tag.</summary>
    public string Tag => Owner.Tag;

    /// <summary>The volume's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>
    /// The rigid body this collider moves with: one on its own object or the nearest ancestor, or null for a
    /// volume that is static or moved by the game. Looked up when the collider or any body is enabled or disabled.
    /// </summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    /// <summary>
    /// The volume's velocity in world space: the attached body's velocity, else the movement of its centre
    /// measured between fixed steps (zero until it has been registered for two steps).
    /// </summary>
    public Vector3 Velocity => AttachedRigidBody is { } body ? body.Velocity : MeasuredVelocity;

    /// <summary>The world-space box that encloses the volume, from the current transform.</summary>
    public Bounds Bounds => ComputeShape().Bounds;

    /// <summary>Whether the collider is registered with the physics system (active and enabled).</summary>
    public bool IsRegistered { get; internal set; }

    /// <summary>The point of the volume nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ComputeShape().ClosestPoint(point);

    internal int PhysicsId { get; set; } = -1;

    internal int Generation { get; set; }

    internal Vector3 LastSampleCenter { get; set; }

    internal double LastSampleTime { get; set; }

    internal Vector3 MeasuredVelocity { get; set; }

    /// <summary>Goes up when the volume's own size or centre changes.</summary>
    internal int ShapeVersion { get; set; }

    // What the physics step last computed, and from which versions: a volume whose transform and shape have
    // not changed keeps its shape, and after a while sits in the grid of still colliders.
    internal ColliderShape LastShape { get; set; }

    internal int SeenTransformVersion { get; set; } = -1;

    internal int SeenShapeVersion { get; set; } = -1;

    internal int StillSteps { get; set; }

    internal bool InStillGrid { get; set; }

    internal abstract ColliderShape ComputeShape();

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.GetSystem<PhysicsSystem>().Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.TryGetSystem<PhysicsSystem>()?.Unregister(this);
}

/// <summary>What a solid collision reports to one side.</summary>
public sealed class Collision
{
    /// <summary>Creates a report.</summary>
    public Collision(Collider other, Vector3 contactPoint, Vector3 relativeVelocity)
    {
        Other = other;
        ContactPoint = contactPoint;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Other { get; }

    /// <summary>The other side's object.</summary>
    public SceneObject OtherObject => Other.Owner;

    /// <summary>The other side's rigid body, if it has one.</summary>
    public RigidBody? OtherRigidBody => Other.AttachedRigidBody;

    /// <summary>A point where the two volumes touch, in world space.</summary>
    public Vector3 ContactPoint { get; }

    /// <summary>The other side's velocity minus this side's, at the step the contact began.</summary>
    public Vector3 RelativeVelocity { get; }
}
