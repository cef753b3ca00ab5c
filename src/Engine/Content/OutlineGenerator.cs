using System.Numerics;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Builds a terrain line from a few control points: one point every <c>step</c> world units
/// from the first control to the last, each control point kept exactly, the height between
/// controls interpolated (straight, or eased so each control is a crest or a hollow) and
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
            var t = (x - a.X) / (b.X - a.X);
            var ease = smooth ? (1 - Math.Cos(Math.PI * t)) / 2 : t;
            var amplitude = a.Noise + (b.Noise - a.Noise) * t;
            var y = a.Y + (b.Y - a.Y) * ease + amplitude * Jitter(seed, i);
            points.Add(new Vector2((float)x, (float)y));
            lastX = x;
            if (points.Count > MaxPoints) throw new ArgumentOutOfRangeException(nameof(step), $"more than {MaxPoints} points");
        }
        return points.ToArray();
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
