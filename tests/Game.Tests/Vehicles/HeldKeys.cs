using JovianRescue.Engine;
using JovianRescue.Engine.Input;

namespace JovianRescue.Game.Tests.Vehicles;

/// <summary>Keyboard for tests: the keys in <see cref="Held"/> are down from the next frame on.</summary>
internal sealed class HeldKeys : IInputBackend
{
    private readonly HashSet<string> down = new();

    public HashSet<string> Held { get; } = new();

    public void Set(params string[] keys)
    {
        Held.Clear();
        foreach (var k in keys) Held.Add(k);
    }

    /// <summary>Holds exactly these keys for a number of frames of the host.</summary>
    public void Run(GameHost host, int frames, params string[] held)
    {
        Set(held);
        host.RunFrames(frames);
    }

    /// <summary>Taps a key for one frame on top of the keys held, then goes on holding those.</summary>
    public void Tap(GameHost host, string key, params string[] held)
    {
        Set(held.Append(key).ToArray());
        host.Frame();
        Set(held);
        host.Frame();
    }

    public void Poll(InputFrame frame)
    {
        foreach (var k in Held)
            if (down.Add(k)) frame.KeyDown(k);
        foreach (var k in down.ToArray())
            if (!Held.Contains(k)) { down.Remove(k); frame.KeyUp(k); }
    }
}
