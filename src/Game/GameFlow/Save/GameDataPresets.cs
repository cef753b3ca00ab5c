namespace JovianRescue.Game.GameFlow.Save;

/// <summary>The values a first run starts with, also used to fill arrays a save stored too short.</summary>
public static class GameDataPresets
{
    /// <summary>Levels per moon; level n is array element n − 1.</summary>
    public const int LevelCount = 6;

    /// <summary>
    /// A first run's values. Europa level 1 stays shut until the introduction ends; Ganymede and
    /// Io level 1 are open from the start.
    /// </summary>
    public static GameDataClass Create()
    {
        var p = new GameDataClass
        {
            noPlays = 0,
            dev = false,
            video = false,
            sound = true,
            music = true,
            moon = "europa",
            europaLevel = 0,
            invertControls = false,
            europaLevelComplete = new bool[LevelCount],
            europaLevelAvailable = new bool[LevelCount],
            europaLevelStars = new int[LevelCount],
            ganymedeLevel = 0,
            ganymedeLevelComplete = new bool[LevelCount],
            ganymedeLevelAvailable = new bool[LevelCount],
            ganymedeLevelStars = new int[LevelCount],
            ioLevel = 0,
            ioLevelComplete = new bool[LevelCount],
            ioLevelAvailable = new bool[LevelCount],
            ioLevelStars = new int[LevelCount],
        };
        p.ganymedeLevelAvailable[0] = true;
        p.ioLevelAvailable[0] = true;
        return p;
    }
}
