using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.GameFlow.Checkpoints;

/// <summary>
/// Puts a load where the player had left it by the time a checkpoint was reached: a restart from
/// that checkpoint or a later one finds the load on its mark instead of back where the level began.
/// The checkpoint manager only places the vehicles; a container the crane had already saved belongs
/// on the deck, not back by the lava. Sits on the load's own object.
/// </summary>
public sealed class CheckpointPlacement : Component
{
    /// <summary>The first checkpoint at which the load stands on <see cref="mark"/>.</summary>
    public int fromCheckpoint = 1;

    /// <summary>Where the load stands from that checkpoint on: its position (x, y and depth) and rotation.</summary>
    public SceneObject? mark;

    protected override void OnStart()
    {
        if (GameData.checkpointNo < fromCheckpoint || mark is not { IsDestroyed: false }) return;
        Owner.Transform.Position = mark.Transform.Position;
        Owner.Transform.Rotation = mark.Transform.Rotation;
    }
}
