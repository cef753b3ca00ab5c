/*
 * Checks the wheel drive by running the same tests on all three buggies through BuggyFixture. A
 * command takes two stages: a frame's update turns keys, buttons and gates into a direction, and
 * the physics steps of the following frame write that direction to the wheel motors. Tests
 * therefore step at least two frames between an input and its effect on the motors. Fuel, speed
 * and heading are also relayed to the GameManager, so several tests first put a marker value there
 * and see whether it survives.
 */
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.GameFlow;
using JovianRescue.Game.Vehicles;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Tests.Buggies;

/// <summary>The drive all three wheeled vehicles share: commands, wheel motors, gates, fuel and engine loudness.</summary>
public sealed class WheelDriveTests
{
    public static TheoryData<string> Kinds => new() { "Buggy", "CargoBuggy", "MagBuggy" };

    /// <summary>
    /// Each row holds the vehicle, the held keys separated by commas, the left and right buttons,
    /// the inverted setting and the expected direction. Left wins whenever both sides are pressed,
    /// even when one is a key and the other a button.
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool, string> Commands()
    {
        var data = new TheoryData<string, string, bool, bool, bool, string>();
        foreach (var kind in new[] { "Buggy", "CargoBuggy", "MagBuggy" })
        {
            data.Add(kind, "", false, false, false, WheelDrive.Stop);
            data.Add(kind, "d", false, false, false, WheelDrive.Right);
            data.Add(kind, "a", false, false, false, WheelDrive.Left);
            data.Add(kind, "a,d", false, false, false, WheelDrive.Left);
            data.Add(kind, "", true, true, false, WheelDrive.Left);
            data.Add(kind, "", false, true, false, WheelDrive.Right);
            data.Add(kind, "d", true, false, false, WheelDrive.Left);
            // Wheels turn the way the key points, inverted steering or not.
            data.Add(kind, "a", false, false, true, WheelDrive.Left);
            data.Add(kind, "", false, true, true, WheelDrive.Right);
            // Keys of other vehicles drive nothing.
            data.Add(kind, "s", false, false, false, WheelDrive.Stop);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Commands))]
    public void Keys_and_buttons_set_every_wheel_motor_in_the_next_physics_step(string kind, string keys, bool lhsBtn, bool rhsBtn, bool inverted, string expected)
    {
        using var store = new GameDataTestHost();
        // Game data must exist before the setting below can be written, and the store is lent to
        // the host before its first frame.
        store.AddGameData();
        GameData.gD!.invertControls = inverted;

        var f = new BuggyFixture(kind);
        store.LendStoreTo(f.Host);
        f.Host.Frame();
        f.Keys.Set(keys.Split(',', StringSplitOptions.RemoveEmptyEntries));
        f.Gm.lhsBtn = lhsBtn;
        f.Gm.rhsBtn = rhsBtn;
        f.Host.Frame();
        // The first frame only sets the direction; the motors change in the physics steps of this
        // second one.
        f.Host.Frame();

        Assert.Equal(expected, f.Direction);
        // Right is a positive motor speed and left a negative one; stop is speed 0, which brakes
        // the wheels.
        var motor = expected switch { WheelDrive.Left => -BuggyFixture.WheelSpeed, WheelDrive.Right => BuggyFixture.WheelSpeed, _ => 0f };
        Assert.All(f.WheelJoints, j => Assert.Equal(motor, j.Motor.Speed));
        // The drive never touches the torque authored on the joints.
        Assert.All(f.WheelJoints, j => Assert.Equal(40f, j.Motor.MaxForce));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Releasing_the_key_brakes_in_the_next_physics_step(string kind)
    {
        var f = new BuggyFixture(kind);
        f.Keys.Set("d");
        f.Host.RunFrames(3);
        Assert.All(f.WheelJoints, j => Assert.Equal(BuggyFixture.WheelSpeed, j.Motor.Speed));

        // The frame's physics steps run before its update reads the keys: the steps of the
        // release frame still drive, the next frame's steps brake.
        f.Keys.Set();
        f.Host.Frame();
        Assert.Equal(WheelDrive.Stop, f.Direction);
        Assert.All(f.WheelJoints, j => Assert.Equal(BuggyFixture.WheelSpeed, j.Motor.Speed));

        f.Host.Frame();
        Assert.All(f.WheelJoints, j => Assert.Equal(0f, j.Motor.Speed));
    }

    public static TheoryData<string, string, bool> Gates()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var kind in new[] { "Buggy", "CargoBuggy", "MagBuggy" })
        {
            // gate, and whether the fuel relay is still written
            data.Add(kind, "controls locked", false);
            data.Add(kind, "not controlled", false);
            data.Add(kind, "demo", false);
            data.Add(kind, "empty tank", true);
            data.Add(kind, "wrecked", true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_closed_gate_takes_no_drive_command(string kind, string gate, bool relaysFuel)
    {
        // The demo gate is fixed when the fixture is built, while the others are closed after the
        // first frame.
        var f = new BuggyFixture(kind, demo: gate == "demo");
        f.Host.Frame();
        switch (gate)
        {
            case "controls locked": f.Gm.SetControls(false); break;
            case "not controlled": f.Gm.PlayerChange(1); break;
            case "empty tank": f.Fuel = 0f; break;
            case "wrecked":
                // The cargo buggy is wrecked by a hit on its body, the other two by one on the
                // tank.
                f.Vehicle.Send("DamageReceiver", kind == "CargoBuggy" ? "body" : "tank");
                // A tank that is not empty leaves the wreck as the only closed gate, and 0.7
                // differs from the 0.5 marker set below, so a relay shows.
                f.Fuel = 0.7f;
                break;
        }
        // Marker value: it is still there at the end only if the vehicle stopped writing its fuel.
        f.Gm.fuel = 0.5f;
        f.Keys.Set("d");
        f.Host.RunFrames(2);

        Assert.Equal(WheelDrive.Stop, f.Direction);
        Assert.All(f.WheelJoints, j => Assert.Equal(0f, j.Motor.Speed));
        Assert.Equal(relaysFuel ? f.Fuel : 0.5f, f.Gm.fuel);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Driving_burns_a_tenth_of_the_rate_and_standing_burns_none(string kind)
    {
        var f = new BuggyFixture(kind, fuelBurn: 0.5f);
        f.RunUntil(1f);
        Assert.Equal(1f, f.Fuel);

        f.Keys.Set("a");
        // One frame puts the command in force before fuel and time are noted, so the measured span
        // holds driving only.
        f.Host.Frame();
        var start = f.Fuel;
        var t0 = f.Now;
        f.RunUntil(t0 + 2f);
        // Taken from the clock, because stepping by whole frames can run slightly past the 2 s
        // asked for.
        var driven = f.Now - t0;

        // A burn rate of 0.5 gives 0.5 × 0.1 = 0.05 a second, so about 0.1 over 2 s.
        Assert.Equal(0.5f * 0.1f * driven, start - f.Fuel, 3);
        Assert.InRange(start - f.Fuel, 0.099f, 0.102f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_tank_runs_dry_at_zero_and_the_buggy_then_brakes(string kind)
    {
        var f = new BuggyFixture(kind, fuelBurn: 0.5f);
        f.Host.Frame();
        // At 0.05 a second this lasts about 0.2 s, so the tank is empty long before 1.5 s. The
        // fuel must then be exactly 0, not slightly negative.
        f.Fuel = 0.01f;
        f.Keys.Set("d");
        f.RunUntil(1.5f);

        Assert.Equal(0f, f.Fuel);
        Assert.Equal(0f, f.Gm.fuel);
        Assert.Equal(WheelDrive.Stop, f.Direction);
    }

    /// <summary>
    /// The expected volumes fit the wheel spin without its sign, divided by 300 and capped at 1:
    /// 150 gives 0.5 either way round, and 450 would give 1.5 but stops at 1.
    /// </summary>
    [Theory]
    [InlineData(-150f, 0.5f)]
    [InlineData(150f, 0.5f)]
    [InlineData(450f, 1f)]
    [InlineData(0f, 0f)]
    public void Engine_loudness_follows_the_wheels_even_with_the_motors_off(float spin, float volume)
    {
        // Without gravity or motors, nothing drives or brakes the wheels, so the loudness can come
        // only from the spin set here.
        var f = new BuggyFixture(gravity: false, wheelMotors: false);
        f.Host.Frame();
        foreach (var w in f.WheelBodies) w.AngularVelocity = spin;
        f.Host.Frame();

        Assert.Equal(volume, f.EngineSound.Volume, 2);
    }

    [Fact]
    public void A_buggy_spinning_its_wheels_in_the_air_roars_and_falls_quiet_when_it_brakes()
    {
        var f = new BuggyFixture(gravity: false);
        f.Keys.Set("d");
        f.RunUntil(1f);
        Assert.True(f.EngineSound.Volume > 0.9f, $"volume {f.EngineSound.Volume} while the wheels spin at full speed");
        // Angular velocity counts counter-clockwise as positive, so a wheel rolling right has a
        // negative value although its motor speed is positive.
        Assert.All(f.WheelBodies, w => Assert.True(w.AngularVelocity < -250f, $"a wheel driven right turns clockwise, got {w.AngularVelocity}"));

        f.Keys.Set();
        f.RunUntil(2f);
        Assert.True(f.EngineSound.Volume < 0.05f, $"volume {f.EngineSound.Volume} after braking");
    }

    [Fact]
    public void A_buggy_on_the_ground_drives_the_way_the_key_points()
    {
        var f = new BuggyFixture(ground: true);
        f.RunUntil(1f);
        var x0 = f.Vehicle.Transform.Position2.X;
        f.Keys.Set("d");
        f.RunUntil(4f);
        var x1 = f.Vehicle.Transform.Position2.X;
        f.Keys.Set("a");
        // The way left gets 7 s against 3 s for the way right, since the buggy must first lose its
        // speed to the right.
        f.RunUntil(11f);
        var x2 = f.Vehicle.Transform.Position2.X;

        Assert.True(x1 - x0 > 5f, $"drove right from {x0} to {x1}");
        Assert.True(x2 < x1 - 5f, $"drove left from {x1} to {x2}");
        Assert.True(f.Gm.playerSpeed > 1f);
    }

    [Theory]
    [InlineData("Buggy", 50f)]
    [InlineData("CargoBuggy", 60f)]
    [InlineData("MagBuggy", 25f)]
    public void Switching_to_the_vehicle_sets_its_view_distance_and_no_offset(string kind, float zoom)
    {
        var f = new BuggyFixture(kind);
        f.Host.Frame();
        // Control moves away and both values are spoiled before it returns, so the right values at
        // the end can only come from the switch back.
        f.Gm.PlayerChange(1);
        f.Gm.playerZoom = 1f;
        f.Gm.viewOffset = 7f;

        f.Gm.PlayerChange(0);

        Assert.Equal(zoom, f.Gm.playerZoom);
        Assert.Equal(0f, f.Gm.viewOffset);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Only_the_controlled_vehicle_relays_speed_and_heading(string kind)
    {
        var f = new BuggyFixture(kind, gravity: false);
        f.Host.Frame();
        // The heading is relayed as 0° to 360°, so −30° arrives as 330°; the velocity (3, 4)
        // arrives as its length, 5.
        f.Vehicle.Transform.Rotation = -30f;
        f.Chassis.Velocity = new System.Numerics.Vector2(3, 4);
        f.Host.Frame();
        Assert.Equal(330f, f.Gm.playerRot, 1);
        Assert.Equal(5f, f.Gm.playerSpeed, 1);

        f.Gm.PlayerChange(1);
        // The chassis is still moving, so a relay that went on would overwrite this zero in the
        // next frame.
        f.Gm.playerSpeed = 0f;
        f.Host.Frame();
        Assert.Equal(0f, f.Gm.playerSpeed);
    }
}
