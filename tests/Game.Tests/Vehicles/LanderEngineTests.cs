/*
 * Checks what a running engine causes: dust on the ground, flames, looping sounds and real motion.
 * The tests use the fixture's physics variant. Most set engine power and gravity to zero, so the
 * lander stays put while its effects switch; the last one lets it fly. Keys are changed and a few
 * frames run before each group of asserts, so that input, physics and effects have all caught up.
 */
using System.Numerics;

namespace JovianRescue.Game.Tests.Vehicles;

public sealed class LanderEngineTests
{
    /// <summary>
    /// The scale is 1 - distance / 20: 10 gives 0.5 and 5 gives 0.75. At 25 the dust is off, yet
    /// the scale is still written and goes negative, to -0.25.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 0.5f)]
    [InlineData(5f, true, 0.75f)]
    [InlineData(25f, false, -0.25f)]
    public void Dust_shows_under_a_firing_engine_scaled_by_the_ground_distance(float below, bool dust, float scale)
    {
        // No thrust and no gravity: the lander hovers where it was put.
        var f = new LanderFixture(physics: true, groundBelow: below, enginePower: 0f, gravityScale: 0f);
        f.Host.Frame();
        f.Keys.Set("s");
        f.Host.RunFrames(3);

        Assert.All(f.Dust, e => Assert.Equal(dust, e.IsEmitting));
        Assert.All(f.Scatter.Children, c =>
        {
            Assert.Equal(scale, c.Transform.LocalScale.X, 2);
            Assert.Equal(c.Transform.LocalScale.X, c.Transform.LocalScale.Y);
        });
        // The dust sits where the ray met the ground, at depth 0.
        Assert.Equal(0f, f.Scatter.Transform.Position.X, 3);
        Assert.Equal(0f, f.Scatter.Transform.Position.Y, 1);
        Assert.Equal(0f, f.Scatter.Transform.Position.Z);

        f.Keys.Set();
        f.Host.RunFrames(2);
        Assert.All(f.Dust, e => Assert.False(e.IsEmitting));
    }

    [Fact]
    public void Dust_stops_when_the_lander_climbs_out_of_range()
    {
        var f = new LanderFixture(physics: true, groundBelow: 5f, enginePower: 0f, gravityScale: 0f);
        f.Host.Frame();
        f.Keys.Set("s");
        f.Host.RunFrames(2);
        Assert.True(f.Dust[0].IsEmitting);

        // The nozzle hangs 2 below the lander, so it is now 28 above the ground, while the engine
        // key is still held. Distance alone must stop the dust.
        f.Lander.Owner.Transform.LocalPosition = new Vector3(0, 30, 0);
        f.Host.RunFrames(2);
        Assert.All(f.Dust, e => Assert.False(e.IsEmitting));
    }

    [Fact]
    public void Flames_and_sounds_follow_the_engines()
    {
        var f = new LanderFixture(physics: true, enginePower: 0f, gravityScale: 0f);
        f.Host.Frame();

        f.Keys.Set("s");
        f.Host.RunFrames(2);
        Assert.True(f.Flame.IsEmitting);
        Assert.True(f.EngineSound.ActiveSelf);
        Assert.False(f.ThrusterSound.ActiveSelf);

        f.Keys.Set("d");
        f.Host.RunFrames(2);
        Assert.False(f.Flame.IsEmitting);
        Assert.False(f.EngineSound.ActiveSelf);
        Assert.True(f.RhsFlame.IsEmitting);
        Assert.True(f.ThrusterSound.ActiveSelf);

        // "a" wins over "d": a straight switch to the other thruster restarts the shared hiss.
        f.Keys.Set("a", "d");
        f.Host.RunFrames(2);
        Assert.True(f.LhsFlame.IsEmitting);
        Assert.False(f.RhsFlame.IsEmitting);
        Assert.True(f.ThrusterSound.ActiveSelf);
        f.Keys.Set("d");
        f.Host.RunFrames(2);
        Assert.True(f.RhsFlame.IsEmitting);
        Assert.True(f.ThrusterSound.ActiveSelf);
        // One start for "d", one for the switch to "a" and one for the switch back. The sound
        // object is active at each check, so only the play count reveals the restarts.
        Assert.Equal(3, f.Audio.Count("thrusterHiss"));

        f.Keys.Set();
        f.Host.RunFrames(2);
        Assert.False(f.RhsFlame.IsEmitting);
        Assert.False(f.ThrusterSound.ActiveSelf);
        Assert.Equal(1, f.Audio.Count("engineRumble"));
    }

    [Fact]
    public void The_main_engine_lifts_along_the_landers_up_and_the_thrusters_turn_it()
    {
        var f = new LanderFixture(physics: true, groundBelow: 20f, enginePower: 7.5f);
        f.Host.Frame();
        f.Keys.Set("s");
        f.Host.RunFrames(60);
        var rb = f.Rb!;
        // 7.5 up against 3 down on a mass of 1: about 4.5 units/s after a second.
        Assert.InRange(rb.Velocity.Y, 4f, 5f);
        // The relay is written in the step, before the world moves on by one more step.
        Assert.InRange(f.Gm.playerSpeed, rb.Velocity.Length() - 0.1f, rb.Velocity.Length());

        f.Keys.Set("a");
        f.Host.RunFrames(20);
        Assert.True(rb.AngularVelocity < 0f, "the left thruster turns clockwise");
        // Rotation is relayed as an angle from 0 to 360, so a small clockwise turn of, say, -10
        // degrees appears as 350.
        Assert.InRange(f.Gm.playerRot, 180f, 360f);

        f.Keys.Set("d");
        // Three times as long as the left burn, so the right thruster first cancels the clockwise
        // spin and then reverses it.
        f.Host.RunFrames(60);
        Assert.True(rb.AngularVelocity > 0f, "the right thruster turns counter-clockwise");
        Assert.InRange(f.Gm.playerRot, 0f, 359.999f);
    }
}
