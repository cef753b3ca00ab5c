using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Input;
using JovianRescue.Game.FrontEnd;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.Records;
using JovianRescue.Game.Records.Replays;
using JovianRescue.Game.Settings;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.Records.Replays;

/// <summary>
/// The best run of a level, flown in a "window" whose frames are as long as they happen to be,
/// is kept, offered and watched in the same game, and completes again at the same step in the
/// same state, without saving anything.
/// </summary>
[ParallelCases]
public class ReplayRoundTripTests
{
    private const string Level = "LvlE010";

    /// <summary>Where a run stood the frame its completion was judged.</summary>
    private sealed record EndState(long Steps, Vector2 Position, float Rotation, Vector2 Velocity, float Fuel, bool Damaged, int Survivors);

    private static GameComplete? ShownCompletion(GameHost host) =>
        host.Scenes.FindComponents<GameComplete>().FirstOrDefault(c => c.Owner.ActiveInHierarchy && c.Timing is not null);

    // Flies the level's route from its start until the completion screen shows.
    private static GameComplete FlyToCompletion(LevelRun level)
    {
        var host = level.Host;
        var pilot = new PilotInput(host, Route.ParseOrThrow(File.ReadAllText(RouteRun.RoutePath(Level)), Level));
        host.InputBackend = pilot;
        level.Enter(Level);
        GameComplete? complete = null;
        Assert.True(level.RunUntil(() => (complete = ShownCompletion(host)) is not null || pilot.Status == RouteStatus.Stopped, RouteRun.FrameBudget));
        Assert.True(complete is not null, $"pilot {pilot.Status}: {pilot.Outcome}");
        return complete;
    }

    private static EndState StateAt(GameHost host, GameComplete complete)
    {
        var gm = host.Scenes.FindService<GameManager>()!;
        var body = gm.playerObj!.GetComponent<Engine.Physics.RigidBody>()!;
        return new EndState(complete.Timing!.Steps, gm.playerObj.Transform.Position2, gm.playerObj.Transform.Rotation, body.Velocity, gm.fuel, gm.damaged, gm.loneSurvivorCount);
    }

    // Frame lengths of a window that is never quite steady: around 1/60 s give or take a fifth,
    // some short frames that owe no step, and now and then a stall that owes two or three.
    private static float IrregularFrame(long frame)
    {
        var h = (uint)(frame * 2654435761u) >> 8;
        var k = h % 100;
        if (k < 4) return 0.036f + (h % 5) * 0.004f;
        if (k < 14) return 1f / 100f + (h % 3) * 0.0005f;
        return 1f / 60f * (0.8f + (h % 41) * 0.01f);
    }

