using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// A font file rasterized into an atlas image in memory, with its mipmaps, not yet on the GPU:
/// plain CPU work, so it is made on any thread (while the window opens) and handed to
/// <see cref="FontFace.Upload"/> on the window's thread. Disposing an atlas nobody uploaded frees
/// its memory.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    // The padding raylib's own font loading puts around each glyph in the atlas.
    public const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private readonly MipChain pixels;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, MipChain pixels, int count, int baseSize)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.pixels = pixels;
        Count = count;
        BaseSize = baseSize;
    }

    /// <summary>Glyphs in the atlas, one per code point asked for.</summary>
    public int Count { get; }

    /// <summary>Pixel height the glyphs were rendered at.</summary>
    public int BaseSize { get; }

    /// <summary>True until the atlas is uploaded or disposed.</summary>
    public bool HasPixels => glyphs != null;

    /// <summary>Rasterizes those code points of a font file's bytes at <paramref name="baseSize"/> pixels; null when they cannot be read as a font.</summary>
    public static FontAtlas? Rasterize(byte[] data, int baseSize, IReadOnlyCollection<int> codepoints)
    {
        if (codepoints.Count == 0) return null;
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = cps)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, baseSize, wanted, cps.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, baseSize, GlyphPadding, 0);
        // The glyphs' own bitmaps are in the atlas now; only the atlas is drawn from.
        for (var i = 0; i < cps.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (image.Data == null || recs == null || image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadImage(image);
            return null;
        }
        var chain = MipChain.Build(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2), image.Width, image.Height, 2);
        Raylib.UnloadImage(image);
        return new FontAtlas(glyphs, recs, chain, cps.Length, baseSize);
    }

    /// <summary>
    /// Moves the glyphs into a raylib font with the atlas uploaded as its texture (window thread
    /// only); the font owns them from then on. Null when the upload failed.
    /// </summary>
    internal Font? TakeUploaded()
    {
        if (glyphs == null) throw new InvalidOperationException("the atlas was already uploaded or disposed");
        var texture = pixels.Upload();
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        if (texture.Id != 0) return font;
        Raylib.UnloadFont(font);
        return null;
    }

    public void Dispose()
    {
        if (glyphs == null) return;
        Raylib.UnloadFontData(glyphs, Count);
        Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }
}
