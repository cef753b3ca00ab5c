using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Physics;

/// <summary>The nearest hit of a ray cast.</summary>
/// <param name="Point">Where the ray meets the collider, world units.</param>
/// <param name="Distance">From the ray's origin to <paramref name="Point"/>, world units.</param>
/// <param name="Normal">Unit surface normal at the hit, facing the ray.</param>
/// <param name="Collider">The collider hit.</param>
/// <param name="Body">Its rigid body; null for a collider without one (static scenery).</param>
public readonly record struct RaycastHit(Vector2 Point, float Distance, Vector2 Normal, Collider Collider, RigidBody? Body)
{
    /// <summary>The scene object holding the collider hit.</summary>
    public SceneObject Object => Collider.Owner;
}
