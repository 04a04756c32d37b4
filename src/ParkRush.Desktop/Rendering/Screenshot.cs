using Raylib_cs;

namespace ParkRush.Desktop.Rendering;

/// <summary>
/// Saves what has been drawn so far this frame as a PNG. Raylib's own screenshot call drops the folder part
/// of the path, so the screen is read back and exported here.
/// </summary>
internal static class Screenshot
{
    /// <summary>Reads the current back buffer and writes it to <paramref name="path"/>; null when saved, else why not.</summary>
    public static string? Save(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path) ? null : "the image could not be written (see the graphics log lines above)";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
