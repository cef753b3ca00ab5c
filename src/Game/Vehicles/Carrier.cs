using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Vehicles;

/// <summary>
/// The large transport: two lift engines on engine bodies of their own, a main engine pushing it
/// forward, a sliding cargo door, sliding landing feet and clamps that hold the lander in its bay.
/// Losing the "body" part loses the level at once.
/// </summary>
public sealed class Carrier : Component, IVehicle
{
    /// <summary>The main engine pushes with this many times a lift engine's force and burns as much more fuel.</summary>
    public const float MainEngineFactor = 3f;

    internal GameManager? gameManagerScr;
    public bool demo;
    /// <summary>Dock the lander (hide it) when the carrier is created.</summary>
    public bool useClamping;
    /// <summary>Left nozzle: thrust point and dust-ray origin.</summary>
    public SceneObject? lhsEnginePos;
    /// <summary>Right nozzle.</summary>
    public SceneObject? rhsEnginePos;
    /// <summary>Force of each lift engine (mass × world units / s²); the main engine uses three times this.</summary>
    public float enginePower;
    /// <summary>Factor on the right lift engine's force only, to trim out an off-centre load.</summary>
    public float engineBias = 1f;
    internal RigidBody? rB;
    internal bool active;
    internal bool mainEngine;
    internal bool mainEngineOverride;
    internal bool mainEngineDamage;
    public bool wrecked;
    /// <summary>Layers the dust rays can hit.</summary>
    public LayerMask lM;
    public SceneObject? lhsEngineSFXObj;
    public SceneObject? lhsEnginePSObj;
    /// <summary>Left engine body: has its own rigid body, joined to the carrier.</summary>
    public SceneObject? lhsBodyObj;
    public SceneObject? lhsEngineScatterObj;
    public SceneObject? rhsEngineSFXObj;
    public SceneObject? rhsEnginePSObj;
    public SceneObject? rhsBodyObj;
    public SceneObject? rhsEngineScatterObj;
    public SceneObject? mainEngineSFXObj;
    public List<SceneObject> mainEngineObj = new();
    internal List<ParticleEmitter> mainEnginePS = new();
    internal RigidBody? mainEngineRB;
    /// <summary>The two door parts; each may carry a slider joint that opens it at positive speed.</summary>
    public List<SceneObject> door = new();
    public SceneObject? doorOpenSFXObj;
    public SceneObject? doorCloseSFXObj;
    internal float doorSpeed = 4f;
    /// <summary>The two feet; each may carry a slider joint that lowers it at positive speed.</summary>
    public List<SceneObject> foot = new();
    public SceneObject? footOpenSFXObj;
    public SceneObject? footCloseSFXObj;
    internal float footSpeed = 0.5f;
    internal float viewDist = 120f;
    /// <summary>
    /// Height of the camera's aim above the carrier: below it by default, to show the ground a
    /// load is carried to; a scene where the carrier works near the ground can raise it.
    /// </summary>
    public float viewOffset = -30f;
    internal float fuel = 1f;
    /// <summary>Fuel (1 = full tank) one lift engine uses per second of game time.</summary>
    public float fuelBurn;
    /// <summary>Where the lander is put on "unclamp".</summary>
    public SceneObject? landerPositionObj;
    /// <summary>The lander vehicle.</summary>
    public SceneObject? landerObj;
    /// <summary>Shown in the bay while the lander is docked (optional).</summary>
    public SceneObject? landerDockedObj;

    private LiftPair? lifts;
    private SlidingPair? doors;
    private SlidingPair? feet;
    private bool landerDocked;

    public VehicleKind Kind => VehicleKind.Carrier;

    /// <summary>Fuel left, 0..1.</summary>
    public float Fuel => fuel;

    /// <summary>The "body" part has broken.</summary>
    public bool Wrecked => wrecked;

    /// <summary>Where the last door command sent the door; closed until the first.</summary>
    public PairState DoorState => Doors.State;

    /// <summary>Open = feet down, closed = feet up (as they start).</summary>
    public PairState FootState => Feet.State;

    /// <summary>The lift engines (made when the carrier is created).</summary>
    internal LiftPair Lifts => lifts!;

    // Made on first use, once the authored parts are in place.
    private SlidingPair Doors => doors ??= new SlidingPair(this, () => door, doorSpeed, doorOpenSFXObj, doorCloseSFXObj, "open doors", "close doors");

    private SlidingPair Feet => feet ??= new SlidingPair(this, () => foot, footSpeed, footOpenSFXObj, footCloseSFXObj, "feet down", "feet up");

    /// <summary>The lander is held in the bay.</summary>
    public bool LanderDocked => landerDocked;

