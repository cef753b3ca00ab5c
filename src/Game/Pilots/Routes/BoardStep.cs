namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "board PATH": stands still (brakes on, engines off) while a line of survivors walks aboard;
/// done once the line is gone from the scene — its last survivor is in.
/// </summary>
public sealed class BoardStep : RouteStep
{
    private readonly string path;
    private bool seenLine;

    public BoardStep(string path) => this.path = path;

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        // A line waits switched off until the level wakes it; it removes itself when the last one boards.
        var line = seen[path];
        if (line.Active) seenLine = true;
        return seenLine && !line.Exists ? StepState.Done : StepState.Running;
    }
}
