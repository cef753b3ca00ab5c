namespace JovianRescue.Engine.UI;

/// <summary>The kind of argument a click binding sends with its message.</summary>
public enum UiArgumentKind
{
    None,
    Bool,
    Int,
    Float,
    Text,
    Object,
}
