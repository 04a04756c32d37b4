/*
 * Builds four low-polygon meshes and makes them available to renderers by name. Add is the way in:
 * it calls EnsureRegistered, which on first use builds the shapes and hands them to MeshLibrary,
 * then gets a renderer from ParkProps.Shape and points it at the chosen name. The name constants
 * serve both as registration key and as MeshName, so the two sides stay in step. Each face is flat
 * with an explicit normal, and its corners run counter-clockwise seen from the side that normal
 * points to; keep both when editing a shape.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Rendering;

namespace ParkRush.Game.Content.Park;

/// <summary>
/// The few hand-made meshes the park adds to the primitives, each cheaper than the primitive it replaces:
/// a faceted ball (20 triangles, for tree crowns, bushes and balloons), a pair of eyes (4), a gable roof (6)
/// and a six-sided prism (24). All fit the unit box centred on the origin like the primitives.
/// </summary>
internal static class ParkMeshes
{
    public const string Ball = "park.ball";
    public const string Eyes = "park.eyes";
    public const string Roof = "park.roof";
    public const string Hex = "park.hex";

    /// <summary>
    /// The flag below is read and written only while this lock is held, so two threads cannot both
    /// build and register the meshes.
    /// </summary>
    private static readonly object Gate = new();
    private static bool _registered;

    /// <summary>Registers the meshes once per process.</summary>
    public static void EnsureRegistered()
    {
        lock (Gate)
        {
            if (_registered)
            {
                return;
            }

            MeshLibrary.Register(Ball, BuildBall());
            MeshLibrary.Register(Eyes, BuildEyes());
            MeshLibrary.Register(Roof, BuildRoof());
            MeshLibrary.Register(Hex, BuildHex());
            // Set last: if a build or registration throws, the flag stays false and the next call
            // runs all four again.
            _registered = true;
        }
    }

    /// <summary>Adds a custom-mesh renderer to <paramref name="obj"/>.</summary>
    public static MeshRenderer Add(SceneObject obj, string mesh, Color color, Vector3 size, Vector3 center, bool lit = true)
    {
        EnsureRegistered();
        var mr = ParkProps.Shape(obj, MeshShape.Custom, color, size, center, lit);
        mr.MeshName = mesh;
        return mr;
    }

    private static MeshData BuildBall()
    {
        // The golden ratio places the twelve corners as those of a regular icosahedron; scaling
        // each to length 0.5 then keeps the ball inside the unit box.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = Vector3.Normalize(v[i]) * 0.5f;
        }

        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var b = new MeshBuilder();
        for (int i = 0; i < f.Length; i += 3)
        {
            var a = v[f[i]];
            var c = v[f[i + 1]];
            var d = v[f[i + 2]];
            // The ball is centred on the origin, so the direction of a face's centroid is also its
            // outward normal.
            b.FlatTriangle(a, c, d, Vector3.Normalize(a + c + d));
        }

        return b.Build();
    }

    private static MeshData BuildEyes()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.32f, 0.32f })
        {
            // Each eye is 0.24 wide and the pair spans x -0.44 to 0.44. Both lie at z 0 facing +Z,
            // so the mesh has no thickness.
            b.FlatQuad(new Vector3(x - 0.12f, -0.5f, 0), new Vector3(x + 0.12f, -0.5f, 0), new Vector3(x + 0.12f, 0.5f, 0), new Vector3(x - 0.12f, 0.5f, 0), Vector3.UnitZ);
        }

        return b.Build();
    }

    private static MeshData BuildRoof()
    {
        var b = new MeshBuilder();
        var l0 = new Vector3(-0.5f, -0.5f, -0.5f);
        var l1 = new Vector3(-0.5f, -0.5f, 0.5f);
        var r0 = new Vector3(0.5f, -0.5f, -0.5f);
        var r1 = new Vector3(0.5f, -0.5f, 0.5f);
        var t0 = new Vector3(0f, 0.5f, -0.5f);
        var t1 = new Vector3(0f, 0.5f, 0.5f);
        // The slope rises 1 over a run of 0.5, so its perpendicular is (-1, 0.5). No face closes
        // the underside.
        b.FlatQuad(l0, l1, t1, t0, Vector3.Normalize(new Vector3(-1f, 0.5f, 0f)));
        b.FlatQuad(r0, t0, t1, r1, Vector3.Normalize(new Vector3(1f, 0.5f, 0f)));
        b.FlatTriangle(l0, t0, r0, -Vector3.UnitZ);
        b.FlatTriangle(l1, r1, t1, Vector3.UnitZ);
        return b.Build();
    }

    private static MeshData BuildHex()
    {
        var b = new MeshBuilder();
        const int sides = 6;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides;
            float a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Sin(a0) * 0.5f, 0, MathF.Cos(a0) * 0.5f);
            var p1 = new Vector3(MathF.Sin(a1) * 0.5f, 0, MathF.Cos(a1) * 0.5f);
            var up = new Vector3(0, 0.5f, 0);
            // The midpoint of two corners gives the side's outward direction. Corners sit at
            // radius 0.5 starting on +Z, so the prism is 1 deep along Z but only about 0.87 wide
            // along X.
            var n = Vector3.Normalize((p0 + p1) * 0.5f);
            b.FlatQuad(p0 - up, p1 - up, p1 + up, p0 + up, n);
            b.FlatTriangle(up, p0 + up, p1 + up, Vector3.UnitY);
            b.FlatTriangle(-up, p1 - up, p0 - up, -Vector3.UnitY);
        }

        return b.Build();
    }
}