    [Fact]
    public void A_best_run_flown_with_irregular_frames_is_kept_and_watched_to_the_same_step_and_state_saving_nothing()
    {
        using var level = new LevelRun(null);
        var host = level.Host;
        var replays = ReplayService.For(host);
        // Come to the level from the menu, so the clock and the random numbers are somewhere
        // along their way when the attempt starts, as they are in a real game.
        level.Enter("Menu");
        host.RunFrames(47, 1f / 75f);
        var pilot = new PilotInput(host, Route.ParseOrThrow(File.ReadAllText(RouteRun.RoutePath(Level)), Level));
        host.InputBackend = pilot;
        level.Enter(Level);

        GameComplete? complete = null;
        for (var i = 0; i < RouteRun.FrameBudget && complete is null && pilot.Status != RouteStatus.Stopped; i++)
        {
            host.Frame(IrregularFrame(host.FrameCount));
            complete = ShownCompletion(host);
        }
        Assert.True(complete is not null, $"pilot {pilot.Status}: {pilot.Outcome}\n" + string.Join("\n", host.Log.Lines.TakeLast(10)));
        var flown = StateAt(host, complete);
        Assert.True(complete.Timing!.NewBest);

        var input = replays.Store.InputPath(Level)!;
        var track = replays.Store.TrackPath(Level)!;
        Assert.True(File.Exists(input) && File.Exists(track));
        var script = File.ReadAllText(input);
        Assert.Contains("# content: " + replays.ContentOf(Level) + "\n", script);
        Assert.Contains($"# steps: {flown.Steps}\n", script);
        // The window's frames were not 1/60 s: their lengths are in the recording.
        Assert.Contains(" dt ", script);
        Assert.True(replays.GhostOf(Level) is not null, File.ReadAllText(track)[..300] + string.Join("\n", host.Log.Lines.TakeLast(5)));

        // The completion screen plays out and the game goes on to the next level.
        host.InputBackend = null;
        level.RunUntil(() => host.Scenes.ActiveSceneName != Level, 60 * 20);
        host.RunFrames(10);
        var save = Path.Combine(level.DataDirectory, "gameData.dat");
        var saveBefore = File.ReadAllBytes(save);
        var recordsBefore = File.ReadAllBytes(Path.Combine(level.DataDirectory, RecordsFile.FileName));
        var noPlaysBefore = GameData.gD!.noPlays;
        // The player's own settings, which the run must not be watched with.
        SettingsService.For(host).Change(s => s.gameSpeed = 70);
        var bindingBefore = host.Input.Bindings.KeysOf("s").ToList();

        Assert.True(replays.Playback.Watch(Level));
        GameComplete? replayed = null;
        level.RunUntil(() => (replayed = host.Scenes.ActiveSceneName == Level && replays.Playback.Playing ? ShownCompletion(host) : null) is not null, RouteRun.FrameBudget);
        Assert.True(replayed is not null, string.Join("\n", host.Log.Lines.TakeLast(10)));
        Assert.Equal(flown, StateAt(host, replayed));
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(replayed.Timing!.NewBest);
        Assert.NotNull(host.Scenes.Find(ReplayBadge.ObjectName));
        Assert.Contains(host.Log.Lines, l => l.StartsWith($"replay: {Level} completed in ") && l.EndsWith($"({flown.Steps} steps), as recorded"));

        // The completion screen ends the replay in the menu; nothing was saved on the way.
        level.RunUntil(() => !replays.Playback.Playing, 60 * 20);
        Assert.Equal(ReplayPlayback.ReturnScene, host.Scenes.ActiveSceneName);
        Assert.Equal(saveBefore, File.ReadAllBytes(save));
        Assert.Equal(recordsBefore, File.ReadAllBytes(Path.Combine(level.DataDirectory, RecordsFile.FileName)));
        Assert.Equal(script, File.ReadAllText(input));
        Assert.Equal(noPlaysBefore, GameData.gD!.noPlays);
        Assert.Equal(0.7f, Assists.Of(host).TimeScale, 3);
        Assert.Equal(bindingBefore, host.Input.Bindings.KeysOf("s"));
        Assert.Null(host.InputBackend);
    }

    [Fact]
    public void Watch_best_run_on_the_completion_screen_keeps_the_progress_first_and_plays_the_run_just_flown()
    {
        using var level = new LevelRun(null);
        var host = level.Host;
        var replays = ReplayService.For(host);
        var complete = FlyToCompletion(level);
        var flownSteps = complete.Timing!.Steps;
        var watch = complete.Owner.GetComponent<WatchBestRun>()!;
        // The button shows once the screen has had a moment.
        Assert.True(level.RunUntil(() => watch.buttonObj!.ActiveInHierarchy, 60));

        watch.BtnWatchBestRun();
        // The level counts as completed before the replay starts: the next one is open.
        Assert.True(GameData.gD!.europaLevelComplete[0]);
        Assert.True(GameData.gD.europaLevelAvailable[1]);
        GameComplete? replayed = null;
        Assert.True(level.RunUntil(() => (replayed = replays.Playback.Playing ? ShownCompletion(host) : null) is not null, RouteRun.FrameBudget),
            string.Join("\n", host.Log.Lines.TakeLast(12)));
        Assert.Equal(flownSteps, replayed!.Timing!.Steps);
    }

    // The completion screen covers the view from six seconds on, to leave the level at ten.
    [Theory]
    [InlineData(5f)]
    [InlineData(7f)]
    public void Watch_best_run_pressed_while_the_completion_screen_darkens_still_plays_the_run_and_builds_no_other_scene(float pressedAt)
    {
        using var level = new LevelRun(null);
        var host = level.Host;
        var replays = ReplayService.For(host);
        var complete = FlyToCompletion(level);
        var shownAt = host.Time.Now;
        var watch = complete.Owner.GetComponent<WatchBestRun>()!;
        level.RunUntil(() => host.Time.Now >= shownAt + pressedAt, 60 * 20);
        Assert.True(watch.buttonObj!.ActiveInHierarchy);
        var built = new List<string>();
        host.Scenes.SceneBuilding += built.Add;

        watch.BtnWatchBestRun();
        level.RunUntil(() => replays.Playback.Playing, 60 * 20);
        Assert.True(replays.Playback.Playing, $"still on {host.Scenes.ActiveSceneName}\n" + string.Join("\n", host.Log.Lines.TakeLast(8)));
        Assert.Equal([Level], built);
    }
}
