using JovianRescue.Engine.Input;

namespace JovianRescue.Game.Records.Replays;

/// <summary>
/// The input of a level while its best run is watched: the recorded run's, frame by frame. The
/// person at the window only ends it: Escape (or the gamepad's Start or B) or a tap anywhere.
/// Nothing else they do reaches the game.
/// </summary>
public sealed class ReplayInput : IInputBackend
{
    /// <summary>Frames the replay goes on after its last recorded one (the completion screen and its fade), before it ends by itself.</summary>
    public const int GraceFrames = 60 * 15;

    private readonly ScriptedInput script;
    private readonly Action end;
    private readonly InputFrame live = new();

    public ReplayInput(ScriptedInput script, IInputBackend? liveInput, Action end)
    {
        this.script = script;
        Live = liveInput;
        this.end = end;
    }

    /// <summary>The window's own input, read only for the keys and taps that end the replay.</summary>
    public IInputBackend? Live { get; }

    public void Poll(InputFrame frame)
    {
        live.Clear();
        Live?.Poll(live);
        if (EndsReplay(live)) end();
        script.Poll(frame);
        if (script.Frame > script.LastFrame + GraceFrames) end();
    }

    private static bool EndsReplay(InputFrame frame)
    {
        foreach (var (key, down) in frame.KeyEvents)
            if (down && key is "escape" or "pad_start" or "pad_b") return true;
        foreach (var p in frame.Pointers)
            if (p.Pressed) return true;
        return false;
    }
}
