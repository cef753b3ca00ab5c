using System.Security.Cryptography;

namespace JovianRescue.Engine.Platform;

/// <summary>
/// Replaces a file whole, so that a crash, a kill or a full disk at any moment leaves either the
/// old file or the new one. The bytes go to a temporary file of its own in the same folder
/// (a fresh random name, created new: an existing file or a planted link in its place is never
/// opened or followed), are flushed to disk, renamed over the target, and the folder is synced
/// so the rename itself survives a power cut.
/// </summary>
public static class DurableFile
{
    /// <summary>The suffix of temporary files; a name is "TARGET." + random hex + this.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes the file through a temporary one. Throws on failure; the target is then untouched and the temporary file gone.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FolderSync.Flush(folder);
    }

    /// <summary>A fresh temporary name beside the target (not created).</summary>
    public static string TempPathFor(string path) =>
        path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + TempSuffix;

    /// <summary>
    /// Removes temporary files a killed writer of this target left behind. Only call it while
    /// holding the folder (<see cref="DataFolderLock"/>): another writer's file in flight would go too.
    /// </summary>
    public static int RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TempSuffix))
            {
                var name = Path.GetFileName(leftover);
                var middle = name[(Path.GetFileName(path).Length + 1)..^TempSuffix.Length];
                if (middle.Length != 12 || !middle.All(char.IsAsciiHexDigitLower)) continue;
                if (TryDelete(leftover)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            // A link or a folder someone put there is not ours to remove.
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget is not null) return false;
            info.Delete();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
