using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.FrontEnd;

/// <summary>
/// Marks the menu's sandbox button (the one the dialog button covers until every Europa star
/// is earned). It changes nothing itself; the button's click binding opens the sandbox.
/// </summary>
public sealed class SandboxBtn : Component
{
}
