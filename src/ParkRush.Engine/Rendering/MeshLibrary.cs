using System.Numerics;

namespace ParkRush.Engine.Rendering;

/// <summary>A hand-built triangle mesh: positions, normals and triangle indices.</summary>
public sealed class MeshData
{
    /// <summary>Creates a mesh.</summary>
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Vertex normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Three indices per triangle.</summary>
    public ushort[] Indices { get; }

    /// <summary>The window renderer's copy of this mesh on the GPU, once uploaded (left to the renderer).</summary>
    public object? Uploaded { get; set; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The smallest box in the mesh's own axes holding every vertex (worked out once).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_bounds is { } known)
            {
                return known;
            }

            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            _bounds = Positions.Length > 0 ? (min, max) : (Vector3.Zero, Vector3.Zero);
            return _bounds.Value;
        }
    }

    /// <summary>The distance from the mesh's origin to its farthest vertex (worked out once).</summary>
    public float Radius
    {
        get
        {
            if (_radius < 0f)
            {
                float radius = 0f;
                foreach (var p in Positions)
                {
                    radius = MathF.Max(radius, p.Length());
                }

                _radius = radius;
            }

            return _radius;
        }
    }

    private (Vector3 Min, Vector3 Max)? _bounds;
    private float _radius = -1f;
}

/// <summary>Named custom meshes, registered by the game's content and uploaded once by the renderer.</summary>
public static class MeshLibrary
{
    private static readonly Dictionary<string, MeshData> Meshes = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Registers (or replaces) a mesh.</summary>
    public static void Register(string name, MeshData mesh)
    {
        lock (Gate)
        {
            Meshes[name] = mesh;
        }
    }

    /// <summary>The mesh named <paramref name="name"/>, or null.</summary>
    public static MeshData? Get(string name)
    {
        lock (Gate)
        {
            return Meshes.TryGetValue(name, out var m) ? m : null;
        }
    }
}
