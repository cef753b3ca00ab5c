using System.Numerics;
using JovianRescue.Engine.Input;

namespace JovianRescue.Desktop;

/// <summary>
/// Builds the engine's pointer samples from raw mouse and touch readings (already in canvas
/// units): pressed and released come from comparing with the previous poll, and a touch that
/// vanished is reported once more as released at its last place. The mouse is pointer 0;
/// touches are <see cref="TouchIdBase"/> + the platform's touch id.
/// </summary>
public sealed class PointerTracker
{
    /// <summary>Touch ids are offset so that they never collide with the mouse (id 0).</summary>
    public const int TouchIdBase = 1;

    private readonly Dictionary<int, Vector2> downBefore = new();
    private readonly Dictionary<int, Vector2> downNow = new();
    private readonly QuickClickRecovery quickClicks = new();
    private static readonly bool[] NoRawEvents = Array.Empty<bool>();
    private bool mouseWasDown;

    /// <summary>
    /// The mouse: always present as pointer 0 so that hover works. <paramref name="rawButton"/>:
    /// the left button's raw presses and releases since the last poll, where the platform has
    /// them; a click that raylib's state missed comes out as a sample pressed and released at once.
    /// </summary>
    public void AddMouse(Vector2 position, bool down, InputFrame frame, IReadOnlyList<bool>? rawButton = null)
    {
        var pressed = down && !mouseWasDown;
        var released = !down && mouseWasDown;
        if (quickClicks.Poll(pressed, down, rawButton ?? NoRawEvents) && !down && !released) pressed = released = true;
        frame.Pointers.Add(new PointerSample(0, position, down, pressed, released));
        mouseWasDown = down;
    }

    /// <summary>One touch that is down now.</summary>
    public void AddTouch(int platformId, Vector2 position, InputFrame frame)
    {
        var id = TouchIdBase + platformId;
        if (downNow.ContainsKey(id)) return;
        downNow[id] = position;
        frame.Pointers.Add(new PointerSample(id, position, true, !downBefore.ContainsKey(id), false));
    }

    /// <summary>Ends a poll: touches seen before but not now are released where they were last.</summary>
    public void EndPoll(InputFrame frame)
    {
        foreach (var (id, pos) in downBefore)
        {
            if (!downNow.ContainsKey(id)) frame.Pointers.Add(new PointerSample(id, pos, false, false, true));
        }
        downBefore.Clear();
        foreach (var (id, pos) in downNow) downBefore[id] = pos;
        downNow.Clear();
    }

    /// <summary>
    /// True when a reported touch is only the desktop build's copy of the pressed mouse
    /// (raylib's desktop platform mirrors the left button as touch 0).
    /// </summary>
    public static bool IsMouseEcho(Vector2 touch, Vector2 mouse, bool mouseDown) =>
        mouseDown && Vector2.DistanceSquared(touch, mouse) < 0.25f;
}
