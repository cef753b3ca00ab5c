/*
 * Turns a frame's canvases into textured quads and fans. Draw walks the canvases and their widgets
 * in list order, so later ones land on top, and hands each widget to Image or Text along with its
 * geometry and colour. Both work in the widget's own y-up rectangle and put every corner through
 * the ToCanvas matrix just before it goes to Prims. Text gets its lines from a TextLayout
 * remembered per widget and passes each one to DrawRun. The scratch lists are shared between
 * calls, so one instance must not draw from two threads at once.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using JovianRescue.Engine.Drawing;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.UI;
using Raylib_cs;
using Rect = JovianRescue.Engine.Rendering.Rect;

namespace JovianRescue.Desktop;

/// <summary>
/// Draws the interface part of a frame's draw list in canvas units (the projection is already
/// the canvas): images with their fills, and texts laid out in their rectangles. A widget's
/// rotation and scale come with its geometry, so every quad goes through its matrix.
/// </summary>
public sealed class UiPainter
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    private readonly TextureLibrary textures;
    private readonly GameFont font;
    /// <summary>
    /// Keyed by widget identity without keeping the widget alive: a layout lasts as long as its
    /// UiText does, so nothing has to be removed by hand.
    /// </summary>
    private readonly ConditionalWeakTable<UiText, TextLayout> layouts = new();
    private readonly List<Vector2> fan = new();

    public UiPainter(TextureLibrary textures, GameFont font)
    {
        this.textures = textures;
        this.font = font;
    }

    public void Draw(DrawList list)
    {
        foreach (var canvas in list.Canvases)
        {
            foreach (var item in canvas.Widgets)
            {
                switch (item.Widget)
                {
                    case UiImage image: Image(image, item.Geometry, item.Color); break;
                    case UiText text: Text(text, item.Geometry, item.Color); break;
                }
            }
            // Drawn after the canvas's own widgets so that none of them covers the ring; a later
            // canvas still can.
            if (canvas.Focus is { } focus) FocusRing(focus);
        }
    }

    private static readonly Raylib_cs.Color FocusColor = new(240, 180, 41, 255);
    private readonly List<Vector2> ring = new(4);

    // A ring just outside the focused button, so its label stays clear.
    private void FocusRing(WidgetGeometry g)
    {
        var b = g.CanvasBounds;
        const float gap = 3f, width = 4f;
        var (x0, y0, x1, y1) = (b.X - gap, b.Y - gap, b.X + b.Width + gap, b.Y + b.Height + gap);
        // The first two bars run the full outer width and own the corners; the side bars only fill
        // the height between, so nothing overlaps. Bounds from x 100 to 200 give side bars at 93
        // to 97 and 203 to 207.
        Bar(x0 - width, y0 - width, x1 + width, y0);
        Bar(x0 - width, y1, x1 + width, y1 + width);
        Bar(x0 - width, y0, x0, y1);
        Bar(x1, y0, x1 + width, y1);
    }

    private void Bar(float x0, float y0, float x1, float y1)
    {
        ring.Clear();
        ring.Add(new Vector2(x0, y0));
        ring.Add(new Vector2(x1, y0));
        ring.Add(new Vector2(x1, y1));
        ring.Add(new Vector2(x0, y1));
        Prims.Fan(ring, FocusColor);
    }

    private void Image(UiImage image, WidgetGeometry g, Engine.Rendering.Color color)
    {
        var c = Prims.ToRaylib(color);
        // Leaving before the texture lookup matters: Get may have to wait for a picture's painting
        // and upload it.
        if (c.A == 0) return;
        var local = g.Local;
        // Only a named sprite is fitted; a plain panel would otherwise be held to the white
        // square's aspect of 1.
        if (image.preserveAspect && image.sprite.Length > 0) local = UiImage.FitPreservingAspect(local, textures.Aspect(image.sprite));
        var texture = textures.Get(image.sprite);
        if (image.fillMethod == FillMethod.Radial)
        {
            RadialFill.Build(local, image.RadialStartDegrees, image.RadialSweepDegrees, fan);
            Prims.TexturedFan(texture, fan, local, g.ToCanvas, c);
            return;
        }
        var (area, uv) = image.FilledArea(local);
        if (area.Width <= 0 || area.Height <= 0) return;
        var m = g.ToCanvas;
        Prims.BeginQuads(texture, 1);
        // Corners go lower-left, lower-right, upper-right, upper-left. The fill's uv counts v from
        // the bottom while the texture counts from the top, hence the flip: uv.Y 0 with height 0.5
        // becomes v 0.5 to 1, the picture's lower half.
        Prims.Quad(
            Vector2.Transform(area.Min, m),
            Vector2.Transform(new Vector2(area.X + area.Width, area.Y), m),
            Vector2.Transform(area.Max, m),
            Vector2.Transform(new Vector2(area.X, area.Y + area.Height), m),
            uv.X, 1f - (uv.Y + uv.Height), uv.X + uv.Width, 1f - uv.Y, c);
        Prims.EndQuads();
    }

    private void Text(UiText t, WidgetGeometry g, Engine.Rendering.Color color)
    {
        var c = Prims.ToRaylib(color);
        // Written as a negated comparison so that a NaN size is rejected too.
        if (c.A == 0 || string.IsNullOrEmpty(t.text) || !(t.fontSize > 0)) return;
        var rect = g.Local;
        var layout = layouts.GetOrCreateValue(t);
        // A text being typed out is laid out as the whole of it and drawn up to what is typed.
        var full = t.layoutAs.Length > t.text.Length && t.layoutAs.StartsWith(t.text, StringComparison.Ordinal) ? t.layoutAs : t.text;
        // Usable as an index into full, because full either is t.text or begins with exactly those
        // characters.
        var shown = t.text.Length;
        layout.Update(full, t.fontSize, rect.Width, t.wrap, font);

        var lineHeight = t.fontSize * LineSpacing;
        var lines = layout.Lines;
        // The last line counts only its font size, without spacing. Three lines at size 20 make 23
        // × 2 + 20 = 66; centred in a rectangle 100 high at Y 0, the top is 83, leaving 17 above
        // and below.
        var blockHeight = lineHeight * (lines.Count - 1) + t.fontSize;
        var (hx, vy) = Placement(t.alignment);
        // Top of the first line, in the widget's local units (y up).
        var top = vy switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + (rect.Height + blockHeight) * 0.5f,
            _ => rect.Y + blockHeight,
        };
        var m = g.ToCanvas;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            // line.Width is that of the complete line, so centred or right-aligned text does not
            // shift while it is typed out.
            var x = hx switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.X + rect.Width - line.Width,
            };
            var lineTop = top - li * lineHeight;
            // Cuts the line at what is typed: one starting at 10 with length 8 draws 3 characters
            // when shown is 13.
            var length = Math.Min(line.Length, shown - line.Start);
            if (length <= 0) break;
            DrawRun(full, line.Start, length, x, lineTop, t.fontSize, m, c);
        }
    }

    private void DrawRun(string s, int start, int length, float x, float top, float size, Matrix3x2 m, Raylib_cs.Color c)
    {
        var end = start + length;
        var i = start;
        FontFace? current = null;
        while (i < end)
        {
            Rune.DecodeFromUtf16(s.AsSpan(i, end - i), out var rune, out var used);
            i += used;
            if (TextLayout.IsInvisible(rune.Value)) continue;
            var (face, index) = font.Glyph(rune.Value);
            // Scale from the face's pixels to the text's units.
            var k = size / face.BaseSize;
            if (rune.Value != ' ')
            {
                if (!ReferenceEquals(face, current))
                {
                    // A batch is bound to one texture, so a change of face closes the open one
                    // first.
                    if (current is not null) Prims.EndQuads();
                    // i is already past this rune, so the 1 counts it back in; UTF-16 units left
                    // are never fewer than the glyphs left.
                    Prims.BeginQuads(face.Texture, Math.Min(end - i + 1, 512));
                    current = face;
                }
                var rec = face.Rec(index);
                var off = face.Offset(index);
                var pad = face.Padding;
                // The padding widens the quad and its texture rectangle equally, so the glyph
                // keeps its place and size. With k 0.5, pad 2 and a 20-pixel glyph, the quad is 12
                // units wide.
                var x0 = x + (off.X - pad) * k;
                // The face's offset runs down from the line's top, while y runs up here.
                var y1 = top - (off.Y - pad) * k;
                var x1 = x0 + (rec.Width + 2 * pad) * k;
                var y0 = y1 - (rec.Height + 2 * pad) * k;
                var tw = (float)face.Texture.Width;
                var th = (float)face.Texture.Height;
                Prims.Quad(
                    Vector2.Transform(new Vector2(x0, y0), m),
                    Vector2.Transform(new Vector2(x1, y0), m),
                    Vector2.Transform(new Vector2(x1, y1), m),
                    Vector2.Transform(new Vector2(x0, y1), m),
                    (rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th, c);
            }
            // Outside the drawing branch, so a space still moves the pen.
            x += face.Advance(index) * k;
        }
        // Still null when the run held only spaces or control characters, as no batch was opened.
        if (current is not null) Prims.EndQuads();
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) placement.</summary>
    private static (int H, int V) Placement(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0, 0),
        TextAlignment.Top => (1, 0),
        TextAlignment.TopRight => (2, 0),
        TextAlignment.Left => (0, 1),
        TextAlignment.Center => (1, 1),
        TextAlignment.Right => (2, 1),
        TextAlignment.BottomLeft => (0, 2),
        TextAlignment.Bottom => (1, 2),
        _ => (2, 2),
    };
}
