namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>Where a door, a pair of flaps or the landing feet were last sent: closed (feet up) or open (feet down).</summary>
public enum PairState
{
    Closed,
    Open,
}
