using JovianRescue.Engine;
using JovianRescue.Engine.Input;

namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// An input backend that plays a level's route as a person would. Every frame it looks at the
/// scene, but the steps only ever see what happened <see cref="HumanLimits.ReactionFrames"/> ago;
/// what they would like to hold goes through one <see cref="KeyGovernor"/>, so no step and no
/// vehicle pilot can be quicker than a person. While it flies it takes no input from the player.
/// </summary>
public sealed class PilotInput : IInputBackend
{
    private readonly GameHost host;
    private readonly HumanLimits limits;
    private readonly Observer observer;
    private readonly Observation[] ring;
    private readonly KeyGovernor governor;
    private readonly StepContext context;
    private readonly InputFrame discarded = new();
    private long frame;
    private int stepIndex;
    private long stepStart;

    public PilotInput(GameHost host, Route route, HumanLimits? limits = null, Func<string, IVehiclePilot?>? pilots = null)
    {
        this.host = host;
        Route = route;
        this.limits = limits ?? HumanLimits.Person;
        observer = new Observer(host, route.Paths);
        ring = new Observation[this.limits.ReactionFrames + 1];
        for (var i = 0; i < ring.Length; i++) ring[i] = new Observation();
        governor = new KeyGovernor(this.limits);
        context = new StepContext(pilots ?? VehiclePilots.For);
    }

    public Route Route { get; }

    public RouteStatus Status { get; private set; }

    /// <summary>The step being flown (0-based); after the end, the step count.</summary>
    public int StepIndex => stepIndex;

    /// <summary>The line logged when the route ended; null while it flies.</summary>
    public string? Outcome { get; private set; }

    /// <summary>The player's own input (the window's keys and pointer); ignored while the route flies.</summary>
    public IInputBackend? Live { get; set; }

    /// <summary>Keys and widgets the pilot holds now.</summary>
    public IReadOnlyCollection<string> Held => governor.Held;

    public void Poll(InputFrame output)
    {
        if (Status != RouteStatus.Flying)
        {
            if (governor.Held.Count > 0) governor.ReleaseAll(output);
            Live?.Poll(output);
            return;
        }
        if (Live is not null)
        {
            discarded.Clear();
            Live.Poll(discarded);
        }
        frame++;
        if (host.Scenes.ActiveSceneName != Route.Name)
        {
            End(RouteStatus.Stopped, (frame == 1 ? "could not start" : StepLabel()) + $": the game is in scene '{host.Scenes.ActiveSceneName}', not '{Route.Name}'", output);
            return;
        }

        observer.Look(frame, ring[frame % ring.Length]);
        // Nothing to go on until the first observation is old enough to have reached the pilot.
        if (frame <= limits.ReactionFrames) return;
        var seen = ring[(frame - limits.ReactionFrames) % ring.Length];
        seen.Lag = limits.ReactionFrames / 60f;

        context.Keys.Clear();
        Decide(seen, output);
        if (Status == RouteStatus.Flying) governor.Apply(frame, context.Keys, output);
    }

    private void Decide(Observation seen, InputFrame output)
    {
        if (seen.Failed)
        {
            End(RouteStatus.Stopped, StepLabel() + ": the attempt failed" + (seen.FailureText is { } why ? " (" + why + ")" : ""), output);
            return;
        }
        while (stepIndex < Route.Steps.Count)
        {
            var step = Route.Steps[stepIndex];
            context.StepFrames = frame - stepStart;
            if (context.StepFrames == 0) step.Begin(context, seen);
            if (context.StepFrames > step.TimeoutFrames)
            {
                End(RouteStatus.Stopped, StepLabel() + $": gave up after {step.TimeoutFrames / 60} s" + Where(seen), output);
                return;
            }
            context.Reason = null;
            var state = step.Act(context, seen);
            if (state == StepState.Running) return;
            if (state == StepState.Failed)
            {
                End(RouteStatus.Stopped, StepLabel() + ": " + (context.Reason ?? "the step failed") + Where(seen), output);
                return;
            }
            // Done: the next step starts in this same frame, from a clean wish list.
            stepIndex++;
            stepStart = frame;
            context.Keys.Clear();
        }
        End(RouteStatus.Finished, $"finished at frame {host.FrameCount}", output);
    }

    private string StepLabel() =>
        stepIndex < Route.Steps.Count ? $"stopped at step {stepIndex + 1} '{Route.Steps[stepIndex].Text}'" : "stopped after its last step";

    private static string Where(Observation seen) =>
        seen.Vehicle.Length == 0 ? "" : FormattableString.Invariant($" ({seen.Vehicle} at {seen.Body.Position.X:0.0}, {seen.Body.Position.Y:0.0})");

    private void End(RouteStatus status, string what, InputFrame output)
    {
        Status = status;
        Outcome = $"route {Route.Name} {what}";
        host.Log.Engine("PILOT", Outcome);
        governor.ReleaseAll(output);
    }
}
