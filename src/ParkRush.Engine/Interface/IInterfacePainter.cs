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
/// The desktop implements it with the window's renderer; tests record the calls.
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

    /// <summary>Limits drawing to a rectangle until <see cref="PopClip"/> (scroll views).</summary>
    void PushClip(Vector2 position, Vector2 size);

    /// <summary>Ends the innermost <see cref="PushClip"/>.</summary>
    void PopClip();
}
