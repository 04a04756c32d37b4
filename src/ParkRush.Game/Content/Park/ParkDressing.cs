using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Navigation;
using ParkRush.Engine.Rendering;
using static ParkRush.Game.Content.Park.ParkProps;
using P = ParkRush.Game.Content.Park.ParkPalette;
using T = ParkRush.Game.Content.Park.ParkTables;

namespace ParkRush.Game.Content.Park;

/// <summary>
/// Dresses the park's open ground so no plaza reads as bare sand: laid paving with joints and a tiled border
/// round each waiting square (a handful of merged flat meshes), trees in planters, lamps, flower tubs and bins
/// in the free spots between the squares and the rides' service bands (each with its footprint in the
/// navigation), and the performers' corner beside the avenue. Nothing goes on a plot, a plot's band, a path
/// the visitors stream along, or outside the front fence, which stays clear for the arrivals' pads.
/// </summary>
internal static class ParkDressing
{
    // Paving sits between the plaza top and the plot floors, so plots, zones and bands cover it where they lie.
    private const float JointTop = 0.0f;
    private const float RugTop = 0.001f;

    // A millimetre over the rug: half of one is too close for the depth buffer at the far edge of the view.
    private const float RugEdgeTop = 0.002f;
    private const float JointSpacing = 3f;
    private const float JointWidth = 0.09f;

    /// <summary>The walkable corner beside the avenue where the dog show plays, clear of the tree line.</summary>
    public static readonly GroundRect PerformersCorner = new(3.5f, -8f, 8.5f, 0.5f);

    private static readonly Color Joint = new(206, 182, 140);
    private static readonly Color Rug = new(206, 132, 100);
    private static readonly Color RugEdge = new(236, 226, 206);
    private static readonly Color Bin = new(70, 130, 90);
    private static readonly Color BinLid = new(60, 66, 78);

    private enum PropKind
    {
        TreePlanter,
        Lamp,
        FlowerTub,
        Bin,
    }

    /// <summary>Dresses the park built under <paramref name="layout"/>'s world root.</summary>
    public static SceneObject Build(ParkLayout layout)
    {
        var root = layout.WorldRoot.CreateChild("Dressing");
        BuildPaving(root, layout);
        BuildCorner(root, layout);
        BuildProps(root);
        return root;
    }

    /// <summary>The spots where the props stand, after every spot that would block a plot, a band or a path is dropped.</summary>
    internal static IReadOnlyList<Vector2> PropSpots() => Candidates().Where(IsFree).ToList();

    private static void BuildPaving(SceneObject root, ParkLayout layout)
    {
        ParkMeshes.EnsureRegistered();
        var joints = new MeshBuilder();
        var plazas = new List<GroundRect>(T.DistrictPlazas) { T.EntrancePlaza, PerformersCorner };
        foreach (var r in plazas)
        {
            for (float x = r.MinX + JointSpacing; x < r.MaxX - 0.5f; x += JointSpacing)
            {
                Quad(joints, new GroundRect(x - (JointWidth / 2f), r.MinZ, x + (JointWidth / 2f), r.MaxZ), JointTop);
            }

            for (float z = r.MinZ + JointSpacing; z < r.MaxZ - 0.5f; z += JointSpacing)
            {
                Quad(joints, new GroundRect(r.MinX, z - (JointWidth / 2f), r.MaxX, z + (JointWidth / 2f)), JointTop);
            }
        }

        var rug = new MeshBuilder();
        var rugEdge = new MeshBuilder();
        foreach (var z in T.ZoneRects)
        {
            Frame(rug, Grow(z, 2.2f), 1.5f, RugTop);
            Frame(rugEdge, Grow(z, 2.35f), 0.15f, RugEdgeTop);
            Frame(rugEdge, Grow(z, 0.85f), 0.15f, RugEdgeTop);
        }

        Flat(root, "park.dressing.joints", joints, Joint);
        Flat(root, "park.dressing.rug", rug, Rug);
        Flat(root, "park.dressing.rugEdge", rugEdge, RugEdge);
    }

