using System.Numerics;
using JovianRescue.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace JovianRescue.Engine.Physics;

/// <summary>
/// Base of every collider. A collider belongs to the rigid body on its own object or on the
/// nearest parent; with no body above it, it gets a static body of its own. Its shape follows
/// the object's scale when it is built (and is rebuilt when the scale or its placement under
/// the body changes). The layer is the object's <see cref="SceneObject.Layer"/>.
/// </summary>
public abstract class Collider : Component
{
    private PhysicsWorld? world;

    /// <summary>The physics world of this component's host.</summary>
    internal PhysicsWorld World => world ??= PhysicsWorld.Of(this);

    /// <summary>A trigger reports overlaps (trigger stay) and does not push anything.</summary>
    public bool isTrigger;

    /// <summary>Friction coefficient (0 = ice).</summary>
    public float friction = 0.4f;

    /// <summary>Restitution (0 = no bounce, 1 = full bounce).</summary>
    public float bounciness;

    internal readonly List<Fixture> Fixtures = new();
    internal RigidBody? Home;
    internal Body? HostBody;
    internal bool OwnsBody;
    internal bool NeedsAttach;
    internal int Id;
    internal Vector2 SyncedPosition;
    internal float SyncedRotation;
    /// <summary>The object's layer when the shapes were made or last looked at (rays filter on it).</summary>
    internal int AttachedLayer;
    private float[] placement = Array.Empty<float>();

    internal bool IsRegistered { get; set; }

    /// <summary>The rigid body this collider belongs to; null for a collider with its own static body.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            if (IsRegistered) World.Flush();
            return Home;
        }
    }

    /// <summary>Whether a world point lies inside this collider's shape (edges have no inside).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        if (!IsRegistered) return false;
        World.Flush();
        var p = worldPoint.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>
    /// The box round this collider's shapes where its body is now, in world units (lower left,
    /// upper right); false, with empty corners, when it is not in the simulation.
    /// </summary>
    public bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        if (!IsRegistered) return false;
        World.Flush();
        var any = false;
        foreach (var f in Fixtures)
        {
            if (f.Body is not { } b) continue;
            b.GetTransform(out var t);
            for (var i = 0; i < f.Shape.ChildCount; i++)
            {
                f.Shape.ComputeAABB(out var box, ref t, i);
                var lo = box.LowerBound.ToNumerics();
                var hi = box.UpperBound.ToNumerics();
                min = any ? Vector2.Min(min, lo) : lo;
                max = any ? Vector2.Max(max, hi) : hi;
                any = true;
            }
        }
        return any;
    }

    protected internal sealed override void OnActivated() => World.Register(this);

    protected internal sealed override void OnDeactivated() => World.Unregister(this);

    protected internal sealed override void OnDestroyed()
    {
        if (IsRegistered) World.Unregister(this);
    }

    /// <summary>
    /// Adds this collider's shapes, in the body's frame. <paramref name="toBody"/> maps a point
    /// local to this object (before scale) into the body's frame; <paramref name="radiusScale"/>
    /// is the scale to apply to radii.
    /// </summary>
    internal abstract void BuildShapes(List<Shape> shapes, Func<Vector2, Vector2> toBody, float radiusScale);

    /// <summary>The object the shape is measured against: the body's object, or this one for an own static body.</summary>
    internal SceneObject Frame => Home?.Owner ?? Owner;

    internal void CapturePlacement()
    {
        var frame = Frame;
        var levels = 0;
        for (var o = Owner; o is not null && o != frame; o = o.Parent) levels++;
        var values = placement.Length == 2 + 5 * levels ? placement : new float[2 + 5 * levels];
        var s = Transform.LossyScale;
        values[0] = s.X;
        values[1] = s.Y;
        var i = 2;
        for (var o = Owner; o is not null && o != frame; o = o.Parent)
        {
            var t = o.Transform;
            values[i++] = t.LocalPosition.X;
            values[i++] = t.LocalPosition.Y;
            values[i++] = t.LocalRotation;
            values[i++] = t.LocalScale.X;
            values[i++] = t.LocalScale.Y;
        }
        placement = values;
    }

    /// <summary>True while scale and placement under the body are as they were at build time.</summary>
    internal bool PlacementUnchanged()
    {
        var s = Transform.LossyScale;
        if (placement.Length < 2 || placement[0] != s.X || placement[1] != s.Y) return false;
        var i = 2;
        var frame = Frame;
        for (var o = Owner; o is not null && o != frame; o = o.Parent)
        {
            if (i + 5 > placement.Length) return false;
            var t = o.Transform;
            if (placement[i] != t.LocalPosition.X || placement[i + 1] != t.LocalPosition.Y || placement[i + 2] != t.LocalRotation
                || placement[i + 3] != t.LocalScale.X || placement[i + 4] != t.LocalScale.Y) return false;
            i += 5;
        }
        return i == placement.Length;
    }

    /// <summary>Area of a built shape (0 for edges and chains), for mass sharing.</summary>
    internal static float AreaOf(Shape shape) => shape switch
    {
        CircleShape c => MathF.PI * c.Radius * c.Radius,
        PolygonShape p => MathF.Abs(p.Vertices.GetSignedArea()),
        _ => 0f,
    };
}
