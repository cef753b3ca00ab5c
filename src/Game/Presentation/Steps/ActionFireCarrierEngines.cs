namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Forces the carrier's main engine on.</summary>
public sealed class ActionFireCarrierEngines : SequenceStep
{

    protected override void Act() => SendTo("Carrier", "SetMainEngine", true);
}
