using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Carriers;

/// <summary>The lander bay's clamps, and what each broken part does to the carriers and the level.</summary>
public sealed class CarrierClampAndDamageTests : IDisposable
{
    public void Dispose() => GameData.ResetStatics();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lander_starts_docked_only_when_the_carrier_clamps_on_creation(bool clamp)
    {
        var f = new CarrierScene(clamp: clamp);
        Assert.Equal(!clamp, f.Lander.ActiveSelf);
        Assert.Equal(clamp, f.Carrier.LanderDocked);
        Assert.Equal(clamp, f.Part("DockedLander").ActiveSelf);
    }

    [Fact]
    public void Unclamping_puts_the_lander_at_the_bay_with_the_carriers_tilt_and_motion_even_when_another_vehicle_is_controlled()
    {
        var f = new CarrierScene(height: 60f);
        f.Gm.PlayerCycle();
        Assert.Same(f.Lander, f.Gm.playerObj);
        foreach (var rb in f.Vehicle.GetComponentsInChildren<RigidBody>()) rb.Velocity = new Vector2(6f, 1f);
        f.Vehicle.Transform.Rotation = 10f;
        f.Host.Frame();

        f.Keys.Set("m");
        f.Host.Frame();
        f.Keys.Set();
        var lander = f.Lander;
        Assert.True(lander.ActiveSelf);
        Assert.False(f.Part("DockedLander").ActiveSelf);
        Assert.Equal(f.Carrier.Transform.Rotation, lander.Transform.Rotation, 0.5f);
        var carrierV = f.Vehicle.GetComponent<RigidBody>()!.Velocity;
        var landerV = lander.GetComponent<RigidBody>()!.Velocity;
        Assert.True(Vector2.Distance(carrierV, landerV) < 0.5f, $"carrier {carrierV}, lander {landerV}");
        Assert.True(Vector2.Distance(f.Part("LanderPosition").Transform.Position2, lander.Transform.Position2) < 0.5f);

        // Released while the carrier climbs with the door shut, the lander rests on the door; opening it drops the lander out.
        f.Gm.PlayerChange(0);
        f.Keys.Set("a", "d");
        f.RunFor(1f);
        var inBay = f.Vehicle.Transform.InverseTransformPoint(lander.Transform.Position2).Y;
        Assert.True(inBay > -1f, $"lander at {inBay} in the bay");
        f.Vehicle.Send("OperateDoor", true);
        // The door slides open in about a second and a half; then the lander falls free of the
        // climbing carrier, its top passing the lowest point of the hull (pods and feet) a couple
        // of seconds later. Four seconds leave it some six units clear; one caught on the door
        // or the bay would still be up there.
        f.RunFor(4f);
        var landerTop = SpanInFrameOf(f.Vehicle.Transform, lander).High;
        var hullBottom = SpanInFrameOf(f.Vehicle.Transform, f.Vehicle).Low;
        Assert.True(landerTop < hullBottom, $"lander's top at {landerTop}, the carrier's underside at {hullBottom}");
    }

    // The lowest and highest collider points of obj and its children, as heights in the frame of the given transform.
    private static (float Low, float High) SpanInFrameOf(Transform frame, SceneObject obj)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (var collider in obj.GetComponentsInChildren<PolygonCollider>())
            foreach (var p in collider.points)
            {
                var y = frame.InverseTransformPoint(collider.Owner.Transform.TransformPoint(p + collider.offset)).Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        return (low, high);
    }

    [Fact]
    public void Clamping_hides_the_lander_wherever_it_is_and_a_docked_lander_rides_in_the_bay()
    {
        var f = new CarrierScene(clamp: false, height: 40f);
        f.Keys.Set("n");
        f.Host.Frame();
        f.Keys.Set();
        Assert.False(f.Lander.ActiveSelf);
        Assert.True(f.Carrier.LanderDocked);

        f.Carrier.SetMainEngine(true);
        f.RunFor(2f);
        Assert.True(Vector2.Distance(f.Part("LanderPosition").Transform.Position2, f.Lander.Transform.Position2) < 0.01f);
    }

    [Fact]
    public void A_lander_put_back_into_play_by_someone_else_is_no_longer_held_in_the_bay()
    {
        var f = new CarrierScene();
        f.Lander.Transform.Position = new Vector3(80f, 5f, 0f);
        f.Lander.SetActive(true);
        f.RunFor(0.5f);
        Assert.False(f.Carrier.LanderDocked);
        Assert.False(f.Part("DockedLander").ActiveSelf);
        Assert.True(f.Lander.Transform.Position.X > 70f);
    }

    [Theory]
    [InlineData("Carrier", "body", true, true)]
    [InlineData("Carrier", "mainEngine", true, false)]
    [InlineData("Carrier", "thruster", true, false)]
    [InlineData("CargoCarrier", "body", false, true)]
    [InlineData("CargoCarrier", "mainEngine", false, false)]
    public void A_damage_report_marks_the_level_as_its_part_says(string vehicle, string part, bool damaged, bool lost)
    {
        var f = new CarrierScene(vehicle);
        f.Vehicle.Send("DamageReceiver", part);
        Assert.Equal(damaged, f.Gm.damaged);
        Assert.Equal(lost, f.Gm.wrecked);

        // A lost carrier stops reading the controls at once; otherwise the lift engines still answer.
        f.Keys.Set("a", "d");
        f.Host.RunFrames(2);
        Assert.Equal(lost ? "" : "lhs,rhs", CarrierCommandTests.Firing(f));
    }

    [Theory]
    [InlineData("Carrier")]
    [InlineData("CargoCarrier")]
    public void A_vehicle_in_demo_mode_ignores_damage(string vehicle)
    {
        var f = new CarrierScene(vehicle, demo: true);
        f.Vehicle.Send("DamageReceiver", "body");
        Assert.False(f.Gm.wrecked);
        Assert.False(f.Gm.damaged);
        Assert.False(vehicle == "Carrier" ? f.Carrier.Wrecked : f.Cargo.Wrecked);
    }

    [Theory]
    [InlineData("Carrier", "Bridge", true)]
    [InlineData("Carrier", "MainEngine", false)]
    [InlineData("CargoCarrier", "Bridge", true)]
    public void Knocking_a_breakable_part_off_reports_it_through_its_hinge(string vehicle, string part, bool lost)
    {
        var f = new CarrierScene(vehicle, height: 40f);
        var body = f.Part(part).GetComponent<RigidBody>()!;
        body.AddForce(new Vector2(0f, 60f), ForceMode.Impulse);
        f.Host.RunFrames(2);

        Assert.True(f.Part(part).GetComponent<HingeJoint>()!.IsBroken);
        Assert.Equal(lost, f.Gm.wrecked);
        if (vehicle == "Carrier")
        {
            Assert.True(f.Gm.damaged);
            Assert.Equal(part == "MainEngine", f.Carrier.mainEngineDamage);
        }
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(25f, true)]
    public void A_gentle_landing_keeps_the_carrier_whole_and_a_crash_breaks_its_bridge(float dropHeight, bool breaks)
    {
        var f = new CarrierScene(height: CarrierScene.RestHeight + dropHeight);
        f.RunFor(6f);
        Assert.Equal(breaks, f.Part("Bridge").GetComponent<HingeJoint>()!.IsBroken);
        Assert.Equal(breaks, f.Gm.wrecked);
        Assert.False(f.Part("LhsPod").GetComponent<HingeJoint>()!.IsBroken);
    }
}
