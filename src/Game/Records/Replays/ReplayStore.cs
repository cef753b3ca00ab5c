using System.Security.Cryptography;
using System.Text;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Platform;
using JovianRescue.Game.Ghost;

namespace JovianRescue.Game.Records.Replays;

/// <summary>
/// The best run of each scene, kept in replays/ in the data folder: SCENE.input (the recorded
/// input, a script --input and --replay read) and SCENE.track (the path the ghost flies). Keyed
/// by scene name and the digest of the scene's content, so any level, made by us or by the player,
/// goes through it. Files are written as the save is (temporary file, flush, rename); a damaged
/// one is kept aside as NAME.corrupt with one log line. A run recorded on other content than the
/// scene has now is not offered, and the log says so once. The track names the run it was flown in
/// (a digest of the input file), so a track left from an earlier best run never flies against a
/// newer input: the old track goes before the new input is written, and a pair that still does not
/// match is refused when read.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";
    public const string InputSuffix = ".input";
    public const string TrackSuffix = ".track";

    /// <summary>Larger than any run the game records (hours of play); a bigger file is not read.</summary>
    public const long MaxInputBytes = 16L << 20;

    /// <summary>Larger than the longest track the game keeps.</summary>
    public const long MaxTrackBytes = 16L << 20;

    private readonly Action<string> log;
    private readonly Func<bool> ownsFolder;
    private readonly HashSet<string> saidStale = new(StringComparer.Ordinal);

    private readonly Action<string, byte[]> write;

    /// <param name="ownsFolder">False when another copy of the game holds the data folder: then nothing there is written or moved.</param>
    /// <param name="write">How a file is replaced whole (null: <see cref="DurableFile.Write"/>).</param>
    public ReplayStore(string dataDirectory, Action<string> log, Func<bool> ownsFolder, Action<string, byte[]>? write = null)
    {
        Folder = Path.Combine(dataDirectory, FolderName);
        this.log = log;
        this.ownsFolder = ownsFolder;
        this.write = write ?? ((path, bytes) => DurableFile.Write(path, bytes));
    }

    /// <summary>The digest a track carries of the input file it belongs with: the first 16 hex digits of the text's SHA-256.</summary>
    public static string RunDigest(string script) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(script)))[..16];

    /// <summary>replays/ in the data folder.</summary>
    public string Folder { get; }

    /// <summary>The file of a scene's best run; null for a name that is not a plain scene name (it never becomes a path).</summary>
    public string? InputPath(string scene) => ContentFileNames.IsValidName(scene) ? Path.Combine(Folder, scene + InputSuffix) : null;

    /// <summary>The file of a scene's ghost track; null for a name that is not a plain scene name.</summary>
    public string? TrackPath(string scene) => ContentFileNames.IsValidName(scene) ? Path.Combine(Folder, scene + TrackSuffix) : null;

    /// <summary>
    /// Writes a scene's best run and its track; false (with one log line) when the run cannot be
    /// written. A track that cannot be written leaves the run kept without a ghost, and says so.
    /// </summary>
    public bool Keep(string scene, string script, GhostTrack? track, string content)
    {
        if (InputPath(scene) is not { } input || TrackPath(scene) is not { } trackPath) return false;
        if (!ownsFolder()) return false;
        try
        {
            Directory.CreateDirectory(Folder);
            // The old track goes first: whatever fails after this, no track of the earlier run is left beside the new input.
            if (File.Exists(trackPath)) File.Delete(trackPath);
            write(input, Encoding.UTF8.GetBytes(script));
            saidStale.Remove(scene);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"replays: could not write the best run of {scene}: {e.Message}");
            return false;
        }
        if (track is null) return true;
        try
        {
            write(trackPath, Encoding.UTF8.GetBytes(track.ToText(scene, content, RunDigest(script))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"replays: could not write the ghost track of {scene} ({e.Message}); its best run is kept without a ghost");
        }
        return true;
    }

    /// <summary>
    /// The best run of <paramref name="scene"/> when it was recorded on <paramref name="content"/>;
    /// null when there is none, it is damaged (kept aside) or it was recorded on other content (said once in the log).
    /// </summary>
    public RecordedRun? Offered(string scene, string? content)
    {
        var run = Load(scene);
        if (run is null || content is null) return null;
        if (run.Content == content) return run;
        if (saidStale.Add(scene))
            log($"replays: the best run of {scene} was recorded on other level content ({run.Content}, the level is now {content}); it is not offered");
        return null;
    }

    /// <summary>
    /// The ghost track of <paramref name="run"/>, the run <see cref="Offered"/> gives; null when there
    /// is none, or it is damaged or belongs to another run (kept aside).
    /// </summary>
    public GhostTrack? Track(string scene, string content, RecordedRun run)
    {
        if (TrackPath(scene) is not { } path || !File.Exists(path)) return null;
        if (!RegularFile.TryReadText(path, MaxTrackBytes, out var text, out var error)) return SetAside<GhostTrack>(path, error, NoGhost);
        var track = GhostTrack.Parse(text, out var trackScene, out var trackContent, out var trackRun, out var why);
        if (track is null) return SetAside<GhostTrack>(path, why, NoGhost);
        if (trackScene != scene) return SetAside<GhostTrack>(path, $"it is the track of {trackScene}", NoGhost);
        if (trackContent != content) return null;
        // A track written before tracks named their run is taken as it always was.
        if (trackRun.Length > 0 && trackRun != RunDigest(run.Script))
            return SetAside<GhostTrack>(path, $"it is the track of another run than {scene}{InputSuffix}", NoGhost);
        return track;
    }

    /// <summary>The stored run of a scene, whatever content it was recorded on; null when there is none or it is damaged (kept aside).</summary>
    public RecordedRun? Load(string scene)
    {
        if (InputPath(scene) is not { } path || !File.Exists(path)) return null;
        if (!RegularFile.TryReadText(path, MaxInputBytes, out var text, out var error)) return SetAside<RecordedRun>(path, error, NoRun);
        var run = RecordedRun.Parse(text, out var why);
        if (run is null) return SetAside<RecordedRun>(path, why, NoRun);
        if (run.Scene != scene) return SetAside<RecordedRun>(path, $"it is the run of {run.Scene}", NoRun);
        return run;
    }

    private const string NoRun = "no best run to watch";
    private const string NoGhost = "no ghost to race";

    private T? SetAside<T>(string path, string why, string without) where T : class
    {
        var name = Path.GetFileName(path);
        if (!ownsFolder())
        {
            log($"replays: {name} is damaged ({why}); left as it is for the other copy of the game");
            return null;
        }
        try
        {
            File.Move(path, path + ".corrupt", overwrite: true);
            log($"replays: {name} is damaged ({why}); kept as {name}.corrupt, {without}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"replays: {name} is damaged ({why}) and could not be kept aside ({e.Message})");
        }
        return null;
    }
}
