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
public sealed class WorldPainter
{
    private readonly TextureLibrary textures;
    private readonly List<Vector2> outline = new();
    private readonly List<Vector2> kept = new();
    private readonly List<Vector2> miters = new();
    private bool additive;

    public WorldPainter(TextureLibrary textures) => this.textures = textures;

    /// <summary>World units per pixel of the current view (circle smoothness, hairline widths).</summary>
    public float UnitsPerPixel { get; set; } = 0.1f;

    public void Draw(DrawList list)
    {
        additive = false;
        foreach (var item in list.World)
        {
            switch (item.Renderer)
            {
                case ShapeRenderer s: Shape(s, item.World); break;
                case SpriteRenderer s: Sprite(s); break;
                case LineRenderer l: Line(l); break;
                case ParticleEmitter p: Particles(p); break;
            }
        }
        SetAdditive(false);
    }

    private void SetAdditive(bool on)
    {
        if (on == additive) return;
        additive = on;
        Rlgl.DrawRenderBatchActive();
        if (on) Raylib.BeginBlendMode(BlendMode.Additive);
        else Raylib.EndBlendMode();
    }

    private void Shape(ShapeRenderer s, Matrix3x2 world)
    {
        SetAdditive(false);
        var fill = Prims.ToRaylib(s.fillColor);
        var textured = Pattern(s, world, out var texture, out var worldToUv);
        if (s.shape == ShapeKind.Polygon)
        {
            if (s.points.Count < 3) return;
            if (fill.A > 0)
            {
                if (textured) Prims.TexturedTriangles(s.points, s.PolygonTriangles, world, texture, worldToUv, fill);
                else Prims.Triangles(s.points, s.PolygonTriangles, world, fill);
            }
            s.GetWorldOutline(outline);
        }
        else
        {
            s.GetWorldOutline(outline, CircleSegments(s, world));
            if (fill.A > 0)
            {
                if (textured) Prims.TexturedFan(outline, texture, worldToUv, fill);
                else Prims.Fan(outline, fill);
            }
        }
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

    /// <summary>The fill's pattern, when it has one that can be laid; otherwise the fill is flat.</summary>
    private bool Pattern(ShapeRenderer s, Matrix3x2 world, out Texture2D texture, out Matrix3x2 worldToUv)
    {
        texture = default;
        if (!TextureMapping.TryForShape(s, world, out worldToUv)) return false;
        texture = textures.Get(s.fillTexture);
        // An unknown name is logged by the library; the plain white square would only cost a texture switch.
        return texture.Id != textures.White.Id;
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
        SetAdditive(s.additive);
        Span<Vector2> q = stackalloc Vector2[4];
        s.GetWorldCorners(q);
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
        SetAdditive(l.additive);
        l.GetWorldPoints(outline);
        var w = MathF.Max(l.width, UnitsPerPixel);
        if (StrokeBuilder.Miters(outline, l.loop, kept, miters) >= 2) Prims.Stroke(kept, miters, l.loop, w, UnitsPerPixel, c);
    }

    private void Particles(ParticleEmitter e)
    {
        var live = e.Particles;
        if (live.Length == 0) return;
        SetAdditive(e.additive);
        Prims.BeginQuads(textures.Get(e.sprite), live.Length);
        foreach (ref readonly var p in live)
        {
            var c = Prims.ToRaylib(e.ColorOf(p));
            if (c.A == 0) continue;
            var pos = e.WorldPosition(p);
            var h = e.WorldSize(p) * 0.5f;
            if (!(h > 0)) continue;
            Prims.Quad(pos + new Vector2(-h, -h), pos + new Vector2(h, -h), pos + new Vector2(h, h), pos + new Vector2(-h, h), 0, 0, 1, 1, c);
        }
        Prims.EndQuads();
    }
}
