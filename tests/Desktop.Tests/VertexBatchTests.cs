/*
 * Feeds strokes, fills and quads to a VertexBatch and compares the triangles that reach its sink
 * with ones worked out the plain way. A test sets a texture, adds primitives and flushes, and
 * Recorder turns the indexed buffers back into full triangles in drawing order. ThreeBands gives
 * the expected stroke with separate corners for each piece. The tests thereby show that sharing
 * vertices, leaving out unseen pieces and splitting over flushes change neither the triangles nor
 * their order. The last test stands apart and checks the matrix product in GlBatchSink.
 */
using System.Numerics;
using JovianRescue.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace JovianRescue.Desktop.Tests;

public class VertexBatchTests
{
    private readonly record struct Corner(Vector2 P, Color C);

    /// <summary>
    /// Compared by value with the corners in order, so the same triangle started from another
    /// corner is not equal.
    /// </summary>
    private readonly record struct Tri(Corner A, Corner B, Corner C, uint Texture);

    /// <summary>Keeps every triangle each flush hands over, in order, with the flush it came in.</summary>
    private sealed class Recorder : IBatchSink
    {
        public readonly List<Tri> Triangles = new();
        public readonly List<int> VerticesPerFlush = new();
        public readonly List<int> RunsPerFlush = new();

        public void Draw(VertexBatch batch)
        {
            // Indices are resolved to whole corners during the call, so the recorded triangles do
            // not depend on what the buffers hold later.
            var pos = batch.Positions.ToArray();
            var col = batch.Colors.ToArray();
            var idx = batch.Indices.ToArray();
            VerticesPerFlush.Add(batch.VertexCount);
            RunsPerFlush.Add(batch.Draws.Length);
            foreach (var run in batch.Draws)
            {
                // A run is a stretch of the index list drawn with one texture, three indices to a
                // triangle.
                for (var i = run.FirstIndex; i < run.FirstIndex + run.IndexCount; i += 3)
                    Triangles.Add(new Tri(At(idx[i]), At(idx[i + 1]), At(idx[i + 2]), run.Texture));
            }

            // Each vertex has three position floats, the third unused here, and four colour bytes.
            Corner At(int v) => new(new Vector2(pos[v * 3], pos[v * 3 + 1]), new Color(col[v * 4], col[v * 4 + 1], col[v * 4 + 2], col[v * 4 + 3]));
        }
    }

    private static readonly Color Solid = new(200, 100, 50, 255);
    /// <summary>
    /// Keeps the colour and drops only the alpha, so a fade between the two does not drift towards
    /// black.
    /// </summary>
    private static readonly Color Clear = Solid with { A = 0 };

    // The stroke as it was drawn before the batch: three bands one after the other (core, outer
    // fade, inner fade), each piece two triangles on corners of its own.
    private static List<Tri> ThreeBands(List<Vector2> p, List<Vector2> m, bool closed, float h, float f, uint texture, Func<Vector2, Vector2, Vector2, Vector2, bool>? outOfView = null)
    {
        var tris = new List<Tri>();
        // The order has to match StrokeBands, since the triangle lists are compared in sequence.
        Band(-h, Solid, h, Solid);
        Band(h, Solid, h + f, Clear);
        Band(-h - f, Clear, -h, Solid);
        return tris;

        void Band(float d0, Color c0, float d1, Color c1)
        {
            var n = p.Count;
            // A closed line has one piece more, from the last point back to the first, which the
            // modulo below handles: 4 points make 4 pieces closed and 3 open.
            for (var s = 0; s < (closed ? n : n - 1); s++)
            {
                var j = (s + 1) % n;
                var a0 = p[s] + m[s] * d0;
                var a1 = p[s] + m[s] * d1;
                var b0 = p[j] + m[j] * d0;
                var b1 = p[j] + m[j] * d1;
                // Asked for each piece of each band, so a fade can be left out where the core
                // beside it is kept.
                if (outOfView?.Invoke(a0, a1, b0, b1) == true) continue;
                // The two triangles share the diagonal from a0 to b1.
                tris.Add(new Tri(new(a0, c0), new(a1, c1), new(b1, c1), texture));
                tris.Add(new Tri(new(a0, c0), new(b1, c1), new(b0, c0), texture));
            }
        }
    }

