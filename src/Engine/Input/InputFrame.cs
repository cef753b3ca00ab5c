namespace JovianRescue.Engine.Input;

/// <summary>
/// What a backend read this frame. Key events are kept in the order they happened, so a key that
/// went down and up between two polls (a tap) and one that went up and down again (a quick
/// re-press) are told apart; a pointer sample may be pressed and released at once (a quick click).
/// </summary>
public sealed class InputFrame
{
    /// <summary>Keys that went down (true) or up (false), in order.</summary>
    public List<(string Key, bool Down)> KeyEvents { get; } = new();

    public List<PointerSample> Pointers { get; } = new();

    /// <summary>Widgets pressed or released by name (scripted input), routed as pointer events.</summary>
    public List<(string Widget, bool Press)> WidgetEvents { get; } = new();

    /// <summary>Widgets let go without a click (scripted input), routed after <see cref="WidgetEvents"/>.</summary>
    public List<string> WidgetCancels { get; } = new();

    /// <summary>
    /// How far the mouse wheel turned since the last poll, in notches: positive away from the
    /// player (up), negative towards them; fractions from smooth wheels and touchpads.
    /// </summary>
    public float Wheel { get; set; }

    /// <summary>False when the window does not have the keyboard focus (it lost it or never had it).</summary>
    public bool Focused { get; set; } = true;

    /// <summary>
    /// The real length of this frame in seconds, when the input says it (the replay of a run whose
    /// frames had their own lengths); null: the length the frame was run with.
    /// </summary>
    public float? FrameDelta { get; set; }

    /// <summary>Records a key going down.</summary>
    public void KeyDown(string key) => KeyEvents.Add((key, true));

    /// <summary>Records a key going up.</summary>
    public void KeyUp(string key) => KeyEvents.Add((key, false));

    /// <summary>Keys that went down this frame, in order.</summary>
    public IEnumerable<string> KeysDown => KeyEvents.Where(e => e.Down).Select(e => e.Key);

    /// <summary>Keys that went up this frame, in order.</summary>
    public IEnumerable<string> KeysUp => KeyEvents.Where(e => !e.Down).Select(e => e.Key);

    public void Clear()
    {
        KeyEvents.Clear();
        Pointers.Clear();
        WidgetEvents.Clear();
        WidgetCancels.Clear();
        Wheel = 0f;
        Focused = true;
        FrameDelta = null;
    }
}
