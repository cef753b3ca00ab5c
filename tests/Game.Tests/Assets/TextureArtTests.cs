/*
 * Judges the painted sprites by reading pixels from freshly painted buffers, not by comparing them
 * with stored pictures. Alpha at chosen points gives the outline, brightness and mean colour give
 * the lighting and hue, and sums of column or row differences reveal seams. Pictures come from the
 * painter table by name, or from a direct call where the test picks the size. The helpers form two
 * families: the brightness ones serve the star field and the bands, while the RGB ones feed
 * SeamsLikeInterior for the ground patterns. Points count from the top left, with y growing
 * downwards.
 */
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.Assets;

namespace JovianRescue.Game.Tests.Assets;

[ParallelCases]
public class TextureArtTests
{
    /// <summary>
    /// Taken from the painter table itself, so a sprite added there is tested without an edit here.
    /// </summary>
    public static IEnumerable<object[]> SpriteNames => TextureArt.Painters.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_sprite_is_painted_the_same_on_every_run_and_is_not_blank(string name)
    {
        // Painting twice and comparing the bytes catches a painter whose result varies between
        // calls, for example through an unseeded random source.
        var a = TextureArt.Painters[name]();
        var b = TextureArt.Painters[name]();
        Assert.Equal(a.Data, b.Data);
        var alphas = new HashSet<byte>();
        var colours = new HashSet<int>();
        for (var i = 0; i < a.Data.Length; i += 4)
        {
            alphas.Add(a.Data[i + 3]);
            // Packs red, green and blue into one int so the set counts whole colours: (255, 128,
            // 0) becomes 0xFF8000. The loop steps by four because each pixel is four bytes, alpha
            // last.
            colours.Add(a.Data[i] << 16 | a.Data[i + 1] << 8 | a.Data[i + 2]);
        }
        // Variation in either set is enough: a plain white disk on a clear ground has one colour
        // but several alphas. Only "square" may be flat.
        Assert.True(alphas.Count > 1 || colours.Count > 1 || name == "square", $"{name} is a single flat colour");
    }

    [Fact]
    public void The_star_field_tiles_without_a_seam()
    {
        var p = TextureArt.StarField(256, 1);
        // Across the wrap the picture changes no more than between any two neighbouring columns or rows.
        Assert.True(ColumnDiff(p, p.Width - 1, 0) < 2.5 * ColumnDiff(p, p.Width / 2, p.Width / 2 + 1) + 1);
        // The added 1 keeps the limit above zero when the two middle rows are identical. With a
        // middle difference of 4 the seam must stay below 2.5 * 4 + 1 = 11.
        Assert.True(RowDiff(p, p.Height - 1, 0) < 2.5 * RowDiff(p, p.Height / 2, p.Height / 2 + 1) + 1);
        Assert.All(Enumerable.Range(0, p.Width), x => Assert.Equal(1f, p.Get(x, 0).A));
    }

    [Fact]
    public void The_gas_giant_is_a_lit_disk_with_bands_across_it()
    {
        var p = TextureArt.GasGiant(256);
        Assert.True(p.Get(2, 2).A < 0.05f, "the corners are empty sky");
        Assert.Equal(1f, p.Get(128, 128).A);
        // Lit from the upper left: that side is brighter than the lower right.
        Assert.True(Luma(p, 80, 80) > Luma(p, 176, 176) + 0.1f);
        // Bands: colour changes far more down a column than along a row near the centre.
        double down = 0, across = 0;
        // Both sums take 56 steps through the centre, so they compare directly. Absolute steps are
        // added because a band that brightens and then darkens would otherwise cancel itself out.
        for (var i = 100; i < 156; i++)
        {
            down += Math.Abs(Luma(p, 128, i + 1) - Luma(p, 128, i));
            across += Math.Abs(Luma(p, i + 1, 128) - Luma(p, i, 128));
        }
        Assert.True(down > 2 * across, $"down {down:F3} across {across:F3}");
    }

    [Theory]
    [InlineData("circle", 64, 64, 1f)]
    [InlineData("circle", 1, 1, 0f)]
    [InlineData("light", 64, 64, 1f)]
    [InlineData("light", 127, 64, 0f)]
    [InlineData("star", 64, 64, 1f)]
    [InlineData("star", 4, 4, 0f)]
    [InlineData("ring", 64, 64, 0f)]
    [InlineData("ring", 64, 10, 1f)]
    public void Round_sprites_have_their_shape_in_the_alpha(string name, int x, int y, float alpha)
    {
        var p = TextureArt.Painters[name]();
        // Both values are rounded to one decimal first, so a soft edge of 0.96 passes as 1 and
        // 0.04 as 0, while 0.94 fails.
        Assert.Equal(alpha, p.Get(x, y).A, 1);
    }

    [Fact]
    public void The_survivor_stands_in_the_middle_of_its_frame_with_clear_margins()
    {
        // The points below belong to this 64 by 128 frame: (62, 126) is one pixel in from the far
        // corner (63, 127).
        var p = TextureArt.Survivor(64, 128);
        Assert.True(p.Get(33, 60).A > 0.9f, "the torso");
        Assert.True(p.Get(33, 28).A > 0.9f, "the helmet");
        Assert.Equal(0f, p.Get(1, 1).A);
        Assert.Equal(0f, p.Get(62, 126).A);
    }

