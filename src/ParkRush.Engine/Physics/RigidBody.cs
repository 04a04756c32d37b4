using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Physics;

/// <summary>
/// Simple rigid-body motion for loose things (wreck parts, thrown figures, animals). A dynamic body is
/// integrated every fixed step by the <see cref="PhysicsSystem"/>: gravity (if <see cref="UseGravity"/>),
/// pending forces and impulses, linear and angular drag, then ground contact at
/// <see cref="PhysicsSystem.GroundHeight"/> with bounce and friction, so parts come to rest. Bodies do not push
/// each other or other colliders: solid contacts are reported (<see cref="Component.OnCollisionEnter"/>), not
/// resolved. A kinematic body is moved by the game; its <see cref="Velocity"/> is measured from its movement
/// between fixed steps. Its colliders are the ones on its object and on descendants without a body of their own.
/// </summary>
public sealed class RigidBody : Component
{
    internal const float MaxAngularSpeed = 50f;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms; impulses change velocity by impulse / mass. Kept above a tiny minimum.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-4f, value);
    }

    /// <summary>Whether gravity pulls the body (dynamic bodies only).</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Moved by the game rather than by the physics; impulses are ignored and its velocity is measured.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Whether the body stops at the ground height, bouncing and sliding to rest.</summary>
    public bool GroundContact { get; set; } = true;

    /// <summary>Linear drag per second: velocity shrinks by the factor 1 / (1 + Drag * dt) each step.</summary>
    public float Drag { get; set; } = 0.05f;

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.3f;

    /// <summary>Share of the downward speed kept (upward) when landing, 0 to 1.</summary>
    public float Bounciness { get; set; } = 0.3f;

    /// <summary>Sliding friction on the ground: horizontal speed drops by Friction * gravity * dt per step.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>
    /// World-space velocity in metres per second. Setting it wakes the body. For a kinematic body this reads the
    /// measured velocity and setting it has no effect.
    /// </summary>
    public Vector3 Velocity
    {
        get => IsKinematic ? MeasuredVelocity : _velocity;
        set
        {
            _velocity = value;
            Resting = false;
        }
    }

    /// <summary>World-space angular velocity in radians per second (axis times rate), capped at 50.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = ClampAngular(value);
            Resting = false;
        }
    }

    /// <summary>Whether the lowest point of the body touched the ground in the last step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Whether the body lies still on the ground; it is not moved until something wakes it.</summary>
    public bool Resting { get; internal set; }

    /// <summary>
    /// Radius of gyration used for turning: angular velocity changes by torque / (Mass * r²). Null (the default)
    /// derives it from the collider on the body's own object (half a metre without one).
    /// </summary>
    public float? InertiaRadius { get; set; }

    internal Vector3 PendingForce { get; set; }

    internal Vector3 MeasuredVelocity { get; set; }

    internal Vector3 LastSamplePosition { get; set; }

    internal double LastSampleTime { get; set; }

    internal Vector3 RestPosition { get; set; }

    internal float Bottom { get; set; }

    internal float PushY { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / <see cref="Mass"/> (kinematic: ignored).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (IsKinematic || !IsFinite(impulse))
        {
            return;
        }

        _velocity += impulse / _mass;
        Resting = false;
    }

    /// <summary>
    /// An impulse applied at a world point: changes the velocity as <see cref="AddImpulse"/> and adds spin from the
    /// lever arm between the body's position and <paramref name="worldPoint"/>.
    /// </summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (IsKinematic || !IsFinite(impulse) || !IsFinite(worldPoint))
        {
            return;
        }

        AddImpulse(impulse);
        var arm = worldPoint - Transform.Position;
        AddTorqueImpulse(Vector3.Cross(arm, impulse));
    }

    /// <summary>Changes the angular velocity at once by <paramref name="angularImpulse"/> / (Mass * r²).</summary>
    public void AddTorqueImpulse(Vector3 angularImpulse)
    {
        if (IsKinematic || !IsFinite(angularImpulse))
        {
            return;
        }

        float r = EffectiveInertiaRadius();
        _angularVelocity = ClampAngular(_angularVelocity + (angularImpulse / (_mass * r * r)));
        Resting = false;
    }

    /// <summary>A force in newtons applied over the next fixed step only.</summary>
    public void AddForce(Vector3 force)
    {
        if (IsKinematic || !IsFinite(force))
        {
            return;
        }

        PendingForce += force;
        Resting = false;
    }

    /// <summary>
    /// A blast at <paramref name="center"/>: an impulse of <paramref name="impulse"/> pointing away from the centre,
    /// fading linearly to zero at <paramref name="radius"/> (no effect beyond it), tilted upward by
    /// <paramref name="upwardsModifier"/> (added to the direction's height before normalising), applied at the
    /// body's nearest point to the centre so off-centre hits also spin it.
    /// </summary>
    public void AddExplosionImpulse(float impulse, Vector3 center, float radius, float upwardsModifier = 0f)
    {
        if (IsKinematic || radius <= 0f)
        {
            return;
        }

        var pos = Transform.Position;
        var dir = pos - center;
        float dist = dir.Length();
        if (dist > radius)
        {
            return;
        }

        dir = dist > 1e-5f ? dir / dist : Vector3.UnitY;
        dir.Y += upwardsModifier;
        if (dir.LengthSquared() > 1e-10f)
        {
            dir = Vector3.Normalize(dir);
        }

        var at = Owner.GetComponent<Collider>() is { } col ? col.ClosestPoint(center) : pos;
        AddImpulseAtPosition(dir * (impulse * (1f - (dist / radius))), at);
    }

    internal void SetVelocityRaw(Vector3 velocity) => _velocity = velocity;

    internal void SetAngularRaw(Vector3 angular) => _angularVelocity = angular;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.GetSystem<PhysicsSystem>().Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.TryGetSystem<PhysicsSystem>()?.Unregister(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 ClampAngular(Vector3 w)
    {
        float len = w.Length();
        return len > MaxAngularSpeed ? w * (MaxAngularSpeed / len) : w;
    }

    private float EffectiveInertiaRadius()
    {
        if (InertiaRadius is { } r && r > 1e-3f)
        {
            return r;
        }

        switch (Owner.GetComponent<Collider>())
        {
            case BoxCollider box:
                var size = box.Size * Transform.LossyScale;
                return MathF.Max(0.05f, MathF.Sqrt(size.LengthSquared() / 12f));
            case SphereCollider sphere:
                var s = Transform.LossyScale;
                return MathF.Max(0.05f, MathF.Sqrt(0.4f) * sphere.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));
            default:
                return 0.5f;
        }
    }
}
