namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Shows a help panel through the level manager (which pauses the game while it shows).</summary>
public sealed class ActionShowHelp : SequenceStep
{
    /// <summary>The help message sent to "GameManager", e.g. "BtnHelpLander".</summary>
    public string helpName = "";

    protected override void Act() => SendTo("GameManager", helpName);
}
