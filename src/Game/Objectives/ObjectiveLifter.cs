using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Objectives;

/// <summary>The lifter's pad: a looser rest test (speed below 1) and the controls stay unlocked.</summary>
public sealed class ObjectiveLifter : LandingObjective
{
    /// <summary>Speed below which the lifter is at rest, world units per second.</summary>
    public const float RestSpeed = 1f;

    internal bool disableControls;
    public SceneObject? nextObj;

    protected override SceneObject? Next => nextObj;

    protected override bool AtRest(float playerSpeed) => playerSpeed < RestSpeed;

    protected override void OnCompleted(GameManager gm)
    {
    }
}
