namespace JovianRescue.Engine.Input;

/// <summary>
/// Keys held and pressed in this frame, and the pointers. Key names are lower case:
/// letters ("a"), digits ("1"), "space", "escape", "enter", "tab", "left", "right", "up",
/// "down", "f1" … "f12".
/// A press never gets lost: a key or pointer that went down and up between two polls is
/// pressed and held in this frame and released in the next, so readers of held keys and
/// on-screen buttons see it for one frame, and the press always comes before its release.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> held = new();
    private readonly HashSet<string> pressed = new();
    private readonly HashSet<string> released = new();
    private readonly List<string> releaseNext = new();
    private readonly List<PointerSample> pointers = new();
    private readonly List<PointerSample> pointerReleasesNext = new();

    /// <summary>Which keys play each action; an action without bindings is the key of its name.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>True while the action (or the unbound key of that name) is held down.</summary>
    public bool GetKey(string action) => Any(action, held);

    /// <summary>True in the frame the action (or the unbound key of that name) went down.</summary>
    public bool GetKeyDown(string action) => Any(action, pressed) && !AnyHeldBefore(action);

    /// <summary>True in the frame the action (or the unbound key of that name) went up: no other of its keys holds it on.</summary>
    public bool GetKeyUp(string action) => Any(action, released) && !AnyHeldBefore(action);

    /// <summary>True while the physical key itself is held, whatever it is bound to (menus, fixed keys).</summary>
    public bool GetRawKey(string key) => held.Contains(key);

    /// <summary>True in the frame the physical key itself went down.</summary>
    public bool GetRawKeyDown(string key) => pressed.Contains(key);

    /// <summary>Takes a press away, so that nothing else reads it this frame (a key bound while rebinding, a back key handled).</summary>
    public void Consume(string key) => pressed.Remove(key);

    // Index loops: a foreach over the list as an interface would box its enumerator on every key read.
    private bool Any(string action, HashSet<string> set)
    {
        if (!Bindings.IsBound(action)) return set.Contains(action);
        var keys = Bindings.KeysOf(action);
        for (var i = 0; i < keys.Count; i++)
            if (set.Contains(keys[i])) return true;
        return false;
    }

    // A key of the action held on from before this frame: another key of it going down is no
    // new press, and one going up is no release.
    private bool AnyHeldBefore(string action)
    {
        if (!Bindings.IsBound(action)) return false;
        var keys = Bindings.KeysOf(action);
        for (var i = 0; i < keys.Count; i++)
            if (held.Contains(keys[i]) && !pressed.Contains(keys[i])) return true;
        return false;
    }

    /// <summary>Pointers (mouse, touches) this frame, in canvas units (y up; see <c>host.Ui.CanvasSize</c>, 1280×720 at 16:9).</summary>
    public IReadOnlyList<PointerSample> Pointers => pointers;

    /// <summary>The mouse wheel's turn this frame, in notches (positive up, away from the player); 0 when it did not move.</summary>
    public float Wheel { get; private set; }

    /// <summary>Keys held now, for tracing.</summary>
    public IReadOnlyCollection<string> HeldKeys => held;

    /// <summary>Keys that went down this frame.</summary>
    public IReadOnlyCollection<string> PressedKeys => pressed;

    /// <summary>False while the window does not have the focus.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>True in the frame the window lost the focus.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Applies one frame of backend input: the keys that went down and up, and the pointers.</summary>
    internal void Apply(InputFrame frame)
    {
        pressed.Clear();
        released.Clear();
        foreach (var k in releaseNext)
            if (held.Remove(k)) released.Add(k);
        releaseNext.Clear();

        foreach (var (k, down) in frame.KeyEvents)
        {
            if (down)
            {
                releaseNext.Remove(k);
                if (held.Add(k)) pressed.Add(k);
            }
            else if (pressed.Contains(k))
            {
                // Down and up since the last poll: held for this frame, let go in the next.
                if (!releaseNext.Contains(k)) releaseNext.Add(k);
            }
            else if (held.Remove(k))
            {
                released.Add(k);
            }
        }

        pointers.Clear();
        // Quick clicks of the last frame come up first, before anything the pointer does now.
        pointers.AddRange(pointerReleasesNext);
        pointerReleasesNext.Clear();
        foreach (var p in frame.Pointers)
        {
            if (p.Pressed && p.Released)
            {
                pointers.Add(p with { Down = true, Released = false });
                pointerReleasesNext.Add(p with { Down = false, Pressed = false });
            }
            else
            {
                pointers.Add(p);
            }
        }

        Wheel = float.IsFinite(frame.Wheel) ? frame.Wheel : 0f;

        FocusLost = Focused && !frame.Focused;
        Focused = frame.Focused;
    }

    /// <summary>Forgets every held key (a new scene or a lost window focus).</summary>
    public void ReleaseAll()
    {
        foreach (var k in held) released.Add(k);
        held.Clear();
        releaseNext.Clear();
    }
}
