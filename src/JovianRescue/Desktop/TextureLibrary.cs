using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Rendering;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// The sprites on the GPU, painted from the game's <see cref="PictureRecipes"/> in the background from
/// before the window opens (see <see cref="PaintQueue"/>) and uploaded when first drawn or between frames. A sprite name nobody
/// painted is drawn as the plain white square (tinted), and logged once.
/// </summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly PictureRecipes recipes;
    private readonly EngineLog? log;
    // Painted or being painted, not yet on the GPU.
    private readonly PaintQueue painting;
    private readonly HashSet<uint> opaque = new();
    private readonly HashSet<uint> clearEdged = new();
    private bool disposed;

    /// <summary>A library over pictures whose painting began earlier (before the window opened).</summary>
    public TextureLibrary(PictureRecipes recipes, PaintQueue painting, EngineLog? log)
    {
        this.recipes = recipes;
        this.log = log;
        this.painting = painting;
        // Only the upload has to happen on the window's thread, and it happens for each picture
        // when it is first drawn, or between frames (UploadPainted). The plain square, which
        // the first frame needs and which takes no time, goes up now.
        White = Take(PictureRecipes.Plain);
    }

    /// <summary>The plain white texture (untextured quads, unknown names).</summary>
    public Texture2D White { get; }

    public IReadOnlyCollection<string> Names => recipes.Painters.Keys.ToArray();

    /// <summary>The texture of a sprite name; "" and unknown names give <see cref="White"/>.</summary>
    public Texture2D Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return White;
        if (textures.TryGetValue(name, out var t)) return t;
        if (painting.Contains(name)) return Take(name);
        if (reportedMissing.Add(name)) log?.Engine("RENDER", $"unknown sprite '{name}': drawn as a plain quad");
        return White;
    }

    /// <summary>Uploads up to <paramref name="most"/> pictures whose painting is done and nobody has drawn yet.</summary>
    public void UploadPainted(int most)
    {
        if (disposed) return;
        for (; most > 0 && painting.FirstDone() is { } name; most--) Take(name);
    }

    // Uploads a picture (waiting for its painting, or painting it, if it is not done yet) and keeps the texture.
    private Texture2D Take(string name)
    {
        var chain = painting.Take(name);
        var texture = Upload(chain, recipes.CoversView(name));
        textures[name] = texture;
        if (chain.IsOpaque) opaque.Add(texture.Id);
        if (chain.HasClearEdge) clearEdged.Add(texture.Id);
        return texture;
    }

    /// <summary>Whether every pixel of a texture from <see cref="Get"/> is fully opaque (then nothing drawn with it shows what lies behind).</summary>
    public bool IsOpaque(Texture2D texture) => opaque.Contains(texture.Id);

    /// <summary>Whether every pixel along the edge of a texture from <see cref="Get"/> is fully clear (it fades out before its edge).</summary>
    public bool HasClearEdge(Texture2D texture) => clearEdged.Contains(texture.Id);

    /// <summary>True when every pixel of the picture's outermost rows and columns is fully clear.</summary>
    public static bool HasClearBorder(PixelBuffer pixels) => MipChain.ClearBorder(pixels.Data, pixels.Width, pixels.Height, 4);

    /// <summary>True when no pixel of the picture is even slightly transparent.</summary>
    public static bool HasNoTransparency(PixelBuffer pixels) => MipChain.AllOpaque(pixels.Data, 4);

    /// <summary>Width / height of a sprite's texture (1 for plain quads).</summary>
    public float Aspect(string? name)
    {
        var t = Get(name);
        return t.Height > 0 ? t.Width / (float)t.Height : 1f;
    }

    /// <summary>A CPU-side raylib image of a painted picture; the caller unloads it.</summary>
    public static unsafe Image ToImage(PixelBuffer pixels)
    {
        var image = Raylib.GenImageColor(pixels.Width, pixels.Height, new Raylib_cs.Color(0, 0, 0, 0));
        fixed (byte* src = pixels.Data)
        {
            Buffer.MemoryCopy(src, image.Data, pixels.Data.Length, pixels.Data.Length);
        }
        return image;
    }

    // Backdrops and ground fills cover most of the view at about their own resolution or larger
    // (one level of the mipmaps serves the whole view): plain bilinear filtering from the nearest
    // level looks the same there and is much cheaper on software GL than blending two levels per pixel.
    private static Texture2D Upload(MipChain chain, bool backdrop)
    {
        // Mipmaps (painted with the picture) keep minified sprites (far-off planet, small stars) from shimmering.
        var texture = chain.Upload();
        Raylib.SetTextureFilter(texture, backdrop ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
