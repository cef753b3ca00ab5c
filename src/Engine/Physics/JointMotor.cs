namespace JovianRescue.Engine.Physics;

/// <summary>
/// Motor settings of a joint, read and written as one unit. For a hinge the speed is in
/// degrees per second and <see cref="MaxForce"/> is the maximum torque; for a slider the speed
/// is in world units per second and <see cref="MaxForce"/> the maximum force.
/// </summary>
public record struct JointMotor(float Speed, float MaxForce);
