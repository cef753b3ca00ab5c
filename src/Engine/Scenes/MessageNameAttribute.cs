namespace JovianRescue.Engine.Scenes;

/// <summary>
/// Marks an authored text field that names a message (a public method): sent to the object in the
/// sibling field <see cref="TargetField"/>, or to the scene's component of type
/// <see cref="Receiver"/>. The loader checks that a component of that object, or that type,
/// answers it. "" always passes, and so does a target left empty.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MessageNameAttribute : Attribute
{
    public MessageNameAttribute(string targetField) => TargetField = targetField;

    public MessageNameAttribute(Type receiver) => Receiver = receiver;

    public string? TargetField { get; }

    public Type? Receiver { get; }
}
