using System.Globalization;
using JovianRescue.Engine.Input;

namespace JovianRescue.Game.Records.Replays;

/// <summary>
/// A recorded attempt in the --input script format: the header (as '#' lines "key: value") names
/// the game's version, the scene, the seed, a digest of the level's content, the level time the
/// run took and how the attempt started (<see cref="RunStart"/>); the lines below are its input,
/// frame by frame, with the lengths of its frames.
/// </summary>
public sealed class RecordedRun
{
    public string Scene = "";
    public string Content = "";
    public string Version = "";
    public long Steps;
    public RunStart Start = new();
    public string Script = "";

    /// <summary>The header's "key: value" lines, up to the first line that is not a comment.</summary>
    public static Dictionary<string, string> Header(string script)
    {
        var header = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in script.Split('\n'))
        {
            var t = line.Trim();
            if (t.Length == 0) continue;
            if (!t.StartsWith('#')) break;
            t = t.TrimStart('#').Trim();
            var colon = t.IndexOf(':');
            if (colon <= 0) continue;
            header.TryAdd(t[..colon].Trim(), t[(colon + 1)..].Trim());
        }
        return header;
    }

    /// <summary>Reads a recorded run; null with the reason when the header lacks something or a line is bad.</summary>
    public static RecordedRun? Parse(string script, out string why)
    {
        var header = Header(script);
        if (!header.TryGetValue("scene", out var scene) || scene.Length == 0) return Bad(out why, "no 'scene:' line");
        if (!header.TryGetValue("content", out var content) || content.Length == 0) return Bad(out why, "no 'content:' line");
        if (!header.TryGetValue("steps", out var stepsText) || !long.TryParse(stepsText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var steps)
            || steps <= 0 || steps > RecordsFile.MaxSteps)
            return Bad(out why, "no 'steps:' line with the level time in steps");
        var start = RunStart.Parse(header, out why);
        if (start is null) return null;
        ScriptedInput.Parse(script, scene, live: null, out var errors);
        if (errors.Count > 0) return Bad(out why, errors[0] + (errors.Count > 1 ? $" (and {errors.Count - 1} more)" : ""));
        why = "";
        return new RecordedRun
        {
            Scene = scene,
            Content = content,
            Version = header.GetValueOrDefault("version", ""),
            Steps = steps,
            Start = start,
            Script = script,
        };
    }

    private static RecordedRun? Bad(out string why, string reason)
    {
        why = reason;
        return null;
    }
}