    /// <summary>
    /// The two lists match by index, and vertex counts are checked against the returned points, not
    /// the ones passed in.
    /// </summary>
    private static (List<Vector2> Points, List<Vector2> Miters) Outline(bool closed, params Vector2[] points)
    {
        var kept = new List<Vector2>();
        var miters = new List<Vector2>();
        StrokeBuilder.Miters(points, closed, kept, miters);
        return (kept, miters);
    }

    /// <summary>
    /// Offsets along the mitre for a half width of 0.5 and a fade of 0.1, the same h and f that the
    /// tests pass to ThreeBands.
    /// </summary>
    private static readonly float[] StrokeRails = [-0.6f, -0.5f, 0.5f, 0.6f];
    private static readonly Color[] StrokeColors = [Clear, Solid, Solid, Clear];
    /// <summary>
    /// Pairs of rail indices, core first. Neighbouring bands name the same rail, and that is what
    /// lets them share its vertices.
    /// </summary>
    private static readonly (int, int)[] StrokeBands = [(1, 2), (2, 3), (0, 1)];

    public static TheoryData<string, bool, Vector2[]> Polylines => new()
    {
        { "a closed square", true, [new(0, 0), new(10, 0), new(10, 10), new(0, 10)] },
        { "an open zigzag", false, [new(0, 0), new(4, 3), new(8, 0), new(12, 3), new(16, 0)] },
        { "a sharp closed wedge", true, [new(0, 0), new(20, 0), new(0, 1)] },
    };

    [Theory]
    [MemberData(nameof(Polylines))]
    public void A_stroke_on_shared_rails_draws_the_three_bands_it_always_drew_in_their_order(string what, bool closed, Vector2[] line)
    {
        var (points, miters) = Outline(closed, line);
        var sink = new Recorder();
        var batch = new VertexBatch(sink);
        batch.UseTexture(7);
        batch.Bands(points, miters, closed, StrokeRails, StrokeColors, StrokeBands, null);
        batch.Flush();

        // Exact equality covers position, colour, texture and order. For the square the expected
        // list has 24 triangles, or 72 separate corners, which the batch makes from 16 vertices.
        Assert.Equal(ThreeBands(points, miters, closed, 0.5f, 0.1f, 7), sink.Triangles);
        // Four rails, one vertex a point on each: what software GL transforms.
        Assert.True(sink.VerticesPerFlush.Single() == 4 * points.Count, $"{what}: {sink.VerticesPerFlush.Single()} vertices for {points.Count} points");
    }

    [Fact]
    public void Pieces_outside_the_view_are_left_out_and_make_no_vertex()
    {
        // A long ground line of which the view shows the middle.
        var line = Enumerable.Range(0, 41).Select(i => new Vector2(i * 5f, (i % 2) * 2f)).ToArray();
        // The line runs from x = 0 to 200 in steps of 5, so the view from 80 to 120 takes in
        // points 16 to 24.
        var (points, miters) = Outline(false, line);
        var sink = new Recorder();
        var batch = new VertexBatch(sink);
        // Set before the stroke is added, because pieces are left out while vertices are made, not
        // at the flush.
        batch.ShowOnly(80, -10, 120, 10);
        batch.UseTexture(1);
        batch.Bands(points, miters, false, StrokeRails, StrokeColors, StrokeBands, null);
        batch.Flush();

        // The expected list uses the batch's own test, so this checks what is left out of the
        // stroke and not where the edge of the view lies.
        var expected = ThreeBands(points, miters, false, 0.5f, 0.1f, 1, batch.OutOfView);
        Assert.Equal(expected, sink.Triangles);
        // Two empty lists would also be equal, so the view must really show something.
        Assert.NotEmpty(expected);
        // The pieces from 75 to 80 and from 120 to 125 still touch the view. Points 15 to 25
        // therefore take part, and 11 points on 4 rails make 44 vertices, under the limit of 48.
        Assert.True(sink.VerticesPerFlush.Single() < 4 * 12, $"{sink.VerticesPerFlush.Single()} vertices for the 9 points in view");
    }

