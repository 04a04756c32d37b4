using System.Numerics;
using ParkRush.Engine.Core;

namespace ParkRush.Engine.Rendering;

/// <summary>
/// A flat ring lying on the floor around its object, the look of every pad: a faint full ring behind a
/// coloured arc that covers <see cref="FillAmount"/> of the turn, starting at <see cref="StartDegrees"/>
/// (0 is the object's +Z) and running clockwise seen from above. Drawn unlit, scaled by the object.
/// </summary>
public sealed class FloorRing : RenderedComponent
{
    private float _fill = 1f;

    /// <summary>Distance from the centre to the middle of the band, in local units.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Width of the band.</summary>
    public float Thickness { get; set; } = 0.12f;

    /// <summary>Colour of the filled arc.</summary>
    public Color Color { get; set; } = new(255, 255, 255);

    /// <summary>Colour of the unfilled rest of the ring (transparent to hide it).</summary>
    public Color BackgroundColor { get; set; } = new(255, 255, 255, 70);

    /// <summary>The filled part of the turn, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts, in degrees clockwise from the object's +Z seen from above.</summary>
    public float StartDegrees { get; set; }

    /// <summary>Number of straight pieces the ring is drawn with (at least 8).</summary>
    public int Segments { get; set; } = 40;

    /// <summary>Height above the object, to stay clear of the floor it lies on.</summary>
    public float Height { get; set; } = 0.03f;

    /// <summary>
    /// Appends the ring's pieces as instances of the unit <see cref="MeshShape.Plane"/>: background pieces for the
    /// unfilled part, then fill pieces (the last one shortened to end exactly at <see cref="FillAmount"/>).
    /// </summary>
    public void CollectInstances(List<RenderInstance> planes)
    {
        int n = Math.Max(8, Segments);
        float step = MathF.Tau / n;
        float pieceLength = 2f * Radius * MathF.Sin(step / 2f);
        var world = Transform.WorldMatrix;
        float count = _fill * n;
        int full = (int)MathF.Floor(count + 1e-4f);
        float partial = count - full;
        if (partial < 1e-3f)
        {
            partial = 0f;
        }

        if (BackgroundColor.A > 0)
        {
            for (int i = full; i < n; i++)
            {
                planes.Add(new RenderInstance(Piece(i + 0.5f, pieceLength * 1.06f, Height - 0.004f, step) * world, BackgroundColor));
            }
        }

        for (int i = 0; i < full && i < n; i++)
        {
            planes.Add(new RenderInstance(Piece(i + 0.5f, pieceLength * 1.06f, Height, step) * world, Color));
        }

        if (partial > 0f && full < n)
        {
            planes.Add(new RenderInstance(Piece(full + (partial / 2f), pieceLength * partial, Height, step) * world, Color));
        }
    }

    private Matrix4x4 Piece(float index, float length, float height, float step)
    {
        float angle = (StartDegrees * MathUtil.Deg2Rad) + (index * step);
        var centre = new Vector3(MathF.Sin(angle) * Radius, height, MathF.Cos(angle) * Radius);
        // A plane turned by angle + 90 degrees runs along the ring's tangent, its width across the band.
        return Matrix4x4.CreateScale(Thickness, 1f, length)
            * Matrix4x4.CreateRotationY(angle + (MathF.PI / 2f))
            * Matrix4x4.CreateTranslation(centre);
    }
}
