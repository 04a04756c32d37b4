/*
 * Checks that StillMeshGrid, which moves renderers at rest from its Moving list into cells, keeps
 * drawing them at their present placement. Tests reach the grid through the scene's RenderRegistry
 * and call Settle once for each simulated frame. A renderer joins a cell only after FramesToSettle
 * calls without a change, and any change must show at once, before the next Settle.
 * AssertDrawnAsTheyStand compares the grid's cached entries with the live renderers; the last test
 * covers cell boxes and the view's box test.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Tests.Rendering;

public sealed class StillMeshGridTests
{
    public static TheoryData<string> Changes() => new() { "move", "move parent", "reparent", "size", "offset", "shape", "hide", "disable", "destroy" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_renderer_is_drawn_where_it_is_now_after_any_change(string change)
    {
        // Two renderers are used so that a change to one must leave the other listed exactly once.
        // The parent sits away from the origin, so a cached local placement would differ from the
        // world placement.
        var scene = TestScene.Create();
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(20f, 0f, -5f);
        var prop = parent.CreateChild("prop");
        prop.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        var renderer = prop.AddComponent<MeshRenderer>();
        var other = scene.CreateObject("other").AddComponent<MeshRenderer>();
        var grid = scene.GetSystem<RenderRegistry>().Grid;
        Settle(grid);
        Assert.Equal(2, grid.StillCount);
        AssertDrawnAsTheyStand(scene, grid);

        switch (change)
        {
            case "move": prop.Transform.LocalPosition += new Vector3(30f, 0f, 0f); break;
            case "move parent": parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f); break;
            case "reparent":
                // The new parent moving must move it too.
                prop.SetParent(other.Owner);
                other.Transform.LocalPosition += new Vector3(0f, 0f, 9f);
                break;
            case "size": renderer.Size = new Vector3(3f); break;
            case "offset": renderer.Offset = new Vector3(0f, 2f, 0f); break;
            case "shape": renderer.Shape = MeshShape.Cylinder; break;
            case "hide": parent.SetActive(false); break;
            case "disable": renderer.Enabled = false; break;
            case "destroy": prop.Destroy(); scene.Frame(); break;
        }

        // Checked at three moments: straight after the change with no Settle call, after one call,
        // and after enough calls for everything to be at rest again.
        AssertDrawnAsTheyStand(scene, grid);
        grid.Settle();
        AssertDrawnAsTheyStand(scene, grid);
        Settle(grid);
        AssertDrawnAsTheyStand(scene, grid);
        Assert.Empty(grid.Moving);

        if (change is "hide" or "disable")
        {
            // Shown again, it is drawn at once and settles again.
            parent.SetActive(true);
            // Both switches are turned back on for either case; the one that was not changed is
            // simply set to the value it already has.
            renderer.Enabled = true;
            AssertDrawnAsTheyStand(scene, grid);
            Settle(grid);
            Assert.Equal(2, grid.StillCount);
            AssertDrawnAsTheyStand(scene, grid);
        }
    }

    [Fact]
    public void A_renderer_that_moves_every_frame_never_settles_and_one_that_stops_does()
    {
        var scene = TestScene.Create();
        var walker = scene.CreateObject("walker").AddComponent<MeshRenderer>();
        var grid = scene.GetSystem<RenderRegistry>().Grid;
        // Every pass gives a new position before Settle, so the count of still frames never builds
        // up, even over three times the settling period.
        for (int i = 0; i < StillMeshGrid.FramesToSettle * 3; i++)
        {
            walker.Transform.LocalPosition = new Vector3(i * 0.1f, 0f, 0f);
            grid.Settle();
            Assert.Equal(0, grid.StillCount);
        }

        // The last Settle above still saw a move, so the count starts here. FramesToSettle - 1
        // quiet calls must not be enough, and the one after them must be.
        for (int i = 0; i < StillMeshGrid.FramesToSettle - 1; i++)
        {
            grid.Settle();
        }

        Assert.Equal(0, grid.StillCount);
        grid.Settle();
        Assert.Equal(1, grid.StillCount);
        AssertDrawnAsTheyStand(scene, grid);
    }

    [Fact]
    public void A_cells_box_holds_every_renderer_in_it_and_the_view_skips_a_box_wholly_outside()
    {
        var scene = TestScene.Create();
        var big = scene.CreateObject("big").AddComponent<MeshRenderer>();
        big.Size = new Vector3(6f);
        big.Transform.LocalPosition = new Vector3(1f, 3f, 1f);
        var small = scene.CreateObject("small").AddComponent<MeshRenderer>();
        small.Transform.LocalPosition = new Vector3(7f, 0f, 7f);
        var grid = scene.GetSystem<RenderRegistry>().Grid;
        Settle(grid);
        // Both positions fall in one cell, but the big mesh reaches outside it. The box must
        // therefore grow from the renderers' bounding spheres and not follow the cell's own edges.
        var cell = Assert.Single(grid.Cells);
        Assert.Equal(2, cell.Count);
        foreach (var r in new[] { big, small })
        {
            var m = r.DrawMatrix;
            float radius = r.ResolveMesh()!.Radius * StillMeshGrid.MaxScale(m);
            // The minimum equals cell.Min only if the sphere's low corner is not below it on any
            // axis; the next line does the same for the high corner.
            Assert.True(Vector3.Min(cell.Min, m.Translation - new Vector3(radius)) == cell.Min);
            Assert.True(Vector3.Max(cell.Max, m.Translation + new Vector3(radius)) == cell.Max);
        }

        // A camera at the origin looking along +Z.
        var view = new ViewProjection(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f, new Vector2(1280f, 720f));
        Assert.True(view.IntersectsBox(new Vector3(-1f, -1f, 10f), new Vector3(1f, 1f, 12f)));
        // This box surrounds the camera while all eight of its corners lie outside the frustum, so
        // testing corners alone would wrongly reject it.
        Assert.True(view.IntersectsBox(new Vector3(-50f, -1f, -5f), new Vector3(50f, 1f, 5f)));
        Assert.False(view.IntersectsBox(new Vector3(-1f, -1f, -12f), new Vector3(1f, 1f, -10f)));
        Assert.False(view.IntersectsBox(new Vector3(40f, -1f, 10f), new Vector3(42f, 1f, 12f)));
        Assert.False(view.IntersectsBox(new Vector3(-1f, -1f, 120f), new Vector3(1f, 1f, 130f)));
    }

    private static void Settle(StillMeshGrid grid)
    {
        // The bound is inclusive, giving FramesToSettle + 1 calls: one that may still notice a
        // change, then the full quiet period.
        for (int i = 0; i <= StillMeshGrid.FramesToSettle; i++)
        {
            grid.Settle();
        }
    }

    // Every shown renderer is listed once, walked or in a cell, and a cell's copy of its placement is its placement now.
    private static void AssertDrawnAsTheyStand(Scene scene, StillMeshGrid grid)
    {
        var listed = new List<MeshRenderer>(grid.Moving);
        foreach (var cell in grid.Cells)
        {
            for (int i = 0; i < cell.Count; i++)
            {
                var entry = cell[i];
                listed.Add(entry.Renderer);
                Assert.Equal(entry.Renderer.DrawMatrix, entry.Matrix);
                Assert.Same(entry.Renderer.ResolveMesh(), entry.Mesh);
                Assert.Equal(entry.Renderer.ResolveMesh()!.Radius * StillMeshGrid.MaxScale(entry.Matrix), entry.Radius);
            }
        }

        var shown = scene.GetSystem<RenderRegistry>().Meshes;
        // Counts are compared before sets because a set would hide a renderer listed twice, for
        // example both in Moving and in a cell.
        Assert.Equal(shown.Count, listed.Count);
        Assert.Equal(shown.ToHashSet(), listed.ToHashSet());
    }
}
