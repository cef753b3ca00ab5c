namespace JovianRescue.Engine.Time;

/// <summary>Yielded from a timed routine: resume after this many seconds of game time.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
