using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Game.Gameplay;

/// <summary>
/// Follows a target at an offset after all other per-frame work, with critically damped smoothing (no speed
/// limit), so the camera trails a moving vehicle or player without overshooting.
/// </summary>
public sealed class CameraFollow : GameBehaviour
{
    public Transform? target;
    public Vector3 offset;
    public float smoothTime = 0.1f;
    public Vector3 velocity;

    /// <summary>
    /// One step of critically damped smoothing from <paramref name="current"/> toward <paramref name="goal"/>:
    /// an exact-enough closed form of a spring with damping ratio 1, which never overshoots the goal.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 currentVelocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - goal;
        var temp = (currentVelocity + (omega * change)) * deltaTime;
        currentVelocity = (currentVelocity - (omega * temp)) * exp;
        var result = goal + ((change + temp) * exp);

        // Past the goal (seen along the move) means the step overshot: stop on the goal instead.
        if (Vector3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            currentVelocity = deltaTime > 0f ? (result - goal) / deltaTime : Vector3.Zero;
        }

        return result;
    }

    /// <summary>Puts the camera on its place at once (a new drive, the first frame).</summary>
    public void snapToTarget()
    {
        if (target != null)
        {
            Transform.Position = target.Position + offset;
            velocity = Vector3.Zero;
        }
    }

    protected override void Start() => snapToTarget();

    protected override void LateUpdate()
    {
        if (target == null || !target.Owner.IsAlive)
        {
            return;
        }

        Transform.Position = SmoothDamp(Transform.Position, target.Position + offset, ref velocity, smoothTime, Clock.DeltaTime);
    }
}
