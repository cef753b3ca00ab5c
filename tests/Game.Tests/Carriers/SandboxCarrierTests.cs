/*
 * Flies the SandboxCarrier scene frame by frame with scripted keys and checks where the vehicles
 * end up. Each test hands a HeldKeys to a LevelRun, enters free play and then advances the run's
 * host, so an assertion reads the state left by the steps before it. The first test is one
 * continuous flight whose stages build on each other: changing a frame count early on shifts the
 * heights and speeds seen later. The second presses nothing and looks at the camera.
 */
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.Vehicles;
using JovianRescue.Game.Vehicles;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Tests.Carriers;

/// <summary>The carrier sandbox as the game loads it, flown by a replayed key script.</summary>
public sealed class SandboxCarrierTests
{
    [Fact]
    public void The_carrier_takes_off_opens_its_door_lowers_its_feet_lands_and_lets_the_lander_out_and_back_in()
    {
        var keys = new HeldKeys();
        using var run = new Levels.LevelRun(keys);
        run.EnterFreePlay("SandboxCarrier", "Carrier");
        var host = run.Host;
        host.Frame();

        var carrierObj = host.Scenes.Find("Carrier")!;
        var carrier = carrierObj.GetComponent<Carrier>()!;
        var gm = host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        var lander = host.Scenes.FindByPath("Lander")!;
        Assert.Same(carrierObj, gm.playerObj);
        Assert.False(lander.ActiveSelf);
        // Resting height after one frame, the base for both the climb and the landing check, so
        // neither depends on where the scene puts the carrier.
        var y0 = carrierObj.Transform.Position.Y;

        // Up on both lift engines, working the door and the gear on the way.
        keys.Run(host, 120, "a", "d");
        // The lift keys are repeated alongside the tapped key; otherwise the engines would cut out
        // while the door is worked.
        keys.Tap(host, "h", "a", "d");
        keys.Run(host, 28, "a", "d");
        keys.Tap(host, "g", "a", "d");
        keys.Run(host, 28, "a", "d");
        keys.Run(host, 120);
        Assert.True(carrierObj.Transform.Position.Y > y0 + 6f, $"climbed to {carrierObj.Transform.Position.Y}");
        Assert.Equal((PairState.Open, PairState.Open), (carrier.DoorState, carrier.FootState));

        // Brake the fall and settle on the lowered feet.
        keys.Run(host, 70, "a", "d");
        keys.Run(host, 240);
        var rb = carrierObj.GetComponent<RigidBody>()!;
        Assert.True(rb.Velocity.Length() < 0.2f);
        // The carrier now stands on its lowered feet, so it rests higher than it started by the
        // foot travel, give or take 0.3.
        Assert.Equal(y0 + CarrierScene.FootTravel, carrierObj.Transform.Position.Y, 0.3f);
        Assert.True(carrierObj.FindChild("DoorL")!.GetComponent<SliderJoint>()!.Translation > 5f);
        Assert.False(gm.damaged || gm.wrecked);

        // Out of the open bay, taken over with "c", held up on its engine, then docked again.
        keys.Tap(host, "m");
        keys.Run(host, 60);
        Assert.True(lander.ActiveSelf);
        keys.Tap(host, "c");
        Assert.Same(lander, gm.playerObj);
        keys.Run(host, 60, "s");
        var landerScr = lander.GetComponent<Lander>()!;
        Assert.True(landerScr.Fuel < 1f);
        Assert.False(landerScr.Wrecked);
        Assert.True(lander.Transform.Position.Y < carrierObj.Transform.Position.Y - 2f, "the lander dropped out of the bay");
        // Docking hides the lander again, so its inactive state and the carrier's LanderDocked
        // flag must agree.
        keys.Tap(host, "n");
        Assert.False(lander.ActiveSelf);
        Assert.True(carrier.LanderDocked);
    }

    [Fact]
    public void The_camera_settles_above_the_parked_carrier_so_the_ground_does_not_fill_the_screen()
    {
        var keys = new HeldKeys();
        using var run = new Levels.LevelRun(keys);
        run.EnterFreePlay("SandboxCarrier", "Carrier");
        var host = run.Host;
        keys.Run(host, 180);

        var carrierY = host.Scenes.Find("Carrier")!.Transform.Position.Y;
        var cameraY = host.Scenes.Find("Camera")!.Transform.Position.Y;
        Assert.InRange(cameraY - carrierY, 5f, 15f);
    }
}
