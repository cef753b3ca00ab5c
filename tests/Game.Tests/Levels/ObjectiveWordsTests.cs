using JovianRescue.Engine.Rendering;
using JovianRescue.Game.Objectives;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// The objective line speaks of what the driven vehicle does: a lander lands on pads, a buggy
/// stops at markers; and only levels with something that flies draw the exit line from the start.
/// </summary>
public sealed class ObjectiveWordsTests
{
    [Theory]
    // scene, the first words once the level names a goal, whether the exit line shows from the start
    [InlineData("LvlE010", "Land on pad 1 of 2", true)]
    [InlineData("LvlG020", "Stop at the marker", false)]
    [InlineData("LvlG040", "Stop at marker 1 of 2", false)]
    public void The_first_objective_reads_as_the_vehicle_does_it(string scene, string words, bool preview)
    {
        // Played by the level's own route, so the goal comes up as a player meets it.
        using var run = new RouteRun(scene);
        var host = run.Level.Host;
        string Shown() => host.Scenes.FindComponents<ObjectiveText>().SingleOrDefault()?.Shown ?? "";

        Assert.True(run.Level.RunUntil(() => Shown().Length > 0, 60 * 120), $"{scene}: no goal named; {run.Story()}");
        Assert.Equal(words, Shown());
        var lines = host.Scenes.AllObjects().Where(o => o.Name.EndsWith("Preview", StringComparison.Ordinal) && o.GetComponent<LineRenderer>() is not null);
        Assert.Equal(preview, lines.Any());
    }
}
