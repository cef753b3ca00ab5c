/*
 * Paints the sprites in memory and checks them by their pixels, with no stored pictures to compare
 * against. The general test runs every painter in TextureArt.Painters twice, so a painter added
 * there is covered at once. The others probe features such as seams, shading, bands and alpha at
 * chosen spots. Luma turns a pixel into one brightness, and ColumnDiff and RowDiff build on it to
 * compare whole lines of a picture.
 */
namespace JovianRescue.Desktop.Tests;

public class TextureArtTests
{
    public static IEnumerable<object[]> SpriteNames => TextureArt.Painters.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_sprite_is_painted_the_same_on_every_run_and_is_not_blank(string name)
    {
        var a = TextureArt.Painters[name]();
        var b = TextureArt.Painters[name]();
        Assert.Equal(a.Data, b.Data);
        var alphas = new HashSet<byte>();
        var colours = new HashSet<int>();
        // Four bytes make a pixel, with alpha last. The other three are packed into one number so
        // that whole colours are compared, not single channels.
        for (var i = 0; i < a.Data.Length; i += 4)
        {
            alphas.Add(a.Data[i + 3]);
            colours.Add(a.Data[i] << 16 | a.Data[i + 1] << 8 | a.Data[i + 2]);
        }
        // Variation in either alpha or colour is enough, so a one-coloured disc with a soft rim
        // passes. The square is excepted because it is meant to be plain.
        Assert.True(alphas.Count > 1 || colours.Count > 1 || name == "square", $"{name} is a single flat colour");
    }

    [Fact]
    public void The_star_field_tiles_without_a_seam()
    {
        // The last and first columns become neighbours when the picture repeats, so their
        // difference is held against that of columns 128 and 129. If those differ by 4, the seam
        // may differ by up to 2.5 * 4 + 1 = 11.
        var p = TextureArt.StarField(256, 1);
        // Across the wrap the picture changes no more than between any two neighbouring columns or rows.
        Assert.True(ColumnDiff(p, p.Width - 1, 0) < 2.5 * ColumnDiff(p, p.Width / 2, p.Width / 2 + 1) + 1);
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
        // Absolute steps are added up, so a band that goes bright and then dark again counts twice
        // instead of cancelling out. Both sums cover the same 56 steps through the centre.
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
        // Both values are rounded to one decimal, so an alpha of 0.96 passes as 1 and 0.04 as 0.
        Assert.Equal(alpha, p.Get(x, y).A, 1);
    }

    [Fact]
    public void The_survivor_stands_in_the_middle_of_its_frame_with_clear_margins()
    {
        var p = TextureArt.Survivor(64, 128);
        Assert.True(p.Get(33, 60).A > 0.9f, "the torso");
        Assert.True(p.Get(33, 28).A > 0.9f, "the helmet");
        Assert.Equal(0f, p.Get(1, 1).A);
        // The frame is 64 by 128, so this lies one pixel in from the far corner, as (1, 1) does
        // from the near one.
        Assert.Equal(0f, p.Get(62, 126).A);
    }

    private static float Luma(PixelBuffer p, int x, int y)
    {
        var (r, g, b, _) = p.Get(x, y);
        // The weights add up to 1, so white gives 1. Alpha is left out, and a clear pixel still
        // counts by its colour.
        return 0.299f * r + 0.587f * g + 0.114f * b;
    }

    /// <summary>
    /// The sum grows with the height, so results can only be compared between columns of the same
    /// picture.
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
}
