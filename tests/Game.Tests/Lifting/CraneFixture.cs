/*
 * Assembles a crane rig that tests drive frame by frame. The constructor creates the trolley,
 * chain, magnet and engine sound, wires them into the Crane component and wakes the scene last. A
 * test then sets Keys, runs frames on Host and reads the outcome from the exposed bodies, joint
 * and components.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.Vehicles;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Lifting;

/// <summary>
/// A free-play scene built in code: "LevelSpecific", "GameManager" and a crane trolley (mass 2)
/// on a track slider whose axis points left, with a chain of three 2-unit links hanging from it,
/// a magnet object with its lights, and the engine sound.
/// </summary>
internal sealed class CraneFixture
{
    public CraneFixture(float speed = 4f, float chainSpeed = 0.5f, float fuelBurn = 0.1f, float motorForce = 1000f, bool demo = false)
    {
        // Property initializers run before the constructor body, so the host gets the same Keys
        // object that the tests change later.
        var scene = new LevelScene(new HostOptions { InputBackend = Keys, AudioBackend = new PlayCounter() });
        Host = scene.Host;
        var s = scene.Scenes;
        Gm = scene.Gm;
        var level = scene.Level;

        var o = s.CreateObject("Crane");
        o.Transform.LocalPosition = new Vector3(0, 20, 0);
        level.playerObjs = new List<SceneObject> { o };
        Rb = o.AddComponent<RigidBody>();
        Rb.mass = 2f;
        o.AddComponent<BoxCollider>().size = new Vector2(3, 1);
        Track = o.AddComponent<SliderJoint>();
        // With the axis pointing left, a positive motor speed moves the trolley toward negative X:
        // speed 4 under "a" gives motor +4 and a leftward velocity.
        Track.axis = new Vector2(-1, 0);
        Track.useMotor = true;
        // A small force makes the run-up visible: 2 on a mass of 2 gives about 1 unit per second
        // squared, so reaching speed 4 takes some 4 seconds or more.
        Track.maxMotorForce = motorForce;
        Crane = o.AddComponent<Crane>();

        Chain = s.CreateObject("Chain", o);
        // Holds the body the next link hangs from: the trolley for Link0, then Link0 for Link1 and
        // Link1 for Link2.
        RigidBody upper = Rb;
        for (var i = 0; i < 3; i++)
        {
            var link = s.CreateObject("Link" + i, Chain);
            // The links start 0.5, 2.5 and 4.5 units below the trolley. Each is 2 long, so at
            // stretch 1 the chain ends 6.5 below it.
            link.Transform.LocalPosition = new Vector3(0, -0.5f - 2f * i, 0);
            link.AddComponent<RigidBody>().mass = 0.1f;
            var j = link.AddComponent<HingeJoint>();
            j.connectedBody = upper;
            upper = link.GetComponent<RigidBody>()!;
        }

        MagnetObj = s.CreateObject("Magnet");
        Magnet = MagnetObj.AddComponent<Magnet>();
        Magnet.lightGreen = s.CreateObject("Green", MagnetObj);
        Magnet.lightYellow = s.CreateObject("Yellow", MagnetObj);
        Magnet.lightRed = s.CreateObject("Red", MagnetObj);
        // Leaves yellow as the one light showing, which is how an armed magnet looks.
        Magnet.lightGreen.SetActive(false);
        Magnet.lightRed.SetActive(false);

        var sfx = s.CreateObject("EngineSFX", o);
        EngineSound = sfx.AddComponent<SoundSource>();
        EngineSound.clip = "engineRumble";
        EngineSound.loop = true;
        EngineSound.playOnActivate = true;

        Crane.demo = demo;
        Crane.chainObj = Chain;
        Crane.engineSFXObj = sfx;
        Crane.fuelBurn = fuelBurn;
        Crane.speed = speed;
        Crane.chainSpeed = chainSpeed;
        Crane.magnetObj = MagnetObj;
        Crane.magnetTime = 1f;
        scene.Awaken();
    }

    public GameHost Host { get; }

    public HeldKeys Keys { get; } = new();

    public GameManager Gm { get; }

    public Crane Crane { get; }

    public RigidBody Rb { get; }

    public SliderJoint Track { get; }

    public SceneObject Chain { get; }

    public SceneObject MagnetObj { get; }

    public Magnet Magnet { get; }

    public SoundSource EngineSound { get; }

    /// <summary>Runs frames until game time has passed <paramref name="seconds"/>.</summary>
    public void RunUntil(float seconds) => LevelScene.RunUntil(Host, seconds);
}
