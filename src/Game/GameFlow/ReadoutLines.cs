using System.Globalization;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The text of the flight readout's values line ("▼ 1.2   ▶ 0.4 u/s   TILT 3°"), kept once made:
/// a vehicle hovering, landing or parked shows the same few lines again and again, and each is
/// built only the first time it shows, so steady flying makes no new text.
/// </summary>
public sealed class ReadoutLines
{
    /// <summary>Lines kept before the store starts again (a long flight shows many).</summary>
    public const int Kept = 4096;

    /// <summary>The largest speed shown, in tenths of a unit a second either way; faster reads as this.</summary>
    public const int MaxTenths = 1_000_000;

    private readonly Dictionary<long, string> made = new();

    /// <summary>
    /// The line for a vertical and a horizontal speed in tenths of a unit a second (up and right
    /// positive) and a tilt in whole degrees (either way reads the same).
    /// </summary>
    public string Line(int downTenths, int sideTenths, int degrees)
    {
        var down = Math.Clamp(downTenths, -MaxTenths, MaxTenths);
        var side = Math.Clamp(sideTenths, -MaxTenths, MaxTenths);
        var tilt = (int)Math.Min(Math.Abs((long)degrees), MaxTenths);
        // Each value fits in 21 bits of the key.
        var key = ((long)(down & 0x1FFFFF) << 42) | ((long)(side & 0x1FFFFF) << 21) | (long)tilt;
        if (made.TryGetValue(key, out var line)) return line;
        if (made.Count >= Kept) made.Clear();
        return made[key] = string.Create(CultureInfo.InvariantCulture,
            $"{(down <= 0 ? '▼' : '▲')} {Math.Abs(down) / 10.0:0.0}   {(side < 0 ? '◀' : '▶')} {Math.Abs(side) / 10.0:0.0} u/s   TILT {tilt}°");
    }
}
