using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.Pilots.Routes;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// A lifter's pad counts the lifter, not what hangs from it, so the level table alone would pass a
/// route that left the cargo behind: here the route's flight must also leave each load where the
/// level asks for it, at rest on its deck.
/// </summary>
[ParallelCases]
public class CargoRouteTests
{
    [Theory]
    // scene, load, where it must end (its centre standing on the deck)
    [InlineData("LvlI020", "SupplyA", 125f, 21.5f)]
    [InlineData("LvlI020", "SupplyB", 160f, 21.5f)]
    public void The_route_leaves_the_load_on_its_pad(string scene, string loadPath, float x, float y)
    {
        using var run = new RouteRun(scene);
        var load = run.Level.Host.Scenes.FindByPath(loadPath)!;
        var last = Vector2.Zero;
        var still = false;
        // Seen while the level runs: the completion screen's fade-out leaves the scene soon after.
        run.Level.RunUntil(() =>
        {
            last = load.Transform.Position2;
            still = load.GetComponent<RigidBody>()!.Velocity.Length() < 0.1f;
            return run.Pilot.Status != RouteStatus.Flying;
        }, RouteRun.FrameBudget);

        Assert.True(run.Pilot.Status == RouteStatus.Finished, run.Story());
        Assert.InRange(last.X, x - 3f, x + 3f);
        Assert.InRange(last.Y, y - 1f, y + 1f);
        Assert.True(still, $"{loadPath} was still moving at the end");
    }

    [Theory]
    // seed, engine power, start marks moved
    [InlineData(1, 1f, 0f)]
    [InlineData(2, 1f, 0f)]
    [InlineData(1, 0.97f, 0f)]
    [InlineData(1, 1.03f, 0f)]
    [InlineData(1, 1f, -1f)]
    [InlineData(1, 1f, 1f)]
    public void The_ore_the_cargo_buggy_drops_over_the_bunker_falls_through_the_grate_before_the_flaps_shut(int seed, float power, float shift)
    {
        using var run = new RouteRun("LvlG050", seed, power, shift);
        var s = run.Level.Host.Scenes;
        var bunker = s.FindByPath("OreBunker")!.Transform.Position2;
        var ore = new[] { "Ore1", "Ore2", "Ore3", "Ore4" }.Select(n => s.FindByPath(n)!).ToArray();
        var buggy = s.FindByPath("CargoBuggy")!;
        var log = run.Level.Host.Log.Lines;
        var seen = 0;
        var opened = false;
        string? lying = null;
        run.Level.RunUntil(() =>
        {
            for (; seen < log.Count; seen++)
            {
                var overBunker = MathF.Abs(buggy.Transform.Position.X - bunker.X) < 4f;
                if (log[seen] == "open doors" && overBunker) opened = true;
                // The level shuts the flaps a while after it opened them: by then the ore is down in the pit.
                if (log[seen] == "close doors" && opened && lying is null)
                    lying = string.Join(", ", ore.Select(o => $"{o.Name} {o.Transform.Position2}"));
            }
            return lying is not null || run.Pilot.Status != RouteStatus.Flying;
        }, RouteRun.FrameBudget);

        Assert.True(lying is not null, "the flaps never opened and shut over the bunker: " + run.Story());
        Assert.All(ore, o => Assert.True(o.Transform.Position.Y < bunker.Y - 2f, $"{o.Name} not in the pit when the flaps shut: {lying}"));
    }
}
