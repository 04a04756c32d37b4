using System.Buffers;
using System.Numerics;
using System.Text;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Interface;
using Raylib_cs;
using EngineColor = ParkRush.Engine.Rendering.Color;

namespace ParkRush.Desktop.Interface;

/// <summary>
/// Paints the interface into the Raylib window, in window pixels. Create it after the window is open (it loads
/// the font through <see cref="FontLoader"/>) and dispose it before the window closes. Text goes through
/// stack-encoded UTF-8 so drawing and measuring allocate nothing; clips nest by intersection on a scissor stack.
/// Angles are the interface's (0 at the top, clockwise) and are turned into Raylib's (0 to the right) here.
/// </summary>
public sealed unsafe class RaylibInterfacePainter : IInterfacePainter, IDisposable
{
    private static readonly int StackTextBytes = 1024;
    private static readonly int RoundedSegments = 5;
    private readonly FontFaces _fonts;
    private readonly ScreenRect[] _clips = new ScreenRect[32];
    private int _clipDepth;
    private bool _disposed;
    private readonly HashSet<uint> _whiteCorner = new();
    private uint _shapesTexture;

    /// <summary>Loads the interface font; the window must be open.</summary>
    public RaylibInterfacePainter(ILog log)
    {
        _fonts = FontLoader.Load(log);
        if (!_fonts.IsBuiltIn)
        {
            CheckWhiteCorner(_fonts.Regular);
            CheckWhiteCorner(_fonts.Bold);
        }

        ShapesFrom(_fonts.Regular);
    }

    /// <summary>The faces in use.</summary>
    public FontFaces Fonts => _fonts;

    /// <inheritdoc/>
    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <inheritdoc/>
    public void FillRect(Vector2 position, Vector2 size, EngineColor color) => Raylib.DrawRectangleV(position, size, C(color));

