using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Game.GameFlow.Hud;

/// <summary>
/// Keeps the panels of the top band apart: a panel that meets one already placed moves just
/// below it, just right of it or just left of it, whichever is the shortest move from its home
/// that stays on the canvas, and tries again, until it meets none. Canvas units, origin
/// lower-left, y up.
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
        // Once a panel has gone one way sideways it does not come back the other way, so two
        // neighbours cannot pass it to and fro.
        var side = 0;
        for (var move = 0; move < MaxMoves; move++)
        {
            var blocker = FirstOverlap(r, taken);
            if (blocker is not { } b) return r;
            Rect? best = null;
            var bestSide = side;
            Consider(r with { Y = b.Y - gap - r.Height }, side, ref best, ref bestSide);
            if (side >= 0) Consider(r with { X = b.X + b.Width + gap }, 1, ref best, ref bestSide);
            if (side <= 0) Consider(r with { X = b.X - gap - r.Width }, -1, ref best, ref bestSide);
            if (best is not { } next) return home;
            r = next;
            side = bestSide;
        }
        return FirstOverlap(r, taken) is null ? r : home;

        void Consider(Rect candidate, int towards, ref Rect? best, ref int bestSide)
        {
            var fits = candidate.X >= 0f && candidate.Y >= 0f && candidate.X + candidate.Width <= canvasSize.X;
            if (!fits || (best is { } b && Distance(b, home) <= Distance(candidate, home))) return;
            best = candidate;
            bestSide = towards;
        }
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
