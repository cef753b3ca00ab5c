using System.Numerics;
using JovianRescue.Engine.Physics;

namespace JovianRescue.Game.Vehicles;

/// <summary>Physics helpers the engine's body does not offer itself.</summary>
public static class PhysicsBodyExt
{
    private const float MinOffset = 0.00001f;

    /// <summary>
    /// Pushes <paramref name="rb"/> away from <paramref name="explosionPosition"/> (world units).
    /// The push falls off linearly with distance d: <paramref name="explosionForce"/> × (1 − d / radius),
    /// clamped to 0..1, so it is full at the centre and gone at <paramref name="explosionRadius"/>.
    /// A radius of 0 or less reaches nothing. <paramref name="upwardsModifier"/> is added to the
    /// offset's y before it is normalised, which lifts the push. A body exactly at the centre with
    /// no lift has no direction and is not pushed.
    /// </summary>
    public static void AddExplosionForce(this RigidBody rb, float explosionForce, Vector2 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!(explosionRadius > 0f)) return;
        var offset = rb.Position - explosionPosition;
        var d = offset.Length();

        Vector2 direction;
        if (upwardsModifier == 0f)
        {
            if (d < MinOffset) return;
            direction = offset / d;
        }
        else
        {
            var lifted = new Vector2(offset.X, offset.Y + upwardsModifier);
            var len = lifted.Length();
            direction = len < MinOffset ? Vector2.Zero : lifted / len;
        }

        var falloff = Math.Clamp(1f - d / explosionRadius, 0f, 1f);
        var push = direction * (explosionForce * falloff);
        if (push == Vector2.Zero) return;
        rb.AddForce(push, mode);
    }
}
