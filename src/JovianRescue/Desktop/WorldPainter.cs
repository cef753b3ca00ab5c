using System.Numerics;
using JovianRescue.Engine.Drawing;
using JovianRescue.Engine.Rendering;
using Raylib_cs;

namespace JovianRescue.Desktop;

/// <summary>
/// Draws the world part of a frame's draw list in world units (the projection is already the
/// camera's view): shapes with outlines, sprites, lines and particles, switching to additive
/// blending for the items that ask for it.
/// </summary>
/// <remarks>
/// Software GL pays for every pixel filled, and the world is layers drawn over each other (sky,
/// far and near ridges, the ground). So every item gets its own depth, nearer the later it is
/// drawn, and the parts that hide what lies behind them (a fill of full alpha with no transparent
/// pixel in its pattern, an opaque sprite) are drawn first, nearest first, writing depth; then
/// everything else is drawn in the list's order, tested against that depth. A pixel behind an
/// opaque part is then never shaded, and the picture is the same: an opaque part replaced
/// whatever was drawn before it anyway. Items after the last opaque part skip the depth test.
/// </remarks>
public sealed class WorldPainter
{
    // Item depths run between these, well inside the projection's -1..1.
    private const float NearestDepth = 0.9f;
    private const float FarthestDepth = -0.9f;

    private readonly TextureLibrary textures;
    private readonly List<Vector2> outline = new();
    private readonly List<Vector2> kept = new();
    private readonly List<Vector2> miters = new();
    private readonly List<bool> drawnOpaque = new();
    private readonly SpriteOverlay overlay = new();
    private bool additive;
    private float depthStep;
    private int keptFrom = int.MaxValue;

    public WorldPainter(TextureLibrary textures) => this.textures = textures;

    /// <summary>World units per pixel of the current view (circle smoothness, hairline widths).</summary>
    public float UnitsPerPixel { get; set; } = 0.1f;

    /// <summary>
    /// Call before the frame's target is bound, with the view <see cref="Draw"/> will use: brings
    /// the kept picture of the see-through sprites that end the list up to date.
    /// </summary>
    public void Prepare(DrawList list, in WorldView view, int pixelWidth, int pixelHeight)
    {
        var redraw = overlay.Update(list, textures, view, pixelWidth, pixelHeight);
        keptFrom = overlay.First;
        if (!redraw) return;
        overlay.BeginRedraw(view);
        for (var i = overlay.First; i < list.World.Count; i++) Sprite((SpriteRenderer)list.World[i].Renderer);
        overlay.EndRedraw();
    }

    /// <summary>
    /// Draws the world items (after <see cref="Prepare"/> in the same frame, or without any kept
    /// picture). With <paramref name="leaveOverlay"/> the picture of the see-through sprites that end
    /// the list is not laid here but returned, for the image effects' final pass to lay; otherwise
    /// (and when there is none) the result is null.
    /// </summary>
    public Texture2D? Draw(DrawList list, bool leaveOverlay = false)
    {
        Texture2D? left = null;
        var items = list.World;
        var n = items.Count;
        depthStep = (NearestDepth - FarthestDepth) / Math.Max(1, n);
        additive = false;

        // The opaque parts, nearest first, with blending off (they cover what is behind them).
        drawnOpaque.Clear();
        for (var i = 0; i < n; i++) drawnOpaque.Add(false);
        var lastOpaque = -1;
        Prims.Flush();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        for (var i = n - 1; i >= 0; i--)
        {
            Prims.Depth = DepthOf(i);
            if (!OpaquePart(items[i])) continue;
            drawnOpaque[i] = true;
            if (lastOpaque < 0) lastOpaque = i;
        }
        Prims.Flush();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        if (lastOpaque < 0) Rlgl.DisableDepthTest();

        // Everything else in order, behind the opaque parts where they are nearer.
        for (var i = 0; i < n; i++)
        {
            if (i == lastOpaque + 1 && lastOpaque >= 0)
            {
                // Nothing after here can be hidden: drop the depth test's cost.
                Prims.Flush();
                Rlgl.DisableDepthTest();
            }
            if (i == keptFrom)
            {
                SetAdditive(false);
                if (leaveOverlay) left = overlay.Picture;
                else
                {
                    Prims.Flush();
                    overlay.Apply();
                }
                break;
            }
            Prims.Depth = DepthOf(i);
            var item = items[i];
            switch (item.Renderer)
            {
                case ShapeRenderer s: Shape(s, item.World, drawnOpaque[i]); break;
                case SpriteRenderer s: if (!drawnOpaque[i]) Sprite(s); break;
                case LineRenderer l: Line(l); break;
                case ParticleEmitter p: Particles(p); break;
            }
        }
        SetAdditive(false);
        Prims.Flush();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Prims.Depth = 0;
        keptFrom = int.MaxValue;
        return left;
    }

