using JovianRescue.Engine.Input;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>Replays a recorded flight through each Io level and checks the result the completion screen saves.</summary>
[ParallelCases]
public class IoPlayTests
{
    [Theory]
    [InlineData("LvlI010", 1, "LvlI020", 2)]
    [InlineData("LvlI020", 2, "LvlI030", 2)]
    public void A_recorded_flight_completes_the_level_with_every_star_and_opens_the_next(string scene, int level, string next, int checkpoints)
    {
        var script = ScriptedInput.ParseOrThrow(LevelRun.ScriptText(scene + ".input"));
        using var run = new LevelRun(script);
        run.Enter(scene);

        var left = run.RunUntil(() => run.NextScene(scene) is not null, (int)script.LastFrame + 60 * 20);

        var log = run.Host.Log.Lines;
        Assert.True(left, $"{scene} never ended; last lines:\n" + string.Join("\n", log.TakeLast(15)));
        Assert.Equal(next, run.NextScene(scene));
        for (var cp = 1; cp <= checkpoints; cp++) Assert.Contains("set checkpoint " + cp, log);
        Assert.DoesNotContain("set checkpoint " + (checkpoints + 1), log);
        Assert.Contains("Io = " + level, log);
        // The completion screen names the next Io scene before it loads it.
        Assert.Contains(next, log);

        var saved = new SaveFile(run.DataDirectory).Read();
        // The lone survivor was collected and the vehicles came through whole: three stars.
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == level).ToArray(), saved.ioLevelComplete);
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == level ? 3 : 0).ToArray(), saved.ioLevelStars);
        // Io level 1 is open from the first run; play opens only the level after this one.
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == 1 || n == level + 1).ToArray(), saved.ioLevelAvailable);
        Assert.Equal(new bool[6], saved.europaLevelComplete);
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);
    }

    [Fact]
    public void The_lifter_flight_leaves_both_supply_crates_standing_on_their_pads()
    {
        var script = ScriptedInput.ParseOrThrow(LevelRun.ScriptText("LvlI020.input"));
        using var run = new LevelRun(script);
        run.Enter("LvlI020");
        var complete = run.Host.Scenes.AllObjects().FirstOrDefault(o => o.Name == "CompleteScreen");
        Assert.NotNull(complete);
        Assert.False(complete.ActiveSelf);

        Assert.True(run.RunUntil(() => complete.ActiveSelf, (int)script.LastFrame + 60 * 5), "the completion screen never showed");

        // The pads count the lifter; the crates must have been set down on the decks, not dropped short.
        foreach (var (crate, pad) in new[] { ("SupplyA", "PadADeck"), ("SupplyB", "PadBDeck") })
        {
            var c = run.Host.Scenes.Find(crate)!.Transform.Position2;
            var deck = run.Host.Scenes.Find(pad)!.Transform.Position2;
            Assert.InRange(c.X, deck.X - 11f, deck.X + 11f);
            Assert.InRange(c.Y, deck.Y + 1f, deck.Y + 2.5f);
        }
    }
}
