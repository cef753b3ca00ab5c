/*
 * Stands in for real input by keeping a queue of actions, each of which fills one input frame when
 * the host polls. The helper methods add to the queue and return the same object, so calls chain
 * into a sequence of frames.
 */
using System.Numerics;
using JovianRescue.Engine.Input;

namespace JovianRescue.Engine.Tests.UI;

/// <summary>Feeds the host one prepared input frame per frame; an empty frame once the queue runs out.</summary>
internal sealed class ScriptedInput : IInputBackend
{
    private readonly Queue<Action<InputFrame>> frames = new();

    public void Poll(InputFrame frame)
    {
        if (frames.TryDequeue(out var fill)) fill(frame);
    }

    /// <summary>
    /// Takes up a whole frame by itself; pointers that must share a frame go through Frame instead.
    /// </summary>
    public ScriptedInput Pointer(int id, Vector2 at, bool down, bool pressed = false, bool released = false)
    {
        frames.Enqueue(f => f.Pointers.Add(new PointerSample(id, at, down, pressed, released)));
        return this;
    }

    public ScriptedInput Press(Vector2 at, int id = 0) => Pointer(id, at, down: true, pressed: true);

    public ScriptedInput Hold(Vector2 at, int id = 0) => Pointer(id, at, down: true);

    public ScriptedInput Release(Vector2 at, int id = 0) => Pointer(id, at, down: false, released: true);

    public ScriptedInput Frame(Action<InputFrame> fill)
    {
        frames.Enqueue(fill);
        return this;
    }

    /// <summary>
    /// Uses up one frame without input, so a pointer seen before is missing from it.
    /// </summary>
    public ScriptedInput Nothing() => Frame(_ => { });

    public ScriptedInput Widget(string name, bool press) => Frame(f => f.WidgetEvents.Add((name, press)));
}
