using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Physics;

/// <summary>
/// A contact that began in the last physics step, seen from one side: <see cref="Collider"/>
/// is the receiver's own collider, the "other" members describe what it touched.
/// </summary>
public sealed class Contact
{
    internal Contact(Collider collider, Collider other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiver's own collider in this contact.</summary>
    public Collider Collider { get; }

    /// <summary>The collider touched.</summary>
    public Collider OtherCollider { get; }

    /// <summary>The rigid body the other collider belongs to; null for static scenery without one.</summary>
    public RigidBody? OtherBody => OtherCollider.AttachedBody;

    /// <summary>The scene object holding the other collider.</summary>
    public SceneObject OtherObject => OtherCollider.Owner;

    /// <summary>Tag of <see cref="OtherObject"/>.</summary>
    public string OtherTag => OtherObject.Tag;

    /// <summary>A contact point in world units.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal pointing from the other collider toward the receiver's collider.</summary>
    public Vector2 Normal { get; }

    /// <summary>Velocity of the other collider relative to the receiver's at the contact point, world units/s, at the moment of impact.</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>Length of <see cref="RelativeVelocity"/>.</summary>
    public float RelativeSpeed => RelativeVelocity.Length();
}
