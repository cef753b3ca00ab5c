using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow.Checkpoints;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Presentation.Steps;

/// <summary>
/// Shows the in-level interface and asks the checkpoint manager to start the script chain of the
/// current checkpoint, which continues the script from here.
/// </summary>
public sealed class ActionShowUI : Component
{
    protected override void OnStart()
    {
        FindService<GameManager>()?.uiManagerObj?.SetActive(true);
        FindService<CheckPointManager>()?.ActivateStartObj();
    }
}