    public void Dispose()
    {
        overlay.Dispose();
        Prims.Release();
    }

    private float DepthOf(int index) => FarthestDepth + (index + 1) * depthStep;

    /// <summary>
    /// Whether a renderer's fill (a shape) or its picture (a sprite) hides everything behind it:
    /// drawn at full alpha, not added on, and with a pattern that has no transparent pixel
    /// (<paramref name="patterned"/>: the fill lays a pattern; a sprite always has its picture).
    /// Lines and particles never do.
    /// </summary>
    internal static bool HidesWhatIsBehind(Renderer renderer, bool patterned, bool patternOpaque) => renderer switch
    {
        ShapeRenderer s => Prims.ToRaylib(s.fillColor).A == 255 && (!patterned || patternOpaque),
        SpriteRenderer s => !s.additive && Prims.ToRaylib(s.color).A == 255 && patternOpaque,
        _ => false,
    };

    // Draws the part of an item that hides everything behind it, if it has one.
    private bool OpaquePart(in WorldDrawItem item)
    {
        switch (item.Renderer)
        {
            case ShapeRenderer s:
            {
                // A see-through fill never hides anything: no need to look up its pattern.
                if (Prims.ToRaylib(s.fillColor).A != 255) return false;
                if (OutOfView(s, item.World)) return false;
                var textured = Pattern(s, item.World, out var texture, out var worldToUv);
                if (!HidesWhatIsBehind(s, textured, textured && textures.IsOpaque(texture))) return false;
                if (s.shape == ShapeKind.Polygon && s.points.Count < 3) return false;
                return Fill(s, item.World, Prims.ToRaylib(s.fillColor), textured, texture, worldToUv);
            }
            case SpriteRenderer s:
            {
                if (!HidesWhatIsBehind(s, true, textures.IsOpaque(textures.Get(s.sprite)))) return false;
                Sprite(s);
                return true;
            }
            default:
                return false;
        }
    }

    private void SetAdditive(bool on)
    {
        if (on == additive) return;
        additive = on;
        Prims.Flush();
        if (on) Raylib.BeginBlendMode(BlendMode.Additive);
        else Raylib.EndBlendMode();
    }

