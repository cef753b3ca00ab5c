namespace JovianRescue.Game.Records;

/// <summary>The player's best runs, by level scene name ("LvlE010").</summary>
public sealed class PlayerRecords
{
    public Dictionary<string, LevelRecord> levels = new(StringComparer.Ordinal);

    /// <summary>The best run of <paramref name="scene"/>, or null when it has none.</summary>
    public LevelRecord? Best(string scene) => levels.TryGetValue(scene, out var r) ? r : null;
}
