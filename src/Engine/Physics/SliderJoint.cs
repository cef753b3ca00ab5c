using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace JovianRescue.Engine.Physics;

/// <summary>
/// A slider: this body moves along one axis relative to the connected body (or the world) and
/// keeps its angle to it, optionally driven by a motor and held between translation limits.
/// Translation and speed are this body's movement along the axis, zero where the joint was made;
/// a positive motor speed drives this body along the axis.
/// </summary>
public sealed class SliderJoint : Joint, IMotorJoint
{
    /// <summary>Direction of travel, local to this object (taken when the joint is made).</summary>
    public Vector2 axis = Vector2.UnitX;

    /// <summary>Whether the motor drives the slider.</summary>
    public bool useMotor;

    /// <summary>Motor target speed, world units per second.</summary>
    public float motorSpeed;

    /// <summary>Largest force the motor may use.</summary>
    public float maxMotorForce = 10000f;

    /// <summary>Whether the translation limits hold the slider.</summary>
    public bool useLimits;

    /// <summary>Lower translation limit, world units.</summary>
    public float lowerTranslation;

    /// <summary>Upper translation limit, world units.</summary>
    public float upperTranslation;

    private Vector2 builtAxis;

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

    /// <summary>Motor speed (world units per second) and maximum force as one unit; applies at once.</summary>
    public JointMotor Motor
    {
        get => new(motorSpeed, maxMotorForce);
        set
        {
            motorSpeed = value.Speed;
            maxMotorForce = value.MaxForce;
            Apply();
        }
    }

    /// <summary>Current translation along the axis, world units.</summary>
    public float Translation => Live is { } j ? j.JointTranslation : 0f;

    /// <summary>Current speed along the axis, world units per second.</summary>
    public float Speed => Live is { } j ? j.JointSpeed : 0f;

    /// <summary>Force the motor used in the last step.</summary>
    public float MotorForce => Live is { } j ? j.GetMotorForce(World.InverseStep) : 0f;

    private PrismaticJoint? Live => IsActing ? Built as PrismaticJoint : null;

    private void Apply()
    {
        if (!IsRegistered) return;
        World.Flush();
        if (builtAxis != axis) World.SyncJoint(this);
        ApplySettings();
    }

    internal override AJoint Create(Body own, Body other, AVec ownAnchor, AVec otherAnchor)
    {
        var worldAxis = Transform.TransformDirection(axis.LengthSquared() > 1e-12f ? Vector2.Normalize(axis) : Vector2.UnitX);
        builtAxis = axis;
        // The connected body is the reference, so translation and motor are this body's own movement.
        var localAxis = other.GetLocalVector(worldAxis.ToAether());
        return new PrismaticJoint(other, own, otherAnchor, ownAnchor, localAxis, false);
    }

    internal override bool NeedsRebuild() => builtAxis != axis;

    internal override void OnBuilt() => ApplySettings();

    internal override void ApplySettings()
    {
        if (Built is not PrismaticJoint j) return;
        if (j.MotorEnabled != useMotor) j.MotorEnabled = useMotor;
        if (j.MotorSpeed != motorSpeed) j.MotorSpeed = motorSpeed;
        var force = MathF.Max(0f, maxMotorForce);
        if (j.MaxMotorForce != force) { j.MaxMotorForce = force; WakeBodies(); }
        var lo = MathF.Min(lowerTranslation, upperTranslation);
        var hi = MathF.Max(lowerTranslation, upperTranslation);
        if (j.LowerLimit != lo || j.UpperLimit != hi) { j.SetLimits(lo, hi); WakeBodies(); }
        if (j.LimitEnabled != useLimits) j.LimitEnabled = useLimits;
    }
}
