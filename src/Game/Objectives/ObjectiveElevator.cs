using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Objectives;

/// <summary>Arrive near the elevator (at any speed) and it is told to move "up" or "down".</summary>
public sealed class ObjectiveElevator : LandingObjective
{
    public SceneObject? nextObj;
    /// <summary>The elevator's controller, told "Operate" with <see cref="direction"/>.</summary>
    [MessageTarget("Operate")]
    public SceneObject? elevatorControllerObj;
    /// <summary>"up" or "down".</summary>
    public string direction = "up";

    protected override SceneObject? Next => nextObj;

    protected override bool AtRest(float playerSpeed) => true;

    protected override void OnCompleted(GameManager gm) => elevatorControllerObj?.Send("Operate", direction);
}
