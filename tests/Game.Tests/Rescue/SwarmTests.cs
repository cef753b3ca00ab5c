/*
 * Checks the swarm controller: where it makes its creatures, how it chooses between vehicle and
 * home, how velocities change, and how each creature pulses. RescueFixture builds the scene and
 * has already run one frame when a test starts, so the creatures exist by then. CreatureMotion
 * gives a creature's velocity in X and Y and its own top speed in Z, while Station gives its
 * moving offset from the target at a given time. Tests that depend on a single step read this
 * state before or after exactly one frame.
 */
using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.Creatures;

namespace JovianRescue.Game.Tests.Rescue;

public class SwarmTests
{
    private static readonly Vector2 Home = new(50, 20);

    [Fact]
    public void The_swarm_is_made_on_whole_unit_offsets_around_home_with_top_speeds_a_tenth_apart()
    {
        PurpleFuckerController swarm = null!;
        var f = new RescueFixture(x => swarm = x.Swarm(Home, 300, range: 30, speedMax: 1f));
        // The fixture has run one frame; velocities start at 0, so that frame's move left every
        // creature on the spot it was made on.
        Assert.Equal(300, swarm.Creatures.Count);
        // The object the creatures are modelled on stays inactive, while the creatures themselves
        // are active.
        Assert.False(f.Creature.ActiveSelf);
        var offsets = new HashSet<Vector2>();
        var tops = new HashSet<float>();
        for (var i = 0; i < swarm.Creatures.Count; i++)
        {
            var c = swarm.Creatures[i]!;
            Assert.True(c.ActiveSelf);
            var d = c.Transform.Position2 - Home;
            Assert.Equal(MathF.Round(d.X), d.X, 4);
            Assert.Equal(MathF.Round(d.Y), d.Y, 4);
            Assert.InRange(d.X, -10f, 9f);
            Assert.InRange(d.Y, -10f, 9f);
            offsets.Add(new Vector2(MathF.Round(d.X), MathF.Round(d.Y)));

            var top = swarm.CreatureMotion(i).Z;
            Assert.InRange(top, 0.5f - 1e-5f, 1.4f + 1e-5f);
            // Ten times the top speed must be a whole number: with speedMax 1 the values run from
            // 5 to 14, that is 0.5 to 1.4.
            Assert.Equal(MathF.Round(top * 10f), top * 10f, 3);
            tops.Add(MathF.Round(top * 10f));
        }
        // Integer division drops remainders towards zero, so 0 takes in 19 draws and the ends are -10 and 9.
        Assert.Contains(offsets, p => p.X == -10f);
        Assert.Contains(offsets, p => p.X == 9f);
        // All ten tenths from 0.5 to 1.4 must turn up among the 300 creatures.
        Assert.Equal(10, tops.Count);
    }

    [Theory]
    [InlineData(29.9f, true)]
    [InlineData(30f, false)]
    [InlineData(80f, false)]
    public void The_swarm_chases_a_vehicle_only_strictly_inside_its_range_and_otherwise_steers_home(float distance, bool chases)
    {
        PurpleFuckerController swarm = null!;
        var f = new RescueFixture(x => swarm = x.Swarm(Home, 12, range: 30, speed: 2f, speedMax: 0.6f));
        // Home.X is 50, so a distance of 30 puts the vehicle at exactly 80 and tests the limit
        // itself without rounding.
        var vehicleAt = Home + new Vector2(distance, 0);
        f.Place(vehicleAt);
        f.Host.Frame();
        Assert.Equal(chases ? vehicleAt : Home, swarm.Target);

        f.RunUntil(f.Now + 8f);
        var centre = swarm.Creatures.Aggregate(Vector2.Zero, (a, c) => a + c!.Transform.Position2) / swarm.Creatures.Count;
        var goal = chases ? vehicleAt : Home;
        // The two possible goals lie at least 29.9 units apart, so a centre within 10 units of one
        // cannot be near the other.
        Assert.True(Vector2.Distance(centre, goal) < 10f, $"swarm centre {centre}, goal {goal}");
    }

