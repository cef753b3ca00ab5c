using System.Numerics;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Builds a terrain line from a few control points: one point every <c>step</c> world units
/// from the first control to the last, each control point kept exactly, the height between
/// controls interpolated (straight, or a smooth curve that never overshoots a control) and
/// jittered by a hash of the seed and the point's index. The hash is integer arithmetic and the
/// rest is plain IEEE double arithmetic, so every machine builds the same points.
/// </summary>
public static class OutlineGenerator
{
    /// <summary>More points than this is a mistake (a step far too small), not terrain.</summary>
    public const int MaxPoints = 100_000;

    /// <summary>
    /// The generated points. <paramref name="controls"/> are (x, y, noise) with x strictly
    /// increasing; the noise amplitude (world units) is interpolated between controls.
    /// </summary>
    public static Vector2[] Generate(IReadOnlyList<(double X, double Y, double Noise)> controls, double step, uint seed, bool smooth)
    {
        if (controls.Count < 2) throw new ArgumentException("an outline needs at least two control points", nameof(controls));
        if (!(step > 0)) throw new ArgumentOutOfRangeException(nameof(step), "the step must be above zero");
        var slopes = smooth ? Slopes(controls) : null;
        var points = new List<Vector2> { new((float)controls[0].X, (float)controls[0].Y) };
        var x0 = controls[0].X;
        var lastX = x0;
        var segment = 0;
        for (var i = 1; ; i++)
        {
            var x = x0 + i * step;
            // Every control is a point of its own, in order, even off the grid.
            while (segment < controls.Count - 1 && controls[segment + 1].X <= x)
            {
                var c = controls[++segment];
                points.Add(new Vector2((float)c.X, (float)c.Y));
                lastX = c.X;
            }
            if (segment == controls.Count - 1) break;
            if (x == lastX) continue;
            var a = controls[segment];
            var b = controls[segment + 1];
            var h = b.X - a.X;
            var t = (x - a.X) / h;
            var line = slopes is null
                ? a.Y + (b.Y - a.Y) * t
                : Hermite(a.Y, b.Y, slopes[segment] * h, slopes[segment + 1] * h, t);
            var amplitude = a.Noise + (b.Noise - a.Noise) * t;
            var y = line + amplitude * Jitter(seed, i);
            points.Add(new Vector2((float)x, (float)y));
            lastX = x;
            if (points.Count > MaxPoints) throw new ArgumentOutOfRangeException(nameof(step), $"more than {MaxPoints} points");
        }
        return points.ToArray();
    }

    /// <summary>
    /// Slopes at the controls for a curve that never overshoots (Fritsch and Carlson): level at a
    /// crest, a hollow and both ends of a flat stretch, following the slope elsewhere.
    /// </summary>
    private static double[] Slopes(IReadOnlyList<(double X, double Y, double Noise)> c)
    {
        var n = c.Count;
        var d = new double[n - 1];
        for (var k = 0; k < n - 1; k++) d[k] = (c[k + 1].Y - c[k].Y) / (c[k + 1].X - c[k].X);
        var m = new double[n];
        m[0] = d[0];
        m[n - 1] = d[n - 2];
        for (var k = 1; k < n - 1; k++) m[k] = d[k - 1] * d[k] <= 0 ? 0 : (d[k - 1] + d[k]) / 2;
        for (var k = 0; k < n - 1; k++)
        {
            if (d[k] == 0) { m[k] = 0; m[k + 1] = 0; continue; }
            var a = m[k] / d[k];
            var b = m[k + 1] / d[k];
            var r = a * a + b * b;
            if (r > 9)
            {
                var f = 3 / Math.Sqrt(r);
                m[k] = f * a * d[k];
                m[k + 1] = f * b * d[k];
            }
        }
        return m;
    }

    private static double Hermite(double y0, double y1, double m0, double m1, double t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * y0 + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * y1 + (t3 - t2) * m1;
    }

    /// <summary>How many points <see cref="Generate"/> would make, without making them (to refuse a runaway step first).</summary>
    public static double PointCount(double firstX, double lastX, double step) => (lastX - firstX) / step + 1;

    /// <summary>A value in [-1, 1] from the seed and the point index (a small integer hash).</summary>
    public static double Jitter(uint seed, int index)
    {
        var h = seed * 0x9E3779B9u ^ (uint)index * 0x85EBCA6Bu;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h / (double)uint.MaxValue * 2 - 1;
    }
}
