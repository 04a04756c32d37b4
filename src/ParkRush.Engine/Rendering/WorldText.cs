using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// A text label placed in the world (above a ride, a price on a pad) and drawn on the screen at its projected
/// point, so it always faces the camera and stays sharp. Its size is a height in world units (shrinking with
/// distance) or, with <see cref="SizeInPixels"/>, a fixed pixel height. Labels are drawn after the 3D scene,
/// farthest first.
/// </summary>
public sealed class WorldText : RenderedComponent
{
    /// <summary>The text (one line).</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Outline colour; transparent for none.</summary>
    public Color OutlineColor { get; set; } = new(20, 24, 40, 220);

    /// <summary>Outline width in pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Text height: world units, or pixels with <see cref="SizeInPixels"/>.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Whether <see cref="Size"/> is in pixels (constant on screen) rather than world units.</summary>
    public bool SizeInPixels { get; set; }

    /// <summary>Offset from the object, in world space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Beyond this distance from the camera the label is not drawn.</summary>
    public float MaxDistance { get; set; } = 120f;

    /// <summary>Whether the label is brought back inside the view (below the HUD's top band) when its point is not, and drawn over the scene: a countdown that must be read.</summary>
    public bool KeepInView { get; set; }

    /// <summary>
    /// For lettering on a sign: the direction the sign's face looks, in the object's own axes. The text then lies
    /// on that face (world-sized, upright) instead of turning to the camera. Null for a label.
    /// </summary>
    public Vector3? SignNormal { get; set; }

    /// <summary>The anchor point in world space; the text is centred on it.</summary>
    public Vector3 WorldPosition => Transform.Position + Offset;
}

/// <summary>The shape drawn behind a billboard's icon.</summary>
public enum BillboardShape
{
    /// <summary>A disc.</summary>
    Circle,

    /// <summary>A square.</summary>
    Square,

    /// <summary>Nothing: the icon alone.</summary>
    None,
}

/// <summary>
/// A picture that always faces the camera (a thought bubble, an emoji over a visitor): a background shape in
/// <see cref="Color"/> with a named icon on it, drawn on the screen at the object's projected point. The icon
/// comes from the interface's icon library (<see cref="ParkRush.Engine.Interface.Icons"/>); an unknown name is
/// shown as its first letters.
/// </summary>
public sealed class Billboard : RenderedComponent
{
    /// <summary>The icon's name in the icon library; null for a plain shape.</summary>
    public string? Icon { get; set; }

    /// <summary>Background colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Icon tint.</summary>
    public Color IconColor { get; set; } = new(40, 40, 60);

    /// <summary>The background shape.</summary>
    public BillboardShape Shape { get; set; } = BillboardShape.Circle;

    /// <summary>Diameter: world units, or pixels with <see cref="SizeInPixels"/>.</summary>
    public float Size { get; set; } = 0.8f;

    /// <summary>Whether <see cref="Size"/> is in pixels.</summary>
    public bool SizeInPixels { get; set; }

    /// <summary>Offset from the object, in world space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Whether the billboard is brought back inside the view when its point is not, and drawn over the scene.</summary>
    public bool KeepInView { get; set; }

    /// <summary>Beyond this distance from the camera the billboard is not drawn.</summary>
    public float MaxDistance { get; set; } = 120f;

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldPosition => Transform.Position + Offset;
}
