using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Desktop;

/// <summary>
/// The pie slice a radial fill shows, as a triangle fan: the rectangle's centre first, then points
/// along the rectangle's edge from the start direction through the sweep, with the corners the
/// sweep passes. A rectangle is cut, not a circle, so a full sweep covers the whole image.
/// </summary>
public static class RadialFill
{
    /// <summary>
    /// Fills <paramref name="fan"/> with the slice of <paramref name="rect"/> from
    /// <paramref name="startDegrees"/> (counter-clockwise from +x) through <paramref name="sweepDegrees"/>
    /// (negative turns clockwise). Leaves it empty for no sweep.
    /// </summary>
    public static void Build(Rect rect, float startDegrees, float sweepDegrees, List<Vector2> fan)
    {
        fan.Clear();
        if (!(MathF.Abs(sweepDegrees) > 1e-4f) || rect.Width <= 0 || rect.Height <= 0) return;
        sweepDegrees = Math.Clamp(sweepDegrees, -360f, 360f);
        var c = rect.Center;
        var half = rect.Size * 0.5f;
        fan.Add(c);
        fan.Add(EdgePoint(c, half, startDegrees));

        // Corner directions, counter-clockwise from +x: upper-right, upper-left, lower-left, lower-right.
        Span<float> corners = stackalloc float[4];
        var a = MathF.Atan2(half.Y, half.X) * 180f / MathF.PI;
        corners[0] = a;
        corners[1] = 180f - a;
        corners[2] = 180f + a;
        corners[3] = 360f - a;

        var dir = MathF.Sign(sweepDegrees);
        var end = MathF.Abs(sweepDegrees);
        // Walk the corners the sweep passes, in sweep order.
        Span<float> passed = stackalloc float[8];
        var n = 0;
        for (var lap = 0; lap < 2; lap++)
        {
            foreach (var corner in corners)
            {
                var d = dir > 0 ? Normalize(corner - startDegrees) : Normalize(startDegrees - corner);
                d += lap * 360f;
                if (d > 1e-4f && d < end - 1e-4f) passed[n++] = d;
            }
        }
        passed[..n].Sort();
        for (var i = 0; i < n; i++) fan.Add(EdgePoint(c, half, startDegrees + dir * passed[i]));
        fan.Add(EdgePoint(c, half, startDegrees + sweepDegrees));
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the rectangle.</summary>
    public static Vector2 EdgePoint(Vector2 center, Vector2 half, float degrees)
    {
        var (s, co) = MathF.SinCos(degrees * MathF.PI / 180f);
        var tx = MathF.Abs(co) > 1e-6f ? half.X / MathF.Abs(co) : float.PositiveInfinity;
        var ty = MathF.Abs(s) > 1e-6f ? half.Y / MathF.Abs(s) : float.PositiveInfinity;
        var t = MathF.Min(tx, ty);
        return center + new Vector2(co, s) * t;
    }

    private static float Normalize(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }
}
