namespace JovianRescue.Engine.Physics;

/// <summary>A component that is told, once, when a joint on its object breaks.</summary>
public interface IJointBreakListener
{
    void OnJointBroke(Joint joint);
}
