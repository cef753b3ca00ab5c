using JovianRescue.Engine.Input;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;

namespace JovianRescue.Game.Tests.Levels;

[ParallelCases]
public class PlayThroughTests
{
    [Theory]
    [InlineData("LvlE010", 1, "LvlE020")]
    [InlineData("LvlE020", 2, "LvlE030")]
    public void A_scripted_flight_reaches_the_completion_screen_and_the_next_level(string scene, int level, string next)
    {
        var script = ScriptedInput.ParseOrThrow(LevelRun.ScriptText(scene + ".input"));
        using var run = new LevelRun(script);
        run.Enter(scene);

        var left = run.RunUntil(() => run.Host.Scenes.ActiveSceneName != scene, (int)script.LastFrame + 60 * 20);

        var log = run.Host.Log.Lines;
        Assert.True(left, $"{scene} never ended; last lines:\n" + string.Join("\n", log.TakeLast(15)));
        Assert.Equal(next, run.Host.Scenes.ActiveSceneName);
        // The attempt went the whole way: every checkpoint reached, no failure screen, the record logged.
        for (var cp = 1; cp < level + 1; cp++) Assert.Contains("set checkpoint " + cp, log);
        Assert.Contains("Europa = " + level, log);

        var saved = new SaveFile(run.DataDirectory).Read();
        var expectedComplete = Enumerable.Range(1, 6).Select(n => n == level).ToArray();
        var expectedOpen = Enumerable.Range(1, 6).Select(n => n == level + 1).ToArray();
        // These flights leave the lone surveyor behind, so a clean one is worth two stars.
        var expectedStars = Enumerable.Range(1, 6).Select(n => n == level ? 2 : 0).ToArray();
        Assert.Equal(expectedComplete, saved.europaLevelComplete);
        Assert.Equal(expectedStars, saved.europaLevelStars);
        Assert.Equal(expectedOpen, saved.europaLevelAvailable);
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);
    }

    [Fact]
    public void The_first_run_goes_from_the_splash_through_the_introduction_into_Europa_level_1()
    {
        using var run = new LevelRun(ScriptedInput.ParseOrThrow(""));
        run.Enter("Splash");
        Assert.True(run.RunUntil(() => run.Host.Scenes.ActiveSceneName == "Menu", 60 * 10), "the splash never left");
        run.Host.RunFrames(60 * 3);

        var store = GameData.gD!;
        Assert.Equal(0, store.noPlays);
        var europa = run.Host.Scenes.FindByPath("MenuCanvas/Strip/Slide/Moons/Europa")!;
        europa.GetComponent<UiButton>()!.InvokeClick();

        Assert.True(run.RunUntil(() => run.Host.Scenes.ActiveSceneName == "LvlEIntro", 60 * 5), "the menu did not start the introduction");
        // Level 1 opens, and the play is counted, only when the introduction has been told.
        Assert.False(store.europaLevelAvailable[0]);
        Assert.Equal(0, store.noPlays);
        // Two story timetables of 18 seconds each, then the fade.
        Assert.False(run.RunUntil(() => run.Host.Scenes.ActiveSceneName != "LvlEIntro", 60 * 30));
        Assert.True(run.RunUntil(() => run.Host.Scenes.ActiveSceneName == "LvlE010", 60 * 45), "the introduction did not lead to LvlE010");

        run.Host.RunFrames(2);
        Assert.True(store.europaLevelAvailable[0]);
        // One play for the introduction's end, one for the level's own start.
        Assert.Equal(2, store.noPlays);
        var saved = new SaveFile(run.DataDirectory).Read();
        Assert.True(saved.europaLevelAvailable![0]);
        Assert.Equal(2, saved.noPlays);
        Assert.Contains(run.Host.Log.Lines, l => l.StartsWith("(-120, 60", StringComparison.Ordinal));
    }
}
