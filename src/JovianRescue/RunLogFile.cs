namespace JovianRescue;

/// <summary>
/// The windowed run's copy of the debug log: log.txt in the data folder, the previous run's kept
/// as log.prev.txt. Writing never stops the game: a folder that cannot be written just means no file.
/// </summary>
public sealed class RunLogFile : IDisposable
{
    private StreamWriter? writer;

    public RunLogFile(string dataDirectory, Action<string> warn)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var path = Path.Combine(dataDirectory, "log.txt");
            var previous = Path.Combine(dataDirectory, "log.prev.txt");
            if (File.Exists(path)) File.Move(path, previous, overwrite: true);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"PLATFORM: cannot keep log.txt in '{dataDirectory}': {e.Message}");
            writer = null;
        }
    }

    public void Write(string line)
    {
        if (writer is null) return;
        try
        {
            writer.WriteLine(line);
        }
        catch (IOException)
        {
            writer = null;
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
