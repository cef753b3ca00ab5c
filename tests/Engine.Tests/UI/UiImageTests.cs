/*
 * Checks the arithmetic of UiImage without a host or scene: which part of the image a fill leaves
 * visible, the angles of a radial fill, and the fitting of a texture into a rectangle. The images
 * are created directly, and results are compared with values worked out by hand.
 */
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine.Tests.UI;

public class UiImageTests
{
    /// <summary>
    /// Away from zero and not square, so a forgotten offset or swapped axis changes the result.
    /// </summary>
    private static readonly Rect Bar = new(10, 20, 200, 40);

    // fill method, origin, amount → drawn x, y, width, height and texture u, v, width, height.
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 10, 20, 50, 40, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 160, 20, 50, 40, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 10, 20, 200, 20, 0, 0, 1, 0.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 10, 40, 200, 20, 0, 0.5f, 1, 0.5f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 10, 20, 200, 40, 0, 0, 1, 1)]   // over full clamps
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -0.5f, 10, 20, 0, 40, 0, 0, 0, 1)]    // below empty clamps
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, float.NaN, 10, 20, 0, 40, 0, 0, 0, 1)] // NaN is empty
    [InlineData(FillMethod.None, FillOrigin.Left, 0.1f, 10, 20, 200, 40, 0, 0, 1, 1)]          // no fill: whole image
    public void Fill_cuts_the_image_and_clamps(FillMethod method, FillOrigin origin, float amount,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var image = new UiImage { fillMethod = method, fillOrigin = origin, fillAmount = amount };
        // The area and the texture part are cut alike, so the image is cropped and not squeezed.
        // For a quarter from the right, the width is 200 × 0.25 = 50, x is 10 + 200 - 50 = 160,
        // and u starts at 1 - 0.25 = 0.75.
        var (area, uv) = image.FilledArea(Bar);
        Assert.Equal(new Rect(x, y, w, h), area);
        Assert.Equal(u, uv.X, 4);
        Assert.Equal(v, uv.Y, 4);
        Assert.Equal(uw, uv.Width, 4);
        Assert.Equal(vh, uv.Height, 4);
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 90, -90)]
    [InlineData(FillOrigin.Bottom, false, 0.5f, 270, 180)]
    [InlineData(FillOrigin.Right, true, 3f, 0, -360)]
    public void Radial_fill_sweeps_from_its_origin(FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        var image = new UiImage { fillMethod = FillMethod.Radial, fillOrigin = origin, fillClockwise = clockwise, fillAmount = amount };
        // Degrees start at the right and grow counter-clockwise, so top is 90 and bottom 270.
        Assert.Equal(start, image.RadialStartDegrees);
        // Clockwise sweeps are negative: a quarter gives -90. An amount of 3 is clamped to a full
        // turn, -360.
        Assert.Equal(sweep, image.RadialSweepDegrees, 3);
    }

    [Theory]
    [InlineData(2f, 60, 20, 80, 40)]   // wide texture in a square: letterboxed top and bottom
    [InlineData(0.5f, 80, 0, 40, 80)]  // tall texture: pillarboxed
    public void Preserve_aspect_fits_the_texture_centred(float aspect, float x, float y, float w, float h)
    {
        // For aspect 2 the width stays 80, the height becomes 80 / 2 = 40 and y moves by (80 - 40)
        // / 2 = 20. For aspect 0.5 the width is 40 and x becomes 60 + 20 = 80.
        var fitted = UiImage.FitPreservingAspect(new Rect(60, 0, 80, 80), aspect);
        Assert.Equal(new Rect(x, y, w, h), fitted);
    }
}
