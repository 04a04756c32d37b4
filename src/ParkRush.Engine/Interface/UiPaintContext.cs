using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>What an interface component needs to paint itself: the painter, its rectangle and the inherited tint.</summary>
public readonly struct UiPaintContext
{
    /// <summary>Creates a context.</summary>
    public UiPaintContext(IInterfacePainter painter, ScreenRect rect, Vector2 scale, Color tint, bool greyed)
    {
        Painter = painter;
        Rect = rect;
        Scale = scale;
        Tint = tint;
        Greyed = greyed;
    }

    /// <summary>The painter (window pixels).</summary>
    public IInterfacePainter Painter { get; }

    /// <summary>The element's rectangle in window pixels.</summary>
    public ScreenRect Rect { get; }

    /// <summary>Pixels per reference unit for this element (font sizes, radii and offsets are given in reference units).</summary>
    public Vector2 Scale { get; }

    /// <summary>The uniform scale used for font sizes and radii (the smaller axis of <see cref="Scale"/>).</summary>
    public float UniformScale => MathF.Min(Scale.X, Scale.Y);

    /// <summary>Colour multiplier inherited from ancestors (opacity, button tints).</summary>
    public Color Tint { get; }

    /// <summary>Whether an ancestor is a disabled control, which draws desaturated.</summary>
    public bool Greyed { get; }

    /// <summary>Multiplies two colours channel by channel.</summary>
    public static Color Multiply(Color a, Color b) => new(
        (byte)((a.R * b.R) / 255),
        (byte)((a.G * b.G) / 255),
        (byte)((a.B * b.B) / 255),
        (byte)((a.A * b.A) / 255));

    /// <summary>The light grey a colour turns into on a disabled control (alpha kept).</summary>
    public static Color Desaturate(Color color)
    {
        // A light desaturated grey reads as "not available" on any of our palette colours.
        int lum = ((color.R * 77) + (color.G * 151) + (color.B * 28)) >> 8;
        byte g = (byte)((lum * 45 / 100) + 110);
        return new Color(g, g, g, color.A);
    }

    /// <summary><paramref name="color"/> as it should be drawn here: greyed if a disabled control is above, then tinted.</summary>
    public Color Apply(Color color) => Multiply(Greyed ? Desaturate(color) : color, Tint);
}