    [Fact]
    public void A_polygon_fill_shares_its_corners_and_keeps_its_triangles()
    {
        // The corner at (3, 1) points inwards, so a simple fan from the first corner is not
        // assumed to do.
        var outline = new List<Vector2> { new(0, 0), new(6, 0), new(6, 2), new(3, 1), new(0, 4) };
        var triangles = PolygonTriangulator.Triangulate(outline.ToArray());
        var place = Matrix3x2.CreateTranslation(10, 20);
        var sink = new Recorder();
        var batch = new VertexBatch(sink);
        batch.UseTexture(3);
        batch.Triangles(outline, triangles, place, Solid, null);
        batch.Flush();

        var expected = new List<Tri>();
        for (var i = 0; i < triangles.Length; i += 3)
        {
            Corner At(int k) => new(Vector2.Transform(outline[triangles[k]], place), Solid);
            expected.Add(new Tri(At(i), At(i + 1), At(i + 2), 3));
        }
        Assert.Equal(expected, sink.Triangles);
        // Five corners give three triangles with nine indices, yet only five vertices.
        Assert.Equal(outline.Count, sink.VerticesPerFlush.Single());
    }

    [Fact]
    public void What_does_not_fit_is_drawn_over_several_flushes_without_losing_or_reordering_a_triangle()
    {
        // A batch of 16 vertices and 24 indices: a quad fits, a 20-point stroke never does.
        var sink = new Recorder();
        // The stroke needs 20 * 4 = 80 vertices and 19 * 3 * 6 = 342 indices, so it cannot go in
        // whole and has to be cut between pieces.
        var batch = new VertexBatch(sink, maxVertices: 16, maxIndices: 24);
        batch.UseTexture(2);
        batch.Quad(new(0, 0), new(1, 0), new(1, 1), new(0, 1), 0, 0, 1, 1, Solid);
        batch.Quad(new(2, 0), new(3, 0), new(3, 1), new(2, 1), 0, 0, 1, 1, Solid);
        var line = Enumerable.Range(0, 20).Select(i => new Vector2(i, (i % 3) * 0.5f)).ToArray();
        var (points, miters) = Outline(false, line);
        batch.Bands(points, miters, false, StrokeRails, StrokeColors, StrokeBands, null);
        batch.Quad(new(5, 5), new(6, 5), new(6, 6), new(5, 6), 0, 0, 1, 1, Solid);
        batch.Flush();

        // The two quads before the stroke make the first four triangles and the one after it the
        // last two, so the stroke is all that lies between.
        var quads = sink.Triangles.Take(4).Concat(sink.Triangles.TakeLast(2)).ToList();
        Assert.Equal(6, quads.Count);
        Assert.Equal(new Vector2(0, 1), quads[0].A.P); // upper-left first, as rlgl's quads
        Assert.Equal(ThreeBands(points, miters, false, 0.5f, 0.1f, 2), sink.Triangles.Skip(4).SkipLast(2).ToList());
        Assert.True(sink.VerticesPerFlush.Count > 3, "the stroke should have taken several flushes");
        // The lower limit of 1 also rules out a flush that hands over nothing.
        Assert.All(sink.VerticesPerFlush, v => Assert.InRange(v, 1, 16));
    }

