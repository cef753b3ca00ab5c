using System.Numerics;
using BenchmarkDotNet.Attributes;
using JovianRescue.Engine;
using JovianRescue.Engine.Physics;

namespace JovianRescue.Bench;

/// <summary>
/// Cost of the physics layer: a frame (one fixed step plus event delivery and pose write-back)
/// with 200 boxes in a tray stirred by a kinematic paddle, and a ray cast into that scene.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private GameHost host = null!;
    private RigidBody paddle = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { KeepLogLines = false });
        host.Scenes.EnterEmpty("Bench");
        var tray = host.Scenes.CreateObject("Tray");
        var edge = tray.AddComponent<EdgeCollider>();
        edge.points = new[] { new Vector2(-15, 30), new Vector2(-15, 0), new Vector2(15, 0), new Vector2(15, 30) };
        for (var i = 0; i < 200; i++)
        {
            var o = host.Scenes.CreateObject("Box" + i);
            o.Transform.Position2 = new Vector2(-12 + (i % 20) * 1.2f, 1 + (i / 20) * 1.2f);
            o.AddComponent<RigidBody>();
            if (i % 2 == 0) o.AddComponent<BoxCollider>();
            else o.AddComponent<CircleCollider>();
        }
        var p = host.Scenes.CreateObject("Paddle");
        p.Transform.Position2 = new Vector2(0, 3);
        paddle = p.AddComponent<RigidBody>();
        paddle.bodyType = RigidBodyType.Kinematic;
        p.AddComponent<BoxCollider>().size = new Vector2(0.5f, 6f);
        host.RunFrames(120);
    }

    [Benchmark]
    public void Frame_with_200_bodies()
    {
        frame++;
        paddle.MovePosition(new Vector2(10f * MathF.Sin(frame * 0.02f), 3));
        host.Frame();
    }

    [Benchmark]
    public RaycastHit? Raycast_down_into_the_pile() =>
        host.Physics.Raycast(new Vector2(0.3f, 40), -Vector2.UnitY, LayerMask.Everything);
}
