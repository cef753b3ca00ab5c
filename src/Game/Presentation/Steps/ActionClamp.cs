namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Has the carrier clamp the lander.</summary>
public sealed class ActionClamp : SequenceStep
{

    protected override void Act() => SendTo("Carrier", "OperateClamps", "clamp");
}
