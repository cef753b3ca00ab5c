using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.FrontEnd;

/// <summary>Keeps its object only in developer mode.</summary>
public sealed class DevHide : Component
{
    protected override void OnStart()
    {
        if (GameData.gD is not { dev: true }) Owner.SetActive(false);
    }
}
