/*
 * Checks how colliders become shapes in the simulation: the splitting of outlines, scale, bounds,
 * ownership by a rigid body, friction and shapes without area. The simulation tests build a fresh
 * host through PhysicsScene, add objects, advance time with RunFrames or RunSeconds, and then read
 * poses, ray hits or counts. New components and scale changes are checked only after the host has
 * advanced. The splitter tests need no host, and the convexity test shares its outlines with the
 * landing test through Outlines.
 */
using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using static JovianRescue.Engine.Tests.Physics.PhysicsScene;

namespace JovianRescue.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// Starts at (radius, 0) and turns by equal steps, so 16 points lie 22.5 degrees apart.
    /// </summary>
    private static Vector2[] RegularPolygon(int n, float radius) =>
        Enumerable.Range(0, n).Select(i => MathUtil.Rotate(new Vector2(radius, 0), 360f * i / n)).ToArray();

    /// <summary>
    /// Tips and notches alternate, with even indices on the outer radius and odd ones on the inner.
    /// Five tips give 10 points 36 degrees apart, the first tip pointing straight up at 90 degrees.
    /// </summary>
    private static Vector2[] Star(int tips, float outer, float inner) =>
        Enumerable.Range(0, tips * 2).Select(i => MathUtil.Rotate(new Vector2(i % 2 == 0 ? outer : inner, 0), 90f + 180f * i / tips)).ToArray();

    /// <summary>A "U" of 12 points, clockwise, 3 wide and 2 high with a notch 1 wide and 1.5 deep.</summary>
    private static readonly Vector2[] UShape =
    {
        new(-1.5f, 1), new(-0.5f, 1), new(-0.5f, -0.5f), new(0, -0.5f), new(0.5f, -0.5f), new(0.5f, 1),
        new(1.5f, 1), new(1.5f, 0), new(1.5f, -1), new(0, -1), new(-1.5f, -1), new(-1.5f, 0),
    };

    /// <summary>
    /// Each outline has more than eight points, so none fits in a single piece. The star and the U
    /// are also concave, and the U is wound clockwise with extra points in the middle of straight
    /// edges.
    /// </summary>
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "16-gon", RegularPolygon(16, 1f) },
        { "5-point star", Star(5, 1.5f, 0.6f) },
        { "U", UShape },
        { "40-gon", RegularPolygon(40, 2f) },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void An_outline_splits_into_convex_pieces_of_at_most_eight_points_covering_its_area(string name, Vector2[] outline)
    {
        var pieces = ConvexSplitter.Split(outline, 8);

        Assert.NotNull(pieces);
        Assert.All(pieces, p =>
        {
            Assert.InRange(p.Length, 3, 8);
            // A positive signed area means counter-clockwise, which must hold even for the
            // clockwise U.
            Assert.True(ConvexSplitter.SignedArea(p) > 0, $"{name}: piece wound clockwise");
            for (var i = 0; i < p.Length; i++)
            {
                var a = p[i];
                var b = p[(i + 1) % p.Length];
                var c = p[(i + 2) % p.Length];
                // The cross product of two successive edges is negative at a right turn, which
                // would make a dent. Zero has to pass, because points in the middle of a straight
                // edge are allowed; the small tolerance covers rounding.
                Assert.True((b - a).X * (c - b).Y - (b - a).Y * (c - b).X >= -1e-6f, $"{name}: piece not convex");
            }
        });
        // The outline's area is taken without its sign because the U winds clockwise. For the U
        // the pieces must add up to 3 x 2 - 1 x 1.5 = 4.5.
        Assert.Equal(MathF.Abs(ConvexSplitter.SignedArea(outline)), pieces.Sum(p => ConvexSplitter.SignedArea(p)), 0.001f);
    }

    [Fact]
    public void An_outline_that_crosses_itself_is_refused_by_the_splitter()
    {
        // The first edge, (0,0) to (2,2), crosses the third, (2,0) to (0,2), at (1,1). The
        // splitter answers null here instead of throwing.
        var bowTie = new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 2) };
        Assert.Null(ConvexSplitter.Split(bowTie, 8));
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_polygon_body_of_more_than_eight_points_lands_on_its_lowest_point(string name, Vector2[] outline)
    {
        var host = NewHost();
        Ground(host);
        var o = host.Scenes.CreateObject(name);
        o.Transform.Position2 = new Vector2(0, 5);
        var rb = o.AddComponent<RigidBody>();
        rb.mass = 2f;
        // Without this the star could tip over or a round outline roll, and the lowest point of
        // the unrotated outline would no longer be the one that touches the ground.
        rb.fixedRotation = true;
        var poly = o.AddComponent<PolygonCollider>();
        poly.points = outline;

        host.RunSeconds(3f);

        Assert.True(poly.PieceCount >= 2, $"{name}: {poly.PieceCount} pieces");
        // The mass belongs to the whole body and must not grow with the number of pieces.
        Assert.Equal(2f, rb.Mass, 0.001f);
        var lowest = outline.Min(p => p.Y);
        // The ground is at y = 0, so the origin rests as high as the lowest point lies below it: 1
        // for the 16-gon, 2 for the 40-gon, about 1.21 for the star.
        Assert.Equal(-lowest, o.Transform.Position2.Y, 0.05f);
    }

    [Fact]
    public void Shapes_follow_the_object_scale_and_a_scale_change_rebuilds_them()
    {
        var host = NewHost(Vector2.Zero);
        var o = StaticBox(host, "Link", Vector2.Zero, Vector2.One);
        var ring = host.Scenes.CreateObject("Ring");
        ring.Transform.LocalScale = new Vector2(2, 2);
        ring.Transform.Position2 = new Vector2(10, 0);
        ring.AddComponent<CircleCollider>().radius = 0.5f;
        o.Transform.LocalScale = new Vector2(1, 3);
        host.RunFrames(1);

        // The ray falls from y = 5 and hits the top of the shape: half of 1 x 3 is 1.5 for the
        // box, and 0.5 x 2 is 1 for the circle's radius. The ring stands at x = 10 so that neither
        // ray meets the other object.
        Assert.Equal(1.5f, host.Physics.Raycast(new Vector2(0, 5), -Vector2.UnitY, LayerMask.Everything)!.Value.Point.Y, 0.02f);
        Assert.Equal(1f, host.Physics.Raycast(new Vector2(10, 5), -Vector2.UnitY, LayerMask.Everything)!.Value.Point.Y, 0.02f);

        // Stretching at run time (a crane's chain links) rebuilds the shape before the next step.
        o.Transform.LocalScale = new Vector2(1, 6);
        host.RunFrames(1);
        Assert.Equal(3f, host.Physics.Raycast(new Vector2(0, 5), -Vector2.UnitY, LayerMask.Everything)!.Value.Point.Y, 0.02f);
    }

    [Fact]
    public void Bounds_are_where_the_body_has_moved_and_turned_the_shapes_and_none_out_of_the_simulation()
    {
        var host = NewHost(Vector2.Zero);
        var body = Box(host, "Body", new Vector2(4, 2), size: 2f);
        // A child piece below the body, carried and turned with it.
        var foot = host.Scenes.CreateObject("Foot", body);
        foot.Transform.LocalPosition = new Vector3(0, -3, 0);
        foot.AddComponent<BoxCollider>().size = new Vector2(1, 1);
        host.RunFrames(1);
        // No frame runs between these two assignments and the query, so the bounds must come from
        // the body's present pose and not from the last step.
        body.GetComponent<RigidBody>()!.Rotation = 90f;
        body.GetComponent<RigidBody>()!.Position = new Vector2(10, 5);

        // A quarter turn puts the foot beside the body, three units to its right.
        Assert.True(foot.GetComponent<Collider>()!.TryGetBounds(out var min, out var max));
        // The foot's centre is (10, 5) + (3, 0) = (13, 5), and its half size is 0.5 each way.
        Assert.Equal(12.5f, min.X, 0.05f);
        Assert.Equal(4.5f, min.Y, 0.05f);
        Assert.Equal(13.5f, max.X, 0.05f);
        Assert.Equal(5.5f, max.Y, 0.05f);

        foot.SetActive(false);
        host.RunFrames(1);
        Assert.False(foot.GetComponent<Collider>()!.TryGetBounds(out _, out _));
    }

    [Fact]
    public void A_collider_listed_before_the_rigid_body_on_its_object_still_belongs_to_it()
    {
        var host = NewHost();
        Ground(host);
        var o = host.Scenes.CreateObject("Crate");
        o.Transform.Position2 = new Vector2(0, 3);
        var box = o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<RigidBody>();

        host.RunSeconds(2f);

        Assert.Equal(rb, box.AttachedBody);
        // One body for the ground and one for the crate: the collider must not leave a static body
        // of its own behind.
        Assert.Equal(2, host.Physics.BodyCount);
        Assert.InRange(o.Transform.Position2.Y, 0.45f, 0.53f);
    }

    [Fact]
    public void A_rigid_body_added_later_takes_over_colliders_that_had_their_own_static_bodies()
    {
        var host = NewHost();
        Ground(host);
        var crate = StaticBox(host, "Crate", new Vector2(0, 3), Vector2.One);
        var part = StaticBox(host, "Part", new Vector2(0, 4), Vector2.One);
        // Parenting must keep the part's world position, or the gap of one unit checked at the end
        // would not hold.
        part.SetParent(crate);
        host.RunFrames(5);
        // Nothing moves without a rigid body, so the height is compared exactly.
        Assert.Equal(3f, crate.Transform.Position2.Y);
        Assert.Null(part.GetComponent<BoxCollider>()!.AttachedBody);

        var rb = crate.AddComponent<RigidBody>();
        host.RunSeconds(3f);

        Assert.Equal(rb, part.GetComponent<BoxCollider>()!.AttachedBody);
        Assert.Equal(2, host.Physics.BodyCount);
        Assert.InRange(crate.Transform.Position2.Y, 0.45f, 0.53f);
        Assert.Equal(1f, part.Transform.Position2.Y - crate.Transform.Position2.Y, 0.01f);
    }

    /// <summary>
    /// A box grips while the friction is above tan 30°, about 0.58. At 0.1 it gains 9.81 x (0.5 -
    /// 0.1 x 0.87), about 4 units/s², and so slides about 2 units in the second that is measured.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]  // slides off a 30° slope
    [InlineData(1.0f, false)] // grips it
    public void Friction_decides_whether_a_box_slides_down_a_slope(float friction, bool slides)
    {
        var host = NewHost();
        var slope = host.Scenes.CreateObject("Slope");
        slope.Transform.Rotation = 30f;
        var edge = slope.AddComponent<EdgeCollider>();
        edge.points = new[] { new Vector2(-20, 0), new Vector2(20, 0) };
        edge.friction = friction;
        var box = Box(host, "Box", Vector2.Zero);
        // The box is turned with the slope and its centre lifted half its size along the slope's
        // normal, so it starts flat on the surface and does not drop onto it.
        box.Transform.SetWorldPose(MathUtil.Rotate(new Vector2(0, 0.5f), 30f), 30f);
        box.GetComponent<BoxCollider>()!.friction = friction;
        host.RunFrames(1);
        var start = box.Transform.Position2;

        host.RunSeconds(1f);

        var moved = Vector2.Distance(start, box.Transform.Position2);
        if (slides) Assert.True(moved > 1f, $"moved {moved}");
        else Assert.True(moved < 0.05f, $"moved {moved}");
    }

    [Fact]
    public void A_collider_without_area_is_reported_and_collides_with_nothing()
    {
        var host = NewHost();
        var o = host.Scenes.CreateObject("Flat");
        // Zero height leaves no area to build a shape from; the log names the object, and the ray
        // finds nothing.
        o.AddComponent<BoxCollider>().size = new Vector2(2, 0);
        host.RunFrames(1);

        Assert.Contains(host.Log.Lines, l => l.StartsWith("PHYSICS:") && l.Contains("'Flat'"));
        Assert.Null(host.Physics.Raycast(new Vector2(0, 5), -Vector2.UnitY, LayerMask.Everything));
    }
}
