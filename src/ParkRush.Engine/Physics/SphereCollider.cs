using System.Numerics;

namespace ParkRush.Engine.Physics;

/// <summary>
/// A sphere volume of <see cref="Radius"/> around <see cref="Collider.Center"/>; the radius grows with the
/// largest axis of the object's world scale, so a sphere stays a sphere.
/// </summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius before scaling. Defaults to 0.5 (a unit-diameter ball).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeVersion++;
        }
    }

    private float _radius = 0.5f;

    internal override ColliderShape ComputeShape()
    {
        var m = Transform.WorldMatrix;
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        float scale = MathF.Max(sx, MathF.Max(sy, sz));
        return ColliderShape.Sphere(Vector3.Transform(Center, m), MathF.Abs(Radius) * scale);
    }
}
