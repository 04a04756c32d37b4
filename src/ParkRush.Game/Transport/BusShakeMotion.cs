/*
 * Shakes a transform with two sine waves of different frequency, laid over the local pose captured
 * in Awake. Update polls the animator's bool each frame and builds the pose from the rest pose,
 * not from the last frame, so offsets never pile up.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;

namespace ParkRush.Game.Transport;

/// <summary>Rattles a vehicle body while its animator's "BusShaking" is on, and settles it back when it goes off.</summary>
public sealed class BusShakeMotion : Component
{
    public float amplitude = 0.12f;
    public float degrees = 4f;
    public float frequency = 22f;

    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private float _time;
    private bool _shaking;

    public bool IsShaking => _shaking;

    public static AnimatorController CreateController() =>
        new AnimatorController("BusShake", "Still").When(BusCollisionHandler.ShakeBool, "Shaking");

    protected override void Awake()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        bool shake = Owner.GetComponent<Animator>()?.GetBool(BusCollisionHandler.ShakeBool) ?? false;
        if (!shake)
        {
            // Restores the rest pose only on the frame the shake ends; later idle frames leave the
            // transform alone.
            if (_shaking)
            {
                _shaking = false;
                Transform.LocalPosition = _restPosition;
                Transform.LocalRotation = _restRotation;
            }

            return;
        }

        _shaking = true;
        _time += Clock.DeltaTime;
        float a = MathF.Sin(_time * frequency * 2f * MathF.PI);
        float b = MathF.Sin((_time * frequency * 1.37f * 2f * MathF.PI) + 1.1f);
        // The absolute value keeps the body at or above its rest height while it swings both ways
        // sideways.
        Transform.LocalPosition = _restPosition + new Vector3(a * amplitude, MathF.Abs(b) * amplitude, 0f);
        Transform.LocalRotation = _restRotation * Quaternion.CreateFromYawPitchRoll(0f, b * degrees * MathUtil.Deg2Rad * 0.5f, a * degrees * MathUtil.Deg2Rad);
    }
}
