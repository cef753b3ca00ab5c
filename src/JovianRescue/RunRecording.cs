using System.Security.Cryptography;
using System.Text;
using JovianRescue.Engine;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Platform;
using JovianRescue.Game.GameFlow.Save;

namespace JovianRescue;

/// <summary>
/// The --record file of a run: the recorder sits between the host and its input, and at the end
/// (or at a crash) the script is written whole, as the save is, through a temporary file. Its
/// header names what a replay needs to go the same way: version, scene, seed, the save it began with.
/// </summary>
internal sealed class RunRecording
{
    /// <summary>The header line that carries the digest of the save the run started from.</summary>
    public const string SaveHeader = "save at start: ";

    private readonly string path;
    private readonly InputRecorder recorder;
    private readonly List<string> header;

    public RunRecording(string path, GameHost host, string scene, int seed, string dataDirectory)
    {
        this.path = path;
        recorder = new InputRecorder(host);
        header = new List<string>
        {
            $"{GameVersion.Title}: input recorded {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC",
            $"scene: {scene}",
            $"seed: {seed}",
            SaveHeader + SaveDigest(dataDirectory),
            $"replay: JovianRescue --scene {scene} --seed {seed} --input {Path.GetFileName(path)}",
        };
    }

    /// <summary>Writes the file; false with the reason on stderr-worthy failure.</summary>
    public bool TryWrite(out string error)
    {
        try
        {
            DurableFile.Write(path, Encoding.UTF8.GetBytes(recorder.ToScript(header)));
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the recording '{path}' was not written: {e.Message}";
            return false;
        }
    }

    /// <summary>The first 16 hex digits of the save's SHA-256, or "none" when there is no save.</summary>
    public static string SaveDigest(string dataDirectory)
    {
        var save = Path.Combine(dataDirectory, SaveFile.FileName);
        if (RegularFile.Refusal(save) is not null) return "none";
        try
        {
            using var stream = File.OpenRead(save);
            return Convert.ToHexStringLower(SHA256.HashData(stream))[..16];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unreadable";
        }
    }

    /// <summary>The scene and seed a script's header recorded, or null for a script without them.</summary>
    public static (string Scene, int Seed)? RecordedRun(string script)
    {
        string? scene = null;
        int? seed = null;
        foreach (var line in script.Split('\n'))
        {
            var t = line.Trim();
            if (!t.StartsWith('#')) break;
            t = t.TrimStart('#').Trim();
            if (t.StartsWith("scene: ", StringComparison.Ordinal)) scene = t["scene: ".Length..].Trim();
            if (t.StartsWith("seed: ", StringComparison.Ordinal) && int.TryParse(t["seed: ".Length..].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var s)) seed = s;
        }
        return scene is { Length: > 0 } && seed is { } n ? (scene, n) : null;
    }

    /// <summary>The save digest a script's header recorded, or null for a script written by hand.</summary>
    public static string? RecordedSaveDigest(string script)
    {
        foreach (var line in script.Split('\n'))
        {
            var t = line.Trim();
            if (!t.StartsWith('#')) break;
            t = t.TrimStart('#').Trim();
            if (t.StartsWith(SaveHeader, StringComparison.Ordinal)) return t[SaveHeader.Length..].Trim();
        }
        return null;
    }
}
