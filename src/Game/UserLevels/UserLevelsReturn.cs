using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// Remembers that a player's level was started from the "Your levels" panel, so the menu opens
/// that panel again when the player comes back from it.
/// </summary>
public sealed class UserLevelsReturn
{
    private bool pending;

    public static UserLevelsReturn For(ISceneHost host) => host.Shared<UserLevelsReturn>();

    public void Mark() => pending = true;

    /// <summary>Whether the menu should open the panel; asks once.</summary>
    public bool Take()
    {
        var was = pending;
        pending = false;
        return was;
    }
}
