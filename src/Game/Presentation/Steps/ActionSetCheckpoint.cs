namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Records a checkpoint through the level manager.</summary>
public sealed class ActionSetCheckpoint : SequenceStep
{
    /// <summary>The checkpoint number reached.</summary>
    public int checkpointNo;

    protected override void Act() => SendTo("GameManager", "SetCheckpoint", checkpointNo);
}
