/*
 * Holds the shared colours and the helpers that assemble the park's scenery from simple shapes.
 * Visible solid parts go through Shape, directly or by way of Box and ParkMeshes.Add, which puts
 * one MeshRenderer per part on an object; text is a WorldText component beside them. Props that
 * block walkers also get a NavObstacle whose size repeats the drawn footprint as separate numbers,
 * so change the two together. Positions are local to the object passed in, except in Ground and
 * Nav, which take a rectangle in scene coordinates and subtract the object's position. The helpers
 * keep no state of their own.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Content.Park;

/// <summary>The park's colours: one small palette so every part of the park belongs together.</summary>
internal static class ParkPalette
{
    public static readonly Color Grass = new(118, 188, 88);
    public static readonly Color GrassDark = new(100, 172, 78);
    public static readonly Color Path = new(234, 214, 172);
    public static readonly Color PathEdge = new(206, 184, 142);
    public static readonly Color Plaza = new(226, 204, 164);
    public static readonly Color ZoneFloor = new(214, 188, 150);
    public static readonly Color Road = new(74, 78, 88);
    public static readonly Color RoadLine = new(246, 240, 222);
    public static readonly Color Sidewalk = new(204, 204, 210);
    public static readonly Color Curb = new(170, 170, 178);
    public static readonly Color FenceWhite = new(246, 242, 232);
    public static readonly Color FenceRed = new(214, 70, 66);
    public static readonly Color Metal = new(76, 82, 96);
    public static readonly Color RailRope = new(222, 70, 70);
    public static readonly Color RailPost = new(206, 170, 60);
    public static readonly Color Wood = new(172, 116, 68);
    public static readonly Color WoodDark = new(128, 86, 52);
    public static readonly Color Trunk = new(120, 84, 52);
    /// <summary>
    /// Tree and Planter index this modulo its length, while FlowerBed reads entry 1 directly, so
    /// keep at least two entries. Adding or reordering entries changes which colour an existing
    /// kind gets.
    /// </summary>
    public static readonly Color[] Leaves = [new(58, 142, 64), new(78, 162, 62), new(46, 124, 76), new(96, 170, 70)];
    public static readonly Color LampGlow = new(255, 238, 170);
    public static readonly Color Water = new(84, 172, 232);
    public static readonly Color WaterDeep = new(64, 146, 214);
    public static readonly Color Stone = new(204, 204, 214);
    public static readonly Color StoneDark = new(160, 162, 176);
    public static readonly Color Soil = new(134, 98, 66);
    public static readonly Color Dirt = new(176, 146, 104);
    public static readonly Color Hoarding = new(222, 190, 120);
    public static readonly Color Gold = new(250, 200, 60);
    public static readonly Color Open = new(70, 190, 90);
    public static readonly Color Closed = new(214, 64, 64);
    public static readonly Color Full = new(246, 146, 40);
    public static readonly Color PlotFloor = new(190, 196, 204);
    public static readonly Color StallFloor = new(212, 196, 170);
    /// <summary>
    /// FlowerBed walks through these in order from its seed and Planter picks one by kind, both
    /// modulo the length, so the array must not be empty.
    /// </summary>
    public static readonly Color[] Flowers = [new(240, 90, 120), new(250, 210, 70), new(170, 110, 230), new(255, 250, 250), new(250, 140, 60)];
    public static readonly Color Text = new(255, 252, 240);
    /// <summary>
    /// The only entry here with a fourth component, an alpha of 230, so outlines are slightly
    /// see-through.
    /// </summary>
    public static readonly Color TextOutline = new(40, 36, 60, 230);
}

/// <summary>Small builders for the park's primitive-made props; every shape lands on a child or on the given object.</summary>
internal static class ParkProps
{
    /// <summary>Adds a shape to <paramref name="obj"/> at <paramref name="center"/> (object-local, unrotated).</summary>
    public static MeshRenderer Shape(SceneObject obj, MeshShape shape, Color color, Vector3 size, Vector3 center, bool lit = true)
    {
        // A new renderer is added on each call, so one object can carry many parts that move, turn
        // and hide with it.
        var mr = obj.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Color = color;
        mr.Size = size;
        mr.Offset = center;
        mr.Lit = lit;
        return mr;
    }

    /// <summary>
    /// The centre is the middle of the box, so a part standing on the ground needs a centre Y of
    /// half its height: a trunk 1.3 high is centred at 0.65.
    /// </summary>
    public static MeshRenderer Box(SceneObject obj, Color color, Vector3 size, Vector3 center, bool lit = true) =>
        Shape(obj, MeshShape.Cube, color, size, center, lit);

    /// <summary>A child object turned by <paramref name="euler"/> (degrees) carrying one shape.</summary>
    public static SceneObject Turned(SceneObject parent, string name, MeshShape shape, Color color, Vector3 size, Vector3 position, Vector3 euler)
    {
        // Shape offers no rotation, so a tilted part needs its own child. The shape is centred on
        // that child, which makes it turn about its own middle.
        var child = parent.CreateChild(name, position);
        child.Transform.LocalEulerAngles = euler;
        Shape(child, shape, color, size, Vector3.Zero);
        return child;
    }

    /// <summary>A flat ground plate (thin box, so the edges read) at height <paramref name="top"/>.</summary>
    public static void Ground(SceneObject obj, Color color, GroundRect rect, float top)
    {
        // The plate hangs below the requested height: with top at 0.10 its centre is at 0.08 and
        // it fills 0.06 to 0.10. Plates whose areas overlap need different tops, or their upper
        // faces coincide.
        float h = 0.04f;
        var c = rect.Center;
        // The rectangle's Y size is depth along world Z. Only the object's position is taken off,
        // so the plate matches the rectangle only when the object is unrotated and unscaled.
        Box(obj, color, new Vector3(rect.Size.X, h, rect.Size.Y), new Vector3(c.X, top - (h / 2f), c.Z) - obj.Transform.Position);
    }

    /// <summary>
    /// Adds a navigation volume of type T covering the rectangle. It goes on a child placed at the
    /// rectangle's centre, so one object can hold several areas; as in Ground, the object must be
    /// unrotated and unscaled for the area to match.
    /// </summary>
    public static T Nav<T>(SceneObject obj, GroundRect rect)
        where T : NavVolume, new()
    {
        var holder = obj.CreateChild(typeof(T).Name, rect.Center - obj.Transform.Position);
        var v = holder.AddComponent<T>();
        v.Shape = NavShape.Box;
        v.Size = rect.Size;
        return v;
    }

    /// <summary>A box-shaped obstacle in the object's local frame.</summary>
    public static NavObstacle Obstacle(SceneObject obj, Vector3 localCenter, Vector2 size, float clearance)
    {
        // The obstacle sits on its own child because it is centred on its holder; that lets one
        // object have several obstacles at different places and turn them with it.
        var holder = obj.CreateChild("NavObstacle", localCenter);
        var o = holder.AddComponent<NavObstacle>();
        o.Shape = NavShape.Box;
        o.Size = size;
        o.Clearance = clearance;
        return o;
    }

    /// <summary>
    /// The round counterpart of Obstacle, sized by radius instead of width and depth.
    /// </summary>
    public static NavObstacle CircleObstacle(SceneObject obj, Vector3 localCenter, float radius, float clearance)
    {
        var holder = obj.CreateChild("NavObstacle", localCenter);
        var o = holder.AddComponent<NavObstacle>();
        o.Shape = NavShape.Circle;
        o.Radius = radius;
        o.Clearance = clearance;
        return o;
    }

    /// <summary>
    /// A straight picket fence from <paramref name="a"/> to <paramref name="b"/> (object-local, on the ground):
    /// posts every ~2 m and two rails, plus a nav obstacle along it when <paramref name="blocks"/> (its clearance
    /// makes the blocked band wider than a navigation cell, so thin fences cannot leak).
    /// </summary>
    public static void Fence(SceneObject obj, Vector3 a, Vector3 b, Color rail, Color post, float height = 1.0f, bool blocks = true, float clearance = 0.25f)
    {
        var d = b - a;
        // Length is measured on the ground plane only, so a height difference between the ends is
        // ignored. Runs under 5 cm build nothing, neither posts nor obstacle, which also avoids
        // taking a direction from two equal points.
        float len = new Vector2(d.X, d.Z).Length();
        if (len < 0.05f)
        {
            return;
        }

        float yaw = MathUtil.YawDegrees(d);
        // The run is placed at the midpoint and turned so that its local Z follows the line from a
        // to b; posts, rails and obstacle below are all laid out along that Z.
        var run = obj.CreateChild("Fence", (a + b) * 0.5f);
        run.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // Rounding up keeps gaps at 2.2 m or less. This counts gaps, and the loop makes one post
        // more: a 5 m fence has 3 gaps of about 1.67 m and 4 posts, the outer two exactly on a and
        // b.
        int posts = Math.Max(1, (int)MathF.Ceiling(len / 2.2f));
        for (int i = 0; i <= posts; i++)
        {
            float z = -len / 2f + (len * i / posts);
            Box(run, post, new Vector3(0.14f, height + 0.1f, 0.14f), new Vector3(0, (height + 0.1f) / 2f, z));
        }

        Box(run, rail, new Vector3(0.07f, 0.09f, len), new Vector3(0, height * 0.45f, 0));
        Box(run, rail, new Vector3(0.07f, 0.09f, len), new Vector3(0, height * 0.88f, 0));
        if (blocks)
        {
            var o = run.AddComponent<NavObstacle>();
            // Width across the fence is X and length along it is Z, matching the rails, so the
            // obstacle needs no rotation of its own.
            o.Size = new Vector2(0.14f, len);
            o.Clearance = clearance;
        }
    }

    /// <summary>
    /// A queue rail (posts with a rope bar) from a to b, object-local; it always blocks walkers. Its blocked band is
    /// a little wider than a navigation cell, so no cell centre can slip through it.
    /// </summary>
    public static void QueueRail(SceneObject obj, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = new Vector2(d.X, d.Z).Length();
        var run = obj.CreateChild("Rail", (a + b) * 0.5f);
        run.Transform.LocalEulerAngles = new Vector3(0, MathUtil.YawDegrees(d), 0);
        // Gaps are at most 1.6 m: a 4 m rail gets 3 gaps of about 1.33 m and 4 posts. The minimum
        // of 1 keeps the division in the loop from being by zero when a equals b.
        int posts = Math.Max(1, (int)MathF.Ceiling(len / 1.6f));
        for (int i = 0; i <= posts; i++)
        {
            float z = -len / 2f + (len * i / posts);
            Box(run, ParkPalette.RailPost, new Vector3(0.1f, 0.95f, 0.1f), new Vector3(0, 0.475f, z));
        }

        Box(run, ParkPalette.RailRope, new Vector3(0.06f, 0.07f, len), new Vector3(0, 0.86f, 0));
        Box(run, ParkPalette.RailRope, new Vector3(0.05f, 0.05f, len), new Vector3(0, 0.5f, 0));
        var o = run.AddComponent<NavObstacle>();
        o.Size = new Vector2(0.1f, len);
        // The rail itself is only 0.1 wide, so the width of the blocked band comes mainly from
        // this clearance; lowering it can let a cell centre fall within the line.
        o.Clearance = 0.21f;
    }

    /// <summary>
    /// Builds a tree whose kind, which must not be negative, picks both colour and form. Kind 6
    /// gives leaf colour 2 and a ball crown, kind 7 gives colour 3 and cones; the combinations
    /// repeat every 12. No obstacle is added, so the tree by itself does not block walking.
    /// </summary>
    public static SceneObject Tree(SceneObject parent, Vector3 at, float scale, int kind)
    {
        var tree = parent.CreateChild("Tree", at);
        tree.Transform.LocalScale = new Vector3(scale);
        var leaves = ParkPalette.Leaves[kind % ParkPalette.Leaves.Length];
        Box(tree, ParkPalette.Trunk, new Vector3(0.32f, 1.3f, 0.32f), new Vector3(0, 0.65f, 0));
        if (kind % 3 == 0)
        {
            // The lower ball spans heights 1.25 to 3.35, just overlapping the trunk's top at 1.3
            // so no gap shows. The second, paler ball is set off-centre to break up the outline.
            ParkMeshes.Add(tree, ParkMeshes.Ball, leaves, new Vector3(2.3f, 2.1f, 2.3f), new Vector3(0, 2.3f, 0));
            ParkMeshes.Add(tree, ParkMeshes.Ball, leaves.Lerp(Color.White, 0.1f), new Vector3(1.4f, 1.3f, 1.4f), new Vector3(0.35f, 2.9f, 0.2f));
        }
        else
        {
            Shape(tree, MeshShape.Cone, leaves, new Vector3(2.2f, 2.0f, 2.2f), new Vector3(0, 1.9f, 0));
            Shape(tree, MeshShape.Cone, leaves.Lerp(Color.White, 0.12f), new Vector3(1.6f, 1.6f, 1.6f), new Vector3(0, 2.9f, 0));
        }

        // The scale is multiplied in by hand here, whereas the trunk and crown get it from the
        // object's LocalScale.
        tree.AddComponent<BlobShadow>().Diameter = 2.4f * scale;
        return tree;
    }

    /// <summary>
    /// Builds a bench whose open side is local +Z, since the backrest stands at negative Z; yaw, in
    /// degrees, is therefore the way a sitter faces.
    /// </summary>
    public static SceneObject Bench(SceneObject parent, Vector3 at, float yaw)
    {
        var bench = parent.CreateChild("Bench", at);
        bench.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Box(bench, ParkPalette.Wood, new Vector3(1.7f, 0.09f, 0.5f), new Vector3(0, 0.46f, 0));
        Box(bench, ParkPalette.Wood, new Vector3(1.7f, 0.36f, 0.08f), new Vector3(0, 0.78f, -0.24f));
        Box(bench, ParkPalette.Metal, new Vector3(0.08f, 0.46f, 0.46f), new Vector3(-0.72f, 0.23f, 0));
        Box(bench, ParkPalette.Metal, new Vector3(0.08f, 0.46f, 0.46f), new Vector3(0.72f, 0.23f, 0));
        var o = bench.AddComponent<NavObstacle>();
        // BlocksPlayer is switched on explicitly for benches, lamps, planters and blocking flower
        // beds; fences and queue rails leave it at its default.
        o.BlocksPlayer = true;
        o.Size = new Vector2(1.7f, 0.5f);
        o.Clearance = 0.1f;
        return bench;
    }

    public static SceneObject Lamp(SceneObject parent, Vector3 at)
    {
        var lamp = parent.CreateChild("Lamp", at);
        Box(lamp, ParkPalette.Metal, new Vector3(0.3f, 0.2f, 0.3f), new Vector3(0, 0.1f, 0));
        Box(lamp, ParkPalette.Metal, new Vector3(0.11f, 3.0f, 0.11f), new Vector3(0, 1.5f, 0));
        // The glow box is unlit, so its colour does not depend on the scene's light. It fills
        // heights 2.89 to 3.31, overlapping the pole's top at 3.0 and the cap's base at 3.3.
        Box(lamp, ParkPalette.LampGlow, new Vector3(0.36f, 0.42f, 0.36f), new Vector3(0, 3.1f, 0), lit: false);
        Shape(lamp, MeshShape.Cone, ParkPalette.Metal, new Vector3(0.6f, 0.3f, 0.6f), new Vector3(0, 3.45f, 0));
        var o = lamp.AddComponent<NavObstacle>();
        o.BlocksPlayer = true;
        o.Shape = NavShape.Circle;
        // Half the 0.3 wide foot, so walkers are kept off the base and not just the thin pole.
        o.Radius = 0.15f;
        o.Clearance = 0.05f;
        return lamp;
    }

    /// <summary>
    /// Builds a bed of eight flowers. The seed, which must not be negative, only shifts the
    /// colours: seed 3 starts at colour 3 and wraps to 0 at the third flower. With blocks false the
    /// bed is scenery and adds no obstacle.
    /// </summary>
    public static SceneObject FlowerBed(SceneObject parent, Vector3 at, int seed, bool blocks)
    {
        var bed = parent.CreateChild("FlowerBed", at);
        Box(bed, ParkPalette.StoneDark, new Vector3(3.0f, 0.3f, 1.8f), new Vector3(0, 0.15f, 0));
        Box(bed, ParkPalette.Soil, new Vector3(2.7f, 0.06f, 1.5f), new Vector3(0, 0.31f, 0));
        for (int i = 0; i < 8; i++)
        {
            // Integer division makes i / 4 the row and i % 4 the column. The back row is shifted
            // by 0.3 so the rows interleave: row 0 runs from -1.05 to 0.75 and row 1 from -0.75 to
            // 1.05, centred as a pair. Flower 5 lands at x -0.15, z 0.35.
            float x = -1.05f + (0.6f * (i % 4)) + ((i / 4) * 0.3f);
            float z = (i / 4) == 0 ? -0.35f : 0.35f;
            var c = ParkPalette.Flowers[(seed + i) % ParkPalette.Flowers.Length];
            Box(bed, ParkPalette.Leaves[1], new Vector3(0.34f, 0.22f, 0.34f), new Vector3(x, 0.44f, z));
            Box(bed, c, new Vector3(0.24f, 0.12f, 0.24f), new Vector3(x, 0.6f, z));
        }

        if (blocks)
        {
            var o = bed.AddComponent<NavObstacle>();
            o.BlocksPlayer = true;
            o.Size = new Vector2(3.0f, 1.8f);
            o.Clearance = 0.15f;
        }

        return bed;
    }

    /// <summary>A round stone planter with a clipped bush, blocking a small disc.</summary>
    public static SceneObject Planter(SceneObject parent, Vector3 at, int kind)
    {
        var planter = parent.CreateChild("Planter", at);
        ParkMeshes.Add(planter, ParkMeshes.Hex, ParkPalette.Stone, new Vector3(1.3f, 0.5f, 1.3f), new Vector3(0, 0.25f, 0));
        // The bush is sunk 0.15 into the stone, from 0.35 up, so no gap shows at the rim. Its
        // colour index is one ahead of kind, which must not be negative.
        ParkMeshes.Add(planter, ParkMeshes.Ball, ParkPalette.Leaves[(kind + 1) % ParkPalette.Leaves.Length], new Vector3(1.2f, 1.0f, 1.2f), new Vector3(0, 0.85f, 0));
        ParkMeshes.Add(planter, ParkMeshes.Ball, ParkPalette.Flowers[kind % ParkPalette.Flowers.Length], new Vector3(0.35f, 0.3f, 0.35f), new Vector3(0.25f, 1.25f, 0.2f));
        var o = planter.AddComponent<NavObstacle>();
        o.BlocksPlayer = true;
        o.Shape = NavShape.Circle;
        // Half the planter's 1.3 size, so the disc reaches the corners of the six-sided stone.
        o.Radius = 0.65f;
        o.Clearance = 0.15f;
        return planter;
    }

    /// <summary>A sign board on two posts with a label; the label's text and colours are returned for later changes.</summary>
    public static WorldText SignBoard(SceneObject obj, string text, Color board, float width, float height, float labelSize)
    {
        // The height is that of the board's centre, not its top, and the posts end there. They are
        // 0.08 thick against the board's 0.1, so the board hides their upper ends.
        Box(obj, board, new Vector3(width, 0.55f, 0.1f), new Vector3(0, height, 0));
        Box(obj, ParkPalette.Metal, new Vector3(0.08f, height, 0.08f), new Vector3(-width * 0.42f, height / 2f, 0));
        Box(obj, ParkPalette.Metal, new Vector3(0.08f, height, 0.08f), new Vector3(width * 0.42f, height / 2f, 0));
        return Label(obj, text, labelSize, new Vector3(0, height, 0), ParkPalette.Text);
    }

    /// <summary>
    /// Adds a text component at an object-local offset and returns it so the caller can change the
    /// wording or colour later. Each call adds another label, and the outline colour is the same
    /// for all.
    /// </summary>
    public static WorldText Label(SceneObject obj, string text, float size, Vector3 offset, Color color, float maxDistance = 90f)
    {
        var label = obj.AddComponent<WorldText>();
        label.Text = text;
        label.Size = size;
        label.Offset = offset;
        label.Color = color;
        label.OutlineColor = ParkPalette.TextOutline;
        label.MaxDistance = maxDistance;
        return label;
    }

    /// <summary>A gold padlock about 0.6 high, its body centred at <paramref name="at"/>.</summary>
    public static SceneObject Padlock(SceneObject parent, Vector3 at, float scale)
    {
        var lockObj = parent.CreateChild("Padlock", at);
        lockObj.Transform.LocalScale = new Vector3(scale);
        Box(lockObj, ParkPalette.Gold, new Vector3(0.5f, 0.4f, 0.16f), Vector3.Zero);
        // The shackle is three bars: the uprights start at 0.2, the top of the body, and the
        // crossbar is 0.39 long so that it reaches their outer edges (2 x 0.16 + 0.07).
        Box(lockObj, ParkPalette.StoneDark, new Vector3(0.07f, 0.24f, 0.06f), new Vector3(-0.16f, 0.32f, 0));
        Box(lockObj, ParkPalette.StoneDark, new Vector3(0.07f, 0.24f, 0.06f), new Vector3(0.16f, 0.32f, 0));
        Box(lockObj, ParkPalette.StoneDark, new Vector3(0.39f, 0.07f, 0.06f), new Vector3(0, 0.44f, 0));
        // The keyhole stands 0.015 proud of the body's front at z 0.08, so the two faces do not
        // coincide. It is only on the +Z side, which is therefore the padlock's front.
        Box(lockObj, ParkPalette.Metal, new Vector3(0.07f, 0.12f, 0.02f), new Vector3(0, -0.02f, 0.085f), lit: false);
        return lockObj;
    }
}
