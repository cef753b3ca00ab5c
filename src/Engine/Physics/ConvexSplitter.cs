using System.Numerics;

namespace JovianRescue.Engine.Physics;

/// <summary>
/// Splits a simple polygon outline into convex pieces of at most a given number of vertices:
/// ear clipping into triangles, then merging neighbours while the result stays convex.
/// Aether's own partitions were tried in its place: every route pilot still finishes, but with
/// Bayazit's 4 of the 11 recorded level replays no longer complete (ear clipping alone: 9), since
/// the pieces change every vehicle's and ground's contacts; the replays stay the proof, so this stays.
/// </summary>
internal static class ConvexSplitter
{
    private const float AreaEpsilon = 1e-7f;

    /// <summary>
    /// Convex pieces in counter-clockwise order, or null when the outline is not a simple
    /// polygon (crossing edges) or has no area.
    /// </summary>
    public static List<Vector2[]>? Split(IReadOnlyList<Vector2> outline, int maxVertices)
    {
        var pts = Clean(outline);
        if (pts.Count < 3) return null;
        if (SignedArea(pts) < 0) pts.Reverse();
        if (SignedArea(pts) <= AreaEpsilon) return null;

        if (pts.Count <= maxVertices && IsConvex(pts)) return new List<Vector2[]> { pts.ToArray() };

        var triangles = EarClip(pts);
        if (triangles is null) return null;
        var pieces = Merge(triangles, pts, maxVertices);
        var result = new List<Vector2[]>(pieces.Count);
        foreach (var piece in pieces)
        {
            var poly = new Vector2[piece.Count];
            for (var i = 0; i < piece.Count; i++) poly[i] = pts[piece[i]];
            result.Add(poly);
        }
        return result;
    }

    /// <summary>Drops repeated points, the closing duplicate and points on a straight line.</summary>
    private static List<Vector2> Clean(IReadOnlyList<Vector2> outline)
    {
        var pts = new List<Vector2>(outline.Count);
        foreach (var p in outline)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-10f) pts.Add(p);
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-10f) pts.RemoveAt(pts.Count - 1);
        var changed = true;
        while (changed && pts.Count >= 3)
        {
            changed = false;
            for (var i = 0; i < pts.Count; i++)
            {
                var a = pts[(i + pts.Count - 1) % pts.Count];
                var b = pts[i];
                var c = pts[(i + 1) % pts.Count];
                if (MathF.Abs(Cross(b - a, c - b)) <= 1e-9f * MathF.Max(1f, (c - a).LengthSquared()))
                {
                    pts.RemoveAt(i);
                    changed = true;
                    break;
                }
            }
        }
        return pts;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        var area = 0f;
        for (var i = 0; i < pts.Count; i++)
            area += Cross(pts[i], pts[(i + 1) % pts.Count]);
        return area * 0.5f;
    }

    private static bool IsConvex(IReadOnlyList<Vector2> pts)
    {
        for (var i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var c = pts[(i + 2) % pts.Count];
            if (Cross(b - a, c - b) < -1e-9f) return false;
        }
        return true;
    }

    /// <summary>Triangles as index triples (counter-clockwise); null when no ear can be found.</summary>
    private static List<int[]>? EarClip(List<Vector2> pts)
    {
        var idx = Enumerable.Range(0, pts.Count).ToList();
        var tris = new List<int[]>();
        var guard = 0;
        while (idx.Count > 3)
        {
            var clipped = false;
            for (var i = 0; i < idx.Count; i++)
            {
                var ia = idx[(i + idx.Count - 1) % idx.Count];
                var ib = idx[i];
                var ic = idx[(i + 1) % idx.Count];
                if (!IsEar(pts, idx, ia, ib, ic)) continue;
                tris.Add(new[] { ia, ib, ic });
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // A simple polygon always has an ear; none means crossing edges.
            if (!clipped || ++guard > pts.Count * pts.Count) return null;
        }
        tris.Add(new[] { idx[0], idx[1], idx[2] });
        return tris;
    }

    private static bool IsEar(List<Vector2> pts, List<int> idx, int ia, int ib, int ic)
    {
        var a = pts[ia];
        var b = pts[ib];
        var c = pts[ic];
        if (Cross(b - a, c - b) <= 1e-12f) return false;
        foreach (var j in idx)
        {
            if (j == ia || j == ib || j == ic) continue;
            if (InTriangle(pts[j], a, b, c)) return false;
        }
        return true;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>Greedy merging of pieces that share an edge while the union stays convex and small enough.</summary>
    private static List<List<int>> Merge(List<int[]> triangles, List<Vector2> pts, int maxVertices)
    {
        var pieces = triangles.Select(t => t.ToList()).ToList();
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < pieces.Count && !merged; i++)
            {
                for (var j = i + 1; j < pieces.Count && !merged; j++)
                {
                    var union = TryUnion(pieces[i], pieces[j], pts);
                    if (union is null || union.Count > maxVertices) continue;
                    pieces[i] = union;
                    pieces.RemoveAt(j);
                    merged = true;
                }
            }
        }
        return pieces;
    }

    private static List<int>? TryUnion(List<int> p, List<int> q, List<Vector2> pts)
    {
        for (var a = 0; a < p.Count; a++)
        {
            var u = p[a];
            var v = p[(a + 1) % p.Count];
            for (var b = 0; b < q.Count; b++)
            {
                // The shared edge runs u→v in p and v→u in q.
                if (q[b] != v || q[(b + 1) % q.Count] != u) continue;
                var union = new List<int>(p.Count + q.Count - 2);
                // p from v around to u, then q's vertices strictly between u and v.
                for (var k = 0; k < p.Count; k++) union.Add(p[(a + 1 + k) % p.Count]);
                for (var k = 2; k < q.Count; k++) union.Add(q[(b + k) % q.Count]);
                return IsConvex(union.Select(i => pts[i]).ToList()) ? union : null;
            }
        }
        return null;
    }
}
