using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Gameplay;

namespace ParkRush.Game.Transport;

/// <summary>
/// Keeps the driving camera behind the vehicle and looking down the road ahead: it swings the camera follow's
/// offset round slowly as the road turns and aims the camera at a point in front of the vehicle, so what comes
/// next (stops, crossings, traffic) is on screen before the vehicle gets there. The vehicle it follows is kept in
/// sight: scenery in the way fades, and the vehicle itself never does, though it often stands under the middle of
/// the view.
/// </summary>
public sealed class VehicleCameraRig : Component
{
    public float height = 17f;
    public float distance = 28f;
    public float lookAhead = 8f;

    /// <summary>How much further back and higher the camera goes for each extra section of a long vehicle.</summary>
    public float backPerSection = 2.4f;

    public float upPerSection = 1.6f;
    public float turnPerSecond = 1.4f;

    private float _yaw = float.NaN;
    private SightFocus? _focus;

    protected override void OnEnable()
    {
        _yaw = float.NaN;
        Aim(snap: true);
    }

    protected override void OnDisable()
    {
        if (_focus != null)
        {
            _focus.Enabled = false;
        }
    }

    protected override void LateUpdate() => Aim(snap: false);

    private void Aim(bool snap)
    {
        var follow = Owner.GetComponent<CameraFollow>();
        var target = follow?.target;
        if (follow == null || target == null || !target.Owner.IsAlive)
        {
            return;
        }

        KeepInSight(target.Owner);

        var forward = target.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-6f)
        {
            float want = MathF.Atan2(forward.X, forward.Z);
            _yaw = float.IsNaN(_yaw) || snap ? want : _yaw + (Wrap(want - _yaw) * MathF.Min(1f, Clock.DeltaTime * turnPerSecond));
        }
        else if (float.IsNaN(_yaw))
        {
            _yaw = 0f;
        }

        // A long vehicle (the train bus's sections) widens the view so its tail stays on screen.
        int sections = Math.Max(1, target.Owner.GetComponent<BusCollisionHandler>()?.BusRunnerController.Length ?? 1);
        float back = distance + ((sections - 1) * backPerSection);
        float up = height + ((sections - 1) * upPerSection);
        var ahead = new Vector3(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw));
        follow.offset = (ahead * (lookAhead - back)) + new Vector3(0f, up, 0f);
        if (snap)
        {
            follow.snapToTarget();
        }

        var focus = target.Position + (ahead * lookAhead) + new Vector3(0f, 1f, 0f);
        var look = focus - Transform.Position;
        if (look.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = LookAlong(look);
        }
    }

    private void KeepInSight(SceneObject vehicle)
    {
        if (_focus?.Owner != vehicle)
        {
            if (_focus != null)
            {
                _focus.Enabled = false;
            }

            _focus = vehicle.GetComponent<SightFocus>() ?? vehicle.AddComponent<SightFocus>();
            _focus.Height = 1.5f;
        }

        if (!_focus.Enabled)
        {
            _focus.Enabled = true;
        }
    }

    /// <summary>An upright camera turn facing along <paramref name="direction"/>, tilted down or up to it.</summary>
    public static Quaternion LookAlong(Vector3 direction)
    {
        float flat = new Vector2(direction.X, direction.Z).Length();
        return Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z), MathF.Atan2(-direction.Y, flat), 0f);
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI)
        {
            a -= 2f * MathF.PI;
        }

        while (a < -MathF.PI)
        {
            a += 2f * MathF.PI;
        }

        return a;
    }
}
