using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The cargo buggy: the buggy's wheel drive with a cargo bed closed by two hinged flaps that the
/// player opens and closes. It has no alarm: losing its body loses the level at once.
/// </summary>
public sealed class CargoBuggy : Component, IVehicle
{
    /// <summary>
    /// Maximum motor torque of a flap while it opens: enough to swing it down under a load that
    /// has slid into the gap between the flaps, so the load drops through instead of wedging.
    /// </summary>
    public const float OpenTorque = 600f;

    /// <summary>Speed of the flaps opening, degrees per second: a door that snaps open, not a slow tilt a load can ride.</summary>
    public const float OpenSpeed = 90f;

    /// <summary>Speed of the flaps closing, degrees per second: slowly, lifting back whatever still rests on them.</summary>
    public const float CloseSpeed = 10f;

    /// <summary>Maximum motor torque of a flap while it closes, enough to hold a load in.</summary>
    public const float CloseTorque = 3000f;

    internal GameManager? gameManagerScr;
    public bool demo;
    internal RigidBody? rB;
    internal bool active;
    /// <summary>The two flaps, entries 0 and 1; each may carry a motor-driven hinge joint.</summary>
    public List<SceneObject> door = new();
    public SceneObject? doorOpenSFXObj;
    public SceneObject? doorCloseSFXObj;
    /// <summary>The wheels; each carries its own rigid body and the motor-driven hinge to the body.</summary>
    public List<SceneObject> wheelObj = new();
    /// <summary>Object with the looping engine sound, playing from the start; only its volume changes.</summary>
    public SceneObject? engineSFXObj;
    internal float fuel = 1f;
    /// <summary>Fuel rate (1 = full tank per second); driving uses a tenth of it.</summary>
    public float fuelBurn;
    /// <summary>Wheel-motor speed while driving, degrees per second (above 0).</summary>
    public float speed;
    /// <summary>Camera view distance while this is the player's vehicle; a level may set its own.</summary>
    public float viewDist = 60f;
    /// <summary>Camera height above the vehicle while it is the player's; a level may set its own.</summary>
    public float viewOffset;
    internal bool wrecked;

    private WheelDrive drive = new();
    private HingedPair? doors;

    public VehicleKind Kind => VehicleKind.CargoBuggy;

    /// <summary>Fuel left, 0..1.</summary>
    public float Fuel => fuel;

    /// <summary>The body broke off: the vehicle is lost.</summary>
    public bool Wrecked => wrecked;

    /// <summary>Where the last door command sent the flaps; closed until the first.</summary>
    public PairState DoorState => Doors.State;

    /// <summary>This frame's drive command: "left", "right" or "stop".</summary>
    public string Direction => drive.Direction;

    // Made on first use, once the authored flaps are in place.
    private HingedPair Doors => doors ??= new HingedPair(this, () => door, OpenSpeed, CloseSpeed, OpenTorque, CloseTorque, doorOpenSFXObj, doorCloseSFXObj);

    protected override void OnStart()
    {
        if (!demo) gameManagerScr = VehicleContract.FindGameManager(this);
        rB = Owner.GetComponent<RigidBody>();
        drive = new WheelDrive(wheelObj, engineSFXObj);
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
        if (drive.TakeControls(Input, demo, gm, active, tank, wrecked) && (Input.GetKey("h") || gm!.doorBtn) && Doors.Ready)
            OperateDoor(true);
        Doors.Refresh(Time.Now);
        drive.Burn(tank, Time.FrameDelta);
    }

    protected override void OnPhysicsStep()
    {
        drive.Step(speed);
        VehicleContract.RelayWhenActive(active, gameManagerScr, rB, Transform);
    }

    /// <summary>
    /// Toggles the cargo door, from the door key or button, a sequence step or a checkpoint
    /// restore; the flaps' sound plays only when <paramref name="sound"/> is set. Locks the key
    /// and button for <see cref="PartPair.LockTime"/> seconds; the message itself always acts.
    /// </summary>
    public void OperateDoor(bool sound) => Doors.Toggle(sound, Time.Now);

    /// <summary>A breakable part broke off; losing the "body" loses the vehicle at once.</summary>
    public void DamageReceiver(string v)
    {
        if (v != "body") return;
        VehicleContract.LoseAtOnce(gameManagerScr, "cargo buggy body");
        wrecked = true;
    }
}
