/*
 * Turns a text script into input events and feeds them to the engine frame by frame. Parse groups
 * the events by frame number, and Poll counts its own calls and plays the group that matches the
 * count. The count never goes back, so each replay needs a freshly parsed instance.
 */
using System.Globalization;
using JovianRescue.Engine.Input;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// Input played from a script, one event a line: "FRAME key KEY down|up" or "FRAME press|release
/// WIDGET"; '#' starts a comment. Frame 1 is the first frame the host runs with this input.
/// </summary>
internal sealed class KeyScript : IInputBackend
{
    private readonly SortedDictionary<long, List<(string Kind, string Target, bool Down)>> events = new();
    private long frame;

    public static KeyScript Parse(string text)
    {
        var script = new KeyScript();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // Splitting on whitespace also drops the '\r' of a CRLF file; a blank or comment-only
            // line leaves no parts and is skipped.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            // Poll looks up frame 1 first, so an event at 0 or below would never play and is
            // refused.
            if (!long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 1)
                throw new FormatException($"line {n + 1}: '{parts[0]}' is not a frame number");
            (string, string, bool) ev = parts switch
            {
                [_, "key", var k, "down"] => ("key", k, true),
                [_, "key", var k, "up"] => ("key", k, false),
                [_, "press", var w] => ("widget", w, true),
                [_, "release", var w] => ("widget", w, false),
                _ => throw new FormatException($"line {n + 1}: cannot read '{line.Trim()}'"),
            };
            // Lines may come in any frame order; two lines for frame 5 share one list and keep
            // their script order.
            if (!script.events.TryGetValue(f, out var list)) script.events[f] = list = new();
            list.Add(ev);
        }
        return script;
    }

    /// <summary>The last frame that holds an event.</summary>
    public long LastFrame => events.Count == 0 ? 0 : events.Keys.Max();

    public void Poll(InputFrame input)
    {
        // Counted before the lookup, so the first call plays frame 1.
        frame++;
        if (!events.TryGetValue(frame, out var list)) return;
        foreach (var (kind, target, down) in list)
        {
            if (kind == "key") (down ? input.KeysDown : input.KeysUp).Add(target);
            else input.WidgetEvents.Add((target, down));
        }
    }
}
