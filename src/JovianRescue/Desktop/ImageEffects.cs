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
        ["bloom_shrink.fs"] = new[] { "texel", "veilTex", "veilOn" },
        ["bloom_bright_blur.fs"] = new[] { "threshold", "knee", "centre", "sides", "size" },
        ["bloom_spread.fs"] = new[] { "direction", "bloomIntensity", "veilTex", "veilOn" },
        ["post_composite.fs"] = new[] { "grainIntensity", "time", "resolution", "overTex", "overOn" },
    };

    private readonly EngineLog? log;
    private Shader shrink;
    private Shader bright;
    private Shader spread;
    private Shader composite;
    private RenderTexture2D scene;
    private RenderTexture2D quarter;
    private RenderTexture2D highlights;
    private RenderTexture2D over;
    private int width;
    private int height;
    private bool hasTargets;
    private bool disposed;

    private int locTexel, locShrinkVeil, locShrinkVeilOn;
    private int locThreshold, locKnee, locCentre, locSides, locSize;
    private int locDirection, locBloomIntensity, locSpreadVeil, locSpreadVeilOn;
    private int locGrain, locTime, locResolution, locOver, locOverOn;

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

        Raylib.BeginShaderMode(composite);
        // An unused sampler still needs a texture bound: the scene stands in.
        Raylib.SetShaderValueTexture(composite, locOver, laid ?? scene.Texture);
        Raylib.SetShaderValue(composite, locOverOn, laid is null ? 0f : 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(composite, locGrain, camera.filmGrain ? Math.Clamp(camera.filmGrainIntensity, 0f, 1f) * 0.35f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(composite, locTime, seconds, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(composite, locResolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Blit(scene.Texture, screenWidth, screenHeight);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void SetVeil(Shader shader, int locTexture, int locOn, Texture2D? veil)
    {
        Raylib.SetShaderValueTexture(shader, locTexture, veil ?? scene.Texture);
        Raylib.SetShaderValue(shader, locOn, veil is null ? 0f : 1f, ShaderUniformDataType.Float);
    }

    private void RunBloom(Camera camera, Texture2D? veil)
    {
        int bw = highlights.Texture.Width, bh = highlights.Texture.Height;
        Raylib.BeginTextureMode(quarter);
        Raylib.BeginShaderMode(shrink);
        SetVeil(shrink, locShrinkVeil, locShrinkVeilOn, veil);
        Raylib.SetShaderValue(shrink, locTexel, new Vector2(1f / width, 1f / height) * 2f, ShaderUniformDataType.Vec2);
        Blit(scene.Texture, quarter.Texture.Width, quarter.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(highlights);
        Raylib.BeginShaderMode(bright);
        Raylib.SetShaderValue(bright, locThreshold, Math.Clamp(camera.bloomThreshold, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(bright, locKnee, 0.25f, ShaderUniformDataType.Float);
        var (centre, sides) = SpreadWeights(BlurSpread);
        Raylib.SetShaderValue(bright, locCentre, centre, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(bright, locSides, sides, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(bright, locSize, new Vector2(bw, bh), ShaderUniformDataType.Vec2);
        Blit(quarter.Texture, bw, bh);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(over);
        Raylib.BeginShaderMode(spread);
        SetVeil(spread, locSpreadVeil, locSpreadVeilOn, veil);
        Raylib.SetShaderValue(spread, locDirection, new Vector2(0, BlurSpread / bh), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(spread, locBloomIntensity, camera.bloomIntensity, ShaderUniformDataType.Float);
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
        Shader Make(string file)
        {
            var path = Path.Combine(folder, file);
            if (!File.Exists(path))
            {
                log?.Engine("RENDER", $"shader '{path}' is missing; image effects are off");
                return default;
            }
            var s = Raylib.LoadShader(null, path);
            if (!Raylib.IsShaderValid(s) || s.Id == defaultId)
            {
                log?.Engine("RENDER", $"shader '{path}' did not compile; image effects are off");
                return default;
            }
            return s;
        }

        shrink = Make("bloom_shrink.fs");
        bright = Make("bloom_bright_blur.fs");
        spread = Make("bloom_spread.fs");
        composite = Make("post_composite.fs");
        if (shrink.Id == 0 || bright.Id == 0 || spread.Id == 0 || composite.Id == 0)
        {
            UnloadShaders();
            return false;
        }
        var k = ShaderUniforms["bloom_shrink.fs"];
        locTexel = Raylib.GetShaderLocation(shrink, k[0]);
        locShrinkVeil = Raylib.GetShaderLocation(shrink, k[1]);
        locShrinkVeilOn = Raylib.GetShaderLocation(shrink, k[2]);
        var b = ShaderUniforms["bloom_bright_blur.fs"];
        locThreshold = Raylib.GetShaderLocation(bright, b[0]);
        locKnee = Raylib.GetShaderLocation(bright, b[1]);
        locCentre = Raylib.GetShaderLocation(bright, b[2]);
        locSides = Raylib.GetShaderLocation(bright, b[3]);
        locSize = Raylib.GetShaderLocation(bright, b[4]);
        var d = ShaderUniforms["bloom_spread.fs"];
        locDirection = Raylib.GetShaderLocation(spread, d[0]);
        locBloomIntensity = Raylib.GetShaderLocation(spread, d[1]);
        locSpreadVeil = Raylib.GetShaderLocation(spread, d[2]);
        locSpreadVeilOn = Raylib.GetShaderLocation(spread, d[3]);
        var c = ShaderUniforms["post_composite.fs"];
        locGrain = Raylib.GetShaderLocation(composite, c[0]);
        locTime = Raylib.GetShaderLocation(composite, c[1]);
        locResolution = Raylib.GetShaderLocation(composite, c[2]);
        locOver = Raylib.GetShaderLocation(composite, c[3]);
        locOverOn = Raylib.GetShaderLocation(composite, c[4]);
        return true;
    }

    private void UnloadShaders()
    {
        var defaultId = Rlgl.GetShaderIdDefault();
        foreach (var s in new[] { shrink, bright, spread, composite })
        {
            if (s.Id != 0 && s.Id != defaultId) Raylib.UnloadShader(s);
        }
        shrink = bright = spread = composite = default;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        UnloadTargets();
        UnloadShaders();
    }
}
