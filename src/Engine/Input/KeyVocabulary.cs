using System.Globalization;

namespace JovianRescue.Engine.Input;

/// <summary>
/// Every key name the engine knows, lower case: letters ("a"), digits ("1"), "space", "escape",
/// "enter", "tab", arrows ("left" …), "f1" … "f12", modifiers ("lshift", "rctrl" …), keypad keys
/// ("kp0" … "kpenter") and the punctuation keys by their character. The desktop backend maps
/// exactly these; scripts may name no other.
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
        })
            names.Add(n);
        return names;
    }
}
