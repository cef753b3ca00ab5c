namespace JovianRescue.Engine.Physics;

/// <summary>A component that is told, every physics step, of each collider overlapping a trigger of its object (or the trigger it overlaps).</summary>
public interface ITriggerListener
{
    void OnTriggerStay(Collider other);
}
