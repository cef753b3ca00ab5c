using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The cargo buggy: the buggy's wheel drive with a cargo bed closed by two hinged flaps that the
/// player opens and closes. It has no alarm: losing its body loses the level at once.
/// </summary>
public sealed class CargoBuggy : Component, IVehicle
{
    /// <summary>Maximum motor torque of a flap while it opens.</summary>
    public const float OpenTorque = 100f;

    /// <summary>Maximum motor torque of a flap while it closes, enough to hold a load in.</summary>
    public const float CloseTorque = 3000f;

    internal GameManager? gameManagerScr;
    public bool demo;
    internal RigidBody? rB;
    internal bool active;
    internal string direction = WheelDrive.Stop;
    /// <summary>The two flaps, entries 0 and 1; each may carry a motor-driven hinge joint.</summary>
    public List<SceneObject> door = new();
    public SceneObject? doorOpenSFXObj;
    public SceneObject? doorCloseSFXObj;
    internal string doorState = "close";
    internal bool doorReady = true;
    internal float doorSpeed = 10f;
    internal float doorTime = 4f;
    internal float doorTimer;
    /// <summary>The wheels; each carries its own rigid body and the motor-driven hinge to the body.</summary>
    public List<SceneObject> wheelObj = new();
    internal List<HingeJoint> wheelJoint = new();
    /// <summary>Object with the looping engine sound, playing from the start; only its volume changes.</summary>
    public SceneObject? engineSFXObj;
    internal SoundSource? engineSFX;
    internal float fuel = 1f;
    /// <summary>Fuel rate (1 = full tank per second); driving uses a tenth of it.</summary>
    public float fuelBurn;
    /// <summary>Wheel-motor speed while driving, degrees per second (above 0).</summary>
    public float speed;
    internal float viewDist = 60f;
    internal float viewOffset;
    internal bool wrecked;

    private List<RigidBody> wheelRB = new();

    public VehicleKind Kind => VehicleKind.CargoBuggy;

    /// <summary>Fuel left, 0..1.</summary>
    public float Fuel => fuel;

    /// <summary>The body broke off: the vehicle is lost.</summary>
    public bool Wrecked => wrecked;

    /// <summary>The last door command: "open" or "close".</summary>
    public string DoorState => doorState;

    /// <summary>This frame's drive command: "left", "right" or "stop".</summary>
    public string Direction => direction;

    protected override void OnStart()
    {
        if (!demo) gameManagerScr = VehicleContract.FindGameManager(this);
        rB = Owner.GetComponent<RigidBody>();
        (wheelJoint, wheelRB, engineSFX) = WheelDrive.Gather(wheelObj, engineSFXObj);
    }

    /// <summary>The player moved to or away from this vehicle; writes the view values either way.</summary>
    public void Activate(bool flag)
    {
        active = flag;
        VehicleContract.WriteViewValues(this, viewDist, viewOffset);
    }

    protected override void OnUpdate()
    {
        direction = WheelDrive.Stop;
        var gm = gameManagerScr;
        if (WheelDrive.TakeControls(demo, gm, active, fuel, wrecked))
        {
            direction = WheelDrive.ReadDirection(Input, gm!);
            if ((Input.GetKey("h") || gm!.doorBtn) && doorReady) OperateDoor(true);
        }
        if (!doorReady && Time.Now > doorTimer) doorReady = true;
        fuel = WheelDrive.Burn(fuel, fuelBurn, direction, Time.FrameDelta);
    }

    protected override void OnPhysicsStep()
    {
        WheelDrive.Step(wheelJoint, wheelRB, direction, speed, engineSFX);
        VehicleContract.RelayWhenActive(active, gameManagerScr, rB, Transform);
    }

    /// <summary>
    /// Toggles the cargo door, from the door key or button, a sequence step or a checkpoint
    /// restore; the flaps' sound plays only when <paramref name="sound"/> is set. Locks the key
    /// and button for <see cref="doorTime"/> seconds; the message itself always acts.
    /// </summary>
    public void OperateDoor(bool sound)
    {
        doorState = CarrierParts.ToggleFlaps(this, door, doorState, doorSpeed, OpenTorque, CloseTorque, doorOpenSFXObj, doorCloseSFXObj, sound);
        doorReady = false;
        doorTimer = Time.Now + doorTime;
    }

    /// <summary>A breakable part broke off; losing the "body" loses the vehicle at once.</summary>
    public void DamageReceiver(string v)
    {
        if (v != "body") return;
        gameManagerScr?.NoteFailure(FailureCause.Broken("cargo buggy body", gameManagerScr.ImpactSpeed));
        if (gameManagerScr is not null) gameManagerScr.wrecked = true;
        wrecked = true;
    }
}
