namespace JovianRescue.Engine.Physics;

/// <summary>
/// A joint with a motor and switchable limits (hinges in degrees, sliders in world units), so
/// game code can drive either kind the same way.
/// </summary>
public interface IMotorJoint
{
    /// <summary>Motor on or off; applies at once.</summary>
    bool UseMotor { get; set; }

    /// <summary>Limits on or off; applies at once (switching them off and on again releases the limit's held load).</summary>
    bool UseLimits { get; set; }

    /// <summary>Motor speed and maximum force or torque as one unit; applies at once.</summary>
    JointMotor Motor { get; set; }
}
