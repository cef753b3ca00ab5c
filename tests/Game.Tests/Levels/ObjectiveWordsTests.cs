using JovianRescue.Engine.Rendering;
using JovianRescue.Game.Objectives;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.Presentation.Story;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// The objective line speaks of what the driven vehicle does: a lander lands on pads, a buggy
/// stops at markers; and only levels with something that flies draw the exit line from the start.
/// </summary>
[ParallelCases(Longest = true)]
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

    [Theory]
    [InlineData("LvlI030")]
    [InlineData("LvlI040")]
    [InlineData("LvlI050")]
    [InlineData("LvlI060")]
    public void Between_goals_the_line_still_says_what_to_do(string scene)
    {
        // Played by the route: whenever the player has the controls and no one is talking, the
        // line names what to do now, but for a beat between one step of the level and the next.
        var (seen, longestSilent, whereSilent) = Watch(scene);
        Assert.True(longestSilent < 150, $"{scene}: the line was empty for {longestSilent} frames while the player flew, to {whereSilent}; shown: " + string.Join(" | ", seen));
    }

    [Fact]
    public void The_Hive_says_each_step_of_the_rescue_in_turn()
    {
        // After the station pad the crew walks aboard, the lander flies back into the bay (a
        // hidden zone) and the carrier lifts clear of the rims (another) before the exit.
        var (seen, _, _) = Watch("LvlI050");
        string[] order =
        [
            "Set the carrier down on the marked site", "Land on the marked pad", ObjectiveText.BoardingWords,
            "Fly back up the shaft into the carrier's bay", "Lift the carrier clear of the rims", "Climb out through the green line",
        ];
        var at = order.Select(w => seen.IndexOf(w)).ToArray();
        Assert.True(at.All(i => i >= 0) && at.Zip(at.Skip(1)).All(p => p.First < p.Second), "shown in turn: " + string.Join(" | ", seen));
    }

    // The words the line showed over the level's route, in turn, and the longest stretch (frames)
    // it stayed empty while the player had the controls and no dialogue was up.
    private static (List<string> Seen, int LongestSilent, string Where) Watch(string scene)
    {
        using var run = new RouteRun(scene);
        var host = run.Level.Host;
        var seen = new List<string>();
        int silent = 0, longestSilent = 0;
        var whereSilent = "";
        run.Level.RunUntil(() =>
        {
            var shown = host.Scenes.FindComponents<ObjectiveText>().SingleOrDefault()?.Shown ?? "";
            if (shown.Length > 0 && (seen.Count == 0 || seen[^1] != shown)) seen.Add(shown);
            var talking = host.Scenes.FindComponents<DialogScript>().Any(d => d.Owner.ActiveInHierarchy);
            silent = seen.Count > 0 && shown.Length == 0 && run.Manager.controlsActive && !talking ? silent + 1 : 0;
            if (silent > longestSilent)
            {
                longestSilent = silent;
                whereSilent = $"frame {host.FrameCount} after '{seen[^1]}'";
            }
            return host.Scenes.ActiveSceneName != scene || run.Level.MissingScenes.Count > 0 || run.Pilot.Status == RouteStatus.Stopped;
        }, RouteRun.FrameBudget);
        Assert.Equal(RouteStatus.Finished, run.Pilot.Status);
        return (seen, longestSilent, whereSilent);
    }
}
