/*
 * Checks when a run's time becomes the level's best, how the completion screen words it, and that
 * the menu shows it. Times are whole steps at 60 per second. The first test judges invented runs
 * against a stored best, the second formats RunTime values directly, and the third has the route
 * pilot fly a real level and follows its time from the completion screen through the records file
 * to the menu button.
 */
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.Records;
using JovianRescue.Game.Tests.GameFlow;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.Records;

[ParallelCases]
public class BestTimeTests
{
    [Theory]
    // best before (0: none), the run, from a checkpoint, assisted → new best?, best after
    [InlineData(0, 5000, false, false, true, 5000)]
    [InlineData(5000, 4999, false, false, true, 4999)]
    [InlineData(5000, 5000, false, false, false, 5000)]
    [InlineData(5000, 5001, false, false, false, 5000)]
    [InlineData(5000, 3000, true, false, false, 5000)]
    [InlineData(5000, 3000, false, true, false, 5000)]
    [InlineData(0, 3000, false, true, false, 0)]
    public void A_best_time_is_replaced_only_by_a_faster_completed_run_from_the_start_without_assists(
        long before, long steps, bool fromCheckpoint, bool assisted, bool newBest, long after)
    {
        using var t = new GameDataTestHost();
        // Zero stands for no record, so nothing is offered and PreviousBest is expected to be
        // null.
        if (before > 0) RecordsService.For(t.Host).Offer("LvlE030", before);

        var run = RunTime.Judge(t.Host, "LvlE030", steps, fromCheckpoint, assisted);

        Assert.Equal(newBest, run.NewBest);
        Assert.Equal(before > 0 ? before : null, run.PreviousBest);
        // What is kept is what a fresh start of the game reads back.
        var reread = new RecordsFile(t.DataDirectory, _ => { }).Load().Best("LvlE030")?.steps ?? 0;
        // Read once from disk through a new RecordsFile and once from the running service, so a
        // best that was changed in only one of them is caught. A missing record counts as 0 to
        // match the table.
        Assert.Equal(after, reread);
        Assert.Equal(after, RecordsService.For(t.Host).BestSteps("LvlE030") ?? 0);
    }

    /// <summary>
    /// 3930 steps / 60 = 65.5 seconds, shown as 1:05.50. The old best appears as "was" when beaten
    /// and as "BEST" when not; an assisted or checkpoint run names its reason instead, even where
    /// 3000 steps would have beaten 3930.
    /// </summary>
    [Theory]
    [InlineData(3930, null, false, false, false, "TIME 1:05.50")]
    [InlineData(3930, null, true, false, false, "TIME 1:05.50   NEW BEST")]
    [InlineData(3930, 4200L, true, false, false, "TIME 1:05.50   NEW BEST  (was 1:10.00)")]
    [InlineData(4200, 3930L, false, false, false, "TIME 1:10.00   BEST 1:05.50")]
    [InlineData(3000, 3930L, false, true, false, "TIME 0:50.00   ASSISTED")]
    [InlineData(3000, 3930L, false, false, true, "TIME 0:50.00   FROM A CHECKPOINT")]
    public void The_completion_line_says_what_the_run_did(long steps, long? previous, bool newBest, bool assisted, bool fromCheckpoint, string line) =>
        Assert.Equal(line, new RunTime(steps, previous, newBest, assisted, fromCheckpoint).Line());

    [Fact]
    public void A_level_flown_to_its_exit_sets_its_best_time_and_the_menu_button_shows_it()
    {
        using var run = new RouteRun("LvlE010");
        GameComplete? complete = null;
        using var screens = new CompletionScreens(run.Level.Host);
        run.Level.RunUntil(() =>
            (complete = screens.Shown) is not null
            || run.Pilot.Status == RouteStatus.Stopped, RouteRun.FrameBudget);
        Assert.True(complete is not null, run.Story());
        var timing = complete.Timing!;
        Assert.True(timing.NewBest);
        // The data folder starts without a time for this level, so a first completion is a new
        // best with nothing before it.
        Assert.Null(timing.PreviousBest);
        // The route takes tens of seconds of game time, not a frame and not the whole budget.
        Assert.InRange(LevelTime.Seconds(timing.Steps), 20, 600);
        Assert.Equal(timing.Steps, new RecordsFile(run.Level.DataDirectory, _ => { }).Load().Best("LvlE010")!.steps);

        // The menu's Europa 1 button shows it under its stars (the level is open once the introduction has been seen).
        GameData.gD!.europaLevelAvailable[0] = true;
        run.Level.Enter("Menu");
        run.Level.Host.RunFrames(60);
        var button = run.Level.Host.Scenes.FindComponents<JovianRescue.Game.FrontEnd.LevelBtn>(includeInactive: true)
            .Single(b => b.SceneName == "LvlE010");
        // The LvlE020 button is the counterpart: that level has no time, so its time label must
        // stay hidden. Inactive buttons are searched too because the level's panel may not be
        // showing.
        Assert.True(button.timeObj!.ActiveSelf);
        Assert.Equal(LevelTime.Format(timing.Steps), button.timeObj.GetComponent<JovianRescue.Engine.UI.UiText>()!.text);
        var other = run.Level.Host.Scenes.FindComponents<JovianRescue.Game.FrontEnd.LevelBtn>(includeInactive: true)
            .Single(b => b.SceneName == "LvlE020");
        Assert.False(other.timeObj!.ActiveSelf);
    }
}
