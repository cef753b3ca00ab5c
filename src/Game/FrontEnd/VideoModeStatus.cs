using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.FrontEnd;

/// <summary>Shows the video-mode marker while video mode is on.</summary>
public sealed class VideoModeStatus : Component
{
    public SceneObject? videoText;

    protected override void OnStart()
    {
        if (GameData.gD is { video: true }) videoText?.SetActive(true);
    }
}
