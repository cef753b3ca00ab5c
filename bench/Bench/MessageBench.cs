/*
 * Measures sending a message by name to a scene object in three cases: two components answer, one
 * answers, or none does. Setup builds the objects and sends each message once, so the timed calls
 * repeat a lookup already made.
 */
using BenchmarkDotNet.Attributes;
using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Bench;

/// <summary>Cost of a named message after its first lookup.</summary>
[MemoryDiagnoser]
public class MessageBench
{
    private SceneObject target = null!;
    private SceneObject nobody = null!;

    public sealed class Receiver : Component
    {
        public float total;
        public void UpdateBar(float v) => total += v;
        public void SmoothTrigger() => total += 1;
    }

    public sealed class Other : Component
    {
        public int hits;
        /// <summary>
        /// Takes no parameter while Receiver's method of the same name takes a float, so one send
        /// meets both signatures.
        /// </summary>
        public void UpdateBar() => hits++;
    }

    [GlobalSetup]
    public void Setup()
    {
        var host = new GameHost(new HostOptions { KeepLogLines = false });
        host.Scenes.EnterEmpty("Bench");
        target = host.Scenes.CreateObject("Fuel");
        target.AddComponent<Receiver>();
        target.AddComponent<Other>();
        nobody = host.Scenes.CreateObject("Nobody");
        nobody.AddComponent<Other>();
        target.Send("UpdateBar", 0.5f);
        target.Send("SmoothTrigger");
        // The object does carry a component, so the miss is a name not found rather than an empty
        // object.
        nobody.Send("Missing");
    }

    [Benchmark]
    public void SendWithFloatToTwoReceivers() => target.Send("UpdateBar", 0.5f);

    [Benchmark]
    public void SendWithoutArgument() => target.Send("SmoothTrigger");

    [Benchmark]
    public void SendThatNobodyAnswers() => nobody.Send("Missing");
}
