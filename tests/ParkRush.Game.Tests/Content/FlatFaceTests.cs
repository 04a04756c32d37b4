using System.Numerics;
using ParkRush.Bench;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Rides;

namespace ParkRush.Game.Tests.Content;

/// <summary>
/// Two flat surfaces of different colours at one height fight in the depth buffer and flicker as the camera
/// moves. These checks read the built scene with every ride, stall and lane open, so a new model or ground
/// layer is covered as soon as it is added.
/// </summary>
public sealed class FlatFaceTests
{
    // The ground layers are stacked a millimetre or more apart: less than that flickers at the far edge of the view.
    private const float GroundLayerGap = 0.001f;
    private const float GroundBand = 0.05f;

    // Above the ground, faces this close are meant to be one level.
    private const float SameLevel = 0.0005f;

    private readonly record struct Face(MeshRenderer Owner, float Y, bool Up, Vector2 Min, Vector2 Max);

    [Fact]
    public void No_two_overlapping_upward_surfaces_of_different_colours_share_a_level()
    {
        // Moving parts (a turning wheel, bumper cars) meet now and then; a clash that lasts is a model's.
        var real = OpenPark();
        var first = Clashes(real.Scene);
        real.RunUntil(() => false, 7.3);
        var later = Clashes(real.Scene);
        var lasting = first.Keys.Where(later.ContainsKey).Select(k => later[k]).ToList();

        Assert.True(lasting.Count == 0, $"{lasting.Count} flickering pairs:\n" + string.Join("\n", lasting.Take(40)));
    }

    private static Dictionary<string, string> Clashes(Scene scene)
    {
        var faces = FlatFaces(scene);
        var up = faces.Where(f => f.Up).OrderBy(f => f.Y).ToList();
        var down = faces.Where(f => !f.Up).ToList();
        var clashes = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < up.Count; i++)
        {
            var p = up[i];
            bool ground = p.Y < GroundBand;
            for (int j = i + 1; j < up.Count; j++)
            {
                var q = up[j];
                if (q.Y - p.Y >= (ground ? GroundLayerGap : SameLevel))
                {
                    break;
                }

                if (p.Owner == q.Owner || p.Owner.Color.Equals(q.Owner.Color) || !Overlap(p, q, out var lo, out var hi))
                {
                    continue;
                }

                // A face something stands on is hidden under it.
                if (!ground && down.Any(d => d.Owner != p.Owner && d.Owner != q.Owner && MathF.Abs(d.Y - p.Y) < SameLevel && Covers(d, lo, hi)))
                {
                    continue;
                }

                var (a, b) = string.CompareOrdinal(PathOf(p.Owner), PathOf(q.Owner)) <= 0 ? (p, q) : (q, p);
                clashes[PathOf(a.Owner) + " | " + PathOf(b.Owner)] = $"{PathOf(a.Owner)} at {a.Y:0.0000} and {PathOf(b.Owner)} at {b.Y:0.0000}";
            }
        }

        return clashes;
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

    private static readonly int[] StallIds = [3, 9, 13, 16];

    // Every horizontal triangle of every shown mesh, in world space, with the way it faces.
    private static List<Face> FlatFaces(Scene scene)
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
                if (n.LengthSquared() < 1e-10f || MathF.Abs(Vector3.Normalize(n).Y) < 0.9995f)
                {
                    continue;
                }

                var min = Vector2.Min(Vector2.Min(Flat(a), Flat(b)), Flat(c));
                var max = Vector2.Max(Vector2.Max(Flat(a), Flat(b)), Flat(c));
                bool faceUp = Vector3.TransformNormal(mesh.Normals[idx[i]], m).Y > 0f;
                faces.Add(new Face(mr, (a.Y + b.Y + c.Y) / 3f, faceUp, min, max));
            }
        }

        return faces;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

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
