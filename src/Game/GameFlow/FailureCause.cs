using System.Globalization;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// Why an attempt failed, in the player's words, and what to try next time; the failure screen
/// shows both. The first cause noted in an attempt is the one shown.
/// </summary>
public sealed record FailureCause(string What, string Advice)
{
    /// <summary>Touch-downs at or below this speed (world units per second) are safe for every vehicle.</summary>
    public const float SafeLandingSpeed = 4f;

    private const string LandSlowly = "Come down slower than 4 u/s: the speed readout turns green when a touch-down is safe.";

    /// <summary>Shown when nothing more is known.</summary>
    public static readonly FailureCause Unknown = new("The rescue did not go to plan.", "Try again: the pause menu has the help for each vehicle.");

    public static readonly FailureCause OutOfFuel = new("Out of fuel.",
        "Burn in short pushes and let the vehicle coast; head straight for the next goal.");

    public static readonly FailureCause LeftTheField = new("Left the field.",
        "Turn back before the edge of the map: the radar points to the next goal.");

    public static readonly FailureCause ResearchLabHit = new("Research lab hit.",
        "Give the lab a wide berth, and set loads down well away from it.");

    public static readonly FailureCause LandedTipped = new("Landed tipped over.",
        "Touch down upright: level out with the thrusters before the feet meet the pad.");

    /// <summary>A part broke off in a crash: "main engine torn off: hit the ground at 7.2 u/s".</summary>
    public static FailureCause TornOff(string part, float impactSpeed) =>
        new(Capitalised(part) + " torn off: hit the ground at " + Speed(impactSpeed) + ".", LandSlowly);

    /// <summary>The thruster pod on top broke: the lander hit something on its side or top.</summary>
    public static FailureCause PodTornOff(float impactSpeed) =>
        new("Thruster pod torn off: hit at " + Speed(impactSpeed) + ".",
            "Keep the lander upright and give walls and overhangs room.");

    public static readonly FailureCause Molten = new("Lost in the lava.",
        "Keep clear of the glowing rock: a touch scorches the hull, a second in it is the end.");

    /// <summary>A hull or tank gave way (carriers, buggies).</summary>
    public static FailureCause Broken(string part, float impactSpeed) =>
        new(Capitalised(part) + " broken: hit at " + Speed(impactSpeed) + ".",
            "Ease over drops and set down gently: hits above 4 u/s do damage.");

    /// <summary>A speed as the readout writes it: one decimal, "u/s".</summary>
    public static string Speed(float unitsPerSecond) =>
        unitsPerSecond.ToString("0.0", CultureInfo.InvariantCulture) + " u/s";

    private static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
