using System.Numerics;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// Assembles hand-built meshes. Triangles may be given in any order: each is wound to face its stated
/// outward direction. The engine's axes are left-handed (Y up, +Z forward, +X right), so a front face winds
/// clockwise seen from outside; the renderer culls the other side.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();

    /// <summary>Number of vertices so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public ushort Vertex(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        }

        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return (ushort)(_positions.Count - 1);
    }

    /// <summary>Adds a triangle of existing vertices, wound so that it faces <paramref name="outward"/>.</summary>
    public void Triangle(ushort a, ushort b, ushort c, Vector3 outward)
    {
        var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        // Clockwise seen from outside in a left-handed frame is counter-clockwise in the right-handed cross product's terms.
        if (Vector3.Dot(cross, outward) > 0)
        {
            (b, c) = (c, b);
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a flat-shaded triangle facing <paramref name="normal"/>.</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) =>
        Triangle(Vertex(a, normal), Vertex(b, normal), Vertex(c, normal), normal);

    /// <summary>Adds a flat-shaded quad (corners in order around it) facing <paramref name="normal"/>.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        ushort ia = Vertex(a, normal), ib = Vertex(b, normal), ic = Vertex(c, normal), id = Vertex(d, normal);
        Triangle(ia, ib, ic, normal);
        Triangle(ia, ic, id, normal);
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> moved by <paramref name="transform"/> (row-vector convention).</summary>
    public void Add(MeshData mesh, Matrix4x4 transform)
    {
        int baseIndex = _positions.Count;
        if (baseIndex + mesh.Positions.Length > ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        }

        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            _normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
        }

        // A mirroring transform turns the winding inside out; swap to keep the front faces in front.
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            _indices.Add((ushort)(mesh.Indices[i] + baseIndex));
            _indices.Add((ushort)(mesh.Indices[i + (mirrored ? 2 : 1)] + baseIndex));
            _indices.Add((ushort)(mesh.Indices[i + (mirrored ? 1 : 2)] + baseIndex));
        }
    }

    /// <summary>The mesh built so far.</summary>
    public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
}

