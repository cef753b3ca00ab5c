/*
 * Exercises the magnet buggy's arm and magnet on a fixture without gravity. Keys and on-screen
 * buttons are set on the fixture, the host is stepped, and the results are read from the commanded
 * arm speed, the hinge joint's motor and angle, and the magnet's armed state with its lights. The
 * arm needs continuous control to stop at its ends, whereas a magnet command, once given, runs out
 * its time by itself. That difference decides what happens when control or fuel is lost halfway.
 */
namespace JovianRescue.Game.Tests.Buggies;

/// <summary>The magnet buggy's arm between −180° and 0°, and its magnet command.</summary>
public sealed class MagBuggyArmTests
{
    private static BuggyFixture Floating()
    {
        var f = new BuggyFixture("MagBuggy", gravity: false);
        f.Host.Frame();
        return f;
    }

    [Theory]
    [InlineData("", false, false, 0f)]
    [InlineData("q", false, false, -BuggyFixture.ArmSpeed)]
    [InlineData("", true, false, -BuggyFixture.ArmSpeed)]
    [InlineData("q,e", false, false, -BuggyFixture.ArmSpeed)]
    [InlineData("", true, true, -BuggyFixture.ArmSpeed)]
    public void Arm_controls_at_the_zero_end(string keys, bool lhsDir, bool rhsDir, float expected)
    {
        // The arm starts at its 0° end, where the way down is open. With both directions pressed,
        // the downward one wins, by key as by button.
        var f = Floating();
        f.Keys.Set(keys.Split(',', StringSplitOptions.RemoveEmptyEntries));
        f.Gm.lhsDirBtn = lhsDir;
        f.Gm.rhsDirBtn = rhsDir;
        f.Host.RunFrames(2);

        Assert.Equal(expected, f.Mag!.ArmSpeed);
        Assert.Equal(expected, f.ArmJoint!.Motor.Speed);
    }

    [Fact]
    public void The_arm_swings_to_minus_180_stops_there_and_comes_back_to_0_on_e()
    {
        var f = Floating();
        f.Keys.Set("q");
        f.RunUntil(1f);
        Assert.InRange(f.ArmJoint!.Angle, -95f, -80f);
        // The arm covers about 90° in the first second, so it arrives near 2 s and has stood still
        // well before 3 s.
        f.RunUntil(3f);
        Assert.Equal(0f, f.Mag!.ArmSpeed);
        // The stop takes effect only once the end has been passed, hence a margin of up to 3°
        // beyond −180°.
        Assert.InRange(f.ArmJoint.Angle, -183f, -180f);

        f.Keys.Set("e");
        f.Host.RunFrames(2);
        Assert.Equal(BuggyFixture.ArmSpeed, f.Mag.ArmSpeed);
        f.RunUntil(6f);
        Assert.Equal(0f, f.Mag.ArmSpeed);
        Assert.InRange(f.ArmJoint.Angle, 0f, 3f);

        // Let go: the arm holds where it is.
        f.Keys.Set();
        f.RunUntil(7f);
        Assert.InRange(f.ArmJoint.Angle, 0f, 3f);
    }

    [Fact]
    public void Switching_away_mid_swing_lets_the_arm_run_on_to_its_joint_limit()
    {
        var f = Floating();
        f.Keys.Set("q");
        f.RunUntil(0.5f);
        // The key is still held, but an uncontrolled buggy no longer updates its arm speed. The
        // last command therefore stays in the motor, nothing stops the arm at −180°, and the joint
        // limit catches it a few degrees further on.
        f.Gm.PlayerChange(1);
        f.RunUntil(4f);

        Assert.Equal(-BuggyFixture.ArmSpeed, f.Mag!.ArmSpeed);
        Assert.InRange(f.ArmJoint!.Angle, -188f, -184f);
    }

    [Fact]
    public void A_magnet_command_switches_the_magnet_off_for_its_time_and_holding_the_key_repeats_it()
    {
        var f = Floating();
        Assert.True(f.Magnet!.Armed);
        f.Keys.Set("r");
        f.Host.Frame();
        var pressed = f.Now;
        Assert.False(f.Magnet.Armed);
        Assert.True(f.LightRed!.ActiveSelf);

        f.Keys.Set();
        // The checks 0.05 s either side of MagnetTime pin down the moment of re-arming.
        f.RunUntil(pressed + BuggyFixture.MagnetTime - 0.05f);
        Assert.False(f.Magnet.Armed);
        f.RunUntil(pressed + BuggyFixture.MagnetTime + 0.05f);
        Assert.True(f.Magnet.Armed);
        Assert.True(f.LightYellow!.ActiveSelf);
        Assert.False(f.LightRed.ActiveSelf);

        f.Gm.magnetBtn = true;
        f.Host.Frame();
        Assert.False(f.Magnet.Armed);
        f.RunUntil(f.Now + BuggyFixture.MagnetTime + 0.05f);
        Assert.False(f.Magnet.Armed); // armed again and at once switched off by the held button
    }

    [Fact]
    public void A_command_already_given_completes_after_the_tank_runs_dry()
    {
        var f = Floating();
        f.Keys.Set("r");
        f.Host.Frame();
        f.Fuel = 0f;
        // The command fell in the first frames, so half a second beyond MagnetTime covers its
        // whole run.
        f.RunUntil(BuggyFixture.MagnetTime + 0.5f);

        Assert.True(f.Magnet!.Armed);
        Assert.True(f.LightYellow!.ActiveSelf);
    }

    [Fact]
    public void With_no_fuel_neither_the_arm_nor_the_magnet_answers()
    {
        var f = Floating();
        f.Fuel = 0f;
        f.Keys.Set("q", "r");
        f.RunUntil(1f);

        Assert.Equal(0f, f.Mag!.ArmSpeed);
        Assert.True(f.Magnet!.Armed);
        Assert.InRange(f.ArmJoint!.Angle, -1f, 1f);
    }
}
