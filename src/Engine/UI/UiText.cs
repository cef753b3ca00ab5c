namespace JovianRescue.Engine.UI;

/// <summary>A text in the widget's rectangle, in the game's shipped font.</summary>
public sealed class UiText : Widget
{
    public string text = "";

    /// <summary>Letter height in canvas units.</summary>
    public float fontSize = 24f;

    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Break lines at spaces to stay inside the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>
    /// The whole text while <see cref="text"/> is being typed out: lines are broken and aligned
    /// for this, and the typed beginning draws where it will stay, instead of re-centring with
    /// every letter. Ignored when empty or when <see cref="text"/> is not its beginning.
    /// </summary>
    public string layoutAs = "";

    /// <summary>Labels let the pointer through to the button under them.</summary>
    public UiText() => raycastTarget = false;
}
