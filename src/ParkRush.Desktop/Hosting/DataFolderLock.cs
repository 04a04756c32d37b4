using System.Globalization;

namespace ParkRush.Desktop.Hosting;

/// <summary>
/// One game per data folder: a running game (or a prefs command that writes) holds an exclusive lock on
/// <c>parkrush.lock</c> for as long as it runs, so two of them never write the same save. The holder's process
/// id goes into <c>parkrush.pid</c> beside it (the locked file itself cannot be read by others), so a refused
/// start can say who holds the folder. The lock goes with the process, however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "parkrush.lock";
    public const string OwnerFileName = "parkrush.pid";

    private readonly FileStream _stream;
    private readonly string _ownerPath;

    private DataFolderLock(FileStream stream, string ownerPath)
    {
        _stream = stream;
        _ownerPath = ownerPath;
    }

    /// <summary>
    /// Takes the folder's lock, or returns null with <paramref name="holder"/> naming who has it ("process
    /// 1234", or "another process" when it cannot be told).
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string holder)
    {
        string path = Path.Combine(dataDir, FileName);
        string ownerPath = Path.Combine(dataDir, OwnerFileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            holder = ReadOwner(ownerPath);
            return null;
        }

        holder = string.Empty;
        try
        {
            File.WriteAllText(ownerPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock still holds; only the name of its holder is missing for a second start's message.
        }

        return new DataFolderLock(stream, ownerPath);
    }

    /// <summary>The refusal a second start prints.</summary>
    public static string InUseMessage(string dataDir, string holder) =>
        $"the data folder '{dataDir}' is in use by another ParkRush ({holder}); close that one first, or pass another --data-dir";

    public void Dispose()
    {
        try
        {
            File.Delete(_ownerPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        _stream.Dispose();
    }

    private static string ReadOwner(string ownerPath)
    {
        try
        {
            string text = File.ReadAllText(ownerPath).Trim();
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            {
                return string.Create(CultureInfo.InvariantCulture, $"process {pid}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return "another process";
    }
}
