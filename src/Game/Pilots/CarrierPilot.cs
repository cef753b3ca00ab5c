namespace JovianRescue.Game.Pilots;

/// <summary>
/// Flies the carrier: its two lift engines as the lifter's ("a" and "d" together lift, one alone
/// turns), and its main engine ("s"), which pushes it forward (to its right) far harder than a
/// lean could. The lift engines barely outweigh the carrier, so it flies level and lets the main
/// engine speed it up; only slowing down, or going back, takes a lean.
/// </summary>
public sealed class CarrierPilot : ThrustPilot
{
    /// <summary>Distance from the carrier's centre to the ground it stands on with its feet raised, world units.</summary>
    public const float CarrierRestClearance = 8.65f;

    // Wanted gain of forward speed at which the main engine comes on, and below which it goes off.
    private const float MainOn = 1.2f;
    private const float MainOff = 0.3f;

    /// <summary>Steepest lean it flies with, degrees: a lean of the 47-unit hull dips its ends far below what its pilot sees under the middle.</summary>
    public const float MaxLean = 15f;

    private bool main;

    protected override float RestClearance => CarrierRestClearance;

    protected override float Lean(float axWant, float g)
    {
        main = main ? axWant > MainOff : axWant > MainOn;
        // Speeding up forward is the main engine's: level, the lift engines keep the height (a small
        // gain it leaves to the engine's next touch). Slowing down or going back is a shallow lean.
        return axWant > 0f ? 0f : Math.Clamp(base.Lean(axWant, g), -MaxLean, MaxLean);
    }

    protected override void Keys(bool lift, int turn, bool liftFirst, ISet<string> keys)
    {
        TwinLiftKeys(lift, turn, liftFirst, keys);
        if (main) keys.Add("s");
    }
}
