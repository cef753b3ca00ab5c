using System.Numerics;

namespace JovianRescue.Engine.Rendering;

/// <summary>
/// Cuts a simple polygon (convex or concave, either winding) into triangles by ear clipping,
/// so terrain outlines fill correctly where a triangle fan would spill over the hollows.
/// </summary>
public static class PolygonTriangulator
{
    /// <summary>Index triples into <paramref name="polygon"/>, counter-clockwise; empty for fewer than 3 points.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> polygon)
    {
        var n = polygon.Length;
        if (n < 3) return Array.Empty<int>();
        var idx = new List<int>(n);
        var ccw = SignedArea(polygon) >= 0;
        for (var i = 0; i < n; i++) idx.Add(ccw ? i : n - 1 - i);
        var result = new List<int>((n - 2) * 3);
        var guard = 0;
        while (idx.Count > 3 && guard < n * n)
        {
            guard++;
            var clipped = false;
            for (var i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                if (!IsEar(polygon, idx, a, b, c)) continue;
                result.Add(a); result.Add(b); result.Add(c);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (clipped) continue;
            // A self-touching or degenerate outline has no ear left: fan out the rest so it still draws.
            for (var i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
            return result.ToArray();
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result.ToArray();
    }

    /// <summary>Signed area: positive for counter-clockwise points.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var a = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += (p[j].X * p[i].Y) - (p[i].X * p[j].Y);
        return a * 0.5f;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> idx, int a, int b, int c)
    {
        var pa = p[a]; var pb = p[b]; var pc = p[c];
        if (Cross(pb - pa, pc - pb) <= 0) return false; // reflex or flat corner
        foreach (var k in idx)
        {
            if (k == a || k == b || k == c) continue;
            var q = p[k];
            if (q == pa || q == pb || q == pc) continue;
            if (InTriangle(q, pa, pb, pc)) return false;
        }
        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0 && Cross(c - b, q - b) >= 0 && Cross(a - c, q - c) >= 0;
}
