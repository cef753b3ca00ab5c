/*
 * Puts a cargo buggy built by BuggyFixture through its door commands and checks the door state,
 * the motors and angles of the two flap joints, the sound objects and the host log. A command
 * arrives either from a held key or button, which the frame loop has to pick up, or straight
 * through OperateDoor, called directly or sent as a message. Each test first runs the host for at
 * least one frame before commanding the door. The log serves as the record of toggles, so their
 * number and order can be compared exactly.
 */
using JovianRescue.Engine.Physics;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Tests.Buggies;

/// <summary>The cargo buggy's door: a toggle on the door key or button with a 4-second lock-out, driven by the joint refresh.</summary>
public sealed class CargoDoorTests
{
    /// <summary>
    /// Log order and repeats are kept, so one comparison shows both how often the door toggled and
    /// which way.
    /// </summary>
    private static List<string> DoorLines(BuggyFixture f) =>
        f.Host.Log.Lines.Where(l => l is "open doors" or "close doors").ToList();

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void Holding_the_door_control_toggles_it_every_four_seconds(string control)
    {
        var f = new BuggyFixture("CargoBuggy");
        f.Host.Frame();
        var times = new List<float>();
        if (control == "key") f.Keys.Set("h"); else f.Gm.doorBtn = true;
        var seen = 0;
        // The control stays held for 10 s, so toggles fall at about 0, 4 and 8 s; a fourth would
        // need about 12 s.
        while (f.Now < 10f)
        {
            f.Host.Frame();
            if (DoorLines(f).Count > seen) { seen++; times.Add(f.Now); }
        }

        Assert.Equal(new[] { "open doors", "close doors", "open doors" }, DoorLines(f));
        Assert.InRange(times[0], 0f, 0.05f);
        Assert.InRange(times[1] - times[0], 4f, 4.05f);
        Assert.InRange(times[2] - times[1], 4f, 4.05f);
        Assert.Equal(PairState.Open, f.Cargo!.DoorState);
    }

    [Fact]
    public void Opening_and_closing_drive_the_flaps_apart_and_back_with_their_torques()
    {
        var f = new BuggyFixture("CargoBuggy");
        f.Host.Frame();

        f.Cargo!.OperateDoor(true);
        Assert.Equal(new JointMotor(-90f, 600f), f.FlapJoints[0].Motor);
        Assert.Equal(new JointMotor(90f, 600f), f.FlapJoints[1].Motor);
        Assert.All(f.FlapJoints, j => Assert.True(j.UseLimits));
        Assert.True(f.DoorOpenSound!.ActiveSelf);
        Assert.False(f.DoorCloseSound!.ActiveSelf);

        // The same call closes the door again, because OperateDoor toggles the state and its
        // argument does not choose a direction. The motors reverse, turn slower (10 against 90)
        // and get five times the force (3000 against 600).
        f.Cargo.OperateDoor(true);
        Assert.Equal(new JointMotor(10f, 3000f), f.FlapJoints[0].Motor);
        Assert.Equal(new JointMotor(-10f, 3000f), f.FlapJoints[1].Motor);
        Assert.True(f.DoorCloseSound.ActiveSelf);
    }

    [Fact]
    public void The_flaps_really_swing_open_to_their_limits_and_back()
    {
        var f = new BuggyFixture("CargoBuggy", ground: true);
        f.RunUntil(0.5f);
        f.Cargo!.OperateDoor(true);
        f.RunUntil(6f);
        Assert.InRange(f.FlapJoints[0].Angle, -46f, -40f);
        Assert.InRange(f.FlapJoints[1].Angle, 40f, 46f);

        f.Cargo.OperateDoor(true);
        f.RunUntil(12f);
        Assert.All(f.FlapJoints, j => Assert.InRange(j.Angle, -1f, 1f));
    }

    [Fact]
    public void A_checkpoint_restore_opens_the_door_silently_and_locks_the_key()
    {
        var f = new BuggyFixture("CargoBuggy");
        f.Host.Frame();
        f.Vehicle.Send("OperateDoor", false);
        Assert.Equal(PairState.Open, f.Cargo!.DoorState);
        Assert.False(f.DoorOpenSound!.ActiveSelf);
        Assert.Equal(0, f.Audio.Count("doorServo"));

        f.Keys.Set("h");
        // The restore in the first frame starts the lock-out, so the held key does nothing up to
        // 3.9 s and closes the door by 4.2 s. That close is the one servo sound counted below.
        f.RunUntil(3.9f);
        Assert.Equal(new[] { "open doors" }, DoorLines(f));
        f.RunUntil(4.2f);
        Assert.Equal(new[] { "open doors", "close doors" }, DoorLines(f));
        Assert.Equal(1, f.Audio.Count("doorServo"));
    }

    [Fact]
    public void The_door_message_acts_during_the_lock_out()
    {
        var f = new BuggyFixture("CargoBuggy");
        f.Host.Frame();
        f.Keys.Set("h");
        f.Host.Frame();
        f.Keys.Set();
        f.Host.Frame();
        // Only two frames have passed since the key opened the door, so the key itself would still
        // be locked out.
        f.Vehicle.Send("OperateDoor", true);

        Assert.Equal(new[] { "open doors", "close doors" }, DoorLines(f));
    }

    [Fact]
    public void Flaps_without_joints_still_toggle_and_log_but_no_door_sound_restarts()
    {
        var f = new BuggyFixture("CargoBuggy", flapJoints: false);
        f.Host.Frame();
        f.Cargo!.OperateDoor(true);

        Assert.Equal(PairState.Open, f.Cargo.DoorState);
        Assert.Equal(new[] { "open doors" }, DoorLines(f));
        Assert.False(f.DoorOpenSound!.ActiveSelf);
    }

    [Fact]
    public void An_empty_tank_takes_no_door_command()
    {
        var f = new BuggyFixture("CargoBuggy");
        f.Host.Frame();
        f.Fuel = 0f;
        f.Keys.Set("h");
        // One second is ample: with fuel, a held key toggles the door within 0.05 s.
        f.RunUntil(1f);

        Assert.Empty(DoorLines(f));
    }
}
