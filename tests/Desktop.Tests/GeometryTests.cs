/*
 * Checks the shape maths for UI drawing on small figures whose answers can be worked out by hand.
 * RadialFill.Build fills a list given by the caller with a triangle fan: the centre first, then
 * points along the rectangle's edge. StrokeBuilder.Miters fills two lists in step, the points it
 * kept and for each an offset vector, which a caller scales by the stroke distance. The helpers at
 * the end measure the results independently of how they were built. Y points up throughout.
 */
using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.UI;

namespace JovianRescue.Desktop.Tests;

public class GeometryTests
{
    /// <summary>
    /// Adds up the triangles made by the first point and each following pair, each being half a
    /// cross product. The absolute value makes clockwise and counter-clockwise fans count alike,
    /// and fewer than three points give 0.
    /// </summary>
    private static float FanArea(List<Vector2> fan)
    {
        var a = 0f;
        for (var i = 1; i < fan.Count - 1; i++)
        {
            var u = fan[i] - fan[0];
            var v = fan[i + 1] - fan[0];
            a += MathF.Abs(u.X * v.Y - u.Y * v.X) * 0.5f;
        }
        return a;
    }

    // On a square, the pie cut from an edge's middle covers exactly sweep/360 of the area at multiples of 45°.
    [Theory]
    [InlineData(45f, 0.125f)]
    [InlineData(90f, 0.25f)]
    [InlineData(135f, 0.375f)]
    [InlineData(180f, 0.5f)]
    [InlineData(270f, 0.75f)]
    [InlineData(360f, 1f)]
    [InlineData(-90f, 0.25f)]
    [InlineData(-315f, 0.875f)]
    public void A_radial_fill_covers_the_swept_share_of_the_image(float sweep, float share)
    {
        var rect = new Rect(10, 20, 100, 100);
        var fan = new List<Vector2>();
        RadialFill.Build(rect, 90f, sweep, fan);
        // For 45° the wedge is the triangle from the centre to the top middle and the corner: 50 ×
        // 50 / 2 = 1250, which is 0.125 of 10000.
        Assert.Equal(share * 100 * 100, FanArea(fan), 1);
        // The first point is the centre, so it is left out of the edge check.
        Assert.All(fan.Skip(1), p => Assert.True(OnEdge(rect, p), $"{p} is not on the edge"));
    }

