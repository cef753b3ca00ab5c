namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Sets the level's normal gravity, 3 world units per second squared downwards.</summary>
public sealed class ActionStartLevel : SequenceStep
{

    protected override void Act() => Physics.Gravity = new System.Numerics.Vector2(0f, -3f);
}