    private static void BuildCorner(SceneObject root, ParkLayout layout)
    {
        var corner = root.CreateChild("PerformersCorner", PerformersCorner.Center);
        Ground(corner, P.Plaza, PerformersCorner, -0.004f);
        var area = Nav<WalkableArea>(layout.WorldRoot.FindChild("Navigation") ?? corner, PerformersCorner);
        area.Owner.Name = "PerformersCorner";

        // A low hedge closes the corner on its grass sides, leaving the avenue and the plaza open.
        var c = PerformersCorner;
        Box(corner, P.Leaves[2], new Vector3(0.6f, 0.7f, c.Size.Y - 1.6f), new Vector3(c.MaxX - c.Center.X - 0.3f, 0.35f, 0.4f));
        Obstacle(corner, new Vector3(c.MaxX - c.Center.X - 0.3f, 0, 0.4f), new Vector2(0.6f, c.Size.Y - 1.6f), 0.1f);
        Box(corner, P.Leaves[2], new Vector3(c.Size.X - 0.6f, 0.7f, 0.6f), new Vector3(0.3f, 0.35f, c.MaxZ - c.Center.Z - 0.3f));
        Obstacle(corner, new Vector3(0.3f, 0, c.MaxZ - c.Center.Z - 0.3f), new Vector2(c.Size.X - 0.6f, 0.6f), 0.1f);
        for (int i = 0; i < 4; i++)
        {
            var bloom = P.Flowers[i % P.Flowers.Length];
            ParkMeshes.Add(corner, ParkMeshes.Ball, bloom, new Vector3(0.3f, 0.22f, 0.3f), new Vector3(c.MaxX - c.Center.X - 0.3f, 0.78f, -2.4f + (i * 1.7f)));
        }
    }

    private static void BuildProps(SceneObject root)
    {
        var props = root.CreateChild("Props");
        int i = 0;
        foreach (var spot in PropSpots())
        {
            var at = new Vector3(spot.X, 0f, spot.Y);
            switch ((PropKind)(i % 4))
            {
                case PropKind.TreePlanter:
                    TreePlanter(props, at, i);
                    break;
                case PropKind.Lamp:
                    Lamp(props, at);
                    break;
                case PropKind.FlowerTub:
                    FlowerTub(props, at, i);
                    break;
                default:
                    LitterBin(props, at);
                    break;
            }

            i++;
        }
    }

    // Rings of spots round each waiting square, beyond its benches and planters.
    private static IEnumerable<Vector2> Candidates()
    {
        foreach (var z in T.ZoneRects)
        {
            foreach (float grow in new[] { 3.4f, 6.2f })
            {
                var r = Grow(z, grow);
                for (float x = r.MinX; x <= r.MaxX + 0.01f; x += 3.4f)
                {
                    yield return new Vector2(x, r.MinZ);
                    yield return new Vector2(x, r.MaxZ);
                }

                for (float y = r.MinZ + 3.4f; y < r.MaxZ - 0.01f; y += 3.4f)
                {
                    yield return new Vector2(r.MinX, y);
                    yield return new Vector2(r.MaxX, y);
                }
            }
        }
    }

    // A spot is free when a prop of about 1.4 m there leaves every plot, band, path and older prop alone.
    private static bool IsFree(Vector2 p)
    {
        const float room = 0.9f;
        bool onPlaza = false;
        foreach (var plaza in T.DistrictPlazas)
        {
            onPlaza |= Shrink(plaza, room).Contains(p.X, p.Y);
        }

        if (!onPlaza)
        {
            return false;
        }

        foreach (var plan in T.Plots)
        {
            // The footprint and its service band out front: lines, pads, piles and the exit.
            var a = ParkSceneBuilder.PlotToWorld(plan, new Vector3((-plan.Width / 2f) - 0.8f, 0, -plan.Depth / 2f));
            var b = ParkSceneBuilder.PlotToWorld(plan, new Vector3((plan.Width / 2f) + 0.8f, 0, (plan.Depth / 2f) + 7.4f));
            if (Grow(Span(a, b), room).Contains(p.X, p.Y))
            {
                return false;
            }
        }

        foreach (var z in T.ZoneRects)
        {
            if (Grow(z, 2.6f).Contains(p.X, p.Y))
            {
                return false;
            }
        }

        // The walks into the squares from the cross path and the avenue.
        GroundRect[] walks = [new(-25f, 1f, -16f, 9f), new(16f, 1f, 25f, 9f), new(-4.5f, 40f, 4.5f, 44f)];
        foreach (var w in walks)
        {
            if (Grow(w, room).Contains(p.X, p.Y))
            {
                return false;
            }
        }

        foreach (var (at, _) in T.Benches)
        {
            if (Vector2.Distance(at, p) < 2f)
            {
                return false;
            }
        }

        foreach (var at in T.LampSpots.Concat(T.FlowerBedSpots))
        {
            if (Vector2.Distance(at, p) < 2.2f)
            {
                return false;
            }
        }

        return true;
    }

