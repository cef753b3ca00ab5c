using System.Globalization;
using JovianRescue.Engine;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Platform;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Ghost;

namespace JovianRescue.Game.Records.Replays;

/// <summary>
/// The recording of one attempt at a scene, from the moment it is built: how it started, its
/// input frame by frame (with each frame's length, since a window's frames are as long as the
/// screen takes), and the path of the controlled vehicle, sampled on the level's clock.
/// </summary>
public sealed class AttemptRecording : IDisposable
{
    private readonly GameHost host;
    private readonly InputRecorder recorder;
    private readonly RunStart start;
    private GameManager? manager;
    private long lastSteps = -1;

    public AttemptRecording(GameHost host, string scene, string? content)
    {
        this.host = host;
        Scene = scene;
        Content = content;
        start = RunStart.AtBuild(host);
        recorder = new InputRecorder(host);
        host.FrameEnded += Sample;
    }

    public string Scene { get; }

    /// <summary>The digest of the content the scene was built from; null when the content could not say.</summary>
    public string? Content { get; }

    /// <summary>How the attempt started.</summary>
    public RunStart Start => start;

    /// <summary>The controlled vehicle's path so far, on the level's clock.</summary>
    public GhostTrack Track { get; } = new();

    /// <summary>The scene has been built: the game's side of the start can be read now.</summary>
    public void SceneLoaded()
    {
        start.TakeGameState(host);
        manager = host.Scenes.FindService<GameManager>();
    }

    /// <summary>The recording so far as a script, with a header saying the run took <paramref name="steps"/> of level time.</summary>
    public string Script(long steps)
    {
        var header = new List<string>
        {
            $"Jovian Rescue {BuildInfo.Version}: a run of {Scene} recorded in the game, {LevelTime.Format(steps)}",
            "version: " + BuildInfo.Version,
            "scene: " + Scene,
            "seed: " + start.Random.Seed.ToString(CultureInfo.InvariantCulture),
            "content: " + (Content ?? "none"),
            "steps: " + steps.ToString(CultureInfo.InvariantCulture),
        };
        header.AddRange(start.HeaderLines());
        header.Add($"replay: JovianRescue --replay {Scene}{ReplayStore.InputSuffix}");
        return recorder.ToScript(header);
    }

    // At the end of every frame: a sample for each sampling point of the level's clock passed.
    private void Sample(GameHost _)
    {
        if (manager is not { IsActive: true } || manager.playerObj is not { IsDestroyed: false } vehicle) return;
        var steps = manager.LevelSteps;
        // The opening sequence starts the level's clock again: the path starts with it.
        if (steps < lastSteps) Track.Clear();
        lastSteps = steps;
        while ((long)Track.Samples.Count * Track.Interval <= steps && Track.Samples.Count < GhostTrack.MaxSamples)
            Track.Add(manager.playerIndex, vehicle.Transform.Position2, vehicle.Transform.Rotation);
    }

    public void Dispose()
    {
        recorder.Dispose();
        host.FrameEnded -= Sample;
    }
}
