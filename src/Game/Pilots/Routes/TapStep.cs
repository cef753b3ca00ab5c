namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "tap PATH": waits for a widget to show, taps it, reads for a moment, and taps again while it
/// still takes taps — a dialogue is tapped through to its end, a close button once.
/// </summary>
public sealed class TapStep : RouteStep
{
    /// <summary>Frames a finger stays on the widget.</summary>
    public const int TouchFrames = 6;

    /// <summary>Frames between taps: time to read a line.</summary>
    public const int ReadFrames = 60;

    private readonly string path;
    private readonly string widget;
    private long touchUntil = -1;
    private long nextTap;
    private int taps;

    public TapStep(string path)
    {
        this.path = path;
        widget = path[(path.LastIndexOf('/') + 1)..];
    }

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        var f = context.StepFrames;
        if (f < touchUntil)
        {
            context.Touch(widget);
            return StepState.Running;
        }
        if (f < nextTap) return StepState.Running;
        var w = seen[path];
        if (!w.Tappable || w.Done) return taps > 0 ? StepState.Done : StepState.Running;
        taps++;
        touchUntil = f + TouchFrames;
        nextTap = touchUntil + ReadFrames;
        context.Touch(widget);
        return StepState.Running;
    }
}
