namespace JovianRescue.Engine.Physics;

/// <summary>How a rigid body takes part in the simulation.</summary>
public enum RigidBodyType
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or <see cref="RigidBody.MovePosition"/>; pushes dynamic bodies, is not pushed.</summary>
    Kinematic,

    /// <summary>Never moves by simulation.</summary>
    Static,
}
