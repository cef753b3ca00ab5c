using JovianRescue.Engine.Input;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// Reads the keyboard, the mouse and touches from raylib once per frame: held keys by polling
/// every key the game knows, taps shorter than a frame from raylib's pressed-key queue, the
/// mouse as pointer 0 (with clicks shorter than a frame recovered from the X server's raw button
/// events, see <see cref="X11ButtonWatcher"/>) and touches as further pointers, all in canvas
/// units (1280×720, y up). The first connected gamepad's buttons and left stick arrive as keys
/// named "pad_…" (see <see cref="GamepadReader"/>); the mouse wheel's turn is the frame's wheel.
/// When the window loses focus every held key is released, so nothing sticks down.
/// </summary>
public sealed class RaylibInput : IInputBackend, IDisposable
{
    private readonly X11ButtonWatcher? buttonWatcher = X11ButtonWatcher.TryOpen();
    private readonly List<bool> rawButton = new();
    private readonly GamepadReader gamepad = new(new RaylibGamepadState());
    private readonly KeyTracker keys = new();
    private readonly PointerTracker pointers = new();
    private readonly HashSet<string> heldNow = new();
    private readonly List<string> pressedQueue = new();
    private bool focused = true;

    public void Poll(InputFrame frame)
    {
        var nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused) keys.ReleaseAll(frame);
        focused = nowFocused;
        frame.Focused = nowFocused;

        heldNow.Clear();
        foreach (var k in KeyNames.All)
        {
            if (Raylib.IsKeyDown(k)) heldNow.Add(KeyNames.NameOf(k)!);
        }
        // Gamepad buttons go through the same tracker as keys; the bindings give them meaning.
        if (nowFocused) gamepad.Read(heldNow);
        pressedQueue.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var name = KeyNames.NameOf(code);
            if (name is not null) pressedQueue.Add(name);
        }
        keys.Update(heldNow, pressedQueue, frame);

        var scaler = new CanvasScaler(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mousePixel = Raylib.GetMousePosition();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var onScreen = Raylib.IsCursorOnScreen();
        rawButton.Clear();
        buttonWatcher?.Drain(rawButton);
        // The raw events hear every window's clicks; only those on ours, while it has the focus, count.
        if (!onScreen || !nowFocused) rawButton.Clear();
        if (mouseDown || onScreen || Raylib.IsMouseButtonReleased(MouseButton.Left))
            pointers.AddMouse(scaler.WindowToCanvas(mousePixel), mouseDown, frame, rawButton);
        // The wheel turns what is under the pointer: only over our window while it has the focus.
        if (onScreen && nowFocused) frame.Wheel += Raylib.GetMouseWheelMove();

        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var pixel = Raylib.GetTouchPosition(i);
            if (PointerTracker.IsMouseEcho(pixel, mousePixel, mouseDown)) continue;
            pointers.AddTouch(Raylib.GetTouchPointId(i), scaler.WindowToCanvas(pixel), frame);
        }
        pointers.EndPoll(frame);
    }

    public void Dispose() => buttonWatcher?.Dispose();
}
