using System.Numerics;

namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "dock PATH": flies the vehicle slowly up into the zone where a carrier's clamps take it (a hidden
/// objective under the bay), coming up from straight below it, and waits while the clamps close;
/// done when the level has taken the vehicle and handed the controls to another (the carrier).
/// </summary>
public sealed class DockStep : RouteStep
{
    /// <summary>Rate of the last climb into the bay, world units per second.</summary>
    public const float DockCruise = 3f;

    private readonly string path;
    private readonly float below;
    private string? vehicle;

    /// <param name="below">How far under the zone the vehicle lines up before it climbs into it.</param>
    public DockStep(string path, float below)
    {
        this.path = path;
        this.below = below;
    }

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        vehicle ??= seen.Vehicle;
        // Clamped: the level hides the docked vehicle and gives the controls to the carrier.
        if (seen.Vehicle != vehicle && seen.Vehicle.Length > 0 && seen.ControlsActive) return StepState.Done;
        var zone = seen[path];
        if (!seen.ControlsActive || seen.Vehicle != vehicle) return StepState.Running;
        if (!zone.Exists) return context.NotInScene(path);
        if (zone.Done) return StepState.Running;
        // Line up under the zone first, then straight up into it.
        var p = seen.Body.Position;
        var lined = Math.Abs(p.X - zone.Position.X) < 1.5f || p.Y > zone.Position.Y - below;
        var point = lined ? zone.Position : zone.Position - new Vector2(0f, below);
        var goal = new FlightGoal(point, FlightMode.Hover, DockCruise, FlightGoal.DefaultApproach, 1f);
        return context.Fly(seen, goal) ? StepState.Running : StepState.Failed;
    }
}
