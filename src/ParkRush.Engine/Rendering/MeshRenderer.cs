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
    /// <summary>The shape to draw.</summary>
    public MeshShape Shape { get; set; } = MeshShape.Cube;

    /// <summary>For <see cref="MeshShape.Custom"/>: the mesh's name in <see cref="MeshLibrary"/>.</summary>
    public string? MeshName { get; set; }

    /// <summary>The colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Extra scale applied to the shape on top of the transform.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the shape from the object, in local space (before <see cref="Size"/>).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Whether the renderer is lit; unlit shapes (signs, glows) show their colour as it is.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>The matrix the renderer draws with: shape size and offset, then the object's world transform.</summary>
    public Matrix4x4 DrawMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Transform.WorldMatrix;
}

/// <summary>A dark disc under a figure, the cheap stand-in for a shadow.</summary>
public sealed class BlobShadow : RenderedComponent
{
    /// <summary>Diameter of the disc.</summary>
    public float Diameter { get; set; } = 1f;
}
