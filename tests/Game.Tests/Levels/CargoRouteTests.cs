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
}
