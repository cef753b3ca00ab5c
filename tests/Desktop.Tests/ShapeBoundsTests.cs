/*
 * Draws each sample shape through a real VertexBatch, collects the vertices that reach the sink,
 * and compares them with the box from WorldPainter.ShapeBounds. The outline goes from local to
 * world space, through StrokeBuilder for its mitres, then into the batch as bands and a fan. The
 * box must hold every collected point and yet stay close to the drawing's own extent. A second
 * test fixes what OutOfView answers at the very edge of the view.
 */
using System.Numerics;
using JovianRescue.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace JovianRescue.Desktop.Tests;

/// <summary>
/// Shapes wholly outside the view are skipped before their outline is worked out, by a box around
/// what they draw: the box must hold every vertex the shape's fill, outline and soft edge make.
/// </summary>
public class ShapeBoundsTests
{
    private sealed class Collect : IBatchSink
    {
        public readonly List<Vector2> Points = new();

        public void Draw(VertexBatch batch)
        {
            // Positions hold three floats a vertex, of which only x and y are kept. VertexCount
            // limits the read to this flush.
            var p = batch.Positions;
            for (var i = 0; i < batch.VertexCount; i++) Points.Add(new Vector2(p[i * 3], p[i * 3 + 1]));
        }
    }

    /// <summary>
    /// Each row strains the box in its own way: uneven scale under a turn, a negative size, a
    /// needle tip whose mitres reach far, and a mirror that reverses the winding.
    /// </summary>
    public static TheoryData<string, ShapeRenderer, Matrix3x2> Shapes => new()
    {
        { "an outlined circle, turned, scaled and moved", new ShapeRenderer { shape = ShapeKind.Circle, radius = 0.4f, offset = new(0.3f, -0.2f), outlineWidth = 0.1f }, Matrix3x2.CreateScale(3f, 1.5f) * Matrix3x2.CreateRotation(0.7f) * Matrix3x2.CreateTranslation(40, -7) },
        { "a soft-edged rectangle of negative size", new ShapeRenderer { shape = ShapeKind.Rectangle, rectSize = new(-2f, 1f), offset = new(1, 1) }, Matrix3x2.CreateRotation(-0.4f) },
        { "a polygon with a needle, capped mitres", new ShapeRenderer { shape = ShapeKind.Polygon, points = { new(0, 0), new(10, 0), new(10, 0.05f), new(0, 1) }, outlineWidth = 0.3f }, Matrix3x2.CreateTranslation(-5, 2) },
        { "a mirrored polygon with an outline thinner than a pixel", new ShapeRenderer { shape = ShapeKind.Polygon, points = { new(0, 0), new(2, 0), new(1, 3) }, outlineWidth = 0.01f }, Matrix3x2.CreateScale(-1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_box_holds_everything_the_shape_draws(string what, ShapeRenderer shape, Matrix3x2 world)
    {
        const float unitsPerPixel = 0.05f;
        var local = new List<Vector2>();
        shape.GetLocalOutline(local, 12);
        var outline = local.Select(p => Vector2.Transform(p, world)).ToList();
        var kept = new List<Vector2>();
        var miters = new List<Vector2>();
        // Fills kept and miters in step, so index i in both belongs to the same corner.
        StrokeBuilder.Miters(outline, closed: true, kept, miters);

        var sink = new Collect();
        var batch = new VertexBatch(sink);
        batch.UseTexture(1);
        // Opaque on purpose, because the batch drops a fill that is fully clear and would then
        // leave no vertices to test.
        var c = new Color(255, 255, 255, 255);
        // A line thinner than a pixel is widened to one: width 0.01 gives h = 0.025 here, while
        // width 0.3 gives 0.15.
        var h = MathF.Max(shape.outlineWidth, unitsPerPixel) * 0.5f;
        var f = unitsPerPixel;
        // The outermost rails lie at h + f, so an outline of 0.1 reaches 0.05 + 0.05 = 0.1 from
        // the edge before mitres lengthen it. Without an outline the fade is laid on both sides of
        // the edge, so the box must allow a pixel whichever way the outline winds.
        if (shape.outlineWidth > 0) batch.Bands(kept, miters, true, [-h - f, -h, h, h + f], [c, c, c, c], [(1, 2), (2, 3), (0, 1)], null);
        else batch.Bands(kept, miters, true, [0, f, -f], [c, c, c], [(0, 1), (0, 2)], null);
        batch.Fan(outline, Matrix3x2.Identity, c, null);
        batch.Flush();

        var (min, max) = WorldPainter.ShapeBounds(shape, world, unitsPerPixel);
        // Assert.All passes on an empty list, so this keeps the next check from succeeding with
        // nothing drawn.
        Assert.NotEmpty(sink.Points);
        Assert.All(sink.Points, p => Assert.True(p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y, $"{what}: {p} outside {min}..{max}"));
        // And the box is not so loose that it keeps shapes far out of view.
        var drawnMin = sink.Points.Aggregate(Vector2.Min);
        var drawnMax = sink.Points.Aggregate(Vector2.Max);
        // The limit compares diagonals: a drawing 2 units across may have a box of up to 4.
        Assert.True((max - min).Length() < (drawnMax - drawnMin).Length() * 1.5f + 1f, $"{what}: box {min}..{max} against drawing {drawnMin}..{drawnMax}");
    }

    [Fact]
    public void A_box_just_touching_the_view_is_kept_and_one_beside_it_is_not()
    {
        var batch = new VertexBatch(new Collect());
        batch.ShowOnly(0, 0, 10, 10);
        Assert.False(batch.OutOfView(new Vector2(10, 3), new Vector2(12, 4)));
        // No corner of this box lies inside the view, yet it covers all of it, so testing corners
        // alone would wrongly drop it.
        Assert.False(batch.OutOfView(new Vector2(-5, -5), new Vector2(20, 20)));
        Assert.True(batch.OutOfView(new Vector2(10.01f, 3), new Vector2(12, 4)));
        Assert.True(batch.OutOfView(new Vector2(2, -3), new Vector2(4, -0.01f)));
        batch.ShowEverything();
        Assert.False(batch.OutOfView(new Vector2(1e9f, 1e9f), new Vector2(2e9f, 2e9f)));
    }
}
