/*
 * Turns the engine's key names into the text shown on binding cells and in rebinding messages. A
 * lookup tries the table of special names first, then the patterns for numbered keys, and finally
 * puts whatever is left in capitals, so a name the table lacks still gets a readable label.
 */
using System.Globalization;

namespace JovianRescue.Game.Settings;

/// <summary>How a key or gamepad button is written on screen: "A", "Space", "Esc", "Left Shift", "Pad A", "D-pad up".</summary>
public static class KeyLabels
{
    /// <summary>
    /// Matching is case-sensitive, so entries must be spelled exactly as the engine names its keys.
    /// A missing entry raises no error; the raw name shows in capitals instead.
    /// </summary>
    private static readonly Dictionary<string, string> Named = new()
    {
        ["space"] = "Space", ["escape"] = "Esc", ["enter"] = "Enter", ["tab"] = "Tab",
        ["backspace"] = "Backspace", ["insert"] = "Insert", ["delete"] = "Delete",
        ["left"] = "Left arrow", ["right"] = "Right arrow", ["up"] = "Up arrow", ["down"] = "Down arrow",
        ["pageup"] = "Page Up", ["pagedown"] = "Page Down", ["home"] = "Home", ["end"] = "End",
        ["capslock"] = "Caps Lock", ["pause"] = "Pause", ["printscreen"] = "Print Screen",
        ["lshift"] = "Left Shift", ["rshift"] = "Right Shift", ["lctrl"] = "Left Ctrl", ["rctrl"] = "Right Ctrl",
        ["lalt"] = "Left Alt", ["ralt"] = "Right Alt", ["kpenter"] = "Num Enter", ["kp+"] = "Num +",
        ["kp-"] = "Num -", ["kp*"] = "Num *", ["kp/"] = "Num /", ["kp."] = "Num .",
        ["pad_a"] = "Pad A", ["pad_b"] = "Pad B", ["pad_x"] = "Pad X", ["pad_y"] = "Pad Y",
        ["pad_lb"] = "Pad LB", ["pad_rb"] = "Pad RB", ["pad_lt"] = "Pad LT", ["pad_rt"] = "Pad RT",
        ["pad_back"] = "Pad Back", ["pad_start"] = "Pad Start", ["pad_ls"] = "Left stick press", ["pad_rs"] = "Right stick press",
        ["pad_up"] = "D-pad up", ["pad_down"] = "D-pad down", ["pad_left"] = "D-pad left", ["pad_right"] = "D-pad right",
        ["pad_stick_left"] = "Stick left", ["pad_stick_right"] = "Stick right", ["pad_stick_up"] = "Stick up", ["pad_stick_down"] = "Stick down",
    };

    /// <summary>The label of an engine key name; "" for none.</summary>
    public static string Of(string key)
    {
        if (key.Length == 0) return "";
        if (Named.TryGetValue(key, out var label)) return label;
        // "kp7" gives "Num 7". Names such as "kpenter" and "kp+" never get this far, because the
        // table has already answered.
        if (key.StartsWith("kp", StringComparison.Ordinal) && key.Length == 3 && char.IsDigit(key[2])) return "Num " + key[2];
        if (key.Length > 1 && key[0] == 'f' && int.TryParse(key.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return key.ToUpperInvariant();
        // Plain letters end here, "a" as "A". Invariant casing keeps "i" from turning into a
        // dotted capital under a Turkish culture.
        return key.ToUpperInvariant();
    }
}
