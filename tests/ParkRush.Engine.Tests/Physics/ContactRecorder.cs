/*
 * Helper components for the physics tests: one turns contact callbacks into strings that tests
 * compare in order, the other drives an object by writing its transform, without telling physics a
 * velocity.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;

namespace ParkRush.Engine.Tests.Physics;

/// <summary>Logs every contact callback its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Events { get; } = new();

    public List<Collision> Collisions { get; } = new();

    /// <summary>
    /// Runs inside the physics callback, after the event is logged, so a test can change the scene
    /// while contacts are still being reported.
    /// </summary>
    public Action<Collider>? OnEnter { get; set; }

    /// <summary>
    /// Matches by prefix, so "exit Pad" also counts "exit Pad2".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter " + other.Owner.Name);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Owner.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.OtherObject.Name);
        Collisions.Add(collision);
    }
}

/// <summary>Moves its object at a constant velocity every frame, as a path follower would.</summary>
internal sealed class ConstantMover : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void Update() => Transform.Position += Velocity * Clock.DeltaTime;
}
