using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Mechanisms;

namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>
/// Two flaps on hinge joints (a cargo door): opening drives flap 0 at −openSpeed and flap 1 at
/// +openSpeed (degrees per second) with the opening torque; closing reverses both at the closing
/// speed with the closing torque, enough to lift a load resting on them.
/// </summary>
public sealed class HingedPair : PartPair
{
    private readonly float openSpeed;
    private readonly float closeSpeed;
    private readonly float openTorque;
    private readonly float closeTorque;

    public HingedPair(Component owner, Func<IReadOnlyList<SceneObject?>> flaps, float openSpeed, float closeSpeed, float openTorque, float closeTorque, SceneObject? openSfx, SceneObject? closeSfx)
        : base(owner, flaps, openSfx, closeSfx, "open doors", "close doors", PairState.Closed)
    {
        this.openSpeed = openSpeed;
        this.closeSpeed = closeSpeed;
        this.openTorque = openTorque;
        this.closeTorque = closeTorque;
    }

    protected override bool HasJoint() => Hinge(0) is not null || Hinge(1) is not null;

    // The same refresh of the limits as the sliders, then the new speed and torque.
    protected override void Drive(bool opening)
    {
        var (s0, s1, torque) = opening ? (-openSpeed, openSpeed, openTorque) : (closeSpeed, -closeSpeed, closeTorque);
        if (Hinge(0) is { } a) JointDrive.RefreshAndDrive(a, a.Motor, s0, torque);
        if (Hinge(1) is { } b) JointDrive.RefreshAndDrive(b, b.Motor, s1, torque);
    }

    private HingeJoint? Hinge(int i) => i < Parts.Count ? Parts[i]?.GetComponent<HingeJoint>() : null;
}
