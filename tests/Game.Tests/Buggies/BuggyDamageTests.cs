/*
 * Sends part names to a BuggyFixture vehicle as "DamageReceiver" messages, steps game time, then
 * reads the drive direction, the alarm's play count and the wreck flags. Two flags are kept apart:
 * the fixture's Wrecked belongs to the vehicle, Gm.wrecked to the level. RunUntil takes a point in
 * game time, not a duration, so timed steps are offset from the moment of the report.
 */
using JovianRescue.Game.Vehicles;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Tests.Buggies;

/// <summary>What a broken part does to each wheeled vehicle: the tank dooms the buggy and the magnet buggy after the wreck delay, the body loses the cargo buggy at once.</summary>
public sealed class BuggyDamageTests
{
    [Theory]
    [InlineData("Buggy")]
    [InlineData("MagBuggy")]
    public void A_broken_tank_stops_the_drive_sounds_the_alarm_and_loses_the_vehicle_four_seconds_later(string kind)
    {
        var f = new BuggyFixture(kind);
        // The key is not changed again, so the later Stop comes from the broken tank and not from
        // a release.
        f.Keys.Set("d");
        f.RunUntil(1f);
        Assert.Equal(WheelDrive.Right, f.Direction);

        var reported = f.Now;
        f.Vehicle.Send("DamageReceiver", "tank");
        f.Host.Frame();
        Assert.Equal(WheelDrive.Stop, f.Direction);
        Assert.Equal(0, f.Audio.Count("alarm"));

        // These two steps bracket the alarm's start at about half a second after the report.
        f.RunUntil(reported + 0.45f);
        Assert.Equal(0, f.Audio.Count("alarm"));
        f.RunUntil(reported + 0.55f);
        Assert.Equal(1, f.Audio.Count("alarm"));

        // A second report 3 s in neither restarts the delay nor the alarm.
        f.RunUntil(reported + 3f);
        // A restarted delay would move the wreck to 7 s and fail the check at 4.05 s; a restarted
        // alarm would count 2 by 6 s.
        f.Vehicle.Send("DamageReceiver", "tank");
        f.RunUntil(reported + 3.95f);
        Assert.False(f.Gm.wrecked);
        f.RunUntil(reported + 4.05f);
        Assert.True(f.Gm.wrecked);
        f.RunUntil(reported + 6f);
        Assert.Equal(1, f.Audio.Count("alarm"));
        Assert.False(f.Gm.damaged);
    }

    [Theory]
    [InlineData("Buggy", "body")]
    [InlineData("Buggy", "mainEngine")]
    [InlineData("MagBuggy", "body")]
    [InlineData("CargoBuggy", "tank")]
    [InlineData("CargoBuggy", "thruster")]
    public void Parts_the_vehicle_does_not_know_change_nothing(string kind, string part)
    {
        var f = new BuggyFixture(kind);
        f.Host.Frame();
        f.Vehicle.Send("DamageReceiver", part);
        // Pressed after the report, to show that the drive still obeys; 6 s also outlasts the
        // four-second wreck delay.
        f.Keys.Set("d");
        f.RunUntil(6f);

        Assert.False(f.Wrecked);
        Assert.False(f.Gm.wrecked);
        Assert.False(f.Gm.damaged);
        Assert.Equal(WheelDrive.Right, f.Direction);
        Assert.Equal(0, f.Audio.Count("alarm"));
    }

    [Fact]
    public void The_cargo_buggy_is_lost_at_once_when_its_body_breaks_with_no_alarm()
    {
        var f = new BuggyFixture("CargoBuggy");
        f.Host.Frame();
        f.Vehicle.Send("DamageReceiver", "body");

        // No frame runs between the message and these checks, so the loss must happen inside Send.
        Assert.True(f.Gm.wrecked);
        Assert.True(f.Wrecked);
        Assert.False(f.Gm.damaged);
        // Keys pressed after the loss must neither turn the wheels nor move the doors.
        f.Keys.Set("d", "h");
        f.RunUntil(2f);
        Assert.Equal(WheelDrive.Stop, f.Direction);
        Assert.Equal(PairState.Closed, f.Cargo!.DoorState);
        Assert.Equal(0, f.Audio.Count("alarm"));
    }

    [Theory]
    [InlineData("Buggy")]
    [InlineData("MagBuggy")]
    public void In_demo_mode_the_tank_still_dooms_the_vehicle_but_nobody_hears_of_the_wreck(string kind)
    {
        var f = new BuggyFixture(kind, demo: true);
        f.Host.Frame();
        f.Vehicle.Send("DamageReceiver", "tank");
        f.RunUntil(6f);

        Assert.True(f.Wrecked);
        Assert.Equal(1, f.Audio.Count("alarm"));
        Assert.False(f.Gm.wrecked);
    }

    [Fact]
    public void An_uncontrolled_buggy_is_still_doomed_and_still_loses_the_level()
    {
        var f = new BuggyFixture();
        f.Host.Frame();
        // Entry 1 of the fixture's playerObjs is Spare, so control leaves the buggy before the
        // tank breaks.
        f.Gm.PlayerChange(1);
        f.Vehicle.Send("DamageReceiver", "tank");
        f.RunUntil(5f);

        Assert.True(f.Gm.wrecked);
    }
}
