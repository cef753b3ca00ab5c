using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace JovianRescue.Engine.Physics;

/// <summary>A thin chain of line segments, for terrain outlines. It has no inside and no mass.</summary>
public sealed class EdgeCollider : Collider
{
    /// <summary>The chain's points in the object's local units, at least two.</summary>
    public Vector2[] points = Array.Empty<Vector2>();

    /// <summary>Shift applied to every point, local units.</summary>
    public Vector2 offset;

    /// <summary>Closes the chain from the last point back to the first.</summary>
    public bool loop;

    internal override void BuildShapes(List<Shape> shapes, Func<Vector2, Vector2> toBody, float radiusScale)
    {
        var pts = new List<Vector2>(points.Length);
        foreach (var p in points)
        {
            var q = toBody(p + offset);
            // Points closer than the solver's slop give degenerate edges.
            if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], q) < 1e-6f) continue;
            pts.Add(q);
        }
        if (loop && pts.Count > 2 && Vector2.DistanceSquared(pts[0], pts[^1]) < 1e-6f) pts.RemoveAt(pts.Count - 1);
        var v = new Vertices(pts.Count);
        foreach (var p in pts) v.Add(p.ToAether());
        if (v.Count < 2)
        {
            Host.Log.Engine("PHYSICS", $"edge collider on '{Owner.Path}' needs two distinct points; it collides with nothing");
            return;
        }
        if (v.Count == 2) shapes.Add(new EdgeShape(v[0], v[1]));
        else ChainLinkShape.AddChain(shapes, v, loop);
    }
}
