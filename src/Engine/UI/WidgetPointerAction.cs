namespace JovianRescue.Engine.UI;

/// <summary>What a pointer did to a widget, as an input recording writes it down.</summary>
public enum WidgetPointerAction
{
    /// <summary>Pressed on it ("press").</summary>
    Press,

    /// <summary>Let go of it, clicking it if it is a button that takes clicks ("release").</summary>
    Release,

    /// <summary>Let go without the click a button would take: slid off first, or a lost touch ("cancel").</summary>
    Cancel,
}
