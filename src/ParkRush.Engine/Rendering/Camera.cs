using ParkRush.Engine.Core;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's transform, looking along the object's forward axis.
/// The renderer draws through the active enabled camera with the highest <see cref="Priority"/>.
/// </summary>
public sealed class Camera : RenderedComponent
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    /// <summary>
    /// The least horizontal field of view in degrees (0 for none): in a tall window the vertical field widens
    /// until the sides still show this much, so a portrait window does not crop the world to a slit.
    /// </summary>
    public float MinHorizontalFieldOfView { get; set; }

    /// <summary>The vertical field of view used on a screen of <paramref name="aspect"/> (width over height).</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (MinHorizontalFieldOfView <= 0f || aspect <= 0f)
        {
            return FieldOfView;
        }

        float minVertical = 2f * MathF.Atan(MathF.Tan(MinHorizontalFieldOfView * MathF.PI / 360f) / aspect) * 180f / MathF.PI;
        return MathF.Min(MathF.Max(FieldOfView, minVertical), 120f);
    }

    /// <summary>Near clip distance.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Far clip distance.</summary>
    public float Far { get; set; } = 400f;

    /// <summary>Among several active cameras, the highest wins.</summary>
    public int Priority { get; set; }

    /// <summary>Background colour.</summary>
    public Color Background { get; set; } = new(142, 202, 235);
}

/// <summary>The scene's sun: a directional light with an ambient term.</summary>
public sealed class DirectionalLight : RenderedComponent
{
    /// <summary>Light colour.</summary>
    public Color Color { get; set; } = new(255, 247, 230);

    /// <summary>Ambient colour added to every lit surface.</summary>
    public Color Ambient { get; set; } = new(110, 118, 135);
}
