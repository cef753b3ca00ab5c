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

    public void Poll(InputFrame frame)
    {
        foreach (var k in Held)
            if (down.Add(k)) frame.KeyDown(k);
        foreach (var k in down.ToArray())
            if (!Held.Contains(k)) { down.Remove(k); frame.KeyUp(k); }
    }
}
