using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Game.Assets;

/// <summary>
/// The game's sprites, painted in code at start-up. Every picture is deterministic (fixed seeds).
/// White sprites are tinted by the renderer's colour; the backdrop pictures carry their own colours.
/// </summary>
public static class TextureArt
{
    /// <summary>
    /// The sprite names this art provides, each with its painter, in the order the window paints
    /// them in the background: the splash's pictures first, then the menu's, then the levels'.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<PixelBuffer>> Painters = new Dictionary<string, Func<PixelBuffer>>(StringComparer.Ordinal)
    {
        ["starfield"] = () => StarField(512, 1),
        ["gasGiant"] = () => GasGiant(512),
        ["europa"] = () => MoonArt.Europa(256),
        ["square"] = () => Square(8),
        ["ganymede"] = () => MoonArt.Ganymede(256),
        ["io"] = () => MoonArt.Io(256),
        ["circle"] = () => Circle(128),
        ["star"] = () => Star(128),
        ["starOutline"] = () => IconArt.StarOutline(128),
        ["lock"] = () => IconArt.Lock(128),
        ["softDot"] = () => SoftDot(64),
        ["light"] = () => Light(128),
        ["survivor"] = () => Survivor(64, 128),
        ["ring"] = () => Ring(128),
        ["terrain"] = () => TerrainPattern(256),
        ["iceTerrain"] = () => GroundArt.Ice(512),
        ["rockTerrain"] = () => GroundArt.Rock(512),
        ["sulfurTerrain"] = () => GroundArt.Sulfur(512),
    };

    /// <summary>The game's pictures as the window paints and uploads them: the backdrops and ground fills cover the view.</summary>
    public static readonly PictureRecipes Recipes = new(Painters, ["starfield", "terrain", "iceTerrain", "rockTerrain", "sulfurTerrain"]);

