using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Game.Assets;

/// <summary>
/// The three moons as lit spheres on a transparent square (menu, splash): each surface is painted
/// on the sphere itself (3D noise, features placed by direction), then lit from the upper left like
/// the gas giant, with a soft terminator and limb darkening.
/// </summary>
public static class MoonArt
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.55f, 0.45f, 0.7f));

    /// <summary>Europa: white-blue ice crossed by long reddish-brown lineae, with tan mottled terrain.</summary>
    public static PixelBuffer Europa(int size)
    {
        var rng = new ArtRandom(4001u);
        var lineae = new (Vector3 Axis, float Offset, float Width, bool Double, float Seed)[34];
        for (var i = 0; i < lineae.Length; i++)
        {
            lineae[i] = (RandomDirection(rng), rng.Range(-0.5f, 0.5f), rng.Range(0.004f, 0.013f), rng.Next() < 0.35f, rng.Range(0f, 50f));
        }
        var ice = new Vector3(0.90f, 0.93f, 0.97f);
        var blue = new Vector3(0.74f, 0.84f, 0.94f);
        var tan = new Vector3(0.78f, 0.66f, 0.52f);
        var line = new Vector3(0.55f, 0.33f, 0.20f);
        return Sphere(size, n =>
        {
            var col = Vector3.Lerp(ice, blue, SmoothStep(0.4f, 0.7f, Fbm(n * 2.5f, 4, 11u)));
            // Mottled "chaos" terrain in patches.
            col = Vector3.Lerp(col, tan, SmoothStep(0.55f, 0.75f, Fbm(n * 3.5f + new Vector3(7, 1, 3), 5, 13u)) * 0.7f);
            var wobble = (Fbm(n * 4f, 3, 17u) - 0.5f) * 0.05f;
            foreach (var (axis, offset, width, twin, seed) in lineae)
            {
                var d = Vector3.Dot(n, axis) - offset + wobble;
                var dist = twin ? MathF.Min(MathF.Abs(d - width * 1.3f), MathF.Abs(d + width * 1.3f)) : MathF.Abs(d);
                var k = SmoothStep(width, width * 0.25f, dist);
                if (k <= 0f) continue;
                // Lineae fade in and out along their length.
                var along = SmoothStep(0.35f, 0.6f, Fbm(n * 2f + new Vector3(seed, seed * 0.5f, 0), 3, 19u));
                col = Vector3.Lerp(col, line, k * along * 0.8f);
            }
            col *= 0.96f + 0.08f * Fbm(n * 20f, 2, 23u);
            return col;
        });
    }

    /// <summary>Ganymede: dark grey-brown plains, lighter grooved bands, bright young craters and frosty poles.</summary>
    public static PixelBuffer Ganymede(int size)
    {
        var rng = new ArtRandom(5003u);
        var craters = new (Vector3 At, float Radius)[46];
        for (var i = 0; i < craters.Length; i++) craters[i] = (RandomDirection(rng), MathF.Pow(rng.Next(), 2f) * 0.06f + 0.012f);
        var grooveA = Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f));
        var grooveB = Vector3.Normalize(new Vector3(1f, -0.2f, 0.4f));
        var dark = new Vector3(0.40f, 0.35f, 0.30f);
        var light = new Vector3(0.70f, 0.67f, 0.62f);
        var brown = new Vector3(0.46f, 0.36f, 0.27f);
        var bright = new Vector3(0.95f, 0.95f, 0.93f);
        return Sphere(size, n =>
        {
            var grooved = SmoothStep(0.46f, 0.56f, Fbm(n * 2.2f, 5, 31u));
            var col = Vector3.Lerp(dark, light, grooved * 0.85f);
            col = Vector3.Lerp(col, brown, SmoothStep(0.5f, 0.7f, Fbm(n * 3f + new Vector3(2, 8, 4), 4, 33u)) * 0.4f);
            col *= 0.9f + 0.2f * Fbm(n * 6f, 4, 37u);
            // Grooves: bands of parallel ridges, turning from one set to another across regions.
            var turn = SmoothStep(0.4f, 0.6f, Fbm(n * 1.5f + new Vector3(5, 5, 5), 3, 41u));
            var dir = Vector3.Normalize(Vector3.Lerp(grooveA, grooveB, turn));
            var ridge = 0.5f + 0.5f * MathF.Sin(Vector3.Dot(n, dir) * 38f + Fbm(n * 2f, 3, 43u) * 4f);
            col *= 1f + grooved * (ridge - 0.5f) * 0.16f;
            col = Vector3.Lerp(col, bright, SmoothStep(0.72f, 0.92f, MathF.Abs(n.Y)) * 0.4f);
            foreach (var (at, radius) in craters)
            {
                // Cheap reject first: most pixels are far from any crater.
                var dot = Vector3.Dot(n, at);
                if (dot < 0.95f) continue;
                var ang = MathF.Acos(MathF.Min(dot, 1f));
                if (ang > radius * 3f) continue;
                // A bright young floor in a soft apron of ejecta.
                var floor = SmoothStep(radius, radius * 0.5f, ang);
                var halo = MathF.Pow(SmoothStep(radius * 3f, radius * 0.8f, ang), 2f) * 0.4f;
                col = Vector3.Lerp(col, bright, MathF.Max(floor * 0.85f, halo));
            }
            return col;
        });
    }

    /// <summary>Io: sulphur yellow and orange, pale frost, reddish poles and dark volcanic spots with red halos.</summary>
    public static PixelBuffer Io(int size)
    {
        var rng = new ArtRandom(6007u);
        var vents = new (Vector3 At, float Radius, bool Halo)[38];
        for (var i = 0; i < vents.Length; i++) vents[i] = (RandomDirection(rng), rng.Range(0.012f, 0.045f), rng.Next() < 0.18f);
        var yellow = new Vector3(0.94f, 0.84f, 0.40f);
        var orange = new Vector3(0.88f, 0.58f, 0.24f);
        var frost = new Vector3(0.96f, 0.94f, 0.78f);
        var red = new Vector3(0.66f, 0.32f, 0.20f);
        var lava = new Vector3(0.14f, 0.09f, 0.06f);
        return Sphere(size, n =>
        {
            var col = Vector3.Lerp(yellow, orange, SmoothStep(0.35f, 0.7f, Fbm(n * 3f, 5, 51u)));
            col = Vector3.Lerp(col, frost, SmoothStep(0.6f, 0.72f, Fbm(n * 4f + new Vector3(3, 9, 1), 5, 53u)) * 0.7f);
            col = Vector3.Lerp(col, red, SmoothStep(0.55f, 0.95f, MathF.Abs(n.Y)) * 0.6f);
            col *= 0.92f + 0.16f * Fbm(n * 14f, 3, 57u);
            foreach (var (at, radius, halo) in vents)
            {
                var dot = Vector3.Dot(n, at);
                if (dot < 0.95f) continue;
                var ang = MathF.Acos(MathF.Min(dot, 1f));
                if (ang > radius * 6f) continue;
                var ragged = (Fbm(n * 25f, 2, 59u) - 0.5f) * radius * 1.2f;
                if (halo)
                {
                    // A diffuse red ring of fallout around the biggest vents.
                    var ring = SmoothStep(radius * 2f, 0f, MathF.Abs(ang + ragged * 2f - radius * 3.5f));
                    col = Vector3.Lerp(col, red, ring * 0.45f);
                }
                var stain = SmoothStep(radius * 2.2f, radius * 0.8f, ang + ragged) * 0.3f;
                col = Vector3.Lerp(col, orange * 0.7f, stain);
                var spot = SmoothStep(radius, radius * 0.3f, ang + ragged);
                col = Vector3.Lerp(col, lava, spot * 0.85f);
            }
            return col;
        });
    }

    /// <summary>
    /// Paints a sphere of the given surface colour function (called with the outward unit normal, +y up,
    /// +z towards the viewer) lit by the scene's light, with an anti-aliased rim.
    /// </summary>
    private static PixelBuffer Sphere(int size, Func<Vector3, Vector3> surface)
    {
        var p = new PixelBuffer(size, size);
        p.Fill(1, 1, 1, 0);
        var radius = size * 0.48f;
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var nx = (x + 0.5f - c) / radius;
                var ny = (c - (y + 0.5f)) / radius;
                var r2 = nx * nx + ny * ny;
                var edge = Math.Clamp((1f - MathF.Sqrt(r2)) * radius + 0.5f, 0f, 1f);
                if (edge <= 0f) continue;
                var nz = MathF.Sqrt(MathF.Max(0f, 1f - r2));
                var normal = new Vector3(nx, ny, nz);
                var col = surface(normal);
                var lambert = SmoothStep(-0.12f, 1f, Vector3.Dot(normal, LightDirection));
                var limb = MathF.Pow(nz, 0.3f);
                col *= (0.035f + 0.965f * lambert) * (0.35f + 0.65f * limb);
                p.Set(x, y, col.X, col.Y, col.Z, edge);
            }
        }
        return p;
    }

    private static Vector3 RandomDirection(ArtRandom rng)
    {
        var z = rng.Range(-1f, 1f);
        var a = rng.Range(0f, MathF.Tau);
        var s = MathF.Sqrt(1f - z * z);
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }

    private static float SmoothStep(float edge0, float edge1, float x) => GroundArt.SmoothStep(edge0, edge1, x);

    /// <summary>Octaves of smooth 3D value noise, 0..1.</summary>
    private static float Fbm(Vector3 q, int octaves, uint seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += Noise(q, seed + (uint)o * 131u) * amp;
            norm += amp;
            q *= 2f;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    private static float Noise(Vector3 q, uint seed)
    {
        var x0 = (int)MathF.Floor(q.X);
        var y0 = (int)MathF.Floor(q.Y);
        var z0 = (int)MathF.Floor(q.Z);
        var f = q - new Vector3(x0, y0, z0);
        f = f * f * (new Vector3(3f) - 2f * f);
        float H(int i, int j, int k) => Hash(x0 + i, y0 + j, z0 + k, seed);
        var a = Lerp(Lerp(H(0, 0, 0), H(1, 0, 0), f.X), Lerp(H(0, 1, 0), H(1, 1, 0), f.X), f.Y);
        var b = Lerp(Lerp(H(0, 0, 1), H(1, 0, 1), f.X), Lerp(H(0, 1, 1), H(1, 1, 1), f.X), f.Y);
        return Lerp(a, b, f.Z);
    }

    private static float Hash(int x, int y, int z, uint seed)
    {
        var h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)z * 2147483647u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) * (1f / 16777216f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
