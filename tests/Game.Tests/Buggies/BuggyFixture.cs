/*
 * Builds the whole scene in its constructor, from the chassis outwards: wheels first, then the
 * parts of the chosen kind, then the optional floor, and the scene is awakened last. Exactly one
 * of Buggy, Cargo and Mag is set, and Direction, Fuel and Wrecked forward to that one, so a test
 * can treat the kinds alike. Keys and Audio are handed to the host as its input and audio
 * backends: tests steer through the first, advance with RunUntil and count played clips through
 * the second.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.Vehicles;
using JovianRescue.Game.Vehicles;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Tests.Buggies;

/// <summary>
/// A free-play scene built in code: "LevelSpecific", "GameManager", one wheeled vehicle of the
/// given kind ("Buggy", "CargoBuggy" or "MagBuggy") with a chassis body, three wheels on motor
/// hinges, a looping engine sound and an alarm, and a second, idle vehicle "Spare" to switch to.
/// The cargo buggy gets two flaps on hinges; the magnet buggy an arm on a hinge (limits
/// −185°..5°) and a real magnet with its three lights. With <c>ground</c> a flat floor lies under
/// the wheels; without it (and <c>gravity</c> false) the vehicle floats.
/// </summary>
internal sealed class BuggyFixture
{
    /// <summary>
    /// These are copied into the vehicle's settings below, so tests can state expected speeds and
    /// times without repeating the numbers.
    /// </summary>
    public const float WheelSpeed = 300f;
    public const float ArmSpeed = 90f;
    public const float MagnetTime = 2f;

    /// <summary>
    /// Turning gravity off zeroes its scale on the chassis, wheels and arm. Without wheelMotors the
    /// hinges remain but are not driven; without flapJoints the flaps are bare objects with no
    /// body, collider or hinge.
    /// </summary>
    public BuggyFixture(string kind = "Buggy", bool ground = false, bool gravity = true, bool demo = false, float fuelBurn = 0.5f, bool wheelMotors = true, bool flapJoints = true)
    {
        Kind = kind;
        // Keys and Audio already exist here because property initialisers run before the
        // constructor's body.
        var scene = new LevelScene(new HostOptions { InputBackend = Keys, AudioBackend = Audio });
        Host = scene.Host;
        var s = scene.Scenes;
        Gm = scene.Gm;
        var level = scene.Level;

        Vehicle = s.CreateObject(kind);
        Vehicle.Layer = PhysicsLayers.IndexOf("Vehicle");
        // The height puts the wheels exactly on the floor: 2.2 - 1.4 leaves a wheel's centre at
        // 0.8, its radius is 0.8, and the floor's top is at 0. Changing one of these makes the
        // vehicle start in the air or inside the ground.
        Vehicle.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        Spare = s.CreateObject("Spare");
        // The order matters to tests that switch by number: 0 is the vehicle and 1 the spare.
        level.playerObjs = new List<SceneObject> { Vehicle, Spare };

        Chassis = Vehicle.AddComponent<RigidBody>();
        Chassis.mass = 2f;
        if (!gravity) Chassis.gravityScale = 0f;
        Vehicle.AddComponent<BoxCollider>().size = new Vector2(6, 1.2f);
        // The alarm sits on the vehicle itself and is not set to play on activation, unlike the
        // engine sound on its child object.
        Alarm = Vehicle.AddComponent<SoundSource>();
        Alarm.clip = "alarm";

        var engine = s.CreateObject("EngineSFX", Vehicle);
        EngineSound = engine.AddComponent<SoundSource>();
        EngineSound.clip = "engineRumble";
        EngineSound.loop = true;
        EngineSound.playOnActivate = true;

        // Built from left to right, so one index picks the same wheel in Wheels, WheelJoints and
        // WheelBodies.
        foreach (var x in new[] { -2.2f, 0f, 2.2f })
        {
            var w = s.CreateObject("Wheel", Vehicle);
            w.Layer = PhysicsLayers.IndexOf("Part");
            w.Transform.LocalPosition = new Vector3(x, -1.4f, 0);
            var rb = w.AddComponent<RigidBody>();
            rb.mass = 0.3f;
            // No angular drag, so a wheel's spin is changed by its motor and contacts rather than
            // by damping.
            rb.angularDrag = 0f;
            if (!gravity) rb.gravityScale = 0f;
            var tyre = w.AddComponent<CircleCollider>();
            tyre.radius = 0.8f;
            tyre.friction = 0.9f;
            var j = w.AddComponent<HingeJoint>();
            j.connectedBody = Chassis;
            // Only the motor's switch and torque limit are set here; the fixture gives it no
            // speed.
            j.useMotor = wheelMotors;
            j.maxMotorTorque = 40f;
            Wheels.Add(w);
            WheelJoints.Add(j);
            WheelBodies.Add(rb);
        }

        switch (kind)
        {
            case "Buggy":
                Buggy = Vehicle.AddComponent<Buggy>();
                Buggy.demo = demo;
                // A separate list, so a change the vehicle makes to its own leaves the fixture's
                // Wheels intact.
                Buggy.wheelObj = new List<SceneObject>(Wheels);
                Buggy.engineSFXObj = engine;
                Buggy.fuelBurn = fuelBurn;
                Buggy.speed = WheelSpeed;
                break;
            case "CargoBuggy":
                Cargo = Vehicle.AddComponent<CargoBuggy>();
                Cargo.demo = demo;
                Cargo.wheelObj = new List<SceneObject>(Wheels);
                Cargo.engineSFXObj = engine;
                Cargo.fuelBurn = fuelBurn;
                Cargo.speed = WheelSpeed;
                // Left flap first, with mirrored limits: the left turns between -45° and 0°, the
                // right between 0° and 45°.
                Cargo.door = new List<SceneObject> { Flap("FlapL", -2.8f, -45f, 0f, flapJoints), Flap("FlapR", 2.8f, 0f, 45f, flapJoints) };
                DoorOpenSound = Sound("DoorOpenSFX", "doorServo");
                DoorCloseSound = Sound("DoorCloseSFX", "doorServo");
                Cargo.doorOpenSFXObj = DoorOpenSound;
                Cargo.doorCloseSFXObj = DoorCloseSound;
                break;
            case "MagBuggy":
                Mag = Vehicle.AddComponent<MagBuggy>();
                Mag.demo = demo;
                Mag.wheelObj = new List<SceneObject>(Wheels);
                Mag.engineSFXObj = engine;
                Mag.fuelBurn = fuelBurn;
                Mag.speed = WheelSpeed;
                Mag.lifterSpeed = ArmSpeed;
                Mag.magnetTime = MagnetTime;
                // Must run before the next two lines, since it creates Arm and MagnetObj;
                // otherwise both references would be null.
                BuildArm(gravity);
                Mag.lifterObj = Arm;
                Mag.magnetObj = MagnetObj;
                break;
            default:
                // Stops a mistyped kind here; without it all three vehicle properties would stay
                // null and Direction would fail later.
                throw new ArgumentException($"no such wheeled vehicle: {kind}", nameof(kind));
        }

        if (ground)
        {
            var g = s.CreateObject("Ground");
            g.Layer = PhysicsLayers.IndexOf("Ground");
            g.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>().size = new Vector2(600, 1);
        }
        // Comes last so that each component and reference is in place before the scene wakes.
        scene.Awaken();
    }

    public string Kind { get; }

    public GameHost Host { get; }

    public HeldKeys Keys { get; } = new();

    public PlayCounter Audio { get; } = new();

    public GameManager Gm { get; }

    public SceneObject Vehicle { get; }

    public SceneObject Spare { get; }

    public RigidBody Chassis { get; }

    public SoundSource Alarm { get; }

    public SoundSource EngineSound { get; }

    public List<SceneObject> Wheels { get; } = new();

    public List<HingeJoint> WheelJoints { get; } = new();

    public List<RigidBody> WheelBodies { get; } = new();

    public Buggy? Buggy { get; }

    public CargoBuggy? Cargo { get; }

    public MagBuggy? Mag { get; }

    /// <summary>
    /// Holds left then right for the cargo buggy; empty for the other kinds and when flapJoints is
    /// false.
    /// </summary>
    public List<HingeJoint> FlapJoints { get; } = new();

    public SceneObject? DoorOpenSound { get; }

    public SceneObject? DoorCloseSound { get; }

    /// <summary>
    /// The arm and magnet properties need a private setter because BuildArm assigns them, not the
    /// constructor. They stay null unless the kind is "MagBuggy".
    /// </summary>
    public SceneObject? Arm { get; private set; }

    public HingeJoint? ArmJoint { get; private set; }

    public SceneObject? MagnetObj { get; private set; }

    public Magnet? Magnet { get; private set; }

    public SceneObject? LightGreen { get; private set; }

    public SceneObject? LightYellow { get; private set; }

    public SceneObject? LightRed { get; private set; }

    public float Now => Host.Time.Now;

    /// <summary>
    /// A null vehicle passes the question to the next; the last may be assumed present because the
    /// constructor accepts no other kind.
    /// </summary>
    public string Direction => Buggy?.Direction ?? Cargo?.Direction ?? Mag!.Direction;

    public float Fuel
    {
        get => Buggy?.fuel ?? Cargo?.fuel ?? Mag!.fuel;
        set
        {
            if (Buggy is not null) Buggy.fuel = value;
            if (Cargo is not null) Cargo.fuel = value;
            if (Mag is not null) Mag.fuel = value;
        }
    }

    public bool Wrecked => Buggy?.Wrecked ?? Cargo?.Wrecked ?? Mag!.Wrecked;

    /// <summary>Runs frames until game time has passed <paramref name="seconds"/>.</summary>
    public void RunUntil(float seconds) => LevelScene.RunUntil(Host, seconds);

    private SceneObject Flap(string name, float x, float lower, float upper, bool withJoint)
    {
        var f = Host.Scenes.CreateObject(name, Vehicle);
        f.Transform.LocalPosition = new Vector3(x, 1.6f, 0);
        if (!withJoint) return f;
        var rb = f.AddComponent<RigidBody>();
        rb.mass = 0.1f;
        f.AddComponent<BoxCollider>().size = new Vector2(0.2f, 2f);
        var j = f.AddComponent<HingeJoint>();
        j.connectedBody = Chassis;
        // The hinge is at the lower end of the 2-high flap. With the flap at 1.6 that is 0.6, the
        // top face of the 1.2-high chassis, so the flap swings about its foot.
        j.anchor = new Vector2(0, -1f);
        j.useMotor = true;
        j.maxMotorTorque = 3000f;
        j.useLimits = true;
        j.lowerAngle = lower;
        j.upperAngle = upper;
        FlapJoints.Add(j);
        return f;
    }

    private SceneObject Sound(string name, string clip)
    {
        var o = Host.Scenes.CreateObject(name, Vehicle);
        var src = o.AddComponent<SoundSource>();
        src.clip = clip;
        // Activating the object is what plays the clip, so it is switched off at once and stays
        // silent until the vehicle turns it on.
        src.playOnActivate = true;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Attaches to Vehicle and Chassis, so both must exist before the call.
    /// </summary>
    private void BuildArm(bool gravity)
    {
        var s = Host.Scenes;
        Arm = s.CreateObject("Arm", Vehicle);
        Arm.Layer = PhysicsLayers.IndexOf("Part");
        Arm.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var rb = Arm.AddComponent<RigidBody>();
        rb.mass = 0.2f;
        if (!gravity) rb.gravityScale = 0f;
        Arm.AddComponent<BoxCollider>().size = new Vector2(0.3f, 0.3f);
        ArmJoint = Arm.AddComponent<HingeJoint>();
        ArmJoint.connectedBody = Chassis;
        ArmJoint.useMotor = true;
        ArmJoint.maxMotorTorque = 500f;
        ArmJoint.useLimits = true;
        ArmJoint.lowerAngle = -185f;
        ArmJoint.upperAngle = 5f;

        // The magnet sits free of the vehicle, far enough that nothing touches it.
        MagnetObj = s.CreateObject("Magnet");
        MagnetObj.Transform.LocalPosition = new Vector3(0, 30, 0);
        var mrb = MagnetObj.AddComponent<RigidBody>();
        // Weightless whatever the gravity argument says, or the magnet would fall from its height
        // of 30 towards the vehicle.
        mrb.gravityScale = 0f;
        MagnetObj.AddComponent<BoxCollider>().size = new Vector2(1, 0.4f);
        var grab = MagnetObj.AddComponent<HingeJoint>();
        // The grabbing hinge starts disabled and with no connected body, so the magnet begins with
        // nothing held.
        grab.enabled = false;
        Magnet = MagnetObj.AddComponent<Magnet>();
        LightGreen = s.CreateObject("Green", MagnetObj);
        LightYellow = s.CreateObject("Yellow", MagnetObj);
        LightRed = s.CreateObject("Red", MagnetObj);
        // With green and red switched off, yellow is the one light showing at the start.
        LightGreen.SetActive(false);
        LightRed.SetActive(false);
        Magnet.lightGreen = LightGreen;
        Magnet.lightYellow = LightYellow;
        Magnet.lightRed = LightRed;
        Magnet.breakThreshold = 1f;
    }
}
