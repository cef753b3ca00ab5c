/*
 * Plays a recorded key script through the whole sandbox level and checks that door, elevator,
 * launcher and beacon work together with a flown lander. The objects are looked up once, then a
 * single loop steps the frames and samples values that matter at a certain moment or over the
 * whole run. The assertions afterwards combine those samples with the final state.
 */
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Objectives;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.Mechanisms;

/// <summary>The mechanisms sandbox as the game loads it, flown by a recorded key script.</summary>
public class SandboxMechanismsTests
{
    [Fact]
    public void The_lander_flies_through_the_blast_door_and_rides_the_elevator_to_the_roof()
    {
        var script = File.ReadAllText(Path.Combine(RepositoryFolders.Root, "tests", "Game.Tests", "Mechanisms", "Scripts", "SandboxMechanisms.input"));
        using var run = new LevelRun(ScriptedInput.ParseOrThrow(script));
        run.EnterFreePlay("SandboxMechanisms", "Lander");
        var s = run.Host.Scenes;
        var lander = s.Find("Lander")!.GetComponent<RigidBody>()!;
        var door = s.FindByPath("Hangar/HangarDoor/DoorUpper")!.GetComponent<SliderJoint>()!;
        var car = s.FindByPath("Hangar/Elevator/Car")!.GetComponent<SliderJoint>()!;
        var hatch = s.FindByPath("Hangar/Elevator/Hatch")!.GetComponent<HingeJoint>()!;
        var canister = s.FindByPath("Launcher/Canister")!.GetComponent<RigidBody>()!;
        var glow = s.FindByPath("Hangar/HangarDoor/BeaconL/Glow")!;
        // Held from before the run, so that its destruction can still be checked at the end.
        var call = s.Find("ElevatorCall")!;
        var roofPad = s.FindByPath("RoofPad")!;
        var gm = s.Find("GameManager")!.GetComponent<GameManager>()!;

        Assert.InRange(door.Translation, -0.1f, 0.1f);
        // NaN marks a sample not yet taken. If the lander or car never reaches its mark, the value
        // stays NaN and fails the range check below.
        float doorAtCrossing = float.NaN, hatchWhenCarPassed = float.NaN, canisterTop = 0f;
        var glowSwitches = 0;
        var glowWas = glow.ActiveSelf;
        // 62 s at 60 frames per second, or 3720 frames.
        for (var frame = 0; frame < 60 * 62; frame++)
        {
            run.Host.Frame();
            var p = lander.Position;
            // Keeps the door's opening from the first frame past x = -60; by the end of the run
            // the door has closed again.
            if (float.IsNaN(doorAtCrossing) && p.X > -60f) doorAtCrossing = door.Translation;
            if (float.IsNaN(hatchWhenCarPassed) && car.Translation < -23f) hatchWhenCarPassed = hatch.Angle;
            // The canister is thrown repeatedly, so its highest point is tracked because its final
            // height depends on where in a throw the run ends.
            canisterTop = MathF.Max(canisterTop, canister.Position.Y);
            if (glow.ActiveSelf != glowWas) { glowSwitches++; glowWas = glow.ActiveSelf; }
        }

        Assert.InRange(doorAtCrossing, 4.5f, 6.3f);
        // Nobody in the doorway any more: shut again.
        Assert.InRange(door.Translation, -0.1f, 0.2f);
        Assert.True(call.IsDestroyed);
        // The shaft-top hatch swings up and over to the left (counter-clockwise) to let the car through.
        Assert.InRange(hatchWhenCarPassed, -101f, -80f);
        Assert.InRange(car.Translation, -26.1f, -25.8f);
        Assert.True(lander.Position.Y > 29f, $"lander at {lander.Position}");
        Assert.True(roofPad.GetComponent<Objective>()!.Triggered);
        Assert.False(gm.damaged);
        Assert.False(gm.wrecked);
        Assert.True(canisterTop > 12f, $"canister rose only to {canisterTop}");
        // Thrown many times by now and still running up and down its tube.
        Assert.InRange(canister.Position.X, 98.4f, 101.6f);
        // Both "on" and "off" count, so this asks for a switch about every 3 s on average.
        Assert.True(glowSwitches > 20, $"beacon switched {glowSwitches} times");
    }
}
