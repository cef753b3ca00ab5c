namespace JovianRescue.Engine.Platform;

/// <summary>
/// Marks a data folder as in use by this run: an exclusive lock on "instance.lock" inside it,
/// held until <see cref="Dispose"/> or the end of the process (the system drops it even after a
/// crash or a kill). A second game on the same folder finds the lock taken and knows not to write.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock (creating the folder when missing). Null when another run holds it.
    /// Throws IOException or UnauthorizedAccessException when the folder cannot hold a lock file at all.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            // The file is there and cannot be opened exclusively: another run has it.
            return null;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
