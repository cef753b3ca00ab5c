using JovianRescue.Engine.Input;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;
using JovianRescue.Game.Rescue;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// Europa's last two levels replayed from recorded input through the real content: each attempt
/// must reach the completion screen with every checkpoint and survivor, and the save must say so.
/// </summary>
[ParallelCases]
public class EuropaLatePlayTests
{
    [Theory]
    [InlineData("LvlE050", 5, 1, "LvlE060")]
    [InlineData("LvlE060", 6, 2, "Menu")]
    public void A_recorded_attempt_rescues_everyone_and_earns_three_stars(string scene, int level, int checkpoints, string next)
    {
        var script = ScriptedInput.ParseOrThrow(LevelRun.ScriptText(scene + ".input"));
        using var run = new LevelRun(script);
        run.Enter(scene);
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        var lines = Lines(run).Count;
        Assert.True(lines > 0, scene + " has no survivor line to rescue");

        var complete = gm.gameCompleteObj!;
        Assert.True(run.RunUntil(() => complete.ActiveInHierarchy, (int)script.LastFrame + 60 * 10),
            $"{scene}: the completion screen never showed; last lines:\n" + string.Join("\n", run.Host.Log.Lines.TakeLast(15)));
        // Every lone survivor aboard, nothing broken, every survivor line emptied.
        Assert.True(gm.loneSurvivorMax > 0);
        Assert.Equal(gm.loneSurvivorMax, gm.loneSurvivorCount);
        Assert.True(gm.loneSurvivorCollected);
        Assert.False(gm.damaged);
        Assert.False(gm.wrecked);
        Assert.Empty(Lines(run));

        Assert.True(run.RunUntil(() => run.Host.Scenes.ActiveSceneName != scene, 60 * 15), scene + " never left its completion screen");
        Assert.Equal(next, run.Host.Scenes.ActiveSceneName);
        var log = run.Host.Log.Lines;
        for (var cp = 1; cp <= checkpoints; cp++) Assert.Contains("set checkpoint " + cp, log);
        Assert.Contains("Europa = " + level, log);

        var saved = new SaveFile(run.DataDirectory).Read();
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == level).ToArray(), saved.europaLevelComplete);
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == level ? 3 : 0).ToArray(), saved.europaLevelStars);
        // The sixth level opens nothing; the fifth opens the sixth.
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == level + 1).ToArray(), saved.europaLevelAvailable);
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);
    }

    // Lines wait inactive until the script wakes them, so look at every object, not just active ones.
    private static List<SurvivorLine> Lines(LevelRun run) =>
        run.Host.Scenes.AllObjects().Where(o => !o.IsDestroyed).SelectMany(o => o.GetComponents<SurvivorLine>()).ToList();
}
