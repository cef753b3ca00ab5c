using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Physics;

/// <summary>Records the physics hooks an object receives.</summary>
public sealed class PhysicsProbe : Component, IContactListener, ITriggerListener, IJointBreakListener
{
    public readonly List<Contact> Contacts = new();
    public readonly List<Collider> Stays = new();
    /// <summary>Each stay with the number of physics steps this probe had seen at the time.</summary>
    public readonly List<(int Step, Collider Other)> StaySteps = new();
    public readonly List<Joint> Breaks = new();
    public int PhysicsSteps;

    protected internal override void OnPhysicsStep() => PhysicsSteps++;

    void IContactListener.OnContactBegan(Contact contact) => Contacts.Add(contact);

    void ITriggerListener.OnTriggerStay(Collider other)
    {
        Stays.Add(other);
        StaySteps.Add((PhysicsSteps, other));
    }

    void IJointBreakListener.OnJointBroke(Joint joint) => Breaks.Add(joint);
}
