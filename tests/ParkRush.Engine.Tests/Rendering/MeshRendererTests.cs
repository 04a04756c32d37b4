/*
 * Checks the two things a MeshRenderer works out for drawing: its matrix and its mesh. The matrix
 * test rebuilds the product by hand from size, offset and world matrix and compares it cell by
 * cell. The mesh test changes Shape and MeshName between calls to ResolveMesh and expects the very
 * instance held by MeshLibrary or PrimitiveMeshes.
 */
using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Tests.Rendering;

public sealed class MeshRendererTests
{
    [Fact]
    public void The_draw_matrix_is_size_then_offset_then_the_objects_place_under_its_parent()
    {
        var scene = TestScene.Create();
        MeshRenderer? renderer = null;
        scene.Build(() =>
        {
            var parent = scene.CreateObject("parent");
            parent.Transform.LocalPosition = new Vector3(3f, -1f, 7f);
            parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f);
            parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1.5f);
            var child = scene.CreateObject("child");
            child.SetParent(parent);
            child.Transform.LocalPosition = new Vector3(-2f, 4f, 0.5f);
            child.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-1.1f, 0.4f, 0f);
            renderer = child.AddComponent<MeshRenderer>();
            renderer.Size = new Vector3(0.3f, 2.5f, 1.2f);
            renderer.Offset = new Vector3(0.4f, -0.6f, 1.5f);
        });

        // System.Numerics uses row vectors, so the leftmost matrix acts first. Size therefore does
        // not stretch Offset, while the parent's scale and rotation, which are part of
        // WorldMatrix, do act on it.
        var expected = Matrix4x4.CreateScale(renderer!.Size) * Matrix4x4.CreateTranslation(renderer.Offset) * renderer.Transform.WorldMatrix;
        var actual = renderer.DrawMatrix;
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                // Compared to four decimals, since the same product grouped differently can round
                // differently in floats.
                Assert.Equal(expected[row, col], actual[row, col], 4);
            }
        }
    }

    [Fact]
    public void A_renderer_finds_its_mesh_again_after_the_name_or_shape_changes_and_once_a_missing_mesh_is_registered()
    {
        var scene = TestScene.Create();
        MeshRenderer? renderer = null;
        scene.Build(() => renderer = scene.CreateObject("r").AddComponent<MeshRenderer>());
        // MeshLibrary is static and outlives the test, so a fresh GUID keeps these names from
        // meeting an earlier registration. The null check on the second name depends on that.
        string first = "mesh-renderer-test-" + Guid.NewGuid().ToString("N");
        string second = first + "-b";
        var a = new MeshData([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);
        var b = new MeshData([Vector3.Zero, Vector3.UnitY, Vector3.UnitZ], [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX], [0, 1, 2]);
        MeshLibrary.Register(first, a);
        renderer!.Shape = MeshShape.Custom;
        renderer.MeshName = first;
        Assert.Same(a, renderer.ResolveMesh());

        // Not registered yet: nothing to draw, and no stale answer kept once it is.
        renderer.MeshName = second;
        Assert.Null(renderer.ResolveMesh());
        MeshLibrary.Register(second, b);
        Assert.Same(b, renderer.ResolveMesh());

        renderer.Shape = MeshShape.Sphere;
        Assert.Same(PrimitiveMeshes.For(MeshShape.Sphere), renderer.ResolveMesh());
    }
}
