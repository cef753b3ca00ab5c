using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The magnet buggy: the buggy's wheel drive with an arm on a motor-driven hinge that swings
/// between −180° and 0° on "q" and "e", and a magnet at its end that the player switches off for
/// a while to drop a load. A broken-off fuel tank dooms it, as the buggy.
/// </summary>
public sealed class MagBuggy : Component, IVehicle
{
    /// <summary>Arm joint angle (degrees) that "q" swings toward.</summary>
    public const float ArmLowAngle = -180f;

    /// <summary>Arm joint angle (degrees) that "e" swings toward.</summary>
    public const float ArmHighAngle = 0f;

    internal GameManager? gameManagerScr;
    public bool demo;
    internal RigidBody? rB;
    internal bool active;
    /// <summary>The wheels; each carries its own rigid body and the motor-driven hinge to the body.</summary>
    public List<SceneObject> wheelObj = new();
    /// <summary>Object with the looping engine sound, playing from the start; only its volume changes.</summary>
    public SceneObject? engineSFXObj;
    /// <summary>The arm; carries the motor-driven hinge that joins it to the buggy.</summary>
    public SceneObject? lifterObj;
    internal HingeJoint? lifterJoint;
    internal JointMotor lifterMotor;
    /// <summary>Arm motor speed while the player swings the arm, degrees per second.</summary>
    public float lifterSpeed;
    internal float fuel = 1f;
    /// <summary>Fuel rate (1 = full tank per second); driving uses a tenth of it.</summary>
    public float fuelBurn;
    /// <summary>Wheel-motor speed while driving, degrees per second (above 0).</summary>
    public float speed;
    internal float viewDist = 25f;
    internal float viewOffset;
    internal bool wrecked;
    internal float wreckedTimer;
    /// <summary>The magnet at the arm's end, with its <see cref="Magnet"/> component.</summary>
    [MessageTarget("SetMagnet")]
    public SceneObject? magnetObj;
    /// <summary>Seconds of game time the magnet stays off after a magnet command.</summary>
    public float magnetTime;

    private MagnetSwitch? magnetSwitch;
    private WheelDrive drive = new();

    public VehicleKind Kind => VehicleKind.MagBuggy;

    /// <summary>The magnet control (made on first use, once the authored magnet is in place).</summary>
    internal MagnetSwitch MagnetControl => magnetSwitch ??= new MagnetSwitch(() => magnetObj);

    /// <summary>Fuel left, 0..1.</summary>
    public float Fuel => fuel;

    /// <summary>Doomed by a broken fuel tank.</summary>
    public bool Wrecked => wrecked;

    /// <summary>This frame's drive command: "left", "right" or "stop".</summary>
    public string Direction => drive.Direction;

    /// <summary>The arm motor speed applied every physics step, degrees per second.</summary>
    public float ArmSpeed => lifterMotor.Speed;

    protected override void OnStart()
    {
        if (!demo) gameManagerScr = VehicleContract.FindGameManager(this);
        rB = Owner.GetComponent<RigidBody>();
        drive = new WheelDrive(wheelObj, engineSFXObj);
        lifterJoint = lifterObj?.GetComponent<HingeJoint>();
        if (lifterJoint is not null) lifterMotor = lifterJoint.Motor;
    }

    /// <summary>The player moved to or away from this vehicle; writes the view values either way.</summary>
    public void Activate(bool flag)
    {
        active = flag;
        VehicleContract.WriteViewValues(this, viewDist, viewOffset);
    }

    protected override void OnUpdate()
    {
        var tank = new FuelTank(ref fuel, fuelBurn);
        var gm = gameManagerScr;
        if (drive.TakeControls(Input, demo, gm, active, tank, wrecked))
        {
            lifterMotor.Speed = ArmCommand(gm!);
            if (Input.GetKey("r") || gm!.magnetBtn)
                MagnetControl.Press(Time.Now, magnetTime);
        }
        // A magnet command always completes, whoever holds the controls by then.
        MagnetControl.CompleteWhenDue(Time.Now);
        drive.Burn(tank, Time.FrameDelta);
        WreckTimer.ExplodeWhenDue(wrecked, wreckedTimer, Time.Now, null, null, gm);
    }

    // "q" swings toward −180°, "e" toward 0°; the arm holds at either end and when let go.
    private float ArmCommand(GameManager gm)
    {
        var a = lifterJoint?.Angle ?? 0f;
        if (Input.GetKey("q") || gm.lhsDirBtn) return a > ArmLowAngle ? -lifterSpeed : 0f;
        if ((Input.GetKey("e") || gm.rhsDirBtn) && a < ArmHighAngle) return lifterSpeed;
        return 0f;
    }

    protected override void OnPhysicsStep()
    {
        drive.Step(speed);
        VehicleContract.RelayWhenActive(active, gameManagerScr, rB, Transform);
        // Written whether controlled or not: a swing under way carries on to the joint's limit.
        if (lifterJoint is not null) lifterJoint.Motor = lifterMotor;
    }

    /// <summary>A breakable part broke off; only the fuel tank ("tank") matters.</summary>
    public void DamageReceiver(string v)
    {
        if (BuggyTank.Report(this, v, ref wrecked, ref wreckedTimer)) VehicleContract.NoteBroken(gameManagerScr, "magnet buggy fuel tank");
    }
}
