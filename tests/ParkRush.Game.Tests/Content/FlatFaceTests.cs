using System.Numerics;
using ParkRush.Bench;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Rides;
using ParkRush.Game.Gameplay;
using ParkRush.Game.Park;

namespace ParkRush.Game.Tests.Content;

/// <summary>
/// Two faces of different colours in one plane, facing the same way, fight in the depth buffer and flicker as
/// the camera moves. The check reads the built scene with every ride, stall and lane open, so a new model or
/// ground layer is covered as soon as it is added.
/// </summary>
public sealed class FlatFaceTests
{
    // The ground layers are stacked a millimetre or more apart: less than that flickers at the far edge of the view.
    private const float GroundLayerGap = 0.001f;
    private const float GroundBand = 0.05f;

    // Elsewhere, faces this close are meant to be one plane.
    private const float SamePlane = 0.0005f;

    private static readonly int[] StallIds = [3, 9, 13, 16];

    // A face on a plane square to a world axis: which axis, which way it faces, where the plane lies, and the
    // face's extent in the plane's other two coordinates.
    private readonly record struct Face(MeshRenderer Owner, int Axis, bool Positive, float At, Vector2 Min, Vector2 Max);

    [Fact]
    public void No_two_faces_of_different_colours_share_a_plane_in_the_open_park()
    {
        AssertNoLastingClash(OpenPark());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void No_two_faces_of_different_colours_share_a_plane_on_a_bus_trip(int road)
    {
        try
        {
            var real = OpenPark();
            real.StartTrip(road);
            Assert.True(real.RunUntil(() => GameplayScript_Handler.gsh?.isVehicleActive == true, 60), "the bus never got under way");
            AssertNoLastingClash(real);
        }
        finally
        {
            // The road choice is a switch for the whole process: later tests draw their roads at random again.
            ParkManagerScript_Handler.BenchRoad = null;
        }
    }

    // Moving parts (a turning wheel, bumper cars, traffic) meet now and then; a clash that lasts is a model's.
    private static void AssertNoLastingClash(RealScene real)
    {
        var first = Clashes(real.Scene);
        real.RunUntil(() => false, 7.3);
        var later = Clashes(real.Scene);
        var lasting = first.Keys.Where(later.ContainsKey).Select(k => later[k]).ToList();

        Assert.True(lasting.Count == 0, $"{lasting.Count} flickering pairs:\n" + string.Join("\n", lasting.Take(40)));
    }

    private static RealScene OpenPark()
    {
        var real = RealScene.Create(seed: 3);
        foreach (int stall in StallIds)
        {
            real.Prefs.SetInt(RidesWiring.Keys.RideOpen(stall), 1);
        }

        return real.Load();
    }

    private static Dictionary<string, string> Clashes(Scene scene)
    {
        var faces = Faces(scene);
        var down = faces.Where(f => f.Axis == 1 && !f.Positive).ToList();

        // Faces turned down are never seen from the game's camera.
        var seen = faces.Where(f => f.Axis != 1 || f.Positive).OrderBy(f => f.Axis).ThenBy(f => f.Positive).ThenBy(f => f.At).ToList();
        var clashes = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < seen.Count; i++)
        {
            var p = seen[i];
            bool ground = p.Axis == 1 && p.At < GroundBand;
            for (int j = i + 1; j < seen.Count; j++)
            {
                var q = seen[j];
                if (q.Axis != p.Axis || q.Positive != p.Positive || q.At - p.At >= (ground ? GroundLayerGap : SamePlane))
                {
                    break;
                }

                if (p.Owner == q.Owner || p.Owner.Color.Equals(q.Owner.Color) || !Overlap(p, q, out var lo, out var hi))
                {
                    continue;
                }

                // A top something stands on is hidden under it.
                if (p.Axis == 1 && !ground && down.Any(d => d.Owner != p.Owner && d.Owner != q.Owner && MathF.Abs(d.At - p.At) < SamePlane && Covers(d, lo, hi)))
                {
                    continue;
                }

                var (a, b) = string.CompareOrdinal(PathOf(p.Owner), PathOf(q.Owner)) <= 0 ? (p, q) : (q, p);
                clashes[PathOf(a.Owner) + " | " + PathOf(b.Owner)] = $"{PathOf(a.Owner)} and {PathOf(b.Owner)} on {"XYZ"[a.Axis]} = {a.At:0.0000} / {b.At:0.0000}";
            }
        }

        return clashes;
    }

    // Every triangle of every shown, opaque mesh that lies square to a world axis, in world space.
    private static List<Face> Faces(Scene scene)
    {
        var faces = new List<Face>();
        foreach (var mr in scene.FindAll<MeshRenderer>())
        {
            var mesh = mr.IsActiveAndEnabled ? mr.ResolveMesh() : null;
            if (mesh == null || mr.Color.A < 255)
            {
                continue;
            }

            var m = mr.DrawMatrix;
            var idx = mesh.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.Positions[idx[i]], m);
                var b = Vector3.Transform(mesh.Positions[idx[i + 1]], m);
                var c = Vector3.Transform(mesh.Positions[idx[i + 2]], m);
                var n = Vector3.Cross(b - a, c - a);
                if (n.LengthSquared() < 1e-10f)
                {
                    continue;
                }

                n = Vector3.Normalize(n);
                int axis = MathF.Abs(n.Y) > 0.9995f ? 1 : MathF.Abs(n.X) > 0.9995f ? 0 : MathF.Abs(n.Z) > 0.9995f ? 2 : -1;
                if (axis < 0)
                {
                    continue;
                }

                // The mesh's own normal says which way the face looks (the winding may run either way).
                var normal = Vector3.TransformNormal(mesh.Normals[idx[i]], m);
                bool positive = (axis == 0 ? normal.X : axis == 1 ? normal.Y : normal.Z) > 0f;
                var (pa, pb, pc) = (InPlane(a, axis), InPlane(b, axis), InPlane(c, axis));
                float at = (Along(a, axis) + Along(b, axis) + Along(c, axis)) / 3f;
                faces.Add(new Face(mr, axis, positive, at, Vector2.Min(Vector2.Min(pa, pb), pc), Vector2.Max(Vector2.Max(pa, pb), pc)));
            }
        }

        return faces;
    }

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector2 InPlane(Vector3 v, int axis) => axis == 0 ? new(v.Z, v.Y) : axis == 1 ? new(v.X, v.Z) : new(v.X, v.Y);

    private static bool Overlap(Face p, Face q, out Vector2 lo, out Vector2 hi)
    {
        lo = Vector2.Max(p.Min, q.Min);
        hi = Vector2.Min(p.Max, q.Max);
        return hi.X - lo.X > 0.05f && hi.Y - lo.Y > 0.05f;
    }

    private static bool Covers(Face d, Vector2 lo, Vector2 hi) =>
        d.Min.X <= lo.X + 0.01f && d.Min.Y <= lo.Y + 0.01f && d.Max.X >= hi.X - 0.01f && d.Max.Y >= hi.Y - 0.01f;

    private static string PathOf(MeshRenderer mr)
    {
        var s = mr.Owner.Name + (mr.Shape == MeshShape.Custom ? $"[{mr.MeshName}]" : $"[{mr.Shape}]");
        for (var t = mr.Transform.Parent; t != null; t = t.Parent)
        {
            s = t.Owner.Name + "/" + s;
        }

        return s;
    }
}
