using System.Collections;

namespace JovianRescue.Engine.Scenes;

/// <summary>A running timed routine. Yield one from another routine to wait for it to end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component Owner { get; }

    /// <summary>Game time at which the routine may resume.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>First frame in which the routine may resume (never the frame it yielded in).</summary>
    internal long ReadyFrame { get; set; }

    internal Routine? WaitingFor { get; set; }

    public bool IsDone { get; internal set; }

    /// <summary>Stops this routine for good.</summary>
    public void Stop() => IsDone = true;
}
