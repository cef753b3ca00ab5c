namespace JovianRescue.Engine.Rendering;

/// <summary>Draws a frame of a host's scene.</summary>
public interface IRenderBackend
{
    void Render(GameHost host);
}
