using System.Numerics;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// One loaded font: its atlas on the GPU and a managed copy of its glyph boxes, so drawing a
/// character is a dictionary lookup and a quad (no per-character search in the native code).
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, int> indexOf = new();
    private readonly Rectangle[] recs;
    private readonly Vector2[] offsets;
    private readonly float[] advances;
    private readonly bool owned;
    private bool disposed;

    private FontFace(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        var n = font.GlyphCount;
        recs = new Rectangle[n];
        offsets = new Vector2[n];
        advances = new float[n];
        for (var i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            recs[i] = r;
            offsets[i] = new Vector2(g.OffsetX, g.OffsetY);
            advances[i] = g.AdvanceX > 0 ? g.AdvanceX : r.Width;
            indexOf.TryAdd(g.Value, i);
        }
    }

    public Font Font { get; }

    /// <summary>Pixel height the atlas was rendered at; glyph metrics are in these pixels.</summary>
    public int BaseSize => Font.BaseSize;

    public Texture2D Texture => Font.Texture;

    public int Padding => Font.GlyphPadding;

    public bool Has(int codepoint) => indexOf.ContainsKey(codepoint);

    public bool TryGetIndex(int codepoint, out int index) => indexOf.TryGetValue(codepoint, out index);

    /// <summary>Pen advance of a glyph, atlas pixels.</summary>
    public float Advance(int index) => advances[index];

    /// <summary>The glyph's box in the atlas, pixels.</summary>
    public Rectangle Rec(int index) => recs[index];

    /// <summary>Where the glyph box sits relative to the pen at the top of the line, atlas pixels (y down).</summary>
    public Vector2 Offset(int index) => offsets[index];

    /// <summary>Puts a rasterized atlas on the GPU (window thread only); null when that fails.</summary>
    public static FontFace? Upload(FontAtlas atlas)
    {
        if (atlas.TakeUploaded() is not { } font) return null;
        // Large atlas drawn smaller: mipmaps (made with the atlas) and trilinear filtering keep small text smooth.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, owned: true);
    }

    /// <summary>raylib's small built-in font, the last resort when no font file loads.</summary>
    public static FontFace BuiltIn() => new(Raylib.GetFontDefault(), owned: false);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (owned) Raylib.UnloadFont(Font);
    }
}
