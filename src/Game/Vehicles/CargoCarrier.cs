using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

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
    internal bool lhsEngine;
    internal bool rhsEngine;
    public bool wrecked;
    /// <summary>Force of each lift engine (mass × world units / s²).</summary>
    public float enginePower;
    /// <summary>Layers the dust rays can hit.</summary>
    public LayerMask lM;
    public SceneObject? lhsEngineSFXObj;
    public SceneObject? lhsEnginePSObj;
    internal ParticleEmitter? lhsEnginePS;
    /// <summary>Left engine body: has its own rigid body, joined to the cargo carrier.</summary>
    public SceneObject? lhsBodyObj;
    internal RigidBody? lhsEngineRB;
    public SceneObject? lhsEngineScatterObj;
    internal List<ParticleEmitter> lhsEngineScatterPS = new();
    public SceneObject? rhsEngineSFXObj;
    public SceneObject? rhsEnginePSObj;
    internal ParticleEmitter? rhsEnginePS;
    public SceneObject? rhsBodyObj;
    internal RigidBody? rhsEngineRB;
    public SceneObject? rhsEngineScatterObj;
    internal List<ParticleEmitter> rhsEngineScatterPS = new();
    /// <summary>The two flaps; each may carry a hinge joint (flap 0 opens at negative speed, flap 1 at positive).</summary>
    public List<SceneObject> door = new();
    public SceneObject? doorOpenSFXObj;
    public SceneObject? doorCloseSFXObj;
    internal string doorState = "close";
    internal bool doorReady = true;
    internal float doorSpeed = 10f;
    internal float doorTime = 4f;
    internal float doorTimer;
    /// <summary>The two feet; each may carry a slider joint that lowers it at positive speed.</summary>
    public List<SceneObject> foot = new();
    public SceneObject? footOpenSFXObj;
    public SceneObject? footCloseSFXObj;
    internal string footState = "open";
    internal bool footReady = true;
    internal float footSpeed = 0.5f;
    internal float footTime = 4f;
    internal float footTimer;
    internal float viewDist = 60f;
    internal float viewOffset;
    internal float fuel = 1f;
    /// <summary>Fuel (1 = full tank) one lift engine uses per second of game time.</summary>
    public float fuelBurn;

    private readonly GroundScatter lhsScatter = GroundScatter.LiftEngine();
    private readonly GroundScatter rhsScatter = GroundScatter.LiftEngine();
    private List<ParticleEmitter> lhsFlame = new();
    private List<ParticleEmitter> rhsFlame = new();

    public VehicleKind Kind => VehicleKind.CargoCarrier;

    /// <summary>Fuel left, 0..1.</summary>
    public float Fuel => fuel;

    /// <summary>The "body" part has broken.</summary>
    public bool Wrecked => wrecked;

    /// <summary>Last door command: "open" or "close".</summary>
    public string DoorState => doorState;

    /// <summary>"open" = feet down, "close" = feet up.</summary>
    public string FootState => footState;

    protected override void OnCreated()
    {
        if (!demo) gameManagerScr = VehicleContract.FindGameManager(this);
        (lhsEngineRB, lhsEnginePS, lhsFlame, lhsEngineScatterPS) = CarrierParts.GatherLiftEngine(lhsBodyObj, lhsEnginePSObj, lhsEngineScatterObj);
        (rhsEngineRB, rhsEnginePS, rhsFlame, rhsEngineScatterPS) = CarrierParts.GatherLiftEngine(rhsBodyObj, rhsEnginePSObj, rhsEngineScatterObj);
    }

    /// <summary>The player moved to or away from this vehicle; writes the view values either way.</summary>
    public void Activate(bool flag)
    {
        active = flag;
        VehicleContract.WriteViewValues(this, viewDist, viewOffset);
    }

    protected override void OnUpdate()
    {
        lhsEngine = false;
        rhsEngine = false;

        var gm = gameManagerScr;
        if (VehicleContract.InputOpen(demo, gm, active) && !wrecked)
        {
            gm!.fuel = fuel;
            if (fuel > 0f) ReadControls(gm);
        }

        var now = Time.Now;
        if (!footReady && now > footTimer) footReady = true;
        if (!doorReady && now > doorTimer) doorReady = true;

        fuel = CarrierParts.BurnLiftEngines(fuel, fuelBurn, lhsEngine, rhsEngine, Time.FrameDelta);
        fuel = VehicleContract.ClampFuel(fuel);
    }

    private void ReadControls(GameManager gm)
    {
        (lhsEngine, rhsEngine) = CarrierParts.ReadLiftEngines(Input, gm);
        if ((Input.GetKey("g") || gm.gearBtn) && footReady) OperateFoot();
        if ((Input.GetKey("h") || gm.doorBtn) && doorReady) OperateDoor(true);
    }

    protected override void OnPhysicsStep()
    {
        CarrierParts.StepLiftEngine(new CarrierLiftEngine(Physics, lhsEngineRB, lhsBodyObj, lhsEnginePos, lM, lhsScatter, lhsEngineScatterObj, lhsEngineScatterPS, lhsFlame, lhsEngineSFXObj), lhsEngine, enginePower);
        CarrierParts.StepLiftEngine(new CarrierLiftEngine(Physics, rhsEngineRB, rhsBodyObj, rhsEnginePos, lM, rhsScatter, rhsEngineScatterObj, rhsEngineScatterPS, rhsFlame, rhsEngineSFXObj), rhsEngine, enginePower);

        VehicleContract.RelayWhenActive(active, gameManagerScr, rhsEngineRB, Transform);
    }

    /// <summary>Toggles the door flaps; the door sound plays only when <paramref name="sound"/> is set.</summary>
    public void OperateDoor(bool sound)
    {
        doorState = CarrierParts.ToggleFlaps(this, door, doorState, doorSpeed, DoorOpenTorque, DoorCloseTorque, doorOpenSFXObj, doorCloseSFXObj, sound);
        doorReady = false;
        doorTimer = Time.Now + doorTime;
    }

    /// <summary>Raises or lowers the landing feet, always with the servo sound (a flag sent along is ignored).</summary>
    public void OperateFoot()
    {
        footState = CarrierParts.ToggleSliders(this, foot, footState, footSpeed, footOpenSFXObj, footCloseSFXObj, true, "feet down", "feet up");
        footReady = false;
        footTimer = Time.Now + footTime;
    }

    /// <summary>A breakable part broke off; only the "body" matters, and it loses the level at once.</summary>
    public void DamageReceiver(string v)
    {
        if (demo || v != "body") return;
        gameManagerScr?.NoteFailure(FailureCause.Broken("cargo carrier hull", gameManagerScr.ImpactSpeed));
        if (gameManagerScr is not null) gameManagerScr.wrecked = true;
        wrecked = true;
    }
}
