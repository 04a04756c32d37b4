using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;

namespace ParkRush.Game.Content.Park;

/// <summary>Three balls in a cascade above the juggler's hands, in the juggler's own frame.</summary>
internal sealed class JuggleMotion : Component
{
    public SceneObject[] balls = Array.Empty<SceneObject>();
    public float throwsPerSecond = 0.9f;
    public float handHeight = 1.2f;
    public float handSpread = 0.3f;
    public float reach = 0.38f;
    public float lift = 0.95f;

    protected override void Update()
    {
        float t = (float)Clock.Time * throwsPerSecond;
        for (int i = 0; i < balls.Length; i++)
        {
            float p = (t + ((float)i / balls.Length)) % 1f;
            Vector3 at;
            if (p < 0.75f)
            {
                // Thrown from the right hand over to the left, high.
                float u = p / 0.75f;
                at = new Vector3(MathUtil.Lerp(handSpread, -handSpread, u), handHeight + (lift * 4f * u * (1f - u)), reach);
            }
            else
            {
                // Passed low back to the right hand.
                float u = (p - 0.75f) / 0.25f;
                at = new Vector3(MathUtil.Lerp(-handSpread, handSpread, u), handHeight - (0.08f * MathF.Sin(u * MathF.PI)), reach);
            }

            balls[i].Transform.LocalPosition = at;
        }
    }
}

/// <summary>
/// The performer's dog jumping through the hoop and back: a hop over in an arc, a turn on landing, a short sit
/// to take the applause, then the same the other way.
/// </summary>
internal sealed class DogHoopTrick : Component
{
    public const float CycleSeconds = 4.4f;

    public Vector3 sideA;
    public Vector3 sideB;
    public float jumpHeight = 0.85f;
    public SceneObject[] legs = Array.Empty<SceneObject>();

    protected override void Update()
    {
        float t = (float)(Clock.Time % CycleSeconds);
        float half = CycleSeconds / 2f;
        bool back = t >= half;
        float local = back ? t - half : t;
        var from = back ? sideB : sideA;
        var to = back ? sideA : sideB;
        float yawOut = MathUtil.YawDegrees(to - from);
        float tuck = 0f;
        Vector3 at;
        float yaw;
        float pitch = 0f;
        if (local < 0.9f)
        {
            float u = local / 0.9f;
            at = Vector3.Lerp(from, to, u) + new Vector3(0f, jumpHeight * 4f * u * (1f - u), 0f);
            yaw = yawOut;
            pitch = MathUtil.Lerp(-25f, 25f, u);
            tuck = 55f;
        }
        else if (local < 1.4f)
        {
            float u = (local - 0.9f) / 0.5f;
            at = to;
            yaw = yawOut + (180f * u);
        }
        else
        {
            at = to;
            yaw = yawOut + 180f;
            // A little bounce while it waits for the next cue.
            at.Y += 0.04f * MathF.Abs(MathF.Sin((local - 1.4f) * 9f));
        }

        Transform.LocalPosition = at;
        Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
        for (int i = 0; i < legs.Length; i++)
        {
            legs[i].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (i < 2 ? -tuck : tuck) * MathUtil.Deg2Rad);
        }
    }
}

/// <summary>
/// A park animal's body language: legs in diagonal pairs while its path carries it, and the neck down to the
/// grass with a nibbling bob while its animator says it is eating.
/// </summary>
internal sealed class AnimalMotion : Component
{
    public SceneObject[] legs = Array.Empty<SceneObject>();
    public SceneObject? neck;
    public PathFollower? follower;
    public Animator? animator;
    public float stepsPerSecond = 1.8f;
    public float grazeDegrees = 70f;

    private Quaternion _neckRest;
    private bool _captured;
    private float _phase;
    private float _graze;

    protected override void Update()
    {
        if (!_captured && neck != null)
        {
            _neckRest = neck.Transform.LocalRotation;
            _captured = true;
        }

        bool eating = animator?.GetBool(Ambient.ParkAnimalHandler.EatingBool) ?? false;
        bool walking = !eating && (follower?.IsPlaying ?? false);
        float dt = Clock.DeltaTime;
        _phase = walking ? _phase + (dt * stepsPerSecond * MathF.Tau) : 0f;
        float swing = walking ? MathF.Sin(_phase) * 26f * MathUtil.Deg2Rad : 0f;
        for (int i = 0; i < legs.Length; i++)
        {
            float sign = (i == 0 || i == 3) ? 1f : -1f;
            legs[i].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * sign);
        }

        _graze = Math.Clamp(_graze + ((eating ? 2f : -2f) * dt), 0f, 1f);
        if (neck != null)
        {
            float nibble = eating ? MathF.Sin((float)Clock.Time * 7f) * 6f : 0f;
            float down = ((grazeDegrees * _graze) + (nibble * _graze)) * MathUtil.Deg2Rad;
            neck.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, down) * _neckRest;
        }
    }
}
