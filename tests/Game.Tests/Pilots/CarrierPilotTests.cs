using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Pilots;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.Pilots;

/// <summary>
/// The carrier pilot, within a person's limits, in the carrier sandbox: out to the mesa deck and
/// back to the field deck, set down upright, still and undamaged on each. Its lift engines barely
/// outweigh it, so it goes forward on the main engine; the main engine only pushes forward, so the
/// way back starts on a lean, a shallow one, since the long hull's ends dip far when it leans.
/// </summary>
[ParallelCases]
public class CarrierPilotTests
{
    [Fact]
    public void The_carrier_goes_out_on_its_main_engine_and_sets_off_back_on_a_shallow_lean()
    {
        using var run = new LevelRun(null);
        var route = Route.ParseOrThrow("land Marks/Mesa above 20\nland Marks/Field above 20\n", "SandboxCarrier");
        var pilot = new PilotInput(run.Host, route);
        run.Host.InputBackend = pilot;
        run.EnterFreePlay("SandboxCarrier", "Carrier");
        var carrier = run.Host.Scenes.FindByPath("Carrier")!;
        var marks = run.Host.Scenes.CreateObject("Marks");
        // The carrier's centre stands 8.65 over the deck it is set down on.
        var mesa = new Vector2(0f, 34f + CarrierPilot.CarrierRestClearance);
        var field = carrier.Transform.Position2;
        run.Host.Scenes.CreateObject("Mesa", marks).Transform.Position = new Vector3(mesa, 0f);
        run.Host.Scenes.CreateObject("Field", marks).Transform.Position = new Vector3(field, 0f);
        var mainOut = 0;
        var leanBack = 0f;
        var reachedMesa = false;

        Assert.True(run.RunUntil(() =>
        {
            if (pilot.StepIndex == 0 && pilot.Held.Contains("s")) mainOut++;
            if (pilot.StepIndex == 1) leanBack = MathF.Max(leanBack, Lean(carrier));
            if (pilot.StepIndex == 1 && !reachedMesa)
            {
                reachedMesa = true;
                Assert.InRange(carrier.Transform.Position.X, mesa.X - 3f, mesa.X + 3f);
            }
            return pilot.Status != RouteStatus.Flying;
        }, 60 * 60 * 5), pilot.Outcome ?? "still flying after five minutes");

        Assert.True(pilot.Status == RouteStatus.Finished, pilot.Outcome);
        Assert.True(reachedMesa);
        Assert.True(mainOut > 60, $"the main engine fired {mainOut} frames on the way out");
        // Heading west, it leans that way (counter-clockwise), never further than it may.
        Assert.InRange(leanBack, 8f, ThrustPilot.MaxTilt);
        Assert.InRange(carrier.Transform.Position.X, field.X - 3f, field.X + 3f);
        Assert.InRange(Lean(carrier), -5f, 5f);
        Assert.True(carrier.GetComponent<RigidBody>()!.Velocity.Length() < 0.2f);
        Assert.False(run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!.damaged);
    }

    // Degrees counter-clockwise from upright, −180 to 180.
    private static float Lean(Engine.Scenes.SceneObject o)
    {
        var r = o.Transform.Rotation % 360f;
        return r > 180f ? r - 360f : r < -180f ? r + 360f : r;
    }
}
