namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Toggles the carrier door, with its sound.</summary>
public sealed class ActionCloseDoors : SequenceStep
{

    protected override void Act() => SendTo("Carrier", "OperateDoor", true);
}
