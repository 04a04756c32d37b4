using System.Numerics;
using ParkRush.Engine.Rendering;
using Raylib_cs;

namespace ParkRush.Desktop.Rendering;

/// <summary>A <see cref="MeshData"/> uploaded to the GPU once, with the radius of a sphere around it for culling.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;

    public GpuMesh(MeshData data)
    {
        Source = data;
        TriangleCount = data.TriangleCount;
        float radius = 0f;
        foreach (var p in data.Positions)
        {
            radius = MathF.Max(radius, p.Length());
        }

        Radius = radius;
        var mesh = new Mesh
        {
            VertexCount = data.Positions.Length,
            TriangleCount = data.TriangleCount,
        };
        int n = data.Positions.Length;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        // Never read by our shader, but the upload expects the buffer.
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[(i * 3) + 0] = data.Positions[i].X;
            mesh.Vertices[(i * 3) + 1] = data.Positions[i].Y;
            mesh.Vertices[(i * 3) + 2] = data.Positions[i].Z;
            mesh.Normals[(i * 3) + 0] = data.Normals[i].X;
            mesh.Normals[(i * 3) + 1] = data.Normals[i].Y;
            mesh.Normals[(i * 3) + 2] = data.Normals[i].Z;
            mesh.TexCoords[(i * 2) + 0] = 0f;
            mesh.TexCoords[(i * 2) + 1] = 0f;
        }

        for (int i = 0; i < data.Indices.Length; i++)
        {
            mesh.Indices[i] = data.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        _mesh = mesh;
    }

    public MeshData Source { get; }

    public int TriangleCount { get; }

    /// <summary>Radius of a sphere about the mesh origin holding every vertex.</summary>
    public float Radius { get; }

    public Mesh Mesh => _mesh;

    public void Dispose()
    {
        if (_mesh.VaoId != 0 || _mesh.Vertices != null)
        {
            Raylib.UnloadMesh(_mesh);
            _mesh = default;
        }
    }

    /// <summary>The culling radius of this mesh drawn with <paramref name="matrix"/> (its largest axis scale).</summary>
    public float RadiusUnder(in Matrix4x4 matrix)
    {
        float sx = new Vector3(matrix.M11, matrix.M12, matrix.M13).LengthSquared();
        float sy = new Vector3(matrix.M21, matrix.M22, matrix.M23).LengthSquared();
        float sz = new Vector3(matrix.M31, matrix.M32, matrix.M33).LengthSquared();
        return Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
