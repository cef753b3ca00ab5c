using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.Tests.Levels;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Pilots;

/// <summary>
/// The crane pilot, within a person's limits, in the crane sandbox: it takes a load off the dock with
/// the magnet and sets it down on a mark some way along the track, upright and let go, with the
/// magnet wound up clear of it.
/// </summary>
public class CranePilotTests
{
    [Theory]
    // load, where along the track it is set down (the ground there is flat)
    [InlineData("Crate1", -30f)]
    [InlineData("Container4", 40f)]
    public void The_crane_takes_a_load_and_sets_it_down_on_a_mark(string loadPath, float dropX)
    {
        using var run = new LevelRun(null);
        var route = Route.ParseOrThrow($"grab {loadPath}\nput Marks/Drop\n", "SandboxCrane");
        var pilot = new PilotInput(run.Host, route);
        run.Host.InputBackend = pilot;
        run.EnterFreePlay("SandboxCrane", "Crane");
        var marks = run.Host.Scenes.CreateObject("Marks");
        run.Host.Scenes.CreateObject("Drop", marks).Transform.Position = new Vector3(dropX, 0f, 0f);
        var load = run.Host.Scenes.FindByPath(loadPath)!;
        var magnet = run.Host.Scenes.FindComponents<Magnet>().Single();

        Assert.True(run.RunUntil(() => pilot.Status != RouteStatus.Flying, 60 * 60 * 4), pilot.Outcome ?? "still working after four minutes");

        Assert.Equal(RouteStatus.Finished, pilot.Status);
        Assert.False(magnet.Holding);
        Assert.InRange(load.Transform.Position.X, dropX - 2f, dropX + 2f);
        var tilt = MathF.Abs(load.Transform.Rotation % 360f);
        Assert.True(tilt < 5f || tilt > 355f, $"the load was set down tilted {tilt:0}°");
        Assert.True(load.GetComponent<RigidBody>()!.Velocity.Length() < 0.2f);
        Assert.True(magnet.Transform.Position.Y > load.Transform.Position.Y + 5f, "the magnet was not wound up clear of the load");
    }
}