/// <summary>
/// The low-poly shapes behind <see cref="MeshShape"/>, built by hand with few triangles (the software
/// renderer pays per triangle): a cube of 12, a 10-sided cylinder of 36, a sphere of 80, a 10-sided cone of 18,
/// a plane of 2 and a 12-sided disc of 10 (blob shadows). Each fits the unit box centred on the origin
/// (the plane and disc lie flat at height 0, facing up).
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Sides of the cylinder and the cone.</summary>
    public const int RoundSides = 10;

    private static readonly Lazy<MeshData> CubeMesh = new(BuildCube);
    private static readonly Lazy<MeshData> SphereMesh = new(BuildSphere);
    private static readonly Lazy<MeshData> CylinderMesh = new(BuildCylinder);
    private static readonly Lazy<MeshData> ConeMesh = new(BuildCone);
    private static readonly Lazy<MeshData> PlaneMesh = new(BuildPlane);
    private static readonly Lazy<MeshData> DiscMesh = new(BuildDisc);

    /// <summary>The unit cube.</summary>
    public static MeshData Cube => CubeMesh.Value;

    /// <summary>The unit-diameter sphere.</summary>
    public static MeshData Sphere => SphereMesh.Value;

    /// <summary>The unit-diameter, unit-high cylinder.</summary>
    public static MeshData Cylinder => CylinderMesh.Value;

    /// <summary>The unit-diameter, unit-high cone, tip up.</summary>
    public static MeshData Cone => ConeMesh.Value;

    /// <summary>The flat unit square, facing up.</summary>
    public static MeshData Plane => PlaneMesh.Value;

    /// <summary>The flat unit-diameter disc, facing up.</summary>
    public static MeshData Disc => DiscMesh.Value;

    /// <summary>The mesh for a built-in shape (null for <see cref="MeshShape.Custom"/>).</summary>
    public static MeshData? For(MeshShape shape) => shape switch
    {
        MeshShape.Cube => Cube,
        MeshShape.Sphere => Sphere,
        MeshShape.Cylinder => Cylinder,
        MeshShape.Cone => Cone,
        MeshShape.Plane => Plane,
        _ => null,
    };

    private static MeshData BuildCube()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            b.FlatQuad(c + ((-u - v) * h), c + ((u - v) * h), c + ((u + v) * h), c + ((-u + v) * h), n);
        }

        return b.Build();
    }

    private static MeshData BuildCylinder()
    {
        var b = new MeshBuilder();
        const int n = RoundSides;
        var ring = Ring(n, 0.5f);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var bottomI = ring[i] with { Y = -0.5f };
            var bottomJ = ring[j] with { Y = -0.5f };
            var topI = ring[i] with { Y = 0.5f };
            var topJ = ring[j] with { Y = 0.5f };
            ushort a = b.Vertex(bottomI, ring[i]), bb = b.Vertex(bottomJ, ring[j]), c = b.Vertex(topJ, ring[j]), d = b.Vertex(topI, ring[i]);
            var outward = (ring[i] + ring[j]) * 0.5f;
            b.Triangle(a, bb, c, outward);
            b.Triangle(a, c, d, outward);
        }

        Cap(b, ring, 0.5f, Vector3.UnitY);
        Cap(b, ring, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    private static MeshData BuildCone()
    {
        var b = new MeshBuilder();
        const int n = RoundSides;
        var ring = Ring(n, 0.5f);
        var tip = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var bi = ring[i] with { Y = -0.5f };
            var bj = ring[j] with { Y = -0.5f };
            var mid = Vector3.Normalize(((ring[i] + ring[j]) * 0.5f) + new Vector3(0, 0.25f, 0));
            // Slope normals on the base corners, the face's mean at the tip: round enough, still faceted at the top.
            var ni = Vector3.Normalize(ring[i] + new Vector3(0, 0.25f, 0));
            var nj = Vector3.Normalize(ring[j] + new Vector3(0, 0.25f, 0));
            b.Triangle(b.Vertex(bi, ni), b.Vertex(bj, nj), b.Vertex(tip, mid), mid);
        }

        Cap(b, ring, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    private static MeshData BuildPlane()
    {
        var b = new MeshBuilder();
        b.FlatQuad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b.Build();
    }

    private static MeshData BuildDisc()
    {
        var b = new MeshBuilder();
        Cap(b, Ring(12, 0.5f), 0f, Vector3.UnitY);
        return b.Build();
    }

    // An icosahedron split once: 80 faces, smooth normals, the roundest shape for its triangle count.
    private static MeshData BuildSphere()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < verts.Count; i++)
        {
            verts[i] = Vector3.Normalize(verts[i]);
        }

        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var midpoints = new Dictionary<(int, int), int>();
        int Mid(int a, int c)
        {
            var key = a < c ? (a, c) : (c, a);
            if (!midpoints.TryGetValue(key, out int m))
            {
                m = verts.Count;
                verts.Add(Vector3.Normalize((verts[a] + verts[c]) * 0.5f));
                midpoints[key] = m;
            }

            return m;
        }

        var split = new List<int>();
        for (int f = 0; f < faces.Length; f += 3)
        {
            int a = faces[f], bb = faces[f + 1], c = faces[f + 2];
            int ab = Mid(a, bb), bc = Mid(bb, c), ca = Mid(c, a);
            split.AddRange([a, ab, ca, bb, bc, ab, c, ca, bc, ab, bc, ca]);
        }

        var b = new MeshBuilder();
        foreach (var v in verts)
        {
            b.Vertex(v * 0.5f, v);
        }

        for (int f = 0; f < split.Count; f += 3)
        {
            var centre = verts[split[f]] + verts[split[f + 1]] + verts[split[f + 2]];
            b.Triangle((ushort)split[f], (ushort)split[f + 1], (ushort)split[f + 2], centre);
        }

        return b.Build();
    }

    private static Vector3[] Ring(int sides, float radius)
    {
        var ring = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            ring[i] = new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }

        return ring;
    }

    private static void Cap(MeshBuilder b, Vector3[] ring, float y, Vector3 normal)
    {
        var idx = new ushort[ring.Length];
        for (int i = 0; i < ring.Length; i++)
        {
            idx[i] = b.Vertex(ring[i] with { Y = y }, normal);
        }

        for (int i = 1; i < ring.Length - 1; i++)
        {
            b.Triangle(idx[0], idx[i], idx[i + 1], normal);
        }
    }
}
