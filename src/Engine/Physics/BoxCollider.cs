using System.Numerics;
using JovianRescue.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace JovianRescue.Engine.Physics;

/// <summary>A rectangle collider.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>Centre relative to the object, local units.</summary>
    public Vector2 offset;

    /// <summary>Turn of the box relative to the object, degrees.</summary>
    public float angle;

    internal override void BuildShapes(List<Shape> shapes, Func<Vector2, Vector2> toBody, float radiusScale)
    {
        var h = size * 0.5f;
        var corners = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        var verts = new List<Vector2>(4);
        foreach (var c in corners) verts.Add(toBody(offset + MathUtil.Rotate(c, angle)));
        if (MathF.Abs(ConvexSplitter.SignedArea(verts)) < 1e-6f)
        {
            // Name the real cause: a flat box, or a sound box on an object scaled flat.
            var cause = MathF.Abs(size.X * size.Y) >= 1e-6f
                ? $"its object is scaled to nothing (scale {Transform.LossyScale.X} x {Transform.LossyScale.Y}, size {size.X} x {size.Y})"
                : $"size {size.X} x {size.Y}";
            Host.Log.Engine("PHYSICS", $"box collider on '{Owner.Path}' has no area ({cause}); it collides with nothing");
            return;
        }
        var v = new Vertices(verts.Select(p => p.ToAether()));
        v.ForceCounterClockWise();
        shapes.Add(new PolygonShape(v, 1f));
    }
}
