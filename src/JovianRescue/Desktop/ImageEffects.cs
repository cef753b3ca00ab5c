using System.Numerics;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Rendering;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// The camera's bloom and film grain. The world is drawn into a render texture; bloom keeps its
/// bright parts at an eighth of the size, blurs them once each way and adds them back; grain is
/// added in the same final pass. (An eighth with one blur each way spreads the glow as far as a
/// quarter with two did, at a quarter of the pixels and two passes fewer.) Effects that fail to
/// load are switched off with a log line and the world is then drawn straight to the window.
/// </summary>
/// <remarks>
/// Software GL rasterizes a target in 64-pixel tiles, one thread a tile, and each pass waits for
/// the one before it, so a small pass costs its slowest tile. An eighth of 1280×720 is only six
/// tiles: the heavy reading is done at a quarter of the size (fifteen tiles) instead. The scene's
/// 4×4 blocks are averaged there; the eighth-size pass takes the highlights of 2×2 of those (8×8
/// blocks of the scene) and blurs them along x; the last bloom pass blurs along y back at a
/// quarter of the size and folds the veil in, so the full-window pass reads one small picture.
/// </remarks>
public sealed class ImageEffects : IDisposable
{
    private const int BloomDivisor = 8;

    // One blur each way at an eighth, this far apart, matches two at a quarter with spreads 1 and 2 (√5 / 2).
    private const float BlurSpread = 1.118f;

    // The 9-tap gaussian as five bilinear taps: offsets in pixels at spread 1, and weights.
    private static readonly float[] TapOffsets = { 0f, 1.3846153846f, 3.2307692308f };
    private static readonly float[] TapWeights = { 0.2270270270f, 0.3162162162f, 0.0702702703f };

    /// <summary>The shader files and the uniforms this class sets in each.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> ShaderUniforms = new Dictionary<string, string[]>
    {
        ["bloom_shrink.fs"] = new[] { "texel", "veilTex" },
        ["bloom_bright_blur.fs"] = new[] { "threshold", "knee", "centre", "sides", "size" },
        ["bloom_spread.fs"] = new[] { "direction", "bloomIntensity", "veilTex" },
        ["post_composite.fs"] = new[] { "grainIntensity", "time", "resolution", "overTex" },
    };

    /// <summary>The variants each shader file is built in (the names defined before its code; none: the plain one).</summary>
    public static readonly IReadOnlyDictionary<string, string[][]> ShaderVariants = new Dictionary<string, string[][]>
    {
        ["bloom_shrink.fs"] = new[] { Array.Empty<string>(), new[] { "VEIL" } },
        ["bloom_bright_blur.fs"] = new[] { Array.Empty<string>() },
        ["bloom_spread.fs"] = new[] { Array.Empty<string>(), new[] { "VEIL" } },
        ["post_composite.fs"] = new[] { Array.Empty<string>(), new[] { "OVER" }, new[] { "GRAIN" }, new[] { "OVER", "GRAIN" } },
    };

    private readonly EngineLog? log;
    private readonly List<Shader> programs = new();
    // Indexed as in ShaderVariants: [veil] for the shrink and spread passes, [over + 2 grain] for the composite.
    private Variant[] shrink = Array.Empty<Variant>();
    private Variant bright;
    private Variant[] spread = Array.Empty<Variant>();
    private Variant[] composite = Array.Empty<Variant>();
    private RenderTexture2D scene;
    private RenderTexture2D quarter;
    private RenderTexture2D highlights;
    private RenderTexture2D over;
    private int width;
    private int height;
    private bool hasTargets;
    private bool disposed;

    // A built variant of a shader file and where its uniforms are (in the order of ShaderUniforms;
    // -1 for one the variant leaves out, which raylib then does not set).
    private readonly record struct Variant(Shader Shader, int[] Locations)
    {
        public void Set(int uniform, float value) => Raylib.SetShaderValue(Shader, Locations[uniform], value, ShaderUniformDataType.Float);

        public void Set(int uniform, Vector2 value) => Raylib.SetShaderValue(Shader, Locations[uniform], value, ShaderUniformDataType.Vec2);

        public void Set(int uniform, Vector4 value) => Raylib.SetShaderValue(Shader, Locations[uniform], value, ShaderUniformDataType.Vec4);

        public void Set(int uniform, Texture2D value) => Raylib.SetShaderValueTexture(Shader, Locations[uniform], value);
    }

