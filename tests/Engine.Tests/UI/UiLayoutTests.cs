/*
 * Checks where widgets end up on the canvas and the window, and how offsets, scale, rotation,
 * shift and opacity pass from parent to child. Tests build a small tree with NewCanvas and Widget,
 * then read the result from the render queue through BoundsOf or from UiLayout.GeometryOf, two
 * routes that must agree. No frame is run: each call lays out the tree as it is at that moment.
 * Canvas coordinates start at the lower left with y upwards, while screen coordinates start at the
 * upper left.
 */
using System.Numerics;
using JovianRescue.Engine.Drawing;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine.Tests.UI;

public class UiLayoutTests
{
    private static (GameHost Host, SceneObject Canvas) NewCanvas()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        var canvas = host.Scenes.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return (host, canvas);
    }

    /// <summary>
    /// Sets all the layout inputs explicitly, so no test hangs on UiRect defaults. The image gives
    /// the widget something to draw, which puts it into the render queue that BoundsOf searches.
    /// </summary>
    private static SceneObject Widget(GameHost host, string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 local)
    {
        var o = host.Scenes.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.pivot = pivot;
        r.size = size;
        o.Transform.LocalPosition = new Vector3(local, 0);
        o.AddComponent<UiImage>();
        return o;
    }

    /// <summary>
    /// Returns the bounds in canvas units, not pixels. The name should be unique, since the first
    /// match wins, and a widget that is not drawn makes First throw.
    /// </summary>
    private static Rect BoundsOf(GameHost host, string name, Vector2? screen = null)
    {
        var list = RenderQueue.Build(host, screen ?? new Vector2(1280, 720));
        return list.Canvases.SelectMany(c => c.Widgets).First(w => w.Widget.Owner.Name == name).Geometry.CanvasBounds;
    }

    // anchorMin, anchorMax, pivot, size, local offset → lower-left corner and size on the 1280×720 canvas.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 540, 310, 200, 100)]     // centred
    [InlineData(0, 0, 0, 0, 0, 0, 200, 100, 20, 30, 20, 30, 200, 100)]                       // lower-left, offset in
    [InlineData(1, 1, 1, 1, 1, 1, 200, 100, -10, -10, 1070, 610, 200, 100)]                 // upper-right corner
    [InlineData(1, 0, 1, 0, 0.5f, 0, 100, 50, 0, 0, 1230, 0, 100, 50)]                       // bottom edge, pivot bottom-centre
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 1280, 720)]                        // stretched over the canvas
    [InlineData(0, 1, 1, 1, 0.5f, 1, -40, 80, 0, 0, 20, 640, 1240, 80)]                      // top strip, 20 in from each side
    public void Anchors_pivot_size_and_local_offset_place_the_rect(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float px, float py, float w, float h, float lx, float ly,
        float x, float y, float width, float height)
    {
        var (host, canvas) = NewCanvas();
        // The size is added to the span between the anchors, and the pivot is placed at the anchor
        // point plus the offset. For the top strip the width is 1280 - 40 = 1240 and the height 0
        // + 80. Its pivot, top centre, sits at (640, 720), which gives x = 640 - 620 = 20 and y =
        // 720 - 80 = 640.
        Widget(host, "W", canvas, new(aMinX, aMinY), new(aMaxX, aMaxY), new(px, py), new(w, h), new(lx, ly));

        var b = BoundsOf(host, "W");

        Assert.Equal(x, b.X, 2);
        Assert.Equal(y, b.Y, 2);
        Assert.Equal(width, b.Width, 2);
        Assert.Equal(height, b.Height, 2);
    }

    [Fact]
    public void Children_lay_out_inside_a_panel_and_slide_with_its_local_x()
    {
        var (host, canvas) = NewCanvas();
        // A 400×200 panel centred on the canvas, a 50×50 button at its upper-left corner.
        var panel = Widget(host, "Panel", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(400, 200), Vector2.Zero);
        // The panel spans x 440 to 840 and y 260 to 460, so its upper-left corner is (440, 460).
        // The offset moves the button's own upper-left corner to (450, 450), and its lower edge is
        // 50 below, at 400.
        Widget(host, "Button", panel, new(0, 1), new(0, 1), new(0, 1), new(50, 50), new(10, -10));
        var b = BoundsOf(host, "Button");
        Assert.Equal(new Rect(450, 400, 50, 50), Round(b));

        panel.Transform.LocalPosition = new Vector3(-1280, 0, 0); // the strip slides one screen left
        Assert.Equal(new Rect(450 - 1280, 400, 50, 50), Round(BoundsOf(host, "Button")));
    }

    [Fact]
    public void A_plain_group_object_carries_its_parent_rect_moved_by_its_local_position()
    {
        var (host, canvas) = NewCanvas();
        // It has no UiRect, so it offers its children the parent's rectangle, here the whole
        // canvas.
        var group = host.Scenes.CreateObject("Group", canvas);
        group.Transform.LocalPosition = new Vector3(0, 300, 0); // the slide-in start: 300 up
        Widget(host, "Fuel", group, new(0, 0), new(0, 0), new(0, 0), new(100, 20), new(10, 10));
        // Fuel is anchored to the canvas corner: the group's 300 and its own 10 add up to y 310.
        Assert.Equal(new Rect(10, 310, 100, 20), Round(BoundsOf(host, "Fuel")));
    }

    [Fact]
    public void Scale_and_rotation_apply_about_the_pivot_and_carry_to_children()
    {
        var (host, canvas) = NewCanvas();
        var radar = Widget(host, "Radar", canvas, new(1, 0), new(1, 0), new(0.5f, 0.5f), new(200, 200), new(-150, 150));
        // The pivot stays at (1280 - 150, 150) = (1130, 150) while the size halves to 100, so the
        // lower-left corner is (1080, 100).
        radar.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        // A blip 80 units right of the radar's centre, in the radar's own units.
        Widget(host, "Blip", radar, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 10), new(80, 0));
        Assert.Equal(new Rect(1080, 100, 100, 100), Round(BoundsOf(host, "Radar")));
        // The blip's offset shrinks as well: 80 × 0.5 = 40 puts its centre at x 1170, and its size
        // of 10 becomes 5.
        Assert.Equal(new Rect(1167.5f, 147.5f, 5, 5), Round(BoundsOf(host, "Blip")));

        // A quarter turn counter-clockwise swings the blip from 40 right of the pivot to 40 above
        // it, at (1130, 190).
        radar.Transform.LocalRotation = 90;
        var blip = BoundsOf(host, "Blip");
        Assert.Equal(1130, blip.Center.X, 2);
        Assert.Equal(190, blip.Center.Y, 2);
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720, 1)]
    [InlineData(2560, 1440, 1280, 720, 2)]
    [InlineData(1920, 720, 1920, 720, 1)]   // wider window: wider canvas
    [InlineData(1280, 1024, 1280, 1024, 1)] // taller window: taller canvas
    [InlineData(640, 720, 1280, 1440, 0.5f)]
    public void The_canvas_scales_to_the_window_keeping_the_reference_inside(float sw, float sh, float cw, float ch, float scale)
    {
        var (host, canvas) = NewCanvas();
        Widget(host, "Corner", canvas, new(1, 1), new(1, 1), new(1, 1), new(100, 100), Vector2.Zero);

        // The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
        // divided by it. For 640 by 720 that is min(0.5, 1) = 0.5, hence a canvas of 1280 by 1440.
        var list = RenderQueue.Build(host, new Vector2(sw, sh));

        Assert.Equal(scale, list.CanvasScale, 4);
        Assert.Equal(cw, list.CanvasSize.X, 2);
        Assert.Equal(ch, list.CanvasSize.Y, 2);
        var corner = list.Canvases[0].Widgets[0].Geometry.CanvasBounds;
        Assert.Equal(cw, corner.Max.X, 2);
        // The upper-right corner of the widget lands on the upper-right pixel of the window.
        var screen = list.CanvasToScreen(corner.Max);
        Assert.Equal(sw, screen.X, 2);
        // The top of the canvas is y 0 on screen, so the conversion flips y as well as scaling.
        Assert.Equal(0, screen.Y, 2);
        // The host's own conversions must follow the window size of the last build, not a fixed
        // one.
        Assert.Equal(new Vector2(0, sh), host.Ui.CanvasToScreen(Vector2.Zero));
        Assert.Equal(corner.Max.X, host.Ui.ScreenToCanvas(new Vector2(sw, 0)).X, 2);
    }

    /// <summary>
    /// Takes off float noise from the layout, since Rect equality is exact.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    [Fact]
    public void A_shift_moves_a_panel_and_its_children_on_screen_and_for_the_pointer()
    {
        var (host, canvas) = NewCanvas();
        var panel = Widget(host, "Panel", canvas, new(0, 1), new(0, 1), new(0, 1), new(200, 100), new(20, -20));
        Widget(host, "Child", panel, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(50, 50), Vector2.Zero);
        // Unshifted, the panel's lower-left corner is (20, 720 - 20 - 100) = (20, 600); the shift
        // takes it to (320, 560). The child, centred in the panel at (420, 610), moves along
        // without a shift of its own.
        panel.GetComponent<UiRect>()!.Shift = new Vector2(300, -40);

        Assert.Equal(new Rect(320, 560, 200, 100), BoundsOf(host, "Panel"));
        Assert.Equal(new Rect(395, 585, 50, 50), BoundsOf(host, "Child"));
        // The geometry worked out for a single object must include the shift too, not only the
        // drawn list.
        Assert.Equal(new Rect(320, 560, 200, 100), UiLayout.GeometryOf(panel, new Vector2(1280, 720))!.Value.CanvasBounds);
        // The local position is the panel's own and stays as authored.
        Assert.Equal(new Vector3(20, -20, 0), panel.Transform.LocalPosition);
    }

    [Fact]
    public void Opacity_multiplies_down_the_tree_and_a_panel_faded_out_draws_nothing()
    {
        var (host, canvas) = NewCanvas();
        var panel = Widget(host, "Panel", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), Vector2.Zero);
        var child = Widget(host, "Child", panel, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(50, 50), Vector2.Zero);
        // The child's colour alpha joins the two opacities: 0.8 × 0.5 × 0.5 = 0.2.
        child.GetComponent<UiImage>()!.color = new Color(1, 1, 1, 0.8f);
        panel.GetComponent<UiRect>()!.Opacity = 0.5f;
        child.GetComponent<UiRect>()!.Opacity = 0.5f;

        var widgets = RenderQueue.Build(host, new Vector2(1280, 720)).Canvases.SelectMany(c => c.Widgets).ToList();
        Assert.Equal(0.5f, widgets.Single(w => w.Widget.Owner == panel).Color.A, 3);
        Assert.Equal(0.2f, widgets.Single(w => w.Widget.Owner == child).Color.A, 3);
        // What the widget itself is authored with is left alone.
        Assert.Equal(0.8f, child.GetComponent<UiImage>()!.color.A, 3);

        panel.GetComponent<UiRect>()!.Opacity = 0f;
        // Opacity zero drops the panel and its child from the list altogether, so they are not
        // merely drawn transparent.
        Assert.Empty(RenderQueue.Build(host, new Vector2(1280, 720)).Canvases.SelectMany(c => c.Widgets));
    }

    [Fact]
    public void GeometryOf_lays_out_down_from_the_nearest_canvas_and_knows_no_canvas()
    {
        var (host, canvas) = NewCanvas();
        var holder = host.Scenes.CreateObject("Holder", canvas);
        // This plain group between canvas and widget must still count, adding 10 to x: 1280 + 10 -
        // 20 - 100 = 1170.
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        var w = Widget(host, "W", holder, new(1, 1), new(1, 1), new(1, 1), new(100, 50), new(-20, -20));

        // A taller window (4:3) gives a taller canvas; the top-right corner follows it.
        Assert.Equal(new Rect(1170, 890, 100, 50), UiLayout.GeometryOf(w, new Vector2(1280, 960))!.Value.CanvasBounds);
        // BoundsOf takes a window size and GeometryOf a canvas size. A window of 1024 by 768 has
        // scale 0.8 and so a canvas of 1280 by 960, which makes the two equal.
        Assert.Equal(BoundsOf(host, "W", new Vector2(1024, 768)), UiLayout.GeometryOf(w, new Vector2(1280, 960))!.Value.CanvasBounds);
        // An object with no canvas above it has no geometry, so callers must expect null.
        Assert.Null(UiLayout.GeometryOf(host.Scenes.CreateObject("Loose"), new Vector2(1280, 720)));
    }
}