    [Theory]
    [InlineData("iceTerrain")]
    [InlineData("rockTerrain")]
    [InlineData("sulfurTerrain")]
    public void Ground_patterns_are_opaque_power_of_two_squares_that_tile_without_a_seam(string name)
    {
        var p = TextureArt.Painters[name]();
        Assert.Equal(p.Width, p.Height);
        // A power of two has a single bit set, so it shares none with the number below it: 256 &
        // 255 is 0, but 219 & 218 is 218.
        Assert.True((p.Width & (p.Width - 1)) == 0, "a power of two wraps and mipmaps cleanly");
        Assert.All(Enumerable.Range(0, p.Width), i => Assert.Equal(1f, p.Get(i, i).A));
        Assert.True(SeamsLikeInterior(p, out var why), why);

        // The same check finds the seam of a crop that does not repeat, so it can tell.
        var crop = new PixelBuffer(p.Width - 37, p.Height - 29);
        // The crop drops the last 37 columns and 29 rows, so its right and bottom edges no longer
        // lead back into column 0 and row 0.
        for (var y = 0; y < crop.Height; y++)
            for (var x = 0; x < crop.Width; x++)
            {
                var (r, g, b, a) = p.Get(x, y);
                crop.Set(x, y, r, g, b, a);
            }
        // One bad direction is enough here, since SeamsLikeInterior needs both seams to be good.
        Assert.False(SeamsLikeInterior(crop, out _), "a non-repeating crop passed the seam check");
    }

    // Mean colour of the lit, central part of each moon: Europa pale and bluish, Ganymede grey-brown, Io yellow-orange.
    [Theory]
    [InlineData("europa", 0.55f, 1.0f, -0.08f, 0.2f)]
    [InlineData("ganymede", 0.2f, 0.6f, -0.15f, 0.02f)]
    [InlineData("io", 0.4f, 1.0f, -0.7f, -0.3f)]
    public void Moons_are_lit_spheres_in_their_own_colours(string name, float minLuma, float maxLuma, float minBlueLessRed, float maxBlueLessRed)
    {
        var p = TextureArt.Painters[name]();
        // Patches are placed by fractions of the half width, so they follow the picture's size. At
        // a width of 256, c is 128 and the lit patch is centred on 86 and reaches 21 pixels each
        // way.
        var c = p.Width / 2;
        Assert.Equal(0f, p.Get(2, 2).A);
        Assert.Equal(0f, p.Get(p.Width - 3, p.Height - 3).A);
        Assert.Equal(1f, p.Get(c, c).A);
        // Lit from the upper left, dark on the far side, and darker at the lit limb than inside it.
        var lit = MeanRgb(p, c - c / 3, c - c / 3, c / 6);
        var dark = MeanRgb(p, c + c / 2, c + c / 2, c / 10);
        Assert.True(Luma(lit) > 4 * Luma(dark), $"lit {Luma(lit):F3} dark {Luma(dark):F3}");
        // An offset of 0.62 on both axes lies about 0.88 of the half width from the centre, close
        // to the edge; the patch is just 7 by 7 to stay in the limb.
        var limb = MeanRgb(p, c - (int)(c * 0.62f), c - (int)(c * 0.62f), 3);
        Assert.True(Luma(limb) < Luma(lit), $"limb {Luma(limb):F3} lit {Luma(lit):F3}");
        var centre = MeanRgb(p, c - c / 5, c - c / 5, c / 3);
        Assert.InRange(Luma(centre), minLuma, maxLuma);
        // Z is blue and X is red, so a positive result leans blue. Io must have at least 0.3 less
        // blue than red.
        Assert.InRange(centre.Z - centre.X, minBlueLessRed, maxBlueLessRed);
    }

    [Theory]
    [InlineData(40, 100, 1f)]  // the body
    [InlineData(64, 82, 0f)]   // the keyhole
    [InlineData(64, 96, 0f)]   // the keyhole's slot
    [InlineData(64, 24, 1f)]   // top of the shackle
    [InlineData(64, 48, 0f)]   // inside the shackle's arch
    [InlineData(40, 55, 1f)]   // the shackle's left leg
    [InlineData(4, 4, 0f)]
    [InlineData(64, 124, 0f)]
    public void The_lock_is_a_padlock_with_a_keyhole_through_it(int x, int y, float alpha)
    {
        var p = TextureArt.Painters["lock"]();
        Assert.Equal(alpha, p.Get(x, y).A, 1);
        Assert.Equal((1f, 1f, 1f), (p.Get(40, 100).R, p.Get(40, 100).G, p.Get(40, 100).B));
    }

