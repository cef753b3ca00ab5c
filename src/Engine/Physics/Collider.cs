using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Physics;

/// <summary>Base of every collider.</summary>
public abstract class Collider : Component
{
}
