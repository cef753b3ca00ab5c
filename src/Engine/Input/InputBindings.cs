namespace JovianRescue.Engine.Input;

/// <summary>
/// Which physical keys and gamepad buttons play each action the game reads. The game reads its
/// actions by name (<c>Input.GetKey("s")</c>); a name bound here is held while any of its keys is
/// held, a name not bound is the physical key of that name. Gamepad buttons use the names
/// "pad_a", "pad_b", "pad_x", "pad_y", "pad_lb", "pad_rb", "pad_lt", "pad_rt", "pad_back",
/// "pad_start", "pad_ls", "pad_rs", "pad_up", "pad_down", "pad_left", "pad_right" and the left
/// stick's "pad_stick_left", "pad_stick_right", "pad_stick_up", "pad_stick_down".
/// </summary>
public sealed class InputBindings
{
    /// <summary>The prefix of every gamepad name.</summary>
    public const string PadPrefix = "pad_";

    private readonly Dictionary<string, List<string>> keys = new();

    /// <summary>Actions that have bindings, in the order they were first bound.</summary>
    public IReadOnlyList<string> Actions => order;
    private readonly List<string> order = new();

    /// <summary>Raised after any change.</summary>
    public event Action? Changed;

    /// <summary>True for a gamepad name.</summary>
    public static bool IsPad(string key) => key.StartsWith(PadPrefix, StringComparison.Ordinal);

    /// <summary>The keys bound to an action (empty when none).</summary>
    public IReadOnlyList<string> KeysOf(string action) => keys.TryGetValue(action, out var k) ? k : Array.Empty<string>();

    /// <summary>True when the action has a binding table entry (even an empty one).</summary>
    public bool IsBound(string action) => keys.ContainsKey(action);

    /// <summary>Replaces every key of an action.</summary>
    public void Set(string action, IEnumerable<string> bound)
    {
        if (!keys.TryGetValue(action, out var list))
        {
            keys[action] = list = new List<string>();
            order.Add(action);
        }
        list.Clear();
        foreach (var k in bound)
            if (k.Length > 0 && !list.Contains(k)) list.Add(k);
        Changed?.Invoke();
    }

    /// <summary>The actions a key is bound to.</summary>
    public IEnumerable<string> ActionsOf(string key)
    {
        foreach (var a in order)
            if (keys[a].Contains(key)) yield return a;
    }

    /// <summary>Forgets every binding.</summary>
    public void Clear()
    {
        keys.Clear();
        order.Clear();
        Changed?.Invoke();
    }
}
