using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Drawing;

/// <summary>Draws a frame of a host's scene; the engine calls <see cref="Render"/> once per frame.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the frame. A backend usually builds a <see cref="DrawList"/> with <see cref="RenderQueue"/> and walks it.</summary>
    void Render(ISceneHost host);

    /// <summary>
    /// Asks for the next drawn frame to be written to a PNG file at <paramref name="path"/>, at the
    /// end of the next <see cref="Render"/>. True when the request was queued; false when this
    /// backend cannot capture (no display).
    /// </summary>
    bool RequestScreenshot(string path) => false;
}
