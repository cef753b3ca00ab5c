using System.Globalization;
using System.Text;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine.Input;

/// <summary>
/// Writes down the input of a run as a script that <see cref="ScriptedInput"/> reads back: every
/// key going down or up, in order, and every widget taking a pointer down or up, by the frame of
/// the poll they came in. Widgets are written by name, or by the end of their path where active
/// widgets share the name. A run replayed from its recording steps the same frames with the
/// same seed and scene, so it goes the same way.
/// </summary>
public sealed class InputRecorder : IInputBackend
{
    private readonly GameHost host;
    private readonly List<string> lines = new();
    private long frame;

    public InputRecorder(GameHost host, IInputBackend? inner)
    {
        this.host = host;
        Inner = inner;
        host.Ui.WidgetPointer += OnWidgetPointer;
    }

    /// <summary>Where the input really comes from (the window, a script, or nothing).</summary>
    public IInputBackend? Inner { get; set; }

    /// <summary>Events written so far.</summary>
    public int EventCount => lines.Count;

    public void Poll(InputFrame input)
    {
        Inner?.Poll(input);
        frame++;
        foreach (var (key, down) in input.KeyEvents)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} key {key} {(down ? "down" : "up")}"));
    }

    private void OnWidgetPointer(SceneObject widget, WidgetPointerAction action)
    {
        if (frame == 0) return;
        var verb = action switch
        {
            WidgetPointerAction.Press => "press",
            WidgetPointerAction.Release => "release",
            _ => "cancel",
        };
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} {verb} {host.Ui.ScriptNameOf(widget)}"));
    }

    /// <summary>The script: the header as '#' comments, then one event a line.</summary>
    public string ToScript(IEnumerable<string> header)
    {
        var text = new StringBuilder();
        foreach (var h in header) text.Append("# ").Append(h).Append('\n');
        text.Append(string.Create(CultureInfo.InvariantCulture, $"# {frame} frames, {lines.Count} events\n"));
        foreach (var l in lines) text.Append(l).Append('\n');
        return text.ToString();
    }
}
