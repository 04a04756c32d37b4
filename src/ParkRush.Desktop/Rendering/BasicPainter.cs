/*
 * Draws flat shapes and text through raylib, converting the engine's colours on each call. The
 * constructor picks one font, which both drawing and measuring use until Dispose. It uploads
 * glyphs to a texture, so the window must be open before a painter is created. Clips are kept on a
 * stack, and each PushClip needs a matching PopClip to bring back the clip outside it.
 */
using System.Numerics;
using ParkRush.Engine.Interface;
using Raylib_cs;
using EngineColor = ParkRush.Engine.Rendering.Color;

namespace ParkRush.Desktop.Rendering;

/// <summary>
/// A plain 2D painter on the window for the host's own overlay (world labels, the title) until the
/// interface's painter takes over. Uses DejaVu Sans when installed, else raylib's built-in font.
/// </summary>
internal sealed class BasicPainter : IInterfacePainter, IDisposable
{
    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>
    /// Raylib holds a single scissor rectangle, so the enclosing ones are remembered here to be set
    /// again on pop.
    /// </summary>
    private readonly Stack<(int X, int Y, int W, int H)> _clips = new();
    private Font _font;
    private bool _ownsFont;

    public BasicPainter()
    {
        // The fallback if no candidate loads; raylib owns this font, so _ownsFont stays false for
        // it.
        _font = Raylib.GetFontDefault();
        foreach (string path in FontCandidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }

            var font = Raylib.LoadFontEx(path, 48, null, 0);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                // Glyphs are rasterised once at 48 pixels and scaled to the size asked for, so
                // filtering smooths the other sizes.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _font = font;
                _ownsFont = true;
                break;
            }
        }
    }

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void FillRect(Vector2 position, Vector2 size, EngineColor color) => Raylib.DrawRectangleV(position, size, C(color));

    public void StrokeRect(Vector2 position, Vector2 size, float thickness, EngineColor color) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(position, size), thickness, C(color));

    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, EngineColor color)
    {
        // Raylib takes roundness as a share of half the shorter side, not a radius: 100 by 40 with
        // radius 10 gives 20 / 40 = 0.5, and radius 20 or more gives 1. The floor of 1 avoids
        // dividing by zero on an empty rectangle.
        float shortest = MathF.Max(1f, MathF.Min(size.X, size.Y));
        Raylib.DrawRectangleRounded(new Rectangle(position, size), Math.Clamp(2f * radius / shortest, 0f, 1f), 6, C(color));
    }

    public void FillCircle(Vector2 center, float radius, EngineColor color) => Raylib.DrawCircleV(center, radius, C(color));

    // Ours starts at the top and turns clockwise; raylib's 0 is to the right, also clockwise on screen.
    public void FillSector(Vector2 center, float radius, float startDegrees, float sweepDegrees, EngineColor color) =>
        Raylib.DrawCircleSector(center, radius, startDegrees - 90f, startDegrees + sweepDegrees - 90f, Math.Max(6, (int)(MathF.Abs(sweepDegrees) / 10f)), C(color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, EngineColor color) => Raylib.DrawLineEx(from, to, thickness, C(color));

    public void DrawText(string text, Vector2 position, float fontSize, EngineColor color) =>
        Raylib.DrawTextEx(_font, text, position, fontSize, Spacing(fontSize), C(color));

    public Vector2 MeasureText(string text, float fontSize) => Raylib.MeasureTextEx(_font, text, fontSize, Spacing(fontSize));

    public void PushClip(Vector2 position, Vector2 size)
    {
        var rect = ((int)position.X, (int)position.Y, (int)size.X, (int)size.Y);
        _clips.Push(rect);
        Raylib.BeginScissorMode(rect.Item1, rect.Item2, rect.Item3, rect.Item4);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.Pop();
        // With an outer clip left, its rectangle replaces the popped one; scissoring ends only
        // when the stack is empty.
        if (_clips.TryPeek(out var outer))
        {
            Raylib.BeginScissorMode(outer.X, outer.Y, outer.W, outer.H);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
            // Cleared so that a second Dispose does not unload the font again.
            _ownsFont = false;
        }
    }

    private static Raylib_cs.Color C(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Extra pixels between letters, in step with the size: 1 at size 24, 2 at 48. DrawText and
    /// MeasureText must share it, or measured widths would not match the drawn text.
    /// </summary>
    private static float Spacing(float fontSize) => MathF.Max(0f, fontSize / 24f);
}
