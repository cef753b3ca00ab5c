using System.Numerics;

namespace JovianRescue.Desktop;

/// <summary>
/// Mitred offsets of a polyline, for outlines, lines and the soft one-pixel edges that keep
/// vector shapes smooth without multisampling. For each kept point it gives a mitre vector m
/// such that p + m·d lies at perpendicular distance d from both neighbouring segments (on the
/// left of the direction of travel for d &gt; 0). Very sharp corners have their mitre capped so
/// spikes do not shoot out.
/// </summary>
public static class StrokeBuilder
{
    /// <summary>Longest mitre, as a multiple of the offset, before it is capped.</summary>
    public const float MiterLimit = 3f;

    /// <summary>
    /// Copies <paramref name="points"/> into <paramref name="kept"/> without repeated points (and
    /// without a closing duplicate of the first point when <paramref name="closed"/>), and writes one
    /// mitre per kept point into <paramref name="miters"/>. Returns the number of points kept;
    /// fewer than 2 means there is nothing to stroke.
    /// </summary>
    public static int Miters(IReadOnlyList<Vector2> points, bool closed, List<Vector2> kept, List<Vector2> miters)
    {
        kept.Clear();
        miters.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (kept.Count == 0 || Vector2.DistanceSquared(kept[^1], p) > 1e-12f) kept.Add(p);
        }
        if (closed && kept.Count > 2 && Vector2.DistanceSquared(kept[0], kept[^1]) <= 1e-12f) kept.RemoveAt(kept.Count - 1);
        var n = kept.Count;
        if (n < 2) return n;
        for (var i = 0; i < n; i++)
        {
            var p = kept[i];
            var hasPrev = closed || i > 0;
            var hasNext = closed || i < n - 1;
            if (hasPrev && hasNext)
            {
                var n0 = Normal(p - kept[(i - 1 + n) % n]);
                var n1 = Normal(kept[(i + 1) % n] - p);
                var m = n0 + n1;
                if (m.LengthSquared() < 1e-8f)
                {
                    miters.Add(n0); // the line folds back on itself
                    continue;
                }
                m = Vector2.Normalize(m);
                var cos = Vector2.Dot(m, n0);
                miters.Add(m * (cos > 1f / MiterLimit ? 1f / cos : MiterLimit));
            }
            else
            {
                miters.Add(Normal(hasNext ? kept[i + 1] - p : p - kept[i - 1]));
            }
        }
        return n;
    }

    /// <summary>Twice the signed area of a closed outline: positive when it runs counter-clockwise (y up).</summary>
    public static float SignedArea2(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a;
    }

    /// <summary>The unit normal on the left of a direction (zero for a zero direction).</summary>
    public static Vector2 Normal(Vector2 d)
    {
        var l = d.Length();
        return l > 0 ? new Vector2(-d.Y / l, d.X / l) : Vector2.Zero;
    }
}
