using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Physics;

/// <summary>Base of every joint.</summary>
public abstract class Joint : Component
{
}
