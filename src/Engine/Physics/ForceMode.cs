namespace JovianRescue.Engine.Physics;

/// <summary>How a force or torque is applied to a rigid body.</summary>
public enum ForceMode
{
    /// <summary>A continuous force acting over the next physics step (mass × world units / s²).</summary>
    Force,

    /// <summary>An instant change of momentum (mass × world units / s).</summary>
    Impulse,
}
