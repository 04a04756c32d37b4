using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;

namespace ParkRush.Engine.Motion;

/// <summary>
/// Walks its object (the player) from a joystick. Each Update, with game time running and the stick outside
/// <see cref="DeadZone"/>, the object moves <see cref="MoveSpeed"/> × stick length × delta time along the
/// ground in the stick's direction as seen from a camera turned by <see cref="ReferenceYaw"/>: stick y (up the
/// screen) walks along that camera's forward axis, stick x along its right axis (the
/// <see cref="Transform.Right"/> of an object with that yaw). With a <see cref="Surface"/> the step goes
/// through <see cref="IWalkableSurface.ConstrainMove"/>, so the walker slides along or stops at edges; with
/// none it moves freely. With a still stick the walker does not touch the transform, so tweens may place it.
/// </summary>
public sealed class CharacterWalker : Component
{
    private Vector2 _joystick;

    /// <summary>The stick this frame, set by the game: x right, y up the screen; longer vectors are cut to length 1.</summary>
    public Vector2 Joystick
    {
        get => _joystick;
        set
        {
            float len = value.Length();
            _joystick = float.IsNaN(len) ? Vector2.Zero : len > 1f ? value / len : value;
        }
    }

    /// <summary>Walking speed at full stick, in units per second.</summary>
    public float MoveSpeed { get; set; } = 4f;

    /// <summary>The camera's yaw in degrees, so that up the screen walks away from the camera.</summary>
    public float ReferenceYaw { get; set; }

    /// <summary>Stick lengths up to this count as a still stick.</summary>
    public float DeadZone { get; set; } = 0.01f;

    /// <summary>Whether the walker turns toward the stick direction while the stick is pushed (switched off while a tween turns the model).</summary>
    public bool TurnTowardMovement { get; set; } = true;

    /// <summary>How fast it turns toward movement, in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 720f;

    /// <summary>The object turned toward movement (the model root); null turns the walker's own object.</summary>
    public SceneObject? TurnTarget { get; set; }

    /// <summary>The ground to walk on; null means free movement.</summary>
    public IWalkableSurface? Surface { get; set; }

    /// <summary>An animator whose <see cref="WalkingBool"/> follows <see cref="IsMoving"/> each Update; null to leave animation to the game.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The bool parameter set from <see cref="IsMoving"/> on <see cref="Animator"/> (for example "isWalking"); null for none.</summary>
    public string? WalkingBool { get; set; }

    /// <summary>Whether the walker moved this frame (a blocked step does not count).</summary>
    public bool IsMoving { get; private set; }

    /// <summary>The world velocity actually travelled this frame (zero when blocked or still).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Where the left hand reaches while <see cref="HandPlacementActive"/> (a trolley handle), used by poses.</summary>
    public SceneObject? LeftHandTarget { get; set; }

    /// <summary>Where the right hand reaches while <see cref="HandPlacementActive"/>.</summary>
    public SceneObject? RightHandTarget { get; set; }

    /// <summary>Whether poses place the hands on their targets, whatever the animation state.</summary>
    public bool HandPlacementActive { get; set; }

    /// <summary>The world direction (unit, on the ground) that the stick points in for the current <see cref="ReferenceYaw"/>; zero for a still stick.</summary>
    public Vector3 StickDirection
    {
        get
        {
            var stick = _joystick;
            if (stick.Length() <= DeadZone)
            {
                return Vector3.Zero;
            }

            float yaw = ReferenceYaw * MathUtil.Deg2Rad;
            var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
            return Vector3.Normalize((right * stick.X) + (forward * stick.Y));
        }
    }

    /// <summary>Turns hand placement off and clears both hand targets.</summary>
    public void ClearHandTargets()
    {
        HandPlacementActive = false;
        LeftHandTarget = null;
        RightHandTarget = null;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsMoving = false;
        Velocity = Vector3.Zero;
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        float dt = Clock.DeltaTime;
        var direction = StickDirection;
        IsMoving = false;
        Velocity = Vector3.Zero;
        if (dt > 0f && direction != Vector3.Zero)
        {
            var from = Transform.Position;
            var to = from + (direction * (MoveSpeed * _joystick.Length() * dt));
            var reached = Surface?.ConstrainMove(from, to) ?? to;
            Transform.Position = reached;
            Velocity = (reached - from) / dt;
            IsMoving = Velocity.LengthSquared() > 1e-6f;

            if (TurnTowardMovement)
            {
                var turned = (TurnTarget ?? Owner).Transform;
                turned.Rotation = MathUtil.RotateTowards(turned.Rotation, MathUtil.LookRotation(direction), TurnSpeed * dt);
            }
        }

        if (Animator != null && WalkingBool != null)
        {
            Animator.SetBool(WalkingBool, IsMoving);
        }
    }
}
