using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Game.Assets;

/// <summary>
/// The game's icon, painted by the same art code as the game: the banded giant rising behind an
/// icy moon, a lander on its way down with its flame lit, on a rounded night-sky tile.
/// Used for the window icon at start-up and, written out by publish.sh, for the desktop entry.
/// </summary>
public static class GameIconArt
{
    public static PixelBuffer Paint(int size)
    {
        var p = new PixelBuffer(size, size);
        p.Fill(0, 0, 0, 0);
        var s = size / 256f;

        // The tile: deep blue night, lighter towards the bottom, with a sprinkle of stars.
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = PixelShapes.RoundBox((x + 0.5f) / s, (y + 0.5f) / s, 8, 8, 248, 248, 44) * s;
            var cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0f) continue;
            var t = y / (float)size;
            p.Set(x, y, 0.04f + 0.05f * t, 0.05f + 0.07f * t, 0.14f + 0.14f * t, cover);
            var star = ArtRandom.Hash(x / Math.Max(1, size / 64), y / Math.Max(1, size / 64), 9u);
            if (star > 0.985f && ArtRandom.Hash(x, y, 4u) > 0.7f) p.Add(x, y, 0.7f, 0.7f, 0.8f);
        }

        // The giant, large and to the upper left, cut by the tile's edge.
        var giant = TextureArt.GasGiant((int)(size * 0.86f));
        Stamp(p, giant, (int)(-size * 0.16f), (int)(-size * 0.14f), Clip(p));

        // An icy moon in front, lit from the same side.
        var moonC = new Vector2(178, 184) * s;
        var moonR = 56 * s;
        var light = Vector3.Normalize(new Vector3(-0.55f, 0.45f, 0.7f));
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var q = new Vector2(x + 0.5f, y + 0.5f) - moonC;
            var edge = Math.Clamp(moonR - q.Length() + 0.5f, 0f, 1f) * Clip(p)(x, y);
            if (edge <= 0f) continue;
            var n = new Vector3(q.X / moonR, -q.Y / moonR, 0);
            n.Z = MathF.Sqrt(MathF.Max(0f, 1f - n.X * n.X - n.Y * n.Y));
            var lambert = 0.1f + 0.9f * MathF.Max(0f, Vector3.Dot(n, light));
            var crack = ArtRandom.TiledFbm(x / (14f * s), y / (14f * s), 64, 3, 12u);
            var ice = new Vector3(0.80f, 0.90f, 1.0f) * (0.9f + 0.15f * crack);
            if (MathF.Abs(crack - 0.52f) < 0.01f) ice = new Vector3(0.62f, 0.42f, 0.32f);
            ice *= lambert;
            p.Blend(x, y, ice.X, ice.Y, ice.Z, edge);
        }

        // The lander, high in the dark sky on the right: a flame under a gold deck, splayed legs,
        // a white cabin with a dark window.
        const float lx = 190, ly = 70;
        PaintShape(p, s, 1.0f, 0.55f, 0.15f, (x, y) => PixelShapes.Capsule(x, y, lx, ly + 22, lx, ly + 40, 6));
        PaintShape(p, s, 1.0f, 0.90f, 0.50f, (x, y) => PixelShapes.Capsule(x, y, lx, ly + 22, lx, ly + 32, 3));
        PaintShape(p, s, 0.80f, 0.82f, 0.88f, (x, y) => MathF.Min(
            PixelShapes.Capsule(x, y, lx - 12, ly + 14, lx - 22, ly + 30, 2.6f),
            PixelShapes.Capsule(x, y, lx + 12, ly + 14, lx + 22, ly + 30, 2.6f)));
        PaintShape(p, s, 0.85f, 0.62f, 0.22f, (x, y) => PixelShapes.RoundBox(x, y, lx - 17, ly + 8, lx + 17, ly + 20, 3));
        PaintShape(p, s, 0.95f, 0.96f, 0.98f, (x, y) => PixelShapes.Circle(x, y, lx, ly, 14));
        PaintShape(p, s, 0.14f, 0.24f, 0.42f, (x, y) => PixelShapes.Circle(x, y, lx + 3, ly - 2, 6.5f));
        return p;
    }

    private static Func<int, int, float> Clip(PixelBuffer p) => (x, y) => p.Get(x, y).A;

    private static void Stamp(PixelBuffer p, PixelBuffer picture, int left, int top, Func<int, int, float> clip)
    {
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var (r, g, b, a) = picture.Get(x, y);
            var px = left + x;
            var py = top + y;
            if ((uint)px >= (uint)p.Width || (uint)py >= (uint)p.Height) continue;
            p.Blend(px, py, r, g, b, a * clip(px, py));
        }
    }

    private static void PaintShape(PixelBuffer p, float scale, float r, float g, float b, Func<float, float, float> distance)
    {
        for (var y = 0; y < p.Height; y++)
        for (var x = 0; x < p.Width; x++)
        {
            var d = distance((x + 0.5f) / scale, (y + 0.5f) / scale) * scale;
            p.Blend(x, y, r, g, b, Math.Clamp(0.5f - d, 0f, 1f));
        }
    }
}
