using Raylib_cs;

namespace ParkRush.Desktop.Rendering;

/// <summary>
/// Saves what has been drawn so far this frame as a PNG. Raylib's own screenshot call drops the folder part
/// of the path, so the screen is read back and exported here.
/// </summary>
internal static class Screenshot
{
    /// <summary>Reads the current back buffer and writes it to <paramref name="path"/>; false on failure.</summary>
    public static bool Save(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
