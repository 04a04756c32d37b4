namespace ParkRush.Engine.Storage;

/// <summary>
/// Checks a file the game was asked to write (a state dump, a screenshot) when it is given, so a path that
/// can never work is refused at once instead of failing after a whole run.
/// </summary>
public static class OutputPaths
{
    /// <summary>
    /// Null when <paramref name="fullPath"/> can be written as far as can be told now (its folders may still be
    /// missing: they are created), else what is wrong: the path is a folder, or a part of it is a file.
    /// </summary>
    public static string? Problem(string fullPath)
    {
        if (Directory.Exists(fullPath))
        {
            return "it is a folder";
        }

        for (string? folder = Path.GetDirectoryName(fullPath); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (Directory.Exists(folder))
            {
                return null;
            }

            if (File.Exists(folder))
            {
                return $"'{folder}' is a file, not a folder";
            }
        }

        return null;
    }
}
