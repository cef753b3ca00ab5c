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
    /// again with <paramref name="speed"/> (world units per second); the maximum force stays.
    /// </summary>
    public static void RefreshAndDrive(SliderJoint joint, JointMotor settings, float speed)
    {
        joint.UseLimits = false;
        joint.Motor = settings;
        joint.UseLimits = true;
        settings.Speed = speed;
        joint.Motor = settings;
    }

    /// <summary>Limits off and on again, releasing what they hold, then the motor on or off.</summary>
    public static void RefreshAndSwitch(SliderJoint joint, bool motorOn)
    {
        joint.UseLimits = false;
        joint.UseLimits = true;
        joint.UseMotor = motorOn;
    }
}
