namespace JovianRescue.Game.GameFlow;

/// <summary>What a touch-down now would do to the vehicle.</summary>
public enum Touchdown
{
    /// <summary>Nothing breaks.</summary>
    Safe,
    /// <summary>Rough, but the legs hold.</summary>
    Hard,
    /// <summary>Fast enough to break legs or the engine.</summary>
    TooFast,
    /// <summary>Too far off upright to stand on the legs.</summary>
    Tilted,
}
