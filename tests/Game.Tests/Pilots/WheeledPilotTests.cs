using System.Numerics;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.Pilots;

/// <summary>
/// The wheeled pilot drives every vehicle that steers with the buggy's keys: in the buggy sandbox
/// each of the three is switched to and stopped at a mark a little way off, within a person's limits.
/// </summary>
public class WheeledPilotTests
{
    [Theory]
    // vehicle, how far along the flat to the mark (the sandbox parks them side by side)
    [InlineData("Buggy", 17f)]
    [InlineData("CargoBuggy", -13f)]
    [InlineData("MagBuggy", 12f)]
    public void Each_wheeled_vehicle_is_switched_to_and_stopped_at_a_mark(string vehicle, float along)
    {
        using var run = new LevelRun(null);
        var route = Route.ParseOrThrow($"switch {vehicle}\nland Marks/Stop\n", "SandboxBuggy");
        var pilot = new PilotInput(run.Host, route);
        run.Host.InputBackend = pilot;
        run.EnterFreePlay("SandboxBuggy", "Buggy");
        var body = run.Host.Scenes.FindByPath(vehicle)!;
        var start = body.Transform.Position2;
        var marks = run.Host.Scenes.CreateObject("Marks");
        var mark = run.Host.Scenes.CreateObject("Stop", marks);
        mark.Transform.Position = new Vector3(start.X + along, start.Y, 0f);

        Assert.True(run.RunUntil(() => pilot.Status != RouteStatus.Flying, 60 * 60), pilot.Outcome ?? "still driving after a minute");

        Assert.Equal(RouteStatus.Finished, pilot.Status);
        // Stopped on the mark, upright, still.
        Assert.InRange(body.Transform.Position.X, start.X + along - 1.5f, start.X + along + 1.5f);
        Assert.InRange(MathF.Abs(body.Transform.Rotation % 360f), 0f, 10f);
        Assert.True(body.GetComponent<Engine.Physics.RigidBody>()!.Velocity.Length() < 0.2f);
    }
}
