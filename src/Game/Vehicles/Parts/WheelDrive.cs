using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>
/// The drive every wheeled vehicle shares, made once with the vehicle: one drive command a frame
/// ("left", "right" or "stop"), the wheel hinge motors set to it every physics step, the engine
/// loudness taken from how fast the wheels really turn, and the fuel a running drive burns.
/// </summary>
public sealed class WheelDrive
{
    /// <summary>Drive command: wheels turn left (negative motor speed).</summary>
    public const string Left = "left";

    /// <summary>Drive command: wheels turn right (positive motor speed).</summary>
    public const string Right = "right";

    /// <summary>Drive command: motors at 0, so they brake with their full torque.</summary>
    public const string Stop = "stop";

    /// <summary>A wheeled vehicle burns this share of its fuel rate per second of driving.</summary>
    public const float BurnFactor = 0.1f;

    private readonly List<HingeJoint> joints;
    private readonly List<RigidBody> wheels;
    private readonly SoundSource? engineSound;

    /// <summary>A drive of no wheels, standing still (a vehicle before it starts).</summary>
    public WheelDrive() : this([], null)
    {
    }

    /// <summary>
    /// The drive over these wheels, each with its hinge joint (wheels without one are skipped) and
    /// the rigid body that joint turns, and the looping engine sound on <paramref name="engineSoundObj"/>.
    /// </summary>
    public WheelDrive(IEnumerable<SceneObject?> wheelObjs, SceneObject? engineSoundObj)
    {
        joints = GatherJoints(wheelObjs);
        wheels = GatherBodies(joints);
        engineSound = engineSoundObj?.GetComponent<SoundSource>();
    }

    /// <summary>This frame's drive command: <see cref="Left"/>, <see cref="Right"/> or <see cref="Stop"/>.</summary>
    public string Direction { get; private set; } = Stop;

    /// <summary>The wheels' hinge joints, in list order.</summary>
    public IReadOnlyList<HingeJoint> Joints => joints;

    /// <summary>Draws on the tank for a frame of <paramref name="dt"/> seconds of this frame's command; never below empty.</summary>
    public void Burn(FuelTank tank, float dt) => Burn(tank, Direction, dt);

    /// <summary>One physics step: the motors follow the command at <paramref name="speed"/> and the engine sound follows the wheels.</summary>
    public void Step(float speed)
    {
        Drive(joints, Direction, speed);
        if (engineSound is not null) engineSound.Volume = EngineVolume(wheels, speed);
    }

    /// <summary>
    /// The drive asked for this frame. Wheeled vehicles ignore inverted steering: the wheels
    /// turn the way the key points. Left wins when both are held.
    /// </summary>
    public static string ReadDirection(InputState input, GameManager gm) =>
        VehicleContract.ReadSteer(input, gm, inverted: false) switch
        {
            Parts.Steer.Left => Left,
            Parts.Steer.Right => Right,
            _ => Stop,
        };

    /// <summary>The hinge joint on each wheel object, in list order; wheels without one are skipped.</summary>
    private static List<HingeJoint> GatherJoints(IEnumerable<SceneObject?> wheels)
    {
        var list = new List<HingeJoint>();
        foreach (var w in wheels)
            if (w?.GetComponent<HingeJoint>() is { } j) list.Add(j);
        return list;
    }

    /// <summary>The rigid body of each wheel joint, same order (the body on the joint's own object).</summary>
    private static List<RigidBody> GatherBodies(IEnumerable<HingeJoint> joints)
    {
        var list = new List<RigidBody>();
        foreach (var j in joints)
            if (j.Body is { } b) list.Add(b);
        return list;
    }

    /// <summary>Motor speed (degrees per second) for a drive command at <paramref name="speed"/>.</summary>
    public static float MotorSpeed(string direction, float speed) => direction switch
    {
        Left => -speed,
        Right => speed,
        _ => 0f,
    };

    /// <summary>
    /// One physics step of the drive: every wheel motor gets the command's speed; the maximum
    /// torque authored on each joint is kept.
    /// </summary>
    public static void Drive(IReadOnlyList<HingeJoint> joints, string direction, float speed)
    {
        var s = MotorSpeed(direction, speed);
        for (var i = 0; i < joints.Count; i++)
        {
            var m = joints[i].Motor;
            if (m.Speed == s) continue;
            m.Speed = s;
            joints[i].Motor = m;
        }
    }

    /// <summary>
    /// The start of every frame, the hand-over to a wheeled vehicle's driver: no command until the
    /// driver gives one. While the input is open (see <see cref="VehicleContract.InputOpen"/>) the
    /// manager's fuel gauge shows this vehicle's fuel, even when it is wrecked. When the driver's
    /// commands count this frame (input open, fuel left and not wrecked) the command is taken from
    /// the keys and buttons (see <see cref="ReadDirection"/>) and the result is true, for the
    /// vehicle's other controls.
    /// </summary>
    public bool TakeControls(InputState input, bool demo, GameManager? gm, bool active, FuelTank tank, bool wrecked)
    {
        Direction = Stop;
        if (!VehicleContract.InputOpen(demo, gm, active) || !tank.Show(gm!) || wrecked) return false;
        Direction = ReadDirection(input, gm!);
        return true;
    }

    /// <summary>
    /// Engine loudness 0..1: the wheels' summed spin (degrees per second, signed) against all
    /// wheels turning at the drive speed. A buggy rolling with its motors off sounds as well.
    /// No wheels or a drive speed of 0 or less gives silence rather than a division by zero.
    /// </summary>
    public static float EngineVolume(IReadOnlyList<RigidBody> wheels, float speed)
    {
        if (wheels.Count == 0 || !(speed > 0f)) return 0f;
        var sum = 0f;
        for (var i = 0; i < wheels.Count; i++) sum += wheels[i].AngularVelocity;
        return MathF.Min(MathF.Abs(sum) / (wheels.Count * speed), 1f);
    }

    /// <summary>Draws on the tank for one frame of <paramref name="dt"/> seconds with this drive command; never below empty.</summary>
    public static void Burn(FuelTank tank, string direction, float dt)
    {
        tank.Burn(direction != Stop, BurnFactor, dt);
        tank.Settle();
    }
}
