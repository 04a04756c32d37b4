using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Physics;

/// <summary>
/// A contact volume on a scene object. Triggers report enter and exit from overlaps computed each fixed
/// step; solid colliders report collisions when at least one side carries a <see cref="RigidBody"/>.
/// The volume is placed by the owner's world transform plus <see cref="Center"/>.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Offset of the volume's centre from the object, in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The owner's tag.</summary>
    public string Tag => Owner.Tag;

    /// <summary>The volume's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);
}

/// <summary>What a solid collision reports to both sides.</summary>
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

    /// <summary>A point where the two volumes touch, in world space.</summary>
    public Vector3 ContactPoint { get; }

    /// <summary>The other side's velocity relative to this side.</summary>
    public Vector3 RelativeVelocity { get; }
}
