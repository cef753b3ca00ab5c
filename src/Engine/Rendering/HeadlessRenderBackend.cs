namespace JovianRescue.Engine.Rendering;

/// <summary>
/// Draws nothing (tests and headless runs). It still builds the frame's draw list, so headless
/// runs exercise the same ordering and layout code as the window does, and it answers a screenshot
/// request with a log line saying that there is no display.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    private readonly List<string> pendingScreenshots = new();

    /// <summary>Viewport the headless frame is laid out for, in pixels.</summary>
    public System.Numerics.Vector2 ViewportSize { get; set; } = new(UI.UiSystem.ReferenceWidth, UI.UiSystem.ReferenceHeight);

    /// <summary>The draw list of the last frame.</summary>
    public DrawList LastFrame { get; } = new();

    public void Render(GameHost host)
    {
        host.Ui.ScreenSize = ViewportSize;
        RenderQueue.Build(host, ViewportSize, LastFrame);
        foreach (var path in pendingScreenshots)
            host.Log.Engine("RENDER", $"no display: screenshot '{path}' not written");
        pendingScreenshots.Clear();
    }

    /// <summary>Queued like a real capture; answered at the next frame with a "no display" line.</summary>
    public bool RequestScreenshot(string path)
    {
        pendingScreenshots.Add(path);
        return false;
    }
}
