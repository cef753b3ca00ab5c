namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Switches control to another vehicle.</summary>
public sealed class ActionPlayerChange : SequenceStep
{
    /// <summary>Index of the vehicle to control, in the level's vehicle list.</summary>
    public int playerIndex;

    protected override void Act() => SendTo("GameManager", "PlayerChange", playerIndex);
}
