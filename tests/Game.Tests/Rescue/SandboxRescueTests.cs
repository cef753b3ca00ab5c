/*
 * Checks the SandboxRescue scene as loaded content and then as played by a recorded input script.
 * Load starts a LevelRun in free play with the Lander and runs one frame, so the manager has its
 * counts before a test looks at them. The tests find objects by name and path, so renaming
 * ReturnPad, SurvivorA or SurvivorC in the scene breaks them.
 */
using JovianRescue.Engine.Input;
using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Creatures;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Objectives;
using JovianRescue.Game.Rescue;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.Rescue;

/// <summary>The rescue sandbox as the game loads it.</summary>
[ParallelCases]
public sealed class SandboxRescueTests : IDisposable
{
    /// <summary>
    /// Holds the runs that Load starts, so that Dispose can release them after the test, whether it
    /// passed or failed.
    /// </summary>
    private readonly List<LevelRun> runs = new();

    public void Dispose()
    {
        foreach (var run in runs) run.Dispose();
    }

    [Fact]
    public void The_scene_holds_three_lone_survivors_a_line_handing_over_to_the_start_pad_and_a_swarm_by_the_last_survivor()
    {
        var host = Load(null);
        var gm = Gm(host);
        Assert.Equal(3, gm.loneSurvivorMax);
        Assert.Equal("0/3", gm.loneSurvivorTextObj!.GetComponent<JovianRescue.Engine.UI.UiText>()!.text);
        Assert.All(host.Scenes.FindComponents<LoneSurvivor>(), l => Assert.True(l.Survivor is { ActiveInHierarchy: true }));

        var line = host.Scenes.FindComponents<SurvivorLine>().Single();
        Assert.Same(host.Scenes.AllObjects().Single(o => o.Name == "ReturnPad"), line.nextObj);
        // The pad must begin switched off, because waking it is the line's job when it finishes.
        Assert.False(line.nextObj!.ActiveSelf);

        var swarm = host.Scenes.FindComponents<PurpleFuckerController>().Single();
        var guarded = host.Scenes.FindByPath("SurvivorC/Spot")!;
        // The last survivor's spot has to lie inside the swarm's range for the swarm to guard it.
        Assert.True(System.Numerics.Vector2.Distance(swarm.Transform.Position2, guarded.Transform.Position2) < swarm.range);
        Assert.Equal(swarm.purpleFuckerQty, swarm.Creatures.Count(c => c is { ActiveInHierarchy: true }));
    }

    [Fact]
    public void The_scripted_flight_collects_the_first_survivor_and_the_whole_line_and_completes_the_pad_the_line_woke()
    {
        var script = ScriptedInput.ParseOrThrow(File.ReadAllText(Path.Combine(RepositoryFolders.Root, "tests", "Game.Tests", "Rescue", "Scripts", "SandboxRescue.input")));
        var host = Load(script);
        var gm = Gm(host);
        var line = host.Scenes.FindComponents<SurvivorLine>().Single();
        // Copied before the flight, so the evacuees can still be checked after the line's owner is
        // destroyed.
        var evacuees = line.Survivors.ToArray();
        var returnPad = line.nextObj!.GetComponent<Objective>()!;
        // -1 means not finished yet; the loop stores only the first frame on which the line's
        // owner is gone.
        var lineDoneAt = -1L;

        // Counts on from the frame Load has already run, and goes 120 frames past the script's
        // last one so that what the flight set going can finish.
        for (var frame = 2; frame <= script.LastFrame + 120; frame++)
        {
            host.Frame();
            if (lineDoneAt < 0 && line.Owner.IsDestroyed) lineDoneAt = frame;
        }

        Assert.Equal(1, gm.loneSurvivorCount);
        Assert.Equal("1/3", gm.loneSurvivorTextObj!.GetComponent<JovianRescue.Engine.UI.UiText>()!.text);
        Assert.False(gm.loneSurvivorCollected);
        // The collected survivor's spot is destroyed, so its path no longer leads to anything.
        Assert.True(host.Scenes.FindByPath("SurvivorA/Spot") is null);
        Assert.Contains("got to end", host.Log.Lines);

        Assert.True(lineDoneAt > 0, "the line never finished");
        Assert.All(evacuees, e => Assert.False(e!.ActiveSelf));
        Assert.True(returnPad.Triggered);
        Assert.False(gm.damaged);
        Assert.True(gm.fuel > 0f);
    }

    private GameHost Load(ScriptedInput? script)
    {
        var run = new LevelRun(script);
        // Registered before the scene is entered, so a run whose loading throws is still disposed.
        runs.Add(run);
        run.EnterFreePlay("SandboxRescue", "Lander");
        run.Host.Frame();
        return run.Host;
    }

    private static GameManager Gm(GameHost host) => host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
}
