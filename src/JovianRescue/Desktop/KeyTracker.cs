using JovianRescue.Engine.Input;

namespace JovianRescue.Desktop;

/// <summary>
/// Turns the keys held now plus raylib's queue of keys pressed since the last poll into the
/// engine's went-down / went-up lists. A tap that went down and up between two polls appears
/// in both lists, so the game still sees it as pressed for one frame.
/// </summary>
public sealed class KeyTracker
{
    private readonly HashSet<string> held = new();
    private readonly HashSet<string> scratch = new();

    /// <summary>Keys this tracker believes held after the last update.</summary>
    public IReadOnlyCollection<string> Held => held;

    /// <summary>
    /// One poll. <paramref name="heldNow"/>: every key down at this moment; <paramref name="pressedQueue"/>:
    /// keys that went down since the last poll (may repeat or hold keys already released).
    /// </summary>
    public void Update(HashSet<string> heldNow, List<string> pressedQueue, InputFrame frame)
    {
        foreach (var k in heldNow)
        {
            if (!held.Contains(k)) frame.KeysDown.Add(k);
        }

        // Released since the last poll: held before, not now.
        scratch.Clear();
        foreach (var k in held)
        {
            if (!heldNow.Contains(k)) scratch.Add(k);
        }
        foreach (var k in scratch) frame.KeysUp.Add(k);

        // Taps too short to be seen held: pressed and released between two polls.
        for (var i = 0; i < pressedQueue.Count; i++)
        {
            var k = pressedQueue[i];
            if (held.Contains(k) || heldNow.Contains(k) || frame.KeysDown.Contains(k)) continue;
            frame.KeysDown.Add(k);
            frame.KeysUp.Add(k);
        }

        held.Clear();
        foreach (var k in heldNow) held.Add(k);
    }

    /// <summary>Releases everything (the window lost focus): each held key goes up in this frame.</summary>
    public void ReleaseAll(InputFrame frame)
    {
        foreach (var k in held) frame.KeysUp.Add(k);
        held.Clear();
    }
}
