/*
 * Exercises the component that moves the parts of a humanoid rig to match the state of its
 * animator. Person builds the rig and gives it a controller without rules, so a test picks a state
 * with Play, runs the scene and then measures the parts. Snapshot compares local transforms
 * between moments, while HandOf gives world positions for checking shapes. The tests also cover
 * how often a rig is posed at a distance, blending between states, reaching for hand targets and
 * the return to rest.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Tests.Animation;

public class ProceduralPoseTests
{
    private static readonly HumanoidLook Look = new(new Color(230, 190, 160), new Color(40, 90, 200), new Color(40, 40, 60), new Color(60, 40, 20));

    /// <summary>
    /// The builder supplies both the Animator and the ProceduralPose; this helper replaces the
    /// controller. The states are added without a pose, so each gets its pose from its name, and
    /// renaming one changes what the rig does.
    /// </summary>
    private static (SceneObject Person, Animator Animator, ProceduralPose Pose) Person(Scene scene)
    {
        var person = HumanoidBuilder.Build(scene, "visitor", Look);
        var animator = person.GetComponent<Animator>()!;
        animator.Controller = new AnimatorController("visitor", "Idle")
            .AddState("Walk").AddState("Sit").AddState("Dance").AddState("Sell")
            .AddState("Carry").AddState("Drink").AddState("Cheer");
        return (person, animator, person.GetComponent<ProceduralPose>()!);
    }

    /// <summary>
    /// Values are local, so moving the whole person does not alter a snapshot. The order follows
    /// the Part enum, which lets index i mean the same part in two snapshots. A part that is not
    /// found gives a default entry instead of failing.
    /// </summary>
    private static (Vector3, Quaternion)[] Snapshot(ProceduralPose pose) =>
        Enum.GetValues<ProceduralPose.Part>().Select(p => pose.GetPart(p) is { } t ? (t.LocalPosition, t.LocalRotation) : default).ToArray();

    /// <summary>
    /// The hand is taken as the point 0.6 below the arm's pivot in the arm's own space, so it
    /// follows the arm's rotation. The result is in world space.
    /// </summary>
    private static Vector3 HandOf(ProceduralPose pose, ProceduralPose.Part arm) => pose.GetPart(arm)!.TransformPoint(new Vector3(0, -0.6f, 0));

    [Fact]
    public void The_builder_makes_a_rig_the_pose_finds_with_renderers_and_a_shadow()
    {
        var scene = TestScene.Create();
        var (person, _, pose) = Person(scene);

        Assert.All(Enum.GetValues<ProceduralPose.Part>(), p => Assert.NotNull(pose.GetPart(p)));
        Assert.NotNull(person.GetComponent<BlobShadow>());
        var renderers = person.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(7, renderers.Count);
        // The centres of the top and bottom faces are transformed, taking each mesh as one unit
        // high around its origin. The lowest must lie on the ground and the highest between 1.8
        // and 2.
        float top = renderers.Max(r => Vector3.Transform(new Vector3(0, 0.5f, 0), r.DrawMatrix).Y);
        float bottom = renderers.Min(r => Vector3.Transform(new Vector3(0, -0.5f, 0), r.DrawMatrix).Y);
        Assert.InRange(bottom, -0.01f, 0.01f);
        Assert.InRange(top, 1.8f, 2f);
        Assert.True(pose.GetPart(ProceduralPose.Part.RightArm)!.Position.X > 0, "right arm on the +X side");
    }

    [Theory]
    [InlineData(0f, 10f, 1)] // near, in front: every frame
    [InlineData(0f, 45f, ProceduralPose.FarInterval)] // far, in view
    [InlineData(0f, 80f, ProceduralPose.VeryFarInterval)] // farther still, in view
    [InlineData(0f, -80f, ProceduralPose.OutOfViewInterval)] // far, behind the camera
    [InlineData(0f, -10f, ProceduralPose.OutOfViewInterval)] // behind, however near
    public void Rigs_far_from_the_camera_or_out_of_its_view_are_posed_less_often(float x, float z, int interval)
    {
        var scene = TestScene.Create();
        scene.CreateObject("Camera").AddComponent<Camera>();
        var (person, animator, pose) = Person(scene);
        person.Transform.Position = new Vector3(x, 0f, z);
        // Walking changes the rig continuously, so a snapshot that differs from the previous
        // frame's shows that the rig was posed. The second of running beforehand gets the blend
        // into Walk out of the way.
        animator.Play("Walk");
        scene.RunFor(1);

        int posed = 0;
        var last = Snapshot(pose);
        for (int i = 0; i < 48; i++)
        {
            scene.RunFrame(1.0 / 60.0);
            var now = Snapshot(pose);
            if (!now.SequenceEqual(last))
            {
                posed++;
            }

            last = now;
        }

        // This is an integer division. An interval constant should stay a divisor of 48, otherwise
        // the count depends on where in its cycle the window starts.
        Assert.Equal(48 / interval, posed);
    }

    [Fact]
    public void A_standing_rig_puts_back_a_part_moved_by_something_else()
    {
        var scene = TestScene.Create();
        scene.CreateObject("Camera").AddComponent<Camera>();
        var (person, _, pose) = Person(scene);
        person.Transform.Position = new Vector3(0f, 0f, 5f);
        scene.RunFor(1);
        var arm = pose.GetPart(ProceduralPose.Part.LeftArm)!;
        var posed = arm.LocalRotation;

        // The pose does not change while standing, so nothing is written: until the arm is moved behind its back.
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        arm.LocalPosition += Vector3.UnitY;
        scene.RunFrame(1.0 / 60.0);

        // The comparison is exact, so one frame must bring back the very rotation the arm had
        // before it was disturbed. At 5 units in front of the camera the rig is posed every frame,
        // which is why one frame is enough.
        Assert.Equal(posed, arm.LocalRotation);
        Assert.Equal(pose.GetRest(ProceduralPose.Part.LeftArm).Position, arm.LocalPosition);
    }

    [Fact]
    public void A_still_rig_far_away_keeps_up_with_its_settings_parts_moved_by_others_and_the_camera_coming_near()
    {
        var scene = TestScene.Create();
        scene.CreateObject("Camera").AddComponent<Camera>();
        var (person, animator, pose) = Person(scene);
        person.Transform.Position = new Vector3(0f, 0f, 80f);
        animator.Play("Sit");
        scene.RunFor(1);
        var hips = pose.GetPart(ProceduralPose.Part.Hips)!;
        var arm = pose.GetPart(ProceduralPose.Part.LeftArm)!;
        var seated = arm.LocalRotation;
        float rest = pose.GetRest(ProceduralPose.Part.Hips).Position.Y;
        // Sitting lowers the hips by SitDrop from their rest height, also for a rig this far away.
        Assert.Equal(rest - pose.SitDrop, hips.LocalPosition.Y, 4);

        arm.LocalRotation = Quaternion.Identity;
        pose.SitDrop = 0.3f;
        // One full interval, converted to seconds at 60 frames a second, is sure to contain a
        // posing frame wherever the cycle stands. The outside change to the arm and the new
        // SitDrop must both be noticed in it, although the state itself has not changed.
        scene.RunFor(ProceduralPose.VeryFarInterval / 60f);
        Assert.Equal(seated, arm.LocalRotation);
        Assert.Equal(rest - 0.3f, hips.LocalPosition.Y, 4);

        // Standing far off the rig does not breathe; brought near it does, every frame after at most one late.
        animator.Play("Idle");
        scene.RunFor(1);
        person.Transform.Position = new Vector3(0f, 0f, 5f);
        scene.RunFrame(1.0 / 60.0);
        scene.RunFrame(1.0 / 60.0);
        var last = Snapshot(pose);
        for (int i = 0; i < 4; i++)
        {
            scene.RunFrame(1.0 / 60.0);
            var now = Snapshot(pose);
            // Each of the four frames must differ from the one before; a single change over the
            // whole stretch would not show that the rig is back to posing every frame.
            Assert.False(now.SequenceEqual(last), $"near frame {i} posed");
            last = now;
        }
    }

    public static TheoryData<string> States => new() { "Idle", "Walk", "Sit", "Dance", "Sell", "Carry", "Drink", "Cheer" };

    [Theory]
    [MemberData(nameof(States))]
    public void Poses_repeat_exactly_and_settle_back_to_rest_without_drift(string state)
    {
        var scene = TestScene.Create();
        var (_, animator, pose) = Person(scene);
        animator.Play(state);

        // 12 s is a whole number of every cycle (0.5, 0.6, 3 and 4 s).
        scene.RunFor(1);
        // The second before this snapshot lets the blend out of Idle finish. The 12 s that follow
        // hold 24, 20, 4 or 3 whole cycles, so both snapshots fall on the same phase and any
        // difference is accumulated drift.
        var first = Snapshot(pose);
        scene.RunFor(12);
        var later = Snapshot(pose);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.True(Vector3.Distance(first[i].Item1, later[i].Item1) < 1e-3f, $"{state}: part {i} moved");
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation. A dot product of 0.99999 allows a turn of about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(first[i].Item2, later[i].Item2)) > 0.99999f, $"{state}: part {i} turned");
        }

        animator.Play("Idle");
        scene.RunFor(1);
        // Only the legs and hips are required to be back at rest in Idle; the other parts are not
        // checked.
        foreach (var leg in new[] { ProceduralPose.Part.LeftLeg, ProceduralPose.Part.RightLeg, ProceduralPose.Part.Hips })
        {
            var rest = pose.GetRest(leg);
            Assert.True(Vector3.Distance(rest.Position, pose.GetPart(leg)!.LocalPosition) < 1e-4f);
            Assert.True(MathF.Abs(Quaternion.Dot(rest.Rotation, pose.GetPart(leg)!.LocalRotation)) > 0.99999f);
        }
    }

    [Fact]
    public void Each_pose_does_what_it_says()
    {
        var scene = TestScene.Create();
        var (person, animator, pose) = Person(scene);
        scene.RunFor(0.5);
        // These standing heights are the reference for the checks below, so they must be read
        // before the first Play.
        float restHips = pose.GetPart(ProceduralPose.Part.Hips)!.Position.Y;
        float restHand = HandOf(pose, ProceduralPose.Part.RightArm).Y;
        float Head() => pose.GetPart(ProceduralPose.Part.Head)!.Position.Y;
        float headAtRest = Head();

        animator.Play("Sit");
        scene.RunFor(0.5);
        Assert.True(pose.GetPart(ProceduralPose.Part.Hips)!.Position.Y < restHips - 0.4f, "sitting lowers the body");
        // The foot is taken as the point 0.9 below the leg's pivot. A hanging leg keeps it near Z
        // 0, while a leg turned straight forward brings it about 0.9 ahead, hence the limit of
        // 0.8.
        var foot = pose.GetPart(ProceduralPose.Part.LeftLeg)!.TransformPoint(new Vector3(0, -0.9f, 0));
        Assert.True(foot.Z > 0.8f, "legs point forward when sitting");

        animator.Play("Sell");
        scene.RunFor(0.5);
        Assert.True(HandOf(pose, ProceduralPose.Part.RightArm).Y > headAtRest, "the selling arm is raised");
        // restHand was measured on the right arm, so this relies on the two arms hanging alike.
        Assert.True(HandOf(pose, ProceduralPose.Part.LeftArm).Y < restHand + 0.1f, "the other arm hangs");

        animator.Play("Drink");
        scene.RunFor(0.5);
        var hand = HandOf(pose, ProceduralPose.Part.RightArm);
        var neck = pose.GetPart(ProceduralPose.Part.Head)!.Position;
        Assert.True(hand.Y > neck.Y && hand.Y < neck.Y + 0.3f && MathF.Abs(hand.X) < 0.15f && hand.Z > 0.1f, $"the hand is in front of the face, not at {hand}");

        animator.Play("Carry");
        scene.RunFor(0.5);
        Assert.True(HandOf(pose, ProceduralPose.Part.LeftArm).Z > 0.5f && HandOf(pose, ProceduralPose.Part.RightArm).Z > 0.5f, "both arms forward");

        animator.Play("Cheer");
        scene.RunFor(0.5);
        Assert.True(HandOf(pose, ProceduralPose.Part.LeftArm).Y > headAtRest + 0.3f && HandOf(pose, ProceduralPose.Part.RightArm).Y > headAtRest + 0.3f, "both arms up");

        animator.Play("Dance");
        var yaws = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            scene.Frame();
            // The X part of Forward is zero when the body faces straight ahead and changes sign
            // with the side it turns to. Beyond 0.2 means a turn of at least 11.5 degrees, and
            // both signs must occur within the 60 frames.
            yaws.Add(pose.GetPart(ProceduralPose.Part.Body)!.Forward.X);
        }

        Assert.True(yaws.Max() > 0.2f && yaws.Min() < -0.2f, "dancing sways the body");

        animator.Play("Walk");
        var heights = new List<float>();
        var leftFootZ = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            scene.Frame();
            heights.Add(pose.GetPart(ProceduralPose.Part.Hips)!.Position.Y);
            // The rig stands at the origin, so foot positions on both sides of Z 0 mean a swing
            // forward and back.
            leftFootZ.Add(pose.GetPart(ProceduralPose.Part.LeftLeg)!.TransformPoint(new Vector3(0, -0.9f, 0)).Z);
        }

        Assert.True(heights.Max() - heights.Min() > 0.02f, "walking bobs");
        Assert.True(leftFootZ.Max() > 0.3f && leftFootZ.Min() < -0.3f, "the leg swings both ways");
        _ = person;
    }

    [Fact]
    public void A_state_change_blends_instead_of_snapping()
    {
        var scene = TestScene.Create();
        var (_, animator, pose) = Person(scene);
        scene.RunFor(0.5);
        animator.Play("Sit");
        scene.Frame();
        float drop = pose.GetRest(ProceduralPose.Part.Hips).Position.Y - pose.GetPart(ProceduralPose.Part.Hips)!.LocalPosition.Y;

        // The full drop is 0.45. After a single frame a drop near 0 would mean that nothing had
        // started, and 0.45 would mean a snap; the range accepts only something in between.
        Assert.InRange(drop, 0.01f, 0.3f);
        scene.RunFor(0.3);
        // This pins the finished drop at 0.45, so a new default for SitDrop has to be matched
        // here. It also limits the blend to about 0.3 s.
        Assert.Equal(0.45f, pose.GetRest(ProceduralPose.Part.Hips).Position.Y - pose.GetPart(ProceduralPose.Part.Hips)!.LocalPosition.Y, 3);
    }

    [Fact]
    public void Hand_placement_reaches_for_the_walkers_targets_in_any_state()
    {
        var scene = TestScene.Create();
        var player = scene.CreateObject("player");
        var walker = player.AddComponent<CharacterWalker>();
        var (person, animator, pose) = Person(scene);
        // The rig is built first and parented afterwards, so the pose must find a walker that sits
        // on its parent and was not there when the rig was made.
        person.SetParent(player, keepWorldPosition: false);
        var left = scene.CreateObject("leftHandle");
        left.Transform.Position = new Vector3(-0.3f, 1.2f, 0.6f);
        var right = scene.CreateObject("rightHandle");
        right.Transform.Position = new Vector3(0.3f, 1.2f, 0.6f);
        walker.LeftHandTarget = left;
        walker.RightHandTarget = right;
        walker.HandPlacementActive = true;
        animator.Play("Walk");

        scene.RunFor(0.5);

        foreach (var (arm, target) in new[] { (ProceduralPose.Part.LeftArm, left), (ProceduralPose.Part.RightArm, right) })
        {
            var shoulder = pose.GetPart(arm)!.Position;
            // Directions are compared, not distances, since an arm of fixed length may not touch
            // its target. A dot product above 0.999 allows about 2.5 degrees of error.
            var along = Vector3.Normalize(HandOf(pose, arm) - shoulder);
            var wanted = Vector3.Normalize(target.Transform.Position - shoulder);
            Assert.True(Vector3.Dot(along, wanted) > 0.999f, $"{arm} points at its target");
        }

        walker.ClearHandTargets();
        // Switching to Idle takes the arm swing of Walk out of the height check that follows.
        animator.Play("Idle");
        scene.RunFor(0.5);
        Assert.True(HandOf(pose, ProceduralPose.Part.RightArm).Y < 1f, "arms drop once placement is off");
    }

    [Fact]
    public void A_disabled_animator_freezes_the_pose_and_a_disabled_pose_returns_to_rest()
    {
        var scene = TestScene.Create();
        var (_, animator, pose) = Person(scene);
        animator.Play("Walk");
        scene.RunFor(0.3);
        animator.Enabled = false;
        // The rig is caught in the middle of a step, so an exact match after another 0.3 s shows
        // that the pose stands still with its animator, although the pose component is still
        // enabled.
        var frozen = Snapshot(pose);
        scene.RunFor(0.3);
        Assert.Equal(frozen, Snapshot(pose));

        // No frame is run between this line and the checks, so disabling must itself write the
        // rest transforms back at once.
        pose.Enabled = false;
        foreach (var part in Enum.GetValues<ProceduralPose.Part>())
        {
            Assert.Equal(pose.GetRest(part).Position, pose.GetPart(part)!.LocalPosition);
            Assert.Equal(pose.GetRest(part).Rotation, pose.GetPart(part)!.LocalRotation);
        }
    }
}
