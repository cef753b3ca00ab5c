namespace JovianRescue.Desktop.Tests;

public class BloomBlurWeightsTests
{
    // The five-tap blur read the usual way: bilinear reads of a row at ± each tap's offset.
    private static float FiveTaps(float[] row, int centre, float spread)
    {
        float Read(float at)
        {
            var whole = (int)MathF.Floor(at);
            var f = at - whole;
            return row[centre + whole] * (1 - f) + row[centre + whole + 1] * f;
        }
        var sum = row[centre] * 0.2270270270f;
        foreach (var (offset, weight) in new[] { (1.3846153846f, 0.3162162162f), (3.2307692308f, 0.0702702703f) })
            sum += (Read(offset * spread) + Read(-offset * spread)) * weight;
        return sum;
    }

    [Theory]
    [InlineData(1.118f)] // the spread the bloom uses
    [InlineData(1.2f)]   // the widest: the far taps reach into the fourth pixel
    [InlineData(1.0f)]   // taps at their usual places
    [InlineData(0.6f)]   // the near taps fall between the centre and its neighbours
    [InlineData(0f)]     // every tap on the centre
    public void The_nine_pixel_weights_give_what_the_five_bilinear_taps_give(float spread)
    {
        var random = new Random(7);
        var row = Enumerable.Range(0, 13).Select(_ => (float)random.NextDouble()).ToArray();
        const int centre = 6;
        var (c, sides) = ImageEffects.SpreadWeights(spread);

        var nine = row[centre] * c
            + (row[centre - 1] + row[centre + 1]) * sides.X
            + (row[centre - 2] + row[centre + 2]) * sides.Y
            + (row[centre - 3] + row[centre + 3]) * sides.Z
            + (row[centre - 4] + row[centre + 4]) * sides.W;

        Assert.Equal(FiveTaps(row, centre, spread), nine, 5);
        Assert.Equal(1f, c + 2 * (sides.X + sides.Y + sides.Z + sides.W), 5);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.3f)]
    [InlineData(float.NaN)]
    public void A_spread_that_would_reach_past_four_pixels_is_refused(float spread) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageEffects.SpreadWeights(spread));
}
