using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Game.Assets;

/// <summary>
/// Tileable ground patterns for filled terrain, one per moon. Everything is painted from noise
/// that repeats across the picture and with features that wrap round its edges, so the pattern
/// repeats without a seam; the fill colour of a shape tints it (white shows it as painted).
/// </summary>
public static class GroundArt
{
    /// <summary>Europa: blue-white ice, mottled, with a net of dark cracks with bright lips and a faint sheen.</summary>
    public static PixelBuffer Ice(int size)
    {
        var p = new PixelBuffer(size, size);
        var deep = new Vector3(0.52f, 0.68f, 0.84f);
        var snow = new Vector3(0.86f, 0.92f, 0.97f);
        var crackColour = new Vector3(0.24f, 0.42f, 0.62f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                var mott = ArtRandom.TiledFbm(u * 4, v * 4, 4, 6, 101u);
                var col = Vector3.Lerp(deep, snow, 0.35f + 0.5f * SmoothStep(0.3f, 0.7f, mott));
                col *= 0.95f + 0.08f * ArtRandom.TiledNoise(u * 64, v * 64, 64, 103u);

                // Cracks: where a noise field crosses its middle value runs a thin winding line.
                // Two nets of different size cross one another, each fading in and out, so the
                // repeat of the picture does not show as one shape over and over.
                var width = 0.008f + 0.010f * ArtRandom.TiledNoise(u * 8, v * 8, 8, 107u);
                var main = MathF.Abs(ArtRandom.TiledFbm(u * 5, v * 5, 5, 4, 109u) - 0.5f);
                var mainOn = SmoothStep(0.3f, 0.5f, ArtRandom.TiledFbm(u * 3, v * 3, 3, 3, 111u));
                var fine = MathF.Abs(ArtRandom.TiledFbm(u * 9 + 0.37f, v * 9 + 0.71f, 9, 3, 113u) - 0.5f);
                var fineOn = SmoothStep(0.4f, 0.6f, ArtRandom.TiledFbm(u * 4 + 0.5f, v * 4, 4, 3, 117u));
                var lip = SmoothStep(width * 3f, width, main) - SmoothStep(width, 0f, main);
                col += new Vector3(0.06f, 0.06f, 0.05f) * MathF.Max(0f, lip) * mainOn;
                col = Vector3.Lerp(col, crackColour, SmoothStep(width, 0f, main) * 0.8f * mainOn);
                col = Vector3.Lerp(col, crackColour, SmoothStep(0.009f, 0f, fine) * 0.6f * (0.3f + 0.7f * fineOn));

                // Sheen: soft diagonal glints, whole repeats across the picture so they wrap.
                var warp = ArtRandom.TiledFbm(u * 2, v * 2, 2, 3, 127u);
                var sheen = MathF.Pow(0.5f + 0.5f * MathF.Sin(MathF.Tau * (u * 2 + v) + warp * 5f), 12f);
                col += new Vector3(0.07f, 0.07f, 0.06f) * sheen;
                p.Set(x, y, col.X, col.Y, col.Z, 1f);
            }
        }
        return p;
    }

    /// <summary>
    /// Ganymede: dark grey-brown rock crossed by lanes of fine grooves, with pale ice in small
    /// patches and thin veins, and scattered pebbles. Painted for a long repeat (about 64 world
    /// units, as Io's): every feature is small against the picture, the grooves come in two sets of
    /// different spacing and slant that fade in and out in patches, and the colour drifts at three
    /// scales, the broadest faint, so no one band or blotch stands out to show where it starts over.
    /// </summary>
    public static PixelBuffer Rock(int size)
    {
        var p = new PixelBuffer(size, size);
        var dark = new Vector3(0.40f, 0.36f, 0.32f);
        var light = new Vector3(0.60f, 0.56f, 0.50f);
        var brown = new Vector3(0.50f, 0.41f, 0.32f);
        var ice = new Vector3(0.80f, 0.81f, 0.80f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                // Colour drift at three scales: a faint broad one, a middle one a few times across
                // the picture, and the mottling of a couple of units.
                var broad = ArtRandom.TiledFbm(u * 2, v * 2, 2, 3, 221u);
                var middle = ArtRandom.TiledFbm(u * 6, v * 6, 6, 3, 231u);
                var mott = ArtRandom.TiledFbm(u * 30, v * 30, 30, 4, 203u);
                var col = Vector3.Lerp(dark, light, SmoothStep(0.25f, 0.75f, mott * 0.62f + middle * 0.28f + broad * 0.1f) * 0.6f + 0.2f);
                col = Vector3.Lerp(col, brown, SmoothStep(0.55f, 0.75f, ArtRandom.TiledFbm(u * 40, v * 40, 40, 3, 207u) * 0.8f + middle * 0.2f) * 0.25f);

                // Grooves: two sets, whole waves across the picture so they wrap, bent by noise,
                // each showing only in its own lanes so the furrows start and stop.
                var warp = ArtRandom.TiledFbm(u * 16, v * 16, 16, 3, 201u);
                var setA = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (v * 60 + u * 3) + warp * 6f);
                var setB = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (v * 92 - u * 4) + warp * 9f);
                var laneA = SmoothStep(0.48f, 0.62f, ArtRandom.TiledFbm(u * 22, v * 22, 22, 3, 213u));
                var laneB = SmoothStep(0.50f, 0.64f, ArtRandom.TiledFbm(u * 26 + 0.5f, v * 26, 26, 3, 217u));
                var groove = (setA * setA - 0.33f) * laneA * 0.12f + (setB * setB - 0.33f) * laneB * 0.08f;
                col *= 1f + groove;

                // Ice: small pale patches, more of them where the drift is light, and thin veins.
                var iceNoise = ArtRandom.TiledFbm(u * 72 + 0.25f, v * 72, 72, 3, 223u);
                col = Vector3.Lerp(col, ice, SmoothStep(0.66f, 0.74f, iceNoise + 0.1f * (middle - 0.5f)) * 0.3f);
                var vein = MathF.Abs(ArtRandom.TiledFbm(u * 26 + 0.4f, v * 26 + 0.8f, 26, 4, 227u) - 0.5f);
                var veinOn = SmoothStep(0.45f, 0.6f, ArtRandom.TiledFbm(u * 12, v * 12, 12, 3, 229u));
                col = Vector3.Lerp(col, ice, SmoothStep(0.012f, 0f, vein) * 0.3f * veinOn);

                col *= 0.98f + 0.04f * broad;
                col *= 0.92f + 0.14f * ArtRandom.TiledNoise(u * 160, v * 160, 160, 211u);
                p.Set(x, y, col.X, col.Y, col.Z, 1f);
            }
        }
        var rng = new ArtRandom(2213u);
        for (var i = 0; i < size * size / 200; i++)
        {
            var cx = rng.Range(0, size);
            var cy = rng.Range(0, size);
            // Mostly grit, a few stones: sizes spread wide so none reads as the picture's mark.
            var r = (MathF.Pow(rng.Next(), 3f) * 2.2f + 0.6f) * size / 512f * 0.7f;
            // Each pebble: a lit top-left and a shadow below-right.
            Dab(p, cx - r * 0.3f, cy + r * 0.4f, r * 1.1f, new Vector3(0.22f, 0.19f, 0.16f), 0.4f);
            Dab(p, cx, cy, r, new Vector3(0.66f, 0.62f, 0.56f), rng.Range(0.4f, 0.7f));
        }
        return p;
    }

    /// <summary>
    /// Io: sulphur yellow grading to orange, with pale frost, rust-red patches, dark specks and the
    /// stains of old vents. Painted for a long repeat (about 64 world units): every feature is small
    /// against the picture and comes in many sizes, and the broadest shading is faint, so no one
    /// blotch stands out to show where the picture starts over.
    /// </summary>
    public static PixelBuffer Sulfur(int size)
    {
        var p = new PixelBuffer(size, size);
        var yellow = new Vector3(0.95f, 0.84f, 0.34f);
        var orange = new Vector3(0.90f, 0.56f, 0.18f);
        var frost = new Vector3(0.98f, 0.95f, 0.74f);
        var rust = new Vector3(0.68f, 0.30f, 0.12f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                // Two scales of colour drift: a faint broad one and a stronger one several times
                // across the picture, so the yellow-to-orange patches have no single size.
                var broad = ArtRandom.TiledFbm(u * 2, v * 2, 2, 3, 317u);
                var baseNoise = ArtRandom.TiledFbm(u * 8, v * 8, 8, 5, 301u);
                var col = Vector3.Lerp(yellow, orange, SmoothStep(0.25f, 0.75f, baseNoise * 0.75f + broad * 0.25f));
                // Frost and rust come in small patches whose number rises and falls across the
                // picture with the broad drift, so neighbouring repeats do not look alike.
                var frostNoise = ArtRandom.TiledFbm(u * 11 + 0.5f, v * 11 + 0.5f, 11, 4, 303u);
                col = Vector3.Lerp(col, frost, SmoothStep(0.62f, 0.7f, frostNoise + 0.12f * (broad - 0.5f)) * 0.6f);
                var rustNoise = ArtRandom.TiledFbm(u * 14, v * 14, 14, 3, 307u);
                col = Vector3.Lerp(col, rust, SmoothStep(0.63f, 0.72f, rustNoise - 0.15f * (broad - 0.5f)) * 0.45f);
                // Crusty grain: flow lines along the ground, bent by the colour drift, and fine speckle.
                var flow = 0.5f + 0.5f * MathF.Sin(MathF.Tau * v * 24 + baseNoise * 10f);
                col *= 0.94f + 0.06f * flow;
                col *= 0.96f + 0.08f * broad;
                col *= 0.92f + 0.14f * ArtRandom.TiledNoise(u * 160, v * 160, 160, 311u);
                p.Set(x, y, col.X, col.Y, col.Z, 1f);
            }
        }
        var rng = new ArtRandom(3313u);
        for (var i = 0; i < size * size / 3000; i++)
        {
            var cx = rng.Range(0, size);
            var cy = rng.Range(0, size);
            // Mostly small specks, a few larger: sizes spread wide so none reads as the tile's mark.
            var r = MathF.Pow(rng.Next(), 3f) * 3.2f + 0.6f;
            r *= size / 512f * 1.6f;
            // Only some vents stain the ground around them; the rest are bare dark specks.
            if (rng.Next() < 0.35f) Dab(p, cx, cy, r * 2.6f, rust, 0.18f);
            Dab(p, cx, cy, r, new Vector3(0.24f, 0.14f, 0.07f), rng.Range(0.35f, 0.8f));
        }
        return p;
    }

    /// <summary>A soft round dab of colour, wrapping round the picture's edges so it still tiles.</summary>
    private static void Dab(PixelBuffer p, float cx, float cy, float radius, Vector3 colour, float strength)
    {
        var reach = (int)MathF.Ceiling(radius + 1);
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var px = (int)MathF.Floor(cx) + dx;
                var py = (int)MathF.Floor(cy) + dy;
                var d = MathF.Sqrt((px + 0.5f - cx) * (px + 0.5f - cx) + (py + 0.5f - cy) * (py + 0.5f - cy));
                var a = Math.Clamp(radius - d + 0.5f, 0f, 1f) * strength;
                if (a <= 0f) continue;
                p.Blend(Wrap(px, p.Width), Wrap(py, p.Height), colour.X, colour.Y, colour.Z, a);
            }
        }
    }

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    internal static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
