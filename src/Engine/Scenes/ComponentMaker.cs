namespace JovianRescue.Engine.Scenes;

/// <summary>A component type's compiled constructor with the per-frame hooks it overrides.</summary>
internal sealed class ComponentMaker(Func<Component> construct, HookSet hooks)
{
    public HookSet Hooks { get; } = hooks;

    public Component New() => construct();
}
