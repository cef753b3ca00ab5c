namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Has the carrier release the lander.</summary>
public sealed class ActionUnclamp : SequenceStep
{

    protected override void Act() => SendTo("Carrier", "OperateClamps", "unclamp");
}
