/*
 * Runs a particle emitter inside a real GameHost and checks the particles it has produced after a
 * known number of frames. NewEmitter builds the scene, and the tests advance it with RunFrames,
 * whose default step is 1/60 second, so frame counts translate directly into emission, age and
 * distance. The tests cover starting and stopping, game time, transforms, world and local space,
 * the particle cap, gravity, seeding and blending. Expected values follow from the fixture's
 * defaults of 60 particles per second, a ten-second life and speed 6.
 */
using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The object stays inactive while its fields are set, so activation meets the finished
    /// settings; with playOnActivate true, a burst given in setup is already out when this returns.
    /// Pass play: false when the test must change the transform or burst before calling Play
    /// itself. Equal minimum and maximum values and zero spread remove random variation from the
    /// defaults.
    /// </summary>
    private static (GameHost Host, ParticleEmitter Emitter) NewEmitter(Action<ParticleEmitter>? setup = null, bool play = true)
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var o = host.Scenes.CreateObject("Flame");
        o.SetActive(false);
        var e = o.AddComponent<ParticleEmitter>();
        e.rate = 60;
        e.lifetimeMin = e.lifetimeMax = 10;
        e.speedMin = e.speedMax = 6;
        e.spread = 0;
        e.playOnActivate = play;
        setup?.Invoke(e);
        o.SetActive(true);
        return (host, e);
    }

    [Fact]
    public void Emits_at_its_rate_in_game_time()
    {
        var (host, e) = NewEmitter();
        Assert.True(e.IsEmitting);
        host.RunFrames(60);
        // The first frame runs the start hook; every later one adds rate × 1/60 = one particle.
        Assert.InRange(e.ParticleCount, 58, 60);
        var before = e.ParticleCount;
        // Thirty frames of 1/30 second make one second, hence exactly 60 more particles at rate
        // 60. The ten-second life means none expire meanwhile.
        host.RunFrames(30, 1f / 30f);
        Assert.Equal(before + 60, e.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_existing_particles_live_out()
    {
        var (host, e) = NewEmitter(x => { x.lifetimeMin = x.lifetimeMax = 0.5f; });
        // Twenty frames last about 0.33 seconds, less than the 0.5-second life, so no particle has
        // expired when emission stops.
        host.RunFrames(20);
        e.Stop();
        Assert.False(e.IsEmitting);
        var count = e.ParticleCount;
        Assert.True(count > 0);
        host.RunFrames(1);
        Assert.True(e.ParticleCount > 0 && e.ParticleCount <= count);
        Assert.True(e.IsAlive);
        // With the single frame above, 32 frames or about 0.53 seconds pass after Stop. That
        // outlasts even a particle born just before it, and IsAlive turns false once none remain.
        host.RunFrames(31);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Time_scale_zero_freezes_particles()
    {
        var (host, e) = NewEmitter();
        host.RunFrames(10);
        var count = e.ParticleCount;
        var first = e.Particles[0].Position;
        host.Time.TimeScale = 0;
        // Frames still run here, but scaled time does not advance, so nothing is emitted, aged or
        // moved until the scale returns to 1.
        host.RunFrames(30);
        Assert.Equal(count, e.ParticleCount);
        Assert.Equal(first, e.Particles[0].Position);
        host.Time.TimeScale = 1;
        host.RunFrames(1);
        Assert.NotEqual(first, e.Particles[0].Position);
    }

    [Fact]
    public void Particles_fly_along_the_emitter_up_direction_at_their_speed()
    {
        var (host, e) = NewEmitter(x => x.rate = 0, play: false);
        // The rotation must come before Play, because the particle is launched along the emitter's
        // up direction at that moment.
        e.Transform.LocalRotation = 90; // local up now points to world −x
        e.burst = 1;
        e.Play();
        host.RunFrames(30); // half a second at 6 units per second
        var p = e.WorldPosition(e.Particles[0]);
        Assert.Equal(-3, p.X, 2);
        Assert.Equal(0, p.Y, 2);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.5f)]
    [InlineData(0.0f)]
    public void Emitter_scale_scales_speed_and_size(float scale)
    {
        foreach (var world in new[] { true, false })
        {
            var (host, e) = NewEmitter(x =>
            {
                x.rate = 0;
                x.worldSpace = world;
                x.startSize = x.endSize = 2;
            }, play: false);
            e.Transform.LocalScale = new Vector2(scale, scale);
            e.burst = 1;
            // One second at speed 6 gives a height of 6 × scale, so 3 at half scale, and size 2
            // becomes 1. Scale 0 leaves the particle at the origin with no size, in world and
            // local space alike.
            e.Play();
            host.RunFrames(60);
            var p = e.Particles[0];
            Assert.Equal(6 * scale, e.WorldPosition(p).Y, 2);
            Assert.Equal(2 * scale, e.WorldSize(p), 3);
        }
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        foreach (var world in new[] { true, false })
        {
            var (host, e) = NewEmitter(x => { x.rate = 0; x.speedMin = x.speedMax = 0; x.worldSpace = world; }, play: false);
            e.burst = 1;
            e.Play();
            host.RunFrames(1);
            // Speed is zero, so only the emitter's move can change the result: a world-space
            // particle stays at x = 0, while a local one is carried to 50.
            e.Transform.LocalPosition = new Vector3(50, 0, 0);
            host.RunFrames(1);
            Assert.Equal(world ? 0 : 50, e.WorldPosition(e.Particles[0]).X, 3);
        }
    }

    [Fact]
    public void Burst_duration_cap_and_gravity()
    {
        var (host, e) = NewEmitter(x =>
        {
            x.burst = 5;
            x.rate = 600;
            x.maxParticles = 30;
            x.duration = 0.5f;
            x.gravity = 1;
        });
        Assert.Equal(5, e.ParticleCount); // the burst comes with Play
        // Ten frames at rate 600 would add about 100 particles to the burst of 5, far beyond the
        // limit of 30.
        host.RunFrames(10);
        Assert.Equal(30, e.ParticleCount); // capped
        host.RunFrames(30);
        Assert.False(e.IsEmitting); // duration over
        // After 40 frames, about 0.67 seconds, vertical speed is near 6 − 9.81 × 0.67 = −0.54. The
        // bound works out at about 0.21, which leaves room for a few frames of difference.
        var v = e.Particles[0].Velocity;
        Assert.True(v.Y < 6 - 9.81f * 0.6f + 0.1f, $"gravity pulls the particle down; vy = {v.Y}");
    }

    [Fact]
    public void Play_when_emitting_changes_nothing_and_deactivation_clears()
    {
        var (host, e) = NewEmitter(x => x.burst = 3);
        Assert.Equal(3, e.ParticleCount);
        e.Play();
        Assert.Equal(3, e.ParticleCount);

        e.Owner.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsEmitting);
        // Without this, reactivating the object would start emission again by itself.
        e.playOnActivate = false;
        e.Owner.SetActive(true);
        Assert.False(e.IsEmitting);
        e.Play();
        // Clear removes the particles but leaves the emitter running, unlike deactivation, which
        // ends both.
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsEmitting);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        Vector2[] Run()
        {
            // The ranges make speed, direction, start position and lifetime vary, so equal arrays
            // from two fresh hosts show that the random sequence repeats.
            var (host, e) = NewEmitter(x => { x.spread = 90; x.speedMin = 1; x.speedMax = 9; x.lifetimeMin = 0.2f; x.emitRadius = 2; });
            host.RunFrames(40);
            return e.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        var a = Run();
        Assert.True(a.Length > 10);
        Assert.Equal(a, Run());
        Assert.True(a.Distinct().Count() > a.Length / 2, "spread and speed ranges vary the particles");
    }

    [Fact]
    public void Colour_and_size_blend_over_the_lifetime()
    {
        var (host, e) = NewEmitter(x =>
        {
            x.rate = 0;
            x.burst = 1;
            x.lifetimeMin = x.lifetimeMax = 1;
            x.startSize = 4;
            x.endSize = 0;
            x.startColor = new Color(1, 0, 0, 1);
            x.endColor = new Color(0, 0, 1, 0);
        });
        // Half of the one-second life has passed, so size 4 to 0 reads 2 and alpha 1 to 0 reads
        // 0.5.
        host.RunFrames(30);
        var p = e.Particles[0];
        Assert.Equal(0.5f, p.LifeFraction, 2);
        Assert.Equal(2, e.WorldSize(p), 1);
        Assert.Equal(0.5f, e.ColorOf(p).A, 2);
    }
}
