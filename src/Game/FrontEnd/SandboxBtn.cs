using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.FrontEnd;

/// <summary>
/// Marks a button of the menu that opens a sandbox scene: the Europa panel's (which the dialog
/// button covers until every Europa star is earned) and each button of the free-play panel.
/// It changes nothing itself; the button's click binding names the scene and opens it.
/// </summary>
public sealed class SandboxBtn : Component
{
}
