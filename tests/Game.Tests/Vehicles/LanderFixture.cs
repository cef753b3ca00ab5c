/*
 * Builds the lander scene that the vehicle tests share and exposes its pieces for them to drive
 * and inspect. The constructor takes host, level and game manager from LevelScene, creates the
 * lander's child objects, links them to the Lander fields, and only then awakens the scene. Tests
 * steer through Keys, advance time with Host or RunUntil, and read results from the objects, from
 * Gm and from the play counts in Audio.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Vehicles;

/// <summary>
/// A free-play scene built in code: "LevelSpecific", "GameManager" and a lander with its
/// nozzle, flames, dust, sound objects, body and explosion. With <c>physics</c> the lander gets a
/// rigid body and a flat ground lies <c>groundBelow</c> units under the nozzle.
/// </summary>
internal sealed class LanderFixture
{
    public LanderFixture(bool physics = false, float groundBelow = 10f, bool demo = false, float enginePower = 100f, float fuelBurn = 0.1f, float gravityScale = 1f)
    {
        // Keys and Audio have property initializers, which run before the constructor body, so
        // both exist when they are handed to the host.
        var scene = new LevelScene(new HostOptions { InputBackend = Keys, AudioBackend = Audio });
        Host = scene.Host;
        var s = scene.Scenes;
        SceneObject landerObj;
        Gm = scene.Gm;
        var level = scene.Level;

        landerObj = s.CreateObject("Lander");
        // The level must know its player object before the scene awakens.
        level.playerObjs = new List<SceneObject> { landerObj };
        Lander = landerObj.AddComponent<Lander>();
        Alarm = landerObj.AddComponent<SoundSource>();
        Alarm.clip = "alarm";

        Nozzle = s.CreateObject("Nozzle", landerObj);
        Nozzle.Transform.LocalPosition = new Vector3(0, -2, 0);
        Flame = Emitter("Flame", landerObj);
        LhsFlame = Emitter("LhsFlame", landerObj);
        RhsFlame = Emitter("RhsFlame", landerObj);
        EngineSound = Sound("EngineSound", landerObj, "engineRumble");
        ThrusterSound = Sound("ThrusterSound", landerObj, "thrusterHiss");
        // Has no parent, unlike the flames: the dust stays in world space and does not move with
        // the lander.
        Scatter = s.CreateObject("Scatter");
        Dust = new List<ParticleEmitter> { Emitter("Dust1", Scatter), Emitter("Dust2", Scatter) };
        Body = s.CreateObject("Body", landerObj);
        Explosion = s.CreateObject("Explosion", landerObj);
        // Starts hidden, so a test that finds it active knows the lander showed it.
        Explosion.SetActive(false);

        Lander.demo = demo;
        Lander.mainEnginePos = Nozzle;
        Lander.enginePSObj = Flame.Owner;
        Lander.lhsThrusterPSObj = new List<SceneObject> { LhsFlame.Owner };
        Lander.rhsThrusterPSObj = new List<SceneObject> { RhsFlame.Owner };
        Lander.engineScatterObj = Scatter;
        Lander.engineSFXObj = EngineSound;
        Lander.thrusterSFXObj = ThrusterSound;
        Lander.bodyObj = Body;
        Lander.explodeObj = Explosion;
        Lander.enginePower = enginePower;
        Lander.fuelBurn = fuelBurn;
        // Only the Ground layer is in the mask. The ground object below must therefore be on that
        // layer, while the lander's own collider is on Vehicle and is left out.
        Lander.lM = LayerMask.FromNames("Ground");

        if (physics)
        {
            Rb = landerObj.AddComponent<RigidBody>();
            Rb.mass = 1f;
            Rb.gravityScale = gravityScale;
            landerObj.Layer = PhysicsLayers.IndexOf("Vehicle");
            landerObj.AddComponent<BoxCollider>().size = new Vector2(2, 2);
            // The nozzle is 2 below the lander, so the extra 2 puts it exactly groundBelow above y
            // = 0.
            landerObj.Transform.LocalPosition = new Vector3(0, groundBelow + 2, 0);
            Ground = s.CreateObject("Ground");
            Ground.Layer = PhysicsLayers.IndexOf("Ground");
            // With a height of 1, this centre puts the top surface at y = 0.
            Ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            Ground.AddComponent<BoxCollider>().size = new Vector2(400, 1);
        }
        // Comes last, so that components start with every field set; whatever is linked later is
        // missing when they start.
        scene.Awaken();
    }

    public GameHost Host { get; }

    public HeldKeys Keys { get; } = new();

    public PlayCounter Audio { get; } = new();

    public GameManager Gm { get; }

    public Lander Lander { get; }

    public SoundSource Alarm { get; }

    public SceneObject Nozzle { get; }

    public ParticleEmitter Flame { get; }

    public ParticleEmitter LhsFlame { get; }

    public ParticleEmitter RhsFlame { get; }

    public SceneObject EngineSound { get; }

    public SceneObject ThrusterSound { get; }

    public SceneObject Scatter { get; }

    public List<ParticleEmitter> Dust { get; }

    public SceneObject Body { get; }

    public SceneObject Explosion { get; }

    public SceneObject? Ground { get; }

    /// <summary>
    /// Null unless the fixture was built with physics, as is Ground.
    /// </summary>
    public RigidBody? Rb { get; }

    public float Now => Host.Time.Now;

    /// <summary>Runs frames until game time has passed <paramref name="seconds"/>.</summary>
    public void RunUntil(float seconds) => LevelScene.RunUntil(Host, seconds);

    private ParticleEmitter Emitter(string name, SceneObject parent)
    {
        // Emission is off by default, so a running emitter means the lander started it.
        var e = Host.Scenes.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        e.playOnActivate = false;
        return e;
    }

    private SceneObject Sound(string name, SceneObject parent, string clip)
    {
        var o = Host.Scenes.CreateObject(name, parent);
        var src = o.AddComponent<SoundSource>();
        src.clip = clip;
        src.loop = true;
        // Each activation plays the clip once more, which lets tests count engine starts by clip
        // name. The object is switched off before the scene awakens, so building the scene adds
        // nothing to the count.
        src.playOnActivate = true;
        o.SetActive(false);
        return o;
    }
}
