namespace JovianRescue.Engine.Input;

/// <summary>What a backend read this frame. Keys that went down and up in the same frame count as pressed.</summary>
public sealed class InputFrame
{
    public List<string> KeysDown { get; } = new();
    public List<string> KeysUp { get; } = new();
    public List<PointerSample> Pointers { get; } = new();

    /// <summary>Widgets pressed or released by name (scripted input), routed as pointer events.</summary>
    public List<(string Widget, bool Press)> WidgetEvents { get; } = new();

    public void Clear()
    {
        KeysDown.Clear();
        KeysUp.Clear();
        Pointers.Clear();
        WidgetEvents.Clear();
    }
}
