/*
 * Supplies the scene, clock and joint builders that the mechanism tests share. The constructor
 * awakens an empty level scene and takes its host, through which Scenes and Now read. Tests then
 * build bodies with SliderBlock or HingedFlap, usually under suspended hooks, awaken them, and
 * step time with RunUntil, which stops at the first frame that reaches the requested time within a
 * 0.0001 s margin.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Tests.Vehicles;

namespace JovianRescue.Game.Tests.Mechanisms;

/// <summary>
/// A headless host with an empty scene and a sound device that counts plays, plus builders for
/// the bodies the mechanisms drive: a dynamic block on a slider or hinge tied to the world.
/// </summary>
internal sealed class MechanismHost
{
    public MechanismHost()
    {
        var scene = new LevelScene(new HostOptions { AudioBackend = Audio }, "MechanismTest", levelManager: false);
        scene.Awaken();
        Host = scene.Host;
        Host.Physics.Gravity = new Vector2(0, -3);
    }

    public GameHost Host { get; }

    /// <summary>
    /// Created by its initializer, which runs before the constructor body, so the scene's options
    /// receive a ready counter.
    /// </summary>
    public PlayCounter Audio { get; } = new();

    public SceneManager Scenes => Host.Scenes;

    public float Now => Host.Time.Now;

    /// <summary>Runs frames until game time has reached <paramref name="seconds"/>.</summary>
    public void RunUntil(float seconds)
    {
        while (Host.Time.Now < seconds - 1e-4f) Host.Frame();
    }

    /// <summary>
    /// Limits count along the axis: with axis (0, -1), a lower limit of -10 allows 10 units
    /// upwards. The motor is on but its speed is left unset, so it holds the block until something
    /// drives it.
    /// </summary>
    public SliderJoint SliderBlock(string name, Vector2 position, Vector2 size, Vector2 axis, float lower, float upper,
        float maxForce, float mass = 1f, SceneObject? parent = null)
    {
        var o = Scenes.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.Layer = PhysicsLayers.IndexOf("Part");
        var rb = o.AddComponent<RigidBody>();
        rb.mass = mass;
        o.AddComponent<BoxCollider>().size = size;
        var j = o.AddComponent<SliderJoint>();
        j.axis = axis;
        j.useMotor = true;
        j.maxMotorForce = maxForce;
        j.useLimits = true;
        j.lowerTranslation = lower;
        j.upperTranslation = upper;
        return j;
    }

    public HingeJoint HingedFlap(string name, Vector2 pivot, float length, float maxTorque, float lower, float upper)
    {
        var o = Scenes.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(pivot, 0);
        o.Layer = PhysicsLayers.IndexOf("Part");
        o.AddComponent<RigidBody>().mass = 1f;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector2(length, 0.4f);
        // Shifts the box left by half its length, so the object's origin, where the hinge sits, is
        // at the flap's right end.
        box.offset = new Vector2(-length / 2, 0);
        var j = o.AddComponent<HingeJoint>();
        j.useMotor = true;
        j.maxMotorTorque = maxTorque;
        j.useLimits = true;
        j.lowerAngle = lower;
        j.upperAngle = upper;
        return j;
    }
}
