using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.UI;

/// <summary>
/// One click handler of a button: the named message <see cref="method"/> sent to
/// <see cref="target"/> with at most one argument, so every component of the target that has a
/// method of that name runs it (handlers are bound by name to a component's method).
/// </summary>
public sealed class UiCallback
{
    /// <summary>The object whose components answer.</summary>
    public SceneObject? target;

    /// <summary>Method (message) name, e.g. "BtnRestart".</summary>
    [MessageName(nameof(target))]
    public string method = "";

    /// <summary>Which of the argument fields is sent.</summary>
    public UiArgumentKind argumentKind = UiArgumentKind.None;

    public bool boolArgument;

    public int intArgument;

    public float floatArgument;

    public string textArgument = "";

    public SceneObject? objectArgument;

    /// <summary>The argument as sent (null for none).</summary>
    public object? Argument => argumentKind switch
    {
        UiArgumentKind.Bool => boolArgument,
        UiArgumentKind.Int => intArgument,
        UiArgumentKind.Float => floatArgument,
        UiArgumentKind.Text => textArgument,
        UiArgumentKind.Object => objectArgument,
        _ => null,
    };
}
