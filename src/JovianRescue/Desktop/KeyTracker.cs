using JovianRescue.Engine.Input;

namespace JovianRescue.Desktop;

/// <summary>
/// Turns the keys held now plus raylib's queue of keys pressed since the last poll into the
/// engine's ordered key events. A tap that went down and up between two polls appears as down
/// then up; a held key that was let go and pressed again between two polls appears as up then
/// down; either way the game sees the press.
/// </summary>
public sealed class KeyTracker
{
    private readonly HashSet<string> held = new();
    private readonly HashSet<string> handled = new();
    private List<string> backlog = new();
    private List<string> nextBacklog = new();

    /// <summary>Keys this tracker believes held after the last update.</summary>
    public IReadOnlyCollection<string> Held => held;

    /// <summary>
    /// One poll. <paramref name="heldNow"/>: every key down at this moment; <paramref name="pressedQueue"/>:
    /// keys that went down since the last poll (may repeat or hold keys already released).
    /// </summary>
    public void Update(HashSet<string> heldNow, List<string> pressedQueue, InputFrame frame)
    {
        handled.Clear();
        nextBacklog.Clear();
        // Presses in the order raylib queued them, after those held over from the last poll. A
        // key pressed twice between two polls gets its second press in the next poll, and every
        // press queued after it waits with it, so quick taps count one by one and keep their order.
        var deferring = false;
        foreach (var k in backlog.Concat(pressedQueue))
        {
            if (deferring || !handled.Add(k))
            {
                deferring = true;
                nextBacklog.Add(k);
                continue;
            }
            var before = held.Contains(k);
            var now = heldNow.Contains(k);
            if (before) frame.KeyUp(k);         // let go and pressed again
            frame.KeyDown(k);
            if (!now) frame.KeyUp(k);           // and already let go: a tap
        }
        foreach (var k in heldNow)
        {
            if (!held.Contains(k) && !handled.Contains(k) && !nextBacklog.Contains(k)) frame.KeyDown(k);
        }
        foreach (var k in held)
        {
            if (!heldNow.Contains(k) && !handled.Contains(k)) frame.KeyUp(k);
        }

        held.Clear();
        foreach (var k in heldNow) held.Add(k);
        (backlog, nextBacklog) = (nextBacklog, backlog);
    }

    /// <summary>Releases everything (the window lost focus): each held key goes up in this frame.</summary>
    public void ReleaseAll(InputFrame frame)
    {
        foreach (var k in held) frame.KeyUp(k);
        held.Clear();
        backlog.Clear();
    }
}
