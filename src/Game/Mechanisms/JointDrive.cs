using JovianRescue.Engine.Physics;

namespace JovianRescue.Game.Mechanisms;

/// <summary>
/// The one way our doors and latches change direction: cycling the limits releases the load the
/// limit was holding, so the new motor speed takes at once instead of fighting the stop.
/// </summary>
public static class JointDrive
{
    /// <summary>
    /// Limits off, <paramref name="settings"/> written unchanged, limits on, then the settings
    /// again with <paramref name="speed"/> (world units per second for sliders, degrees per second
    /// for hinges); the maximum force stays.
    /// </summary>
    public static void RefreshAndDrive(IMotorJoint joint, JointMotor settings, float speed) =>
        RefreshAndDrive(joint, settings, speed, settings.MaxForce);

    /// <summary>As the other overload, with a new maximum force or torque written with the new speed.</summary>
    public static void RefreshAndDrive(IMotorJoint joint, JointMotor settings, float speed, float maxForce)
    {
        joint.UseLimits = false;
        joint.Motor = settings;
        joint.UseLimits = true;
        settings.Speed = speed;
        settings.MaxForce = maxForce;
        joint.Motor = settings;
    }

    /// <summary>Limits off and on again, releasing what they hold, then the motor on or off.</summary>
    public static void RefreshAndSwitch(IMotorJoint joint, bool motorOn)
    {
        joint.UseLimits = false;
        joint.UseLimits = true;
        joint.UseMotor = motorOn;
    }
}
