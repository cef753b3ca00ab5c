/*
 * Assembles a flyable lifter over flat ground for tests that press keys, run frames and read the
 * result. The constructor builds the cab first, hangs the pods and their effects on it through the
 * private helpers, then assigns every reference and tuning value to the Lifter component before
 * waking the scene. Light and Engines condense the magnet lights and the engine commands into
 * single words, so that a test can compare them with one expected string.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.Vehicles;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Lifting;

/// <summary>
/// A free-play scene built in code: "LevelSpecific", "GameManager", a flat ground and a lifter
/// whose cab (2 × 1, mass 1) carries two engine pods (mass 0.25 each) on stiff hinges 2 units
/// out, nozzles under the pods, flames, dust, sounds, body and explosion, and a magnet object
/// with its three lights. The nozzles sit <c>groundBelow</c> units above the ground.
/// </summary>
internal sealed class LifterFixture
{
    public LifterFixture(float groundBelow = 10f, float enginePower = 5f, float fuelBurn = 0.1f, float magnetTime = 1f, bool lhsEngineDamage = false)
    {
        // Keys and Audio are set by their initializers before this body runs, so the host shares
        // the instances that tests use to press keys and count sounds.
        var scene = new LevelScene(new HostOptions { InputBackend = Keys, AudioBackend = Audio });
        Host = scene.Host;
        var s = scene.Scenes;
        Gm = scene.Gm;
        var level = scene.Level;

        var ground = s.CreateObject("Ground");
        ground.Layer = PhysicsLayers.IndexOf("Ground");
        // The box is 1 high and centred at -0.5, which puts the ground's surface exactly at height
        // 0.
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector2(400, 1);

        var o = s.CreateObject("Lifter");
        o.Layer = PhysicsLayers.IndexOf("Vehicle");
        // The pods sit level with the cab and each nozzle 1 unit below its pod, so the extra 1
        // puts the nozzles at groundBelow: with 10, the cab is at 11 and the nozzles at 10.
        o.Transform.LocalPosition = new Vector3(0, groundBelow + 1f, 0);
        level.playerObjs = new List<SceneObject> { o };
        CabRb = o.AddComponent<RigidBody>();
        o.AddComponent<BoxCollider>().size = new Vector2(2, 1);
        Lifter = o.AddComponent<Lifter>();
        // The alarm clip is on the lifter itself, apart from the engine rumble, so its plays can
        // be counted by name.
        o.AddComponent<SoundSource>().clip = "alarm";

        // Pod needs Host to be assigned and the cab's rigid body to exist, because it joins its
        // hinge to that body; keep this after both.
        LhsPod = Pod("LhsPod", o, -2f);
        RhsPod = Pod("RhsPod", o, 2f);
        LhsFlame = Emitter("LhsFlame", LhsPod);
        RhsFlame = Emitter("RhsFlame", RhsPod);
        LhsSound = Sound("LhsSound", LhsPod);
        RhsSound = Sound("RhsSound", RhsPod);
        // The scatter objects have no parent, so they do not move or tilt with the lifter and can
        // lie on the ground below a nozzle. The dust emitter is a child, whose own scale shows how
        // strong the dust is.
        LhsScatter = s.CreateObject("LhsScatter");
        LhsDust = Emitter("Dust", LhsScatter);
        RhsScatter = s.CreateObject("RhsScatter");
        RhsDust = Emitter("Dust", RhsScatter);
        Body = s.CreateObject("Body", o);
        Explosion = s.CreateObject("Explosion", o);
        // Starts hidden; a test sees the lifter blow up when Body goes inactive and this becomes
        // active.
        Explosion.SetActive(false);

        MagnetObj = s.CreateObject("Magnet");
        // Placed at height 40, well above the lifter's default start at 11, and not joined to it;
        // the tests use it for its armed state and lights.
        MagnetObj.Transform.LocalPosition = new Vector3(0, 40, 0);
        Magnet = MagnetObj.AddComponent<Magnet>();
        Magnet.lightGreen = s.CreateObject("Green", MagnetObj);
        Magnet.lightYellow = s.CreateObject("Yellow", MagnetObj);
        Magnet.lightRed = s.CreateObject("Red", MagnetObj);
        // Yellow alone stays on, matching a magnet that starts armed.
        Magnet.lightGreen.SetActive(false);
        Magnet.lightRed.SetActive(false);

        Lifter.lhsEnginePos = LhsPod.FindChild("Nozzle");
        Lifter.rhsEnginePos = RhsPod.FindChild("Nozzle");
        Lifter.lhsBodyObj = LhsPod;
        Lifter.rhsBodyObj = RhsPod;
        Lifter.lhsEnginePSObj = LhsFlame.Owner;
        Lifter.rhsEnginePSObj = RhsFlame.Owner;
        Lifter.lhsEngineSFXObj = LhsSound;
        Lifter.rhsEngineSFXObj = RhsSound;
        Lifter.lhsEngineScatterObj = LhsScatter;
        Lifter.rhsEngineScatterObj = RhsScatter;
        Lifter.bodyObj = Body;
        Lifter.explodeObj = Explosion;
        Lifter.magnetObj = MagnetObj;
        Lifter.magnetTime = magnetTime;
        Lifter.enginePower = enginePower;
        Lifter.fuelBurn = fuelBurn;
        // Limits the mask to the Ground layer, which leaves out the lifter's own cab and pods on
        // the Vehicle and Part layers.
        Lifter.lM = LayerMask.FromNames("Ground");
        Lifter.lhsEngineDamage = lhsEngineDamage;
        scene.Awaken();
    }

    public GameHost Host { get; }

    public HeldKeys Keys { get; } = new();

    public PlayCounter Audio { get; } = new();

    public GameManager Gm { get; }

    public Lifter Lifter { get; }

    public RigidBody CabRb { get; }

    public SceneObject LhsPod { get; }

    public SceneObject RhsPod { get; }

    public ParticleEmitter LhsFlame { get; }

    public ParticleEmitter RhsFlame { get; }

    public SceneObject LhsSound { get; }

    public SceneObject RhsSound { get; }

    public SceneObject LhsScatter { get; }

    public ParticleEmitter LhsDust { get; }

    public SceneObject RhsScatter { get; }

    public ParticleEmitter RhsDust { get; }

    public SceneObject Body { get; }

    public SceneObject Explosion { get; }

    public SceneObject MagnetObj { get; }

    public Magnet Magnet { get; }

    /// <summary>Which magnet light shows.</summary>
    public string Light => Magnet.lightGreen!.ActiveSelf ? "green" : Magnet.lightYellow!.ActiveSelf ? "yellow" : Magnet.lightRed!.ActiveSelf ? "red" : "none";

    /// <summary>The engines commanded in the last frame: "none", "lhs", "rhs" or "both".</summary>
    public string Engines => (Lifter.Lifts.LeftFiring, Lifter.Lifts.RightFiring) switch
    {
        (true, true) => "both",
        (true, false) => "lhs",
        (false, true) => "rhs",
        _ => "none",
    };

    /// <summary>Runs frames until game time has passed <paramref name="seconds"/>.</summary>
    public void RunUntil(float seconds) => LevelScene.RunUntil(Host, seconds);

    /// <summary>
    /// Builds one engine pod beside the cab, x units from its centre, with its own body and hinge.
    /// The child must keep the name "Nozzle", since the constructor looks it up by that name.
    /// </summary>
    private SceneObject Pod(string name, SceneObject cab, float x)
    {
        var s = Host.Scenes;
        var pod = s.CreateObject(name, cab);
        pod.Layer = PhysicsLayers.IndexOf("Part");
        pod.Transform.LocalPosition = new Vector3(x, 0, 0);
        pod.AddComponent<RigidBody>().mass = 0.25f;
        pod.AddComponent<BoxCollider>().size = new Vector2(1, 1);
        var hinge = pod.AddComponent<HingeJoint>();
        hinge.connectedBody = cab.GetComponent<RigidBody>();
        hinge.useLimits = true;
        var nozzle = s.CreateObject("Nozzle", pod);
        nozzle.Transform.LocalPosition = new Vector3(0, -1f, 0);
        return pod;
    }

    private ParticleEmitter Emitter(string name, SceneObject parent)
    {
        var e = Host.Scenes.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        // Keeps the emitter quiet until the lifter starts it, so IsEmitting tells whether an
        // engine is being fired.
        e.playOnActivate = false;
        return e;
    }

    private SceneObject Sound(string name, SceneObject parent)
    {
        var o = Host.Scenes.CreateObject(name, parent);
        var src = o.AddComponent<SoundSource>();
        src.clip = "engineRumble";
        src.loop = true;
        src.playOnActivate = true;
        // Switched off after the source is set up: with playOnActivate, turning the object on
        // starts the rumble, so its active state stands for the engine's sound.
        o.SetActive(false);
        return o;
    }
}
