namespace JovianRescue.Game.Pilots.Routes;

/// <summary>How far a route has got.</summary>
public enum RouteStatus
{
    Flying,
    Finished,
    Stopped,
}
