using System.Numerics;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Save;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.Vehicles;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// Io level 5 restarted from each of its checkpoints, as the restart button reloads it: the lander
/// must come back in the carrier's bay or out of it as the level left it there, the bay open only
/// for the lander's return, the script must pick up at that point, and the rest of the level's own
/// route must fly it to the end.
/// </summary>
[ParallelCases]
public class SwarmCheckpointTests
{
    private const string Scene = "LvlI050";

    // checkpoint, the route's line the restart resumes at, lander out of the bay, its mark, bay door, vehicle flown
    [Theory]
    [InlineData(1, "fly Marks/ShaftFoot within 4", false, "", PairState.Closed, "Lander")]
    [InlineData(2, "fly Marks/ShaftFoot within 3", true, "Marks/AtStation", PairState.Open, "Lander")]
    [InlineData(3, "tap Canvas/EscapeTalk", false, "", PairState.Closed, "Carrier")]
    public void A_restart_from_a_checkpoint_restores_the_lander_in_or_out_of_the_bay_and_the_rest_of_the_route_finishes(
        int checkpoint, string resumeAt, bool landerOut, string landerMark, PairState door, string flownFirst)
    {
        using var run = new LevelRun(null);
        run.Enter(Scene);
        run.Host.RunFrames(1);
        // A failed attempt past the checkpoint, then the restart button's reload.
        GameData.checkpointNo = checkpoint;
        GameData.checkpointUsed = true;
        var pilot = new PilotInput(run.Host, Route.ParseOrThrow(RouteFrom(resumeAt), Scene));
        run.Host.InputBackend = pilot;
        run.Enter(Scene);
        run.Host.RunFrames(2);

        var scenes = run.Host.Scenes;
        var carrier = scenes.Find("Carrier")!.GetComponent<Carrier>()!;
        // Find sees only active objects; a docked lander is put away.
        var lander = scenes.AllObjects().Single(o => o.Name == "Lander");
        var atMouth = scenes.FindByPath("Marks/AtMouth")!.Transform.Position2;
        Assert.InRange(Vector2.Distance(atMouth, carrier.Transform.Position2), 0f, 0.3f);
        Assert.Equal(landerOut, lander.ActiveSelf);
        Assert.Equal(!landerOut, carrier.LanderDocked);
        if (landerOut)
            Assert.InRange(Vector2.Distance(scenes.FindByPath(landerMark)!.Transform.Position2, lander.Transform.Position2), 0f, 0.3f);
        Assert.Equal(door, carrier.DoorState);

        // The checkpoint's own chain hands the controls to the vehicle that flies on from there.
        var manager = scenes.FindService<GameManager>()!;
        Assert.True(run.RunUntil(() => manager.controlsActive && manager.playerObj?.Name == flownFirst, 60 * 8),
            $"after the restart at checkpoint {checkpoint} the controls never came to the {flownFirst}");

        Assert.True(run.RunUntil(() => run.NextScene(Scene) is not null || pilot.Status == RouteStatus.Stopped, RouteRun.FrameBudget),
            $"checkpoint {checkpoint}: pilot {pilot.Status} ({pilot.Outcome}); last lines:\n" + string.Join("\n", run.Host.Log.Lines.TakeLast(12)));
        Assert.Equal("LvlI060", run.NextScene(Scene));
        for (var cp = checkpoint + 1; cp <= 3; cp++) Assert.Contains("set checkpoint " + cp, run.Host.Log.Lines);

        // Completed, but a restart with the lone survivors of the earlier part left behind earns no star.
        var saved = new SaveFile(run.DataDirectory).Read();
        Assert.NotNull(saved.ioLevelComplete);
        Assert.True(saved.ioLevelComplete[4]);
        Assert.Equal(0, saved.ioLevelStars![4]);
        Assert.True(saved.ioLevelAvailable![5]);
    }

    // The level's route from the step a restart resumes at (the first line that starts so).
    private static string RouteFrom(string resumeAt)
    {
        var lines = File.ReadAllLines(RouteRun.RoutePath(Scene));
        var from = Array.FindIndex(lines, l => l.StartsWith(resumeAt, StringComparison.Ordinal));
        Assert.True(from >= 0, $"{Scene}.route has no line '{resumeAt}'");
        return string.Join("\n", lines[from..]);
    }
}