    // A shape's outline, or its soft edge; and its fill unless the opaque pass drew it already.
    private void Shape(ShapeRenderer s, Matrix3x2 world, bool fillDrawn)
    {
        // Off to the side: not even its outline is worth working out.
        if (OutOfView(s, world)) return;
        SetAdditive(false);
        var fill = Prims.ToRaylib(s.fillColor);
        var textured = Pattern(s, world, out var texture, out var worldToUv);
        if (s.shape == ShapeKind.Polygon && s.points.Count < 3) return;
        if (!fillDrawn && fill.A > 0) Fill(s, world, fill, textured, texture, worldToUv);
        if (s.shape == ShapeKind.Polygon) s.GetWorldOutline(outline);
        else s.GetWorldOutline(outline, CircleSegments(s, world));
        if (StrokeBuilder.Miters(outline, closed: true, kept, miters) < 3) return;
        var feather = UnitsPerPixel;
        if (s.outlineWidth > 0 && s.outlineColor.A > 0)
        {
            // Never thinner than a pixel, or zoomed-out outlines break up into dots.
            var w = MathF.Max(s.outlineWidth, UnitsPerPixel);
            Prims.Stroke(kept, miters, closed: true, w, feather, Prims.ToRaylib(s.outlineColor));
        }
        else if (fill.A > 0)
        {
            // A one-pixel fade outwards stands in for multisampling, which software GL lacks.
            var outward = StrokeBuilder.SignedArea2(kept) > 0 ? -feather : feather;
            if (textured) Prims.TexturedBand(kept, miters, closed: true, 0, fill, outward, fill with { A = 0 }, texture, worldToUv);
            else Prims.Band(kept, miters, closed: true, 0, fill, outward, fill with { A = 0 });
        }
    }

    // The inside of a shape; false when there was nothing to fill.
    private bool Fill(ShapeRenderer s, Matrix3x2 world, Raylib_cs.Color fill, bool textured, Texture2D texture, in Matrix3x2 worldToUv)
    {
        if (s.shape == ShapeKind.Polygon)
        {
            if (textured) Prims.TexturedTriangles(s.points, s.PolygonTriangles, world, texture, worldToUv, fill);
            else Prims.Triangles(s.points, s.PolygonTriangles, world, fill);
            return true;
        }
        s.GetWorldOutline(outline, CircleSegments(s, world));
        if (outline.Count < 3) return false;
        if (textured) Prims.TexturedFan(outline, texture, worldToUv, fill);
        else Prims.Fan(outline, fill);
        return true;
    }

    /// <summary>The fill's pattern, when it has one that can be laid; otherwise the fill is flat.</summary>
    private bool Pattern(ShapeRenderer s, Matrix3x2 world, out Texture2D texture, out Matrix3x2 worldToUv)
    {
        texture = default;
        if (!TextureMapping.TryForShape(s, world, out worldToUv)) return false;
        texture = textures.Get(s.fillTexture);
        // An unknown name is logged by the library; the plain white square would only cost a texture switch.
        return texture.Id != textures.White.Id;
    }

    private bool OutOfView(ShapeRenderer s, Matrix3x2 world)
    {
        if (s.shape == ShapeKind.Polygon && s.points.Count == 0) return false;
        var (min, max) = ShapeBounds(s, world, UnitsPerPixel);
        return Prims.OutOfView(min, max);
    }