    public ImageEffects(string shaderFolder, EngineLog? log)
    {
        this.log = log;
        Available = Load(shaderFolder);
    }

    /// <summary>False when the shaders could not be built; the effects are then skipped.</summary>
    public bool Available { get; }

    /// <summary>Whether the camera wants any effect this frame (and the shaders exist).</summary>
    public bool Wanted(Camera? camera) => Available && camera is not null && (camera.bloom || camera.filmGrain);

    /// <summary>Starts drawing the world into the scene texture, cleared to <paramref name="background"/>.</summary>
    public void BeginScene(int w, int h, Raylib_cs.Color background)
    {
        EnsureTargets(w, h);
        Raylib.BeginTextureMode(scene);
        Raylib.ClearBackground(background);
    }

    public void EndScene() => Raylib.EndTextureMode();

    /// <summary>
    /// Draws the scene texture to the window with the camera's effects, over <paramref name="screenWidth"/>
    /// × <paramref name="screenHeight"/> window points (the scene texture itself has the framebuffer's pixels).
    /// A <paramref name="veil"/> (colours weighted by alpha, alpha hiding what is behind; see
    /// <see cref="SpriteOverlay"/>) is laid over the scene first, as if it were drawn last in it.
    /// </summary>
    public void Present(Camera camera, float seconds, int screenWidth, int screenHeight, Texture2D? veil = null)
    {
        var bloomOn = camera.bloom && camera.bloomIntensity > 0;
        // Every pass writes each pixel of its target once, opaque: blending would only read back
        // what is about to be replaced (and the window needs no clearing first).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Texture2D? laid = veil;
        if (bloomOn)
        {
            RunBloom(camera, veil);
            laid = over.Texture;
        }

        var grain = camera.filmGrain ? Math.Clamp(camera.filmGrainIntensity, 0f, 1f) * 0.35f : 0f;
        var final = composite[(laid is null ? 0 : 1) + (grain > 0 ? 2 : 0)];
        Raylib.BeginShaderMode(final.Shader);
        if (laid is { } picture) final.Set(3, picture);
        final.Set(0, grain);
        final.Set(1, seconds);
        final.Set(2, new Vector2(width, height));
        Blit(scene.Texture, screenWidth, screenHeight);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void RunBloom(Camera camera, Texture2D? veil)
    {
        int bw = highlights.Texture.Width, bh = highlights.Texture.Height;
        Raylib.BeginTextureMode(quarter);
        var shrinking = shrink[veil is null ? 0 : 1];
        Raylib.BeginShaderMode(shrinking.Shader);
        if (veil is { } v) shrinking.Set(1, v);
        shrinking.Set(0, new Vector2(1f / width, 1f / height) * 2f);
        Blit(scene.Texture, quarter.Texture.Width, quarter.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(highlights);
        Raylib.BeginShaderMode(bright.Shader);
        bright.Set(0, Math.Clamp(camera.bloomThreshold, 0f, 1f));
        bright.Set(1, 0.25f);
        var (centre, sides) = SpreadWeights(BlurSpread);
        bright.Set(2, centre);
        bright.Set(3, sides);
        bright.Set(4, new Vector2(bw, bh));
        Blit(quarter.Texture, bw, bh);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(over);
        var spreading = spread[veil is null ? 0 : 1];
        Raylib.BeginShaderMode(spreading.Shader);
        if (veil is { } laid) spreading.Set(2, laid);
        spreading.Set(0, new Vector2(0, BlurSpread / bh));
        spreading.Set(1, camera.bloomIntensity);
        Blit(highlights.Texture, over.Texture.Width, over.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// The weights the five-tap blur gives the pixels it reads when its taps are <paramref name="spread"/>
    /// (0..1.2) times as far apart as usual: each tap between two pixels shares its weight between
    /// them as a bilinear read does. The centre's weight, then those of the pixels one to four away on either side.
    /// </summary>
    internal static (float Centre, Vector4 Sides) SpreadWeights(float spread)
    {
        if (!(spread >= 0 && spread <= 1.2f)) throw new ArgumentOutOfRangeException(nameof(spread), spread, "the taps must stay within four pixels");
        Span<float> w = stackalloc float[6];
        w[0] = TapWeights[0];
        for (var k = 1; k < TapOffsets.Length; k++)
        {
            var at = TapOffsets[k] * spread;
            var whole = (int)MathF.Floor(at);
            var f = at - whole;
            // The taps on each side are mirror images: give one side's share to the pixels on both.
            w[whole] += TapWeights[k] * (1 - f) * (whole == 0 ? 2 : 1);
            w[whole + 1] += TapWeights[k] * f;
        }
        return (w[0], new Vector4(w[1], w[2], w[3], w[4]));
    }

    // Render textures are stored bottom row first: drawing with a flipped source keeps every pass upright.
    private static void Blit(Texture2D source, int w, int h) =>
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);

    private void EnsureTargets(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (hasTargets && w == width && h == height) return;
        UnloadTargets();
        width = w;
        height = h;
        scene = Raylib.LoadRenderTexture(w, h);
        int bw = Math.Max(1, w / BloomDivisor), bh = Math.Max(1, h / BloomDivisor);
        // Exactly twice the eighth, so each of its pixels is the average of a 2x2 block here.
        quarter = Raylib.LoadRenderTexture(2 * bw, 2 * bh);
        highlights = Raylib.LoadRenderTexture(bw, bh);
        // The veil's size, so where there is one its pixels are carried over one for one.
        over = Raylib.LoadRenderTexture(SpriteOverlay.SmallSize(w), SpriteOverlay.SmallSize(h));
        foreach (var t in new[] { scene.Texture, quarter.Texture, highlights.Texture, over.Texture })
        {
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        }
        hasTargets = true;
    }

    private void UnloadTargets()
    {
        if (!hasTargets) return;
        Raylib.UnloadRenderTexture(scene);
        Raylib.UnloadRenderTexture(quarter);
        Raylib.UnloadRenderTexture(highlights);
        Raylib.UnloadRenderTexture(over);
        hasTargets = false;
    }

    private bool Load(string folder)
    {
        var defaultId = Rlgl.GetShaderIdDefault();
        Variant[]? Make(string file)
        {
            var path = Path.Combine(folder, file);
            if (!File.Exists(path))
            {
                log?.Engine("RENDER", $"shader '{path}' is missing; image effects are off");
                return null;
            }
            var source = File.ReadAllText(path);
            var variants = ShaderVariants[file];
            var made = new Variant[variants.Length];
            for (var v = 0; v < variants.Length; v++)
            {
                var shader = Raylib.LoadShaderFromMemory(null, WithDefines(source, variants[v]));
                if (!Raylib.IsShaderValid(shader) || shader.Id == defaultId)
                {
                    log?.Engine("RENDER", $"shader '{path}' did not compile{(variants[v].Length > 0 ? " with " + string.Join(" and ", variants[v]) : "")}; image effects are off");
                    return null;
                }
                programs.Add(shader);
                made[v] = new Variant(shader, ShaderUniforms[file].Select(u => Raylib.GetShaderLocation(shader, u)).ToArray());
            }
            return made;
        }

        var shrinks = Make("bloom_shrink.fs");
        var brights = shrinks is null ? null : Make("bloom_bright_blur.fs");
        var spreads = brights is null ? null : Make("bloom_spread.fs");
        var composites = spreads is null ? null : Make("post_composite.fs");
        if (composites is null)
        {
            UnloadShaders();
            return false;
        }
        shrink = shrinks!;
        bright = brights![0];
        spread = spreads!;
        composite = composites;
        return true;
    }

    /// <summary>The shader's source with each name defined right after its #version line.</summary>
    internal static string WithDefines(string source, IReadOnlyList<string> defines)
    {
        if (defines.Count == 0) return source;
        var end = source.IndexOf('\n');
        var head = end < 0 ? source + "\n" : source[..(end + 1)];
        var rest = end < 0 ? "" : source[(end + 1)..];
        return head + string.Concat(defines.Select(d => "#define " + d + "\n")) + rest;
    }

    private void UnloadShaders()
    {
        var defaultId = Rlgl.GetShaderIdDefault();
        foreach (var s in programs)
        {
            if (s.Id != 0 && s.Id != defaultId) Raylib.UnloadShader(s);
        }
        programs.Clear();
        shrink = spread = composite = Array.Empty<Variant>();
        bright = default;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        UnloadTargets();
        UnloadShaders();
    }
}
