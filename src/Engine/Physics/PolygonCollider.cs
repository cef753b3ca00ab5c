using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace JovianRescue.Engine.Physics;

/// <summary>
/// A polygon collider from an outline of any length, convex or not (but not crossing itself);
/// it is split into convex pieces the simulation can take.
/// </summary>
public sealed class PolygonCollider : Collider
{
    /// <summary>Outline in the object's local units, in either winding.</summary>
    public Vector2[] points = Array.Empty<Vector2>();

    /// <summary>Shift applied to every point, local units.</summary>
    public Vector2 offset;

    /// <summary>Number of convex pieces the outline became when last built.</summary>
    public int PieceCount { get; private set; }

    internal override void BuildShapes(List<Shape> shapes, Func<Vector2, Vector2> toBody, float radiusScale)
    {
        PieceCount = 0;
        var outline = points.Select(p => toBody(p + offset)).ToList();
        var pieces = ConvexSplitter.Split(outline, nkast.Aether.Physics2D.Settings.MaxPolygonVertices);
        if (pieces is null)
        {
            if (outline.Count >= 3 && MathF.Abs(ConvexSplitter.SignedArea(outline)) > 1e-6f)
            {
                // Crossing edges: the hull is the closest shape we can still simulate.
                Host.Log.Engine("PHYSICS", $"polygon collider on '{Owner.Path}' crosses itself; using its convex hull");
                pieces = ConvexSplitter.Split(ConvexHull(outline), nkast.Aether.Physics2D.Settings.MaxPolygonVertices);
            }
            if (pieces is null)
            {
                Host.Log.Engine("PHYSICS", $"polygon collider on '{Owner.Path}' has {points.Length} points and no area; it collides with nothing");
                return;
            }
        }
        foreach (var piece in pieces)
        {
            if (MathF.Abs(ConvexSplitter.SignedArea(piece)) < 1e-7f) continue;
            var v = new Vertices(piece.Select(p => p.ToAether()));
            v.ForceCounterClockWise();
            shapes.Add(new PolygonShape(v, 1f));
            PieceCount++;
        }
    }

    private static List<Vector2> ConvexHull(List<Vector2> pts)
    {
        var sorted = pts.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (sorted.Count < 3) return sorted;
        var hull = new List<Vector2>();
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            foreach (var p in sorted)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
            sorted.Reverse();
        }
        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
