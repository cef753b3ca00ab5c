using JovianRescue.Engine.Input;

namespace JovianRescue.Game.Settings;

/// <summary>Every action the game reads from a key, in the order the settings screen lists them, with their default keys.</summary>
public static class GameActions
{
    /// <summary>The action that opens and closes the options panel in a level.</summary>
    public const string Pause = "escape";

    public static readonly IReadOnlyList<GameAction> All = new GameAction[]
    {
        new("a", "Steer left", "a", "pad_left", "pad_stick_left"),
        new("d", "Steer right", "d", "pad_right", "pad_stick_right"),
        new("s", "Main engine, chain down", "s", "pad_a"),
        new("w", "Chain up", "w", "pad_y"),
        new("g", "Landing feet", "g", "pad_x"),
        new("h", "Cargo door", "h", "pad_b"),
        new("n", "Clamp the lander", "n", "pad_down"),
        new("m", "Release the lander", "m", "pad_up"),
        new("r", "Magnet", "r", "pad_rb"),
        new("q", "Arm left", "q", "pad_lt"),
        new("e", "Arm right", "e", "pad_rt"),
        new("c", "Change vehicle", "c", "pad_lb"),
        new("p", "Screenshot", "p", "pad_back"),
        new(Pause, "Pause", "escape", "pad_start"),
    };

    /// <summary>The action of that name, or null.</summary>
    public static GameAction? Find(string name)
    {
        foreach (var a in All)
            if (a.Name == name) return a;
        return null;
    }

    /// <summary>Binds every action to its default key and button.</summary>
    public static void ApplyDefaults(InputBindings bindings)
    {
        foreach (var a in All) Bind(bindings, a, a.Key, a.Pad);
    }

    /// <summary>Binds one action to a keyboard key and a gamepad button (either may be empty), plus its fixed inputs.</summary>
    public static void Bind(InputBindings bindings, GameAction action, string key, string pad)
    {
        var keys = new List<string>();
        if (key.Length > 0) keys.Add(key);
        if (pad.Length > 0) keys.Add(pad);
        keys.AddRange(action.Fixed);
        bindings.Set(action.Name, keys);
    }

    /// <summary>The keyboard key an action is bound to, or "" when none.</summary>
    public static string KeyOf(InputBindings bindings, string action)
    {
        foreach (var k in bindings.KeysOf(action))
            if (!InputBindings.IsPad(k)) return k;
        return bindings.IsBound(action) ? "" : action;
    }

    /// <summary>The gamepad button an action is bound to (not counting its fixed inputs), or "" when none.</summary>
    public static string PadOf(InputBindings bindings, string action)
    {
        var fixedInputs = Find(action)?.Fixed ?? Array.Empty<string>();
        foreach (var k in bindings.KeysOf(action))
            if (InputBindings.IsPad(k) && Array.IndexOf(fixedInputs, k) < 0) return k;
        return "";
    }
}
