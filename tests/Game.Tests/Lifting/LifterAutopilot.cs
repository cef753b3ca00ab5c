using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.Tests.Vehicles;

namespace JovianRescue.Game.Tests.Lifting;

/// <summary>
/// A test pilot for the lifter that only uses the player's two keys: it tilts the lifter toward
/// the target by firing one engine, and holds height by firing both or neither.
/// </summary>
internal sealed class LifterAutopilot
{
    private readonly RigidBody body;
    private readonly HeldKeys keys;

    public LifterAutopilot(RigidBody body, HeldKeys keys)
    {
        this.body = body;
        this.keys = keys;
    }

    /// <summary>Fastest sideways speed the pilot aims for, world units per second.</summary>
    public float Cruise { get; set; } = 8f;

    /// <summary>Steepest lean the pilot uses to speed up or slow down, degrees.</summary>
    public float MaxLean { get; set; } = 30f;

    /// <summary>Fastest sinking speed the pilot allows.</summary>
    public float Sink { get; set; } = 2.5f;

    /// <summary>Chooses the keys for the next frame to head for <paramref name="target"/>; true when there and nearly still.</summary>
    public bool Steer(Vector2 target, params string[] extra)
    {
        var p = body.Transform.Position2;
        var v = body.Velocity;
        var rot = body.Transform.Rotation % 360f;
        if (rot > 180f) rot -= 360f;
        if (rot < -180f) rot += 360f;

        var vxWanted = Math.Clamp(0.25f * (target.X - p.X), -Cruise, Cruise);
        // Leaning right (a clockwise, negative rotation) drives the lifter right.
        var rotWanted = -Math.Clamp(8f * (vxWanted - v.X), -MaxLean, MaxLean);
        var err = rot - rotWanted + 0.35f * body.AngularVelocity;
        var vyWanted = Math.Clamp(0.6f * (target.Y - p.Y), -Sink, 4f);
        var lift = v.Y < vyWanted;

        var held = new List<string>(extra);
        if (err > 2f) held.Add("a");
        else if (err < -2f) held.Add("d");
        else if (lift) { held.Add("a"); held.Add("d"); }
        keys.Set(held.ToArray());

        return Vector2.Distance(p, target) < 1.5f && v.Length() < 0.8f;
    }
}