    /// <inheritdoc/>
    public void StrokeRect(Vector2 position, Vector2 size, float thickness, EngineColor color) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(position.X, position.Y, size.X, size.Y), thickness, C(color));

    /// <inheritdoc/>
    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, EngineColor color) =>
        Raylib.DrawRectangleRounded(new Rectangle(position.X, position.Y, size.X, size.Y), Roundness(size, radius), RoundedSegments, C(color));

    /// <inheritdoc/>
    public void StrokeRoundedRect(Vector2 position, Vector2 size, float radius, float thickness, EngineColor color) =>
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(position.X, position.Y, size.X, size.Y), Roundness(size, radius), RoundedSegments, thickness, C(color));

    /// <inheritdoc/>
    public void FillCircle(Vector2 center, float radius, EngineColor color) =>
        Raylib.DrawCircleSector(center, radius, 0, 360, Segments(radius, 360), C(color));

    /// <inheritdoc/>
    public void StrokeCircle(Vector2 center, float radius, float thickness, EngineColor color) =>
        Raylib.DrawRing(center, MathF.Max(0, radius - (thickness * 0.5f)), radius + (thickness * 0.5f), 0, 360, Segments(radius, 360), C(color));

    /// <inheritdoc/>
    public void FillSector(Vector2 center, float radius, float startDegrees, float sweepDegrees, EngineColor color)
    {
        if (sweepDegrees <= 0)
        {
            return;
        }

        Raylib.DrawCircleSector(center, radius, startDegrees - 90f, startDegrees + sweepDegrees - 90f, Segments(radius, sweepDegrees), C(color));
    }

    /// <inheritdoc/>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, EngineColor color)
    {
        if (sweepDegrees <= 0)
        {
            return;
        }

        Raylib.DrawRing(center, innerRadius, outerRadius, startDegrees - 90f, startDegrees + sweepDegrees - 90f, Segments(outerRadius, sweepDegrees), C(color));
    }

    /// <inheritdoc/>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EngineColor color)
    {
        // Raylib culls clockwise triangles; in y-down window space counter-clockwise has a negative cross product.
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, C(color));
    }

    /// <inheritdoc/>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, EngineColor color) => Raylib.DrawLineEx(from, to, thickness, C(color));

    /// <inheritdoc/>
    public void DrawText(string text, Vector2 position, float fontSize, EngineColor color) => DrawText(text, position, fontSize, color, false);

    /// <inheritdoc/>
    public void DrawText(string text, Vector2 position, float fontSize, EngineColor color, bool bold)
    {
        if (text.Length == 0)
        {
            return;
        }

        var font = bold ? _fonts.Bold : _fonts.Regular;
        ShapesFrom(font);
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        byte[]? rented = null;
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> buffer = max <= StackTextBytes ? stackalloc byte[StackTextBytes] : (rented = ArrayPool<byte>.Shared.Rent(max));
        try
        {
            int n = Encoding.UTF8.GetBytes(text, buffer);
            buffer[n] = 0;
            fixed (byte* p = buffer)
            {
                Raylib.DrawTextEx(font, (sbyte*)p, at, fontSize, Spacing(fontSize), C(color));
            }
        }
        finally
        {
            if (rented != null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <inheritdoc/>
    public Vector2 MeasureText(string text, float fontSize) => MeasureText(text, fontSize, false);

    /// <inheritdoc/>
    public Vector2 MeasureText(string text, float fontSize, bool bold)
    {
        if (text.Length == 0)
        {
            return new Vector2(0, fontSize);
        }

        var font = bold ? _fonts.Bold : _fonts.Regular;
        byte[]? rented = null;
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> buffer = max <= StackTextBytes ? stackalloc byte[StackTextBytes] : (rented = ArrayPool<byte>.Shared.Rent(max));
        try
        {
            int n = Encoding.UTF8.GetBytes(text, buffer);
            buffer[n] = 0;
            fixed (byte* p = buffer)
            {
                return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize));
            }
        }
        finally
        {
            if (rented != null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <inheritdoc/>
    public void PushClip(Vector2 position, Vector2 size)
    {
        var rect = new ScreenRect(position.X, position.Y, size.X, size.Y);
        if (_clipDepth > 0)
        {
            rect = rect.Intersect(_clips[_clipDepth - 1]);
        }

        if (_clipDepth < _clips.Length)
        {
            _clips[_clipDepth] = rect;
        }

        _clipDepth++;
        Scissor(rect);
    }

    /// <inheritdoc/>
    public void PopClip()
    {
        if (_clipDepth == 0)
        {
            return;
        }

        _clipDepth--;
        if (_clipDepth == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            Scissor(_clips[Math.Min(_clipDepth, _clips.Length) - 1]);
        }
    }

    /// <summary>Unloads the fonts.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_shapesTexture != 0)
        {
            // Back to raylib's own white texel before the atlas it pointed into goes.
            var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
            _shapesTexture = 0;
        }

        FontLoader.Unload(_fonts);
    }

    // Shapes are painted from the white texels the atlas keeps in its bottom-right corner, so panels and the words on
    // them share one texture: the software renderer pays per draw, and a switch between a shape and a word was one.
    private void ShapesFrom(Font font)
    {
        if (font.Texture.Id == _shapesTexture || !_whiteCorner.Contains(font.Texture.Id))
        {
            return;
        }

        var t = font.Texture;
        Raylib.SetShapesTexture(t, new Rectangle(t.Width - 2, t.Height - 2, 1, 1));
        _shapesTexture = t.Id;
    }

    private void CheckWhiteCorner(Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            var c = Raylib.GetImageColor(image, image.Width - 2, image.Height - 2);
            if (c.A == 255 && c.R == 255 && c.G == 255 && c.B == 255)
            {
                _whiteCorner.Add(font.Texture.Id);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Color C(EngineColor c) => new(c.R, c.G, c.B, c.A);

    // A little tracking keeps the scaled-down atlas glyphs from touching at small sizes.
    private static float Spacing(float fontSize) => MathF.Max(0.5f, fontSize * 0.02f);

    private static float Roundness(Vector2 size, float radius)
    {
        float shortSide = MathF.Min(size.X, size.Y);
        return shortSide <= 0 ? 0 : Math.Clamp(2f * radius / shortSide, 0f, 1f);
    }

    // Small circles need few segments: about 4 * sqrt(radius) for a full turn stays round to the eye.
    private static int Segments(float radius, float sweepDegrees) =>
        Math.Clamp((int)(MathF.Sqrt(MathF.Max(radius, 1f)) * 4f * sweepDegrees / 360f), 4, 64);

    private static void Scissor(ScreenRect r)
    {
        int x = (int)MathF.Floor(r.X);
        int y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }
}
