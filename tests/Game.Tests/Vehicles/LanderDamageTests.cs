/*
 * Follows a damage report through its timed consequences: the alarm after half a second, the
 * explosion after four. Tests send DamageReceiver directly, then run game time to just before and
 * just after each deadline, with a margin of 0.05 s or about three frames.
 */
namespace JovianRescue.Game.Tests.Vehicles;

public sealed class LanderDamageTests
{
    [Fact]
    public void A_lost_thruster_sounds_the_alarm_after_half_a_second_and_explodes_after_four()
    {
        var f = new LanderFixture();
        f.RunUntil(1f);
        // Deadlines count from the time actually reached, because RunUntil stops on a frame
        // boundary that can lie past 1 s.
        var reportedAt = f.Now;
        f.Lander.DamageReceiver("thruster");

        f.RunUntil(reportedAt + 0.45f);
        Assert.Equal(0, f.Audio.Count("alarm"));
        f.RunUntil(reportedAt + 0.55f);
        Assert.Equal(1, f.Audio.Count("alarm"));

        f.RunUntil(reportedAt + 3.95f);
        Assert.True(f.Body.ActiveSelf);
        Assert.False(f.Explosion.ActiveSelf);
        Assert.False(f.Gm.wrecked);

        f.RunUntil(reportedAt + 4.05f);
        Assert.False(f.Body.ActiveSelf);
        Assert.True(f.Explosion.ActiveSelf);
        Assert.True(f.Gm.wrecked);
    }

    [Fact]
    public void A_second_report_moves_the_explosion_and_keeps_the_single_alarm()
    {
        var f = new LanderFixture();
        f.RunUntil(1f);
        var first = f.Now;
        f.Lander.DamageReceiver("mainEngine");
        f.RunUntil(first + 3f);
        var second = f.Now;
        f.Lander.DamageReceiver("body");

        // The first report alone would explode at first + 4. The second, at first + 3, moves that
        // to about first + 7, so the lander must still be whole here.
        f.RunUntil(first + 4.5f);
        Assert.True(f.Body.ActiveSelf);
        Assert.False(f.Gm.wrecked);

        f.RunUntil(second + 4.05f);
        Assert.True(f.Explosion.ActiveSelf);
        Assert.True(f.Gm.wrecked);
        Assert.Equal(1, f.Audio.Count("alarm"));
    }

    [Fact]
    public void The_body_reported_to_a_sound_lander_only_marks_the_damage()
    {
        var f = new LanderFixture();
        f.Host.Frame();
        f.Lander.DamageReceiver("body");
        f.Keys.Set("s");
        // Six seconds go well past the four-second delay, so an explosion wrongly started by
        // "body" would have happened.
        f.RunUntil(6f);

        Assert.True(f.Gm.damaged);
        Assert.False(f.Lander.Wrecked);
        Assert.False(f.Gm.wrecked);
        Assert.True(f.Body.ActiveSelf);
        Assert.True(f.Lander.mainEngine);
        Assert.Equal(0, f.Audio.Count("alarm"));
    }

    [Fact]
    public void A_demo_lander_ignores_damage()
    {
        var f = new LanderFixture(demo: true);
        f.Host.Frame();
        f.Lander.DamageReceiver("thruster");
        f.RunUntil(6f);

        Assert.False(f.Gm.damaged);
        Assert.False(f.Lander.Wrecked);
        Assert.True(f.Body.ActiveSelf);
    }

    [Fact]
    public void An_uncontrolled_lander_still_explodes()
    {
        var f = new LanderFixture();
        f.Host.Frame();
        f.Lander.Activate(false);
        f.Lander.DamageReceiver("thruster");
        // The report came one frame in, so the explosion is due shortly after 4 s.
        f.RunUntil(4.2f);

        Assert.True(f.Explosion.ActiveSelf);
        Assert.True(f.Gm.wrecked);
    }
}
