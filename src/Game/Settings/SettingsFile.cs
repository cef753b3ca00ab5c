/*
 * Loads and saves the player's settings as JSON, leaving the file handling to a PlayerJsonFile and
 * keeping the meaning of each key here. Load starts from a PlayerSettings full of defaults and
 * lets Read overwrite it property by property, so a missing or refused entry leaves the default in
 * place. Each entry is judged on its own: one bad value costs that value and a log line, not the
 * rest of the file. ToBytes writes the names that Read's switch recognises, so a new setting needs
 * a line in both.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using JovianRescue.Engine.Input;
using JovianRescue.Game.PlayerFiles;

namespace JovianRescue.Game.Settings;

/// <summary>
/// settings.json in the data folder. Written as the save is (a temporary file, flushed, renamed
/// over the old one). Reading never fails: a damaged or unreadable file is kept aside as
/// settings.json.corrupt with one log line and the defaults are used; an unknown key or a value
/// out of range is ignored with one log line each.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Larger than any settings file the game writes; a bigger one is not read.</summary>
    public const int MaxBytes = 64 * 1024;

    private readonly Action<string> log;
    private readonly PlayerJsonFile file;

    public SettingsFile(string directory, Action<string> log)
    {
        file = new PlayerJsonFile(directory, FileName, MaxBytes, "settings", "using the defaults", log);
        this.log = log;
    }

    public string FilePath => file.FilePath;

    public string CorruptPath => file.CorruptPath;

    /// <summary>The settings in the file, or the defaults when there is none or it is damaged.</summary>
    public PlayerSettings Load()
    {
        var settings = new PlayerSettings();
        // The document is disposed on return, so Read must copy numbers and strings out of it and
        // keep no JsonElement.
        using var doc = file.OpenObject();
        if (doc is null) return settings;
        // A property that appears twice is read twice, so for a single value the last valid one
        // wins.
        foreach (var p in doc.RootElement.EnumerateObject()) Read(settings, p);
        return settings;
    }

    /// <summary>Writes the settings; false (with one log line) when the folder cannot be written.</summary>
    public bool Save(PlayerSettings s) => file.Write(ToBytes(s));

    /// <summary>The file's text for these settings.</summary>
    public static byte[] ToBytes(PlayerSettings s)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the JSON into the buffer. The
        // final newline must come after that, or it would land ahead of text still waiting in the
        // writer.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("masterVolume", s.masterVolume);
            w.WriteNumber("musicVolume", s.musicVolume);
            w.WriteNumber("effectsVolume", s.effectsVolume);
            w.WriteBoolean("fullscreen", s.fullscreen);
            w.WriteNumber("windowWidth", s.windowWidth);
            w.WriteNumber("windowHeight", s.windowHeight);
            // The enum member's name is the file format: Auto is written as "auto", which
            // TryControls must accept. Renaming a member changes what is written but not what is
            // read.
            w.WriteString("onScreenControls", s.onScreenControls.ToString().ToLowerInvariant());
            w.WriteNumber("controlsSize", s.controlsSize);
            w.WriteNumber("gameSpeed", s.gameSpeed);
            w.WriteBoolean("unlimitedFuel", s.unlimitedFuel);
            w.WriteBoolean("ghost", s.ghost);
            WriteMap(w, "keys", s.keys);
            WriteMap(w, "pad", s.pad);
            w.WriteStartArray("helpsSeen");
            foreach (var h in s.helpsSeen) w.WriteStringValue(h);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Walks the actions rather than the dictionary, so entries come out in the order of
    /// GameActions.All and a name that is no action is left out. Only overrides are in the map, so
    /// an action on its default key normally has no entry.
    /// </summary>
    private static void WriteMap(Utf8JsonWriter w, string name, Dictionary<string, string> map)
    {
        w.WriteStartObject(name);
        foreach (var a in GameActions.All)
            if (map.TryGetValue(a.Name, out var k)) w.WriteString(a.Name, k);
        w.WriteEndObject();
    }

    /// <summary>
    /// Applies one top-level property. The numeric cases pass the field's present value as the
    /// fallback, so a refused number changes nothing.
    /// </summary>
    private void Read(PlayerSettings s, JsonProperty p)
    {
        switch (p.Name)
        {
            case "masterVolume": s.masterVolume = Int(p, 0, 100, s.masterVolume); break;
            case "musicVolume": s.musicVolume = Int(p, 0, 100, s.musicVolume); break;
            case "effectsVolume": s.effectsVolume = Int(p, 0, 100, s.effectsVolume); break;
            case "windowWidth": s.windowWidth = Int(p, PlayerSettings.MinWindowSide, PlayerSettings.MaxWindowSide, s.windowWidth); break;
            // The lowest height is 320 / 2 + 20 = 180, which with the lowest width of 320 makes
            // 16:9. Width and height are checked separately, so one can be refused while the other
            // is taken.
            case "windowHeight": s.windowHeight = Int(p, PlayerSettings.MinWindowSide / 2 + 20, PlayerSettings.MaxWindowSide, s.windowHeight); break;
            case "controlsSize": s.controlsSize = Int(p, PlayerSettings.MinControlsSize, PlayerSettings.MaxControlsSize, s.controlsSize); break;
            case "gameSpeed": s.gameSpeed = Int(p, Assists.MinGameSpeed, Assists.MaxGameSpeed, s.gameSpeed); break;
            case "fullscreen":
                // The kind is tested first because GetBoolean throws on anything but true or
                // false.
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) s.fullscreen = p.Value.GetBoolean();
                else Ignored(p, "true or false");
                break;
            case "unlimitedFuel":
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) s.unlimitedFuel = p.Value.GetBoolean();
                else Ignored(p, "true or false");
                break;
            case "ghost":
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) s.ghost = p.Value.GetBoolean();
                else Ignored(p, "true or false");
                break;
            case "onScreenControls":
                if (p.Value.ValueKind == JsonValueKind.String && TryControls(p.Value.GetString()!, out var mode)) s.onScreenControls = mode;
                else Ignored(p, "\"auto\", \"always\" or \"never\"");
                break;
            case "keys": ReadMap(p, s.keys, pad: false); break;
            case "pad": ReadMap(p, s.pad, pad: true); break;
            case "helpsSeen": ReadHelps(p, s.helpsSeen); break;
            default:
                // The unknown key is not kept in the settings either, so the next save writes the
                // file without it.
                log($"settings: unknown key '{p.Name}' ignored");
                break;
        }
    }

    private void ReadMap(JsonProperty p, Dictionary<string, string> into, bool pad)
    {
        if (p.Value.ValueKind != JsonValueKind.Object)
        {
            Ignored(p, "an object of action names and keys");
            return;
        }
        foreach (var e in p.Value.EnumerateObject())
        {
            if (GameActions.Find(e.Name) is null)
            {
                log($"settings: unknown key '{p.Name}.{e.Name}' ignored");
                continue;
            }
            // An empty string is accepted and means the action has no key. Any other name must
            // belong to this map's device, so "pad_a" passes under "pad" but not under "keys", and
            // may have at most 32 characters. Two actions sharing a key are let through here; the
            // settings screen marks them using Rebinding.Duplicates.
            var ok = e.Value.ValueKind == JsonValueKind.String && e.Value.GetString() is { } k
                && (k.Length == 0 || (InputBindings.IsPad(k) == pad && k.Length <= 32));
            if (!ok)
            {
                log($"settings: {p.Name}.{e.Name} {Shown(e.Value)} is not a {(pad ? "gamepad button" : "key")} name, ignored");
                continue;
            }
            into[e.Name] = e.Value.GetString()!;
        }
    }

    private void ReadHelps(JsonProperty p, SortedSet<string> into)
    {
        if (p.Value.ValueKind != JsonValueKind.Array)
        {
            Ignored(p, "a list of help names");
            return;
        }
        foreach (var e in p.Value.EnumerateArray())
        {
            // The kind test must come first, since GetString throws on a number or an object.
            if (e.ValueKind != JsonValueKind.String || !IsHelpName(e.GetString()!))
            {
                log($"settings: helpsSeen entry {Shown(e)} is not a help name, ignored");
                continue;
            }
            // Counts distinct names, as the set drops repeats. Once it holds 256, the next valid
            // entry ends the reading, even if it repeats a name already there.
            if (into.Count >= PlayerSettings.MaxHelpsSeen)
            {
                log($"settings: helpsSeen has more than {PlayerSettings.MaxHelpsSeen.ToString(CultureInfo.InvariantCulture)} names, the rest ignored");
                return;
            }
            into.Add(e.GetString()!);
        }
    }

    // A scene's name and a help's button message: letters, digits and a few marks, kept short.
    private static bool IsHelpName(string name) =>
        name.Length is > 0 and <= 80 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '_' or '-');

    /// <summary>
    /// Returns the number if it is whole and within min to max, both included; otherwise logs and
    /// returns keep. Values are not clamped: a masterVolume of 150 leaves 100, the default, and
    /// 50.5 is refused as well. The kind is tested first because TryGetInt32 throws on anything but
    /// a number.
    /// </summary>
    private int Int(JsonProperty p, int min, int max, int keep)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v) && v >= min && v <= max) return v;
        log($"settings: {p.Name} {Shown(p.Value)} is out of range {min.ToString(CultureInfo.InvariantCulture)}–{max.ToString(CultureInfo.InvariantCulture)}, ignored");
        return keep;
    }

    private void Ignored(JsonProperty p, string expected) => log($"settings: {p.Name} {Shown(p.Value)} is not {expected}, ignored");

    // The value as the file has it, cut short so a huge one cannot flood the log.
    private static string Shown(JsonElement v)
    {
        var text = v.GetRawText();
        if (text.Length > 40) text = text[..40] + "…";
        var sb = new StringBuilder(text.Length);
        // Raw text of an array or object can contain line breaks; turning control characters into
        // spaces keeps each report on one log line.
        foreach (var c in text) sb.Append(char.IsControl(c) ? ' ' : c);
        return sb.ToString();
    }

    /// <summary>
    /// Matching is exact, so "Auto" is refused. On false, mode is set only because an out parameter
    /// must be, and Read does not use it.
    /// </summary>
    internal static bool TryControls(string text, out OnScreenControls mode)
    {
        switch (text)
        {
            case "auto": mode = OnScreenControls.Auto; return true;
            case "always": mode = OnScreenControls.Always; return true;
            case "never": mode = OnScreenControls.Never; return true;
            default: mode = OnScreenControls.Auto; return false;
        }
    }
}
