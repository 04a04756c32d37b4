using System.Numerics;

namespace ParkRush.Engine.Physics;

/// <summary>
/// A box volume: <see cref="Size"/> in the object's local space around <see cref="Collider.Center"/>, so it
/// turns with the object's world rotation and stretches with its scale (including the parents').
/// </summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size along the local X, Y and Z axes, before scaling. Defaults to a unit cube.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeVersion++;
        }
    }

    private Vector3 _size = Vector3.One;

    internal override ColliderShape ComputeShape()
    {
        var world = Transform.WorldMatrix;
        return ColliderShape.Box(world, Center, Size);
    }
}