    [Fact]
    public void A_clockwise_fill_from_the_top_starts_at_the_top_middle_and_turns_right()
    {
        // A fill of 0.3 sweeps 108° clockwise. The upper-right corner lies about 63° from the top,
        // since its offset from the centre is (100, 50), so the fan has to include it.
        var image = new UiImage { fillMethod = FillMethod.Radial, fillOrigin = FillOrigin.Top, fillClockwise = true, fillAmount = 0.3f };
        var rect = new Rect(0, 0, 200, 100);
        var fan = new List<Vector2>();
        RadialFill.Build(rect, image.RadialStartDegrees, image.RadialSweepDegrees, fan);
        Assert.Equal(new Vector2(100, 50), fan[0]);
        Assert.Equal(100f, fan[1].X, 3);
        Assert.Equal(100f, fan[1].Y, 3);
        Assert.True(fan[2].X > 100f, "the sweep should head right (clockwise)");
        Assert.Contains(fan, p => Vector2.Distance(p, new Vector2(200, 100)) < 1e-3f); // passed the upper-right corner
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void An_empty_radial_fill_draws_nothing(float sweep)
    {
        // The list starts with a leftover point to show that Build clears it even when there is
        // nothing to draw.
        var fan = new List<Vector2> { Vector2.One };
        RadialFill.Build(new Rect(0, 0, 10, 10), 0, sweep, fan);
        Assert.Empty(fan);
    }

    [Fact]
    public void Outline_offsets_keep_the_same_distance_from_both_edges_at_every_corner()
    {
        // A concave outline with a right angle, an obtuse and a reflex corner.
        var outline = new List<Vector2> { new(0, 0), new(4, 0), new(4, 3), new(2, 1.5f), new(0, 3) };
        var kept = new List<Vector2>();
        var miters = new List<Vector2>();
        Assert.Equal(5, StrokeBuilder.Miters(outline, closed: true, kept, miters));
        const float d = 0.25f;
        for (var i = 0; i < kept.Count; i++)
        {
            // A point moved by its mitre times d must lie d away from both lines that meet there.
            // Adding kept.Count before the modulo wraps the first point back to the last without a
            // negative index.
            var q = kept[i] + miters[i] * d;
            var prev = kept[(i + kept.Count - 1) % kept.Count];
            var next = kept[(i + 1) % kept.Count];
            Assert.Equal(d, SignedDistance(prev, kept[i], q), 4);
            Assert.Equal(d, SignedDistance(kept[i], next, q), 4);
        }
        Assert.Equal(new Vector2(1, 1), miters[0], new Vector2Comparer(1e-4f)); // the square corner at the origin, pointing inside
    }

    [Fact]
    public void A_needle_sharp_corner_has_its_mitre_capped_and_repeated_points_are_dropped()
    {
        // Five points become three: the second (10, 0) repeats its neighbour and the closing (0,
        // 0) repeats the start. The corner at (10, 0) is under 1° wide, and without a cap its
        // mitre would be about 200 long.
        var outline = new List<Vector2> { new(0, 0), new(10, 0), new(10, 0), new(0, 0.1f), new(0, 0) };
        var kept = new List<Vector2>();
        var miters = new List<Vector2>();
        Assert.Equal(3, StrokeBuilder.Miters(outline, closed: true, kept, miters));
        Assert.All(miters, m => Assert.True(m.Length() <= StrokeBuilder.MiterLimit + 1e-4f));
    }

    [Fact]
    public void An_open_line_ends_square_on_its_end_segments()
    {
        var line = new List<Vector2> { new(0, 0), new(5, 0), new(5, 5) };
        var kept = new List<Vector2>();
        var miters = new List<Vector2>();
        StrokeBuilder.Miters(line, closed: false, kept, miters);
        // The ends have one segment each, so their offsets are that segment's left-hand normal.
        // The middle point joins both: (0, 1) and (-1, 0) give (-1, 1).
        Assert.Equal(new Vector2(0, 1), miters[0]);
        Assert.Equal(new Vector2(-1, 0), miters[2]);
        Assert.Equal(new Vector2(-1, 1), miters[1], new Vector2Comparer(1e-4f));
    }

    [Fact]
    public void Winding_is_read_from_the_signed_area()
    {
        var ccw = new List<Vector2> { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        // The function returns twice the area, so the unit square gives 2, positive when
        // counter-clockwise. Reversing the points changes only the sign.
        Assert.Equal(2f, StrokeBuilder.SignedArea2(ccw), 4);
        ccw.Reverse();
        Assert.Equal(-2f, StrokeBuilder.SignedArea2(ccw), 4);
    }

    /// <summary>
    /// Distance of q from the line through a and b, positive on the left when going from a to b. It
    /// relies on Normal returning a vector of length 1.
    /// </summary>
    private static float SignedDistance(Vector2 a, Vector2 b, Vector2 q)
    {
        var n = StrokeBuilder.Normal(b - a);
        return Vector2.Dot(q - a, n);
    }

    private static bool OnEdge(Rect r, Vector2 p)
    {
        const float e = 1e-3f;
        var inside = p.X >= r.X - e && p.X <= r.X + r.Width + e && p.Y >= r.Y - e && p.Y <= r.Y + r.Height + e;
        // Being near a side's line is not enough, as that line runs on past the corners; the
        // bounds check above rules such points out.
        var onSide = MathF.Abs(p.X - r.X) < e || MathF.Abs(p.X - r.X - r.Width) < e || MathF.Abs(p.Y - r.Y) < e || MathF.Abs(p.Y - r.Y - r.Height) < e;
        return inside && onSide;
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
