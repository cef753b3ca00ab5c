using System.Numerics;
using JovianRescue.Engine.Input;

namespace JovianRescue.Game.Tests.Editor;

/// <summary>A mouse played from a list: press, move while down and release at canvas points, turn the wheel; one step a frame.</summary>
internal sealed class PointerScript : IInputBackend
{
    private readonly Queue<PointerSample> steps = new();
    private readonly Dictionary<int, float> wheelAt = new();
    private int enqueued;

    public IInputBackend? Keys { get; set; }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and lets go there.</summary>
    public PointerScript Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Step(new PointerSample(0, from, true, true, false));
        for (var i = 1; i <= frames; i++) Step(new PointerSample(0, Vector2.Lerp(from, to, i / (float)frames), true, false, false));
        Step(new PointerSample(0, to, false, false, true));
        return this;
    }

    /// <summary>Turns the wheel <paramref name="notches"/> with the mouse resting at <paramref name="at"/> (nowhere on the window when null).</summary>
    public PointerScript Wheel(Vector2? at, float notches)
    {
        wheelAt[enqueued] = notches;
        Step(at is { } p ? new PointerSample(0, p, false, false, false) : new PointerSample(-99, Vector2.Zero, false, false, false));
        return this;
    }

    private void Step(PointerSample sample)
    {
        steps.Enqueue(sample);
        enqueued++;
    }

    private int polled;

    public PointerScript Click(Vector2 at) => Drag(at, at, 1);

    public PointerScript Wait(int frames)
    {
        for (var i = 0; i < frames; i++) Step(new PointerSample(-99, Vector2.Zero, false, false, false));
        return this;
    }

    public bool Done => steps.Count == 0;

    public void Poll(InputFrame frame)
    {
        Keys?.Poll(frame);
        if (steps.Count == 0) return;
        var s = steps.Dequeue();
        if (wheelAt.Remove(polled++, out var notches)) frame.Wheel += notches;
        if (s.Id != -99) frame.Pointers.Add(s);
    }
}
