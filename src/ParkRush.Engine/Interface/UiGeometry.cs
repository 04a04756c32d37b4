using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>Shapes built from painter primitives.</summary>
public static class UiGeometry
{
    /// <summary>
    /// Fills the part of rectangle <paramref name="r"/> swept from <paramref name="startDegrees"/> by
    /// <paramref name="sweepDegrees"/> clockwise around its centre (0 at the top), as a fan of at most five triangles.
    /// </summary>
    public static void FillRectSector(IInterfacePainter painter, ScreenRect r, float startDegrees, float sweepDegrees, Color color)
    {
        sweepDegrees = Math.Clamp(sweepDegrees, 0f, 360f);
        if (sweepDegrees <= 0f)
        {
            return;
        }

        if (sweepDegrees >= 360f)
        {
            painter.FillRect(r.Position, r.Size, color);
            return;
        }

        startDegrees %= 360f;
        if (startDegrees < 0)
        {
            startDegrees += 360f;
        }

        float end = startDegrees + sweepDegrees;
        var c = r.Center;
        float hw = r.Width * 0.5f;
        float hh = r.Height * 0.5f;
        float corner = MathF.Atan2(hw, hh) * (180f / MathF.PI);
        var prev = Boundary(c, hw, hh, startDegrees);
        for (int turn = 0; turn < 2; turn++)
        {
            for (int i = 0; i < 4; i++)
            {
                float a = (turn * 360f) + (i switch { 0 => corner, 1 => 180f - corner, 2 => 180f + corner, _ => 360f - corner });
                if (a > startDegrees && a < end)
                {
                    var p = Boundary(c, hw, hh, a);
                    painter.FillTriangle(c, prev, p, color);
                    prev = p;
                }
            }
        }

        painter.FillTriangle(c, prev, Boundary(c, hw, hh, end), color);
    }

    /// <summary>The point at <paramref name="degrees"/> (clockwise from the top) on the edge of a rectangle with half-size (hw, hh) around <paramref name="c"/>.</summary>
    public static Vector2 Boundary(Vector2 c, float hw, float hh, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + (d * MathF.Min(tx, ty));
    }

    /// <summary>The point at <paramref name="degrees"/> clockwise from the top on a circle.</summary>
    public static Vector2 OnCircle(Vector2 center, float radius, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        return center + new Vector2(MathF.Sin(rad) * radius, -MathF.Cos(rad) * radius);
    }
}
