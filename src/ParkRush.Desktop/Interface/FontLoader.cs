using System.Diagnostics;
using ParkRush.Engine.Diagnostics;
using Raylib_cs;

namespace ParkRush.Desktop.Interface;

/// <summary>A loaded regular and bold face (the bold may be the regular one again).</summary>
/// <param name="Regular">The body face.</param>
/// <param name="Bold">The bold face.</param>
/// <param name="IsBuiltIn">Whether these are Raylib's built-in bitmap font (no TTF was usable).</param>
/// <param name="Description">Which files were used, for the log and the state dump.</param>
public sealed record FontFaces(Font Regular, Font Bold, bool IsBuiltIn, string Description);

/// <summary>
/// Finds and loads the interface font after the window exists: DejaVu Sans (regular and bold) from the usual
/// Debian place, else whatever <c>fc-match</c> names for "sans", else Raylib's built-in font. Each loaded face is
/// checked (texture, glyph count) before use, filtered bilinearly, and one log line says which font is in use.
/// </summary>
public static class FontLoader
{
    /// <summary>The pixel size the glyph atlas is rendered at; text is scaled from it.</summary>
    public const int AtlasSize = 48;

    private static readonly string DejaVuRegular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private static readonly string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>The characters loaded: printable ASCII, Latin-1, and a few symbols the game's texts use.</summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    /// <summary>Loads the faces (requires an open window).</summary>
    public static FontFaces Load(ILog log)
    {
        string? regularPath = File.Exists(DejaVuRegular) ? DejaVuRegular : FontConfigMatch("sans", log);
        string? boldPath = File.Exists(DejaVuBold) ? DejaVuBold : FontConfigMatch("sans:bold", log);

        Font? regular = regularPath != null ? TryLoad(regularPath, log) : null;
        if (regular is not { } body)
        {
            var fallback = Raylib.GetFontDefault();
            log.Warn("Interface font: no usable TTF found; using the built-in font.");
            return new FontFaces(fallback, fallback, true, "built-in");
        }

        Font? bold = boldPath != null && boldPath != regularPath ? TryLoad(boldPath, log) : null;
        string description = bold != null ? $"{regularPath} + {boldPath}" : $"{regularPath} (no separate bold)";
        log.Info($"Interface font: {description}, {body.GlyphCount} glyphs at {AtlasSize}px.");
        return new FontFaces(body, bold ?? body, false, description);
    }

    /// <summary>Unloads the faces loaded by <see cref="Load"/> (the built-in font is left alone).</summary>
    public static void Unload(FontFaces faces)
    {
        if (faces.IsBuiltIn)
        {
            return;
        }

        if (faces.Bold.Texture.Id != faces.Regular.Texture.Id)
        {
            Raylib.UnloadFont(faces.Bold);
        }

        Raylib.UnloadFont(faces.Regular);
    }

    private static Font? TryLoad(string path, ILog log)
    {
        var font = Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);

        // A failed load hands back the built-in font or an empty one; only a real atlas with most glyphs will do.
        if (font.Texture.Id == 0 || font.GlyphCount < 95 || !Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log.Warn($"Interface font: '{path}' did not load ({font.GlyphCount} glyphs).");
            if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(font);
            }

            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static string? FontConfigMatch(string pattern, ILog log)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null)
            {
                return null;
            }

            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            bool usable = process.ExitCode == 0 && output.Length > 0 && File.Exists(output)
                && (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
            return usable ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Debug($"Interface font: fc-match unavailable ({e.Message}).");
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        // Dashes, quotes, bullet, ellipsis, euro, arrows, tick, star, heart, note.
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605, 0x2665, 0x266A,
        });
        return list.ToArray();
    }
}
