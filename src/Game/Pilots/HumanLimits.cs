namespace JovianRescue.Game.Pilots;

/// <summary>
/// How fast a person at the controls can be: what they see is a little old, a key they press
/// stays down for a moment, and they change what they hold only a few times a second.
/// </summary>
public sealed record HumanLimits
{
    /// <summary>The limits the level proofs and the program's pilot play under.</summary>
    public static readonly HumanLimits Person = new();

    /// <summary>Frames between what happens and what the pilot sees of it (9 at 60 fps: 0.15 s).</summary>
    public int ReactionFrames { get; init; } = 9;

    /// <summary>Shortest time a key or a widget is held, frames (6 at 60 fps: 0.1 s).</summary>
    public int MinHoldFrames { get; init; } = 6;

    /// <summary>Most changes of the held set in any window of <see cref="WindowFrames"/> frames.</summary>
    public int MaxChangesPerWindow { get; init; } = 6;

    /// <summary>The window the change count runs over, frames (one second at 60 fps).</summary>
    public int WindowFrames { get; init; } = 60;
}
