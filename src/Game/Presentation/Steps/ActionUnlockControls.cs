/*
 * Sends one message at start, before the inherited delayed hand-over.
 */
namespace JovianRescue.Game.Presentation.Steps;

/// <summary>Unlocks the player's controls.</summary>
public sealed class ActionUnlockControls : SequenceStep
{

    /// <summary>
    /// Without a "GameManager" object, nothing is sent.
    /// </summary>
    protected override void Act() => SendTo("GameManager", "SetControls", true);
}
