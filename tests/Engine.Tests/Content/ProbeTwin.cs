using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Tests.Content;

/// <summary>Shares its class name with another test component, so the name is ambiguous.</summary>
public sealed class ProbeTwin : Component
{
}