    [Fact]
    public void A_primitive_that_fits_an_empty_batch_but_not_the_room_left_flushes_first_and_stays_whole()
    {
        var sink = new Recorder();
        // The index limit is generous so that vertices decide: the stroke takes 3 * 3 * 6 = 54 of
        // 60 indices and all 16 vertices.
        var batch = new VertexBatch(sink, maxVertices: 16, maxIndices: 60);
        batch.UseTexture(1);
        batch.Quad(new(0, 0), new(1, 0), new(1, 1), new(0, 1), 0, 0, 1, 1, Solid);
        batch.Quad(new(2, 0), new(3, 0), new(3, 1), new(2, 1), 0, 0, 1, 1, Solid);
        // 4 points on 4 rails: 16 vertices, all or nothing.
        var (points, miters) = Outline(false, new Vector2(0, 5), new Vector2(3, 5), new Vector2(6, 6), new Vector2(9, 5));
        batch.Bands(points, miters, false, StrokeRails, StrokeColors, StrokeBands, null);
        batch.Flush();

        // The quads leave room for 8 vertices, too few for the stroke, so they go out alone.
        // Filling up the first batch with part of the stroke would change these counts.
        Assert.Equal(new[] { 8, 16 }, sink.VerticesPerFlush);
        Assert.Equal(ThreeBands(points, miters, false, 0.5f, 0.1f, 1), sink.Triangles.Skip(4).ToList());
    }

    [Fact]
    public void Each_change_of_texture_starts_a_run_and_too_many_runs_flush()
    {
        var sink = new Recorder();
        var batch = new VertexBatch(sink);
        foreach (var texture in new uint[] { 5, 6, 6, 5 })
        {
            batch.UseTexture(texture);
            batch.Quad(new(0, 0), new(1, 0), new(1, 1), new(0, 1), 0, 0, 1, 1, Solid);
        }
        batch.Flush();
        Assert.Equal(new uint[] { 5, 5, 6, 6, 6, 6, 5, 5 }, sink.Triangles.Select(t => t.Texture));
        // Choosing texture 6 again continues its run, so four quads make three runs. The second 5
        // starts anew, because joining it to the first would change the drawing order.
        Assert.Equal(new[] { 3 }, sink.RunsPerFlush);

        // Cleared so that the counts below belong to the second half alone.
        sink.RunsPerFlush.Clear();
        for (var i = 0; i < VertexBatch.MaxDraws + 10; i++)
        {
            // The texture alternates between 100 and 101, so every quad starts a run. The one
            // after MaxDraws runs forces a flush, and the last 10 go out with the final one.
            batch.UseTexture((uint)(100 + i % 2));
            batch.Quad(new(0, 0), new(1, 0), new(1, 1), new(0, 1), 0, 0, 1, 1, Solid);
        }
        batch.Flush();
        Assert.Equal(new[] { VertexBatch.MaxDraws, 10 }, sink.RunsPerFlush);
    }

    [Fact]
    public void Nothing_reaches_the_sink_for_an_empty_flush()
    {
        var sink = new Recorder();
        var batch = new VertexBatch(sink);
        batch.UseTexture(1);
        batch.Flush();
        // A fill with zero alpha would show nothing and adds no vertices, so the flush after it is
        // as empty as the first.
        batch.Triangles(new List<Vector2> { new(0, 0), new(1, 0), new(0, 1) }, new[] { 0, 1, 2 }, Matrix3x2.Identity, Clear, null);
        batch.Flush();
        Assert.Empty(sink.VerticesPerFlush);
    }

    /// <summary>
    /// An identity on either side gives the same product in both orders, so only the last pair,
    /// with two general matrices, can reveal a swapped multiplication.
    /// </summary>
    public static TheoryData<Matrix4x4, Matrix4x4> MatrixPairs => new()
    {
        { Matrix4x4.Identity, Matrix4x4.CreateOrthographicOffCenter(-3, 5, -2, 7, -1, 1) },
        { Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationZ(0.3f), Matrix4x4.Identity },
        { new Matrix4x4(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16), new Matrix4x4(0.5f, 0, 1, 0, 0, 2, 0, 3, 1, 0, 1, 0, 4, 0, 0, 1) },
    };

    // rlgl sends model-view then projection: the product with the projection applied last.
    [Theory]
    [MemberData(nameof(MatrixPairs))]
    public void The_batch_matrix_is_the_model_view_followed_by_the_projection(Matrix4x4 modelview, Matrix4x4 projection)
    {
        var mvp = GlBatchSink.Mvp(modelview, projection);
        // Read with column vectors, the right-hand matrix acts first, so the model-view is applied
        // before the projection.
        var expected = projection * modelview;
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], mvp[r, c], 3);
    }
}
