namespace JovianRescue.Engine.Time;

/// <summary>Where the game's random numbers are: the seed and how many raw draws were taken since it was sown.</summary>
public readonly record struct RandomState(int Seed, long Draws);
