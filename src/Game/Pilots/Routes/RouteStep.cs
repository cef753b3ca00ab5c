namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// One line of a route: an instruction a person could follow ("land Script/PadA"). Each frame it
/// sees the level (late, through <see cref="Observation"/>) and says what it would like to hold.
/// </summary>
public abstract class RouteStep
{
    /// <summary>Default patience of a step, seconds of play (frames at 60 fps).</summary>
    public const int DefaultTimeoutFrames = 60 * 150;

    /// <summary>The route line as written, for reports.</summary>
    public string Text { get; internal set; } = "";

    /// <summary>Line number in the route file.</summary>
    public int Line { get; internal set; }

    /// <summary>Scene paths this step looks at; the observer watches them.</summary>
    public virtual IEnumerable<string> Paths => Array.Empty<string>();

    /// <summary>Frames this step may run before the route gives up on it.</summary>
    public virtual int TimeoutFrames => DefaultTimeoutFrames;

    /// <summary>Called once when the step becomes the current one.</summary>
    public virtual void Begin(StepContext context, Observation seen)
    {
    }

    /// <summary>One frame: put wished keys into <see cref="StepContext.Keys"/> and say how it stands.</summary>
    public abstract StepState Act(StepContext context, Observation seen);
}
