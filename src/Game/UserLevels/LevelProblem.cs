namespace JovianRescue.Game.UserLevels;

/// <summary>Something that would stop a level from being played, naming the item it is about ("Pad 2", "Terrain", "Level").</summary>
public sealed record LevelProblem(string Item, string Message)
{
    public override string ToString() => Item + ": " + Message;
}
