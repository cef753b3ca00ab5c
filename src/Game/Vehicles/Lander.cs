using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The lander: a main engine pushing along the lander's up direction and two attitude
/// thrusters turning it. Reads keys and the on-screen buttons in the per-frame update,
/// applies the forces in the physics step, and is doomed when its engine or thruster pod breaks off.
/// </summary>
public sealed class Lander : Component, IVehicle
{
    /// <summary>Fuel used by a thruster, as a share of the main engine's burn.</summary>
    public const float ThrusterBurnFactor = 0.1f;

    internal GameManager? gameManagerScr;
    public bool demo;
    /// <summary>The nozzle: thrust acts at its world position; the dust ray runs along its down direction.</summary>
    public SceneObject? mainEnginePos;
    internal RigidBody? rB;
    internal bool active;
    internal bool lhsThruster;
    internal bool mainEngine;
    internal bool rhsThruster;
    internal bool mainEngineDamage;
    internal bool thrusterDamage;
    /// <summary>Layers the dust ray can hit.</summary>
    public LayerMask lM;
    public SceneObject? engineSFXObj;
    public SceneObject? enginePSObj;
    internal ParticleEmitter? enginePS;
    public SceneObject? engineScatterObj;
    internal List<ParticleEmitter> engineScatterPS = new();
    public SceneObject? thrusterSFXObj;
    public List<SceneObject> lhsThrusterPSObj = new();
    internal List<ParticleEmitter> lhsThrusterPS = new();
    public List<SceneObject> rhsThrusterPSObj = new();
    internal List<ParticleEmitter> rhsThrusterPS = new();
    public SceneObject? bodyObj;
    public SceneObject? explodeObj;
    /// <summary>Force of the main engine (mass × world units / s²) and torque of each thruster.</summary>
    public float enginePower;
    internal float viewDist = 50f;
    internal float viewOffset;
    internal float fuel = 1f;
    /// <summary>Fuel (1 = full tank) the main engine uses per second of game time.</summary>
    public float fuelBurn;
    internal bool wrecked;
    internal float wreckedTimer;

    private readonly GroundScatter scatter = GroundScatter.Lander();
    private readonly List<ParticleEmitter> engineGroup = new(1);
    // The world the dust ray is cast in: a host keeps one for good.
    private PhysicsWorld? physics;

    public VehicleKind Kind => VehicleKind.Lander;

    /// <summary>Fuel left, 0..1.</summary>
    public float Fuel => fuel;

    /// <summary>Doomed by a broken engine or thruster pod.</summary>
    public bool Wrecked => wrecked;

    protected override void OnStart()
    {
        if (!demo) gameManagerScr = VehicleContract.FindGameManager(this);
        physics = PhysicsWorld.Of(this);
        rB = Owner.GetComponent<RigidBody>();
        enginePS = enginePSObj?.GetComponent<ParticleEmitter>();
        engineGroup.Clear();
        if (enginePS is not null) engineGroup.Add(enginePS);
        lhsThrusterPS = EngineEffects.Gather(lhsThrusterPSObj);
        rhsThrusterPS = EngineEffects.Gather(rhsThrusterPSObj);
        engineScatterPS = EngineEffects.GatherChildren(engineScatterObj);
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
        rhsThruster = false;
        lhsThruster = false;
        mainEngine = false;

        var gm = gameManagerScr;
        if (VehicleContract.InputOpen(demo, gm, active))
        {
            if (tank.Show(gm!))
            {
                ChooseCommand(gm!);
                if (mainEngineDamage || wrecked) mainEngine = false;
                if (thrusterDamage || wrecked) { lhsThruster = false; rhsThruster = false; }
            }
        }

        var dt = Time.FrameDelta;
        tank.Burn(lhsThruster, ThrusterBurnFactor, dt);
        tank.Burn(rhsThruster, ThrusterBurnFactor, dt);
        tank.Burn(mainEngine, 1f, dt);
        tank.Settle();

        WreckTimer.ExplodeWhenDue(wrecked, wreckedTimer, Time.Now, bodyObj, explodeObj, gm);
    }

    private void ChooseCommand(GameManager gm)
    {
        if (Input.GetKey("s") || (gm.lhsBtn && gm.rhsBtn))
        {
            mainEngine = true;
            return;
        }
        switch (VehicleContract.ReadSteer(Input, gm, VehicleContract.SteeringInverted))
        {
            case Steer.Left: lhsThruster = true; break;
            case Steer.Right: rhsThruster = true; break;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (rB is not null)
        {
            if (lhsThruster) rB.AddTorque(-enginePower);
            if (mainEngine && mainEnginePos is not null)
                rB.AddForceAtPosition(Transform.Up * enginePower, mainEnginePos.Transform.Position2);
            if (rhsThruster) rB.AddTorque(enginePower);
        }

        if (mainEnginePos is not null)
            scatter.Step(mainEngine, physics!, mainEnginePos.Transform.Position2, -mainEnginePos.Transform.Up, lM, engineScatterObj, engineScatterPS);

        EngineEffects.Switch(mainEngine, engineGroup, engineSFXObj);
        // Both thrusters share one sound object: stop the idle one before starting the other,
        // so a switch from either side to the other leaves the sound running (restarted).
        EngineEffects.StopWhenIdle(lhsThruster, lhsThrusterPS, thrusterSFXObj);
        EngineEffects.StopWhenIdle(rhsThruster, rhsThrusterPS, thrusterSFXObj);
        EngineEffects.StartWhenFiring(lhsThruster, lhsThrusterPS, thrusterSFXObj);
        EngineEffects.StartWhenFiring(rhsThruster, rhsThrusterPS, thrusterSFXObj);

        VehicleContract.RelayWhenActive(active, gameManagerScr, rB, Transform);
    }

    /// <summary>A breakable part broke off; the text names it.</summary>
    public void DamageReceiver(string v)
    {
        if (demo) return;
        if (gameManagerScr is not null) gameManagerScr.damaged = true;
        if (v == "mainEngine" && !mainEngineDamage) gameManagerScr?.NoteFailure(FailureCause.TornOff("main engine", gameManagerScr.ImpactSpeed));
        if (v == "thruster" && !thrusterDamage) gameManagerScr?.NoteFailure(FailureCause.PodTornOff(gameManagerScr.ImpactSpeed));
        if (v == "mainEngine") mainEngineDamage = true;
        if (v == "thruster") thrusterDamage = true;
        if (!mainEngineDamage && !thrusterDamage) return;
        WreckTimer.Doom(this, ref wrecked, ref wreckedTimer);
    }
}
