/*
 * Builds a complete little park in code and supplies the components that bring it to life. Build
 * lays out scenery and rides, then the player, the visitors, the camera and the on-screen
 * controls; the carousel must come before the player, whose guide line looks up the ride's entry
 * by name. Nearly all shapes go through Part, and people come from BuildPerson, whose limb names
 * DemoWalkPose relies on. At run time DemoPlayerMover and DemoWanderer move the figures and pass
 * their speed to DemoWalkPose, while the follow camera and the level gondolas are adjusted in
 * LateUpdate. Random choices draw from the scene's one generator, so an added draw shifts those
 * after it.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Content;

/// <summary>
/// A small stand-in park that exercises the host and the renderer until the real gameplay scene exists:
/// grass, paths, trees, benches, lamps, a fence, a carousel and a big wheel, wandering visitors and a player
/// who walks with the keys or a mouse drag, followed by a raised three-quarter camera.
/// </summary>
public static class DemoPark
{
    /// <summary>The scene's registered name.</summary>
    public const string SceneName = "DemoPark";

    /// <summary>Half the side of the fenced square.</summary>
    public const float HalfSize = 20f;

    private static readonly Color Grass = new(104, 178, 76);
    private static readonly Color PathColor = new(226, 204, 160);
    private static readonly Color Trunk = new(120, 84, 52);
    private static readonly Color[] Leaves = [new(58, 140, 62), new(76, 160, 60), new(44, 120, 72)];
    private static readonly Color Wood = new(170, 112, 64);
    private static readonly Color Metal = new(70, 74, 86);
    private static readonly Color LampGlow = new(255, 236, 160);
    private static readonly Color FenceWhite = new(244, 240, 230);
    private static readonly Color[] Shirts = [new(230, 80, 80), new(250, 190, 60), new(80, 170, 230), new(160, 100, 210), new(90, 200, 140), new(250, 130, 60), new(240, 240, 240)];
    private static readonly Color[] Pants = [new(50, 60, 110), new(60, 60, 60), new(120, 90, 60), new(40, 90, 80)];
    private static readonly Color[] Skins = [new(250, 210, 170), new(220, 170, 120), new(160, 110, 70), new(110, 75, 50)];
    private static readonly Color[] Hair = [new(40, 30, 20), new(120, 70, 30), new(230, 200, 120), new(20, 20, 20)];

    /// <summary>
    /// The ride and pad positions are shared with the clearance test in BuildTrees, so moving a
    /// ride moves its treeless circle too. The paths leading to the rides use their own literal
    /// coordinates and have to be moved by hand.
    /// </summary>
    private static readonly Vector3 CarouselAt = new(9f, 0f, 9f);
    private static readonly Vector3 WheelAt = new(-10f, 0f, 11f);
    private static readonly Vector3 PadAt = new(0f, 0f, 7f);
    private const int VisitorCount = 24;

    /// <summary>Builds the park into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(55f, 35f, 0f);
        sun.AddComponent<DirectionalLight>();

        var ground = scene.CreateObject("Ground");
        // The position is zero and the object has no renderer yet, so Part puts the plane on the
        // ground object itself. At 120 across it runs 40 beyond the fence on each side, which
        // keeps its edge far from the play area.
        Part(ground, MeshShape.Plane, Grass, new Vector3(120f, 1f, 120f), Vector3.Zero);

        BuildPaths(scene);
        BuildFence(scene);
        BuildTrees(scene);
        BuildFurniture(scene);
        BuildCarousel(scene);
        BuildWheel(scene);
        BuildStall(scene, new Vector3(-8f, 0f, -6f));

        var pad = scene.CreateObject("UnlockPad");
        pad.Transform.LocalPosition = PadAt;
        Part(pad, MeshShape.Cylinder, new Color(70, 90, 120), new Vector3(2.4f, 0.06f, 2.4f), new Vector3(0, 0.03f, 0));
        // DemoPadPulse finds this ring on the same object and drives its fill from the clock,
        // whatever the player does.
        var ring = pad.AddComponent<FloorRing>();
        ring.Radius = 1.45f;
        ring.Thickness = 0.16f;
        ring.Color = new Color(90, 230, 120);
        pad.AddComponent<DemoPadPulse>();
        var price = pad.AddComponent<WorldText>();
        price.Text = "UNLOCK  $500";
        price.Size = 0.45f;
        price.Offset = new Vector3(0, 0.6f, 0);

        var player = BuildPerson(scene, "Player", new Color(40, 110, 230), new Color(40, 50, 80), Skins[0], new Color(230, 60, 50));
        player.Tag = "Player";
        player.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        // The walker has to sit on the same object as DemoPlayerMover, which fetches it in Start
        // and does no steering without it.
        var walker = player.AddComponent<CharacterWalker>();
        walker.MoveSpeed = 5.5f;
        player.AddComponent<DemoPlayerMover>();
        var guide = player.AddComponent<GuideLine>();
        // The lookup is by name, so the entry must already exist and the string must match the one
        // in BuildCarousel.
        guide.To = scene.Find("CarouselEntry");

        var visitors = scene.CreateObject("Visitors");
        // The stats component reports the direct children of this object as visitors, so nothing
        // else should be parented here.
        visitors.AddComponent<DemoParkStats>();
        for (int i = 0; i < VisitorCount; i++)
        {
            var r = scene.Random;
            // Arguments are evaluated from left to right, so shirt, trousers, skin and hair are
            // drawn in that order, followed by the X and Z of the starting spot.
            var v = BuildPerson(scene, $"Visitor{i:00}", Shirts[r.Range(0, Shirts.Length)], Pants[r.Range(0, Pants.Length)], Skins[r.Range(0, Skins.Length)], Hair[r.Range(0, Hair.Length)]);
            v.SetParent(visitors, keepWorldPosition: false);
            v.Transform.LocalPosition = RandomSpot(scene);
            v.AddComponent<DemoWanderer>();
            // With 24 visitors, numbers 0, 6, 12 and 18 get a bubble. Of these, 0 and 12 are also
            // multiples of 12 and show a heart; 6 and 18 show the happy face.
            if (i % 6 == 0)
            {
                var bubble = v.AddComponent<Billboard>();
                bubble.Icon = i % 12 == 0 ? Icons.Heart : "face_happy";
                bubble.Color = new Color(255, 255, 255, 235);
                bubble.IconColor = i % 12 == 0 ? new Color(230, 60, 90) : new Color(230, 150, 20);
                bubble.Size = 0.55f;
                bubble.Offset = new Vector3(0, 1.9f, 0);
            }
        }

        var camera = scene.CreateObject("MainCamera");
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.Background = new Color(150, 208, 240);
        var follow = camera.AddComponent<DemoFollowCamera>();
        follow.Target = player;
        // Jumps straight to the final position, so the first frames do not glide in from the
        // origin. The target must be set before this call, because Place does nothing without one.
        follow.SnapNow();

        BuildHud(scene);
    }

    private static void BuildHud(Scene scene)
    {
        // DemoPlayerMover searches the scene once, in Start, for the joystick made here. If there
        // were none, the player would still walk with the keys.
        var ui = new UiBuilder(scene);
        var canvas = ui.Canvas("DemoHud");
        // The drag area covers the window, so a drag anywhere steers; panels drawn later take the pointer first.
        ui.Joystick(canvas.Owner, "Joystick", UiPlace.Fill());
        ui.Panel(canvas.Owner, "TitleBar", UiPlace.At(UiAnchor.TopLeft, 16, 16, 560, 80), new Color(255, 255, 255, 225));
        ui.Text(canvas.Owner, "Title", "ParkRush", UiPlace.At(UiAnchor.TopLeft, 32, 20, 300, 44), UiStyle.FontTitle, new Color(230, 70, 90), TextAlign.Left, bold: true);
        ui.Text(canvas.Owner, "Hint", "WASD, arrows or drag to walk    F11 full screen    F12 screenshot", UiPlace.At(UiAnchor.TopLeft, 32, 62, 530, 24), UiStyle.FontSmall, new Color(60, 64, 80), TextAlign.Left);
    }

    /// <summary>Adds a shape to <paramref name="obj"/> (on the object itself when it has no renderer yet, else as a child).</summary>
    internal static MeshRenderer Part(SceneObject obj, MeshShape shape, Color color, Vector3 size, Vector3 position, Vector3 euler = default, bool lit = true)
    {
        // The renderer goes on the object itself when there is none yet and both position and
        // angle are zero; otherwise a child such as "Gate.Cube" carries it. Limb and spoke pivots
        // depend on the first case, further parts of the same object on the second.
        var holder = obj.GetComponent<MeshRenderer>() == null && position == Vector3.Zero && euler == Vector3.Zero ? obj : obj.CreateChild(obj.Name + "." + shape, position);
        // Angles are applied to a new child alone. When the shape lands on the object itself, any
        // rotation that the caller gave that object earlier, as with the wheel's spokes, stays as
        // it was.
        if (holder != obj)
        {
            holder.Transform.LocalEulerAngles = euler;
        }

        var mr = holder.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Color = color;
        mr.Size = size;
        mr.Lit = lit;
        return mr;
    }

    /// <summary>
    /// Gives X from -17 to 17 and Z from -17 to 14 at ground level, so the visitors' goals stay
    /// well inside the fence.
    /// </summary>
    internal static Vector3 RandomSpot(Scene scene) =>
        new(scene.Random.Range(-HalfSize + 3f, HalfSize - 3f), 0f, scene.Random.Range(-HalfSize + 3f, HalfSize - 6f));

    /// <summary>
    /// Makes a figure facing +Z with its feet at y = 0. The names Body, LegL, LegR, ArmL and ArmR
    /// are the paths DemoWalkPose looks up, so renaming one would stop the walking animation.
    /// </summary>
    private static SceneObject BuildPerson(Scene scene, string name, Color shirt, Color pants, Color skin, Color hair)
    {
        var root = scene.CreateObject(name);
        var body = root.CreateChild("Body");
        var hipL = body.CreateChild("LegL", new Vector3(-0.11f, 0.5f, 0));
        // The pivot is at hip height, 0.5, and the zero position keeps the cube on the pivot
        // itself. The offset then hangs it downward, so that rotating the pivot swings the leg
        // from the hip. The arms are built alike from the shoulder.
        Part(hipL, MeshShape.Cube, pants, new Vector3(0.17f, 0.5f, 0.2f), Vector3.Zero).Offset = new Vector3(0, -0.25f, 0);
        var hipR = body.CreateChild("LegR", new Vector3(0.11f, 0.5f, 0));
        Part(hipR, MeshShape.Cube, pants, new Vector3(0.17f, 0.5f, 0.2f), Vector3.Zero).Offset = new Vector3(0, -0.25f, 0);
        Part(body, MeshShape.Cube, shirt, new Vector3(0.46f, 0.56f, 0.28f), new Vector3(0, 0.8f, 0));
        var armL = body.CreateChild("ArmL", new Vector3(-0.3f, 1.04f, 0));
        Part(armL, MeshShape.Cube, shirt, new Vector3(0.13f, 0.5f, 0.15f), Vector3.Zero).Offset = new Vector3(0, -0.24f, 0);
        var armR = body.CreateChild("ArmR", new Vector3(0.3f, 1.04f, 0));
        Part(armR, MeshShape.Cube, shirt, new Vector3(0.13f, 0.5f, 0.15f), Vector3.Zero).Offset = new Vector3(0, -0.24f, 0);
        Part(body, MeshShape.Sphere, skin, new Vector3(0.36f, 0.38f, 0.36f), new Vector3(0, 1.3f, 0));
        Part(body, MeshShape.Cube, hair, new Vector3(0.38f, 0.12f, 0.38f), new Vector3(0, 1.47f, -0.01f));
        Part(body, MeshShape.Cube, new Color(30, 30, 40), new Vector3(0.05f, 0.06f, 0.02f), new Vector3(-0.08f, 1.33f, 0.18f), lit: false);
        Part(body, MeshShape.Cube, new Color(30, 30, 40), new Vector3(0.05f, 0.06f, 0.02f), new Vector3(0.08f, 1.33f, 0.18f), lit: false);
        root.AddComponent<BlobShadow>().Diameter = 0.8f;
        return root;
    }

    private static void BuildPaths(Scene scene)
    {
        var paths = scene.CreateObject("Paths");
        // The overlapping planes lie at heights from 0.01 to 0.013, a different one for each that
        // crosses another, so they do not flicker against the grass or each other. The two strips
        // to the rides share 0.012 because they never meet.
        Part(paths, MeshShape.Plane, PathColor, new Vector3(3.2f, 1f, 2f * HalfSize), new Vector3(0, 0.01f, 0));
        Part(paths, MeshShape.Plane, PathColor, new Vector3(2f * HalfSize, 1f, 3f), new Vector3(0, 0.011f, 2f));
        Part(paths, MeshShape.Plane, PathColor, new Vector3(2.4f, 1f, 12f), new Vector3(9f, 0.012f, 2f), new Vector3(0, 0, 0));
        Part(paths, MeshShape.Plane, PathColor, new Vector3(2.4f, 1f, 12f), new Vector3(-10f, 0.012f, 4f));
        // Turning the square by 45 degrees makes it a diamond around the fountain at the crossing
        // of the paths.
        Part(paths, MeshShape.Plane, new Color(205, 185, 145), new Vector3(7f, 1f, 7f), new Vector3(0, 0.013f, 2f), new Vector3(0, 45f, 0));
        var fountain = paths.CreateChild("Fountain", new Vector3(0, 0, 2f));
        Part(fountain, MeshShape.Cylinder, new Color(200, 200, 210), new Vector3(3f, 0.5f, 3f), new Vector3(0, 0.25f, 0));
        // The water spans 0.43 to 0.53 in height, which puts its surface just above the basin's
        // top at 0.5.
        Part(fountain, MeshShape.Cylinder, new Color(80, 170, 230), new Vector3(2.6f, 0.1f, 2.6f), new Vector3(0, 0.48f, 0));
        Part(fountain, MeshShape.Cylinder, new Color(200, 200, 210), new Vector3(0.4f, 1.4f, 0.4f), new Vector3(0, 0.9f, 0));
        Part(fountain, MeshShape.Sphere, new Color(120, 200, 250), new Vector3(0.8f, 0.5f, 0.8f), new Vector3(0, 1.65f, 0));
    }

    private static void BuildFence(Scene scene)
    {
        var fence = scene.CreateObject("Fence");
        float h = HalfSize;
        // The slack of 0.01 keeps the last corner post if the repeated additions round slightly
        // past the limit. For a half size of 20 the loop makes 17 posts on each of the two sides,
        // corners included.
        for (float x = -h; x <= h + 0.01f; x += 2.5f)
        {
            Post(fence, new Vector3(x, 0, -h));
            Post(fence, new Vector3(x, 0, h));
        }

        // Starts one step in and stops before the far end, because the corner posts already stand.
        // This adds 15 posts per side, from -17.5 to 17.5.
        for (float z = -h + 2.5f; z < h - 0.01f; z += 2.5f)
        {
            Post(fence, new Vector3(-h, 0, z));
            Post(fence, new Vector3(h, 0, z));
        }

        foreach (float y in new[] { 0.45f, 0.85f })
        {
            // Gaps in the front rail for the entrance.
            Part(fence, MeshShape.Cube, FenceWhite, new Vector3(h - 2.5f, 0.08f, 0.08f), new Vector3(-(h + 2.5f) / 2f, y, -h));
            // Each front rail is 17.5 long and centred 11.25 from the middle, so it runs from 2.5
            // to 20 and leaves an opening 5 wide. The gate pillars at 2.4 cover the cut ends.
            Part(fence, MeshShape.Cube, FenceWhite, new Vector3(h - 2.5f, 0.08f, 0.08f), new Vector3((h + 2.5f) / 2f, y, -h));
            Part(fence, MeshShape.Cube, FenceWhite, new Vector3(2f * h, 0.08f, 0.08f), new Vector3(0, y, h));
            Part(fence, MeshShape.Cube, FenceWhite, new Vector3(0.08f, 0.08f, 2f * h), new Vector3(-h, y, 0));
            Part(fence, MeshShape.Cube, FenceWhite, new Vector3(0.08f, 0.08f, 2f * h), new Vector3(h, y, 0));
        }

        var gate = scene.CreateObject("Gate");
        gate.Transform.LocalPosition = new Vector3(0, 0, -h);
        Part(gate, MeshShape.Cube, new Color(220, 60, 70), new Vector3(0.4f, 3.2f, 0.4f), new Vector3(-2.4f, 1.6f, 0));
        Part(gate, MeshShape.Cube, new Color(220, 60, 70), new Vector3(0.4f, 3.2f, 0.4f), new Vector3(2.4f, 1.6f, 0));
        Part(gate, MeshShape.Cube, new Color(250, 200, 60), new Vector3(5.4f, 0.7f, 0.3f), new Vector3(0, 3.3f, 0));
        var sign = gate.AddComponent<WorldText>();
        sign.Text = "PARKRUSH";
        sign.Size = 0.55f;
        sign.Color = new Color(255, 250, 235);
        sign.OutlineColor = new Color(160, 40, 50, 230);
        // The beam's front face is 0.15 from its centre, so 0.2 puts the lettering just clear of
        // it, on the outer side that the camera sees.
        sign.Offset = new Vector3(0, 3.3f, -0.2f);
    }

    /// <summary>
    /// Raises the centre by half the post's height so that its foot stands on the ground.
    /// </summary>
    private static void Post(SceneObject fence, Vector3 at) =>
        Part(fence, MeshShape.Cube, FenceWhite, new Vector3(0.14f, 1.1f, 0.14f), at + new Vector3(0, 0.55f, 0));

    private static void BuildTrees(Scene scene)
    {
        var trees = scene.CreateObject("Trees");
        int placed = 0;
        // Draws random spots and discards the blocked ones until 22 trees stand. The cap of 200
        // attempts makes sure the loop ends even when free ground is scarce, in which case there
        // are fewer trees.
        for (int attempt = 0; attempt < 200 && placed < 22; attempt++)
        {
            var at = new Vector3(scene.Random.Range(-HalfSize + 1.5f, HalfSize - 1.5f), 0, scene.Random.Range(-HalfSize + 1.5f, HalfSize - 1.5f));
            // Blocks strips around the main path, the cross path and the carousel path, plus
            // circles around the rides and the pad. A spot at (-5, 0, 12) is clear of the strips
            // but only about 5.1 from the wheel, less than 6, so it is rejected.
            bool onPath = MathF.Abs(at.X) < 3f || MathF.Abs(at.Z - 2f) < 3f || Vector3.Distance(at, CarouselAt) < 5.5f
                || Vector3.Distance(at, WheelAt) < 6f || Vector3.Distance(at, PadAt) < 3f || MathF.Abs(at.X - 9f) < 2.2f;
            if (onPath)
            {
                continue;
            }

            var tree = trees.CreateChild($"Tree{placed:00}", at);
            // Size and leaf colour are drawn after the spot is accepted, so a rejected attempt
            // uses two random numbers and a planted tree four.
            float s = scene.Random.Range(0.8f, 1.35f);
            tree.Transform.LocalScale = new Vector3(s);
            Part(tree, MeshShape.Cylinder, Trunk, new Vector3(0.3f, 1.2f, 0.3f), new Vector3(0, 0.6f, 0));
            var leaves = Leaves[scene.Random.Range(0, Leaves.Length)];
            // Every third tree gets a round crown and the others two stacked cones, the upper one
            // slightly paler. Since placed counts planted trees and not attempts, the pattern and
            // the names have no gaps.
            if (placed % 3 == 0)
            {
                Part(tree, MeshShape.Sphere, leaves, new Vector3(1.9f, 1.7f, 1.9f), new Vector3(0, 2.0f, 0));
            }
            else
            {
                Part(tree, MeshShape.Cone, leaves, new Vector3(1.9f, 1.8f, 1.9f), new Vector3(0, 1.7f, 0));
                Part(tree, MeshShape.Cone, leaves.Lerp(Color.White, 0.1f), new Vector3(1.4f, 1.4f, 1.4f), new Vector3(0, 2.6f, 0));
            }

            tree.AddComponent<BlobShadow>().Diameter = 2.2f;
            placed++;
        }
    }

    private static void BuildFurniture(Scene scene)
    {
        var furniture = scene.CreateObject("Furniture");
        Vector3[] benches = [new(-2.6f, 0, -8f), new(2.6f, 0, -8f), new(-2.6f, 0, 12f), new(2.6f, 0, 12f), new(-5f, 0, 3.8f), new(5f, 0, 3.8f)];
        for (int i = 0; i < benches.Length; i++)
        {
            var bench = furniture.CreateChild($"Bench{i}", benches[i]);
            // The backrest is on the bench's local -Z side, so the quarter turn, chosen by the
            // side of the park, makes the bench face the central path with its back to the
            // outside.
            bench.Transform.LocalEulerAngles = new Vector3(0, benches[i].X < 0 ? 90f : -90f, 0);
            Part(bench, MeshShape.Cube, Wood, new Vector3(1.6f, 0.1f, 0.5f), new Vector3(0, 0.45f, 0));
            Part(bench, MeshShape.Cube, Wood, new Vector3(1.6f, 0.4f, 0.08f), new Vector3(0, 0.75f, -0.24f));
            Part(bench, MeshShape.Cube, Metal, new Vector3(0.08f, 0.45f, 0.45f), new Vector3(-0.7f, 0.22f, 0));
            Part(bench, MeshShape.Cube, Metal, new Vector3(0.08f, 0.45f, 0.45f), new Vector3(0.7f, 0.22f, 0));
        }

        Vector3[] lamps = [new(-2.2f, 0, -12f), new(2.2f, 0, -12f), new(-2.2f, 0, -2f), new(2.2f, 0, 6f), new(-2.2f, 0, 15f), new(2.2f, 0, 15f), new(12f, 0, 0.8f), new(-12f, 0, 0.8f)];
        for (int i = 0; i < lamps.Length; i++)
        {
            var lamp = furniture.CreateChild($"Lamp{i}", lamps[i]);
            Part(lamp, MeshShape.Cylinder, Metal, new Vector3(0.12f, 2.6f, 0.12f), new Vector3(0, 1.3f, 0));
            Part(lamp, MeshShape.Cone, Metal, new Vector3(0.5f, 0.3f, 0.5f), new Vector3(0, 2.85f, 0));
            // Drawn unlit, so the globe keeps its full colour and seems to glow. It reaches below
            // the metal shade, where it can be seen.
            Part(lamp, MeshShape.Sphere, LampGlow, new Vector3(0.32f, 0.32f, 0.32f), new Vector3(0, 2.62f, 0), lit: false);
        }
    }

    private static void BuildCarousel(Scene scene)
    {
        var ride = scene.CreateObject("Carousel");
        ride.Transform.LocalPosition = CarouselAt;
        Part(ride, MeshShape.Cylinder, new Color(240, 220, 190), new Vector3(6.4f, 0.4f, 6.4f), new Vector3(0, 0.2f, 0));
        // What hangs on this child turns, while the platform and the label stay still on the ride
        // object.
        var turning = ride.CreateChild("Turning");
        turning.AddComponent<DemoSpinner>().DegreesPerSecond = 30f;
        Part(turning, MeshShape.Cylinder, new Color(250, 200, 80), new Vector3(0.5f, 3.6f, 0.5f), new Vector3(0, 2.2f, 0));
        Part(turning, MeshShape.Cylinder, new Color(230, 70, 90), new Vector3(6.6f, 0.3f, 6.6f), new Vector3(0, 3.9f, 0));
        Part(turning, MeshShape.Cone, new Color(250, 250, 245), new Vector3(6.8f, 1.8f, 6.8f), new Vector3(0, 4.95f, 0));
        Part(turning, MeshShape.Sphere, new Color(250, 200, 80), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 6.0f, 0));
        Color[] horses = [new(250, 250, 250), new(240, 170, 60), new(140, 90, 60), new(90, 160, 230)];
        for (int i = 0; i < 8; i++)
        {
            // The angle is measured from +Z toward +X, 45 degrees per horse, which is why sine
            // gives X and cosine gives Z.
            float a = MathF.Tau * i / 8f;
            var at = new Vector3(MathF.Sin(a) * 2.3f, 0, MathF.Cos(a) * 2.3f);
            var seat = turning.CreateChild($"Horse{i}", at);
            // Adding 90 degrees turns the horse along the circle. The first stands at +Z and faces
            // +X, which is where the positive spin carries it; with a negative speed the horses
            // would ride backwards.
            seat.Transform.LocalEulerAngles = new Vector3(0, (a * MathUtil.Rad2Deg) + 90f, 0);
            Part(seat, MeshShape.Cylinder, new Color(250, 200, 80), new Vector3(0.08f, 3.5f, 0.08f), new Vector3(0, 2.15f, 0));
            Part(seat, MeshShape.Cube, horses[i % horses.Length], new Vector3(0.3f, 0.45f, 0.95f), new Vector3(0, 1.3f, 0));
            Part(seat, MeshShape.Cube, horses[i % horses.Length], new Vector3(0.25f, 0.5f, 0.3f), new Vector3(0, 1.65f, 0.45f), new Vector3(-20f, 0, 0));
        }

        var label = ride.AddComponent<WorldText>();
        label.Text = "CAROUSEL";
        label.Size = 0.6f;
        label.Color = new Color(255, 235, 120);
        label.Offset = new Vector3(0, 6.9f, 0);
        var entry = scene.CreateObject("CarouselEntry");
        entry.Transform.LocalPosition = CarouselAt + new Vector3(-3.6f, 0, -2.4f);
        Part(entry, MeshShape.Cube, new Color(230, 70, 90), new Vector3(1.2f, 0.1f, 1.2f), new Vector3(0, 0.05f, 0));
        var confetti = scene.CreateObject("Confetti");
        // The burst and its timer share this object because DemoConfetti looks for the
        // ParticleBurst on its own owner. It stands apart from the turning part, so it does not
        // spin.
        confetti.Transform.LocalPosition = CarouselAt + new Vector3(0, 6.2f, 0);
        confetti.AddComponent<ParticleBurst>();
        confetti.AddComponent<DemoConfetti>();
    }

    private static void BuildWheel(Scene scene)
    {
        var ride = scene.CreateObject("BigWheel");
        ride.Transform.LocalPosition = WheelAt;
        const float hub = 5.6f;
        Part(ride, MeshShape.Cube, new Color(200, 205, 215), new Vector3(5f, 0.3f, 3f), new Vector3(0, 0.15f, 0));
        foreach (float z in new[] { -0.8f, 0.8f })
        {
            // The struts lean toward each other: centred 1.6 out and tilted 16 degrees, they come
            // within about 0.75 of the middle near the hub's height.
            Part(ride, MeshShape.Cube, Metal, new Vector3(0.25f, 6.2f, 0.25f), new Vector3(-1.6f, 2.9f, z), new Vector3(0, 0, -16f));
            Part(ride, MeshShape.Cube, Metal, new Vector3(0.25f, 6.2f, 0.25f), new Vector3(1.6f, 2.9f, z), new Vector3(0, 0, 16f));
        }

        var wheel = ride.CreateChild("Wheel", new Vector3(0, hub, 0));
        var spinner = wheel.AddComponent<DemoSpinner>();
        spinner.Axis = Vector3.UnitZ;
        spinner.DegreesPerSecond = 12f;
        // The quarter turn lays the upright cylinder along Z as an axle, long enough to pass both
        // frames at 0.8. The angle also makes Part use a child, so the rotation that DemoSpinner
        // writes on the wheel does not undo it.
        Part(wheel, MeshShape.Cylinder, new Color(250, 200, 80), new Vector3(0.6f, 1.9f, 0.6f), Vector3.Zero, new Vector3(90f, 0, 0));
        const int cars = 10;
        Color[] carColors = [new(230, 70, 90), new(80, 170, 230), new(250, 200, 60), new(120, 210, 120), new(180, 110, 220)];
        for (int i = 0; i < cars; i++)
        {
            float a = MathF.Tau * i / cars;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            // A spoke 4.4 long centred at 2.2 reaches from the hub to the car's pivot. The
            // negative roll below points its long axis along dir, since the angle is counted
            // clockwise from the top.
            var spoke = wheel.CreateChild($"Spoke{i}", dir * 2.2f);
            spoke.Transform.LocalEulerAngles = new Vector3(0, 0, -a * MathUtil.Rad2Deg);
            Part(spoke, MeshShape.Cube, new Color(240, 240, 245), new Vector3(0.12f, 4.4f, 0.12f), Vector3.Zero);
            // The rim pieces sit halfway between cars, 18 degrees further on, and lie across the
            // radius. Neighbouring pivots are 2 × 4.4 × sin 18°, about 2.72, apart, which the
            // length of 2.75 just covers; another number of cars needs another length.
            var rim = wheel.CreateChild($"Rim{i}", new Vector3(MathF.Sin(a + (MathF.PI / cars)), MathF.Cos(a + (MathF.PI / cars)), 0) * 4.3f);
            rim.Transform.LocalEulerAngles = new Vector3(0, 0, (-(a + (MathF.PI / cars)) * MathUtil.Rad2Deg) + 90f);
            Part(rim, MeshShape.Cube, new Color(240, 240, 245), new Vector3(0.16f, 2.75f, 0.16f), Vector3.Zero);
            var car = wheel.CreateChild($"Car{i}", dir * 4.4f);
            car.AddComponent<DemoKeepUpright>();
            // The cabin hangs below its pivot. At the lowest point its floor is at 5.6 - 4.4 -
            // 0.45 - 0.35 = 0.4, just above the platform's top at 0.3, so a larger wheel also
            // needs a higher hub.
            Part(car, MeshShape.Cube, carColors[i % carColors.Length], new Vector3(0.9f, 0.7f, 0.9f), new Vector3(0, -0.45f, 0));
            Part(car, MeshShape.Cube, Metal, new Vector3(0.06f, 0.4f, 0.06f), new Vector3(0, 0.05f, 0));
        }

        var label = ride.AddComponent<WorldText>();
        label.Text = "BIG WHEEL";
        label.Size = 0.6f;
        label.Color = new Color(160, 230, 255);
        label.Offset = new Vector3(0, 11.2f, 0);
    }

    private static void BuildStall(Scene scene, Vector3 at)
    {
        var stall = scene.CreateObject("IceCreamStall");
        stall.Transform.LocalPosition = at;
        stall.Transform.LocalEulerAngles = new Vector3(0, 90f, 0);
        Part(stall, MeshShape.Cube, new Color(250, 245, 235), new Vector3(2.6f, 1.1f, 1.4f), new Vector3(0, 0.55f, 0));
        Part(stall, MeshShape.Cube, new Color(240, 150, 190), new Vector3(2.7f, 0.12f, 1.5f), new Vector3(0, 1.15f, 0));
        // Five strips of 0.54 placed edge to edge run from -1.35 to 1.35, which matches the
        // counter's width of 2.7. Even ones are pink and odd ones white.
        for (int i = 0; i < 5; i++)
        {
            var c = i % 2 == 0 ? new Color(240, 110, 160) : new Color(255, 255, 255);
            Part(stall, MeshShape.Cube, c, new Vector3(0.54f, 0.12f, 1.8f), new Vector3(-1.08f + (i * 0.54f), 2.3f, 0.1f), new Vector3(-12f, 0, 0));
        }

        Part(stall, MeshShape.Cylinder, Metal, new Vector3(0.08f, 1.1f, 0.08f), new Vector3(-1.25f, 1.7f, 0.65f));
        Part(stall, MeshShape.Cylinder, Metal, new Vector3(0.08f, 1.1f, 0.08f), new Vector3(1.25f, 1.7f, 0.65f));
        // Flipped by 180 degrees so that the point faces down like a wafer cone, with the ball
        // above sunk a little into its mouth.
        Part(stall, MeshShape.Cone, new Color(230, 180, 110), new Vector3(0.5f, 0.8f, 0.5f), new Vector3(0, 3.0f, 0), new Vector3(180f, 0, 0));
        Part(stall, MeshShape.Sphere, new Color(250, 190, 210), new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0, 3.5f, 0));
        stall.AddComponent<BlobShadow>().Diameter = 3f;
    }
}

/// <summary>Feeds the keys, a scripted stick and the on-screen joystick to the player's walker, relative to the camera.</summary>
internal sealed class DemoPlayerMover : Component, IStateDumpContributor
{
    private CharacterWalker? _walker;
    private VirtualJoystick? _joystick;
    private DemoWalkPose? _pose;
    /// <summary>
    /// The position at the end of the previous frame, after clamping, from which the next frame's
    /// walked distance is measured.
    /// </summary>
    private Vector3 _last;
    private float _walked;

    public string StateSection => "player";

    public void WriteState(StateDump dump)
    {
        dump.Field("position", Transform.Position);
        dump.Field("yaw", Transform.EulerAngles.Y);
        dump.Field("walked", _walked);
    }

    protected override void Start()
    {
        _walker = Owner.GetComponent<CharacterWalker>();
        _joystick = Scene.FindFirst<VirtualJoystick>();
        _pose = Owner.GetComponent<DemoWalkPose>() ?? Owner.AddComponent<DemoWalkPose>();
        _last = Transform.Position;
    }

    protected override void Update()
    {
        if (_walker == null)
        {
            return;
        }

        // Keys and joystick are added, so using both can give a vector longer than 1. It goes to
        // the walker as it is.
        var move = Scene.Input.KeyboardMove + (_joystick != null && _joystick.IsActiveAndEnabled ? _joystick.Direction : Vector2.Zero);
        var cam = Scene.FindFirst<Camera>();
        // Turns the input with the camera's heading, so that "up" walks away from the viewer.
        // Without a camera the input follows the world axes.
        _walker.ReferenceYaw = cam != null ? MathUtil.YawDegrees(cam.Transform.Forward) : 0f;
        _walker.Joystick = move;
        if (_pose != null)
        {
            // The length is capped at 1 so that keys and joystick together do not animate a run
            // faster than MoveSpeed, while a half-pushed stick gives a slower step.
            _pose.Speed = MathF.Min(1f, move.Length()) * _walker.MoveSpeed;
        }
    }

    protected override void LateUpdate()
    {
        // The fence is the edge of the walkable ground until the park has a real walkable surface.
        float limit = DemoPark.HalfSize - 0.6f;
        // Runs after the frame's updates and pulls the player back to within 19.4 of the centre on
        // both axes, with the height held at zero.
        var p = Transform.Position;
        var kept = new Vector3(Math.Clamp(p.X, -limit, limit), 0, Math.Clamp(p.Z, -limit, limit));
        if (kept != p)
        {
            Transform.Position = kept;
        }

        // Measured from the clamped position, so pushing straight into the fence adds nothing,
        // while sliding along it counts.
        _walked += MathUtil.FlatDistance(kept, _last);
        _last = kept;
    }
}

/// <summary>Swings a figure's legs and arms in step with its speed.</summary>
internal sealed class DemoWalkPose : Component
{
    /// <summary>
    /// Each stays null when the figure has no child of that path, and Update then leaves the whole
    /// figure still.
    /// </summary>
    private Transform? _legL, _legR, _armL, _armR;
    private float _phase;

    /// <summary>
    /// Ground speed in units per second, set by the component that moves the figure. It affects the
    /// pose alone and does not move anything.
    /// </summary>
    public float Speed { get; set; }

    protected override void Start()
    {
        _legL = Owner.FindChild("Body/LegL")?.Transform;
        _legR = Owner.FindChild("Body/LegR")?.Transform;
        _armL = Owner.FindChild("Body/ArmL")?.Transform;
        _armR = Owner.FindChild("Body/ArmR")?.Transform;
    }

    protected override void Update()
    {
        // The phase grows with speed times time, that is with distance: 2.2 radians per unit, or a
        // full stride cycle about every 2.9 units at any speed.
        _phase += Speed * 2.2f * Clock.DeltaTime;
        // The swing widens with speed up to 35 degrees at 2 units per second; at speed 1 it is
        // half that. At zero the limbs hang straight at once, and the phase waits where it
        // stopped.
        float swing = MathF.Sin(_phase) * MathF.Min(1f, Speed / 2f) * 35f;
        if (_legL != null && _legR != null && _armL != null && _armR != null)
        {
            _legL.LocalEulerAngles = new Vector3(swing, 0, 0);
            _legR.LocalEulerAngles = new Vector3(-swing, 0, 0);
            // Each arm moves against the leg on its own side, as in a natural walk, and by a
            // smaller angle, 28 degrees at most.
            _armL.LocalEulerAngles = new Vector3(-swing * 0.8f, 0, 0);
            _armR.LocalEulerAngles = new Vector3(swing * 0.8f, 0, 0);
        }
    }
}

/// <summary>A visitor strolling between random spots of the park, pausing now and then.</summary>
internal sealed class DemoWanderer : Component
{
    private Vector3 _target;
    private float _pause;
    private DemoWalkPose? _pose;

    public float Speed { get; set; } = 1.6f;

    protected override void Start()
    {
        _pose = Owner.AddComponent<DemoWalkPose>();
        _target = DemoPark.RandomSpot(Scene);
        // Gives each visitor a pace of its own. It replaces any Speed set before Start has run.
        Speed = Scene.Random.Range(1.2f, 2.0f);
    }

    protected override void Update()
    {
        // While the pause lasts the visitor stands with still limbs. The new target was already
        // chosen when the pause began, so walking resumes as soon as the time is used up.
        if (_pause > 0)
        {
            _pause -= Clock.DeltaTime;
            _pose!.Speed = 0;
            return;
        }

        var pos = Transform.Position;
        // Coming within 0.3 counts as arrival. This also means the direction to the target is
        // never close to zero when LookRotation uses it below.
        if (MathUtil.FlatDistance(pos, _target) < 0.3f)
        {
            _target = DemoPark.RandomSpot(Scene);
            _pause = Scene.Random.Range(0.5f, 3f);
            return;
        }

        var next = MathUtil.MoveTowards(pos, _target, Speed * Clock.DeltaTime);
        // Turns by at most 360 degrees per second, so a reversal takes about half a second. The
        // visitor already moves toward the target meanwhile, and so walks a moment before facing
        // fully that way.
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(_target - pos), 360f * Clock.DeltaTime);
        Transform.Position = next;
        _pose!.Speed = Speed;
    }
}

/// <summary>Keeps the visitors' positions in the state dump.</summary>
internal sealed class DemoParkStats : Component, IStateDumpContributor
{
    public string StateSection => "demoPark";

    /// <summary>
    /// Writes the number of visitors and then one [x, z] pair for each, in child order. The height
    /// is left out, as they walk on flat ground. The nested arrays are opened and closed directly
    /// on the writer and must stay balanced.
    /// </summary>
    public void WriteState(StateDump dump)
    {
        dump.Field("visitors", Owner.Children.Count);
        dump.BeginArray("visitorPositions");
        foreach (var v in Owner.Children)
        {
            dump.Writer.WriteStartArray();
            dump.Value(v.Transform.Position.X);
            dump.Value(v.Transform.Position.Z);
            dump.Writer.WriteEndArray();
        }

        dump.EndArray();
    }
}

/// <summary>Turns its object steadily about a local axis.</summary>
internal sealed class DemoSpinner : Component
{
    /// <summary>
    /// Must have length 1, as CreateFromAxisAngle expects a normalised axis.
    /// </summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float DegreesPerSecond { get; set; } = 20f;

    /// <summary>
    /// The angle comes from the total time and not from adding up steps, so it cannot drift with
    /// the frame rate. It replaces the whole local rotation, so a starting angle set on the object
    /// is lost; fixed tilts belong on a parent or child.
    /// </summary>
    protected override void Update() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis, (float)(Clock.Time * DegreesPerSecond * MathUtil.Deg2Rad));
}

/// <summary>Keeps a gondola hanging level while its wheel turns.</summary>
internal sealed class DemoKeepUpright : Component
{
    /// <summary>
    /// Clears the world rotation in LateUpdate, after the spinner has turned the wheel in Update,
    /// so the car is level in the same frame. The car still travels with the wheel, because its
    /// position is not touched.
    /// </summary>
    protected override void LateUpdate() => Transform.Rotation = Quaternion.Identity;
}

/// <summary>Fills the demo pad's ring over and over.</summary>
internal sealed class DemoPadPulse : Component
{
    protected override void Update()
    {
        var ring = Owner.GetComponent<FloorRing>();
        if (ring != null)
        {
            // The remainder makes the fill climb from 0 toward 1 every four seconds and start
            // again: at 5 seconds it is 1.25 % 1 = 0.25.
            ring.FillAmount = (float)(Clock.Time * 0.25 % 1.0);
        }
    }
}

/// <summary>Throws confetti from the carousel's top every few seconds.</summary>
internal sealed class DemoConfetti : Component
{
    private float _next = 1f;

    protected override void Update()
    {
        _next -= Clock.DeltaTime;
        // The first burst comes after one second and later ones 3.5 seconds apart. The timer
        // restarts from the full interval, so a long frame leads to one burst and not to several
        // in a row.
        if (_next <= 0f)
        {
            Owner.GetComponent<ParticleBurst>()?.Emit(60);
            _next = 3.5f;
        }
    }
}

/// <summary>Follows a target from a raised three-quarter view, easing toward it.</summary>
internal sealed class DemoFollowCamera : Component
{
    public SceneObject? Target { get; set; }

    /// <summary>
    /// Camera position relative to the focus point: 14 above and 14.5 toward -Z. It also fixes the
    /// viewing angle, about 44 degrees downward.
    /// </summary>
    public Vector3 Offset { get; set; } = new(0f, 14f, -14.5f);

    public float Sharpness { get; set; } = 5f;

    public void SnapNow() => Place(1f);

    /// <summary>
    /// The exponential makes the easing independent of the frame rate. With sharpness 5, one step
    /// of 1/60 second covers about 8% of the remaining distance, and two steps of 1/120 cover the
    /// same.
    /// </summary>
    protected override void LateUpdate() => Place(1f - MathF.Exp(-Sharpness * Clock.DeltaTime));

    private void Place(float t)
    {
        // A missing or destroyed target leaves the camera where it was.
        if (!Target.IsLive())
        {
            return;
        }

        var focus = Target!.Transform.Position + new Vector3(0, 1f, 0);
        Transform.Position = Vector3.Lerp(Transform.Position, focus + Offset, t);
        // This equals the negated Offset, so the rotation depends on the offset and not on where
        // the easing camera currently is. The view therefore keeps its angle while the camera
        // catches up, instead of swinging toward the player.
        var dir = focus - (focus + Offset);
        float pitch = MathF.Atan2(-dir.Y, new Vector2(dir.X, dir.Z).Length());
        float yaw = MathF.Atan2(dir.X, dir.Z);
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
