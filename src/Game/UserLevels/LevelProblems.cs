using System.Globalization;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// The checks a level must pass before it is played: a vehicle to fly, an exit to reach, and every
/// objective, survivor and start inside the field (a vehicle that leaves x ±750 or climbs over y
/// 750 ends the attempt, so nothing out there can be reached).
/// </summary>
public static class LevelProblems
{
    /// <summary>The field's half width and its ceiling, world units.</summary>
    public const float FieldHalfWidth = 750f, FieldTop = 750f;

    /// <summary>An exit line this close under the ceiling cannot be crossed before the field ends.</summary>
    public const float ExitCeilingMargin = 20f;

    public static List<LevelProblem> Check(LevelDocument doc)
    {
        var found = new List<LevelProblem>();
        if (doc.Terrain.Count < 2) found.Add(new("Terrain", "needs at least two points"));
        if (string.IsNullOrWhiteSpace(doc.Title)) found.Add(new("Level", "has no name"));

        var vehicles = doc.Items.Where(i => i.Kind == LevelItemKind.Vehicle).ToList();
        if (vehicles.Count == 0) found.Add(new("Level", "no vehicle: place the start of one from the palette"));
        foreach (var twice in vehicles.GroupBy(v => v.Vehicle).Where(g => g.Count() > 1))
            found.Add(new(LevelItemNames.VehicleLabel(twice.Key), "placed more than once: a level takes one of each vehicle"));

        var exits = doc.Items.Where(i => i.Kind == LevelItemKind.ExitLine).ToList();
        if (exits.Count == 0) found.Add(new("Level", "no exit line: place one above the last objective"));
        if (exits.Count > 1) found.Add(new("Exit line", "placed more than once: a level has one exit"));

        foreach (var item in doc.Items)
        {
            if (item.Kind == LevelItemKind.ExitLine)
            {
                CheckExit(doc, item, vehicles, found);
                continue;
            }
            var half = LevelGeometry.HalfWidth(item);
            var reach = FieldHalfWidth - half;
            if (Math.Abs(item.X) > reach)
                found.Add(new(item.Label, $"out of the field at x {Num(item.X)}: it must lie within ±{Num(reach)}, where a vehicle can reach it"));
            else if (doc.Terrain.Count >= 2 && (item.X - half < doc.Terrain[0].X || item.X + half > doc.Terrain[^1].X))
                found.Add(new(item.Label, $"beyond the end of the ground at x {Num(item.X)}: extend the terrain under it"));
            else
            {
                var top = LevelGeometry.Position(doc, item).Y;
                if (top > FieldTop - ExitCeilingMargin)
                    found.Add(new(item.Label, $"too high at y {Num(top)}: the field ends at y {Num(FieldTop)}"));
            }
        }
        return found;
    }

    private static void CheckExit(LevelDocument doc, LevelItem exit, List<LevelItem> vehicles, List<LevelProblem> found)
    {
        if (exit.Y > FieldTop - ExitCeilingMargin)
        {
            found.Add(new(exit.Label, $"at y {Num(exit.Y)} a vehicle leaves the field (y {Num(FieldTop)}) before it gets across; lower it"));
            return;
        }
        foreach (var v in vehicles)
        {
            var start = LevelGeometry.Position(doc, v);
            if (start.Y >= exit.Y)
                found.Add(new(exit.Label, $"below the start of the {LevelItemNames.VehicleLabel(v.Vehicle).ToLowerInvariant()} (y {Num(start.Y)}): the level would end as soon as the exit opens; raise it"));
        }
        // Wheeled vehicles and the crane cannot climb: their exit must be under the highest ground they can drive to.
        if (vehicles.Count > 0 && vehicles.All(v => !Flies(v.Vehicle)) && doc.Terrain.Count > 0 && exit.Y > doc.Terrain.Max(p => p.Y))
            found.Add(new(exit.Label, $"above all the ground (y {Num(exit.Y)}): a vehicle that drives cannot get over it; lower it under a hilltop"));
    }

    private static bool Flies(VehicleKind kind) => kind is VehicleKind.Lander or VehicleKind.Carrier or VehicleKind.CargoCarrier or VehicleKind.Lifter;

    private static string Num(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
