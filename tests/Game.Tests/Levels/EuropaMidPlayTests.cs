using JovianRescue.Engine.Input;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>The middle Europa levels, flown to the end by replayed scripts through the real content.</summary>
[ParallelCases]
public class EuropaMidPlayTests
{
    [Fact]
    public void The_carrier_flight_drops_the_lander_into_the_rift_docks_it_again_and_earns_three_stars()
    {
        const string scene = "LvlE030";
        var script = ScriptedInput.ParseOrThrow(LevelRun.ScriptText(scene + ".input"));
        using var run = new LevelRun(script);
        run.Enter(scene);
        var lander = run.Host.Scenes.FindByPath("Lander")!;
        // The lander starts docked: hidden inside the bay.
        run.Host.RunFrames(2);
        Assert.False(lander.ActiveSelf);

        var left = run.RunUntil(() => run.Host.Scenes.ActiveSceneName != scene, (int)script.LastFrame + 60 * 20);

        var log = run.Host.Log.Lines.ToList();
        Assert.True(left, $"{scene} never ended; last lines:\n" + string.Join("\n", log.TakeLast(15)));
        Assert.Equal("LvlE040", run.Host.Scenes.ActiveSceneName);
        // The bay opened for the drop and closed after the lander came back; both checkpoints passed.
        Assert.Contains("open doors", log);
        Assert.Contains("close doors", log);
        Assert.Contains("set checkpoint 1", log);
        Assert.Contains("set checkpoint 2", log);
        Assert.True(log.IndexOf("set checkpoint 1") < log.IndexOf("open doors"));
        Assert.True(log.IndexOf("close doors") < log.IndexOf("set checkpoint 2"));
        Assert.Contains("Europa = 3", log);

        var saved = new SaveFile(run.DataDirectory).Read();
        // The cavern survivor was picked up and nothing broke: all three stars.
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == 3).ToArray(), saved.europaLevelComplete);
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == 3 ? 3 : 0).ToArray(), saved.europaLevelStars);
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == 4).ToArray(), saved.europaLevelAvailable);
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);
    }
}
