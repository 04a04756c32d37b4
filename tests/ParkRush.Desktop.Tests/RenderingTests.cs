/*
 * Checks the drawing side of the engine by its numbers, without opening a window: projection and
 * culling, primitive meshes, and the instances, lists and labels handed on for painting. Most
 * tests build a small scene with TestScenes.Create, set up components and call the collecting
 * method directly, then read positions out of the matrices or screen points it returns. Label
 * tests share a fixed camera at the origin and a 1280 by 720 screen, and use a RecordingPainter
 * where they need paint calls or text measurements. World axes are left-handed with +Z forward and
 * +Y up, while screen Y grows downward.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;

namespace ParkRush.Desktop.Tests;

public class RenderingTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// A camera with no rotation looks along +Z, so a point's Z is its depth. The 60 degrees are
    /// the vertical angle of view, and 0.3 and 100 are the near and far limits that the tests below
    /// probe.
    /// </summary>
    private static ViewProjection LookingAlongZ(Vector3 from) =>
        new(from, Quaternion.Identity, 60f, 0.3f, 100f, Screen);

    [Fact]
    public void Projection_puts_the_view_centre_mid_screen_with_right_to_the_right_and_up_up()
    {
        var view = LookingAlongZ(Vector3.Zero);
        Assert.True(view.TryProject(new Vector3(0, 0, 10), out var centre, out float depth));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, depth, 4);

        Assert.True(view.TryProject(new Vector3(1, 1, 10), out var upRight, out _));
        // Screen Y grows downward, so a point higher in the world must get a smaller Y than the
        // centre's 360.
        Assert.True(upRight.X > 640f && upRight.Y < 360f);
        // One unit at depth 10 covers the pixels the helper says it does.
        Assert.Equal(view.PixelsPerUnit(10f), 360f - upRight.Y, 1);

        // The three rejected points lie behind the camera, nearer than the 0.3 limit and beyond
        // the 100 limit.
        Assert.False(view.TryProject(new Vector3(0, 0, -5), out _, out _));
        Assert.False(view.TryProject(new Vector3(0, 0, 0.1f), out _, out _));
        Assert.False(view.TryProject(new Vector3(0, 0, 150), out _, out _));
    }

    [Fact]
    public void Projection_follows_the_camera_component_pose()
    {
        var scene = TestScenes.Create(out _);
        var cam = scene.CreateObject("Cam").AddComponent<Camera>();
        // The camera stands 10 above and 10 behind the target, so a pitch of 45 degrees puts the
        // target exactly mid-screen.
        cam.Transform.Position = new Vector3(5, 10, -10);
        // Looking 45 degrees down at (5, 0, 0); positive pitch tips the forward axis down.
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 4f, 0f);
        var view = ViewProjection.For(cam, Screen);
        Assert.True(view.TryProject(new Vector3(5, 0, 0), out var target, out _));
        Assert.Equal(640f, target.X, 1);
        Assert.Equal(360f, target.Y, 1);
        Assert.True(view.TryProject(new Vector3(8, 0, 0), out var right, out _));
        Assert.True(right.X > target.X);
    }

    /// <summary>
    /// The sphere counts, not just its centre. At z = -3 a radius of 0.5 stays behind the camera,
    /// while a radius of 4 reaches z = 1, past the near limit. At z = 100.5 a radius of 1 reaches
    /// back to 99.5, inside the far limit. At depth 10 the view extends about 5.8 up and 10.3
    /// sideways, so the spheres at 30 and 40 miss it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -3f, 0.5f, false)]
    [InlineData(0f, 0f, -3f, 4f, true)]
    [InlineData(40f, 0f, 10f, 1f, false)]
    [InlineData(0f, 30f, 10f, 1f, false)]
    [InlineData(0f, 0f, 120f, 1f, false)]
    [InlineData(0f, 0f, 100.5f, 1f, true)]
    public void Frustum_keeps_what_touches_the_view_and_drops_the_rest(float x, float y, float z, float radius, bool visible)
    {
        Assert.Equal(visible, LookingAlongZ(Vector3.Zero).IntersectsSphere(new Vector3(x, y, z), radius));
    }

    /// <summary>
    /// Each mesh name comes with its exact triangle count, for example 6 faces of 2 triangles for
    /// the cube. A name added here also needs a case in the switch below, because any other name
    /// falls through to the disc.
    /// </summary>
    public static TheoryData<string, int> Shapes => new()
    {
        { "cube", 12 }, { "sphere", 80 }, { "cylinder", 36 }, { "cone", 18 }, { "plane", 2 }, { "disc", 10 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_meshes_are_small_fit_the_unit_box_and_face_outward(string name, int triangles)
    {
        var mesh = name switch
        {
            "cube" => PrimitiveMeshes.Cube,
            "sphere" => PrimitiveMeshes.Sphere,
            "cylinder" => PrimitiveMeshes.Cylinder,
            "cone" => PrimitiveMeshes.Cone,
            "plane" => PrimitiveMeshes.Plane,
            _ => PrimitiveMeshes.Disc,
        };
        Assert.Equal(triangles, mesh.TriangleCount);
        // The unit box is centred on the origin, so no coordinate may pass 0.5; the extra 0.0001
        // allows for rounding.
        Assert.All(mesh.Positions, p => Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var centre = (a + b + c) / 3f;
            // The solids are convex around the origin, so the line from the origin to a triangle's
            // centre points outward. The plane and disc are flat and have no inside, so they are
            // held to facing up.
            var outward = name is "plane" or "disc" ? Vector3.UnitY : centre;
            // Front faces wind clockwise seen from outside (left-handed axes): the right-handed normal points in.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0, $"{name} triangle {i / 3} faces inward");
            // Winding and stored normals are separate data and can disagree, so both are checked.
            // Only the first corner's normal is sampled for each triangle.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], outward) > 0, $"{name} triangle {i / 3} has an inward normal");
        }
    }

    // A shadow level with the road's asphalt flickered through it; an oval must lie along the vehicle, not across it,
    // and stay flat when the vehicle tips in a crash.
    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 0f)]
    [InlineData(0f, 0f, 0f, 2f, 5f)]
    [InlineData(90f, 0f, 0f, 2f, 5f)]
    [InlineData(-35f, 20f, 15f, 2.5f, 6f)]
    public void A_shadow_lies_flat_above_the_road_under_its_object_and_an_oval_along_its_heading(float yaw, float pitch, float roll, float diameter, float length)
    {
        var scene = TestScenes.Create(out _);
        var obj = scene.CreateObject("Vehicle");
        obj.Transform.Position = new Vector3(3f, 0.4f, -7f);
        obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
        var shadow = obj.AddComponent<BlobShadow>();
        shadow.Diameter = diameter;
        shadow.Length = length;

        // The matrix places a flat shape one unit across. Sending its centre and the middle of two
        // edges through it shows position, size and direction without looking at single matrix
        // cells.
        var m = Desktop.Rendering.SceneRenderer.ShadowPlacement(shadow);
        var centre = Vector3.Transform(Vector3.Zero, m);
        // The heading comes from yaw alone, for example +X at 90 degrees. Pitch and roll tilt the
        // vehicle but must not turn or tilt its shadow.
        var heading = Vector3.Normalize(new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f)));
        var tip = Vector3.Transform(new Vector3(0f, 0f, 0.5f), m);
        var side = Vector3.Transform(new Vector3(0.5f, 0f, 0f), m);

        // X and Z follow the object, but its height of 0.4 is replaced by the fixed shadow height.
        Assert.Equal(new Vector3(3f, Desktop.Rendering.SceneRenderer.ShadowHeight, -7f), centre);
        Assert.True(Desktop.Rendering.SceneRenderer.ShadowHeight > 0.03f, "above the asphalt (0.02) and its markings (0.03)");
        // Equal heights at the centre, tip and side mean that the shadow is level, also in the
        // case with pitch and roll.
        Assert.Equal(centre.Y, tip.Y, 4);
        Assert.Equal(centre.Y, side.Y, 4);
        // A Length of 0 means a round shadow that uses Diameter both ways. With diameter 2.5 and
        // length 6 the tip lies 3 from the centre and the side 1.25.
        float along = length > 0f ? length : diameter;
        Assert.Equal(along / 2f, Vector3.Distance(centre, tip), 3);
        Assert.Equal(diameter / 2f, Vector3.Distance(centre, side), 3);
        // A round shadow looks the same whichever way it is turned, so its direction is left
        // unchecked.
        if (length > 0f)
        {
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(tip - centre), heading), 3);
        }
    }

    [Fact]
    public void Merging_meshes_moves_them_and_keeps_mirrored_copies_facing_out()
    {
        var b = new MeshBuilder();
        b.Add(PrimitiveMeshes.Cube, Matrix4x4.CreateTranslation(2, 0, 0));
        // Matrices apply left to right here, so the cube is mirrored about its own centre first
        // and then moved. Mirroring reverses the winding, which the builder has to undo by
        // reordering the indices.
        b.Add(PrimitiveMeshes.Cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-2, 0, 0));
        var mesh = b.Build();
        Assert.Equal(24, mesh.TriangleCount);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var p = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var centre = (a + p + c) / 3f;
            // The cubes span X from 1.5 to 2.5 and from -2.5 to -1.5, so the sign of X tells which
            // cube a triangle belongs to. Outward must be measured from that cube's centre, not
            // from the origin.
            var cubeCentre = new Vector3(centre.X > 0 ? 2 : -2, 0, 0);
            // This is the same clockwise rule as for the primitives; a mirrored cube with its old
            // index order would fail it.
            Assert.True(Vector3.Dot(Vector3.Cross(p - a, c - a), centre - cubeCentre) < 0);
        }
    }

    /// <summary>
    /// A full turn has 40 pieces. A fill of 0.2625 ends at 10.5 pieces, so the piece it ends in is
    /// split between the two colours: 11 filled and 30 background, 41 in all.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 40)]
    [InlineData(0.5f, 20, 20)]
    [InlineData(1f, 40, 0)]
    [InlineData(0.2625f, 11, 30)]
    public void Floor_ring_fill_splits_the_turn_into_filled_and_background_pieces(float fill, int filled, int background)
    {
        var scene = TestScenes.Create(out _);
        var ring = scene.CreateObject("Pad").AddComponent<FloorRing>();
        ring.Radius = 2f;
        ring.FillAmount = fill;
        var pieces = new List<RenderInstance>();
        ring.CollectInstances(pieces);
        Assert.Equal(filled, pieces.Count(p => p.Color == ring.Color));
        Assert.Equal(background, pieces.Count(p => p.Color == ring.BackgroundColor));
        // M41 and M43 hold the X and Z of a piece's position. The pad is at the origin, so their
        // length is the distance from the ring's centre and must equal the radius.
        Assert.All(pieces, p => Assert.Equal(2f, new Vector2(p.Matrix.M41, p.Matrix.M43).Length(), 2));

        // The property itself corrects bad values: 7 becomes 1, and NaN, which a plain comparison
        // would let through, becomes 0.
        ring.FillAmount = 7f;
        Assert.Equal(1f, ring.FillAmount);
        ring.FillAmount = float.NaN;
        Assert.Equal(0f, ring.FillAmount);
    }

    [Fact]
    public void Floor_ring_fill_runs_clockwise_from_forward()
    {
        var scene = TestScenes.Create(out _);
        var ring = scene.CreateObject("Pad").AddComponent<FloorRing>();
        ring.FillAmount = 0.25f;
        // A clear background must add no pieces. Background pieces would lie in the other three
        // quarters and fail the check below.
        ring.BackgroundColor = Color.Clear;
        var pieces = new List<RenderInstance>();
        ring.CollectInstances(pieces);
        // A quarter turn clockwise from +Z seen from above covers +Z to +X.
        Assert.All(pieces, p => Assert.True(p.Matrix.M41 >= -0.01f && p.Matrix.M43 >= -0.01f));
    }

    [Fact]
    public void Guide_line_dashes_lie_between_its_ends_and_flow_toward_the_end()
    {
        var scene = TestScenes.Create(out _);
        var from = scene.CreateObject("From");
        var to = scene.CreateObject("To");
        // The end is raised by 3 so that the test can tell a line kept at its own Height from one
        // that climbs to its target.
        to.Transform.Position = new Vector3(0, 3, 10);
        var line = from.AddComponent<GuideLine>();
        line.To = to;
        var dashes = new List<RenderInstance>();
        line.CollectInstances(dashes);
        Assert.InRange(dashes.Count, 12, 14);
        Assert.All(dashes, d =>
        {
            // Dashes may begin only after StartGap, which leaves a space at the start, and may not
            // pass the end at Z = 10.
            Assert.InRange(d.Matrix.M43, line.StartGap, 10f);
            Assert.Equal(0f, d.Matrix.M41, 3);
            Assert.Equal(line.Height, d.Matrix.M42, 3);
        });

        // The dash nearest the start stands for the whole pattern; after 0.1 s of scene time it
        // must have moved toward the end.
        float firstBefore = dashes.Min(d => d.Matrix.M43);
        scene.RunFor(0.1);
        dashes.Clear();
        line.CollectInstances(dashes);
        Assert.True(dashes.Min(d => d.Matrix.M43) > firstBefore);
    }

    [Fact]
    public void Particles_fly_fall_and_die_and_repeat_exactly_for_the_same_seed()
    {
        // Emits 50 particles at a height of 5 and samples them at 0.5 s and 1.1 s. With a lifetime
        // of 1 s and no jitter, all are alive at the first sample and none should be at the
        // second. The seed goes to the scene, so each call starts from a fresh random sequence.
        List<Vector3> Run(int seed, out int aliveAfter)
        {
            var scene = TestScenes.Create(out _, seed);
            var burst = scene.CreateObject("Burst").AddComponent<ParticleBurst>();
            burst.Transform.Position = new Vector3(0, 5, 0);
            burst.Lifetime = 1f;
            burst.LifetimeJitter = 0f;
            burst.Emit(50);
            scene.RunFor(0.5);
            // ToList reads the positions now; a lazy query would run only after the particles had
            // moved on and died.
            var positions = Enumerable.Range(0, burst.AliveCount).Select(burst.ParticlePosition).ToList();
            scene.RunFor(0.6);
            aliveAfter = burst.AliveCount;
            return positions;
        }

        var a = Run(3, out int aliveA);
        var b = Run(3, out _);
        var c = Run(4, out _);
        Assert.Equal(50, a.Count);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(0, aliveA);
        // Thrown up within 40 degrees of vertical at 3 to 6 units per second, then pulled down for half a second.
        Assert.All(a, p => Assert.InRange(p.Y, 4.85f, 6.85f));
        // The widest throw is 6 units per second at 40 degrees from vertical, which in half a
        // second goes 6 * 0.5 * sin(40°), about 1.93 units sideways.
        Assert.All(a, p => Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, 6f * 0.5f * MathF.Sin(40f * MathUtil.Deg2Rad) + 0.01f));
    }

    [Fact]
    public void Particles_respect_their_cap()
    {
        var scene = TestScenes.Create(out _);
        var burst = scene.CreateObject("Burst").AddComponent<ParticleBurst>();
        // The two bursts ask for 40 in total. The cap applies to the particles alive, not to each
        // call, so 30 remain, with one instance drawn for each.
        burst.MaxParticles = 30;
        burst.Emit(20);
        burst.Emit(20);
        Assert.Equal(30, burst.AliveCount);
        var cubes = new List<RenderInstance>();
        burst.CollectInstances(cubes);
        Assert.Equal(30, cubes.Count);
    }

    [Fact]
    public void Render_list_takes_the_highest_priority_active_camera_and_skips_hidden_things()
    {
        var scene = TestScenes.Create(out _);
        var low = scene.CreateObject("Low").AddComponent<Camera>();
        var high = scene.CreateObject("High").AddComponent<Camera>();
        high.Priority = 5;
        var hiddenCam = scene.CreateObject("Hidden").AddComponent<Camera>();
        // The hidden camera has the highest priority, so the test fails if priority is compared
        // before inactive objects are left out.
        hiddenCam.Priority = 9;
        hiddenCam.Owner.SetActive(false);
        var shown = scene.CreateObject("Shown").AddComponent<MeshRenderer>();
        var parent = scene.CreateObject("Parent");
        // The child is active itself and is hidden only through its parent, so visibility must be
        // judged along the whole chain of parents.
        parent.CreateChild("Child").AddComponent<MeshRenderer>();
        parent.SetActive(false);
        var disabled = scene.CreateObject("Off").AddComponent<MeshRenderer>();
        // Here the object stays active and only the component is switched off, which must hide the
        // mesh just as well.
        disabled.Enabled = false;

        var list = new SceneRenderList();
        list.Gather(scene);
        Assert.Same(high, list.Camera);
        Assert.Equal([shown], list.Meshes);
        Assert.NotNull(low);
    }

    [Fact]
    public void Render_list_follows_renderers_as_they_are_shown_hidden_disabled_and_destroyed()
    {
        var scene = TestScenes.Create(out _);
        var parent = scene.CreateObject("Parent");
        var a = parent.CreateChild("A").AddComponent<MeshRenderer>();
        var b = scene.CreateObject("B").AddComponent<MeshRenderer>();
        var c = scene.CreateObject("C").AddComponent<MeshRenderer>();
        var list = new SceneRenderList();
        // Gathers into the same list each time, so entries left from an earlier call would show
        // up. The names are sorted because the order of gathering is not what this test fixes.
        var seen = () =>
        {
            list.Gather(scene);
            return list.Meshes.Select(m => m.Owner.Name).Order().ToArray();
        };
        Assert.Equal(["A", "B", "C"], seen());

        parent.SetActive(false);
        // A is hidden through its parent's object and B through its own component, so both ways of
        // leaving the list are tried, and both ways back below.
        b.Enabled = false;
        Assert.Equal(["C"], seen());

        parent.SetActive(true);
        b.Enabled = true;
        scene.Destroy(c.Owner);
        // The list is checked one frame after Destroy, so the test does not require the object to
        // vanish within the same frame.
        scene.RunFrame(1.0 / 60.0);
        Assert.Equal(["A", "B"], seen());

        // Built later, under a parent that starts hidden: listed only once shown.
        var late = scene.CreateObject("Late");
        late.SetActive(false);
        late.CreateChild("D").AddComponent<MeshRenderer>();
        Assert.Equal(["A", "B"], seen());
        late.SetActive(true);
        Assert.Equal(["A", "B", "D"], seen());
    }

    [Fact]
    public void World_labels_and_billboards_paint_at_their_projected_points_farthest_first()
    {
        var scene = TestScenes.Create(out _);
        var near = scene.CreateObject("Near").AddComponent<WorldText>();
        near.Text = "NEAR";
        near.Size = 2f;
        near.Transform.Position = new Vector3(0, 0, 5);
        var far = scene.CreateObject("Far").AddComponent<WorldText>();
        far.Text = "FAR";
        far.Size = 2f;
        far.Transform.Position = new Vector3(0, 0, 20);
        var behind = scene.CreateObject("Behind").AddComponent<WorldText>();
        behind.Text = "BEHIND";
        behind.Transform.Position = new Vector3(0, 0, -5);
        var bubble = scene.CreateObject("Bubble").AddComponent<Billboard>();
        bubble.Icon = Icons.Heart;
        bubble.Transform.Position = new Vector3(0, 0, 10);
        var unknown = scene.CreateObject("Odd").AddComponent<Billboard>();
        unknown.Icon = "zebra";
        unknown.Transform.Position = new Vector3(0, 0, 30);

        var painter = new RecordingPainter();
        var overlay = new WorldOverlay();
        var view = LookingAlongZ(Vector3.Zero);
        // By distance the order is the unknown icon at 30, FAR at 20, the heart bubble at 10 and
        // NEAR at 5. Painting the farthest first lets nearer labels cover those behind them.
        overlay.Paint(view, [near, far, behind], [bubble, unknown], painter);

        // Of the five items, only the one behind the camera is skipped.
        Assert.Equal(4, overlay.LastDrawn);
        var texts = painter.Texts();
        Assert.DoesNotContain("BEHIND", texts);
        // Outlined text paints four outline copies, then the text itself; the unknown icon shows its first letters.
        Assert.Equal(["ze", "FAR", "FAR", "FAR", "FAR", "FAR", "NEAR", "NEAR", "NEAR", "NEAR", "NEAR"], texts);
        // The bubble lies straight ahead, so a circle in its colour must be centred at (640, 360).
        var circles = painter.OfKind(PaintKind.FillCircle);
        Assert.Contains(circles, c => c.Color == bubble.Color && MathF.Abs(c.A.X - 640f) < 0.5f && MathF.Abs(c.A.Y - 360f) < 0.5f);
        // A world-sized label shrinks with distance.
        var nearCall = painter.Calls.Last(c => c.Text == "NEAR");
        var farCall = painter.Calls.Last(c => c.Text == "FAR");
        // Both texts have the same world size, and FAR at 20 is four times as distant as NEAR at
        // 5, so NEAR must be painted four times as large.
        Assert.Equal(4f * farCall.Value, nearCall.Value, 2);
    }

    [Fact]
    public void A_small_world_label_is_drawn_no_smaller_than_legible_and_a_sign_keeps_its_world_size()
    {
        var scene = TestScenes.Create(out _);
        var label = scene.CreateObject("Label").AddComponent<WorldText>();
        label.Text = "PAD";
        label.Size = 0.4f;
        label.Transform.Position = new Vector3(0, 0, 20);
        var sign = scene.CreateObject("Sign").AddComponent<WorldText>();
        sign.Text = "SIGN";
        sign.Size = 0.4f;
        // Setting a normal turns the text into a sign fixed in the world, which is exempt from the
        // minimum size. It is otherwise set up like the label, so only this can explain a
        // different result.
        sign.SignNormal = -Vector3.UnitZ;
        sign.Transform.Position = new Vector3(0, 0, 20);

        var overlay = new WorldOverlay();
        var view = LookingAlongZ(Vector3.Zero);
        overlay.Collect(view, [label, sign], []);

        // At depth 20 one unit covers about 31.2 pixels, so 0.4 units come to about 12.5. The
        // label is raised to 16, while the sign keeps its 12.5.
        float world = 0.4f * view.PixelsPerUnit(20f);
        Assert.True(world < 16f, "the fixture's label should be below the legible size on its own");
        Assert.Equal(16f, overlay.Items.Single(i => i.Item == label).Pixels, 2);
        Assert.Equal(world, overlay.Items.Single(i => i.Item == sign).Pixels, 2);
    }

    [Fact]
    public void A_label_never_covers_its_badge_or_a_neighbours_label()
    {
        var scene = TestScenes.Create(out _);
        var pad = scene.CreateObject("Pad");
        pad.Transform.Position = new Vector3(0, 0, 12);
        var badge = pad.AddComponent<Billboard>();
        badge.Icon = Icons.People;
        badge.Size = 0.9f;
        badge.Offset = new Vector3(0, 0.3f, 0);
        var title = pad.AddComponent<WorldText>();
        title.Text = "NEW LANE";
        title.Size = 0.4f;
        var neighbour = scene.CreateObject("Neighbour").AddComponent<WorldText>();
        neighbour.Text = "UNLOCK CAROUSEL 70";
        neighbour.Size = 0.4f;
        // The neighbour is only slightly to the side and half a unit deeper, so on screen its text
        // falls on the pad's title.
        neighbour.Transform.Position = new Vector3(0.3f, -0.1f, 12.5f);

        var overlay = new WorldOverlay();
        var painter = new RecordingPainter();
        var view = LookingAlongZ(Vector3.Zero);
        // The painter is passed so that Collect can measure the texts; with their sizes known, it
        // can move labels apart.
        overlay.Collect(view, [title, neighbour], [badge], painter);

        var rects = overlay.Items.Select(i => WorldOverlay.Footprint(painter, i.Item, i.Screen, i.Pixels)).ToList();
        Assert.Equal(3, rects.Count);
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                // Two rectangles collide only if they overlap by more than half a pixel in both
                // directions, so edges that touch or differ by rounding are accepted.
                var overlap = rects[i].Intersect(rects[j]);
                Assert.False(overlap.Width > 0.5f && overlap.Height > 0.5f, $"{overlay.Items[i].Item.Owner.Name} covers {overlay.Items[j].Item.Owner.Name}");
            }
        }

        // Without a painter to measure with, nothing moves: the fixture does overlap on its own.
        overlay.Collect(view, [title, neighbour], [badge]);
        var unmoved = overlay.Items.Select(i => WorldOverlay.Footprint(painter, i.Item, i.Screen, i.Pixels)).ToList();
        // This guards the fixture: if the items did not overlap without being moved, the check
        // above would pass without proving anything. The a != b test keeps a rectangle from being
        // compared with itself.
        Assert.Contains(unmoved, a => unmoved.Any(b => a != b && a.Intersect(b).Width > 0.5f && a.Intersect(b).Height > 0.5f));
    }

    [Fact]
    public void A_countdown_above_the_view_is_brought_back_below_the_top_band_and_a_plain_label_is_not()
    {
        var scene = TestScenes.Create(out _);
        var countdown = scene.CreateObject("Countdown").AddComponent<WorldText>();
        countdown.Text = "01:59";
        countdown.KeepInView = true;
        // At depth 12 the view reaches only about 6.9 units up, so a point at height 30 is far
        // above the window. Both texts share this point and differ in KeepInView.
        countdown.Transform.Position = new Vector3(0, 30, 12);
        var plain = scene.CreateObject("Plain").AddComponent<WorldText>();
        plain.Text = "FAR UP";
        plain.Transform.Position = new Vector3(0, 30, 12);

        var overlay = new WorldOverlay();
        var view = LookingAlongZ(Vector3.Zero);
        Assert.True(view.TryProject(countdown.WorldPosition, out var seen, out _) && seen.Y < 0, "the fixture's point should be above the window");
        overlay.Collect(view, [countdown, plain], []);

        // The plain label is dropped from the list altogether, so the countdown must be the only
        // item left.
        var kept = Assert.Single(overlay.Items);
        Assert.Same(countdown, kept.Item);
        // KeptBelowTop is a share of the screen's height. The countdown must end up below that
        // band and still above the bottom edge.
        Assert.True(kept.Screen.Y >= view.ScreenSize.Y * overlay.KeptBelowTop && kept.Screen.Y <= view.ScreenSize.Y, $"kept at {kept.Screen}");
        Assert.True(WorldOverlay.IsKeptInView(kept.Item));
    }
}
