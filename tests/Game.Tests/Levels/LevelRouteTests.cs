using JovianRescue.Game.Pilots.Routes;
using Xunit.Abstractions;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// Every level with a route is flown by its pilot, within a person's limits, through the real
/// content: it must reach the completion screen with what the level promises a careful player —
/// the stars, every lone survivor, no damage — record it in the save and go on to the next scene.
/// The robustness rows fly the same routes with the engines 3 % weaker or stronger, the start
/// marks moved, other seeds, and a player who takes 1, 7 or 20 frames longer over the first tap
/// (so everything after it runs that much later against the level's own clock): a level that only
/// an exact replay can finish fails here.
/// </summary>
[ParallelCases(Longest = true)]
public class LevelRouteTests(ITestOutputHelper output)
{
    /// <summary>What must hold at the end of a level's route.</summary>
    public sealed record Expected(string Moon, int Level, int Checkpoints, int Survivors, int Stars, string Next);

    private static readonly Dictionary<string, Expected> Table = new()
    {
        // scene            moon        level cps lone stars next
        ["LvlE010"] = new("europa", 1, 1, 1, 3, "LvlE020"),
        ["LvlE020"] = new("europa", 2, 2, 1, 3, "LvlE030"),
        ["LvlE030"] = new("europa", 3, 2, 1, 3, "LvlE040"),
        ["LvlE040"] = new("europa", 4, 1, 2, 3, "LvlE050"),
        ["LvlE050"] = new("europa", 5, 1, 1, 3, "LvlE060"),
        ["LvlE060"] = new("europa", 6, 2, 1, 3, "Menu"),
        ["LvlG010"] = new("ganymede", 1, 1, 1, 3, "LvlG020"),
        ["LvlG020"] = new("ganymede", 2, 1, 1, 3, "LvlG030"),
        ["LvlG030"] = new("ganymede", 3, 1, 1, 3, "LvlG040"),
        ["LvlG040"] = new("ganymede", 4, 2, 1, 3, "LvlG050"),
        ["LvlG050"] = new("ganymede", 5, 2, 1, 3, "LvlG060"),
        ["LvlG060"] = new("ganymede", 6, 3, 2, 3, "Menu"),
        ["LvlI010"] = new("io", 1, 2, 1, 3, "LvlI020"),
        ["LvlI020"] = new("io", 2, 2, 1, 3, "LvlI030"),
        ["LvlI030"] = new("io", 3, 2, 2, 3, "LvlI040"),
        ["LvlI040"] = new("io", 4, 2, 1, 3, "LvlI050"),
        ["LvlI050"] = new("io", 5, 3, 2, 3, "LvlI060"),
        ["LvlI060"] = new("io", 6, 3, 2, 3, "Menu"),
    };

    public static TheoryData<string> Levels() => new(Table.Keys);

    public static TheoryData<string, string> Variations()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in Table.Keys)
            foreach (var v in new[] { "power-3%", "power+3%", "start+1", "start-1", "seed1", "seed2", "seed3", "seed4", "seed5", "late1", "late7", "late20" })
                data.Add(scene, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_route_pilot_finishes_the_level_as_a_careful_player_would(string scene)
    {
        var want = Table[scene];
        using var run = new RouteRun(scene);
        run.Fly();

        Assert.True(run.NextScene is not null, run.Story());
        Assert.Equal(RouteStatus.Finished, run.Pilot.Status);
        Assert.StartsWith($"route {scene} finished at frame ", run.Pilot.Outcome);
        Assert.Equal(want.Next, run.NextScene);
        Assert.True(run.CompletionShown);
        Assert.Equal(want.Stars, run.Stars);
        Assert.Equal(want.Survivors, run.Manager.loneSurvivorMax);
        Assert.Equal(want.Survivors, run.Manager.loneSurvivorCount);
        Assert.False(run.DamagedAtExit);
        // The reference run's fuel left, for whoever tunes a level's fuel burn.
        output.WriteLine($"{scene}: finished with {run.Manager.fuel:P0} fuel left after {run.Level.Host.FrameCount / 60} s");

        var log = run.Level.Host.Log.Lines;
        for (var cp = 1; cp <= want.Checkpoints; cp++) Assert.Contains("set checkpoint " + cp, log);
        Assert.DoesNotContain("set checkpoint " + (want.Checkpoints + 1), log);

        var saved = new SaveFile(run.Level.DataDirectory).Read();
        var (complete, stars, open) = want.Moon switch
        {
            "europa" => (saved.europaLevelComplete, saved.europaLevelStars, saved.europaLevelAvailable),
            "ganymede" => (saved.ganymedeLevelComplete, saved.ganymedeLevelStars, saved.ganymedeLevelAvailable),
            _ => (saved.ioLevelComplete, saved.ioLevelStars, saved.ioLevelAvailable),
        };
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == want.Level).ToArray(), complete);
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == want.Level ? want.Stars : 0).ToArray(), stars);
        // Ganymede and Io open their first level in a fresh save; Europa's waits for the introduction.
        var firstOpen = want.Moon != "europa";
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == want.Level + 1 || (firstOpen && n == 1)).ToArray(), open);
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);
    }

    [Theory]
    [Trait("Category", "Robustness")]
    [MemberData(nameof(Variations))]
    public void The_route_still_finishes_the_level_when_the_game_is_tuned_a_little_differently(string scene, string variation)
    {
        var (seed, power, shift, late) = variation switch
        {
            "power-3%" => (1, 0.97f, 0f, 0),
            "power+3%" => (1, 1.03f, 0f, 0),
            "start+1" => (1, 1f, 1f, 0),
            "start-1" => (1, 1f, -1f, 0),
            _ when variation.StartsWith("late", StringComparison.Ordinal) => (1, 1f, 0f, int.Parse(variation["late".Length..])),
            _ => (int.Parse(variation["seed".Length..]), 1f, 0f, 0),
        };
        using var run = new RouteRun(scene, seed, power, shift, late);
        run.Fly();

        Assert.True(run.NextScene is not null, variation + ": " + run.Story());
        Assert.Equal(Table[scene].Next, run.NextScene);
        Assert.True(run.CompletionShown);
    }
}
