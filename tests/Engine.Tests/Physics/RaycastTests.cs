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
        far.Transform.Position2 = new Vector2(5000, 10);
        return host;
    }

    [Theory]
    [InlineData(new[] { "Default", "Ground", "Vehicle" }, "Vehicle", 4.5f)]
    [InlineData(new[] { "Ground" }, "Ground", 10f)]
    [InlineData(new[] { "Cargo", "Prop" }, null, 0f)]
    public void A_ray_down_returns_the_nearest_hit_on_the_mask(string[] layers, string? expected, float distance)
    {
        var host = Scene();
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
        Assert.Null(h.Body);
    }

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

        Assert.Equal(expected, hit?.Object.Name);
        if (hit is { } h) Assert.Equal(4999.5f, h.Distance, 0.05f);
    }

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
        leg.Transform.LocalPosition = new Vector3(3, 0, 0);
        leg.AddComponent<CircleCollider>().radius = 0.5f;

        var hit = host.Physics.Raycast(new Vector2(3, 10), -Vector2.UnitY, LayerMask.FromNames("Part"));
        Assert.Equal(leg, hit?.Object);
        Assert.Equal(lander.GetComponent<RigidBody>(), hit?.Body);
        Assert.Equal(6.5f, hit!.Value.Distance, 0.02f);

        // From inside the lander's own box the ray goes on to the ground.
        var down = host.Physics.Raycast(new Vector2(0, 3), -Vector2.UnitY, LayerMask.Everything);
        Assert.Equal("Ground", down?.Object.Name);
    }

    [Fact]
    public void Overlap_point_finds_the_collider_under_a_point()
    {
        var host = Scene();
        Assert.Equal("Vehicle", host.Physics.OverlapPoint(new Vector2(0.2f, 5.2f), LayerMask.Everything)?.Owner.Name);
        Assert.Null(host.Physics.OverlapPoint(new Vector2(0.2f, 5.2f), LayerMask.FromNames("Cargo")));
        Assert.Null(host.Physics.OverlapPoint(new Vector2(2f, 5f), LayerMask.Everything));
    }
}
