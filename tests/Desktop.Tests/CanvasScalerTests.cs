/*
 * Checks how CanvasScaler fits the reference canvas into a window and maps points between the two.
 * Expected sizes are worked out by hand, while mapped points are also compared with the host's own
 * interface layout, since pointer input and widgets must agree. A window of zero size must still
 * give finite numbers.
 */
using System.Numerics;
using JovianRescue.Engine;

namespace JovianRescue.Desktop.Tests;

public class CanvasScalerTests
{
    /// <summary>
    /// The smaller of the two window-to-reference ratios wins: 1600x600 gives 1.25 and 0.8333, so
    /// the scale is 0.8333 and the canvas is 1600 / 0.8333 = 1920 wide by 720 high.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(2560, 1440, 2f, 1280f, 720f)]
    [InlineData(1600, 600, 0.8333333f, 1920f, 720f)]   // wide: more canvas to the sides
    [InlineData(800, 800, 0.625f, 1280f, 1280f)]       // square: more canvas above
    public void The_reference_canvas_fits_whole_and_grows_along_the_longer_side(int w, int h, float scale, float cw, float ch)
    {
        var s = new CanvasScaler(w, h);
        Assert.Equal(scale, s.Scale, 4);
        Assert.Equal(cw, s.CanvasSize.X, 2);
        Assert.Equal(ch, s.CanvasSize.Y, 2);
        // The 0.01 leaves room for float rounding in the division.
        Assert.True(s.CanvasSize.X >= CanvasScaler.ReferenceWidth - 0.01f && s.CanvasSize.Y >= CanvasScaler.ReferenceHeight - 0.01f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 600)]
    [InlineData(777, 1013)]
    public void Window_corners_map_to_canvas_corners_with_y_up_and_agree_with_the_interface(int w, int h)
    {
        var s = new CanvasScaler(w, h);
        Assert.Equal(new Vector2(0, s.CanvasSize.Y), s.WindowToCanvas(new Vector2(0, 0)));
        AssertClose(new Vector2(s.CanvasSize.X, 0), s.WindowToCanvas(new Vector2(w, h)));

        // The pointers the input backend reports must land where the interface laid its widgets out.
        var host = new GameHost();
        host.Ui.ScreenSize = new Vector2(w, h);
        foreach (var px in new[] { new Vector2(10, 20), new Vector2(w * 0.7f, h * 0.3f), new Vector2(w - 1, h - 1) })
        {
            AssertClose(host.Ui.ScreenToCanvas(px), s.WindowToCanvas(px));
            // Mapping there and back must return the same pixel.
            AssertClose(px, s.CanvasToWindow(s.WindowToCanvas(px)));
        }
    }

    [Fact]
    public void A_minimised_window_of_zero_size_does_not_divide_by_zero()
    {
        var s = new CanvasScaler(0, 0);
        Assert.True(float.IsFinite(s.Scale) && s.Scale > 0);
        Assert.True(float.IsFinite(s.WindowToCanvas(new Vector2(5, 5)).X));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
