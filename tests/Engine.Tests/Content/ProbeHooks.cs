using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Content;

/// <summary>Logs, on creation, what its authored fields hold at that moment.</summary>
public sealed class ProbeHooks : Component
{
    public float power;
    public ProbeTarget? link;

    protected internal override void OnCreated() =>
        Log($"created {Owner.Name} power={power} link={(link is null ? "none" : link.Owner.Path)}");
}
