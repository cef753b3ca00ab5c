namespace JovianRescue.Game.GameFlow.Save;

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
}
