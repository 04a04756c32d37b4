/*
 * Checks how local and world transforms of scene objects relate when objects are reparented,
 * moved, rotated and scaled. Poses picked by hand are compared with hand-worked numbers, while a
 * seeded random run compares cached world matrices with ones rebuilt from local values by Fresh.
 * ParentAndChild supplies the unlinked pair that the reparenting tests start from, and the Near
 * overloads and MatrixNear absorb float rounding. No state is shared beyond the constant Yaw90,
 * since the tests each build their own scene.
 */
using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// A quarter turn about Y takes +Z to +X and +X to -Z, which is where the expected positions
    /// below come from.
    /// </summary>
    private static readonly Quaternion Yaw90 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the absolute dot product because q and -q are the same rotation, so a sign flip
    /// from a matrix round trip must not fail the test.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The two objects come back unlinked, so a test can read the child's world pose before it
    /// calls SetParent. The parent moves, turns and scales at once, so a reparenting step that
    /// ignores one of the three gives a visibly different result.
    /// </summary>
    private static (SceneObject Parent, SceneObject Child) ParentAndChild(Scene scene)
    {
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Yaw90;
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("child");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        return (parent, child);
    }

    [Fact]
    public void SetParent_keeping_world_position_keeps_position_rotation_and_scale()
    {
        var scene = TestScene.Create();
        var (parent, child) = ParentAndChild(scene);
        // Must be read before SetParent; afterwards there is nothing independent left to compare
        // with.
        var worldPos = child.Transform.Position;
        var worldRot = child.Transform.Rotation;

        child.SetParent(parent, keepWorldPosition: true);

        Near(worldPos, child.Transform.Position);
        Near(worldRot, child.Transform.Rotation);
        Near(Vector3.One, child.Transform.LossyScale);
        // World scale has to stay 1 under a parent of scale 2, so the local scale becomes 1 / 2 =
        // 0.5.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);
        Assert.Same(parent, child.Parent);
        Assert.DoesNotContain(child, scene.Roots);
    }

    [Fact]
    public void SetParent_without_keeping_world_position_keeps_local_values()
    {
        var scene = TestScene.Create();
        var (parent, child) = ParentAndChild(scene);

        child.SetParent(parent, keepWorldPosition: false);

        Near(new Vector3(1, 2, 3), child.Transform.LocalPosition);
        // (1,2,3) scaled by 2 and turned 90 degrees about Y: x' = z, z' = -x.
        Near(new Vector3(10 + 6, 4, -2), child.Transform.Position);
        // Concatenate applies its first argument first: the child's own turn, then the parent's.
        Near(Quaternion.Concatenate(child.Transform.LocalRotation, Yaw90), child.Transform.Rotation);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
    }

    [Fact]
    public void Back_to_the_root_keeps_the_world_pose_and_parenting_under_a_descendant_throws()
    {
        var scene = TestScene.Create();
        var (parent, child) = ParentAndChild(scene);
        child.SetParent(parent, keepWorldPosition: false);
        var worldPos = child.Transform.Position;

        // Relies on the default of keepWorldPosition, which has to preserve the world pose for the
        // next check to hold.
        child.SetParent(null);

        Near(worldPos, child.Transform.Position);
        Assert.Contains(child, scene.Roots);
        child.SetParent(parent);
        // The child is under the parent again at this point, so this link would close a loop and
        // walks up the parent chain would not end.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Cached_world_matrices_always_match_a_fresh_computation()
    {
        // Random edits and reads over a small tree: any missed invalidation shows as a stale matrix.
        var scene = TestScene.Create();
        // The fixed seed repeats the same edits on each run, so the step number in a failure
        // message can be reproduced.
        var random = new Random(7);
        var objects = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            var o = scene.CreateObject($"o{i}");
            if (i > 0)
            {
                // Picks a parent among the objects already made, so the tree cannot contain a loop
                // and o0 starts as its root.
                o.SetParent(objects[random.Next(i)], keepWorldPosition: false);
            }

            objects.Add(o);
        }

        Vector3 RandomVector() => new((float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2);

        for (int step = 0; step < 2000; step++)
        {
            var o = objects[random.Next(objects.Count)];
            switch (random.Next(6))
            {
                case 0:
                    o.Transform.LocalPosition = RandomVector();
                    break;
                case 1:
                    o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6, (float)random.NextDouble(), 0);
                    break;
                case 2:
                    // One factor from 0.5 up to 1.5 for all three axes. It never reaches zero, so
                    // the world matrices stay invertible for the edits that work in world space.
                    o.Transform.LocalScale = new Vector3(0.5f + (float)random.NextDouble());
                    break;
                case 3:
                    var p = objects[random.Next(objects.Count)];
                    // Skips a new parent that sits below o, because SetParent throws when a link
                    // would form a loop.
                    if (!p.IsChildOf(o))
                    {
                        o.SetParent(p, keepWorldPosition: random.Next(2) == 0);
                    }

                    break;
                case 4:
                    o.Transform.Position = RandomVector();
                    break;
                default:
                    // A read without an edit fills caches at random moments, so later edits meet a
                    // mix of filled and outdated matrices.
                    _ = o.Transform.WorldMatrix;
                    break;
            }

            // Chosen independently of the edited object, so an ancestor, a descendant or an
            // unrelated object may be checked. That is how an edit that fails to reach its
            // descendants shows up.
            var check = objects[random.Next(objects.Count)];
            Assert.True(MatrixNear(Fresh(check.Transform), check.Transform.WorldMatrix), $"stale world matrix at step {step}");
        }
    }

    /// <summary>
    /// Rebuilds the world matrix by recursion from local values alone and reads no cached matrix.
    /// System.Numerics multiplies row vectors from the left, so the order is scale, rotation,
    /// translation, then the parent's matrix; swapping factors would give another pose.
    /// </summary>
    private static Matrix4x4 Fresh(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is { } p ? local * Fresh(p) : local;
    }

    /// <summary>
    /// Compares element by element with a tolerance of 0.001, wide enough for the rounding that
    /// builds up along a chain of up to eight matrices.
    /// </summary>
    private static bool MatrixNear(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-3f)
                {
                    return false;
                }
            }
        }

        return true;
    }

    [Fact]
    public void Moving_an_ancestor_moves_every_descendant()
    {
        var scene = TestScene.Create();
        var root = scene.CreateObject("root");
        var mid = root.CreateChild("mid", new Vector3(0, 1, 0));
        var leaf = mid.CreateChild("leaf", new Vector3(0, 0, 1));
        Near(new Vector3(0, 1, 1), leaf.Transform.Position);

        root.Transform.LocalPosition = new Vector3(5, 0, 0);
        // Reading only the root between two edits refreshes its matrix while mid and leaf stay
        // outdated. The second edit must still reach the leaf from that half-refreshed state.
        _ = root.Transform.WorldMatrix;
        root.Transform.LocalRotation = Yaw90;

        // The leaf's offset (0,1,1) turns into (1,1,0), and adding the root's (5,0,0) gives
        // (6,1,0).
        Near(new Vector3(6, 1, 0), leaf.Transform.Position);
        Near(Yaw90, leaf.Transform.Rotation);
        Near(new Vector3(1, 0, 0), leaf.Transform.Forward);
    }
}
