namespace JovianRescue.Game.Pilots;

/// <summary>What a vehicle pilot is asked to do about its target point.</summary>
public enum FlightMode
{
    /// <summary>Head for the point and go on through it.</summary>
    Pass,
    /// <summary>Come to a stop at the point and stay there.</summary>
    Hover,
    /// <summary>Come down onto the point gently and upright, and stay down.</summary>
    Land,
    /// <summary>Climb straight up from where the vehicle is until it is above the point.</summary>
    Climb,
    /// <summary>Bring what hangs below the vehicle (its magnet, or the load on it) to the point and hold it there, steady.</summary>
    Hoist,
}
