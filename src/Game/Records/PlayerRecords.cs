namespace JovianRescue.Game.Records;

/// <summary>The player's best runs, by level scene name ("LvlE010").</summary>
public sealed class PlayerRecords
{
    public Dictionary<string, LevelRecord> levels = new(StringComparer.Ordinal);

    /// <summary>
    /// The most stars earned on each of the player's own levels ("User.NAME"), 0–3. The campaign's
    /// stars are kept with its progress in the save; a level here has been completed at least once.
    /// </summary>
    public Dictionary<string, int> stars = new(StringComparer.Ordinal);

    /// <summary>The most stars earned on <paramref name="scene"/>, or null when it was never completed.</summary>
    public int? BestStars(string scene) => stars.TryGetValue(scene, out var n) ? n : null;

    /// <summary>The best run of <paramref name="scene"/>, or null when it has none.</summary>
    public LevelRecord? Best(string scene) => levels.TryGetValue(scene, out var r) ? r : null;
}
