namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The record written to and read from gameData.dat: exactly the store's saved fields, in file
/// order, and no behaviour. The store copies into a fresh one to save and back out after loading.
/// </summary>
public sealed class GameDataClass
{
    public bool dev;
    public bool video;
    public bool sound;
    public bool music;
    public int noPlays;
    public string? moon;
    public bool invertControls;
    public int europaLevel;
    public bool[]? europaLevelComplete;
    public bool[]? europaLevelAvailable;
    public int[]? europaLevelStars;
    public int ganymedeLevel;
    public bool[]? ganymedeLevelComplete;
    public bool[]? ganymedeLevelAvailable;
    public int[]? ganymedeLevelStars;
    public int ioLevel;
    public bool[]? ioLevelComplete;
    public bool[]? ioLevelAvailable;
    public int[]? ioLevelStars;

    /// <summary>Levels per moon; level n is array element n − 1.</summary>
    public const int LevelCount = 6;

    /// <summary>
    /// A first run's values. Europa level 1 stays shut until the introduction ends; Ganymede and
    /// Io level 1 are open from the start.
    /// </summary>
    public static GameDataClass CreatePresets()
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
