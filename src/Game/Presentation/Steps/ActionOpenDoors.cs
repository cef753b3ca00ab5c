namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Toggles the named vehicle's door, with its sound.</summary>
public sealed class ActionOpenDoors : SequenceStep
{
    /// <summary>Name of the vehicle whose door toggles.</summary>
    public string vehicle = "Carrier";

    protected override void Act() => SendTo(vehicle, "OperateDoor", true);
}
