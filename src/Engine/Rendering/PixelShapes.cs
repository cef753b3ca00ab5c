using System.Numerics;

namespace JovianRescue.Engine.Rendering;

/// <summary>Signed-distance shapes and a painter for them, for pictures painted in code.</summary>
public static class PixelShapes
{
    /// <summary>Blends <paramref name="colour"/> wherever the signed distance (negative inside, in frame units of <paramref name="scale"/> pixels) is below zero, with a one-pixel soft edge.</summary>
    public static void PaintShape(PixelBuffer p, float scale, Func<float, float, float> distance, Vector3 colour)
    {
        for (var y = 0; y < p.Height; y++)
        {
            for (var x = 0; x < p.Width; x++)
            {
                var d = distance((x + 0.5f) / scale, (y + 0.5f) / scale) * scale;
                var a = Math.Clamp(0.5f - d, 0f, 1f);
                if (a > 0f) p.Blend(x, y, colour.X, colour.Y, colour.Z, a);
            }
        }
    }

    /// <summary>Signed distance to a circle.</summary>
    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>Signed distance to a box from (x0, y0) to (x1, y1) with corners rounded by r.</summary>
    public static float RoundBox(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        var cx = (x0 + x1) / 2;
        var cy = (y0 + y1) / 2;
        var hx = (x1 - x0) / 2 - r;
        var hy = (y1 - y0) / 2 - r;
        var qx = MathF.Abs(x - cx) - hx;
        var qy = MathF.Abs(y - cy) - hy;
        var ox = MathF.Max(qx, 0);
        var oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>Signed distance to a capsule: the segment a–b widened by r.</summary>
    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        var pa = new Vector2(x - ax, y - ay);
        var ba = new Vector2(bx - ax, by - ay);
        var t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * t).Length() - r;
    }

    /// <summary>Even-odd test of a point against a polygon.</summary>
    public static bool Inside(ReadOnlySpan<Vector2> poly, Vector2 q)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if ((poly[i].Y > q.Y) != (poly[j].Y > q.Y) &&
                q.X < (poly[j].X - poly[i].X) * (q.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
