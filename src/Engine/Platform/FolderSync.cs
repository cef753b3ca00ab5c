using System.Runtime.InteropServices;

namespace JovianRescue.Engine.Platform;

/// <summary>
/// Flushes a folder's entries to disk after a rename. POSIX systems need an fsync of the folder
/// itself for the new name to be durable; Windows commits the rename with the file system's
/// journal, so there it does nothing. Best effort: a file system that refuses (some network
/// and FUSE mounts) only loses the extra guarantee.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
