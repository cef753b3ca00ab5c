using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Drawing;

/// <summary>
/// Draws nothing (tests and headless runs). Nothing reads a draw list here, so it builds none
/// unless <see cref="BuildDrawList"/> asks for one; it answers a screenshot request with a log line
/// saying that there is no display.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    private readonly List<string> pendingScreenshots = new();

    /// <summary>Viewport the headless frame is laid out for, in pixels.</summary>
    public System.Numerics.Vector2 ViewportSize { get; set; } = new(UI.UiSystem.ReferenceWidth, UI.UiSystem.ReferenceHeight);

    /// <summary>Lay out each frame's draw list into <see cref="LastFrame"/> (off: the frame skips it).</summary>
    public bool BuildDrawList { get; set; }

    /// <summary>The draw list of the last frame, while <see cref="BuildDrawList"/> is on.</summary>
    public DrawList LastFrame { get; } = new();

    public void Render(ISceneHost host)
    {
        host.Subsystem<UI.UiSystem>().ScreenSize = ViewportSize;
        if (BuildDrawList) RenderQueue.Build(host, ViewportSize, LastFrame);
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
