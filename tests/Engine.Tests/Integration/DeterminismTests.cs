using System.Numerics;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Integration;

/// <summary>The same scene with the same input and seed must end in the same state.</summary>
public class DeterminismTests
{
    /// <summary>Pushes its body while "d" is held, and jitters with the seeded random source.</summary>
    public sealed class Pusher : Component
    {
        public float power = 20f;
        private RigidBody? body;

        protected internal override void OnStart() => body = Owner.GetComponent<RigidBody>();

        protected internal override void OnPhysicsStep()
        {
            if (body is null) return;
            if (Input.GetKey("d")) body.AddForceAtPosition(new Vector2(power, power * 0.5f), body.WorldCenterOfMass + new Vector2(0, 0.3f));
            body.AddTorque(Random.Range(-1f, 1f));
        }
    }

    private sealed class Script : IInputBackend
    {
        private int frame;
        public void Poll(InputFrame f)
        {
            frame++;
            if (frame == 30) f.KeyDown("d");
            if (frame == 150) f.KeyUp("d");
        }
    }

    private static ulong RunOnce(int seed)
    {
        var host = new GameHost(new HostOptions { Seed = seed, InputBackend = new Script(), KeepLogLines = false });
        host.Scenes.EnterEmpty("Determinism");
        host.Physics.Gravity = new Vector2(0, -3);
        var ground = host.Scenes.CreateObject("Ground");
        ground.SetActive(false);
        ground.AddComponent<EdgeCollider>().points = new[] { new Vector2(-50, 0), new Vector2(-10, 2), new Vector2(10, -1), new Vector2(50, 0) };
        ground.SetActive(true);
        for (var i = 0; i < 12; i++)
        {
            var o = host.Scenes.CreateObject("Box" + i);
            o.SetActive(false);
            o.Transform.LocalPosition = new Vector3(-12 + i * 2f, 6 + i % 3, 0);
            o.Transform.LocalRotation = i * 17;
            o.AddComponent<RigidBody>();
            o.AddComponent<BoxCollider>().size = new Vector2(1.2f, 0.8f);
            o.AddComponent<Pusher>();
            o.SetActive(true);
        }
        host.RunFrames(300);
        return Hash(host);
    }

    /// <summary>Boxes and balls settling in a bowl of ground edges: every step evaluates many chain contacts.</summary>
    private static ulong SettleInBowl(Barrier? start = null)
    {
        var host = new GameHost(new HostOptions { KeepLogLines = false });
        host.Scenes.EnterEmpty("Bowl");
        host.Physics.Gravity = new Vector2(0, -10);
        var ground = host.Scenes.CreateObject("Ground");
        ground.SetActive(false);
        ground.AddComponent<EdgeCollider>().points = Enumerable.Range(0, 25)
            .Select(i => new Vector2(-24 + i * 2f, MathF.Pow((i - 12) / 3f, 2))).ToArray();
        ground.SetActive(true);
        for (var i = 0; i < 40; i++)
        {
            var o = host.Scenes.CreateObject("Body" + i);
            o.SetActive(false);
            o.Transform.LocalPosition = new Vector3(-9 + i % 10 * 2f, 4 + i / 10 * 2f, 0);
            o.Transform.LocalRotation = i * 23;
            o.AddComponent<RigidBody>();
            if (i % 2 == 0) o.AddComponent<BoxCollider>().size = new Vector2(1.2f, 0.8f);
            else o.AddComponent<CircleCollider>().radius = 0.5f;
            o.SetActive(true);
        }
        start?.SignalAndWait();
        host.RunFrames(600);
        return Hash(host);
    }

    private static ulong Hash(GameHost host)
    {
        // FNV-1a over the exact bits of every transform.
        var h = 14695981039346656037UL;
        void Mix(float v)
        {
            foreach (var b in BitConverter.GetBytes(v)) { h ^= b; h *= 1099511628211UL; }
        }
        foreach (var o in host.Scenes.AllObjects())
        {
            var p = o.Transform.Position;
            Mix(p.X); Mix(p.Y); Mix(o.Transform.Rotation);
        }
        return h;
    }

    [Fact]
    public void TheSameSceneAndInputTwiceGiveTheSameTransformHash()
    {
        Assert.Equal(RunOnce(5), RunOnce(5));
    }

    [Fact]
    public void HostsSteppingAtOnceOnManyThreadsEndAsARunAlone()
    {
        // Worlds in one process share nothing: six hosts settling the same bodies at once end bit
        // for bit where one host alone leaves them.
        var alone = SettleInBowl();
        var results = new ulong[6];
        using var start = new Barrier(results.Length);
        var threads = Enumerable.Range(0, results.Length).Select(i => new Thread(() => results[i] = SettleInBowl(start))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(results, r => Assert.Equal(alone, r));
    }

    [Fact]
    public void AnotherSeedGivesAnotherResult()
    {
        // Shows the hash really sees the simulation: the random torques change the outcome.
        Assert.NotEqual(RunOnce(5), RunOnce(6));
    }
}
