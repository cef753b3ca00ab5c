using JovianRescue.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace JovianRescue.Engine.Physics;

/// <summary>
/// A hinge: the two bodies share the anchor point and turn freely about it, optionally driven by
/// a motor and held between angle limits. Angles and speeds are those of the connected body (or
/// the world) relative to this body, counter-clockwise positive, zero where the joint was made:
/// a positive motor speed turns this body clockwise against the connected one (a wheel rolls right).
/// </summary>
public sealed class HingeJoint : Joint, IMotorJoint
{
    /// <summary>Whether the motor drives the hinge.</summary>
    public bool useMotor;

    /// <summary>Motor target speed, degrees per second.</summary>
    public float motorSpeed;

    /// <summary>Largest torque the motor may use.</summary>
    public float maxMotorTorque = 10000f;

    /// <summary>Whether the angle limits hold the hinge.</summary>
    public bool useLimits;

    /// <summary>Lower angle limit, degrees.</summary>
    public float lowerAngle;

    /// <summary>Upper angle limit, degrees.</summary>
    public float upperAngle;

    /// <summary>Motor on or off; applies at once.</summary>
    public bool UseMotor
    {
        get => useMotor;
        set { useMotor = value; Apply(); }
    }

    /// <summary>Limits on or off; applies at once (switching them off and on again releases the limit's held load).</summary>
    public bool UseLimits
    {
        get => useLimits;
        set { useLimits = value; Apply(); }
    }

    /// <summary>Motor speed (degrees per second) and maximum torque as one unit; applies at once.</summary>
    public JointMotor Motor
    {
        get => new(motorSpeed, maxMotorTorque);
        set
        {
            motorSpeed = value.Speed;
            maxMotorTorque = value.MaxForce;
            Apply();
        }
    }

    /// <summary>Current hinge angle, degrees (see the class notes for its sense).</summary>
    public float Angle => Live is { } j ? j.JointAngle * MathUtil.Rad2Deg : 0f;

    /// <summary>Current hinge speed, degrees per second.</summary>
    public float Speed => Live is { } j ? j.JointSpeed * MathUtil.Rad2Deg : 0f;

    /// <summary>Torque the motor used in the last step.</summary>
    public float MotorTorque => Live is { } j ? j.GetMotorTorque(World.InverseStep) : 0f;

    private RevoluteJoint? Live => IsActing ? Built as RevoluteJoint : null;

    private void Apply()
    {
        if (!IsRegistered) return;
        World.Flush();
        ApplySettings();
    }

    internal override AJoint Create(Body own, Body other, AVec ownAnchor, AVec otherAnchor) =>
        new RevoluteJoint(own, other, ownAnchor, otherAnchor, false);

    internal override void OnBuilt() => ApplySettings();

    internal override void ApplySettings()
    {
        if (Built is not RevoluteJoint j) return;
        if (j.MotorEnabled != useMotor) j.MotorEnabled = useMotor;
        var speed = motorSpeed * MathUtil.Deg2Rad;
        if (j.MotorSpeed != speed) j.MotorSpeed = speed;
        var torque = MathF.Max(0f, maxMotorTorque);
        if (j.MaxMotorTorque != torque) { j.MaxMotorTorque = torque; WakeBodies(); }
        var lo = MathF.Min(lowerAngle, upperAngle) * MathUtil.Deg2Rad;
        var hi = MathF.Max(lowerAngle, upperAngle) * MathUtil.Deg2Rad;
        if (j.LowerLimit != lo || j.UpperLimit != hi) { j.SetLimits(lo, hi); WakeBodies(); }
        if (j.LimitEnabled != useLimits) j.LimitEnabled = useLimits;
    }
}
