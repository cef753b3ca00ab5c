using JovianRescue.Engine;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.Vehicles;
using JovianRescue.Game.Vehicles;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Tests.Carriers;

/// <summary>The cargo carrier sandbox as the game loads it, flown and driven by held keys.</summary>
[ParallelCases]
public sealed class SandboxCargoCarrierTests
{
    [Fact]
    public void The_buggy_drives_up_the_rear_ramp_rides_the_hold_through_a_hop_and_drives_off_the_front_ramp()
    {
        var keys = new HeldKeys();
        using var run = new Levels.LevelRun(keys);
        run.EnterFreePlay("SandboxCargoCarrier", "CargoCarrier");
        var host = run.Host;
        host.Frame();

        var carrierObj = host.Scenes.Find("CargoCarrier")!;
        var carrier = carrierObj.GetComponent<CargoCarrier>()!;
        var buggy = host.Scenes.Find("CargoBuggy")!;
        var gm = host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        Assert.Same(carrierObj, gm.playerObj);
        keys.Run(host, 60);
        float Along() => buggy.Transform.Position.X - carrierObj.Transform.Position.X;
        float Above() => buggy.Transform.Position.Y - carrierObj.Transform.Position.Y;
        var parked = buggy.Transform.Position.Y;

        // Tailgates down as ramps; the buggy climbs the rear one and stops in the hold.
        keys.Tap(host, "h");
        keys.Run(host, 13 * 60);
        Assert.Equal(PairState.Open, carrier.DoorState);
        keys.Tap(host, "c");
        Assert.Same(buggy, gm.playerObj);
        DriveTo(host, keys, () => Along(), 0f);
        keys.Run(host, 120);
        Assert.InRange(Along(), -4f, 4f);
        var stowed = Above();
        Assert.True(buggy.Transform.Position.Y > parked + 1.5f, $"the buggy is up on the deck: {buggy.Transform.Position.Y}, parked at {parked}");

        // Tailgates shut, the carrier hops up and sets down again: the buggy rides in the hold.
        keys.Tap(host, "c");
        Assert.Same(carrierObj, gm.playerObj);
        keys.Tap(host, "h");
        keys.Run(host, 13 * 60);
        Assert.Equal(PairState.Closed, carrier.DoorState);
        var ground = carrierObj.Transform.Position.Y;
        var top = Hop(host, keys, carrierObj);
        Assert.True(top > ground + 6f, $"climbed to {top} from {ground}");
        Assert.Equal(ground, carrierObj.Transform.Position.Y, 0.5f);
        // On the deck still, between the tailgates (the hold is 24 long, the buggy about 9.5).
        Assert.Equal(stowed, Above(), 0.5f);
        Assert.InRange(Along(), -7.5f, 7.5f);

        // Ramps down again: the buggy drives on, off the front ramp onto the apron.
        keys.Tap(host, "h");
        keys.Run(host, 13 * 60);
        Assert.Equal(PairState.Open, carrier.DoorState);
        keys.Tap(host, "c");
        Assert.Same(buggy, gm.playerObj);
        DriveTo(host, keys, () => Along(), 26f);
        keys.Run(host, 120);
        var tilt = MathF.Abs(MathF.IEEERemainder(buggy.Transform.Rotation, 360f));
        Assert.True(Along() > 18f && MathF.Abs(buggy.Transform.Position.Y - parked) < 0.5f && tilt < 5f,
            $"the buggy stands on the apron past the ramp: {Along()} along, at {buggy.Transform.Position.Y}, turned {tilt}");
        Assert.False(buggy.GetComponent<CargoBuggy>()!.Wrecked || gm.wrecked);
    }

    /// <summary>Drives toward the goal at a walking pace (holding the key only below 3 units a second), then lets go.</summary>
    private static void DriveTo(GameHost host, HeldKeys keys, Func<float> offset, float goal)
    {
        var rb = host.Scenes.Find("CargoBuggy")!.GetComponent<RigidBody>()!;
        for (var i = 0; i < 60 * 40 && MathF.Abs(offset() - goal) > 1f; i++)
            keys.Run(host, 1, rb.Velocity.Length() > 3f ? Array.Empty<string>() : new[] { offset() < goal ? "d" : "a" });
        keys.Set();
    }

    /// <summary>
    /// A hand at the engines: both held for seven seconds, then only while sinking faster than 1.5
    /// a second, and one alone whenever the hull leans more than two degrees (the left engine turns
    /// it clockwise, the right one back). Returns the top of the hop once it stands still again.
    /// </summary>
    private static float Hop(GameHost host, HeldKeys keys, SceneObject carrier)
    {
        var rb = carrier.GetComponent<RigidBody>()!;
        var top = carrier.Transform.Position.Y;
        for (var i = 0; i < 60 * 60 && !(i > 600 && rb.Velocity.Length() < 0.02f); i++)
        {
            top = MathF.Max(top, carrier.Transform.Position.Y);
            var lean = MathF.IEEERemainder(carrier.Transform.Rotation, 360f);
            var lift = i < 420 || rb.Velocity.Y < -1.5f;
            var held = lean > 2f ? new[] { "a" } : lean < -2f ? new[] { "d" } : lift ? new[] { "a", "d" } : Array.Empty<string>();
            keys.Run(host, 1, held);
        }
        keys.Run(host, 60);
        return top;
    }
}
