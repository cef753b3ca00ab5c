using System.Globalization;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Time;

namespace JovianRescue.Engine.Input;

/// <summary>
/// Input read from a script, one event a line: "FRAME key KEY down", "FRAME key KEY up",
/// "FRAME press WIDGET", "FRAME release WIDGET" (pointer up, and a click on a button),
/// "FRAME cancel WIDGET" (pointer up without a click), "FRAME dt SECONDS" (the frame's real
/// length), "FRAME wheel NOTCHES" (the mouse wheel turned, positive up), "FRAME focus off|on" (the window lost or got back the focus); '#' starts a comment.
/// KEY is one of <see cref="KeyVocabulary.Names"/>; WIDGET is a widget's name or the end of its
/// path ("GanymedePanel/Level1"). Frame 1 is the first frame the game runs. Events of a frame are
/// applied when that frame polls its input. A script with frame lengths (the recording of a run in
/// a window, whose frames were as long as the screen took) gives every frame up to its last
/// "dt" line its length: the written one, else 1/60 s; later frames, and every frame of a script
/// without lengths, run as long as the runner says.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly SortedDictionary<long, List<ScriptEvent>> events = new();
    /// <summary>The window's own input, read first each frame; null headless.</summary>
    public IInputBackend? Live { get; set; }
    private long frame;
    private readonly Dictionary<long, float> lengths = new();
    private long lastLength;
    private bool focused = true;

    private readonly record struct ScriptEvent(string Kind, string Target, bool Down);

    private ScriptedInput(IInputBackend? live) => Live = live;

    /// <summary>Parses a script; errors name the line and what was expected.</summary>
    public static ScriptedInput Parse(string text, string source, IInputBackend? live, out List<string> errors)
    {
        var input = new ScriptedInput(live);
        errors = new List<string>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            var where = $"{source}:{n + 1}";
            if (!long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 1)
            {
                errors.Add($"{where}: '{parts[0]}' is not a frame number (1 or more)");
                continue;
            }
            ScriptEvent? ev = parts switch
            {
                [_, "key", var key, "down"] => new ScriptEvent("key", key.ToLowerInvariant(), true),
                [_, "key", var key, "up"] => new ScriptEvent("key", key.ToLowerInvariant(), false),
                [_, "press", var widget] => new ScriptEvent("widget", widget, true),
                [_, "release", var widget] => new ScriptEvent("widget", widget, false),
                [_, "cancel", var widget] => new ScriptEvent("cancel", widget, false),
                [_, "focus", "off"] => new ScriptEvent("focus", "", false),
                [_, "focus", "on"] => new ScriptEvent("focus", "", true),
                [_, "dt", var seconds] => new ScriptEvent("dt", seconds, false),
                [_, "wheel", var notches] => new ScriptEvent("wheel", notches, false),
                _ => null,
            };
            if (ev is null)
            {
                errors.Add($"{where}: expected {LineForms}, got '{line.Trim()}'");
                continue;
            }
            if (ev.Value.Kind == "key" && !KeyVocabulary.Names.Contains(ev.Value.Target))
            {
                errors.Add($"{where}: unknown key '{parts[2]}'" + NameSuggester.Hint(ev.Value.Target, KeyVocabulary.Names));
                continue;
            }
            if (ev.Value.Kind == "wheel"
                && !(float.TryParse(ev.Value.Target, NumberStyles.Float, CultureInfo.InvariantCulture, out var notch) && float.IsFinite(notch) && Math.Abs(notch) <= MaxWheel))
            {
                errors.Add($"{where}: '{ev.Value.Target}' is not a wheel turn in notches (-{MaxWheel}–{MaxWheel})");
                continue;
            }
            if (ev.Value.Kind == "dt")
            {
                if (!float.TryParse(ev.Value.Target, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt >= 0f) || float.IsInfinity(dt))
                    errors.Add($"{where}: '{ev.Value.Target}' is not a frame length in seconds (0 or more)");
                else
                {
                    input.lengths[f] = dt;
                    input.lastLength = Math.Max(input.lastLength, f);
                }
                continue;
            }
            if (!input.events.TryGetValue(f, out var list)) input.events[f] = list = new List<ScriptEvent>();
            list.Add(ev.Value);
        }
        return input;
    }

    /// <summary>Every line form a script may hold, as the parse errors and the program's usage name them.</summary>
    public const string LineForms = "'FRAME key KEY down|up', 'FRAME press|release|cancel WIDGET', 'FRAME dt SECONDS', 'FRAME wheel NOTCHES' or 'FRAME focus off|on'";

    /// <summary>The largest wheel turn one line may give, in notches.</summary>
    public const int MaxWheel = 100;

    /// <summary>Parses a script that must be right (tests, tools): the errors, all of them, in one exception.</summary>
    public static ScriptedInput ParseOrThrow(string text, string source = "script")
    {
        var input = Parse(text, source, live: null, out var errors);
        if (errors.Count > 0) throw new FormatException(string.Join("\n", errors));
        return input;
    }

    /// <summary>The last frame that holds an event or a length (0 for an empty script).</summary>
    public long LastFrame => Math.Max(events.Count == 0 ? 0 : events.Keys.Max(), lastLength);

    /// <summary>Frames run from the script so far.</summary>
    public long Frame => frame;

    public void Poll(InputFrame frameInput)
    {
        Live?.Poll(frameInput);
        frame++;
        if (frame <= lastLength) frameInput.FrameDelta = lengths.TryGetValue(frame, out var dt) ? dt : GameClock.FixedStep;
        if (events.TryGetValue(frame, out var list)) Apply(frameInput, list);
        // A script plays on whether or not the window has the focus (a replay must not pause), unless it says the focus went.
        frameInput.Focused = focused;
    }

    private void Apply(InputFrame frameInput, List<ScriptEvent> list)
    {
        foreach (var e in list)
        {
            if (e.Kind == "focus")
            {
                focused = e.Down;
            }
            else if (e.Kind == "key")
            {
                if (e.Down) frameInput.KeyDown(e.Target);
                else frameInput.KeyUp(e.Target);
            }
            else if (e.Kind == "wheel")
            {
                frameInput.Wheel += float.Parse(e.Target, NumberStyles.Float, CultureInfo.InvariantCulture);
            }
            else if (e.Kind == "cancel")
            {
                frameInput.WidgetCancels.Add(e.Target);
            }
            else
            {
                frameInput.WidgetEvents.Add((e.Target, e.Down));
            }
        }
    }
}
