using System.Numerics;

namespace ParkRush.Engine.Rendering;

/// <summary>The meshes particles are drawn with beyond the primitives.</summary>
public static class ParticleMeshes
{
    private static readonly Lazy<MeshData> PuffMesh = new(BuildPuff);

    /// <summary>
    /// A flat disc of unit diameter facing +Z whose normals bulge like a ball's, so the light shades it as a soft
    /// round puff although it is one ring of twelve triangles.
    /// </summary>
    public static MeshData Puff => PuffMesh.Value;

    private static MeshData BuildPuff()
    {
        const int segments = 12;
        var b = new MeshBuilder();
        ushort center = b.Vertex(Vector3.Zero, Vector3.UnitZ);
        var ring = new ushort[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            ring[i] = b.Vertex(dir * 0.5f, (dir * 0.8f) + (Vector3.UnitZ * 0.6f));
        }

        for (int i = 0; i < segments; i++)
        {
            b.Triangle(center, ring[i], ring[(i + 1) % segments], Vector3.UnitZ);
        }

        return b.Build();
    }
}
