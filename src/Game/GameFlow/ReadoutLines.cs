using System.Globalization;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The text of the flight readout's values line ("▼ 1.2   ▶ 0.4 u/s   TILT 3°"), kept once made:
/// a vehicle hovering, landing or parked shows the same few lines again and again, and each
/// is built only the first time (and its parts, the speeds and the tilt, only once each).
/// </summary>
public sealed class ReadoutLines
{
    /// <summary>Lines kept before the store starts again (a long flight shows many).</summary>
    public const int Kept = 4096;

    private readonly Dictionary<long, string> made = new();
    private readonly Dictionary<int, string> downParts = new();
    private readonly Dictionary<int, string> sideParts = new();
    private readonly Dictionary<int, string> tiltParts = new();

    /// <summary>
    /// The line for a vertical and a horizontal speed in tenths of a unit a second (up and right
    /// positive) and a tilt in whole degrees.
    /// </summary>
    public string Line(int downTenths, int sideTenths, int degrees)
    {
        var key = ((long)(downTenths & 0x1FFFFF) << 42) | ((long)(sideTenths & 0x1FFFFF) << 21) | (long)(degrees & 0x1FFFFF);
        if (made.TryGetValue(key, out var line)) return line;
        if (made.Count >= Kept) made.Clear();
        line = string.Concat(Part(downParts, downTenths, DownPart), Part(sideParts, sideTenths, SidePart), Part(tiltParts, degrees, TiltPart));
        made[key] = line;
        return line;
    }

    private static string Part(Dictionary<int, string> parts, int value, Func<int, string> make)
    {
        if (parts.TryGetValue(value, out var part)) return part;
        if (parts.Count >= Kept) parts.Clear();
        return parts[value] = make(value);
    }

    private static string DownPart(int tenths) => (tenths <= 0 ? "▼ " : "▲ ") + Tenths(Math.Abs(tenths)) + "   ";

    private static string SidePart(int tenths) => (tenths < 0 ? "◀ " : "▶ ") + Tenths(Math.Abs(tenths)) + " u/s   ";

    private static string TiltPart(int degrees) => "TILT " + Math.Abs(degrees).ToString(CultureInfo.InvariantCulture) + "°";

    private static string Tenths(int tenths) => (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture);
}
