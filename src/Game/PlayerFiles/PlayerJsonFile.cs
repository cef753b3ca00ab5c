using System.Text.Json;
using JovianRescue.Engine.Platform;

namespace JovianRescue.Game.PlayerFiles;

/// <summary>
/// One of the player's JSON files in the data folder (settings, records), read and written the
/// way the save is: written through a temporary file that is flushed and renamed over the old one;
/// read without ever failing, a damaged, oversized or unreadable file being kept aside as
/// NAME.corrupt with one log line, after which the caller starts from its defaults.
/// </summary>
public sealed class PlayerJsonFile
{
    private readonly Action<string> log;
    private readonly string tag;
    private readonly string fallback;
    private readonly int maxBytes;

    /// <param name="tag">The log lines' first word ("settings").</param>
    /// <param name="fallback">What the game does instead, for the log ("using the defaults").</param>
    public PlayerJsonFile(string directory, string fileName, int maxBytes, string tag, string fallback, Action<string> log)
    {
        FileName = fileName;
        FilePath = Path.Combine(directory, fileName);
        CorruptPath = FilePath + ".corrupt";
        this.maxBytes = maxBytes;
        this.tag = tag;
        this.fallback = fallback;
        this.log = log;
    }

    public string FileName { get; }

    public string FilePath { get; }

    public string CorruptPath { get; }

    /// <summary>
    /// The file's JSON root object; null when there is no file, or when it is damaged or not an
    /// object (then it has been kept aside). The caller disposes the document.
    /// </summary>
    public JsonDocument? OpenObject(string notAnObject = "it is not a JSON object")
    {
        if (!File.Exists(FilePath)) return null;
        JsonDocument doc;
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Length > maxBytes) throw new InvalidDataException($"{info.Length} bytes, more than {maxBytes}");
            doc = JsonDocument.Parse(File.ReadAllBytes(FilePath), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
            return null;
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        doc.Dispose();
        SetAside(notAnObject);
        return null;
    }

    /// <summary>Writes the file's new text; false (with one log line) when the folder cannot be written.</summary>
    public bool Write(byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            DurableFile.Write(FilePath, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{tag}: could not write {FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>Keeps a damaged file aside as NAME.corrupt, saying why in one log line.</summary>
    public void SetAside(string why)
    {
        try
        {
            File.Move(FilePath, CorruptPath, overwrite: true);
            log($"{tag}: {FileName} is damaged ({why}); kept as {FileName}.corrupt, {fallback}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{tag}: {FileName} is damaged ({why}) and could not be kept aside ({e.Message}); {fallback}");
        }
    }
}
