namespace JovianRescue.Engine.Time;

/// <summary>
/// Yielded from a timed routine: resume after this many seconds of game time. The routine runner
/// reads the length the moment it is yielded, so a routine that waits in a loop can keep one and
/// yield it again with a new length (<see cref="For"/>) instead of making one per wait.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; private set; }

    /// <summary>This wait, set to a new length, to be yielded again.</summary>
    public WaitSeconds For(float seconds)
    {
        Seconds = seconds;
        return this;
    }
}