    private static SceneObject TreePlanter(SceneObject parent, Vector3 at, int seed)
    {
        var planter = parent.CreateChild("TreePlanter", at);
        ParkMeshes.Add(planter, ParkMeshes.Hex, P.Stone, new Vector3(1.3f, 0.45f, 1.3f), new Vector3(0, 0.22f, 0));
        ParkMeshes.Add(planter, ParkMeshes.Hex, P.Soil, new Vector3(1.1f, 0.05f, 1.1f), new Vector3(0, 0.45f, 0));
        Box(planter, P.Trunk, new Vector3(0.2f, 1.3f, 0.2f), new Vector3(0, 1.05f, 0));
        var leaves = P.Leaves[seed % P.Leaves.Length];
        ParkMeshes.Add(planter, ParkMeshes.Ball, leaves, new Vector3(1.7f, 1.5f, 1.7f), new Vector3(0, 2.2f, 0));
        ParkMeshes.Add(planter, ParkMeshes.Ball, leaves.Lerp(Color.White, 0.12f), new Vector3(1.0f, 0.9f, 1.0f), new Vector3(0.25f, 2.7f, 0.15f));
        planter.AddComponent<BlobShadow>().Diameter = 1.8f;
        var o = planter.AddComponent<NavObstacle>();
        o.Shape = NavShape.Circle;
        o.Radius = 0.65f;
        o.Clearance = 0.15f;
        return planter;
    }

    private static SceneObject FlowerTub(SceneObject parent, Vector3 at, int seed)
    {
        var tub = parent.CreateChild("FlowerTub", at);
        ParkMeshes.Add(tub, ParkMeshes.Hex, P.Wood, new Vector3(1.0f, 0.5f, 1.0f), new Vector3(0, 0.25f, 0));
        ParkMeshes.Add(tub, ParkMeshes.Ball, P.Leaves[1], new Vector3(0.9f, 0.5f, 0.9f), new Vector3(0, 0.6f, 0));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4f;
            var c = P.Flowers[(seed + i) % P.Flowers.Length];
            ParkMeshes.Add(tub, ParkMeshes.Ball, c, new Vector3(0.24f, 0.2f, 0.24f), new Vector3(MathF.Cos(a) * 0.26f, 0.84f, MathF.Sin(a) * 0.26f));
        }

        var o = tub.AddComponent<NavObstacle>();
        o.Shape = NavShape.Circle;
        o.Radius = 0.5f;
        o.Clearance = 0.15f;
        return tub;
    }

    private static SceneObject LitterBin(SceneObject parent, Vector3 at)
    {
        var bin = parent.CreateChild("Bin", at);
        ParkMeshes.Add(bin, ParkMeshes.Hex, Bin, new Vector3(0.5f, 0.85f, 0.5f), new Vector3(0, 0.43f, 0));
        ParkMeshes.Add(bin, ParkMeshes.Hex, BinLid, new Vector3(0.56f, 0.08f, 0.56f), new Vector3(0, 0.9f, 0));
        var o = bin.AddComponent<NavObstacle>();
        o.Shape = NavShape.Circle;
        o.Radius = 0.28f;
        o.Clearance = 0.1f;
        return bin;
    }

    private static void Flat(SceneObject root, string name, MeshBuilder mesh, Color color)
    {
        MeshLibrary.Register(name, mesh.Build());
        var holder = root.CreateChild(name);
        var mr = holder.AddComponent<MeshRenderer>();
        mr.Shape = MeshShape.Custom;
        mr.MeshName = name;
        mr.Color = color;
    }

    private static void Quad(MeshBuilder b, GroundRect r, float y) =>
        b.FlatQuad(new Vector3(r.MinX, y, r.MinZ), new Vector3(r.MaxX, y, r.MinZ), new Vector3(r.MaxX, y, r.MaxZ), new Vector3(r.MinX, y, r.MaxZ), Vector3.UnitY);

    // A band of the given width just inside the rectangle's edge.
    private static void Frame(MeshBuilder b, GroundRect r, float width, float y)
    {
        Quad(b, new GroundRect(r.MinX, r.MinZ, r.MaxX, r.MinZ + width), y);
        Quad(b, new GroundRect(r.MinX, r.MaxZ - width, r.MaxX, r.MaxZ), y);
        Quad(b, new GroundRect(r.MinX, r.MinZ + width, r.MinX + width, r.MaxZ - width), y);
        Quad(b, new GroundRect(r.MaxX - width, r.MinZ + width, r.MaxX, r.MaxZ - width), y);
    }

    private static GroundRect Grow(GroundRect r, float by) => new(r.MinX - by, r.MinZ - by, r.MaxX + by, r.MaxZ + by);

    private static GroundRect Shrink(GroundRect r, float by) => Grow(r, -by);

    private static GroundRect Span(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
}
