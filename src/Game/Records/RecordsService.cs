using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.PlayerFiles;

namespace JovianRescue.Game.Records;

/// <summary>
/// The player's records for one running game: read from records.json the first time they are
/// asked for, and written back each time a run sets a new best.
/// </summary>
public sealed class RecordsService
{
    private ISceneHost? host;
    private RecordsFile? file;

    /// <summary>Raised when a level is completed, with its time judged (whether or not it counts).</summary>
    public event Action<RunTime>? Completed;

    internal void RaiseCompleted(RunTime run) => Completed?.Invoke(run);

    /// <summary>The records in force.</summary>
    public PlayerRecords Current { get; private set; } = new();

    /// <summary>The records of this host, loaded on first use.</summary>
    public static RecordsService For(ISceneHost host)
    {
        var service = host.Shared<RecordsService>();
        if (service.host is null)
        {
            service.host = host;
            service.file = new RecordsFile(host.Platform.DataDirectory, host.Log.Write);
            service.Current = service.file.Load();
        }
        return service;
    }

    /// <summary>The best time of <paramref name="scene"/> in steps, or null.</summary>
    public long? BestSteps(string scene) => Current.Best(scene)?.steps;

    /// <summary>The most stars earned on the player's level <paramref name="scene"/>, or null when it was never completed.</summary>
    public int? BestStars(string scene) => Current.BestStars(scene);

    /// <summary>
    /// A run of the player's level <paramref name="scene"/> was completed with <paramref name="stars"/>:
    /// kept (and written) when the level had never been completed or it earned more. Returns whether it was.
    /// </summary>
    public bool OfferStars(string scene, int stars)
    {
        if (!UserLevelNames.IsUserLevel(scene) || stars < 0 || stars > RecordsFile.MaxStars) return false;
        if (Current.BestStars(scene) is { } best && best >= stars) return false;
        Current.stars[scene] = stars;
        if (host is not null && file is not null && host.Platform.ClaimDataFolder()) file.Save(Current);
        return true;
    }

    /// <summary>
    /// A completed run of <paramref name="scene"/> that counts for records took <paramref name="steps"/>:
    /// it becomes the best (and is written) when the level has none or it is strictly faster.
    /// Returns whether it did.
    /// </summary>
    public bool Offer(string scene, long steps)
    {
        if (!RecordsFile.IsLevelName(scene) || steps <= 0 || steps > RecordsFile.MaxSteps) return false;
        var best = Current.Best(scene);
        if (best is not null && best.steps <= steps) return false;
        Current.levels[scene] = new LevelRecord { steps = steps };
        // A second copy of the game on the same folder keeps its records to itself.
        if (host is not null && file is not null && host.Platform.ClaimDataFolder()) file.Save(Current);
        return true;
    }
}
