using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Game.Assets;

/// <summary>Small white interface icons on transparent, tinted by the widget's colour.</summary>
public static class IconArt
{
    /// <summary>A padlock (locked levels): a rounded body with a keyhole cut through and a shackle above.</summary>
    public static PixelBuffer Lock(int size)
    {
        var p = new PixelBuffer(size, size);
        p.Fill(1, 1, 1, 0);
        var s = size / 128f;
        // Shapes in a 128×128 frame, y down.
        const float cx = 64, arcY = 48, arcR = 24, thick = 11, legBottom = 64;
        PaintDistance(p, s, (x, y) =>
        {
            var body = PixelShapes.RoundBox(x, y, 26, 58, 102, 116, 12);
            float shackle;
            if (y <= arcY) shackle = MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - arcY) * (y - arcY)) - arcR) - thick / 2;
            else shackle = MathF.Min(
                PixelShapes.Capsule(x, y, cx - arcR, arcY, cx - arcR, legBottom, thick / 2),
                PixelShapes.Capsule(x, y, cx + arcR, arcY, cx + arcR, legBottom, thick / 2));
            var keyhole = MathF.Min(
                PixelShapes.Circle(x, y, cx, 82, 8.5f),
                PixelShapes.RoundBox(x, y, cx - 4.5f, 82, cx + 4.5f, 102, 2));
            return MathF.Max(MathF.Min(body, shackle), -keyhole);
        });
        return p;
    }

    /// <summary>The outline of the rating star (an unearned star), the same shape as the filled "star".</summary>
    public static PixelBuffer StarOutline(int size)
    {
        var p = new PixelBuffer(size, size);
        p.Fill(1, 1, 1, 0);
        var pts = new Vector2[10];
        var c = size / 2f;
        for (var i = 0; i < 10; i++)
        {
            var ang = MathF.PI / 2 + i * MathF.PI / 5;
            var rad = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            pts[i] = new Vector2(c + MathF.Cos(ang) * rad, c - MathF.Sin(ang) * rad);
        }
        var half = size * 0.035f;
        PaintDistance(p, 1f, (x, y) =>
        {
            var q = new Vector2(x, y);
            var edge = float.MaxValue;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) edge = MathF.Min(edge, SegmentDistance(q, pts[j], pts[i]));
            // A band just inside the star's edge, so it covers the same area as the filled star.
            var inside = PixelShapes.Inside(pts, q) ? -edge : edge;
            return MathF.Abs(inside + half) - half;
        });
        return p;
    }

    /// <summary>Paints white wherever the signed distance (negative inside, frame units) is below zero, with a one-pixel soft edge.</summary>
    private static void PaintDistance(PixelBuffer p, float scale, Func<float, float, float> distance)
    {
        for (var y = 0; y < p.Height; y++)
        {
            for (var x = 0; x < p.Width; x++)
            {
                var d = distance((x + 0.5f) / scale, (y + 0.5f) / scale) * scale;
                p.Set(x, y, 1, 1, 1, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
    }

    private static float SegmentDistance(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(q - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return Vector2.Distance(q, a + ab * t);
    }
}
