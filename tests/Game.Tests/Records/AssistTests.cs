/*
 * Checks the two assists, a slower game and unlimited fuel, in real levels: what they change while
 * playing and how they mark a finished run. Settings are changed through SettingsService on the
 * run's own host, and the result is read from the manager, the completion screen and the data
 * folder.
 */
using JovianRescue.Engine.Input;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.Records;
using JovianRescue.Game.Settings;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.Records;

[ParallelCases]
public class AssistTests
{
    [Fact]
    public void A_slower_game_runs_the_level_at_its_speed_and_comes_back_to_it_after_a_pause()
    {
        using var run = new LevelRun(ScriptedInput.ParseOrThrow(""));
        // The setting is a percentage, so 60 becomes a time scale of 0.6. After a pause the scale
        // must return to that and not to 1.
        SettingsService.For(run.Host).Change(s => s.gameSpeed = 60);
        run.Enter("LvlE010");
        run.Host.RunFrames(2);
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        Assert.Equal(0.6f, run.Host.Time.TimeScale, 3);
        Assert.True(gm.Assisted);

        gm.TogglePause();
        Assert.Equal(0f, run.Host.Time.TimeScale);
        gm.TogglePause();
        Assert.Equal(0.6f, run.Host.Time.TimeScale, 3);
    }

    [Fact]
    public void An_assisted_run_completes_with_its_stars_but_is_marked_assisted_and_sets_no_best_time()
    {
        using var route = new RouteRun("LvlE010");
        var settings = SettingsService.For(route.Level.Host);
        // Turned on after the level started, as from the pause menu's settings.
        route.Level.Host.RunFrames(30);
        Assert.False(route.Manager.Assisted);
        settings.Change(s => s.unlimitedFuel = true);

        GameComplete? complete = null;
        using var screens = new CompletionScreens(route.Level.Host);
        // The wait also ends when the pilot stops, so a failed flight reports its story at once
        // instead of using up the frame budget.
        route.Level.RunUntil(() =>
            (complete = screens.Shown) is not null
            || route.Pilot.Status == RouteStatus.Stopped, RouteRun.FrameBudget);
        Assert.True(complete is not null, route.Story());
        // Not a drop of fuel burnt on the whole route.
        Assert.Equal(1f, route.Manager.fuel);
        Assert.True(complete.Timing!.Assisted);
        Assert.False(complete.Timing.NewBest);
        Assert.EndsWith("ASSISTED", complete.Timing.Line());
        route.Level.Host.RunFrames(60 * 5);
        Assert.True(complete.Stars > 0);
        // No best time in memory and no records file on disk: the assisted run must leave no trace
        // in either place.
        Assert.Null(RecordsService.For(route.Level.Host).BestSteps("LvlE010"));
        Assert.False(File.Exists(Path.Combine(route.Level.DataDirectory, RecordsFile.FileName)));
    }
}
