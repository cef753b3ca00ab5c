using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.UI;

/// <summary>Base of the drawn interface elements (images, texts): a colour and whether it takes the pointer.</summary>
public abstract class Widget : Component
{
    /// <summary>Colour (tint); alpha is the opacity.</summary>
    public Color color = Color.White;

    /// <summary>Takes pointer presses (and hides what lies under it from the pointer).</summary>
    public bool raycastTarget = true;

    /// <summary>Drawn only while set (and the object is active).</summary>
    public bool visible = true;
}
