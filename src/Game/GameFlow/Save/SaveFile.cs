using JovianRescue.Engine.Platform;

namespace JovianRescue.Game.GameFlow.Save;

/// <summary>
/// gameData.dat in the data folder. A save goes through <see cref="DurableFile"/>: a temporary
/// file of its own, flushed, renamed over the save, the folder synced; so a crash, a kill or a
/// full disk mid-write leaves the previous save whole. A save is read back before it is
/// written: the game never writes a file its own reader would refuse. A damaged save is set
/// aside, never deleted.
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "gameData.dat";

    public SaveFile(string directory)
    {
        Directory = directory;
        FilePath = System.IO.Path.Combine(directory, FileName);
        CorruptPath = FilePath + ".corrupt";
    }

    public string Directory { get; }

    public string FilePath { get; }

    /// <summary>Where an unreadable save is kept (one at a time: a newer one replaces it).</summary>
    public string CorruptPath { get; }

    public bool Exists => File.Exists(FilePath);

    /// <summary>
    /// Reads and decodes the save. Throws <see cref="SaveFileDamagedException"/> for bad content,
    /// IOException or UnauthorizedAccessException when the file cannot be opened.
    /// </summary>
    public GameDataClass Read()
    {
        // Opening a pipe blocks until something writes to it and a device may never end: only a
        // plain file with bytes in it is opened (where the kind cannot be told, pipes and devices
        // still report no length).
        if (RegularFile.Refusal(FilePath) is { } notPlain) throw new SaveFileDamagedException(notPlain);
        var length = new FileInfo(FilePath).Length;
        if (length == 0) throw new SaveFileDamagedException("the file is empty");
        if (length > GameDataReader.MaxFileBytes) throw GameDataReader.TooLarge(length);

        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The file may have grown since: never read more than one byte beyond what a save can be.
        var buffer = new byte[GameDataReader.MaxFileBytes + 1];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > GameDataReader.MaxFileBytes) throw GameDataReader.TooLarge(stream.CanSeek ? stream.Length : total);
        return GameDataReader.Read(buffer.AsSpan(0, total).ToArray());
    }

    /// <summary>
    /// Writes the whole save, creating the data folder when it is missing. Throws on failure
    /// (<see cref="InvalidDataException"/> for a record the reader would refuse); the old save is then untouched.
    /// </summary>
    public void Write(GameDataClass data) => WriteChecked(Check(data));

    /// <summary>
    /// The first half of <see cref="Write"/>: encodes the save, makes sure it reads back and creates
    /// the data folder when it is missing. Throws as <see cref="Write"/> does; nothing is written yet.
    /// </summary>
    public byte[] Check(GameDataClass data)
    {
        var bytes = GameDataWriter.ToBytes(data);
        try
        {
            GameDataReader.Read(bytes);
        }
        catch (SaveFileDamagedException e)
        {
            throw new InvalidDataException($"the save would not read back: {e.Message}", e);
        }
        System.IO.Directory.CreateDirectory(Directory);
        return bytes;
    }

    /// <summary>The second half of <see cref="Write"/>: puts bytes from <see cref="Check"/> on disk through a temporary file.</summary>
    public void WriteChecked(byte[] bytes) => DurableFile.Write(FilePath, bytes);

    /// <summary>Removes temporary files of saves that a killed run left behind (only while holding the folder).</summary>
    public int RemoveLeftovers() => DurableFile.RemoveLeftovers(FilePath);

    /// <summary>Moves the unreadable save to <see cref="CorruptPath"/> (copies it when it cannot be moved). Throws when neither works.</summary>
    public void SetAsideDamaged()
    {
        try
        {
            File.Move(FilePath, CorruptPath, overwrite: true);
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && new FileInfo(FilePath).Length > 0)
        {
            // Copying reads the file: never tried on one that reports no bytes (a pipe would block).
            File.Copy(FilePath, CorruptPath, overwrite: true);
        }
    }
}
