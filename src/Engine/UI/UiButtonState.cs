namespace JovianRescue.Engine.UI;

/// <summary>The look a button shows.</summary>
public enum UiButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
