namespace JovianRescue.Engine.Scenes;

/// <summary>
/// Marks an authored text field that names a message (a public method) sent to the object in the
/// sibling field <see cref="TargetField"/>: the loader checks that a component of that object
/// answers it. "" always passes, and so does a target left empty.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MessageNameAttribute(string targetField) : Attribute
{
    public string TargetField { get; } = targetField;
}
