using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Shakes the level camera once; hands over after its delay but stays active.</summary>
public sealed class ActionQuake : SequenceStep
{
    private SceneObject? gameManagerObj;
    private GameManager? gameManagerScr;

    protected override bool DeactivatesSelf => false;

    protected override void Act()
    {
        gameManagerScr = FindService<GameManager>();
        gameManagerObj = gameManagerScr?.Owner;
        gameManagerScr?.cameraObj?.Send("Quake", 1);
    }
}
