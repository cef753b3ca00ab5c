using System.Numerics;

namespace JovianRescue.Engine.Rendering;

/// <summary>
/// One live particle. <see cref="Position"/> is in world units for a world-space emitter and in
/// the emitter's local units otherwise (the emitter's transform then applies when drawn).
/// </summary>
public struct Particle
{
    public Vector2 Position;

    /// <summary>Units per second, in the same space as <see cref="Position"/>.</summary>
    public Vector2 Velocity;

    /// <summary>Seconds of game time lived.</summary>
    public float Age;

    /// <summary>Seconds of game time it lives in all.</summary>
    public float Lifetime;

    /// <summary>The emitter's uniform scale when it was born (world-space emitters keep it; 1 for local space).</summary>
    public float BirthScale;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float LifeFraction => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
