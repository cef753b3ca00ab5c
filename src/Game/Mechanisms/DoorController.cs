using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Mechanisms;

/// <summary>
/// A pair of sliding doors that open while anything stays in this object's trigger sensor and
/// close one second after it empties, humming while door 0 moves. Positive motor speed opens.
/// </summary>
public sealed class DoorController : Component, ITriggerListener
{
    private const float OpenSpeed = 2f;
    private const float HumThreshold = 0.1f;

    /// <summary>The doors; entries 0 and 1 carry slider joints with their motors enabled.</summary>
    public List<SceneObject> door = new();

    private float sensorTmr;
    private float dirSpeed = OpenSpeed;
    // Starts "open" so an empty doorway is driven shut in the first step.
    private float dirSpeedOld = OpenSpeed;
    private SoundSource? humSfx;
    private RigidBody? doorSpeed;

    protected override void OnStart()
    {
        humSfx = Owner.GetComponent<SoundSource>();
        doorSpeed = DoorAt(0)?.GetComponent<RigidBody>();
    }

    void ITriggerListener.OnTriggerStay(Collider other) => sensorTmr = Time.Now + 1f;

    protected override void OnPhysicsStep()
    {
        dirSpeed = Time.Now > sensorTmr ? -OpenSpeed : OpenSpeed;
        if (dirSpeed != dirSpeedOld && DoorAt(0)?.GetComponent<SliderJoint>() is { } lead)
        {
            // Both doors take door 0's settings, so they push with the same force.
            for (var i = 0; i < 2; i++)
            {
                if (DoorAt(i)?.GetComponent<SliderJoint>() is { } joint)
                    JointDrive.RefreshAndDrive(joint, lead.Motor, dirSpeed);
            }
        }
        dirSpeedOld = dirSpeed;

        if (doorSpeed is null || humSfx is null) return;
        var speed = doorSpeed.Velocity.Length();
        if (speed > HumThreshold && !humSfx.IsPlaying) humSfx.Play();
        else if (speed < HumThreshold && humSfx.IsPlaying) humSfx.Stop();
    }

    private SceneObject? DoorAt(int i) => i < door.Count ? door[i] : null;
}
