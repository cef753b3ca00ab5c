using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The buggy: a body on motor-driven wheels. Left and right turn into wheel-motor speeds, the
/// engine's loudness follows the wheels, and a broken-off fuel tank dooms it after the wreck delay.
/// </summary>
public sealed class Buggy : Component, IVehicle
{
    internal GameManager? gameManagerScr;
    public bool demo;
    internal RigidBody? rB;
    internal bool active;
    /// <summary>The wheels; each carries its own rigid body and the motor-driven hinge to the body.</summary>
    public List<SceneObject> wheelObj = new();
    /// <summary>Object with the looping engine sound, playing from the start; only its volume changes.</summary>
    public SceneObject? engineSFXObj;
    internal float fuel = 1f;
    /// <summary>Fuel rate (1 = full tank per second); driving uses a tenth of it.</summary>
    public float fuelBurn;
    /// <summary>Wheel-motor speed while driving, degrees per second (above 0).</summary>
    public float speed;
    internal float viewDist = 50f;
    internal float viewOffset;
    internal bool wrecked;
    internal float wreckedTimer;

    private WheelDrive drive = new();

    public VehicleKind Kind => VehicleKind.Buggy;

    /// <summary>Fuel left, 0..1.</summary>
    public float Fuel => fuel;

    /// <summary>Doomed by a broken fuel tank.</summary>
    public bool Wrecked => wrecked;

    /// <summary>This frame's drive command: "left", "right" or "stop".</summary>
    public string Direction => drive.Direction;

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
        drive.TakeControls(Input, demo, gameManagerScr, active, tank, wrecked);
        drive.Burn(tank, Time.FrameDelta);
        WreckTimer.ExplodeWhenDue(wrecked, wreckedTimer, Time.Now, null, null, gameManagerScr);
    }

    protected override void OnPhysicsStep()
    {
        drive.Step(speed);
        VehicleContract.RelayWhenActive(active, gameManagerScr, rB, Transform);
    }

    /// <summary>A breakable part broke off; only the fuel tank ("tank") matters to the buggy.</summary>
    public void DamageReceiver(string v)
    {
        if (BuggyTank.Report(this, v, ref wrecked, ref wreckedTimer)) VehicleContract.NoteBroken(gameManagerScr, "buggy fuel tank");
    }
}
