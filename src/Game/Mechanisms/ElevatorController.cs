using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Mechanisms;

/// <summary>
/// An elevator car on a slider that ramps its motor speed toward "up" (−<see cref="speed"/>) or
/// "down" (+<see cref="speed"/>) at one unit per second per second, with an optional hinged door
/// that opens (+<see cref="doorSpeed"/>) once the car is more than one unit up its slider.
/// </summary>
public sealed class ElevatorController : Component
{
    /// <summary>Travel speed of the car, world units per second.</summary>
    public float speed;
    /// <summary>Current motor speed of the car (0 for a car at rest).</summary>
    public float speedCurrent;
    /// <summary>Motor speed the car ramps toward.</summary>
    public float speedDest;
    /// <summary>The car; carries a slider joint with its motor enabled.</summary>
    public SceneObject? elevatorObj;
    private SliderJoint? elevatorJoint;
    private JointMotor elevatorJointMotor;
    /// <summary>Motor speed of the door, degrees per second.</summary>
    public float doorSpeed;
    /// <summary>Optional door; carries a hinge joint with its motor enabled.</summary>
    public SceneObject? elevatorDoorObj;
    private HingeJoint? elevatorDoorJoint;
    private JointMotor elevatorDoorJointMotor;

    /// <summary>Sends the car "up" or "down"; any other text is ignored.</summary>
    public void Operate(string direction)
    {
        if (direction == "up") speedDest = -speed;
        else if (direction == "down") speedDest = speed;
    }

    protected override void OnStart()
    {
        elevatorJoint = elevatorObj?.GetComponent<SliderJoint>();
        if (elevatorJoint is not null) elevatorJointMotor = elevatorJoint.Motor;
        if (elevatorDoorObj is null) return;
        elevatorDoorJoint = elevatorDoorObj.GetComponent<HingeJoint>();
        if (elevatorDoorJoint is not null) elevatorDoorJointMotor = elevatorDoorJoint.Motor;
    }

    protected override void OnUpdate()
    {
        if (speedCurrent != speedDest)
        {
            // A reversal at full speed stops dead first; one still ramping slows through zero.
            if ((speedDest == speed && speedCurrent == -speed) || (speedCurrent == speed && speedDest == -speed))
                speedCurrent = 0f;
            speedCurrent = MoveTowards(speedCurrent, speedDest, Time.DeltaTime);
            elevatorJointMotor.Speed = speedCurrent;
            if (elevatorJoint is not null) elevatorJoint.Motor = elevatorJointMotor;
        }

        if (elevatorDoorObj is null || elevatorDoorJoint is null || elevatorJoint is null) return;
        var wanted = elevatorJoint.Translation < -1f ? doorSpeed : -doorSpeed;
        if (elevatorDoorJointMotor.Speed != wanted)
        {
            elevatorDoorJointMotor.Speed = wanted;
            elevatorDoorJoint.Motor = elevatorDoorJointMotor;
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
