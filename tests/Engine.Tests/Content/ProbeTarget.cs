using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Content;

/// <summary>A small component to point references at.</summary>
public sealed class ProbeTarget : Component
{
    public float power = 1f;
    public SceneObject? other;
    public ProbeTarget? peer;

    /// <summary>A message a button or a send may name.</summary>
    public void Ping() => Pings++;

    public int Pings { get; private set; }
}
