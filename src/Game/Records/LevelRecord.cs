namespace JovianRescue.Game.Records;

/// <summary>The best completed, unassisted run of one level.</summary>
public sealed class LevelRecord
{
    /// <summary>Game time of the run in fixed physics steps, from the level's start to its completion.</summary>
    public long steps;

    /// <summary>Seconds of game time the run took.</summary>
    public double Seconds => LevelTime.Seconds(steps);
}
