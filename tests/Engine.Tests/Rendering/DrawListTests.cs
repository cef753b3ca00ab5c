/*
 * Checks what RenderQueue.Build collects from a scene and in which order: world renderers in one
 * list, widgets grouped by canvas in another. The tests build small object trees and read the list
 * directly. Two of them instead run frames through the headless backend, to see when it builds
 * such a list and how it answers a screenshot request.
 */
using System.Numerics;
using JovianRescue.Engine.Drawing;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine.Tests.Rendering;

public class DrawListTests
{
    private static GameHost NewHost()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        return host;
    }

    /// <summary>
    /// The z given here is local, so under a parent the depth used for sorting also includes the
    /// parent's z.
    /// </summary>
    private static T Add<T>(GameHost host, string name, int order, float z, SceneObject? parent = null) where T : Renderer, new()
    {
        var o = host.Scenes.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var r = o.AddComponent<T>();
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The objects are made out of order, so creation order alone would fail. Hud is farthest away
    /// at z 50 but comes last through its order of 5. The two exit lines tie on order and z, and
    /// keep their tree order although their renderer types differ.
    /// </summary>
    [Fact]
    public void World_items_sort_by_order_then_far_to_near_then_tree_order()
    {
        var host = NewHost();
        Add<ShapeRenderer>(host, "FrontTerrain", 0, -1);
        Add<SpriteRenderer>(host, "Stars", 0, 10);
        Add<SpriteRenderer>(host, "Hud", 5, 50);
        Add<LineRenderer>(host, "ExitLineA", 0, 0);
        Add<ShapeRenderer>(host, "ExitLineB", 0, 0);
        var planet = Add<SpriteRenderer>(host, "Planet", -1, 0);

        var list = RenderQueue.Build(host, new Vector2(1280, 720));

        Assert.Equal(new[] { "Planet", "Stars", "ExitLineA", "ExitLineB", "FrontTerrain", "Hud" },
            list.World.Select(i => i.Renderer.Owner.Name));
        Assert.Equal(DrawItemKind.Sprite, list.World[0].Kind);
        Assert.Same(planet, list.World[0].Renderer);
    }

    [Fact]
    public void The_headless_backend_lays_out_a_draw_list_only_when_asked()
    {
        var host = NewHost();
        Add<SpriteRenderer>(host, "Stars", 0, 10);
        var backend = (HeadlessRenderBackend)host.RenderBackend;

        host.Frame();
        // Empty although the scene has a sprite: without the switch the backend runs the frame but
        // lays nothing out.
        Assert.Empty(backend.LastFrame.World);

        backend.BuildDrawList = true;
        host.Frame();
        Assert.Equal("Stars", Assert.Single(backend.LastFrame.World).Renderer.Owner.Name);
    }

    [Fact]
    public void Depth_sums_down_the_hierarchy_and_hidden_or_inactive_renderers_are_left_out()
    {
        var host = NewHost();
        var parent = host.Scenes.CreateObject("Backdrop");
        parent.Transform.LocalPosition = new Vector3(0, 0, 20);
        // Its local z of -5 alone would place it in front of the star, so the expected order holds
        // only if the parent's 20 is added.
        Add<SpriteRenderer>(host, "GasGiant", 0, -5, parent); // world z 15: behind the star at 10
        Add<SpriteRenderer>(host, "Star", 0, 10);
        Add<SpriteRenderer>(host, "Hidden", 0, 0).visible = false;
        var off = Add<SpriteRenderer>(host, "Off", 0, 0);
        off.Owner.SetActive(false);
        var canvas = host.Scenes.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // A renderer below a canvas stays out of the world list, even when it is visible and
        // active.
        Add<SpriteRenderer>(host, "InCanvas", 0, 0, canvas);

        var list = RenderQueue.Build(host, new Vector2(1280, 720));

        Assert.Equal(new[] { "GasGiant", "Star" }, list.World.Select(i => i.Renderer.Owner.Name));
        Assert.Equal(15f, list.World[0].Depth);
    }

    [Fact]
    public void World_matrix_of_an_item_matches_the_transform()
    {
        var host = NewHost();
        var parent = host.Scenes.CreateObject("Body");
        parent.Transform.LocalPosition = new Vector3(10, 5, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var leg = Add<ShapeRenderer>(host, "Leg", 0, 0, parent);
        // Replaces the position that Add has set. The test point (0.5, 0.25) becomes (1.5, 0.25)
        // in the parent, (3, 0.5) after scaling, (-0.5, 3) after the quarter turn and (9.5, 8) in
        // the world.
        leg.Transform.LocalPosition = new Vector3(1, 0, 0);

        var item = Assert.Single(RenderQueue.Build(host, new Vector2(1280, 720)).World);

        var p = new Vector2(0.5f, 0.25f);
        var expected = leg.Transform.TransformPoint(p);
        var got = Vector2.Transform(p, item.World);
        Assert.Equal(expected.X, got.X, 4);
        Assert.Equal(expected.Y, got.Y, 4);
    }

    /// <summary>
    /// Top is made first but has the higher sorting order, so it must be drawn after Bottom.
    /// Widgets run depth first: the button inside the panel comes before the panel's sibling Later.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sorting_order_and_widgets_in_tree_order_with_button_tint()
    {
        var host = NewHost();
        var top = host.Scenes.CreateObject("Top");
        top.AddComponent<Canvas>().sortingOrder = 10;
        host.Scenes.CreateObject("TopLabel", top).AddComponent<UiText>();
        var bottom = host.Scenes.CreateObject("Bottom");
        bottom.AddComponent<Canvas>();
        var panel = host.Scenes.CreateObject("Panel", bottom);
        panel.AddComponent<UiImage>();
        var button = host.Scenes.CreateObject("Button", panel);
        var image = button.AddComponent<UiImage>();
        image.color = new Color(1, 0.5f, 1, 1);
        // The button and its image share one object and give one entry in the list; the button
        // only tints the colour of the image.
        button.AddComponent<UiButton>().interactable = false;
        host.Scenes.CreateObject("Later", bottom).AddComponent<UiImage>();

        var list = RenderQueue.Build(host, new Vector2(1280, 720));

        Assert.Equal(new[] { "Bottom", "Top" }, list.Canvases.Select(c => c.Canvas.Owner.Name));
        Assert.Equal(new[] { "Panel", "Button", "Later" }, list.Canvases[0].Widgets.Select(w => w.Widget.Owner.Name));
        var disabled = new UiButton().disabledColor;
        var drawn = list.Canvases[0].Widgets[1].Color;
        // The tint multiplies channel by channel: the image's green of 0.5 is scaled by the
        // disabled green, and its alpha of 1 leaves the disabled alpha.
        Assert.Equal(0.5f * disabled.G, drawn.G, 4);
        Assert.Equal(disabled.A, drawn.A, 4);
    }

    [Fact]
    public void Headless_backend_answers_a_screenshot_request_with_a_no_display_line()
    {
        var host = NewHost();
        // False tells the caller at once that no picture will come; the log line is checked after
        // the next frame.
        Assert.False(host.RenderBackend.RequestScreenshot("shots/screen_1.5.png"));
        host.RunFrames(1);
        Assert.Contains("RENDER: no display: screenshot 'shots/screen_1.5.png' not written", host.Log.Lines);
        host.RunFrames(1);
        // The second frame must not repeat the answer, so one request leaves one line.
        Assert.Single(host.Log.Lines, l => l.StartsWith("RENDER:"));
    }
}