    [Theory]
    [InlineData(24, 1.5f, 0.6f)]
    [InlineData(36, 0.8f, 0.55f)]
    [InlineData(20, 0.9f, 0.35f)]
    public void A_swarm_at_rest_stays_a_loose_moving_cloud_round_home_instead_of_closing_into_a_knot(int qty, float speed, float speedMax)
    {
        PurpleFuckerController swarm = null!;
        var f = new RescueFixture(x => swarm = x.Swarm(Home, qty, range: 30, speed: speed, speedMax: speedMax));
        // At 500 units the vehicle is far outside the range of 30, so home stays the target
        // throughout.
        f.Place(Home + new Vector2(500, 0));

        // Two minutes with nobody near: long enough for the old swarm to have shrunk to a point.
        f.RunUntil(f.Now + 120f);
        var at = swarm.Creatures.Select(c => c!.Transform.Position2).ToArray();
        var centre = at.Aggregate(Vector2.Zero, (a, p) => a + p) / at.Length;
        // Root mean square distance from the cloud's own centre, which falls towards 0 as the
        // creatures close up.
        var spread = MathF.Sqrt(at.Average(p => (p - centre).LengthSquared()));
        // The inner count includes the creature itself, so more than 3 means at least three others
        // within half a unit.
        var lumped = at.Count(p => at.Count(q => Vector2.Distance(p, q) < 0.5f) > 3);
        f.RunUntil(f.Now + 1f);
        // Straight-line distance between the positions one second apart, averaged over the
        // creatures.
        var moved = at.Select((p, i) => Vector2.Distance(p, swarm.Creatures[i]!.Transform.Position2)).Average();

        Assert.True(Vector2.Distance(centre, Home) < 2f, $"cloud centred at {centre}");
        Assert.InRange(spread, 2.5f, swarm.spread);
        Assert.True(at.All(p => Vector2.Distance(p, Home) < swarm.spread + 6f), "a creature strayed from the cloud");
        // Whole-number division sets the allowance: 4 of 24, 6 of 36, 3 of 20.
        Assert.True(lumped <= qty / 6, $"{lumped} of {qty} creatures sit in knots");
        Assert.True(moved > 0.5f, $"the creatures moved only {moved:F2} units in a second");
    }

    [Fact]
    public void A_vanished_vehicle_leaves_the_target_where_it_was()
    {
        PurpleFuckerController swarm = null!;
        var f = new RescueFixture(x => swarm = x.Swarm(Home, 3, range: 30));
        f.Place(Home + new Vector2(10, 5));
        // One frame with the vehicle in range, about 11.2 units from home, sets the target before
        // the vehicle is destroyed.
        f.Host.Frame();
        f.Host.Scenes.Destroy(f.Vehicle);
        f.RunUntil(f.Now + 1f);
        Assert.Equal(Home + new Vector2(10, 5), swarm.Target);
    }

    [Fact]
    public void Creatures_move_by_their_velocity_once_a_frame_and_steering_never_pushes_an_axis_far_past_its_top_speed()
    {
        PurpleFuckerController swarm = null!;
        const float speed = 4f;
        var f = new RescueFixture(x => swarm = x.Swarm(Home, 6, range: 200, speed: speed, speedMax: 1f));
        // The vehicle is about 192 units away, just inside the range of 200, so the swarm chases
        // it.
        f.Place(Home + new Vector2(150, -120));
        // The most that steering may carry an axis past its top speed, about 0.067 units a frame
        // at speed 4.
        var a = speed / 60f;
        var goal = Home + new Vector2(150, -120);
        var crossedX = new bool[6];
        var crossedY = new bool[6];
        for (var frame = 0; frame < 600; frame++)
        {
            var before = swarm.Creatures.Select(c => c!.Transform.Position2).ToArray();
            // Velocities are read before the frame because a frame moves a creature by the
            // velocity it already has and steers afterwards; reading them later would compare the
            // move with the next frame's velocity.
            var motion = Enumerable.Range(0, 6).Select(swarm.CreatureMotion).ToArray();
            f.Host.Frame();
            for (var i = 0; i < 6; i++)
            {
                var moved = swarm.Creatures[i]!.Transform.Position2 - before[i];
                Assert.True(Vector2.Distance(new Vector2(motion[i].X, motion[i].Y), moved) < 1e-4f, $"frame {frame}: moved {moved}, velocity {motion[i]}");
                var m = swarm.CreatureMotion(i);
                Assert.True(MathF.Abs(m.X) < m.Z + a && MathF.Abs(m.Y) < m.Z + a, $"frame {frame}: creature {i} at {m}");
                var p = swarm.Creatures[i]!.Transform.Position2;
                // The flags latch, since a creature that has passed the vehicle may swing back.
                // The goal lies right of and below home, hence greater X and smaller Y.
                crossedX[i] |= p.X > goal.X;
                crossedY[i] |= p.Y < goal.Y;
            }
        }
        // Top speed is per frame, not per second: within ten seconds every creature has crossed
        // the 150 and 120 units to the vehicle on both axes (and swung on past it, being slow to turn).
        Assert.All(crossedX, Assert.True);
        // Even the slowest top speed, 0.5 a frame, covers 150 units in about 300 of the 600
        // frames, which leaves time for speeding up.
        Assert.All(crossedY, Assert.True);
    }

