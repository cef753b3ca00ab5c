using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Tests.Lifting;

/// <summary>Test rig: in its next per-frame update, puts a body at a world position once.</summary>
internal sealed class Yank : Component
{
    private RigidBody? target;
    private Vector2 to;

    public void Move(RigidBody body, Vector2 position)
    {
        target = body;
        to = position;
    }

    protected override void OnUpdate()
    {
        if (target is null) return;
        target.Owner.Transform.Position = new Vector3(to, 0);
        target = null;
    }
}
