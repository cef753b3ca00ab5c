/*
 * Checks the text line that shows vertical speed, sideways speed and tilt, and the store of
 * finished lines behind it. Line takes both speeds in tenths, so -23 reads as ▼ 2.3, and turns the
 * sign into an arrow; the sign of the tilt is dropped. Lines already built are handed out again,
 * so the tests look at object identity, allocated bytes and key clashes as well as at the text.
 */
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.GameFlow;

public sealed class ReadoutLinesTests
{
    [Theory]
    [InlineData(0, 0, 0, "▼ 0.0   ▶ 0.0 u/s   TILT 0°")]
    [InlineData(-23, 4, 3, "▼ 2.3   ▶ 0.4 u/s   TILT 3°")]
    [InlineData(15, -120, -12, "▲ 1.5   ◀ 12.0 u/s   TILT 12°")]
    [InlineData(1, -1, 179, "▲ 0.1   ◀ 0.1 u/s   TILT 179°")]
    [InlineData(-99999, 99999, -180, "▼ 9999.9   ▶ 9999.9 u/s   TILT 180°")]
    public void A_line_reads_the_speeds_in_tenths_and_the_tilt_in_degrees(int down, int side, int deg, string expected)
    {
        var lines = new ReadoutLines();
        Assert.Equal(expected, lines.Line(down, side, deg));
        // Asked again, and after other lines, it is the same text, not a new one.
        var first = lines.Line(down, side, deg);
        // These calls put other lines into the store, so the check below is not merely met by a
        // memory of the last line.
        lines.Line(down + 1, side, deg);
        lines.Line(-down, -side, -deg);
        Assert.Same(first, lines.Line(down, side, deg));
        Assert.Equal(expected, first);
    }

    [Fact]
    public void Every_shown_value_gets_its_own_line_and_a_tilt_reads_the_same_either_way()
    {
        var lines = new ReadoutLines();
        // The outer values are the largest shown, 1,000,000 tenths or 100000.0, so none is cut
        // down to the same text as another. The loops give 7 × 7 × 4 = 196 lines, and two equal
        // ones would mean that keys clash.
        var values = new[] { -1_000_000, -11, -1, 0, 1, 11, 1_000_000 };
        var all = new List<string>();
        foreach (var down in values)
            foreach (var side in values)
                foreach (var deg in new[] { 0, 1, 11, 170 })
                {
                    all.Add(lines.Line(down, side, deg));
                    Assert.Equal(lines.Line(down, side, deg), lines.Line(down, side, -deg));
                }
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void Lines_shown_before_cost_nothing_to_show_again()
    {
        var lines = new ReadoutLines();
        // A hover: a few speeds and tilts that come round again and again.
        for (var round = 0; round < 2; round++)
            for (var down = -12; down <= 12; down++)
                for (var deg = -3; deg <= 3; deg++)
                    lines.Line(down, down / 3, deg);
        // The counter covers this thread alone, so parallel tests do not disturb it. The 25 × 7
        // combinations below were all asked for in the rounds above, so a single new string would
        // make the difference non-zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var down = -12; down <= 12; down++)
            for (var deg = -3; deg <= 3; deg++)
                lines.Line(down, down / 3, deg);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue, int.MinValue, "▼ 100000.0   ▶ 100000.0 u/s   TILT 1000000°")]
    [InlineData(2_097_157, 0, 0, "▲ 100000.0   ▶ 0.0 u/s   TILT 0°")]   // not read as 0.5, whatever the key packs
    public void A_speed_past_any_flight_reads_as_the_largest_shown(int down, int side, int deg, string expected)
    {
        var lines = new ReadoutLines();
        // Stores the line for 0.5 first. 2,097,157 is 2^21 + 5, so a key keeping just the low 21
        // bits would find this line instead of the limit, 100000.0.
        lines.Line(5, 0, 0);
        Assert.Equal(expected, lines.Line(down, side, deg));
    }

    [Fact]
    public void A_full_store_starts_again_and_still_reads_right()
    {
        var lines = new ReadoutLines();
        // Asks for Kept + 11 lines, more than the store holds. Values 5 and 0 come from the start
        // of the run, so they must read right whether kept or built anew.
        for (var i = 0; i <= ReadoutLines.Kept + 10; i++) lines.Line(i, 0, 0);
        Assert.Equal("▲ 0.5   ▶ 0.0 u/s   TILT 0°", lines.Line(5, 0, 0));
        Assert.Equal("▼ 0.0   ▶ 0.0 u/s   TILT 0°", lines.Line(0, 0, 0));
    }
}
