using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.UI;

/// <summary>
/// Root of an interface tree, laid out on the reference canvas of 1280×720 units, origin at the
/// lower-left corner, y up, scaled to the window (see <see cref="UiSystem"/>). The canvas object's
/// own transform is ignored: its rectangle is always the whole canvas. Widgets draw in tree order
/// (later siblings and children on top); canvases draw by <see cref="sortingOrder"/>, then tree order.
/// A canvas inside another canvas's tree is laid out as part of the outer one, unless it sets
/// <see cref="overrideSorting"/>: then it is a canvas of its own, covering the whole screen, drawn and
/// hit-tested by its own sorting order (a pause menu over another canvas's messages). World renderers
/// (sprites, shapes) inside a canvas tree are not drawn: the interface draws images and texts.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Higher draws on top and takes the pointer first.</summary>
    public int sortingOrder;

    /// <summary>A canvas nested in another's tree that sorts by its own order instead of drawing with its parent.</summary>
    public bool overrideSorting;

    /// <summary>
    /// While this is the topmost canvas with buttons, the arrow keys and the gamepad's d-pad or stick
    /// move a focus among its buttons and Enter or A clicks the focused one (menus, the pause menu).
    /// </summary>
    public bool keyNavigation;
}