    protected override void OnCreated()
    {
        if (!demo) gameManagerScr = VehicleContract.FindGameManager(this);
        if (landerObj is not null && useClamping) OperateClamps("clamp");

        var physics = PhysicsWorld.Of(this);
        lifts = new LiftPair(
            new LiftEngine(physics, lhsEnginePos, lhsBodyObj, lhsEnginePSObj, lhsEngineSFXObj, lhsEngineScatterObj),
            new LiftEngine(physics, rhsEnginePos, rhsBodyObj, rhsEnginePSObj, rhsEngineSFXObj, rhsEngineScatterObj));
        mainEnginePS = EngineEffects.Gather(mainEngineObj);
        mainEngineRB = lhsBodyObj?.GetComponent<RigidBody>();
        rB = Owner.GetComponent<RigidBody>();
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
        mainEngine = mainEngineOverride;

        var gm = gameManagerScr;
        if (VehicleContract.InputOpen(demo, gm, active) && !wrecked)
        {
            if (tank.Show(gm!)) ReadControls(gm!);
        }

        // The clamp keys work the bay of every carrier in the scene, controlled or not.
        if (Input.GetKeyDown("n")) OperateClamps("clamp");
        if (Input.GetKeyDown("m")) OperateClamps("unclamp");

        var now = Time.Now;
        Feet.Refresh(now);
        Doors.Refresh(now);

        var dt = Time.FrameDelta;
        lifts.Burn(tank, dt);
        tank.Burn(mainEngine, MainEngineFactor, dt);
        tank.Settle();
    }

    private void ReadControls(GameManager gm)
    {
        lifts!.ReadControls(Input, gm);
        if ((Input.GetKey("s") || gm.mainBtn) && !mainEngineDamage) mainEngine = true;
        if ((Input.GetKey("g") || gm.gearBtn) && Feet.Ready) OperateFoot(true);
        if ((Input.GetKey("h") || gm.doorBtn) && Doors.Ready) OperateDoor(true);
    }

    protected override void OnPhysicsStep()
    {
        lifts!.Step(enginePower, lM, engineBias);

        // The main engine's push goes through the left engine body, aimed at the hull's centre of mass.
        if (mainEngine && mainEngineRB is not null && rB is not null)
            mainEngineRB.AddForceAtPosition(Transform.Right * (enginePower * MainEngineFactor), rB.WorldCenterOfMass);
        EngineEffects.Switch(mainEngine, mainEnginePS, mainEngineSFXObj);

        VehicleContract.RelayWhenActive(active, gameManagerScr, lifts.Right.Rb, Transform);
    }

    protected override void OnLateUpdate()
    {
        // A docked lander rides in the bay even while hidden, so the camera follows the carrier
        // when the player switches to it, and checks of the playing field see where it really is.
        if (!landerDocked || landerObj is not { IsDestroyed: false } lander) return;
        if (lander.ActiveSelf)
        {
            // Something else put the lander back into play (a checkpoint mark): it is no longer docked.
            landerDocked = false;
            landerDockedObj?.SetActive(false);
            return;
        }
        PlaceLander(lander);
    }

    private void PlaceLander(SceneObject lander)
    {
        if (landerPositionObj is null) return;
        lander.Transform.Rotation = Transform.Rotation;
        lander.Transform.Position = landerPositionObj.Transform.Position;
    }

    /// <summary>Toggles the cargo door; the door sound plays only when <paramref name="sound"/> is set.</summary>
    public void OperateDoor(bool sound)
    {
        Log("Operate Doors");
        Doors.Toggle(sound, Time.Now);
    }

    /// <summary>Lowers or raises the landing feet; the servo sound plays only when <paramref name="sound"/> is set.</summary>
    public void OperateFoot(bool sound)
    {
        Feet.Toggle(sound, Time.Now);
    }

    /// <summary>"unclamp" releases the lander from the bay with the carrier's motion; any other text docks it (hides it).</summary>
    public void OperateClamps(string v)
    {
        if (landerObj is not { IsDestroyed: false } lander) return;
        if (v == "unclamp")
        {
            PlaceLander(lander);
            lander.SetActive(true);
            if (lander.GetComponent<RigidBody>() is { } lrb && rB is not null)
            {
                lrb.Velocity = rB.Velocity;
                lrb.AngularVelocity = rB.AngularVelocity;
            }
            landerDocked = false;
            landerDockedObj?.SetActive(false);
        }
        else
        {
            lander.SetActive(false);
            landerDocked = true;
            landerDockedObj?.SetActive(true);
        }
    }

    /// <summary>Forces the main engine on (true) or hands it back to the controls (false).</summary>
    public void SetMainEngine(bool flag) => mainEngineOverride = flag;

    /// <summary>A breakable part broke off; the text names it.</summary>
    public void DamageReceiver(string v)
    {
        if (demo) return;
        if (gameManagerScr is not null) gameManagerScr.damaged = true;
        if (v == "mainEngine") mainEngineDamage = true;
        if (v == "body")
        {
            VehicleContract.LoseAtOnce(gameManagerScr, "carrier hull");
            wrecked = true;
        }
    }
}
