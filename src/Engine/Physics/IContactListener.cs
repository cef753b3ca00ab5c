namespace JovianRescue.Engine.Physics;

/// <summary>A component that is told when a collider of its object (or of its body) starts touching another, after the world step.</summary>
public interface IContactListener
{
    void OnContactBegan(Contact contact);
}
