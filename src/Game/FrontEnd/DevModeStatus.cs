using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.FrontEnd;

/// <summary>Shows the developer-mode marker while developer mode is on.</summary>
public sealed class DevModeStatus : Component
{
    public SceneObject? devText;

    protected override void OnStart()
    {
        if (GameData.gD is { dev: true }) devText?.SetActive(true);
    }
}