    /// <summary>A deep, seamlessly tiling sky: faint nebula haze and stars of many sizes and tints.</summary>
    public static PixelBuffer StarField(int size, uint seed)
    {
        var p = new PixelBuffer(size, size);
        const int period = 4;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x * period / (float)size;
                var v = y * period / (float)size;
                var n = ArtRandom.TiledFbm(u, v, period, 5, seed);
                var m = ArtRandom.TiledFbm(u + 17.3f, v + 3.1f, period, 4, seed + 7);
                var haze = MathF.Max(0f, n - 0.45f) * 0.35f;
                var tint = MathF.Max(0f, m - 0.5f) * 0.25f;
                p.Set(x, y, 0.010f + haze * 0.55f + tint * 0.4f, 0.014f + haze * 0.35f, 0.040f + haze * 0.95f + tint * 0.3f, 1f);
            }
        }

        var rng = new ArtRandom(seed * 7919u + 13u);
        var count = size * size / 260;
        for (var i = 0; i < count; i++)
        {
            var cx = rng.Range(0, size);
            var cy = rng.Range(0, size);
            var b = MathF.Pow(rng.Next(), 5f) * 0.95f + 0.08f;
            var hue = rng.Next();
            var (r, g, bl) = hue < 0.15f ? (1f, 0.85f, 0.65f) : hue < 0.35f ? (0.7f, 0.82f, 1f) : (1f, 1f, 1f);
            var radius = 0.6f + b * 2.4f;
            Splat(p, cx, cy, radius, r * b, g * b, bl * b);
        }
        return p;
    }

    /// <summary>A banded gas giant lit from the upper left, with a storm oval and a thin atmosphere rim.</summary>
    public static PixelBuffer GasGiant(int size)
    {
        var p = new PixelBuffer(size, size);
        p.Fill(1, 1, 1, 0);
        var light = Vector3.Normalize(new Vector3(-0.55f, 0.45f, 0.7f));
        var radius = size * 0.47f;
        var c = size / 2f;
        var palette = new[]
        {
            new Vector3(0.96f, 0.90f, 0.78f),
            new Vector3(0.86f, 0.68f, 0.48f),
            new Vector3(0.66f, 0.44f, 0.30f),
            new Vector3(0.92f, 0.80f, 0.62f),
            new Vector3(0.75f, 0.55f, 0.40f),
        };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var nx = (x + 0.5f - c) / radius;
                var ny = (c - (y + 0.5f)) / radius;
                var r2 = nx * nx + ny * ny;
                var dist = MathF.Sqrt(r2) * radius;
                var edge = Math.Clamp(radius - dist + 0.5f, 0f, 1f);
                var glow = MathF.Max(0f, 1f - MathF.Abs(dist - radius) / (size * 0.025f));
                if (edge <= 0f)
                {
                    if (glow > 0f) p.Set(x, y, 0.95f, 0.85f, 0.7f, glow * glow * 0.35f);
                    continue;
                }
                var nz = MathF.Sqrt(MathF.Max(0f, 1f - r2));
                var normal = new Vector3(nx, ny, nz);

                // Bands run along latitude, bent by turbulence so their edges swirl.
                var turb = ArtRandom.TiledFbm(nx * 3f + 8f, ny * 9f + 8f, 64, 4, 31u) - 0.5f;
                var lat = ny * 7.5f + turb * 1.6f;
                var t = 0.5f + 0.5f * MathF.Sin(lat * 2.1f) * MathF.Cos(lat * 0.7f + 1.3f);
                var idx = t * (palette.Length - 1);
                var i0 = (int)MathF.Floor(idx);
                var i1 = Math.Min(palette.Length - 1, i0 + 1);
                var col = Vector3.Lerp(palette[i0], palette[i1], idx - i0);
                var fine = ArtRandom.TiledFbm(nx * 20f + 40f, ny * 60f + 40f, 256, 3, 77u);
                col *= 0.9f + fine * 0.2f;

                // Storm oval in the southern belt.
                var sx = (nx - 0.28f) / 0.20f;
                var sy = (ny + 0.30f) / 0.10f;
                var storm = MathF.Max(0f, 1f - (sx * sx + sy * sy));
                col = Vector3.Lerp(col, new Vector3(0.78f, 0.36f, 0.24f), MathF.Min(1f, storm * 1.6f));

                var lambert = MathF.Max(0f, Vector3.Dot(normal, light));
                var limb = MathF.Pow(nz, 0.35f);
                var shade = (0.06f + 0.94f * lambert) * limb;
                col *= shade;
                var rim = MathF.Pow(1f - nz, 3f) * 0.35f * MathF.Max(0.2f, lambert);
                col += new Vector3(rim, rim * 0.85f, rim * 0.7f);
                p.Set(x, y, col.X, col.Y, col.Z, edge);
            }
        }
        return p;
    }

    /// <summary>A light, tileable rock-and-ice grain that tints well: mottling, speckles and fine cracks.</summary>
    public static PixelBuffer TerrainPattern(int size)
    {
        var p = new PixelBuffer(size, size);
        const int period = 8;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x * period / (float)size;
                var v = y * period / (float)size;
                var mott = ArtRandom.TiledFbm(u, v, period, 5, 5u);
                var crack = MathF.Abs(ArtRandom.TiledFbm(u * 2f, v * 2f, period * 2, 3, 9u) - 0.5f);
                var line = crack < 0.018f ? 0.82f : 1f;
                var g = (0.72f + mott * 0.32f) * line;
                p.Set(x, y, g, g, g, 1f);
            }
        }
        var rng = new ArtRandom(4242u);
        for (var i = 0; i < size * size / 40; i++)
        {
            var x = (int)rng.Range(0, size);
            var y = (int)rng.Range(0, size);
            var d = rng.Next() < 0.5f ? 0.78f : 1.12f;
            var (r, g, b, _) = p.Get(x, y);
            p.Set(x, y, r * d, g * d, b * d, 1f);
        }
        return p;
    }

    /// <summary>A stranded astronaut in a white suit with an amber visor and a backpack, standing.</summary>
    public static PixelBuffer Survivor(int w, int h)
    {
        var p = new PixelBuffer(w, h);
        p.Fill(1, 1, 1, 0);
        var s = w / 64f;
        // Shapes in a 64×128 frame, y down; painted back to front.
        var suit = new Vector3(0.94f, 0.95f, 0.97f);
        var shadow = new Vector3(0.62f, 0.66f, 0.74f);
        var pack = new Vector3(0.55f, 0.58f, 0.64f);
        PixelShapes.PaintShape(p, s, (x, y) => PixelShapes.RoundBox(x, y, 18, 40, 48, 82, 6), pack);            // backpack
        PixelShapes.PaintShape(p, s, (x, y) => PixelShapes.Capsule(x, y, 26, 86, 24, 120, 6.5f), shadow);       // back leg
        PixelShapes.PaintShape(p, s, (x, y) => PixelShapes.Capsule(x, y, 38, 86, 40, 120, 6.5f), suit);         // front leg
        PixelShapes.PaintShape(p, s, (x, y) => PixelShapes.RoundBox(x, y, 21, 42, 45, 92, 9), suit);            // torso
        PixelShapes.PaintShape(p, s, (x, y) => PixelShapes.RoundBox(x, y, 24, 60, 42, 70, 2), shadow);          // belt
        PixelShapes.PaintShape(p, s, (x, y) => PixelShapes.RoundBox(x, y, 28, 48, 38, 56, 2), new Vector3(0.95f, 0.45f, 0.15f)); // chest light
        PixelShapes.PaintShape(p, s, (x, y) => PixelShapes.Capsule(x, y, 22, 48, 12, 30, 5f), suit);           // arm waving up
        PixelShapes.PaintShape(p, s, (x, y) => PixelShapes.Capsule(x, y, 44, 48, 50, 76, 5f), shadow);         // other arm
        PixelShapes.PaintShape(p, s, (x, y) => PixelShapes.Circle(x, y, 33, 28, 15), suit);                    // helmet
        PixelShapes.PaintShape(p, s, (x, y) => PixelShapes.RoundBox(x, y, 25, 21, 45, 35, 6), new Vector3(0.98f, 0.66f, 0.20f)); // visor
        PixelShapes.PaintShape(p, s, (x, y) => PixelShapes.RoundBox(x, y, 29, 23, 35, 27, 2), new Vector3(1f, 0.93f, 0.75f));    // visor glint
        PixelShapes.PaintShape(p, s, (x, y) => PixelShapes.Capsule(x, y, 33, 86, 33, 80, 2f), shadow);         // crotch seam
        return p;
    }

    /// <summary>A soft glow that fades to nothing at its rim (lights, flame cores).</summary>
    public static PixelBuffer Light(int size) => Radial(size, r => { var f = MathF.Max(0f, 1f - r); return f * f * (3 - 2 * f); });

    /// <summary>A small gaussian dot (particles).</summary>
    public static PixelBuffer SoftDot(int size) => Radial(size, r => r >= 1f ? 0f : MathF.Exp(-r * r * 4.5f) * (1f - r * r));

    /// <summary>A white disk with a smooth edge.</summary>
    public static PixelBuffer Circle(int size) => Radial(size, r => Math.Clamp((1f - r) * size * 0.5f, 0f, 1f));

    /// <summary>A white ring (radar sweep, markers).</summary>
    public static PixelBuffer Ring(int size) => Radial(size, r => Math.Clamp((0.12f - MathF.Abs(r - 0.86f)) * size * 0.5f, 0f, 1f));

    /// <summary>A plain white square.</summary>
    public static PixelBuffer Square(int size)
    {
        var p = new PixelBuffer(size, size);
        p.Fill(1, 1, 1, 1);
        return p;
    }

    /// <summary>A white five-pointed star with smooth edges (the rating stars).</summary>
    public static PixelBuffer Star(int size)
    {
        var p = new PixelBuffer(size, size);
        p.Fill(1, 1, 1, 0);
        Span<Vector2> pts = stackalloc Vector2[10];
        var c = size / 2f;
        for (var i = 0; i < 10; i++)
        {
            var ang = MathF.PI / 2 + i * MathF.PI / 5;
            var rad = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            pts[i] = new Vector2(c + MathF.Cos(ang) * rad, c - MathF.Sin(ang) * rad);
        }
        const int ss = 4;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < ss; sy++)
                {
                    for (var sx = 0; sx < ss; sx++)
                    {
                        if (PixelShapes.Inside(pts, new Vector2(x + (sx + 0.5f) / ss, y + (sy + 0.5f) / ss))) hits++;
                    }
                }
                p.Set(x, y, 1, 1, 1, hits / (float)(ss * ss));
            }
        }
        return p;
    }

    private static PixelBuffer Radial(int size, Func<float, float> alpha)
    {
        var p = new PixelBuffer(size, size);
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - c) / c;
                var dy = (y + 0.5f - c) / c;
                p.Set(x, y, 1, 1, 1, alpha(MathF.Sqrt(dx * dx + dy * dy)));
            }
        }
        return p;
    }

    /// <summary>Adds a star: a bright core with a faint halo, wrapping at the edges so the picture tiles.</summary>
    private static void Splat(PixelBuffer p, float cx, float cy, float radius, float r, float g, float b)
    {
        var reach = (int)MathF.Ceiling(radius * 2f);
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var px = (int)MathF.Floor(cx) + dx;
                var py = (int)MathF.Floor(cy) + dy;
                var ddx = px + 0.5f - cx;
                var ddy = py + 0.5f - cy;
                var d = MathF.Sqrt(ddx * ddx + ddy * ddy) / radius;
                var k = MathF.Exp(-d * d * 3.5f) + 0.15f * MathF.Exp(-d * d * 0.6f);
                if (k < 0.004f) continue;
                p.Add(((px % p.Width) + p.Width) % p.Width, ((py % p.Height) + p.Height) % p.Height, r * k, g * k, b * k);
            }
        }
    }
}
