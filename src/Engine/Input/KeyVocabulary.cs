using System.Globalization;

namespace JovianRescue.Engine.Input;

/// <summary>
/// Every key name the engine knows, lower case: letters ("a"), digits ("1"), "space", "escape",
/// "enter", "tab", arrows ("left" …), "f1" … "f12", modifiers ("lshift", "rctrl" …), keypad keys
/// ("kp0" … "kpenter"), the punctuation keys by their character, and the first gamepad's
/// buttons, triggers and stick directions ("pad_a" … "pad_stick_down"). The desktop backend
/// reports exactly these; scripts may name no other.
/// </summary>
public static class KeyVocabulary
{
    public static IReadOnlySet<string> Names { get; } = Build();

    private static HashSet<string> Build()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var c = 'a'; c <= 'z'; c++) names.Add(c.ToString());
        for (var i = 0; i <= 9; i++)
        {
            names.Add(i.ToString(CultureInfo.InvariantCulture));
            names.Add("kp" + i.ToString(CultureInfo.InvariantCulture));
        }
        for (var i = 1; i <= 12; i++) names.Add("f" + i.ToString(CultureInfo.InvariantCulture));
        foreach (var n in new[]
        {
            "space", "escape", "enter", "tab", "backspace", "insert", "delete", "left", "right", "up", "down",
            "pageup", "pagedown", "home", "end", "capslock", "pause", "printscreen",
            "lshift", "rshift", "lctrl", "rctrl", "lalt", "ralt",
            "kpenter", "kp+", "kp-", "kp*", "kp/", "kp.",
            "'", ",", "-", ".", "/", ";", "=", "[", "]", "\\", "`",
            "pad_a", "pad_b", "pad_x", "pad_y", "pad_lb", "pad_rb", "pad_lt", "pad_rt", "pad_back", "pad_start",
            "pad_ls", "pad_rs", "pad_up", "pad_down", "pad_left", "pad_right",
            "pad_stick_left", "pad_stick_right", "pad_stick_up", "pad_stick_down",
        })
            names.Add(n);
        return names;
    }
}
