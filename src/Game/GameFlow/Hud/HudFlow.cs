using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Game.GameFlow.Hud;

/// <summary>
/// Keeps the panels of the top band apart: a panel that meets one already placed moves just
/// below it or just right of it, whichever is the shorter move that stays on the canvas, and
/// tries again, until it meets none. Canvas units, origin lower-left, y up.
/// </summary>
public static class HudFlow
{
    // Each move goes down or right and the canvas is finite, so this is only a guard.
    private const int MaxMoves = 16;

    /// <summary>
    /// Where a panel authored at <paramref name="home"/> goes, clear of every rectangle of
    /// <paramref name="taken"/>, with <paramref name="gap"/> units between; the home itself when no
    /// place on the canvas clears them.
    /// </summary>
    public static Rect Place(Rect home, IReadOnlyList<Rect> taken, Vector2 canvasSize, float gap)
    {
        var r = home;
        for (var move = 0; move < MaxMoves; move++)
        {
            var blocker = FirstOverlap(r, taken);
            if (blocker is not { } b) return r;
            var down = r with { Y = b.Y - gap - r.Height };
            var right = r with { X = b.X + b.Width + gap };
            var downFits = down.Y >= 0f;
            var rightFits = right.X + right.Width <= canvasSize.X;
            if (!downFits && !rightFits) return home;
            if (downFits && (!rightFits || Distance(down, home) <= Distance(right, home))) r = down;
            else r = right;
        }
        return FirstOverlap(r, taken) is null ? r : home;
    }

    /// <summary>Whether two rectangles share some area (touching edges do not).</summary>
    public static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The rectangle grown by <paramref name="margin"/> on every side.</summary>
    public static Rect Inflate(Rect r, float margin) => new(r.X - margin, r.Y - margin, r.Width + 2 * margin, r.Height + 2 * margin);

    private static Rect? FirstOverlap(Rect r, IReadOnlyList<Rect> taken)
    {
        for (var i = 0; i < taken.Count; i++)
            if (Overlap(r, taken[i])) return taken[i];
        return null;
    }

    private static float Distance(Rect a, Rect b) => MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y);
}
