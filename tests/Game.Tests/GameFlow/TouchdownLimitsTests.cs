using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>
/// The flight readout judges each flyer by its own limits, and those limits are where its parts
/// really give way: dropped onto flat ground in its free-play scene, a flyer holds at its safe
/// and hard limits (leaning either way) and breaks a part well past them.
/// </summary>
[ParallelCases]
public sealed class TouchdownLimitsTests
{
    public static TheoryData<string, string, float, float> Beyond => new()
    {
        // scene, flyer, a touch-down past its hard limits that breaks a part: speed, tilt
        { "SandboxLander", "Lander", 9f, 25f },
        { "SandboxCarrier", "Carrier", 9f, 20f },
        { "SandboxCargoCarrier", "CargoCarrier", 8f, 20f },
        { "SandboxLifter", "Lifter", 9f, 23f },
    };

    [Theory]
    [MemberData(nameof(Beyond))]
    public void A_flyer_holds_at_the_limits_its_readout_shows_and_breaks_past_them(string scene, string flyer, float breakSpeed, float breakTilt)
    {
        var kind = Enum.Parse<VehicleKind>(flyer);
        var limits = TouchdownLimits.For(kind)!;
        foreach (var (speed, tilt, verdict) in new[]
        {
            (limits.SafeSpeed, limits.SafeTilt, Touchdown.Safe), (limits.SafeSpeed, -limits.SafeTilt, Touchdown.Safe),
            (limits.HardSpeed, limits.HardTilt, Touchdown.Hard), (limits.HardSpeed, -limits.HardTilt, Touchdown.Hard),
        })
        {
            Assert.Equal(verdict, TouchdownJudge.Judge(limits, speed, 0f, tilt));
            Assert.False(Drop(scene, flyer, speed, tilt), $"{flyer} broke touching down at {speed} u/s, {tilt}°, which its readout calls {verdict}");
        }
        Assert.NotEqual(Touchdown.Safe, TouchdownJudge.Judge(limits, breakSpeed, 0f, breakTilt));
        Assert.NotEqual(Touchdown.Hard, TouchdownJudge.Judge(limits, breakSpeed, 0f, breakTilt));
        Assert.True(Drop(scene, flyer, breakSpeed, breakTilt), $"{flyer} held at {breakSpeed} u/s, {breakTilt}°");
    }

    [Fact]
    public void The_readout_shows_the_limits_of_the_flyer_driven()
    {
        using var run = new LevelRun(new PlayerHands());
        run.EnterFreePlay("SandboxCarrier", "Carrier");
        run.Host.RunFrames(5);
        var gm = run.Host.Scenes.FindService<GameManager>()!;
        var readout = run.Host.Scenes.FindComponents<FlightReadout>().Single();
        var carrier = run.Host.Scenes.Find("Carrier")!;
        // 4.6 u/s down: within the carrier's safe limit, past the lander's.
        carrier.Transform.Position2 += new Vector2(0, 30f);
        foreach (var b in carrier.GetComponentsInChildren<RigidBody>()) b.Velocity = new Vector2(0, -4.6f);
        run.Host.Frame();
        Assert.Same(carrier, gm.playerObj);
        Assert.Equal(Touchdown.Safe, readout.Verdict);
        Assert.Equal(Touchdown.Hard, TouchdownJudge.Judge(TouchdownLimits.Lander, 4.6f, 0f, 0f));
    }

    // Half a unit over its start on flat ground, everything on board moving down together; true when a part broke.
    private static bool Drop(string scene, string flyer, float speed, float tilt)
    {
        using var run = new LevelRun(null);
        run.EnterFreePlay(scene, flyer);
        run.Host.RunFrames(30);
        var v = run.Host.Scenes.Find(flyer)!;
        var gm = run.Host.Scenes.FindService<GameManager>()!;
        v.Transform.Position2 += new Vector2(0, 0.6f);
        v.Transform.Rotation = tilt;
        foreach (var b in v.GetComponentsInChildren<RigidBody>()) b.Velocity = new Vector2(0, -speed);
        run.Host.RunFrames(180);
        return gm.damaged || gm.wrecked || v.GetComponentsInChildren<HingeJoint>().Any(j => j.IsBroken);
    }
}
