using JovianRescue.Engine.Input;

namespace JovianRescue.Engine.UI;

/// <summary>Routes pointers to interface widgets.</summary>
public sealed class UiSystem
{
    internal UiSystem(GameHost host) => Host = host;

    public GameHost Host { get; }

    internal void RoutePointers(InputState input, InputFrame frame) { }

    internal void OnSceneUnloaded() { }
}
