using System.Numerics;

namespace JovianRescue.Engine.Input;

/// <summary>
/// Keys held and pressed in this frame, and the pointers. Key names are lower case:
/// letters ("a"), digits ("1"), "space", "escape", "enter", "tab", "left", "right", "up",
/// "down", "f1" … "f12".
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> held = new();
    private readonly HashSet<string> pressed = new();
    private readonly HashSet<string> released = new();
    private readonly List<PointerSample> pointers = new();

    /// <summary>True while the key is held down.</summary>
    public bool GetKey(string key) => held.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(string key) => pressed.Contains(key);

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(string key) => released.Contains(key);

    /// <summary>Pointers (mouse, touches) this frame, in canvas units (y up; see <c>host.Ui.CanvasSize</c>, 1280×720 at 16:9).</summary>
    public IReadOnlyList<PointerSample> Pointers => pointers;

    /// <summary>Keys held now, for tracing.</summary>
    public IReadOnlyCollection<string> HeldKeys => held;

    /// <summary>Applies one frame of backend input: the keys that went down and up, and the pointers.</summary>
    internal void Apply(InputFrame frame)
    {
        pressed.Clear();
        released.Clear();
        foreach (var k in frame.KeysDown)
        {
            if (held.Add(k)) pressed.Add(k);
        }
        foreach (var k in frame.KeysUp)
        {
            if (held.Remove(k)) released.Add(k);
        }
        pointers.Clear();
        pointers.AddRange(frame.Pointers);
    }

    /// <summary>Forgets every held key (a new scene or a lost window focus).</summary>
    public void ReleaseAll()
    {
        foreach (var k in held) released.Add(k);
        held.Clear();
    }
}
