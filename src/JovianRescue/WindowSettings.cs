using JovianRescue.Desktop;
using JovianRescue.Engine;
using JovianRescue.Game.Settings;
using Raylib_cs;

namespace JovianRescue;

/// <summary>
/// Keeps the window and the player's settings in step: opens at the remembered size, full screen
/// if it was, follows the settings screen's switch and F11 (which the settings then remember),
/// and remembers the size the player drags the window to.
/// </summary>
internal sealed class WindowSettings
{
    private readonly DesktopWindow window;
    private readonly SettingsService service;
    private bool full;

    public WindowSettings(DesktopWindow window, SettingsService service)
    {
        this.window = window;
        this.service = service;
        var s = service.Current;
        if (!s.fullscreen && (s.windowWidth != window.Width || s.windowHeight != window.Height))
            Raylib.SetWindowSize(s.windowWidth, s.windowHeight);
        if (s.fullscreen) Toggle();
        service.Changed += Follow;
    }

    /// <summary>Once a frame: F11 and window resizes.</summary>
    public void Frame(GameHost host)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) service.Change(s => s.fullscreen = !s.fullscreen);
        if (!full && !Raylib.IsWindowMinimized() && window.Width > 0 && window.Height > 0)
        {
            var (w, h) = (window.Width, window.Height);
            if (w != service.Current.windowWidth || h != service.Current.windowHeight)
                service.Change(s => (s.windowWidth, s.windowHeight) = (w, h));
        }
    }

    private void Follow(PlayerSettings s)
    {
        if (s.fullscreen != full) Toggle();
    }

    private void Toggle()
    {
        window.ToggleFullWindow();
        full = !full;
    }
}
