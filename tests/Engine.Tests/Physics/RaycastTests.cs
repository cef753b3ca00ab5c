/*
 * Checks the physics queries against scenes whose geometry can be worked out by hand: single rays,
 * fans of rays, point overlaps and the change count kept for layers. Scene() supplies the static
 * boxes for the single queries, while FanScene() mixes shapes so that each ray of a fan can be
 * compared with the same ray cast alone. The change-count tests build their own hosts and compare
 * the count before and after frames are run. Each test case makes a fresh host, so no state passes
 * from one to the next.
 */
using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using static JovianRescue.Engine.Tests.Physics.PhysicsScene;

namespace JovianRescue.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>Ground at y = 0, a vehicle box (top at 5.5), a cargo box far away, a trigger in between, all static.</summary>
    private static GameHost Scene()
    {
        var host = NewHost(Vector2.Zero);
        Ground(host);
        StaticBox(host, "Vehicle", new Vector2(0, 5), Vector2.One, "Vehicle");
        StaticBox(host, "Sensor", new Vector2(0, 8), new Vector2(4, 1), "Trigger", trigger: true);
        var far = StaticBox(host, "FarCargo", new Vector2(0, 0), new Vector2(1, 1), "Cargo");
        // No frame is run after this move, so a query has to pick up the new transform by itself.
        // With a width of 1 the box's near face ends up at x = 4999.5.
        far.Transform.Position2 = new Vector2(5000, 10);
        return host;
    }

    /// <summary>
    /// From y = 10 the vehicle's top at 5.5 gives 4.5 and the ground at 0 gives 10. The one cargo
    /// box stands 5000 units aside, so the last mask meets nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Default", "Ground", "Vehicle" }, "Vehicle", 4.5f)]
    [InlineData(new[] { "Ground" }, "Ground", 10f)]
    [InlineData(new[] { "Cargo", "Prop" }, null, 0f)]
    public void A_ray_down_returns_the_nearest_hit_on_the_mask(string[] layers, string? expected, float distance)
    {
        var host = Scene();
        // The direction has length 3 but the expected distances are in world units. If the length
        // leaked into the result, the vehicle would be reported at 1.5 instead of 4.5.
        var hit = host.Physics.Raycast(new Vector2(0, 10), new Vector2(0, -3), LayerMask.FromNames(layers));

        if (expected is null)
        {
            Assert.Null(hit);
            return;
        }
        var h = Assert.NotNull(hit);
        Assert.Equal(expected, h.Object.Name);
        Assert.Equal(distance, h.Distance, 0.02f);
        Assert.Equal(10f - distance, h.Point.Y, 0.02f);
        Assert.Equal(0f, h.Normal.X, 0.001f);
        Assert.Equal(1f, h.Normal.Y, 0.001f);
        // The boxes in this scene have no RigidBody, so a hit names the object and leaves Body
        // null.
        Assert.Null(h.Body);
    }

    /// <summary>
    /// The ray runs level at y = 10, above the sensor's top at 8.5, so only the far box can stop
    /// it. A length of zero or below means a ray that reaches nothing, not a ray without a limit.
    /// </summary>
    [Theory]
    [InlineData(5100f, "FarCargo")]    // past the first piece of a cast (1000 units)
    [InlineData(4999.6f, "FarCargo")]  // the box's near face stands 4999.5 units out
    [InlineData(4999.4f, null)]
    [InlineData(0f, null)]
    [InlineData(-1f, null)]
    public void A_ray_of_limited_length_hits_only_what_lies_within_it(float maxDistance, string? expected)
    {
        var host = Scene();
        var hit = host.Physics.Raycast(new Vector2(0, 10), Vector2.UnitX, maxDistance, LayerMask.Everything);

        // A miss turns the left side into null, so this one comparison serves the rows that hit
        // and those that miss.
        Assert.Equal(expected, hit?.Object.Name);
        if (hit is { } h) Assert.Equal(4999.5f, h.Distance, 0.05f);
    }

    /// <summary>
    /// The sensor's top at 8.5 is nearer to the origin than the vehicle's at 5.5, so a ray that
    /// counts triggers must stop there first and one that skips them must go on.
    /// </summary>
    [Fact]
    public void Triggers_are_skipped_unless_asked_for()
    {
        var host = Scene();
        var origin = new Vector2(0, 10);

        Assert.Equal("Vehicle", host.Physics.Raycast(origin, -Vector2.UnitY, LayerMask.Everything)?.Object.Name);
        Assert.Equal("Sensor", host.Physics.Raycast(origin, -Vector2.UnitY, LayerMask.Everything, hitTriggers: true)?.Object.Name);
    }

    [Fact]
    public void A_ray_has_no_length_limit_and_nothing_in_its_way_gives_no_hit()
    {
        var host = Scene();

        var far = host.Physics.Raycast(new Vector2(0, 10), Vector2.UnitX, LayerMask.Everything);
        Assert.Equal("FarCargo", far?.Object.Name);
        Assert.Equal(4999.5f, far!.Value.Distance, 0.05f);

        Assert.Null(host.Physics.Raycast(new Vector2(0, 10), Vector2.UnitY, LayerMask.Everything));
        // A zero direction points nowhere and must give no hit rather than an exception or a NaN
        // distance.
        Assert.Null(host.Physics.Raycast(new Vector2(0, 10), Vector2.Zero, LayerMask.Everything));
    }

    [Fact]
    public void A_ray_reports_the_body_of_a_compound_collider_and_ignores_a_collider_around_its_origin()
    {
        var host = NewHost(Vector2.Zero);
        Ground(host);
        var lander = Box(host, "Lander", new Vector2(0, 3), size: 2f, layer: "Vehicle");
        var leg = host.Scenes.CreateObject("Leg", lander);
        leg.Layer = PhysicsLayers.IndexOf("Part");
        // The leg hangs on the lander at (0, 3), so its circle is centred on (3, 3) with its top
        // at 3.5. A ray from y = 10 therefore travels 6.5.
        leg.Transform.LocalPosition = new Vector3(3, 0, 0);
        leg.AddComponent<CircleCollider>().radius = 0.5f;

        var hit = host.Physics.Raycast(new Vector2(3, 10), -Vector2.UnitY, LayerMask.FromNames("Part"));
        Assert.Equal(leg, hit?.Object);
        // The leg has no RigidBody of its own: Object is the one that owns the collider, while
        // Body is found on its parent.
        Assert.Equal(lander.GetComponent<RigidBody>(), hit?.Body);
        Assert.Equal(6.5f, hit!.Value.Distance, 0.02f);

        // From inside the lander's own box the ray goes on to the ground.
        var down = host.Physics.Raycast(new Vector2(0, 3), -Vector2.UnitY, LayerMask.Everything);
        Assert.Equal("Ground", down?.Object.Name);
    }

    /// <summary>
    /// The point (0.2, 5.2) lies in the vehicle box, which spans 4.5 to 5.5 in height. The point
    /// (2, 5) is beside that box and below the sensor, which starts at 7.5.
    /// </summary>
    [Fact]
    public void Overlap_point_finds_the_collider_under_a_point()
    {
        var host = Scene();
        Assert.Equal("Vehicle", host.Physics.OverlapPoint(new Vector2(0.2f, 5.2f), LayerMask.Everything)?.Owner.Name);
        Assert.Null(host.Physics.OverlapPoint(new Vector2(0.2f, 5.2f), LayerMask.FromNames("Cargo")));
        Assert.Null(host.Physics.OverlapPoint(new Vector2(2f, 5f), LayerMask.Everything));
    }

    /// <summary>
    /// A jagged terrain chain, a rotated static box, a circle, a concave outline, a falling box on
    /// another layer, a trigger, and a box far off: every kind of shape a fan may meet.
    /// </summary>
    private static GameHost FanScene()
    {
        var host = NewHost();
        var ground = host.Scenes.CreateObject("Terrain");
        ground.Layer = PhysicsLayers.IndexOf("Ground");
        var points = new Vector2[41];
        // The heights repeat every five points as -6, 0, 6, -3, 3: for i = 3, 21 % 5 is 1 and 1 *
        // 3 - 6 is -3. The result is jagged yet the same in every run.
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(-200 + i * 10, (i * 7 % 5) * 3f - 6f);
        ground.AddComponent<EdgeCollider>().points = points;
        var slab = StaticBox(host, "Slab", new Vector2(30, 25), new Vector2(12, 3), "Ground");
        slab.Transform.Rotation = 33f;
        var rock = host.Scenes.CreateObject("Rock");
        rock.Layer = PhysicsLayers.IndexOf("Ground");
        rock.Transform.Position2 = new Vector2(-40, 20);
        rock.AddComponent<CircleCollider>().radius = 4f;
        var arch = host.Scenes.CreateObject("Arch");
        arch.Layer = PhysicsLayers.IndexOf("Ground");
        arch.Transform.Position2 = new Vector2(0, 60);
        // The top edge dips to y = 3 between two corners at y = 10, which makes the outline
        // concave.
        arch.AddComponent<PolygonCollider>().points = new[] { new Vector2(-20, 0), new Vector2(20, 0), new Vector2(20, 10), new Vector2(0, 3), new Vector2(-20, 10) };
        Box(host, "Crate", new Vector2(-10, 40), size: 3f, layer: "Cargo");
        StaticBox(host, "Sensor", new Vector2(10, 12), new Vector2(6, 6), "Ground", trigger: true);
        // The near face stands at x = 2498, so only the row with a reach of 3000 can get to it.
        StaticBox(host, "Far", new Vector2(2500, 10), new Vector2(4, 40), "Ground");
        // The frames let the crate fall from y = 40, so the rays meet a body that has moved since
        // it was made.
        host.RunFrames(20);
        return host;
    }

    [Theory]
    [InlineData(0f, 20f, 260f, new[] { "Ground" }, false)]
    [InlineData(0f, 20f, 260f, new[] { "Ground", "Cargo" }, false)]
    [InlineData(0f, 20f, 260f, new[] { "Ground" }, true)]
    [InlineData(-40f, 20f, 260f, new[] { "Ground" }, false)]   // from inside the rock
    [InlineData(25f, 40f, 30f, new[] { "Ground", "Cargo" }, false)]
    [InlineData(-150f, 5f, 80f, new[] { "Ground" }, false)]
    [InlineData(0f, 10f, 3000f, new[] { "Ground" }, false)]  // longer than one piece: as single rays
    [InlineData(0f, 20f, 0f, new[] { "Ground" }, false)]
    public void A_fan_of_rays_meets_what_each_ray_cast_alone_meets(float x, float y, float reach, string[] layers, bool triggers)
    {
        var host = FanScene();
        var origin = new Vector2(x, y);
        var mask = LayerMask.FromNames(layers);
        // Whole turns in fans of ten directions, as the radar casts them, and one odd fan with a null direction.
        var fans = new List<Vector2[]>();
        // Each fan spans 18 degrees in steps of 2 and the next starts 20 degrees on, so the 18
        // fans cover the full turn with 180 evenly spaced rays.
        for (var start = 0; start < 360; start += 20)
            fans.Add(Enumerable.Range(0, 10).Select(k => new Vector2(MathF.Cos((start + 2 * k) * MathF.PI / 180f), MathF.Sin((start + 2 * k) * MathF.PI / 180f))).ToArray());
        // Two of these directions are not of unit length, so the fan must treat length just as a
        // single cast does.
        fans.Add(new[] { new Vector2(0, -1), Vector2.Zero, new Vector2(-3, 1), new Vector2(1, 0.1f) });
        // Fans that are not a narrow counter-clockwise sweep: turning the other way, wider than a
        // quarter turn, and one whose middle ray lies outside the first and the last.
        static Vector2 At(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        // For start = 0 the three fans run from 18 down to 0 degrees, then 0, 50, 100, then 0, 40,
        // 10.
        for (var start = 0; start < 360; start += 45)
        {
            fans.Add(Enumerable.Range(0, 10).Select(k => At(start + 18 - 2 * k)).ToArray());
            fans.Add(new[] { At(start), At(start + 50), At(start + 100) });
            fans.Add(new[] { At(start), At(start + 40), At(start + 10) });
        }

        // One buffer serves all the fans and the shorter ones fill only its front. A miss has to
        // be written as null, or a hit left by an earlier fan would fail the comparison below.
        var hits = new RaycastHit?[10];
        var met = 0;
        foreach (var fan in fans)
        {
            host.Physics.RaycastFan(origin, fan, reach, mask, hits, triggers);
            for (var k = 0; k < fan.Length; k++)
            {
                var alone = host.Physics.Raycast(origin, fan[k], reach, mask, triggers);
                Assert.Equal(alone is null, hits[k] is null);
                if (alone is not { } a) continue;
                var h = hits[k]!.Value;
                // Points and distances are compared without a tolerance: a fan must give exactly
                // the values of the single cast, not merely close ones.
                Assert.Equal(a.Point, h.Point);
                Assert.Equal(a.Distance, h.Distance);
                Assert.Equal(a.Object, h.Object);
                met++;
            }
        }
        // Guards against a run that passes because both kinds of cast miss everywhere. A reach of
        // zero is left out, as there every ray is meant to miss.
        if (reach > 0f) Assert.True(met > 20, $"only {met} rays met something");
    }

    /// <summary>
    /// Ground, a wall and a rock on the Ground layer and a crate on the Cargo layer, the two boxes
    /// at rest and asleep on the ground; each change is made, then two frames run.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("the crate on another layer is lifted", false)]
    [InlineData("the sleeping rock is lifted by its transform", true)]
    [InlineData("the rock is pushed and rolls", true)]
    [InlineData("the wall is moved by its transform", true)]
    [InlineData("the wall is switched off", true)]
    [InlineData("a new wall is made", true)]
    [InlineData("the crate is put on the Ground layer", true)]
    public void The_change_count_of_a_layer_moves_on_only_when_a_ray_on_it_could_meet_something_else(string change, bool changes)
    {
        var host = NewHost();
        Ground(host);
        var wall = StaticBox(host, "Wall", new Vector2(20, 5), new Vector2(1, 10), "Ground");
        var rock = Box(host, "Rock", new Vector2(-10, 0.5f), layer: "Ground");
        var crate = Box(host, "Crate", new Vector2(10, 0.5f), layer: "Cargo");
        // The bodies need time to fall asleep first, since a body still settling would move the
        // count on and spoil the baseline.
        host.RunSeconds(3f);
        var ground = LayerMask.FromNames("Ground");
        var before = host.Physics.LayerChanges(ground);
        host.RunFrames(5);
        Assert.Equal(before, host.Physics.LayerChanges(ground));

        // The row "nothing" matches no case on purpose, so it checks that two idle frames leave
        // the count alone.
        switch (change)
        {
            case "the crate on another layer is lifted": crate.Transform.Position2 += new Vector2(0, 3); break;
            case "the sleeping rock is lifted by its transform": rock.Transform.Position2 += new Vector2(0, 3); break;
            // Only the velocity is set here, so the count moves on through the simulated motion,
            // not through a transform written from outside.
            case "the rock is pushed and rolls": rock.GetComponent<RigidBody>()!.Velocity = new Vector2(4, 0); break;
            case "the wall is moved by its transform": wall.Transform.Position2 += new Vector2(1, 0); break;
            case "the wall is switched off": wall.SetActive(false); break;
            case "a new wall is made": StaticBox(host, "Wall2", new Vector2(-20, 5), new Vector2(1, 10), "Ground"); break;
            case "the crate is put on the Ground layer": crate.Layer = PhysicsLayers.IndexOf("Ground"); break;
        }
        host.RunFrames(2);

        // Only a difference from the baseline matters; how far the count advances is left open.
        Assert.Equal(changes, host.Physics.LayerChanges(ground) != before);
    }

    [Fact]
    public void Every_step_that_moves_a_body_moves_the_count_on_up_to_the_step_it_falls_asleep_in()
    {
        var host = NewHost();
        Ground(host);
        var rock = Box(host, "Rock", new Vector2(0, 3), layer: "Ground");
        var body = rock.GetComponent<RigidBody>()!;
        var ground = LayerMask.FromNames("Ground");
        // One frame runs before the first readings, so the loop compares one simulated step with
        // the next and not with the setup.
        host.RunFrames(1);
        var count = host.Physics.LayerChanges(ground);
        var position = rock.Transform.Position2;
        var rotation = rock.Transform.Rotation;
        // IsAwake is read before each frame, so the step in which the rock falls asleep is still
        // checked. The limit of 600 stops the loop if it never sleeps, and the assertion after it
        // then fails.
        for (var i = 0; i < 600 && body.IsAwake; i++)
        {
            host.RunFrames(1);
            var now = host.Physics.LayerChanges(ground);
            // The check goes one way: movement must change the count, but a changed count without
            // visible movement is accepted.
            if (rock.Transform.Position2 != position || rock.Transform.Rotation != rotation) Assert.NotEqual(count, now);
            count = now;
            position = rock.Transform.Position2;
            rotation = rock.Transform.Rotation;
        }
        Assert.False(body.IsAwake);
        host.RunFrames(5);
        Assert.Equal(count, host.Physics.LayerChanges(ground));
    }
}
