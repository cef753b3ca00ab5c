namespace JovianRescue.Game.Pilots;

/// <summary>
/// Flies the cargo carrier: two lift engines and nothing else ("a" and "d" together lift, one alone
/// turns), so it moves sideways only by leaning, and a shallow lean at that (15°): the long hull's
/// ends dip far below what its pilot sees under the middle, and a loaded carrier has little thrust
/// to spare for a lean. A cargo buggy in the hold sits wherever it stopped, so the hull leans
/// toward it; the heading control holds it level with one engine, as a person trims by feel.
/// </summary>
public sealed class CargoCarrierPilot : ThrustPilot
{
    /// <summary>Distance from the cargo carrier's centre to the ground it stands on with its feet down, world units.</summary>
    public const float CargoCarrierRestClearance = 13.05f;

    /// <summary>Steepest lean it flies with, degrees.</summary>
    public const float MaxLean = 15f;

    protected override float RestClearance => CargoCarrierRestClearance;

    // Its decks are wide (the hull is 43 long; its pads count it down within 20): standing within 12 of the pad is down on it.
    protected override float PadReach => 12f;

    // Down firmly: with the thrust it has to spare, an engine still firing as the feet touch would
    // bounce it off the deck, and the pad only counts a vehicle at rest.
    protected override float TouchdownSpeed => 1.5f;

    // One lift engine turns the 43-unit hull slowly, and stops a turn as slowly: it asks for gentle turns.
    protected override float MaxSpin => 20f;

    protected override float Lean(float axWant, float g) => Math.Clamp(base.Lean(axWant, g), -MaxLean, MaxLean);

    /// <summary>Clearance above its standing height below which its feet are on the ground, world units.</summary>
    public const float FeetDown = 0.6f;

    public override void Steer(Observation seen, FlightGoal goal, ISet<string> keys)
    {
        // Feet on the deck, gently, upright enough, near the pad: engines off and let it settle, as a
        // person does. Trimming on the ground (one engine to level, a lean to edge closer) only rocks
        // the long hull on one foot and never lets it stand still.
        var body = seen.Body;
        var d = goal.Target - body.Position;
        if (goal.Mode == FlightMode.Land && seen.Clearance - RestClearance < FeetDown && MathF.Abs(d.X) < PadReach && -d.Y < 6f
            && MathF.Abs(body.Velocity.Y) < 1f && MathF.Abs(body.Rotation) < 10f) return;
        base.Steer(seen, goal, keys);
    }

    protected override void Keys(bool lift, int turn, bool liftFirst, ISet<string> keys) => TwinLiftKeys(lift, turn, liftFirst, keys);
}
