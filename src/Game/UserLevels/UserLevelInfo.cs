using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// The title, moon and fuel of a player's level, on the object "Level" of its file. It does nothing
/// in play: the game reads these values when it builds the level to be played.
/// </summary>
public sealed class UserLevelInfo : Component
{
    public string title = "";

    public LevelMoon moon = LevelMoon.Europa;

    /// <summary>Fuel, per cent of the vehicles' usual range.</summary>
    public int fuel = LevelDocument.DefaultFuel;
}
