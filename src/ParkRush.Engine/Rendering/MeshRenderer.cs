using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Rendering;

/// <summary>The low-poly shapes every model is assembled from.</summary>
public enum MeshShape
{
    /// <summary>A unit cube centred on the object.</summary>
    Cube,

    /// <summary>A unit-diameter sphere (low-poly).</summary>
    Sphere,

    /// <summary>A unit-diameter, unit-high cylinder standing on its centre (low-poly).</summary>
    Cylinder,

    /// <summary>A unit-diameter, unit-high cone, tip up.</summary>
    Cone,

    /// <summary>A flat unit square on the X/Z plane.</summary>
    Plane,

    /// <summary>A named mesh from <see cref="MeshLibrary"/>.</summary>
    Custom,
}

/// <summary>
/// Draws one shape at the object's world transform, scaled by <see cref="Size"/>, in one flat colour.
/// The renderer draws every active renderer; renderers of the same shape and mesh are drawn instanced.
/// </summary>
public sealed class MeshRenderer : RenderedComponent
{
    private MeshShape _shape = MeshShape.Cube;
    private string? _meshName;
    private MeshData? _resolved;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;

    /// <summary>The shape to draw.</summary>
    public MeshShape Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            _resolved = null;
            Grid?.Unsettle(this);
        }
    }

    /// <summary>For <see cref="MeshShape.Custom"/>: the mesh's name in <see cref="MeshLibrary"/>.</summary>
    public string? MeshName
    {
        get => _meshName;
        set
        {
            _meshName = value;
            _resolved = null;
            Grid?.Unsettle(this);
        }
    }

    /// <summary>The colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Extra scale applied to the shape on top of the transform.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Grid?.Unsettle(this);
        }
    }

    /// <summary>Offset of the shape from the object, in local space (before <see cref="Size"/>).</summary>
    public Vector3 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Grid?.Unsettle(this);
        }
    }

    /// <summary>Whether the renderer is lit; unlit shapes (signs, glows) show their colour as it is.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>The matrix the renderer draws with: shape size and offset, then the object's world transform.</summary>
    public Matrix4x4 DrawMatrix
    {
        get
        {
            // Scale(Size) * Translation(Offset) * world, written out: the world's axes scaled, its origin moved.
            var w = Transform.WorldMatrix;
            var s = _size;
            var o = _offset;
            return new Matrix4x4(
                w.M11 * s.X, w.M12 * s.X, w.M13 * s.X, w.M14 * s.X,
                w.M21 * s.Y, w.M22 * s.Y, w.M23 * s.Y, w.M24 * s.Y,
                w.M31 * s.Z, w.M32 * s.Z, w.M33 * s.Z, w.M34 * s.Z,
                (o.X * w.M11) + (o.Y * w.M21) + (o.Z * w.M31) + w.M41,
                (o.X * w.M12) + (o.Y * w.M22) + (o.Z * w.M32) + w.M42,
                (o.X * w.M13) + (o.Y * w.M23) + (o.Z * w.M33) + w.M43,
                (o.X * w.M14) + (o.Y * w.M24) + (o.Z * w.M34) + w.M44);
        }
    }

    /// <summary>The still grid this renderer is listed in while shown.</summary>
    internal StillMeshGrid? Grid { get; set; }

    /// <summary>The still cell holding it, or null while it is walked every frame.</summary>
    internal StillCell? GridCell { get; set; }

    /// <summary>Its index in its cell, or in the grid's walked list.</summary>
    internal int GridSlot { get; set; } = -1;

    /// <summary>The transform version seen last frame, and for how many frames in a row it has not changed.</summary>
    internal int SeenVersion { get; set; } = -1;

    internal int StillFrames { get; set; }

    /// <summary>
    /// The mesh to draw, looked up once and again only after the shape or name changes (a frame makes no library
    /// lookups); null while the library has no such mesh.
    /// </summary>
    public MeshData? ResolveMesh() =>
        _resolved ??= _shape == MeshShape.Custom ? (_meshName != null ? MeshLibrary.Get(_meshName) : null) : PrimitiveMeshes.For(_shape);
}

/// <summary>A dark disc under a figure, the cheap stand-in for a shadow; stretched into an oval under a vehicle.</summary>
public sealed class BlobShadow : RenderedComponent
{
    /// <summary>Diameter of the disc (across the object when <see cref="Length"/> is set).</summary>
    public float Diameter { get; set; } = 1f;

    /// <summary>Length of the oval along the object's heading; 0 for a round shadow.</summary>
    public float Length { get; set; }
}
