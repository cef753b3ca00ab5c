using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.UI;

/// <summary>
/// A clickable widget: a press on its rectangle and a release over it fire <see cref="onClick"/>.
/// Every component on the button's object also receives OnPointerDown / OnPointerUp. The image
/// on the same object is tinted with the colour of the current <see cref="State"/>. A button that
/// is not <see cref="interactable"/> swallows presses and does nothing.
/// </summary>
public sealed class UiButton : Component
{
    /// <summary>Clickable.</summary>
    public bool interactable = true;

    public Color normalColor = Color.White;

    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);

    public Color pressedColor = new(0.78f, 0.78f, 0.78f);

    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Handlers run in order on a click.</summary>
    public List<UiCallback> onClick = new();

    /// <summary>A pointer is over the button this frame.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The keyboard and gamepad focus is on this button (see <see cref="Canvas.keyNavigation"/>).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>A pointer that pressed the button is still down.</summary>
    public bool IsPressed { get; internal set; }

    public UiButtonState State =>
        !interactable ? UiButtonState.Disabled
        : IsPressed ? UiButtonState.Pressed
        : IsHovered || IsFocused ? UiButtonState.Highlighted
        : UiButtonState.Normal;

    /// <summary>The tint of the current state, multiplied into the button's image colour.</summary>
    public Color CurrentTint => State switch
    {
        UiButtonState.Disabled => disabledColor,
        UiButtonState.Pressed => pressedColor,
        UiButtonState.Highlighted => highlightedColor,
        _ => normalColor,
    };

    /// <summary>Adds a click handler: the named message sent to the target (tests, code-built menus).</summary>
    public UiCallback AddListener(SceneObject target, string method, object? argument = null)
    {
        var cb = new UiCallback { target = target, method = method };
        switch (argument)
        {
            case null: break;
            case bool b: cb.argumentKind = UiArgumentKind.Bool; cb.boolArgument = b; break;
            case int i: cb.argumentKind = UiArgumentKind.Int; cb.intArgument = i; break;
            case float f: cb.argumentKind = UiArgumentKind.Float; cb.floatArgument = f; break;
            case string s: cb.argumentKind = UiArgumentKind.Text; cb.textArgument = s; break;
            case SceneObject o: cb.argumentKind = UiArgumentKind.Object; cb.objectArgument = o; break;
            default: throw new ArgumentException($"A click argument is a flag, an integer, a number, a text or an object, not {argument.GetType().Name}.", nameof(argument));
        }
        onClick.Add(cb);
        return cb;
    }

    /// <summary>Runs the click handlers now (as a click would, interactable or not).</summary>
    public void InvokeClick()
    {
        foreach (var cb in onClick.ToArray())
        {
            if (cb.target is null || cb.target.IsDestroyed)
            {
                Host.Log.Engine("UI", $"button '{Owner.Path}': click handler '{cb.method}' has no target");
                continue;
            }
            if (!Answered(cb.target, cb.method))
                Host.Log.Engine("UI", $"button '{Owner.Path}': no component on '{cb.target.Path}' has a method '{cb.method}'");
            cb.target.Send(cb.method, cb.Argument);
        }
    }

    private static bool Answered(SceneObject target, string method)
    {
        foreach (var c in target.Components)
            if (MessageDispatcher.Answers(c.GetType(), method)) return true;
        return false;
    }
}
