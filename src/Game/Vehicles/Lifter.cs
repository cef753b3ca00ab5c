using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The lifter: a flying crane held up by two lift engines, each on an engine pod of its own,
/// with a magnet hanging below. It answers its controls whenever it is the controlled vehicle,
/// even while the level has locked them, and is doomed when an engine pod breaks off.
/// </summary>
public sealed class Lifter : Component, IVehicle
{
    internal GameManager? gameManagerScr;
    /// <summary>Left nozzle: the left thrust acts here and the left dust ray starts here.</summary>
    public SceneObject? lhsEnginePos;
    /// <summary>Right nozzle.</summary>
    public SceneObject? rhsEnginePos;
    internal bool active;
    /// <summary>Left engine broken (a scene may start the lifter with it broken).</summary>
    public bool lhsEngineDamage;
    /// <summary>Right engine broken.</summary>
    public bool rhsEngineDamage;
    public SceneObject? bodyObj;
    public SceneObject? explodeObj;
    /// <summary>Force of each engine (mass × world units / s²).</summary>
    public float enginePower;
    /// <summary>Layers the dust rays can hit.</summary>
    public LayerMask lM;
    public SceneObject? lhsEngineSFXObj;
    public SceneObject? lhsEnginePSObj;
    /// <summary>The left engine pod: its up direction is the thrust direction; it carries the rigid body pushed.</summary>
    public SceneObject? lhsBodyObj;
    public SceneObject? lhsEngineScatterObj;
    public SceneObject? rhsEngineSFXObj;
    public SceneObject? rhsEnginePSObj;
    public SceneObject? rhsBodyObj;
    public SceneObject? rhsEngineScatterObj;
    internal float viewDist = 50f;
    internal float viewOffset;
    internal float fuel = 1f;
    /// <summary>Fuel (1 = full tank) one engine uses per second of game time.</summary>
    public float fuelBurn;
    internal bool wrecked;
    internal float wreckedTimer;
    /// <summary>The hanging magnet, with its <see cref="Magnet"/> component.</summary>
    [MessageTarget("SetMagnet")]
    public SceneObject? magnetObj;
    /// <summary>Seconds the magnet stays off after a magnet command.</summary>
    public float magnetTime;

    private MagnetSwitch? magnetSwitch;
    private LiftPair? lifts;

    public VehicleKind Kind => VehicleKind.Lifter;

    /// <summary>The magnet control (made on first use, once the authored magnet is in place).</summary>
    internal MagnetSwitch MagnetControl => magnetSwitch ??= new MagnetSwitch(() => magnetObj);

    /// <summary>Fuel left, 0..1.</summary>
    public float Fuel => fuel;

    /// <summary>Doomed by a broken engine pod.</summary>
    public bool Wrecked => wrecked;

    /// <summary>The lift engines (made when the lifter is created).</summary>
    internal LiftPair Lifts => lifts!;

    protected override void OnCreated()
    {
        gameManagerScr = VehicleContract.FindGameManager(this);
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
        // The lifter's own gate is being the controlled vehicle: it keeps flying while the level
        // has locked the controls.
        if (active && gm is not null)
        {
            if (tank.Show(gm) && !wrecked) ReadControls(gm);
        }
        if (lhsEngineDamage) lifts.LeftFiring = false;
        if (rhsEngineDamage) lifts.RightFiring = false;

        var now = Time.Now;
        MagnetControl.CompleteWhenDue(now);

        lifts.Burn(tank, Time.FrameDelta);
        tank.Settle();

        WreckTimer.ExplodeWhenDue(wrecked, wreckedTimer, now, bodyObj, explodeObj, gm);
    }

    private void ReadControls(GameManager gm)
    {
        lifts!.ReadControls(Input, gm);

        if (Input.GetKey("r") || gm.magnetBtn)
            MagnetControl.Press(Time.Now, magnetTime);
    }

    protected override void OnPhysicsStep()
    {
        lifts!.Step(enginePower, lM);
        VehicleContract.RelayWhenActive(active, gameManagerScr, lifts.Right.Rb, Transform);
    }

    /// <summary>A breakable part broke off; "LhsEngine" and "RhsEngine" cut that engine and doom the lifter.</summary>
    public void DamageReceiver(string v)
    {
        if ((v == "LhsEngine" && !lhsEngineDamage) || (v == "RhsEngine" && !rhsEngineDamage))
            gameManagerScr?.NoteFailure(FailureCause.TornOff(v == "LhsEngine" ? "left lift engine" : "right lift engine", gameManagerScr.ImpactSpeed));
        if (v == "LhsEngine") lhsEngineDamage = true;
        if (v == "RhsEngine") rhsEngineDamage = true;
        if (!lhsEngineDamage && !rhsEngineDamage) return;
        WreckTimer.Doom(this, ref wrecked, ref wreckedTimer);
    }
}
