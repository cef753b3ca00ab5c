namespace JovianRescue.Game.Pilots.Routes;

/// <summary>Where a route step stands after a frame.</summary>
public enum StepState
{
    Running,
    Done,
    Failed,
}
