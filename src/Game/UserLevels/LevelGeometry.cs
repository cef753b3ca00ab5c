using System.Numerics;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// Where the items of a level stand. Every item but the exit line rests on the ground under it:
/// its height is the highest ground (or pad deck, for a vehicle) across its footprint, so an item
/// never sinks into a slope and moves with the terrain when the terrain is edited.
/// </summary>
public static class LevelGeometry
{
    /// <summary>Half width of a landing pad's deck (the MarkerLandingPad template is 22 wide).</summary>
    public const float PadHalfWidth = 11f;

    /// <summary>A pad's objective sits this far over its deck; a lifter's pad higher, as the lifter hovers onto it.</summary>
    public const float PadObjectiveHeight = 3f, LifterPadObjectiveHeight = 9f;

    /// <summary>How far from its pad's centre a survivor line lets its survivors out.</summary>
    public const float LineOffset = 18f;

    /// <summary>The crane's gantry is this wide on each side of its middle, and the crane travels this far along it.</summary>
    public const float GantryHalfWidth = 95f, CraneTravel = 75f;

    /// <summary>
    /// How far the crane's own point sits below its gantry's: there its wheels run in the rail
    /// (the gantry template's rail line is its own point; the crane template's wheels are just above its own).
    /// </summary>
    public const float CraneBelowRail = 0.8f;

    /// <summary>Height of the ground line at <paramref name="x"/>; beyond its ends, the end's height.</summary>
    public static float GroundAt(IReadOnlyList<Vector2> terrain, float x)
    {
        if (terrain.Count == 0) return 0f;
        if (x <= terrain[0].X) return terrain[0].Y;
        for (var i = 1; i < terrain.Count; i++)
        {
            var b = terrain[i];
            if (x > b.X) continue;
            var a = terrain[i - 1];
            var t = b.X > a.X ? (x - a.X) / (b.X - a.X) : 1f;
            return a.Y + (b.Y - a.Y) * t;
        }
        return terrain[^1].Y;
    }

    /// <summary>The highest ground between <paramref name="x0"/> and <paramref name="x1"/>.</summary>
    public static float HighestGround(IReadOnlyList<Vector2> terrain, float x0, float x1)
    {
        var top = Math.Max(GroundAt(terrain, x0), GroundAt(terrain, x1));
        foreach (var p in terrain)
            if (p.X > x0 && p.X < x1) top = Math.Max(top, p.Y);
        return top;
    }

    /// <summary>Half width of the ground an item rests on.</summary>
    public static float HalfWidth(LevelItem item) => item.Kind switch
    {
        LevelItemKind.Vehicle => item.Vehicle == VehicleKind.Crane ? GantryHalfWidth : VehicleStart.Of(item.Vehicle).HalfWidth,
        LevelItemKind.Pad or LevelItemKind.SurvivorLine => PadHalfWidth,
        LevelItemKind.Survivor => 6f,
        LevelItemKind.FuelTank => 2.2f,
        LevelItemKind.Antenna => 1.2f,
        LevelItemKind.ResearchLab => 12f,
        LevelItemKind.SensorDoor => 2f,
        _ => 0f,
    };

    /// <summary>The deck height of a pad or a survivor line's pad (the line's walk is level with it).</summary>
    public static float DeckY(LevelDocument doc, LevelItem pad)
    {
        var deck = HighestGround(doc.Terrain, pad.X - PadHalfWidth, pad.X + PadHalfWidth);
        if (pad.Kind == LevelItemKind.SurvivorLine)
        {
            var from = pad.X + pad.Side * PadHalfWidth;
            var to = pad.X + pad.Side * (LineOffset + 2f);
            deck = Math.Max(deck, HighestGround(doc.Terrain, Math.Min(from, to), Math.Max(from, to)));
        }
        return deck;
    }

    /// <summary>What an item at <paramref name="x"/> with half width <paramref name="half"/> rests on: the ground, or a pad's deck over it.</summary>
    public static float Support(LevelDocument doc, float x, float half, bool onDecks)
    {
        var top = HighestGround(doc.Terrain, x - half, x + half);
        if (!onDecks) return top;
        foreach (var pad in doc.Items)
            if (pad.Kind is LevelItemKind.Pad or LevelItemKind.SurvivorLine && Math.Abs(pad.X - x) <= PadHalfWidth)
                top = Math.Max(top, DeckY(doc, pad));
        return top;
    }

    /// <summary>The placed origin of an item, as the built scene has it.</summary>
    public static Vector2 Position(LevelDocument doc, LevelItem item)
    {
        switch (item.Kind)
        {
            case LevelItemKind.ExitLine:
                return new Vector2(0f, item.Y);
            case LevelItemKind.Pad:
            case LevelItemKind.SurvivorLine:
                return new Vector2(item.X, DeckY(doc, item));
            case LevelItemKind.Vehicle:
                var start = VehicleStart.Of(item.Vehicle);
                return new Vector2(item.X, Support(doc, item.X, HalfWidth(item), onDecks: item.Vehicle != VehicleKind.Crane) + start.Clearance);
            default:
                return new Vector2(item.X, Support(doc, item.X, HalfWidth(item), onDecks: true));
        }
    }

    /// <summary>Whether the level's pads are a lifter's (the first vehicle is a lifter).</summary>
    public static bool LifterPads(LevelDocument doc) =>
        doc.Items.FirstOrDefault(i => i.Kind == LevelItemKind.Vehicle) is { Vehicle: VehicleKind.Lifter };
}
