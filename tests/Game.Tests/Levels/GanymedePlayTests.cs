using JovianRescue.Engine.Input;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>The Ganymede levels played from their recorded scripts, through the real content folder.</summary>
[ParallelCases]
public class GanymedePlayTests
{
    [Theory]
    // scene, level, checkpoints on the way, lone survivors in the level, stars the recorded run earns, next scene
    [InlineData("LvlG010", 1, 1, 1, 3, "LvlG020")]
    [InlineData("LvlG020", 2, 1, 1, 3, "LvlG030")]
    [InlineData("LvlG030", 3, 1, 1, 3, "LvlG040")]
    public void A_recorded_run_reaches_the_completion_screen_and_asks_for_the_next_level(
        string scene, int level, int checkpoints, int survivors, int stars, string next)
    {
        var script = ScriptedInput.ParseOrThrow(LevelRun.ScriptText(scene + ".input"));
        using var run = new LevelRun(script);
        run.Enter(scene);
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        GameComplete? complete = null;
        var awarded = -1;
        bool? damagedAtExit = null;
        using var screens = new CompletionScreens(run.Host);

        var left = run.RunUntil(() =>
        {
            complete ??= screens.Shown;
            if (complete is not null) damagedAtExit ??= gm.damaged;
            if (complete is { Stars: > 0 }) awarded = complete.Stars;
            return run.NextScene(scene) is not null;
        }, (int)script.LastFrame + 60 * 25);

        var log = run.Host.Log.Lines;
        Assert.True(left, $"{scene} never ended; last lines:\n" + string.Join("\n", log.TakeLast(15)));
        Assert.NotNull(complete);
        Assert.Equal(next, run.NextScene(scene));
        Assert.Equal(survivors, gm.loneSurvivorMax);
        Assert.Equal(survivors, gm.loneSurvivorCount);
        // Read when the exit is reached: the lander may still drop back onto the rock behind the screen.
        Assert.False(damagedAtExit);
        Assert.Equal(stars, awarded);
        // The whole way in one attempt: every checkpoint set, never restarted, the record logged.
        for (var cp = 1; cp <= checkpoints; cp++) Assert.Contains("set checkpoint " + cp, log);
        Assert.DoesNotContain("set checkpoint " + (checkpoints + 1), log);
        Assert.Contains("Ganymede = " + level, log);

        var saved = new SaveFile(run.DataDirectory).Read();
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == level).ToArray(), saved.ganymedeLevelComplete);
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == level ? stars : 0).ToArray(), saved.ganymedeLevelStars);
        // A fresh save opens Ganymede level 1 already; the run opens the next one too.
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == 1 || n == level + 1).ToArray(), saved.ganymedeLevelAvailable);
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);
    }
}
