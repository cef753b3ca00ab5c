namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The values the game keeps class-wide on <see cref="GameData"/>: the store and the two checkpoint
/// values. One per host, so every host (every test) has its own.
/// </summary>
public sealed class GameStatics
{
    public GameData? Store;

    public bool CheckpointUsed;

    public int CheckpointNo;
}
