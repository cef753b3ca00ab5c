/*
 * Prepares the stored run that the replay tests start from. The constructor enters the level,
 * plays 30 frames, takes the attempt's input script and the level's content mark from the replay
 * service, and keeps both in the store with a two-point ghost track.
 */
using System.Numerics;
using JovianRescue.Game.Ghost;
using JovianRescue.Game.Records.Replays;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.Records.Replays;

/// <summary>A game in the level with a best run of it on disk, recorded on the level as it is now.</summary>
internal sealed class KeptRunFixture : IDisposable
{
    public const string Level = "LvlE010";

    public readonly LevelRun Run = new(null);
    public readonly ReplayService Replays;
    public readonly string Script;
    public readonly string Content;

    public KeptRunFixture()
    {
        Replays = ReplayService.For(Run.Host);
        Run.Enter(Level);
        // These frames set the length of the recording, and tests that time the end of playback
        // count on it.
        Run.Host.RunFrames(30);
        Content = Replays.ContentOf(Level)!;
        Script = Replays.Attempt!.Script(1800);
        var track = new GhostTrack();
        track.Add(0, new Vector2(1, 2), 3);
        track.Add(0, new Vector2(4, 5), 6);
        // Keep must succeed here, or later tests would fail for want of a stored run and hide the
        // cause.
        Assert.True(Replays.Store.Keep(Level, Script, track, Content));
    }

    public string InputPath => Replays.Store.InputPath(Level)!;

    public string TrackPath => Replays.Store.TrackPath(Level)!;

    public List<string> ReplayLines() => Run.Host.Log.Lines.Where(l => l.StartsWith("replays: ", StringComparison.Ordinal)).ToList();

    public void Dispose() => Run.Dispose();
}
