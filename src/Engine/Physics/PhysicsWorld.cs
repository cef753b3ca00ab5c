using System.Numerics;

namespace JovianRescue.Engine.Physics;

/// <summary>The 2D physics world of a host. (Being built: bodies, colliders, joints, ray casts.)</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameHost host) => Host = host;

    public GameHost Host { get; }

    /// <summary>World gravity, world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    internal void Step(float dt) { }

    internal void OnSceneUnloaded() { }
}
