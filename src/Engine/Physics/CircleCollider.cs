using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace JovianRescue.Engine.Physics;

/// <summary>A circle collider; its radius follows the larger of the object's two scale factors.</summary>
public sealed class CircleCollider : Collider
{
    /// <summary>Radius in the object's local units.</summary>
    public float radius = 0.5f;

    /// <summary>Centre relative to the object, local units.</summary>
    public Vector2 offset;

    internal override void BuildShapes(List<Shape> shapes, Func<Vector2, Vector2> toBody, float radiusScale)
    {
        var r = radius * radiusScale;
        if (!(r > 1e-4f))
        {
            Host.Log.Engine("PHYSICS", $"circle collider on '{Owner.Path}' has radius {radius}; it collides with nothing");
            return;
        }
        shapes.Add(new CircleShape(r, 1f) { Position = toBody(offset).ToAether() });
    }
}
