using System.Globalization;
using System.Text.Json;
using JovianRescue.Game.PlayerFiles;

namespace JovianRescue.Game.Records;

/// <summary>
/// records.json in the data folder: the best time of each level, and under "stars" the most stars
/// earned on each of the player's own levels (a file without it reads as none). Written as the save is (a
/// temporary file, flushed, renamed over the old one). Reading never fails: a damaged or
/// unreadable file is kept aside as records.json.corrupt with one log line and no records are
/// used; an entry that makes no sense (an unknown level name, a time that is not a positive whole
/// number of steps) is dropped with one log line.
/// </summary>
public sealed class RecordsFile
{
    public const string FileName = "records.json";

    /// <summary>Larger than any records file the game writes; a bigger one is not read.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>Longest time kept: ten hours of game time.</summary>
    public const long MaxSteps = 60L * 60 * 60 * 10;

    private readonly Action<string> log;
    private readonly PlayerJsonFile file;

    public RecordsFile(string directory, Action<string> log)
    {
        file = new PlayerJsonFile(directory, FileName, MaxBytes, "records", "starting with no records", log);
        this.log = log;
    }

    public string FilePath => file.FilePath;

    public string CorruptPath => file.CorruptPath;

    /// <summary>The records in the file; none when there is no file or it is damaged.</summary>
    public PlayerRecords Load()
    {
        var records = new PlayerRecords();
        using var doc = file.OpenObject("it is not an object with \"levels\"");
        if (doc is null) return records;
        if (!doc.RootElement.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Object)
        {
            file.SetAside("it is not an object with \"levels\"");
            return records;
        }
        foreach (var p in levels.EnumerateObject()) Read(records, p);
        if (doc.RootElement.TryGetProperty("stars", out var stars))
        {
            if (stars.ValueKind == JsonValueKind.Object)
                foreach (var p in stars.EnumerateObject()) ReadStars(records, p);
            else log("records: \"stars\" is not an object, ignored");
        }
        return records;
    }

    /// <summary>Writes the records; false (with one log line) when the folder cannot be written.</summary>
    public bool Save(PlayerRecords records) => file.Write(ToBytes(records));

    /// <summary>The file's text for these records, levels in name order.</summary>
    public static byte[] ToBytes(PlayerRecords records)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("levels");
            foreach (var (scene, r) in records.levels.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(scene);
                w.WriteNumber("steps", r.steps);
                w.WriteString("time", LevelTime.Format(r.steps));
                w.WriteEndObject();
            }
            w.WriteEndObject();
            if (records.stars.Count > 0)
            {
                w.WriteStartObject("stars");
                foreach (var (scene, n) in records.stars.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteNumber(scene, n);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Whether <paramref name="scene"/> names a playable level ("Lvl", moon letter, "0", 1–6, "0"), or a player's level ("User.NAME").</summary>
    public static bool IsLevelName(string scene) => UserLevelNames.IsUserLevel(scene) || IsCampaignLevel(scene);

    /// <summary>Whether <paramref name="scene"/> is one of the campaign's levels ("LvlE010" … "LvlI060").</summary>
    public static bool IsCampaignLevel(string scene) =>
        scene.Length == 7 && scene.StartsWith("Lvl", StringComparison.Ordinal) && scene[3] is 'E' or 'G' or 'I'
        && scene[4] == '0' && scene[5] is >= '1' and <= '6' && scene[6] == '0';

    private void Read(PlayerRecords records, JsonProperty p)
    {
        if (!IsLevelName(p.Name))
        {
            log($"records: unknown level '{Shown(p.Name)}' ignored");
            return;
        }
        if (p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("steps", out var s)
            && s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out var steps) && steps > 0 && steps <= MaxSteps)
        {
            records.levels[p.Name] = new LevelRecord { steps = steps };
            return;
        }
        log($"records: {p.Name} has no time of 1–{MaxSteps.ToString(CultureInfo.InvariantCulture)} steps, ignored");
    }

    private void ReadStars(PlayerRecords records, JsonProperty p)
    {
        // Only the player's own levels: the campaign's stars belong to the save.
        if (!UserLevelNames.IsUserLevel(p.Name))
        {
            log($"records: stars of '{Shown(p.Name)}' ignored, it is not a player's level");
            return;
        }
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n) && n is >= 0 and <= MaxStars)
        {
            records.stars[p.Name] = n;
            return;
        }
        log($"records: {Shown(p.Name)} has no stars of 0–{MaxStars.ToString(CultureInfo.InvariantCulture)}, ignored");
    }

    /// <summary>The most stars a run earns.</summary>
    public const int MaxStars = 3;

    // A name as the file has it, cut short and without control characters, so it cannot flood or break the log.
    private static string Shown(string text)
    {
        if (text.Length > 40) text = text[..40] + "…";
        return new string(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
    }
}
