namespace JovianRescue.Game.Pilots;

/// <summary>How far a route has got.</summary>
public enum RouteStatus
{
    Flying,
    Finished,
    Stopped,
}
