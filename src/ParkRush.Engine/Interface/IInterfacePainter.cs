using System.Numerics;
using ParkRush.Engine.Rendering;

namespace ParkRush.Engine.Interface;

/// <summary>Horizontal placement of text inside its box.</summary>
public enum TextAlign
{
    /// <summary>Flush left.</summary>
    Left,

    /// <summary>Centred.</summary>
    Center,

    /// <summary>Flush right.</summary>
    Right,
}

/// <summary>
/// The 2D drawing surface the interface is painted on, in window pixels with the origin top-left.
/// The desktop implements it with the window's renderer; tests record the calls. Members with a body are
/// optional: the fallback is correct but slow or plain, so a real painter overrides them.
/// </summary>
public interface IInterfacePainter
{
    /// <summary>Window size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Fills a rectangle.</summary>
    void FillRect(Vector2 position, Vector2 size, Color color);

    /// <summary>Outlines a rectangle.</summary>
    void StrokeRect(Vector2 position, Vector2 size, float thickness, Color color);

    /// <summary>Fills a rectangle with rounded corners (costly: use sparingly).</summary>
    void FillRoundedRect(Vector2 position, Vector2 size, float radius, Color color);

    /// <summary>Fills a circle.</summary>
    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>Fills a pie slice from <paramref name="startDegrees"/> sweeping <paramref name="sweepDegrees"/> clockwise, 0 at the top.</summary>
    void FillSector(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color);

    /// <summary>Draws a line.</summary>
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);

    /// <summary>The size of one line of text.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Limits drawing to a rectangle until <see cref="PopClip"/> (scroll views). Nested clips intersect.</summary>
    void PushClip(Vector2 position, Vector2 size);

    /// <summary>Ends the innermost <see cref="PushClip"/>.</summary>
    void PopClip();

    /// <summary>Fills a triangle; the corners may come in either winding.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Fallback scan conversion, one pixel row at a time.
        float minY = MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));
        float maxY = MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        for (float y = minY; y < maxY; y++)
        {
            float row = y + 0.5f;
            float lo = float.MaxValue;
            float hi = float.MinValue;
            Span(a, b, row, ref lo, ref hi);
            Span(b, c, row, ref lo, ref hi);
            Span(c, a, row, ref lo, ref hi);
            if (hi > lo)
            {
                FillRect(new Vector2(lo, y), new Vector2(hi - lo, 1), color);
            }
        }

        static void Span(Vector2 p, Vector2 q, float row, ref float lo, ref float hi)
        {
            if ((row < p.Y) == (row < q.Y))
            {
                return;
            }

            float x = p.X + ((row - p.Y) / (q.Y - p.Y) * (q.X - p.X));
            lo = MathF.Min(lo, x);
            hi = MathF.Max(hi, x);
        }
    }

    /// <summary>Outlines a circle.</summary>
    void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
        const int Segments = 32;
        var prev = center + new Vector2(0, -radius);
        for (int i = 1; i <= Segments; i++)
        {
            float t = i * MathF.Tau / Segments;
            var next = center + new Vector2(MathF.Sin(t) * radius, -MathF.Cos(t) * radius);
            DrawLine(prev, next, thickness, color);
            prev = next;
        }
    }

    /// <summary>
    /// Fills the part of a ring between <paramref name="innerRadius"/> and <paramref name="outerRadius"/> from
    /// <paramref name="startDegrees"/> sweeping <paramref name="sweepDegrees"/> clockwise, 0 at the top.
    /// </summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color)
    {
        int segments = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 10f));
        float mid = (innerRadius + outerRadius) * 0.5f;
        float thickness = outerRadius - innerRadius;
        float step = sweepDegrees / segments * (MathF.PI / 180f);
        float a = startDegrees * (MathF.PI / 180f);
        var prev = center + new Vector2(MathF.Sin(a) * mid, -MathF.Cos(a) * mid);
        for (int i = 1; i <= segments; i++)
        {
            float t = a + (i * step);
            var next = center + new Vector2(MathF.Sin(t) * mid, -MathF.Cos(t) * mid);
            DrawLine(prev, next, thickness, color);
            prev = next;
        }
    }

    /// <summary>Outlines a rectangle with rounded corners (costly: use sparingly).</summary>
    void StrokeRoundedRect(Vector2 position, Vector2 size, float radius, float thickness, Color color) =>
        StrokeRect(position, size, thickness, color);

    /// <summary>Draws one line of text, in the bold face when <paramref name="bold"/> and the painter has one.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold) =>
        DrawText(text, position, fontSize, color);

    /// <summary>The size of one line of text in the regular or bold face.</summary>
    Vector2 MeasureText(string text, float fontSize, bool bold) => MeasureText(text, fontSize);
}
