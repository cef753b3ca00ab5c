using JovianRescue.Engine.Input;

namespace JovianRescue.Game.Pilots;

/// <summary>
/// Turns what a pilot would like to hold into what a person's hands do: a key (or a finger on a
/// widget) stays down at least <see cref="HumanLimits.MinHoldFrames"/>, and the held set changes
/// at most <see cref="HumanLimits.MaxChangesPerWindow"/> times in any
/// <see cref="HumanLimits.WindowFrames"/> frames. Wishes that break a limit wait until they may.
/// </summary>
public sealed class KeyGovernor
{
    private readonly HumanLimits limits;
    private readonly Dictionary<string, long> heldSince = new();
    private readonly Queue<long> changes = new();
    private readonly List<string> toPress = new();
    private readonly List<string> toRelease = new();

    public KeyGovernor(HumanLimits limits) => this.limits = limits;

    /// <summary>What is held now: key names, and widget names prefixed with <see cref="WidgetPrefix"/>.</summary>
    public IReadOnlyCollection<string> Held => heldSince.Keys;

    /// <summary>Marks a held widget (a finger on the screen) among the held keys.</summary>
    public const string WidgetPrefix = "@";

    /// <summary>Frames in which the held set changed, within the current window.</summary>
    public int ChangesInWindow => changes.Count;

    /// <summary>
    /// One frame: moves toward <paramref name="wanted"/> as far as the limits allow and writes the
    /// presses and releases into <paramref name="output"/>.
    /// </summary>
    public void Apply(long frame, IReadOnlySet<string> wanted, InputFrame output)
    {
        while (changes.Count > 0 && changes.Peek() <= frame - limits.WindowFrames) changes.Dequeue();

        toPress.Clear();
        toRelease.Clear();
        foreach (var w in wanted)
            if (!heldSince.ContainsKey(w)) toPress.Add(w);
        foreach (var (k, since) in heldSince)
            if (!wanted.Contains(k) && frame - since >= limits.MinHoldFrames) toRelease.Add(k);
        if (toPress.Count + toRelease.Count == 0) return;
        if (changes.Count >= limits.MaxChangesPerWindow) return;

        changes.Enqueue(frame);
        foreach (var k in toRelease)
        {
            heldSince.Remove(k);
            Emit(output, k, down: false);
        }
        toPress.Sort(StringComparer.Ordinal);
        foreach (var k in toPress)
        {
            heldSince[k] = frame;
            Emit(output, k, down: true);
        }
    }

    /// <summary>Lets go of everything at once (the route ended or the scene went away).</summary>
    public void ReleaseAll(InputFrame output)
    {
        foreach (var k in heldSince.Keys) Emit(output, k, down: false);
        heldSince.Clear();
    }

    private static void Emit(InputFrame output, string k, bool down)
    {
        if (k.StartsWith(WidgetPrefix, StringComparison.Ordinal))
        {
            output.WidgetEvents.Add((k[WidgetPrefix.Length..], down));
            return;
        }
        if (down) output.KeyDown(k);
        else output.KeyUp(k);
    }
}