    /// <summary>
    /// A box (lower-left, upper-right, world units) holding everything a shape draws at
    /// <paramref name="unitsPerPixel"/>: its fill, and its outline or soft edge with their mitres.
    /// </summary>
    internal static (Vector2 Min, Vector2 Max) ShapeBounds(ShapeRenderer s, Matrix3x2 world, float unitsPerPixel)
    {
        Vector2 lo, hi;
        switch (s.shape)
        {
            case ShapeKind.Polygon:
                lo = new Vector2(float.PositiveInfinity);
                hi = new Vector2(float.NegativeInfinity);
                foreach (var p in s.points)
                {
                    lo = Vector2.Min(lo, p);
                    hi = Vector2.Max(hi, p);
                }
                break;
            case ShapeKind.Rectangle:
            {
                var h = Vector2.Abs(s.rectSize) * 0.5f;
                (lo, hi) = (s.offset - h, s.offset + h);
                break;
            }
            default:
            {
                var r = new Vector2(MathF.Abs(s.radius));
                (lo, hi) = (s.offset - r, s.offset + r);
                break;
            }
        }
        var a = Vector2.Transform(lo, world);
        var b = Vector2.Transform(new Vector2(hi.X, lo.Y), world);
        var c = Vector2.Transform(hi, world);
        var d = Vector2.Transform(new Vector2(lo.X, hi.Y), world);
        // The widest band any shape draws is an outline of at least a pixel with a pixel's fade,
        // and a mitre reaches out at most MiterLimit times its offset.
        var reach = new Vector2((MathF.Max(s.outlineWidth, unitsPerPixel) * 0.5f + unitsPerPixel) * StrokeBuilder.MiterLimit);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) - reach, Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) + reach);
    }

    private int CircleSegments(ShapeRenderer s, Matrix3x2 world)
    {
        if (s.shape != ShapeKind.Circle) return 4;
        var scale = MathF.Max(new Vector2(world.M11, world.M12).Length(), new Vector2(world.M21, world.M22).Length());
        var pixels = s.radius * scale / MathF.Max(UnitsPerPixel, 1e-6f);
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau * pixels / 5f), 12, 128);
    }

    private void Sprite(SpriteRenderer s)
    {
        var c = Prims.ToRaylib(s.color);
        if (c.A == 0) return;
        Span<Vector2> q = stackalloc Vector2[4];
        s.GetWorldCorners(q);
        if (Prims.OutOfView(q[0], q[1], q[2], q[3])) return;
        SetAdditive(s.additive);
        var u0 = s.tileOffset.X;
        var u1 = s.tileOffset.X + s.tiling.X;
        // Texture rows run top-down; the sprite's v runs bottom-up. Untiled, this is exactly 0..1,
        // so the edges never wrap round and pick up the opposite edge's pixels.
        var vTop = 1f - (s.tileOffset.Y + s.tiling.Y);
        var vBottom = 1f - s.tileOffset.Y;
        if (s.flipX) (u0, u1) = (u1, u0);
        if (s.flipY) (vTop, vBottom) = (vBottom, vTop);
        Prims.BeginQuads(textures.Get(s.sprite), 1);
        Prims.Quad(q[0], q[1], q[2], q[3], u0, vTop, u1, vBottom, c);
        Prims.EndQuads();
    }

    private void Line(LineRenderer l)
    {
        var c = Prims.ToRaylib(l.color);
        if (c.A == 0) return;
        l.GetWorldPoints(outline);
        if (outline.Count == 0) return;
        var w = MathF.Max(l.width, UnitsPerPixel);
        // Wholly off to the side (mitres included): not even a change of blending for it.
        var lo = outline[0];
        var hi = outline[0];
        foreach (var p in outline)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        var reach = new Vector2((w * 0.5f + UnitsPerPixel) * StrokeBuilder.MiterLimit);
        if (Prims.OutOfView(lo - reach, hi + reach)) return;
        SetAdditive(l.additive);
        if (StrokeBuilder.Miters(outline, l.loop, kept, miters) >= 2) Prims.Stroke(kept, miters, l.loop, w, UnitsPerPixel, c);
    }

    private void Particles(ParticleEmitter e)
    {
        var live = e.Particles;
        if (live.Length == 0) return;
        var started = false;
        foreach (ref readonly var p in live)
        {
            var c = Prims.ToRaylib(e.ColorOf(p));
            if (c.A == 0) continue;
            var pos = e.WorldPosition(p);
            var h = e.WorldSize(p) * 0.5f;
            if (!(h > 0)) continue;
            if (Prims.OutOfView(pos - new Vector2(h), pos + new Vector2(h))) continue;
            if (!started)
            {
                // Only an emitter with a particle in view changes the blending.
                SetAdditive(e.additive);
                Prims.BeginQuads(textures.Get(e.sprite), live.Length);
                started = true;
            }
            Prims.Quad(pos + new Vector2(-h, -h), pos + new Vector2(h, -h), pos + new Vector2(h, h), pos + new Vector2(-h, h), 0, 0, 1, 1, c);
        }
        Prims.EndQuads();
    }
}
