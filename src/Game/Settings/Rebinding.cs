namespace JovianRescue.Game.Settings;

/// <summary>
/// Binding one key to one action on the settings screen. A key already bound to another action
/// is swapped: that action gets the key this one had, so no key ever plays two actions.
/// </summary>
public static class Rebinding
{
    /// <summary>Keys the game keeps for itself (F11: full screen).</summary>
    public static readonly IReadOnlySet<string> Reserved = new HashSet<string> { "f11" };

    /// <summary>
    /// Binds <paramref name="key"/> as the keyboard key (or, with <paramref name="pad"/>, the
    /// gamepad button) of <paramref name="action"/>. Returns what the player should read, or
    /// null when nothing more needs saying.
    /// </summary>
    public static string? Bind(PlayerSettings s, GameAction action, bool pad, string key)
    {
        if (Reserved.Contains(key)) return KeyLabels.Of(key) + " is the full-screen key: choose another";
        var old = pad ? s.PadFor(action) : s.KeyFor(action);
        if (old == key) return null;
        string? message = null;
        foreach (var other in GameActions.All)
        {
            if (other == action) continue;
            var theirs = pad ? s.PadFor(other) : s.KeyFor(other);
            if (theirs != key) continue;
            Set(s, other, pad, old);
            message = $"{KeyLabels.Of(key)} was on {other.Label}: swapped, {other.Label} is now on {(old.Length == 0 ? "nothing" : KeyLabels.Of(old))}";
        }
        Set(s, action, pad, key);
        return message;
    }

    /// <summary>Keys bound to more than one action (only a hand-edited file has them).</summary>
    public static HashSet<string> Duplicates(PlayerSettings s, bool pad)
    {
        var seen = new HashSet<string>();
        var twice = new HashSet<string>();
        foreach (var a in GameActions.All)
        {
            var k = pad ? s.PadFor(a) : s.KeyFor(a);
            if (k.Length > 0 && !seen.Add(k)) twice.Add(k);
        }
        return twice;
    }

    private static void Set(PlayerSettings s, GameAction a, bool pad, string key)
    {
        var map = pad ? s.pad : s.keys;
        var standard = pad ? a.Pad : a.Key;
        if (key == standard) map.Remove(a.Name);
        else map[a.Name] = key;
    }
}