    [Fact]
    public void The_star_outline_rings_the_filled_star_and_leaves_its_middle_clear()
    {
        // The outline may exceed the filled star's alpha by 0.35, which leaves room for soft
        // edges; a fully opaque outline pixel still needs a fill of at least 0.65 beneath it.
        var outline = TextureArt.Painters["starOutline"]();
        var filled = TextureArt.Painters["star"]();
        Assert.Equal(0f, outline.Get(64, 64).A);
        Assert.Equal(1f, filled.Get(64, 64).A);
        // Every pixel of the outline lies on the filled star, and the tip is covered.
        for (var y = 0; y < outline.Height; y++)
            for (var x = 0; x < outline.Width; x++)
                Assert.True(outline.Get(x, y).A <= filled.Get(x, y).A + 0.35f, $"({x}, {y}) outside the star");
        // Without this an entirely blank outline would pass the checks above.
        Assert.True(outline.Get(64, 10).A > 0.9f, "the top point");
    }

    /// <summary>True when the wrap-around seams differ no more than neighbouring columns and rows inside the picture do.</summary>
    private static bool SeamsLikeInterior(PixelBuffer p, out string why)
    {
        double inX = 0, inY = 0;
        for (var x = 0; x < p.Width - 1; x++) inX += ColumnColourDiff(p, x, x + 1);
        for (var y = 0; y < p.Height - 1; y++) inY += RowColourDiff(p, y, y + 1);
        // Turns the sums into the mean for one neighbouring pair, the same measure as a single
        // seam.
        inX /= p.Width - 1;
        inY /= p.Height - 1;
        var seamX = ColumnColourDiff(p, p.Width - 1, 0);
        var seamY = RowColourDiff(p, p.Height - 1, 0);
        why = $"left/right seam {seamX:F1} vs {inX:F1} inside; top/bottom seam {seamY:F1} vs {inY:F1} inside";
        // The comparison is strict, so a completely flat picture fails: 0 is not below 0.
        return seamX < 1.6 * inX && seamY < 1.6 * inY;
    }

    /// <summary>
    /// The two columns need not be neighbours, which lets callers pass the last one and 0 to
    /// measure the wrap.
    /// </summary>
    private static double ColumnColourDiff(PixelBuffer p, int a, int b)
    {
        double s = 0;
        for (var y = 0; y < p.Height; y++) s += ColourDiff(p.Get(a, y), p.Get(b, y));
        return s;
    }

    private static double RowColourDiff(PixelBuffer p, int a, int b)
    {
        double s = 0;
        for (var x = 0; x < p.Width; x++) s += ColourDiff(p.Get(x, a), p.Get(x, b));
        return s;
    }

    private static double ColourDiff((float R, float G, float B, float A) a, (float R, float G, float B, float A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// Averages a square of 2 * half + 1 pixels a side, so half = 3 covers 49. Alpha is ignored:
    /// clear pixels count with their stored colour.
    /// </summary>
    private static System.Numerics.Vector3 MeanRgb(PixelBuffer p, int cx, int cy, int half)
    {
        var sum = System.Numerics.Vector3.Zero;
        var n = 0;
        for (var y = cy - half; y <= cy + half; y++)
            for (var x = cx - half; x <= cx + half; x++)
            {
                var (r, g, b, _) = p.Get(x, y);
                sum += new System.Numerics.Vector3(r, g, b);
                n++;
            }
        return sum / n;
    }

    /// <summary>
    /// The weights add up to 1, so a grey keeps its value, while pure green gives 0.587 and pure
    /// blue 0.114.
    /// </summary>
    private static float Luma(System.Numerics.Vector3 c) => 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z;

    private static float Luma(PixelBuffer p, int x, int y)
    {
        var (r, g, b, _) = p.Get(x, y);
        return 0.299f * r + 0.587f * g + 0.114f * b;
    }

    /// <summary>
    /// Compares brightness only, so two different colours of equal luma count as no change.
    /// </summary>
    private static double ColumnDiff(PixelBuffer p, int a, int b)
    {
        double s = 0;
        for (var y = 0; y < p.Height; y++) s += Math.Abs(Luma(p, a, y) - Luma(p, b, y));
        return s;
    }

    private static double RowDiff(PixelBuffer p, int a, int b)
    {
        double s = 0;
        for (var x = 0; x < p.Width; x++) s += Math.Abs(Luma(p, x, a) - Luma(p, x, b));
        return s;
    }

    [Theory]
    [InlineData(64)]
    [InlineData(256)]
    public void The_game_icon_is_a_rounded_opaque_tile_with_the_giant_the_moon_and_the_lander(int size)
    {
        var icon = GameIconArt.Paint(size);
        Assert.Equal(0f, icon.Get(0, 0).A);
        Assert.Equal(0f, icon.Get(size - 1, size - 1).A);
        Assert.Equal(1f, icon.Get(size / 2, size / 2).A, 2);
        // Banded brown giant upper left, icy blue moon lower right, orange flame under the lander.
        var giant = icon.Get(size * 25 / 100, size * 30 / 100);
        var moon = icon.Get(size * 66 / 100, size * 70 / 100);
        var flame = icon.Get(size * 190 / 256, size * 106 / 256);
        Assert.True(giant.R > giant.B, $"giant {giant}");
        Assert.True(moon.B > moon.R && moon.B > 0.4f, $"moon {moon}");
        Assert.True(flame.R > 0.8f && flame.B < 0.5f, $"flame {flame}");
    }
}
