using JovianRescue.Engine.Platform;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// The sprites on the GPU, painted by <see cref="TextureArt"/> when the window opens. A sprite
/// name nobody painted is drawn as the plain white square (tinted), and logged once.
/// </summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    // Backdrops cover the whole view at about their own resolution: plain bilinear filtering is
    // enough there and much cheaper on software GL than blending two mipmap levels per pixel.
    private static readonly HashSet<string> FullScreen = new(StringComparer.Ordinal) { "starfield", "terrain" };

    private readonly EngineLog? log;
    private bool disposed;

    public TextureLibrary(EngineLog? log)
    {
        this.log = log;
        // Painting is plain managed work, so the pictures are painted side by side; only the
        // upload has to happen on the window's thread.
        var names = TextureArt.Painters.Keys.ToArray();
        var pictures = new PixelBuffer[names.Length];
        Parallel.For(0, names.Length, i => pictures[i] = TextureArt.Painters[names[i]]());
        for (var i = 0; i < names.Length; i++) textures[names[i]] = Upload(pictures[i], FullScreen.Contains(names[i]));
        White = textures["square"];
    }

    /// <summary>The plain white texture (untextured quads, unknown names).</summary>
    public Texture2D White { get; }

    public IReadOnlyCollection<string> Names => textures.Keys;

    /// <summary>The texture of a sprite name; "" and unknown names give <see cref="White"/>.</summary>
    public Texture2D Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return White;
        if (textures.TryGetValue(name, out var t)) return t;
        if (reportedMissing.Add(name)) log?.Engine("RENDER", $"unknown sprite '{name}': drawn as a plain quad");
        return White;
    }

    /// <summary>Width / height of a sprite's texture (1 for plain quads).</summary>
    public float Aspect(string? name)
    {
        var t = Get(name);
        return t.Height > 0 ? t.Width / (float)t.Height : 1f;
    }

    /// <summary>A CPU-side raylib image of a painted picture; the caller unloads it.</summary>
    public static unsafe Image ToImage(PixelBuffer pixels)
    {
        var image = Raylib.GenImageColor(pixels.Width, pixels.Height, new Color(0, 0, 0, 0));
        fixed (byte* src = pixels.Data)
        {
            Buffer.MemoryCopy(src, image.Data, pixels.Data.Length, pixels.Data.Length);
        }
        return image;
    }

    private static Texture2D Upload(PixelBuffer pixels, bool backdrop)
    {
        var image = ToImage(pixels);
        try
        {
            var texture = Raylib.LoadTextureFromImage(image);
            // Mipmaps keep minified sprites (far-off planet, small stars) from shimmering.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, backdrop ? TextureFilter.Bilinear : TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
