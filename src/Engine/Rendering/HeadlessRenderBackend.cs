namespace JovianRescue.Engine.Rendering;

/// <summary>Draws nothing: tests and headless runs.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public void Render(GameHost host) { }
}
