namespace JovianRescue.Engine.Scenes;

/// <summary>
/// Marks an authored object reference (one object, or a list or array of them) that the component
/// sends the named messages to from its code: the loader checks that some component of every
/// object set there answers each of them, so a wrong target is an error when the scene loads
/// rather than a message nobody hears when it runs.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MessageTargetAttribute(params string[] messages) : Attribute
{
    public IReadOnlyList<string> Messages { get; } = messages;
}
