/*
 * Checks the geometry behind shape rendering: how a polygon is cut into triangles and how a
 * shape's outline is placed in the world. The triangulator is called directly on sample polygons
 * and judged by triangle count, winding, area and position. ShapeRenderer is then used on scene
 * objects, to see that its triangles keep up with edits to its points and that its outline obeys
 * the transform chain.
 */
using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Engine.Tests.Rendering;

public class ShapeRendererTests
{
    /// <summary>
    /// The square appears in both windings because the output must be counter-clockwise whichever
    /// way the points run. The other polygons have notches, where a careless cut would cover ground
    /// outside the shape.
    /// </summary>
    public static TheoryData<string, Vector2[]> Polygons => new()
    {
        { "square", new Vector2[] { new(0, 0), new(2, 0), new(2, 2), new(0, 2) } },
        { "clockwise square", new Vector2[] { new(0, 0), new(0, 2), new(2, 2), new(2, 0) } },
        // A valley of terrain: a fan from the first point would spill over the notch.
        { "valley", new Vector2[] { new(0, 0), new(10, 0), new(10, 6), new(7, 6), new(5, 1), new(3, 6), new(0, 6) } },
        { "L shape", new Vector2[] { new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 4), new(0, 4) } },
        { "comb", new Vector2[] { new(0, 0), new(6, 0), new(6, 3), new(5, 3), new(5, 1), new(4, 1), new(4, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) } },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Triangles_cover_the_polygon_exactly(string name, Vector2[] polygon)
    {
        var tris = PolygonTriangulator.Triangulate(polygon);
        // A simple polygon of n points splits into n − 2 triangles: the valley has 7 points, so 5
        // triangles and 15 indices.
        Assert.Equal((polygon.Length - 2) * 3, tris.Length);
        var area = 0f;
        for (var i = 0; i < tris.Length; i += 3)
        {
            var (a, b, c) = (polygon[tris[i]], polygon[tris[i + 1]], polygon[tris[i + 2]]);
            // Half the cross product of two edges is positive only for a counter-clockwise
            // triangle, so a flat triangle fails as well.
            var signed = ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
            Assert.True(signed > 0, $"{name}: triangle {i / 3} is not counter-clockwise");
            area += signed;
            Assert.True(Inside(polygon, (a + b + c) / 3), $"{name}: triangle {i / 3} lies outside");
        }
        // Matching the total area, together with centroids inside the polygon, rules out gaps and
        // overlaps that the count alone would miss. The absolute value is needed because the input
        // may be clockwise.
        Assert.Equal(MathF.Abs(PolygonTriangulator.SignedArea(polygon)), area, 3);
    }

    [Fact]
    public void Triangles_follow_edits_of_the_points()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var shape = host.Scenes.CreateObject("Ground").AddComponent<ShapeRenderer>();
        Assert.True(shape.PolygonTriangles.IsEmpty);
        shape.points.AddRange(new Vector2[] { new(0, 0), new(1, 0), new(0, 1) });
        Assert.Equal(3, shape.PolygonTriangles.Length);
        // The list is edited in place with no call to the renderer, yet the next read must reflect
        // it: three points give 3 indices, four give 6.
        shape.points.Add(new Vector2(-1, 0.5f));
        Assert.Equal(6, shape.PolygonTriangles.Length);
        shape.shape = ShapeKind.Circle;
        Assert.True(shape.PolygonTriangles.IsEmpty);
    }

    [Fact]
    public void World_outline_follows_position_rotation_and_lossy_scale()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var body = host.Scenes.CreateObject("Body");
        body.Transform.LocalPosition = new Vector3(10, 0, 0);
        body.Transform.LocalScale = new Vector2(2, 2);
        var part = host.Scenes.CreateObject("Part", body);
        part.Transform.LocalRotation = 90;
        var shape = part.AddComponent<ShapeRenderer>();
        shape.shape = ShapeKind.Rectangle;
        shape.rectSize = new Vector2(2, 1);
        shape.offset = new Vector2(1, 0);

        var outline = new List<Vector2>();
        shape.GetWorldOutline(outline);

        // Local corner (0, −0.5) → scaled (0, −1) → turned a quarter left (1, 0) → moved (11, 0).
        Assert.Equal(4, outline.Count);
        Assert.Equal(11, outline[0].X, 3);
        Assert.Equal(0, outline[0].Y, 3);
        // Local corner (2, 0.5) → (4, 1) → (−1, 4) → (9, 4).
        Assert.Equal(9, outline[2].X, 3);
        Assert.Equal(4, outline[2].Y, 3);

        shape.shape = ShapeKind.Circle;
        shape.radius = 1;
        shape.GetWorldOutline(outline, 16);
        Assert.Equal(16, outline.Count);
        // The circle's offset (1, 0) is scaled to (2, 0), turned to (0, 2) and moved to (10, 2).
        // Its radius of 1 doubles with the parent's scale.
        var centre = new Vector2(10, 2);
        Assert.All(outline, p => Assert.Equal(2, Vector2.Distance(p, centre), 3));
    }

    /// <summary>
    /// Counts how many edges a ray from p towards positive x crosses; an odd number means inside.
    /// The division is reached only when an edge's ends lie on different sides of p.Y, so its
    /// divisor is not zero.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y)
                && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }
}
