/*
 * Checks how ElevatorController drives a car's slider motor and, when present, a hatch's hinge
 * motor. Each test builds a Shaft, which wires and awakens the objects on its own MechanismHost,
 * then calls Operate with a direction and runs frames before reading the joints. Up is negative
 * for both the car's motor speed and its translation, while a positive hatch speed opens the
 * hatch. Motion is asserted after frames have run, because the ramp advances with game time.
 */
using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.Mechanisms;

namespace JovianRescue.Game.Tests.Mechanisms;

public class ElevatorControllerTests
{
    /// <summary>
    /// A car on a slider whose axis points down (so "up" is a negative speed), 10 units of
    /// travel above its start; optionally a hatch hinged above the shaft.
    /// </summary>
    private sealed class Shaft
    {
        public Shaft(bool withDoor)
        {
            var s = M.Scenes;
            // Hooks stay suspended until the joints and the controller's fields are set, so Awaken
            // below starts them with complete references.
            using (s.SuspendHooks())
            {
                Car = M.SliderBlock("Car", Vector2.Zero, new Vector2(6, 1), -Vector2.UnitY, -10, 0, 500f, mass: 3f);
                if (withDoor) Hatch = M.HingedFlap("Hatch", new Vector2(4, 14), 8, 200f, 0, 100);
                var c = s.CreateObject("ElevatorController");
                Controller = c.AddComponent<ElevatorController>();
                Controller.speed = 2f;
                Controller.doorSpeed = 30f;
                Controller.elevatorObj = Car.Owner;
                Controller.elevatorDoorObj = Hatch?.Owner;
            }
            s.Awaken(s.Roots.ToArray());
        }

        public MechanismHost M { get; } = new();

        public SliderJoint Car { get; }

        public HingeJoint? Hatch { get; }

        public ElevatorController Controller { get; }
    }

    [Fact]
    public void Up_ramps_the_motor_to_minus_speed_over_two_seconds_and_the_car_rises()
    {
        var e = new Shaft(withDoor: false);
        e.M.Host.RunFrames(10);
        Assert.Equal(0f, e.Car.motorSpeed);
        Assert.Equal(500f, e.Car.maxMotorForce);

        e.Controller.Operate("up");
        var from = e.M.Now;
        e.M.RunUntil(from + 1f);
        Assert.InRange(e.Car.motorSpeed, -1.05f, -0.95f);
        // Ramping by 1 unit per second each second reaches -2 after 2 s; the extra 0.05 s is three
        // frames of slack for the exact comparison.
        e.M.RunUntil(from + 2.05f);
        Assert.Equal(-2f, e.Car.motorSpeed);
        Assert.Equal(500f, e.Car.maxMotorForce);
        e.M.RunUntil(from + 4f);
        // Ideally the ramp covers 2 units and the next 2 s at speed 2 cover 4 more, so 3 leaves
        // ample room.
        Assert.True(e.Car.Owner.Transform.Position.Y > 3f, $"car at {e.Car.Owner.Transform.Position.Y}");
    }

    [Fact]
    public void A_reversal_at_full_speed_stops_dead_but_one_still_ramping_slows_through_zero()
    {
        var e = new Shaft(withDoor: false);
        e.Controller.Operate("up");
        e.M.RunUntil(2.5f);
        Assert.Equal(-2f, e.Car.motorSpeed);

        e.Controller.Operate("down");
        e.M.Host.Frame();
        // One frame ramps by about 1/60, so a value near 0.017 means the old -2 was dropped to 0
        // first, not eased to about -1.98.
        Assert.InRange(e.Car.motorSpeed, 0f, 0.02f);
        var from = e.M.Now;
        e.M.RunUntil(from + 2f);
        Assert.Equal(2f, e.Car.motorSpeed);

        e.Controller.Operate("up"); // from full speed down: through 0 at once, then ramping
        e.M.RunUntil(e.M.Now + 1f);
        var before = e.Car.motorSpeed;
        Assert.InRange(before, -1.05f, -0.95f);
        e.Controller.Operate("down");
        e.M.Host.Frame();
        // Full speed was not yet reached here, so the speed carries on from about -1 and gains a
        // single frame's step.
        Assert.InRange(e.Car.motorSpeed - before, 0.01f, 0.02f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Up")]
    [InlineData("DOWN")]
    [InlineData(" up")]
    [InlineData("left")]
    public void Any_other_direction_changes_nothing(string direction)
    {
        var e = new Shaft(withDoor: false);
        e.Controller.Operate(direction);
        e.M.RunUntil(2f);

        Assert.Equal(0f, e.Controller.speedDest);
        Assert.Equal(0f, e.Controller.speedCurrent);
        Assert.Equal(0f, e.Car.motorSpeed);
        Assert.InRange(e.Car.Translation, -0.05f, 0.05f);
    }

    [Fact]
    public void The_hatch_opens_once_the_car_is_a_unit_up_and_closes_when_it_comes_back()
    {
        var e = new Shaft(withDoor: true);
        var hatch = e.Hatch!;
        var seen = new List<(float Translation, float DoorSpeed)>();
        e.M.Host.Frame();
        seen.Add((e.Car.Translation, hatch.motorSpeed));

        e.Controller.Operate("up");
        while (e.M.Now < 7f)
        {
            e.M.Host.Frame();
            if (hatch.motorSpeed != seen[^1].DoorSpeed) seen.Add((e.Car.Translation, hatch.motorSpeed));
            if (e.Car.Translation > -1f) Assert.Equal(-30f, hatch.motorSpeed);
        }
        Assert.Equal(new[] { -30f, 30f }, seen.Select(x => x.DoorSpeed));
        // At about 1.4 units per second the car moves some 0.024 per frame, so the first frame
        // past -1 falls well inside this range.
        Assert.InRange(seen[1].Translation, -1.1f, -1f);
        Assert.InRange(hatch.Angle, 80f, 101f);

        // The car needs about 6 s to come down its 10 units and the hatch about 3.3 s to turn 100
        // degrees, so 13 s is enough for both.
        e.Controller.Operate("down");
        while (e.M.Now < 20f) e.M.Host.Frame();
        Assert.Equal(-30f, hatch.motorSpeed);
        Assert.InRange(hatch.Angle, -1f, 5f);
        Assert.InRange(e.Car.Translation, -0.1f, 0.1f);
    }
}
