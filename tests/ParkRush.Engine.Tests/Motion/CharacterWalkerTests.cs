/*
 * Tests how a character walks from joystick input: direction relative to a yaw, limits set by a
 * surface, turning, and the animator flag. Each test makes a scene and a walker with speed 4, sets
 * its inputs, then advances the scene and compares the transform and the reported velocity. The
 * inputs stay set between frames, so a walker keeps going until a test changes the stick.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Navigation;

namespace ParkRush.Engine.Tests.Motion;

public class CharacterWalkerTests
{
    /// <summary>Ground that ends at x = 1: steps past it are cut at the edge.</summary>
    private sealed class HalfPlane : IWalkableSurface
    {
        public bool IsWalkable(Vector3 point) => point.X <= 1f;

        /// <summary>
        /// Only X is cut; Y and Z pass through. A step from (0.9, 0, 0) to (1.2, 0, 3) becomes (1,
        /// 0, 3).
        /// </summary>
        public Vector3 ConstrainMove(Vector3 from, Vector3 to) => to with { X = MathF.Min(to.X, 1f) };
    }

    private static CharacterWalker Walker(Scene scene)
    {
        var walker = scene.CreateObject("player").AddComponent<CharacterWalker>();
        walker.MoveSpeed = 4f;
        return walker;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-2f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Full tilt covers 4 x 0.5 = 2 units and half tilt covers 1. A stick of length 3 is limited to
    /// 1, so it also covers 2. Yaw 90 turns forward to +X and right to -Z; yaw 45 splits the 2
    /// units into 1.4142 on each axis.
    /// </summary>
    public static TheoryData<float, Vector2, Vector3> DirectionCases => new()
    {
        // camera yaw, stick, distance walked in half a second at speed 4
        { 0f, new Vector2(0, 1), new Vector3(0, 0, 2) },
        { 0f, new Vector2(1, 0), new Vector3(2, 0, 0) },
        { 0f, new Vector2(0, -0.5f), new Vector3(0, 0, -1) },
        { 90f, new Vector2(0, 1), new Vector3(2, 0, 0) },
        { 90f, new Vector2(1, 0), new Vector3(0, 0, -2) },
        { 180f, new Vector2(0, 1), new Vector3(0, 0, -2) },
        { 0f, new Vector2(3, 0), new Vector3(2, 0, 0) },
        { 45f, new Vector2(0, 1), new Vector3(1.4142f, 0, 1.4142f) },
    };

    [Theory]
    [MemberData(nameof(DirectionCases))]
    public void The_stick_walks_relative_to_the_camera_yaw(float yaw, Vector2 stick, Vector3 expected)
    {
        var scene = TestScene.Create();
        var walker = Walker(scene);
        walker.ReferenceYaw = yaw;
        walker.Joystick = stick;

        scene.RunFor(0.5);

        Near(expected, walker.Transform.Position);
        Assert.True(walker.IsMoving);
        // The distance was walked in half a second, so the velocity per second is twice as large.
        Near(expected * 2f, walker.Velocity);

        // Stick right walks along the camera's right axis.
        var camera = scene.CreateObject("camera");
        camera.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // Normalized because StickDirection has length 1 whatever the tilt, as the cases with 0.5
        // and 3 show.
        var sideways = Vector3.Normalize((camera.Transform.Right * stick.X) + (camera.Transform.Forward * stick.Y));
        Near(sideways, walker.StickDirection, 1e-4f);
    }

    [Fact]
    public void A_still_stick_or_paused_time_leaves_the_transform_alone()
    {
        var scene = TestScene.Create();
        var walker = Walker(scene);
        // A tilt this small counts as no input. The exact comparison after the tween shows that
        // the walker does not write the position while it is idle.
        walker.Joystick = new Vector2(0.005f, 0);
        walker.Transform.TweenMove(new Vector3(3, 0, 0), 0.2f);
        scene.RunFor(0.3);
        Assert.Equal(new Vector3(3, 0, 0), walker.Transform.Position);
        Assert.False(walker.IsMoving);

        // With time stopped, even a full tilt must neither move the walker nor report a velocity.
        scene.Clock.TimeScale = 0f;
        walker.Joystick = Vector2.UnitY;
        scene.RunFor(0.3);
        Assert.Equal(new Vector3(3, 0, 0), walker.Transform.Position);
        Assert.Equal(Vector3.Zero, walker.Velocity);
    }

    [Fact]
    public void A_surface_stops_the_walker_at_its_edge()
    {
        var scene = TestScene.Create();
        var walker = Walker(scene);
        walker.Surface = new HalfPlane();
        walker.Joystick = Vector2.UnitX;

        // Unhindered, the walker would cover 4 units; it reaches the edge after a quarter of a
        // second.
        scene.RunFor(1);

        Assert.Equal(1f, walker.Transform.Position.X, 4);
        // The stick is still tilted, but movement is judged by the distance actually gained, which
        // is zero at the edge.
        Assert.False(walker.IsMoving);
        Assert.Equal(Vector3.Zero, walker.Velocity);
    }

    [Fact]
    public void Turning_toward_movement_runs_at_turn_speed_on_the_turn_target_and_can_be_switched_off()
    {
        var scene = TestScene.Create();
        var walker = Walker(scene);
        var model = walker.Owner.CreateChild("model");
        walker.TurnTarget = model;
        walker.TurnSpeed = 180f;
        walker.Joystick = Vector2.UnitX;

        scene.RunFor(0.25);
        // 180 degrees per second for 0.25 s is 45. Only the model turns; the walker's own rotation
        // stays as it was.
        Assert.Equal(45f, model.Transform.EulerAngles.Y, 0);
        Assert.Equal(Quaternion.Identity, walker.Transform.Rotation);

        // Walking along +X means yaw 90, which is reached after half a second in total; the turn
        // then stops instead of overshooting.
        scene.RunFor(1);
        Assert.Equal(90f, model.Transform.EulerAngles.Y, 1);

        walker.TurnTowardMovement = false;
        walker.Joystick = -Vector2.UnitX;
        // Long enough for another 90 degrees, so an unchanged yaw proves that turning is off.
        scene.RunFor(0.5);
        Assert.Equal(90f, model.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_walking_bool_follows_movement_and_hand_targets_clear_together()
    {
        var scene = TestScene.Create();
        var walker = Walker(scene);
        var animator = walker.Owner.AddComponent<Animator>();
        animator.Controller = new AnimatorController("player", "Idle").When("isWalking", "Walk");
        walker.Animator = animator;
        walker.WalkingBool = "isWalking";
        walker.HandPlacementActive = true;
        walker.LeftHandTarget = scene.CreateObject("left");
        walker.RightHandTarget = scene.CreateObject("right");

        walker.Joystick = Vector2.UnitY;
        // One frame is enough for the walker to set the bool and for the animator to change state
        // from it.
        scene.Frame();
        Assert.Equal("Walk", animator.CurrentState);
        walker.Joystick = Vector2.Zero;
        scene.Frame();
        Assert.Equal("Idle", animator.CurrentState);

        walker.ClearHandTargets();
        Assert.False(walker.HandPlacementActive);
        Assert.Null(walker.LeftHandTarget);
        Assert.Null(walker.RightHandTarget);
    }
}
