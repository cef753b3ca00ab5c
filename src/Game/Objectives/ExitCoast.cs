using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Objectives;

/// <summary>
/// A flying vehicle past the exit line. The controls lock there, so left to itself it would drop
/// out of the sky behind the results; instead it glides on as one rigid piece with the speed and
/// turn it crossed the line with, both fading, and comes to a hover. Its bodies become kinematic for
/// that: a load hanging from it or riding in its hold is carried along, and no fall can damage it
/// while the results are shown. Ground vehicles keep driving on their own physics.
/// </summary>
internal sealed class ExitCoast
{
    /// <summary>How fast the glide fades, per second: to a tenth in about two seconds.</summary>
    public const float Fade = 1.2f;

    private readonly RigidBody hull;
    private readonly List<RigidBody> parts;
    private Vector2 velocity;
    private float spin;

    private ExitCoast(RigidBody hull, List<RigidBody> parts)
    {
        this.hull = hull;
        this.parts = parts;
        velocity = hull.Velocity;
        spin = hull.AngularVelocity;
        foreach (var p in parts) p.bodyType = RigidBodyType.Kinematic;
    }

    /// <summary>The coast of <paramref name="vehicle"/> when it is one that flies; null for ground vehicles and anything without a moving body.</summary>
    public static ExitCoast? Begin(SceneObject vehicle)
    {
        if (vehicle.GetComponent<IVehicle>()?.Kind is not (VehicleKind.Lander or VehicleKind.Carrier or VehicleKind.CargoCarrier or VehicleKind.Lifter)) return null;
        if (vehicle.GetComponent<RigidBody>() is not { bodyType: RigidBodyType.Dynamic } hull) return null;
        var parts = vehicle.GetComponentsInChildren<RigidBody>(includeInactive: false).Where(b => b.bodyType == RigidBodyType.Dynamic).ToList();
        return new ExitCoast(hull, parts);
    }

    /// <summary>One physics step: the glide fades, and every part moves with the hull as if welded to it.</summary>
    public void Step(float dt)
    {
        var keep = MathF.Exp(-Fade * dt);
        velocity *= keep;
        spin *= keep;
        var centre = hull.WorldCenterOfMass;
        var turn = spin * MathUtil.Deg2Rad;
        foreach (var p in parts)
        {
            if (!p.IsActive) continue;
            var arm = p.WorldCenterOfMass - centre;
            p.Velocity = velocity + turn * new Vector2(-arm.Y, arm.X);
            p.AngularVelocity = spin;
        }
    }
}
