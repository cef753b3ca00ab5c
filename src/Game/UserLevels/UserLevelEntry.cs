namespace JovianRescue.Game.UserLevels;

/// <summary>One file of the levels folder: the level it holds, or why it was refused.</summary>
public sealed record UserLevelEntry(string FileName, string? Stem, LevelDocument? Level, string? Problem)
{
    public bool Playable => Level is not null && Stem is not null && Problem is null;

    /// <summary>"crater.level.json: it is not a level file: …", for the panel and the log.</summary>
    public string Refusal => FileName + ": " + Problem;
}
