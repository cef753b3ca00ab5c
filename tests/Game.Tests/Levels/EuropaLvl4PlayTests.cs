using JovianRescue.Engine.Input;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;
using JovianRescue.Game.Rescue;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// Europa level 4 replayed from recorded input through the real content: the lander picks up both
/// lone survivors and the hangar crew of Station Three and leaves through the exit line.
/// </summary>
[ParallelCases]
public class EuropaLvl4PlayTests
{
    private const string Scene = "LvlE040";

    [Fact]
    public void The_recorded_flight_rescues_the_hangar_crew_and_both_lone_survivors_for_three_stars()
    {
        var script = ScriptedInput.ParseOrThrow(LevelRun.ScriptText(Scene + ".input"));
        using var run = new LevelRun(script);
        run.Enter(Scene);
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        Assert.NotEmpty(Lines(run));

        var complete = gm.gameCompleteObj!;
        Assert.True(run.RunUntil(() => complete.ActiveInHierarchy, (int)script.LastFrame + 60 * 10),
            "the completion screen never showed; last lines:\n" + string.Join("\n", run.Host.Log.Lines.TakeLast(15)));
        // Two lone survivors in the level (the surveyor and the driller under the swarm), both aboard.
        Assert.Equal(2, gm.loneSurvivorMax);
        Assert.Equal(2, gm.loneSurvivorCount);
        Assert.True(gm.loneSurvivorCollected);
        Assert.False(gm.damaged);
        Assert.False(gm.wrecked);
        Assert.Empty(Lines(run));

        var log = run.Host.Log.Lines.ToList();
        // The checkpoint comes once the hangar crew is aboard, not before the lander got there.
        Assert.Contains("set checkpoint 1", log);
        Assert.DoesNotContain("set checkpoint 2", log);

        Assert.True(run.RunUntil(() => run.Host.Scenes.ActiveSceneName != Scene, 60 * 15), Scene + " never left its completion screen");
        Assert.Equal("LvlE050", run.Host.Scenes.ActiveSceneName);
        Assert.Contains("Europa = 4", run.Host.Log.Lines);

        var saved = new SaveFile(run.DataDirectory).Read();
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == 4).ToArray(), saved.europaLevelComplete);
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == 4 ? 3 : 0).ToArray(), saved.europaLevelStars);
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == 5).ToArray(), saved.europaLevelAvailable);
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);
    }

    [Fact]
    public void The_hangar_crew_waits_until_the_lander_is_on_the_hangar_deck()
    {
        // Replay only up to the moment before the lander reaches the deck: the crew must still be inside.
        var full = LevelRun.ScriptText(Scene + ".input").Split('\n');
        var talk = full.First(l => l.Contains("press Talk"));
        var cut = long.Parse(talk.Split(' ')[0]) - 240;
        var script = ScriptedInput.ParseOrThrow(string.Join('\n', full.Where(l => l.StartsWith('#') || l.Trim().Length == 0 || long.Parse(l.Split(' ')[0]) < cut)));
        using var run = new LevelRun(script);
        run.Enter(Scene);
        run.Host.RunFrames((int)cut);

        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        Assert.Equal(1, gm.loneSurvivorCount);
        Assert.DoesNotContain("set checkpoint 1", run.Host.Log.Lines);
        Assert.NotEmpty(Lines(run));
    }

    // Lines wait inactive until the script wakes them, so look at every object, not just active ones.
    private static List<SurvivorLine> Lines(LevelRun run) =>
        run.Host.Scenes.AllObjects().Where(o => !o.IsDestroyed).SelectMany(o => o.GetComponents<SurvivorLine>()).ToList();
}
