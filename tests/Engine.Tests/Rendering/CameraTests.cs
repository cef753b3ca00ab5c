/*
 * Checks the camera's mapping between world and screen, the part of the world it shows, and the
 * choice of the main camera. The mapping tests need only one camera and a viewport size passed
 * with each call, so no frame is run. The last test also checks that the render queue picks the
 * same camera as FindMain.
 */
using System.Numerics;
using JovianRescue.Engine.Drawing;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera NewCamera(GameHost host, string name, Vector2 at, float size = 50)
    {
        var o = host.Scenes.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(at, -10);
        var cam = o.AddComponent<Camera>();
        // The size is half the height of the view in world units, so 50 shows 100 units from top
        // to bottom.
        cam.size = size;
        return cam;
    }

    private static GameHost NewHost()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Test");
        return host;
    }

    // Camera at (100, 20), size 50: the view is 100 units high.
    [Theory]
    [InlineData(1280, 720, 100, 20, 640, 360)]        // centre
    [InlineData(1280, 720, 100, 70, 640, 0)]          // top edge
    [InlineData(1280, 720, 100 - 88.888889f, -30, 0, 720)] // lower-left corner at 16:9
    [InlineData(2560, 720, 100 - 177.777778f, 20, 0, 360)] // twice as wide a window sees twice as far sideways
    [InlineData(1920, 1080, 110, 20, 1068.0, 540)]     // 10.8 pixels per unit
    public void World_to_screen_maps_the_view(float w, float h, float wx, float wy, float sx, float sy)
    {
        var cam = NewCamera(NewHost(), "Cam", new Vector2(100, 20));
        var viewport = new Vector2(w, h);

        var s = cam.WorldToScreen(new Vector2(wx, wy), viewport);
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);

        // The way back starts from the computed pixel, so the two mappings must be inverses of
        // each other.
        var back = cam.ScreenToWorld(s, viewport);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void Size_set_at_run_time_changes_the_view_and_a_wider_window_sees_more()
    {
        var cam = NewCamera(NewHost(), "Cam", Vector2.Zero, size: 40);
        var narrow = cam.ViewRect(new Vector2(1280, 720));
        var wide = cam.ViewRect(new Vector2(1920, 720));
        // Only the width follows the window's shape. The height stays at 2 * 40 = 80, while the
        // width goes from about 142 to about 213.
        Assert.Equal(80, narrow.Height, 3);
        Assert.Equal(80 * 16 / 9f, narrow.Width, 3);
        Assert.Equal(narrow.Height, wide.Height, 3);
        Assert.True(wide.Width > narrow.Width);

        cam.size = 150;
        Assert.Equal(300, cam.ViewRect(new Vector2(1280, 720)).Height, 3);
        Assert.Equal(720 / 300f, cam.PixelsPerUnit(new Vector2(1280, 720)), 4);
    }

    [Fact]
    public void A_rotated_camera_maps_both_ways()
    {
        var cam = NewCamera(NewHost(), "Cam", new Vector2(5, 5), size: 10);
        cam.Transform.LocalRotation = 90;
        var viewport = new Vector2(1280, 720);
        // Turned a quarter left, the world's +x points down the screen.
        var s = cam.WorldToScreen(new Vector2(6, 5), viewport);
        Assert.Equal(640, s.X, 2);
        // With size 10 the scale is 720 / 20 = 36 pixels per unit, so a point one unit away along
        // +x lands 36 pixels below the centre.
        Assert.Equal(360 + 36, s.Y, 2);
        var back = cam.ScreenToWorld(new Vector2(100, 50), viewport);
        var again = cam.WorldToScreen(back, viewport);
        Assert.Equal(100, again.X, 2);
        Assert.Equal(50, again.Y, 2);
    }

    /// <summary>
    /// Both cases would put a zero into a division, by the view's height or by the window's, so the
    /// mapping has to stay finite.
    /// </summary>
    [Fact]
    public void Zero_size_or_a_collapsed_viewport_does_not_break_the_mapping()
    {
        var cam = NewCamera(NewHost(), "Cam", Vector2.Zero, size: 0);
        var s = cam.WorldToScreen(Vector2.Zero, new Vector2(1280, 720));
        Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y));
        Assert.Equal(640, s.X, 2);
        // A minimised window (no height) maps every pixel to the view's centre rather than to NaN.
        Assert.Equal(Vector2.Zero, cam.ScreenToWorld(new Vector2(10, 10), new Vector2(1280, 0)));
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_lowest_depth_among_active_cameras()
    {
        var host = NewHost();
        Assert.Null(Camera.FindMain(host));
        var a = NewCamera(host, "A", Vector2.Zero);
        a.depth = 3;
        var b = NewCamera(host, "B", Vector2.Zero);
        b.depth = 1;
        var c = NewCamera(host, "C", Vector2.Zero);
        c.depth = -5;
        // C has the lowest depth of the three, so B can win only if inactive cameras are passed
        // over.
        c.Owner.SetActive(false);
        Assert.Same(b, Camera.FindMain(host));

        // The tag outranks depth: A wins with depth 3 although B has 1.
        a.Owner.Tag = Camera.MainTag;
        Assert.Same(a, Camera.FindMain(host));

        var other = new GameHost();
        other.Scenes.EnterEmpty("Other");
        // The search is confined to the given host, so the cameras of the first one are not found
        // here.
        Assert.Null(Camera.FindMain(other));
        Assert.Same(Camera.FindMain(host), RenderQueue.Build(host, new Vector2(1280, 720)).Camera);
    }
}
