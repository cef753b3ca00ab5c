using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// The engine's lower-case key names for raylib's key codes: letters ("a"), digits ("1"),
/// "space", "escape", "enter", "tab", arrows ("left" …), "f1" … "f12", modifiers ("lshift",
/// "rctrl" …), keypad keys ("kp0" … "kpenter") and the punctuation keys by their character.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<KeyboardKey, string> Names = Build();
    private static readonly KeyboardKey[] Keys = Names.Keys.OrderBy(k => (int)k).ToArray();

    /// <summary>Every key the game can see, in key-code order (the held-key poll walks this every frame, without allocating).</summary>
    public static ReadOnlySpan<KeyboardKey> All => Keys;

    /// <summary>The engine name of a key, or null for a key the game does not use.</summary>
    public static string? NameOf(KeyboardKey key) => Names.TryGetValue(key, out var n) ? n : null;

    /// <summary>The engine name of a raw key code from raylib's pressed-key queue.</summary>
    public static string? NameOf(int keyCode) => NameOf((KeyboardKey)keyCode);

    private static Dictionary<KeyboardKey, string> Build()
    {
        var d = new Dictionary<KeyboardKey, string>();
        for (var c = 'a'; c <= 'z'; c++) d[KeyboardKey.A + (c - 'a')] = c.ToString();
        for (var i = 0; i <= 9; i++)
        {
            d[KeyboardKey.Zero + i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            d[KeyboardKey.Kp0 + i] = "kp" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        for (var i = 1; i <= 12; i++) d[KeyboardKey.F1 + (i - 1)] = "f" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

        d[KeyboardKey.Space] = "space";
        d[KeyboardKey.Escape] = "escape";
        d[KeyboardKey.Enter] = "enter";
        d[KeyboardKey.Tab] = "tab";
        d[KeyboardKey.Backspace] = "backspace";
        d[KeyboardKey.Insert] = "insert";
        d[KeyboardKey.Delete] = "delete";
        d[KeyboardKey.Left] = "left";
        d[KeyboardKey.Right] = "right";
        d[KeyboardKey.Up] = "up";
        d[KeyboardKey.Down] = "down";
        d[KeyboardKey.PageUp] = "pageup";
        d[KeyboardKey.PageDown] = "pagedown";
        d[KeyboardKey.Home] = "home";
        d[KeyboardKey.End] = "end";
        d[KeyboardKey.CapsLock] = "capslock";
        d[KeyboardKey.Pause] = "pause";
        d[KeyboardKey.PrintScreen] = "printscreen";

        d[KeyboardKey.LeftShift] = "lshift";
        d[KeyboardKey.RightShift] = "rshift";
        d[KeyboardKey.LeftControl] = "lctrl";
        d[KeyboardKey.RightControl] = "rctrl";
        d[KeyboardKey.LeftAlt] = "lalt";
        d[KeyboardKey.RightAlt] = "ralt";

        d[KeyboardKey.KpEnter] = "kpenter";
        d[KeyboardKey.KpAdd] = "kp+";
        d[KeyboardKey.KpSubtract] = "kp-";
        d[KeyboardKey.KpMultiply] = "kp*";
        d[KeyboardKey.KpDivide] = "kp/";
        d[KeyboardKey.KpDecimal] = "kp.";

        d[KeyboardKey.Apostrophe] = "'";
        d[KeyboardKey.Comma] = ",";
        d[KeyboardKey.Minus] = "-";
        d[KeyboardKey.Period] = ".";
        d[KeyboardKey.Slash] = "/";
        d[KeyboardKey.Semicolon] = ";";
        d[KeyboardKey.Equal] = "=";
        d[KeyboardKey.LeftBracket] = "[";
        d[KeyboardKey.RightBracket] = "]";
        d[KeyboardKey.Backslash] = "\\";
        d[KeyboardKey.Grave] = "`";
        return d;
    }
}
