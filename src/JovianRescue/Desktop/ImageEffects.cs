using System.Numerics;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Rendering;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// The camera's bloom and film grain. The world is drawn into a render texture; bloom keeps its
/// bright parts at an eighth of the size, blurs them once each way and adds them back; grain is
/// added in the same final pass. (An eighth with one blur each way spreads the glow as far as a
/// quarter with two did, at a quarter of the pixels and two passes fewer.) Effects that fail to load are switched off with a log line and
/// the world is then drawn straight to the window.
/// </summary>
public sealed class ImageEffects : IDisposable
{
    private const int BloomDivisor = 8;

    // One blur each way at an eighth, this far apart, matches two at a quarter with spreads 1 and 2 (√5 / 2).
    private const float BlurSpread = 1.118f;

    /// <summary>The shader files and the uniforms this class sets in each.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> ShaderUniforms = new Dictionary<string, string[]>
    {
        ["bloom_bright.fs"] = new[] { "texel", "threshold", "knee", "veilTex", "veilOn" },
        ["bloom_blur.fs"] = new[] { "direction" },
        ["post_composite.fs"] = new[] { "bloomTex", "bloomIntensity", "grainIntensity", "time", "resolution", "veilTex", "veilOn" },
    };

    private readonly EngineLog? log;
    private Shader bright;
    private Shader blur;
    private Shader composite;
    private RenderTexture2D scene;
    private RenderTexture2D bloomA;
    private RenderTexture2D bloomB;
    private int width;
    private int height;
    private bool hasTargets;
    private bool disposed;

    private int locTexel, locThreshold, locKnee, locBrightVeil, locBrightVeilOn, locDirection;
    private int locBloomTex, locBloomIntensity, locGrain, locTime, locResolution, locVeil, locVeilOn;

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
        if (bloomOn) RunBloom(camera, veil);

        Raylib.BeginShaderMode(composite);
        SetVeil(composite, locVeil, locVeilOn, veil);
        Raylib.SetShaderValueTexture(composite, locBloomTex, bloomOn ? bloomA.Texture : scene.Texture);
        Raylib.SetShaderValue(composite, locBloomIntensity, bloomOn ? camera.bloomIntensity : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(composite, locGrain, camera.filmGrain ? Math.Clamp(camera.filmGrainIntensity, 0f, 1f) * 0.35f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(composite, locTime, seconds, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(composite, locResolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Blit(scene.Texture, screenWidth, screenHeight);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // An unused veil sampler still needs a texture bound: the scene stands in.
    private void SetVeil(Shader shader, int locTexture, int locOn, Texture2D? veil)
    {
        Raylib.SetShaderValueTexture(shader, locTexture, veil ?? scene.Texture);
        Raylib.SetShaderValue(shader, locOn, veil is null ? 0f : 1f, ShaderUniformDataType.Float);
    }

    private void RunBloom(Camera camera, Texture2D? veil)
    {
        int bw = bloomA.Texture.Width, bh = bloomA.Texture.Height;
        Raylib.BeginTextureMode(bloomA);
        Raylib.BeginShaderMode(bright);
        SetVeil(bright, locBrightVeil, locBrightVeilOn, veil);
        Raylib.SetShaderValue(bright, locTexel, new Vector2(1f / width, 1f / height) * 2f, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(bright, locThreshold, Math.Clamp(camera.bloomThreshold, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(bright, locKnee, 0.25f, ShaderUniformDataType.Float);
        Blit(scene.Texture, bw, bh);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        BlurInto(bloomB, bloomA.Texture, new Vector2(BlurSpread / bw, 0));
        BlurInto(bloomA, bloomB.Texture, new Vector2(0, BlurSpread / bh));
    }

    private void BlurInto(RenderTexture2D target, Texture2D source, Vector2 direction)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(blur);
        Raylib.SetShaderValue(blur, locDirection, direction, ShaderUniformDataType.Vec2);
        Blit(source, target.Texture.Width, target.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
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
        bloomA = Raylib.LoadRenderTexture(Math.Max(1, w / BloomDivisor), Math.Max(1, h / BloomDivisor));
        bloomB = Raylib.LoadRenderTexture(Math.Max(1, w / BloomDivisor), Math.Max(1, h / BloomDivisor));
        foreach (var t in new[] { scene.Texture, bloomA.Texture, bloomB.Texture })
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
        Raylib.UnloadRenderTexture(bloomA);
        Raylib.UnloadRenderTexture(bloomB);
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

        bright = Make("bloom_bright.fs");
        blur = Make("bloom_blur.fs");
        composite = Make("post_composite.fs");
        if (bright.Id == 0 || blur.Id == 0 || composite.Id == 0)
        {
            UnloadShaders();
            return false;
        }
        var b = ShaderUniforms["bloom_bright.fs"];
        locTexel = Raylib.GetShaderLocation(bright, b[0]);
        locThreshold = Raylib.GetShaderLocation(bright, b[1]);
        locKnee = Raylib.GetShaderLocation(bright, b[2]);
        locBrightVeil = Raylib.GetShaderLocation(bright, b[3]);
        locBrightVeilOn = Raylib.GetShaderLocation(bright, b[4]);
        locDirection = Raylib.GetShaderLocation(blur, ShaderUniforms["bloom_blur.fs"][0]);
        var c = ShaderUniforms["post_composite.fs"];
        locBloomTex = Raylib.GetShaderLocation(composite, c[0]);
        locBloomIntensity = Raylib.GetShaderLocation(composite, c[1]);
        locGrain = Raylib.GetShaderLocation(composite, c[2]);
        locTime = Raylib.GetShaderLocation(composite, c[3]);
        locResolution = Raylib.GetShaderLocation(composite, c[4]);
        locVeil = Raylib.GetShaderLocation(composite, c[5]);
        locVeilOn = Raylib.GetShaderLocation(composite, c[6]);
        return true;
    }

    private void UnloadShaders()
    {
        var defaultId = Rlgl.GetShaderIdDefault();
        foreach (var s in new[] { bright, blur, composite })
        {
            if (s.Id != 0 && s.Id != defaultId) Raylib.UnloadShader(s);
        }
        bright = blur = composite = default;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        UnloadTargets();
        UnloadShaders();
    }
}
