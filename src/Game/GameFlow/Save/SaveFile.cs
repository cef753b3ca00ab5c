namespace JovianRescue.Game.GameFlow.Save;

/// <summary>
/// gameData.dat in the data folder. Writes go to a temporary file in the same folder that is
/// flushed to disk and then renamed over the save, so a crash or a full disk mid-write leaves
/// the previous save whole. A damaged save is set aside, never deleted.
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "gameData.dat";

    public SaveFile(string directory)
    {
        Directory = directory;
        FilePath = System.IO.Path.Combine(directory, FileName);
        CorruptPath = FilePath + ".corrupt";
        TempPath = FilePath + ".tmp";
    }

    public string Directory { get; }

    public string FilePath { get; }

    /// <summary>Where an unreadable save is kept (one at a time: a newer one replaces it).</summary>
    public string CorruptPath { get; }

    /// <summary>The file a save is written to before it replaces <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    public bool Exists => File.Exists(FilePath);

    /// <summary>
    /// Reads and decodes the save. Throws <see cref="SaveFileDamagedException"/> for bad content,
    /// IOException or UnauthorizedAccessException when the file cannot be opened.
    /// </summary>
    public GameDataClass Read()
    {
        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Never trust the size on disk more than a save can be; read at most one byte beyond it.
        var buffer = new byte[GameDataReader.MaxFileBytes + 1];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        return GameDataReader.Read(buffer.AsSpan(0, total).ToArray());
    }

    /// <summary>Writes the whole save, creating the data folder when it is missing. Throws on failure; the old save is then untouched.</summary>
    public void Write(GameDataClass data)
    {
        var bytes = GameDataWriter.ToBytes(data);
        System.IO.Directory.CreateDirectory(Directory);
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch
        {
            TryRemoveTemp();
            throw;
        }
    }

    /// <summary>Moves the unreadable save to <see cref="CorruptPath"/> (copies it when it cannot be moved). Throws when neither works.</summary>
    public void SetAsideDamaged()
    {
        try
        {
            File.Move(FilePath, CorruptPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.Copy(FilePath, CorruptPath, overwrite: true);
        }
    }

    private void TryRemoveTemp()
    {
        // Only our own half-written temporary file; a directory in its place is left alone.
        try
        {
            if (File.Exists(TempPath)) File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
