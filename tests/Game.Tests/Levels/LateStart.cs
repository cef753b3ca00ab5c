using JovianRescue.Game.Pilots;
using JovianRescue.Game.Pilots.Routes;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// A slower player's first move: before the first tap the route makes while the game runs (a
/// briefing, not a help panel, which pauses the game and so holds the level's clock whatever the
/// player does) they take a few frames of game time more than the pilot would. Everything the
/// level does from that tap on (the controls handed over, the vehicle's first move) then comes
/// that much later against what runs on the level's own clock, and every reaction after it.
/// </summary>
internal sealed class LateStart : RouteStep
{
    private readonly Budget budget;
    private readonly string path;
    private float shownAt = float.NaN;

    private LateStart(Budget budget, string path)
    {
        this.budget = budget;
        this.path = path;
        Text = $"notice '{path}' {budget.Frames} frames late";
    }

    /// <summary>The route with its first tap in running time taken <paramref name="frames"/> frames later than the pilot could.</summary>
    public static Route Before(Route route, int frames)
    {
        var budget = new Budget(frames);
        var steps = new List<RouteStep>();
        var leading = true;
        foreach (var step in route.Steps)
        {
            leading &= step is TapStep;
            if (leading) steps.Add(new LateStart(budget, step.Paths.Single()));
            steps.Add(step);
        }
        if (steps.Count == route.Steps.Count)
            throw new ArgumentException($"route {route.Name} does not start with a tap: a late start has nothing to wait for");
        return Route.Of(route.Name, steps.ToArray());
    }

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        if (budget.Spent) return StepState.Done;
        if (!seen[path].Tappable) return StepState.Running;
        // The pilot would tap now; the player looks on.
        if (float.IsNaN(shownAt))
        {
            shownAt = seen.Time;
            return StepState.Running;
        }
        // Game time stood still since the widget showed: a pausing panel, over which being late changes nothing.
        if (seen.Time == shownAt) return StepState.Done;
        if (seen.Time - shownAt < (budget.Frames - 0.5f) / 60f) return StepState.Running;
        budget.Spent = true;
        return StepState.Done;
    }

    private sealed class Budget(int frames)
    {
        public int Frames { get; } = frames;

        public bool Spent { get; set; }
    }
}
