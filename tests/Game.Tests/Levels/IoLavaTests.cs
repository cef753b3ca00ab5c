using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Hazards;
using JovianRescue.Game.Pilots.Routes;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// Every pool of lava on Io does what its look promises: the molten surface drawn is where the
/// sensor is, and the level's vehicle set down in it is scorched at once, glows, and is lost when
/// it stays.
/// </summary>
public sealed class IoLavaTests
{
    public static TheoryData<string, string> Pools()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in new[] { "LvlI010", "LvlI020", "LvlI030", "LvlI040", "LvlI050", "LvlI060" })
        {
            using var run = new LevelRun(null);
            run.Enter(scene);
            foreach (var pool in run.Host.Scenes.FindComponents<LavaPool>(includeInactive: true)) data.Add(scene, pool.Owner.Name);
        }
        return data;
    }

    // The vehicle that flies or drives where the pool is: the first of the level's that is not the
    // crane on its rail, but the lander in the Hive's tunnel, which the carrier cannot enter.
    private static string VehicleAt(string scene, string pool) => (scene, pool) switch
    {
        ("LvlI040", _) => "Lifter",
        ("LvlI050", "LavaTunnelWest" or "LavaTunnelEast") => "Lander",
        ("LvlI050", _) => "Carrier",
        _ => "",
    };

    [Theory]
    [MemberData(nameof(Pools))]
    public void The_lava_drawn_burns_the_vehicle_that_sits_in_it(string scene, string poolName)
    {
        // The level's route up to its first flight closes the help and the briefing as a player
        // would; from there the level runs.
        var lines = File.ReadLines(RouteRun.RoutePath(scene)).Where(l => l.Length > 0 && !l.StartsWith('#')).TakeWhile(l => l.StartsWith("tap "));
        using var run = new LevelRun(null);
        var pilot = new PilotInput(run.Host, Route.ParseOrThrow(string.Join("\n", lines), scene));
        run.Host.InputBackend = pilot;
        run.Enter(scene);
        var host = run.Host;
        var gm = host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        Assert.True(run.RunUntil(() => pilot.Status == RouteStatus.Finished && gm.controlsActive, 60 * 60), scene + ": the level never let the player fly");
        var pool = host.Scenes.FindComponents<LavaPool>(includeInactive: true).Single(p => p.Owner.Name == poolName);
        pool.Owner.SetActive(true);

        // The sensor and the molten surface drawn with it: the surface lies in the sensor's height.
        var sensor = pool.Owner.GetComponent<BoxCollider>()!;
        var at = pool.Owner.Transform.Position2 + sensor.offset;
        var bottom = at.Y - sensor.size.Y / 2f;
        var top = at.Y + sensor.size.Y / 2f;
        var surface = pool.Owner.GetComponents<ShapeRenderer>().SelectMany(s => s.points).Max(p => p.Y) + pool.Owner.Transform.Position2.Y;
        Assert.InRange(surface, bottom, top + 0.5f);

        // Set the level's vehicle that goes there down with its hull in the middle of the pool.
        var name = VehicleAt(scene, poolName);
        if (name == "Lander" && scene == "LvlI050")
        {
            // The lander rides in the carrier's bay until the level drops it: let the level do so.
            host.Scenes.Find("Script")!.Children.Single(c => c.Name == "OpenBay").SetActive(true);
            Assert.True(run.RunUntil(() => gm.playerObj?.Name == "Lander" && gm.controlsActive, 10 * 60), "the lander was never dropped");
        }
        var vehicle = name.Length > 0 ? gm.playerObjs.Single(v => v.Name == name) : gm.playerObjs[0];
        var bodies = vehicle.GetComponentsInChildren<RigidBody>();
        var hull = vehicle.GetComponent<RigidBody>()!;
        var shift = new Vector2(at.X, (bottom + top) / 2f) - hull.Position;
        foreach (var b in bodies)
        {
            b.Position += shift;
            b.Velocity = Vector2.Zero;
            b.AngularVelocity = 0f;
        }

        var glowed = false;
        run.RunUntil(() =>
        {
            glowed |= pool.warnObj is { ActiveInHierarchy: true };
            return gm.wrecked;
        }, 4 * 60);
        var log = host.Log.Lines;
        Assert.Contains($"lava: {vehicle.Name} scorched", log);
        Assert.True(glowed, "no warning glow on the vehicle");
        Assert.Contains($"lava: {vehicle.Name} lost", log);
        Assert.True(gm.wrecked);
    }
}
