using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// How each vehicle's template stands on the ground: its template, the half width it rests on, the
/// height of its origin over the ground it rests on (as the campaign places it on a pad deck), and
/// the fuel burn of a full tank's usual range.
/// </summary>
public sealed record VehicleStart(VehicleKind Kind, string Template, float HalfWidth, float Clearance, float UsualBurn)
{
    public static readonly IReadOnlyList<VehicleStart> All = new VehicleStart[]
    {
        new(VehicleKind.Lander, "Lander", 4f, 4.5f, 0.012f),
        new(VehicleKind.Carrier, "Carrier", 9f, 9.65f, 0.004f),
        new(VehicleKind.CargoCarrier, "CargoCarrier", 10f, 12.15f, 0.005f),
        // The lifter starts with its magnet hanging clear of the ground, as the campaign starts it,
        // and settles onto its engines with the magnet down.
        new(VehicleKind.Lifter, "Lifter", 6f, 15.9f, 0.005f),
        new(VehicleKind.Buggy, "Buggy", 4f, 3.3f, 0.08f),
        new(VehicleKind.CargoBuggy, "CargoBuggy", 5f, 3.25f, 0.1f),
        new(VehicleKind.MagBuggy, "MagBuggy", 4f, 3.25f, 0.1f),
        // The crane hangs from its gantry: its clearance is the gantry's height over the ground.
        new(VehicleKind.Crane, "Crane", 4f, 49.2f, 0.04f),
    };

    public static VehicleStart Of(VehicleKind kind) => All.First(v => v.Kind == kind);
}
