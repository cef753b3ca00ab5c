using JovianRescue.Engine.Input;

namespace JovianRescue.Game.Settings;

/// <summary>
/// The keys actually bound to an action, as text for the screen: help panels and hints use this
/// so that they show what the player has bound, not the defaults.
/// <c>BoundKeys.Label(Input, "s")</c> → "S"; <c>BoundKeys.PadLabel(Input, "s")</c> → "Pad A";
/// <c>BoundKeys.Both(Input, "s")</c> → "S / Pad A".
/// </summary>
public static class BoundKeys
{
    /// <summary>The keyboard key of an action ("S"), or "—" when it has none.</summary>
    public static string Label(InputState input, string action)
    {
        var k = GameActions.KeyOf(input.Bindings, action);
        return k.Length == 0 ? "—" : KeyLabels.Of(k);
    }

    /// <summary>The gamepad button of an action ("Pad A"), or "" when it has none.</summary>
    public static string PadLabel(InputState input, string action) => KeyLabels.Of(GameActions.PadOf(input.Bindings, action));

    /// <summary>Keyboard key and gamepad button together: "S / Pad A", or just the key.</summary>
    public static string Both(InputState input, string action)
    {
        var pad = PadLabel(input, action);
        return pad.Length == 0 ? Label(input, action) : Label(input, action) + " / " + pad;
    }
}
