using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Platform;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Ghost;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.Settings;
using JovianRescue.Game.UserLevels;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Records.Replays;

/// <summary>
/// Replays for one running game. Every attempt at a scene is recorded from the moment the scene
/// is built (<see cref="AttemptRecording"/>); when a completed run sets a new best time, its input
/// and its path are kept as the scene's best run in replays/. "Watch best run" plays that run in
/// the game (<see cref="ReplayPlayback"/>), and the ghost flies its path while the player races it.
/// Everything is keyed by scene name and the digest of the scene's content.
/// </summary>
public sealed class ReplayService
{
    private GameHost? host;
    private AttemptRecording? attempt;
    private readonly ContentDigestCache digests = new();

    /// <summary>The best runs on disk.</summary>
    public ReplayStore Store { get; private set; } = null!;

    /// <summary>The replay being watched, if any.</summary>
    public ReplayPlayback Playback { get; private set; } = null!;

    /// <summary>The attempt being recorded, if any (not while a replay plays).</summary>
    public AttemptRecording? Attempt => attempt;

    /// <summary>The replays of this host, listening from now on (before the first scene is built).</summary>
    public static ReplayService For(GameHost host)
    {
        var service = host.Shared<ReplayService>();
        if (service.host is null) service.Attach(host);
        return service;
    }

    private void Attach(GameHost h)
    {
        host = h;
        Store = new ReplayStore(h.Platform.DataDirectory, h.Log.Write, h.Platform.ClaimDataFolder);
        Playback = new ReplayPlayback(h, this);
        CompletionExit.For(h).Takeover = Playback;
        h.Scenes.SceneBuilding += OnSceneBuilding;
        h.Scenes.SceneLoaded += OnSceneLoaded;
        RecordsService.For(h).Completed += OnCompleted;
    }

    /// <summary>The digest of the content <paramref name="scene"/> is built from now; null when the content cannot say.</summary>
    public string? ContentOf(string scene) => host?.Scenes.Source switch
    {
        ContentLibrary library => digests.Of(library.Files, scene),
        UserLevelSource user => PlayerLevelContent(user, scene),
        _ => null,
    };

    // A player's level is built from its level file: the digest is of the scene made from it.
    private string? PlayerLevelContent(UserLevelSource user, string scene)
    {
        if (UserLevelNames.StemOf(scene) is not { } stem) return UserLevelNames.IsPlayerMade(scene) ? null : digests.Of(user.Library.Files, scene);
        var entry = new UserLevelStore(host!.Platform.DataDirectory).Entry(stem);
        return entry is { Playable: true, Level: { } level } ? ContentDigest.OfText(user.Library.Files, scene, LevelSceneBuilder.Build(level)) : null;
    }

    /// <summary>The best run of <paramref name="scene"/> that can be watched, or null (the log says why when one exists but cannot be).</summary>
    public RecordedRun? Offered(string scene) => Store.Offered(scene, ContentOf(scene));

    /// <summary>The path of the best run of <paramref name="scene"/>, when that run can be watched.</summary>
    public GhostTrack? GhostOf(string scene)
    {
        var content = ContentOf(scene);
        if (content is null || Store.Offered(scene, content) is not { } run) return null;
        return Store.Track(scene, content, run);
    }

    private void OnSceneBuilding(string scene)
    {
        attempt?.Dispose();
        attempt = null;
        if (Playback.SceneBuilding(scene)) return;
        attempt = new AttemptRecording(host!, scene, ContentOf(scene));
    }

    private void OnSceneLoaded(string scene)
    {
        if (Playback.Playing)
        {
            Playback.SceneLoaded(scene);
            return;
        }
        attempt?.SceneLoaded();
        // The best run's ghost flies along when the settings want one.
        if (attempt is not null && SettingsService.For(host!).Current.ghost) GhostFlyer.Launch(host!, GhostOf(scene));
    }

    private void OnCompleted(RunTime run)
    {
        if (Playback.Playing)
        {
            Playback.Completed(run);
            return;
        }
        if (attempt is null || !run.NewBest) return;
        if (attempt.Content is not { } content)
        {
            host!.Log.Write($"replays: the content of {attempt.Scene} has no digest; its best run is not kept");
            return;
        }
        if (Store.Keep(attempt.Scene, attempt.Script(run.Steps), attempt.Track, content))
            host!.Log.Write($"replays: kept the best run of {attempt.Scene} ({LevelTime.Format(run.Steps)})");
    }
}
