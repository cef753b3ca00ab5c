/*
 * Checks the two decisions behind opaque drawing. WorldPainter.HidesWhatIsBehind judges a renderer
 * by its type, its colour and two facts about its pattern or picture, and
 * TextureLibrary.HasNoTransparency judges a picture by its pixels. The tests pass the pattern
 * facts in by hand, so neither decision depends on the other here.
 */
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Desktop.Tests;

/// <summary>
/// The world's opaque parts are drawn first and hide what lies behind them from the rest of the
/// frame, so calling something opaque that lets anything through would change the picture.
/// </summary>
public class OpaqueDrawingTests
{
    /// <summary>
    /// Each row holds a description, the renderer, whether it has a pattern or picture, whether
    /// that is opaque, and the expected answer. Alpha counts after rounding to a byte: 0.999 × 255
    /// is 254.7, which becomes 255 and hides, while 0.997 × 255 is 254.2, which becomes 254 and
    /// does not.
    /// </summary>
    public static TheoryData<string, Renderer, bool, bool, bool> Cases => new()
    {
        { "flat fill at full alpha", new ShapeRenderer { fillColor = Color.Gray }, false, false, true },
        { "flat fill that rounds to full alpha", new ShapeRenderer { fillColor = new Color(1, 1, 1, 0.999f) }, false, false, true },
        { "half-clear flat fill", new ShapeRenderer { fillColor = new Color(1, 1, 1, 0.5f) }, false, false, false },
        { "fill just short of full alpha", new ShapeRenderer { fillColor = new Color(1, 1, 1, 0.997f) }, false, false, false },
        { "fill with an opaque pattern", new ShapeRenderer { fillColor = Color.White }, true, true, true },
        { "fill with a pattern that has clear pixels", new ShapeRenderer { fillColor = Color.White }, true, false, false },
        { "clear pixels of a pattern the fill does not lay", new ShapeRenderer { fillColor = Color.White }, false, false, true },
        { "opaque sprite", new SpriteRenderer { color = Color.White }, true, true, true },
        { "sprite whose picture has clear pixels", new SpriteRenderer { color = Color.White }, true, false, false },
        { "faded sprite", new SpriteRenderer { color = new Color(1, 1, 1, 0.9f) }, true, true, false },
        { "added-on sprite", new SpriteRenderer { color = Color.White, additive = true }, true, true, false },
        { "line", new LineRenderer { color = Color.White }, false, true, false },
        { "particles", new ParticleEmitter(), true, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_full_alpha_fills_and_pictures_without_clear_pixels_hide_what_is_behind(string what, Renderer renderer, bool patterned, bool patternOpaque, bool hides)
    {
        // The description is passed as the message so that a failure names its row.
        Assert.True(hides == WorldPainter.HidesWhatIsBehind(renderer, patterned, patternOpaque), what);
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(15, false)]
    public void A_picture_is_opaque_only_when_no_pixel_is_even_slightly_clear(int clearPixel, bool opaque)
    {
        var p = new PixelBuffer(4, 4);
        p.Fill(0.2f, 0.4f, 0.6f, 1f);
        // Alpha is the fourth byte of a pixel, so pixel 5 has it at 5 × 4 + 3 = 23. The value 254
        // is the smallest step below opaque, and the rows try the first, a middle and the last of
        // the 16 pixels.
        if (clearPixel >= 0) p.Data[clearPixel * 4 + 3] = 254;
        Assert.Equal(opaque, TextureLibrary.HasNoTransparency(p));
    }

    [Fact]
    public void A_fully_clear_picture_is_not_opaque()
    {
        Assert.False(TextureLibrary.HasNoTransparency(new PixelBuffer(3, 2)));
    }
}
