using System.Numerics;
using JovianRescue.Engine.Drawing;
using JovianRescue.Engine.Rendering;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// The soft see-through sprites drawn last in the world (the camera's haze: wide veils over the
/// whole view) laid as one picture. Each of them would otherwise blend over most of the window;
/// together they cost one blend over the window plus drawing them into a picture of a quarter of
/// its width and height, and that picture is only drawn again when one of them moves in the view,
/// changes, or the window is resized.
/// The picture holds their colours already weighted by their alpha (what they add) and, in its
/// alpha, how much of what is behind stops showing through; laying it over the world gives what
/// drawing them one by one gave. Only sprites whose pictures are blown up at least
/// <see cref="Reduction"/> times and fade to clear at their edges are taken: their colour changes
/// smoothly over several pixels, so a quarter of the pixels, filtered back up, holds all of it (to
/// within a step or two of the colour's last bit).
/// </summary>
public sealed class SpriteOverlay : IDisposable
{
    /// <summary>The kept picture has 1 / Reduction of the target's width and height.</summary>
    public const int Reduction = 4;

    /// <summary>The run is laid as a picture only when it covers at least this many targets' worth of pixels.</summary>
    public const float WorthKeepingScreens = 1.5f;

    // A corner that moved less than this (pixels of the target) has not moved.
    private const float StillPixels = 1f / 16f;

    // What one sprite of the run looked like: texture, colour, texture rectangle and flips, then four corners in pixels.
    private const int FloatsPerSprite = 19;
    private const int FirstCornerFloat = 11;

    private readonly List<float> drawn = new();
    private readonly List<float> wanted = new();
    private RenderTexture2D target;
    private bool hasTarget;
    private bool disposed;

    /// <summary>The kept picture (colours weighted by alpha; alpha: how much of what is behind is hidden), upright like a render target.</summary>
    public Texture2D Picture => target.Texture;

    /// <summary>Index in the world list where the laid run starts; the list's length when there is none.</summary>
    public int First { get; private set; }

    /// <summary>
    /// Finds the run of soft see-through sprites that ends the world list and decides whether to lay
    /// it as one picture: it must cover at least <see cref="WorthKeepingScreens"/> targets. True when
    /// the picture must be drawn again (call <see cref="BeginRedraw"/>, draw the run, <see cref="EndRedraw"/>).
    /// </summary>
    public bool Update(DrawList list, TextureLibrary textures, in WorldView view, int pixelWidth, int pixelHeight)
    {
        var items = list.World;
        var first = items.Count;
        var pixels = 0f;
        Span<Vector2> corners = stackalloc Vector2[4];
        while (first > 0 && items[first - 1].Renderer is SpriteRenderer s && Takes(s, textures, view, pixelWidth, pixelHeight, corners)) first--;
        if (first == items.Count)
        {
            First = items.Count;
            return false;
        }

        wanted.Clear();
        for (var i = first; i < items.Count; i++)
        {
            var s = (SpriteRenderer)items[i].Renderer;
            Corners(s, view, pixelWidth, pixelHeight, corners);
            pixels += CoveredPixels(corners, pixelWidth, pixelHeight);
            var colour = Prims.ToRaylib(s.color);
            wanted.Add(textures.Get(s.sprite).Id);
            wanted.Add(colour.R);
            wanted.Add(colour.G);
            wanted.Add(colour.B);
            wanted.Add(colour.A);
            wanted.Add(s.tiling.X);
            wanted.Add(s.tiling.Y);
            wanted.Add(s.tileOffset.X);
            wanted.Add(s.tileOffset.Y);
            wanted.Add(s.flipX ? 1 : 0);
            wanted.Add(s.flipY ? 1 : 0);
            foreach (var p in corners)
            {
                wanted.Add(p.X);
                wanted.Add(p.Y);
            }
        }
        if (pixels < WorthKeepingScreens * pixelWidth * pixelHeight)
        {
            First = items.Count;
            return false;
        }
        First = first;
        int w = SmallSize(pixelWidth), h = SmallSize(pixelHeight);
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h && Same(drawn, wanted)) return false;
        drawn.Clear();
        drawn.AddRange(wanted);
        EnsureTarget(w, h);
        return true;
    }

    /// <summary>The kept picture's size for a target size.</summary>
    public static int SmallSize(int pixels) => Math.Max(1, (pixels + Reduction - 1) / Reduction);

    // A sprite the picture can hold: blended normally, letting what is behind show through, its
    // picture clear all round its edge and blown up at least Reduction times each way.
    private static bool Takes(SpriteRenderer s, TextureLibrary textures, in WorldView view, int pixelWidth, int pixelHeight, Span<Vector2> corners)
    {
        if (s.additive || Prims.ToRaylib(s.color).A == 0) return false;
        var texture = textures.Get(s.sprite);
        if (!textures.HasClearEdge(texture)) return false;
        Corners(s, view, pixelWidth, pixelHeight, corners);
        return Magnification(corners, texture.Width * MathF.Abs(s.tiling.X), texture.Height * MathF.Abs(s.tiling.Y)) >= Reduction;
    }

    private static void Corners(SpriteRenderer s, in WorldView view, int pixelWidth, int pixelHeight, Span<Vector2> corners)
    {
        s.GetWorldCorners(corners);
        for (var c = 0; c < 4; c++) corners[c] = view.ToPixels(corners[c], pixelWidth, pixelHeight);
    }

    /// <summary>
    /// Target pixels per texel, the smaller of the two ways, for a quad (lower-left, lower-right,
    /// upper-right, upper-left) showing <paramref name="texelsAcross"/> × <paramref name="texelsUp"/> texels.
    /// </summary>
    internal static float Magnification(ReadOnlySpan<Vector2> corners, float texelsAcross, float texelsUp)
    {
        if (!(texelsAcross > 0) || !(texelsUp > 0)) return 0;
        var across = Vector2.Distance(corners[0], corners[1]) / texelsAcross;
        var up = Vector2.Distance(corners[0], corners[3]) / texelsUp;
        return MathF.Min(across, up);
    }

    /// <summary>Whether two runs look the same: equal textures, colours and texture rectangles, and corners within a sixteenth of a pixel.</summary>
    internal static bool Same(IReadOnlyList<float> a, IReadOnlyList<float> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            var corner = i % FloatsPerSprite >= FirstCornerFloat;
            if (corner ? MathF.Abs(a[i] - b[i]) > StillPixels : a[i] != b[i]) return false;
        }
        return true;
    }

    /// <summary>Pixels of the target inside the bounding box of a quad (an estimate of what drawing it fills).</summary>
    internal static float CoveredPixels(ReadOnlySpan<Vector2> corners, int width, int height)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in corners)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        var w = Math.Clamp(x1, 0, width) - Math.Clamp(x0, 0, width);
        var h = Math.Clamp(y1, 0, height) - Math.Clamp(y0, 0, height);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>Starts drawing the run into the kept picture (cleared), with the view's projection.</summary>
    public void BeginRedraw(in WorldView view)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colours blend as usual; the alpha adds up how much of what is behind stops showing through.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        view.Begin();
    }

    public void EndRedraw()
    {
        Prims.EndSpace();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Lays the kept picture over whatever is drawn, across the whole target.</summary>
    public void Apply()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // In clip space, the picture's rows as they were drawn: its first row is the target's first.
        Prims.Begin(DrawMode.Quads, target.Texture.Id, 4);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(-1, 1);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(-1, -1);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(1, -1);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(1, 1);
        Prims.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        hasTarget = true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }
}
