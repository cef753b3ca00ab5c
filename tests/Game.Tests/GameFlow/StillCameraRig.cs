using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>Answers what the level manager tells its camera and holds the view still, so a test knows where things are drawn.</summary>
public sealed class StillCameraRig : Component
{
    public void SmoothTrigger() { }

    public void Quake(float amount) { }
}
