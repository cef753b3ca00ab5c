using JovianRescue.Game.GameFlow;
using JovianRescue.Engine.Physics;

namespace JovianRescue.Game.Presentation.Steps;

/// <summary>
/// Sets the level's normal gravity, 3 world units per second squared downwards, and starts the
/// level's clock: a level's time runs from here to its completion.
/// </summary>
public sealed class ActionStartLevel : SequenceStep
{
    protected override void Act()
    {
        PhysicsWorld.Of(this).Gravity = new System.Numerics.Vector2(0f, -3f);
        FindService<GameManager>()?.StartLevelClock();
    }
}
