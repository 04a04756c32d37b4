using System.Numerics;

namespace ParkRush.Engine.Rendering;

/// <summary>One copy of a shape to draw: its world matrix (row vectors) and its colour.</summary>
public readonly record struct RenderInstance(Matrix4x4 Matrix, Color Color);
