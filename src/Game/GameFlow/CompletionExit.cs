using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// How a host's completion screens leave their level: to the next scene, unless the
/// <see cref="Takeover"/> set here (by the replays) takes the end over.
/// </summary>
public sealed class CompletionExit
{
    /// <summary>What may take a completion screen's end over; null leaves every end to the screen.</summary>
    public ICompletionTakeover? Takeover { get; set; }

    /// <summary>The host's one exit.</summary>
    public static CompletionExit For(ISceneHost host) => host.Shared<CompletionExit>();
}
