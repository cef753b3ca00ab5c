using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace JovianRescue.Engine.Physics;

/// <summary>
/// One segment of a chain of edges, with its neighbours as ghost vertices, so bodies slide over the
/// joins as they do on a chain shape. Aether's chain contacts and chain ray casts share one static
/// scratch edge between every world in the process, which corrupts collisions when two worlds
/// step at once (parallel tests); a link is a plain edge fixture of its own and shares nothing.
/// Its bounding box leaves out the skin radius, as the chain's does, so the broad phase, the pairs
/// it finds and the order it finds them in are those of the chain.
/// </summary>
internal sealed class ChainLinkShape : EdgeShape
{
    public ChainLinkShape(Vector2 start, Vector2 end)
        : base(start, end)
    {
    }

    /// <summary>The links of an open or closed chain through <paramref name="points"/> (at least three).</summary>
    public static void AddChain(List<Shape> shapes, Vertices points, bool loop)
    {
        // Laid out as a chain shape stores them: a loop repeats its first point at the end.
        var v = new Vertices(points);
        if (loop) v.Add(points[0]);
        for (var i = 0; i < v.Count - 1; i++)
        {
            var link = new ChainLinkShape(v[i], v[i + 1]);
            if (i > 0)
            {
                link.Vertex0 = v[i - 1];
                link.HasVertex0 = true;
            }
            else if (loop)
            {
                link.Vertex0 = v[^2];
                link.HasVertex0 = true;
            }
            if (i < v.Count - 2)
            {
                link.Vertex3 = v[i + 2];
                link.HasVertex3 = true;
            }
            else if (loop)
            {
                link.Vertex3 = v[1];
                link.HasVertex3 = true;
            }
            shapes.Add(link);
        }
    }

    public override void ComputeAABB(out AABB aabb, ref Transform transform, int childIndex)
    {
        var a = Transform.Multiply(Vertex1, ref transform);
        var b = Transform.Multiply(Vertex2, ref transform);
        Vector2.Min(ref a, ref b, out aabb.LowerBound);
        Vector2.Max(ref a, ref b, out aabb.UpperBound);
    }

    public override Shape Clone() => new ChainLinkShape(Vertex1, Vertex2)
    {
        Vertex0 = Vertex0,
        Vertex3 = Vertex3,
        HasVertex0 = HasVertex0,
        HasVertex3 = HasVertex3,
        Density = Density,
        Radius = Radius,
    };
}
