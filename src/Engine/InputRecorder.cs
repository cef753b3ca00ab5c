using System.Globalization;
using System.Text;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Time;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine;

/// <summary>
/// Writes down the input of a run, from the frame after it starts listening, as a script that
/// <see cref="ScriptedInput"/> reads back: every key going down or up, in order, every widget
/// taking a pointer down or up, every turn of the mouse wheel, the window losing and getting back the focus, and the length of
/// every frame that was not the fixed 1/60 s (a window's frames are as long as the screen takes,
/// and how many physics steps a frame runs, and how far its per-frame updates move, follow from
/// its length). Widgets are written by name, or by the end of their path where active widgets
/// share the name. A run replayed from its recording, starting from the same state, steps the
/// same frames of the same lengths, so it goes the same way.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly GameHost host;
    private readonly List<string> lines = new();
    private long frame;
    private bool focused = true;
    private long lastLengthFrame;
    private float lastLength = GameClock.FixedStep;
    private bool listening;

    /// <summary>Starts listening to <paramref name="host"/>: its next frame is frame 1.</summary>
    public InputRecorder(GameHost host)
    {
        this.host = host;
        host.InputTaken += OnInput;
        host.Ui.WidgetPointer += OnWidgetPointer;
        listening = true;
    }

    /// <summary>Events written so far.</summary>
    public int EventCount => lines.Count;

    /// <summary>Frames recorded so far.</summary>
    public long Frames => frame;

    /// <summary>Stops listening; what was recorded stays.</summary>
    public void Dispose()
    {
        if (!listening) return;
        listening = false;
        host.InputTaken -= OnInput;
        host.Ui.WidgetPointer -= OnWidgetPointer;
    }

    private void OnInput(InputFrame input)
    {
        frame++;
        var length = host.Time.UnscaledDeltaTime;
        lastLength = length;
        if (length != GameClock.FixedStep)
        {
            // "R": the shortest text that reads back as the same float, bit for bit.
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} dt {length.ToString("R", CultureInfo.InvariantCulture)}"));
            lastLengthFrame = frame;
        }
        if (input.Focused != focused)
        {
            focused = input.Focused;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} focus {(focused ? "on" : "off")}"));
        }
        foreach (var (key, down) in input.KeyEvents)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} key {key} {(down ? "down" : "up")}"));
        // The frame's turn as the game saw it (a backend's non-number is no turn), kept to what a script line may say.
        if (host.Input.Wheel is var wheel and not 0f)
        {
            var notches = Math.Clamp(wheel, -ScriptedInput.MaxWheel, ScriptedInput.MaxWheel);
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} wheel {notches.ToString("R", CultureInfo.InvariantCulture)}"));
        }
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

    /// <summary>The script so far: the header as '#' comments, then one event a line.</summary>
    public string ToScript(IEnumerable<string> header)
    {
        var text = new StringBuilder();
        foreach (var h in header) text.Append("# ").Append(h).Append('\n');
        text.Append(string.Create(CultureInfo.InvariantCulture, $"# {frame} frames, {lines.Count} events\n"));
        foreach (var l in lines) text.Append(l).Append('\n');
        // A script gives each frame up to its last length line one: the last frame always says
        // its own, so a replay knows how long the run was and a last run of fixed frames keeps its length.
        if (frame > 0 && lastLengthFrame < frame)
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{frame} dt {lastLength.ToString("R", CultureInfo.InvariantCulture)}\n"));
        return text.ToString();
    }
}
