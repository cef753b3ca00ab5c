namespace JovianRescue.Game.UserLevels;

/// <summary>The moon a player's level is set on: it chooses the ground's colours and texture, the backdrop and the sky.</summary>
public enum LevelMoon
{
    Europa,
    Ganymede,
    Io,
}
