using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The carrier's freight sister: two lift engines on engine bodies of their own, a cargo door of
/// two hinged flaps and sliding landing feet that start down. No main engine and no clamps;
/// losing the "body" part loses the level at once.
/// </summary>
public sealed class CargoCarrier : Component, IVehicle
{
    /// <summary>Flap motor torque while opening: the flaps swing down under their own weight.</summary>
    public const float DoorOpenTorque = 100f;

    /// <summary>Flap motor torque while closing: enough to lift the flaps and whatever rests on them.</summary>
    public const float DoorCloseTorque = 3000f;

    internal GameManager? gameManagerScr;
    public bool demo;
    /// <summary>Left nozzle: thrust point and dust-ray origin.</summary>
    public SceneObject? lhsEnginePos;
    /// <summary>Right nozzle.</summary>
    public SceneObject? rhsEnginePos;
    internal bool active;
    public bool wrecked;
    /// <summary>Force of each lift engine (mass × world units / s²).</summary>
    public float enginePower;
    /// <summary>Layers the dust rays can hit.</summary>
    public LayerMask lM;
    public SceneObject? lhsEngineSFXObj;
    public SceneObject? lhsEnginePSObj;
    /// <summary>Left engine body: has its own rigid body, joined to the cargo carrier.</summary>
    public SceneObject? lhsBodyObj;
    public SceneObject? lhsEngineScatterObj;
    public SceneObject? rhsEngineSFXObj;
    public SceneObject? rhsEnginePSObj;
    public SceneObject? rhsBodyObj;
    public SceneObject? rhsEngineScatterObj;
    /// <summary>The two flaps; each may carry a hinge joint (flap 0 opens at negative speed, flap 1 at positive).</summary>
    public List<SceneObject> door = new();
    public SceneObject? doorOpenSFXObj;
    public SceneObject? doorCloseSFXObj;
    internal float doorSpeed = 10f;
    /// <summary>The two feet; each may carry a slider joint that lowers it at positive speed.</summary>
    public List<SceneObject> foot = new();
    public SceneObject? footOpenSFXObj;
    public SceneObject? footCloseSFXObj;
    internal float footSpeed = 0.5f;
    internal float viewDist = 60f;
    internal float viewOffset;
    internal float fuel = 1f;
    /// <summary>Fuel (1 = full tank) one lift engine uses per second of game time.</summary>
    public float fuelBurn;

    private LiftPair? lifts;
    private HingedPair? doors;
    private SlidingPair? feet;

    public VehicleKind Kind => VehicleKind.CargoCarrier;

    /// <summary>Fuel left, 0..1.</summary>
    public float Fuel => fuel;

    /// <summary>The "body" part has broken.</summary>
    public bool Wrecked => wrecked;

    /// <summary>Where the last door command sent the flaps; closed until the first.</summary>
    public PairState DoorState => Doors.State;

    /// <summary>Open = feet down (as they start), closed = feet up.</summary>
    public PairState FootState => Feet.State;

    /// <summary>The lift engines (made when the cargo carrier is created).</summary>
    internal LiftPair Lifts => lifts!;

    // Made on first use, once the authored parts are in place.
    private HingedPair Doors => doors ??= new HingedPair(this, () => door, doorSpeed, doorSpeed, DoorOpenTorque, DoorCloseTorque, doorOpenSFXObj, doorCloseSFXObj);

    private SlidingPair Feet => feet ??= new SlidingPair(this, () => foot, footSpeed, footOpenSFXObj, footCloseSFXObj, "feet down", "feet up", PairState.Open);

    protected override void OnCreated()
    {
        if (!demo) gameManagerScr = VehicleContract.FindGameManager(this);
        var physics = PhysicsWorld.Of(this);
        lifts = new LiftPair(
            new LiftEngine(physics, lhsEnginePos, lhsBodyObj, lhsEnginePSObj, lhsEngineSFXObj, lhsEngineScatterObj),
            new LiftEngine(physics, rhsEnginePos, rhsBodyObj, rhsEnginePSObj, rhsEngineSFXObj, rhsEngineScatterObj));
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
        lifts!.Halt();

        var gm = gameManagerScr;
        if (VehicleContract.InputOpen(demo, gm, active) && !wrecked)
        {
            if (tank.Show(gm!)) ReadControls(gm!);
        }

        var now = Time.Now;
        Feet.Refresh(now);
        Doors.Refresh(now);

        lifts.Burn(tank, Time.FrameDelta);
        tank.Settle();
    }

    private void ReadControls(GameManager gm)
    {
        lifts!.ReadControls(Input, gm);
        if ((Input.GetKey("g") || gm.gearBtn) && Feet.Ready) OperateFoot();
        if ((Input.GetKey("h") || gm.doorBtn) && Doors.Ready) OperateDoor(true);
    }

    protected override void OnPhysicsStep()
    {
        lifts!.Step(enginePower, lM);

        VehicleContract.RelayWhenActive(active, gameManagerScr, lifts.Right.Rb, Transform);
    }

    /// <summary>Toggles the door flaps; the door sound plays only when <paramref name="sound"/> is set.</summary>
    public void OperateDoor(bool sound)
    {
        Doors.Toggle(sound, Time.Now);
    }

    /// <summary>Raises or lowers the landing feet, always with the servo sound (a flag sent along is ignored).</summary>
    public void OperateFoot()
    {
        Feet.Toggle(true, Time.Now);
    }

    /// <summary>A breakable part broke off; only the "body" matters, and it loses the level at once.</summary>
    public void DamageReceiver(string v)
    {
        if (demo || v != "body") return;
        VehicleContract.LoseAtOnce(gameManagerScr, "cargo carrier hull");
        wrecked = true;
    }
}
