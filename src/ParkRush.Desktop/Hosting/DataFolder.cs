namespace ParkRush.Desktop.Hosting;

/// <summary>A data folder that cannot be used; the message names the path and the reason.</summary>
internal sealed class DataFolderException : Exception
{
    public DataFolderException(string message, bool fromArguments)
        : base(message)
    {
        FromArguments = fromArguments;
    }

    /// <summary>Whether the folder came from --data-dir or the environment (a bad argument) rather than the default.</summary>
    public bool FromArguments { get; }
}

/// <summary>Finds, creates and checks the folder that holds prefs.json, parkrush.log and crash.log.</summary>
internal static class DataFolder
{
    public const string EnvironmentVariable = "PARKRUSH_DATA_DIR";

    /// <summary>
    /// The data folder: <paramref name="fromArguments"/>, else the environment variable, else the local
    /// application data folder plus "ParkRush". It is created if missing and must be writable; nothing is
    /// written anywhere else when it is not.
    /// </summary>
    public static string Resolve(string? fromArguments, Func<string, string?> environment)
    {
        bool given = true;
        string? path = fromArguments;
        string source = "--data-dir";
        if (string.IsNullOrEmpty(path))
        {
            path = environment(EnvironmentVariable);
            source = EnvironmentVariable;
        }

        if (string.IsNullOrEmpty(path))
        {
            given = false;
            source = "the default data folder";
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(local))
            {
                throw new DataFolderException("data folder: cannot find the local application data folder (is HOME set?); pass --data-dir DIR", false);
            }

            path = Path.Combine(local, "ParkRush");
        }

        try
        {
            path = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"data folder '{path}' ({source}): {e.Message}", given);
        }

        if (File.Exists(path))
        {
            throw new DataFolderException($"data folder '{path}' ({source}): it is a file, not a folder", given);
        }

        try
        {
            Directory.CreateDirectory(path);
            // Creating the folder proves little (it may exist read-only): write and remove a probe.
            string probe = Path.Combine(path, $".write-check-{Environment.ProcessId}");
            try
            {
                File.WriteAllText(probe, "ok");
            }
            finally
            {
                // A full disk creates the probe and then refuses its bytes: never leave it behind.
                File.Delete(probe);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException($"data folder '{path}' ({source}) is not usable: {e.Message}", given);
        }

        return path;
    }
}
