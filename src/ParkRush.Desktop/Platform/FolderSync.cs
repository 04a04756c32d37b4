using System.Runtime.InteropServices;

namespace ParkRush.Desktop.Platform;

/// <summary>
/// Flushes a folder's entries to the disk (fsync on the folder), so a rename into it survives a power cut.
/// Only on Unix-like systems; elsewhere there is nothing to call and it does nothing.
/// </summary>
internal static partial class FolderSync
{
    public static Action<string>? ForThisPlatform() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? Sync : null;

    public static void Sync(string folder)
    {
        // O_RDONLY is 0 everywhere; opening a folder read-only is allowed and is enough to fsync it.
        int fd = Open(folder, 0);
        if (fd < 0)
        {
            throw new IOException($"cannot open the folder to sync it (error {Marshal.GetLastPInvokeError()})");
        }

        try
        {
            if (Fsync(fd) != 0)
            {
                throw new IOException($"fsync failed (error {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