    [Fact]
    public void A_still_creature_on_its_station_is_damped_to_minus_d_on_each_axis()
    {
        PurpleFuckerController swarm = null!;
        var f = new RescueFixture(x => swarm = x.Swarm(Home, 1, range: 0));
        var c = swarm.Creatures[0]!;
        // The station moves with time, so the creature is put where its station will be when the
        // next frame runs. With zero velocity it does not leave that spot before steering is
        // worked out.
        c.Transform.Position = new Vector3(Home + swarm.Station(0, f.Now + 1f / 60f), 0);
        // Only X and Y are cleared; Z keeps the creature's top speed.
        swarm.purpleFuckerSpeed[0] = swarm.purpleFuckerSpeed[0] with { X = 0f, Y = 0f };
        f.Host.Frame();
        // With no gap to close, damping alone acts: 0.01 over one frame, about 0.00017 on each
        // axis.
        var d = 0.01f / 60f;
        Assert.Equal(new Vector2(-d, -d), new Vector2(swarm.CreatureMotion(0).X, swarm.CreatureMotion(0).Y));
    }

    [Fact]
    public void The_stations_follow_a_change_of_spread_at_once()
    {
        PurpleFuckerController swarm = null!;
        var f = new RescueFixture(x => swarm = x.Swarm(Home, 9, range: 30));
        // Both readings use one fixed time, so the drift of the stations cannot hide or mimic the
        // effect of spread.
        var now = f.Now;
        var before = Enumerable.Range(0, 9).Select(i => swarm.Station(i, now)).ToArray();
        // At least one station must be off centre, or doubling would only compare zeros.
        Assert.Contains(before, s => s.Length() > 1f);

        swarm.spread *= 2f;
        Assert.Equal(before.Select(s => s * 2f), Enumerable.Range(0, 9).Select(i => swarm.Station(i, now)));
        swarm.spread = 0f;
        Assert.All(Enumerable.Range(0, 9), i => Assert.Equal(0f, swarm.Station(i, now).Length()));
    }

    [Fact]
    public void An_empty_swarm_makes_nothing_and_only_picks_its_target()
    {
        PurpleFuckerController swarm = null!;
        var f = new RescueFixture(x => swarm = x.Swarm(Home, 0, range: 30));
        // Counted after the fixture's first frame, when a swarm would already have made its
        // creatures.
        var before = f.Host.Scenes.AllObjects().Count();
        f.Place(Home + new Vector2(5, 0));
        f.RunUntil(2f);
        Assert.Empty(swarm.Creatures);
        Assert.Equal(Home + new Vector2(5, 0), swarm.Target);
        Assert.Equal(before, f.Host.Scenes.AllObjects().Count());
    }

    [Fact]
    public void A_creature_pulses_between_random_tenths_and_its_size_and_opacity_follow()
    {
        PurpleFuckerController swarm = null!;
        var f = new RescueFixture(x => swarm = x.Swarm(Home, 1, range: 0));
        var c = swarm.Creatures[0]!;
        var pulse = c.GetComponent<PurpleFucker>()!;
        var sprite = c.GetComponent<SpriteRenderer>()!;
        var targets = new HashSet<float>();
        var sawZero = false;
        var last = pulse.Alpha;
        // 3600 frames, one minute of pulsing.
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            f.Host.Frame();
            var alpha = pulse.Alpha;
            // Opacity moves at no more than one unit a second, so a full swing from 0 to 0.9 takes
            // at least 54 frames.
            Assert.True(MathF.Abs(alpha - last) <= 1f / 60f + 1e-5f, $"frame {frame}: {last} -> {alpha}");
            last = alpha;
            targets.Add(pulse.AlphaTarget);
            Assert.Equal(new Color(1, 1, 1, alpha), sprite.color);
            // Scale is twice the opacity: 0.5 gives a creature at scale 1, and 0 shrinks it to
            // nothing.
            Assert.Equal(new Vector2(alpha * 2f, alpha * 2f), c.Transform.LocalScale);
            // The exact comparison requires the pulse to land on a target of 0 rather than stop
            // near it or step past it.
            if (alpha == 0f) sawZero = true;
        }
        Assert.All(targets, t => Assert.Contains(t, Enumerable.Range(0, 10).Select(i => i / 10f)));
        Assert.True(targets.Count >= 6, "targets: " + string.Join(", ", targets));
        Assert.True(sawZero, "the pulse never faded out");
    }
}
