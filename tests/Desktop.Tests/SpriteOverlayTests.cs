/*
 * Exercises the rules on plain pixel buffers, corner arrays and float lists, with nothing drawn to
 * a screen. HasClearBorder looks at a sprite's outermost pixels, Magnification and CoveredPixels
 * measure a quad against its texture and its target, and Same compares two recorded lists of
 * sprites. Run builds such lists, so each case of the last test differs from the first list in one
 * respect.
 */
using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.Assets;

namespace JovianRescue.Desktop.Tests;

/// <summary>
/// The soft veils that end the world are laid as one reduced picture; these are the rules that
/// decide when that is safe and when the picture must be drawn again.
/// </summary>
public class SpriteOverlayTests
{
    [Theory]
    [InlineData(-1, -1, true)]
    [InlineData(0, 0, false)]
    [InlineData(7, 3, false)]
    [InlineData(3, 5, false)]
    [InlineData(2, 2, true)]
    public void A_picture_has_a_clear_edge_only_when_every_outermost_pixel_is_fully_clear(int x, int y, bool clear)
    {
        // The buffer starts fully clear, which is what the row with -1 checks. Column 7 and row 5
        // are its last ones, and an alpha of 1/255 is the smallest step a byte can hold.
        var p = new PixelBuffer(8, 6);
        if (x >= 0) p.Set(x, y, 1, 1, 1, 1f / 255f);
        Assert.Equal(clear, TextureLibrary.HasClearBorder(p));
    }

    [Fact]
    public void The_soft_dot_of_the_camera_haze_fades_out_before_its_edge()
    {
        Assert.True(TextureLibrary.HasClearBorder(TextureArt.SoftDot(64)));
        Assert.False(TextureLibrary.HasClearBorder(TextureArt.Square(8)));
    }

    [Fact]
    public void Magnification_is_the_smaller_of_the_two_ways_and_turning_the_quad_does_not_change_it()
    {
        Vector2[] quad = [new(0, 0), new(400, 0), new(400, 100), new(0, 100)];
        // The quad is stretched 400 / 64 = 6.25 times across but only 100 / 64 = 1.5625 times
        // down, and the smaller counts.
        Assert.Equal(100f / 64f, SpriteOverlay.Magnification(quad, 64, 64), 4);
        var turn = Matrix3x2.CreateRotation(0.7f, new Vector2(50, 20));
        var turned = quad.Select(p => Vector2.Transform(p, turn)).ToArray();
        Assert.Equal(100f / 64f, SpriteOverlay.Magnification(turned, 64, 64), 3);
        // A texture without width needs its own answer: 400 / 0 is infinite, so the smaller of the
        // two ways would still come out as 1.5625.
        Assert.Equal(0f, SpriteOverlay.Magnification(quad, 0, 64));
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 50f, 5000f)]
    [InlineData(-50f, -10f, 50f, 20f, 1000f)]
    [InlineData(150f, 0f, 300f, 50f, 2500f)]
    [InlineData(300f, 0f, 400f, 50f, 0f)]
    [InlineData(-1000f, -1000f, 1000f, 1000f, 200f * 100f)]
    public void Covered_pixels_count_only_what_lies_on_the_target(float x0, float y0, float x1, float y1, float pixels)
    {
        Vector2[] quad = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
        // The quad is cut to the 200 by 100 target before its area is taken. From (-50, -10) to
        // (50, 20) only 50 by 20 remains, which is 1000 pixels.
        Assert.Equal(pixels, SpriteOverlay.CoveredPixels(quad, 200, 100), 2);
    }

    [Fact]
    public void The_picture_is_drawn_again_when_a_corner_moves_a_sixteenth_of_a_pixel_or_anything_else_changes()
    {
        var before = Run(corner: 100f, alpha: 20);
        // A shift of 0.03 stays under 1/16 = 0.0625 and the old picture is kept, while 0.1 is over
        // it. Alpha has no such slack at a step of 1.
        Assert.True(SpriteOverlay.Same(before, Run(corner: 100.03f, alpha: 20)));
        Assert.False(SpriteOverlay.Same(before, Run(corner: 100.1f, alpha: 20)));
        Assert.False(SpriteOverlay.Same(before, Run(corner: 100f, alpha: 21)));
        // One sprite takes 11 values and 8 corner coordinates, so taking 19 leaves exactly the
        // first sprite and only the length differs.
        Assert.False(SpriteOverlay.Same(before, Run(corner: 100f, alpha: 20).Take(19).ToList()));
    }

    // Two sprites as the overlay records them: texture, colour, texture rectangle, flips, then corners.
    private static List<float> Run(float corner, float alpha)
    {
        var one = new List<float> { 7, 200, 220, 255, alpha, 1, 1, 0, 0, 0, 0 };
        // All eight coordinates rise from the same start, so changing corner moves the whole quad.
        for (var i = 0; i < 8; i++) one.Add(corner + i);
        return one.Concat(one).ToList();
    }
}
