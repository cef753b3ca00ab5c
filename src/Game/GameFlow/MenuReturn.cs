using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// Remembers the level the player has just left for the menu (the pause menu's or the failure
/// screen's menu button), so the menu opens on that level's moon rather than on the moon choice.
/// </summary>
public sealed class MenuReturn
{
    private string left = "";

    public static MenuReturn For(ISceneHost host) => host.Shared<MenuReturn>();

    /// <summary>The player leaves <paramref name="scene"/> for the menu.</summary>
    public void Leaving(string scene) => left = scene;

    /// <summary>The scene last left for the menu, once; "" when none.</summary>
    public string Take()
    {
        var scene = left;
        left = "";
        return scene;
    }
}
