using System.Numerics;
using JovianRescue.Engine.Input;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// A player's mouse and keyboard for a headless run: clicks at canvas points (the press in one
/// frame, the release in the next, as a real click spans frames) and key taps, routed through
/// the interface's hit testing like a window's input.
/// </summary>
internal sealed class PlayerHands : IInputBackend
{
    private readonly Queue<Action<InputFrame>> pending = new();
    private readonly HashSet<string> held = new();
    private readonly HashSet<string> down = new();

    /// <summary>Clicks at a point of the 1280×720 canvas (lower-left origin, y up).</summary>
    public void Click(float x, float y)
    {
        var at = new Vector2(x, y);
        pending.Enqueue(f => f.Pointers.Add(new PointerSample(0, at, true, true, false)));
        pending.Enqueue(f => f.Pointers.Add(new PointerSample(0, at, false, false, true)));
    }

    /// <summary>Presses and lets go of a key within one frame.</summary>
    public void Tap(string key) => pending.Enqueue(f => { f.KeyDown(key); f.KeyUp(key); });

    /// <summary>Holds a key down from the next frame until <see cref="Release"/>.</summary>
    public void Hold(string key) => held.Add(key);

    public void Release(string key) => held.Remove(key);

    /// <summary>Input still waiting for its frame.</summary>
    public bool Busy => pending.Count > 0;

    public void Poll(InputFrame frame)
    {
        foreach (var k in held)
            if (down.Add(k)) frame.KeyDown(k);
        foreach (var k in down.ToArray())
            if (!held.Contains(k)) { down.Remove(k); frame.KeyUp(k); }
        if (pending.Count > 0) pending.Dequeue()(frame);
    }
}
