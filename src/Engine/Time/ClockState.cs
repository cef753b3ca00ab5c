namespace JovianRescue.Engine.Time;

/// <summary>
/// What the game clock carries from frame to frame: game time (seconds), the part of a physics
/// step owed (seconds) and the time scale.
/// </summary>
public readonly record struct ClockState(double Time, double Accumulator, float TimeScale);
