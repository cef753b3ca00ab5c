/*
 * Lays out short texts with made-up glyph widths, so that every expected break and width can be
 * worked out by hand. Lay runs a fresh TextLayout and cuts the text by the Start and Length of
 * each line, while the other tests read line widths, or the result of Update, directly. TextLayout
 * keeps its last result between calls, which the final test observes through the call count in
 * FixedMetrics.
 */
namespace JovianRescue.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every character is half the font size wide, except 'W' which is a full size.</summary>
    private sealed class FixedMetrics : IGlyphMetrics
    {
        /// <summary>
        /// Counts the width lookups, so a test can tell a reused layout from one measured again.
        /// </summary>
        public int Calls;

        public float Advance(int codepoint)
        {
            Calls++;
            // Widths are for font size 1 and the layout scales them: 0.5 at size 10 is 5 units.
            return codepoint == 'W' ? 1f : 0.5f;
        }
    }

    private static string[] Lay(string text, float width, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Update(text, 10f, width, wrap, new FixedMetrics());
        // Only spaces are trimmed, since a line may still include those at its break. A carriage
        // return stays visible in the result.
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd(' ')).ToArray();
    }

    // Font size 10: each letter 5 units wide.
    [Theory]
    [InlineData("land on the pad", 1000f, new[] { "land on the pad" })]
    [InlineData("land on the pad", 40f, new[] { "land on", "the pad" })]
    [InlineData("land on the pad", 35f, new[] { "land on", "the pad" })]
    [InlineData("land on the pad", 34f, new[] { "land", "on the", "pad" })]
    [InlineData("first\nsecond", 1000f, new[] { "first", "second" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("ab\r\ncd", 10f, new[] { "ab\r", "cd" })]
    [InlineData("unbreakable", 20f, new[] { "unbr", "eaka", "ble" })]
    [InlineData("go  far", 15f, new[] { "go", "far" })]
    public void Lines_break_at_spaces_and_line_feeds(string text, float width, string[] expected)
    {
        // "land on" is 7 letters or 35 units, so it just fits at 35 and breaks at 34. A word too
        // long for any line is cut where it fills up, 20 / 5 = 4 letters at a time.
        Assert.Equal(expected, Lay(text, width));
    }

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
    {
        // The width of 10 would hold only two letters, so the long first line shows that it is
        // ignored.
        Assert.Equal(new[] { "land on the pad", "next" }, Lay("land on the pad\nnext", 10f, wrap: false));
    }

    [Fact]
    public void Line_widths_leave_out_the_spaces_at_the_break()
    {
        var layout = new TextLayout();
        layout.Update("WW  W", 10f, 25f, true, new FixedMetrics());
        // "WW  " with its spaces would be 30 and over the limit of 25, but spaces at the break
        // count neither for fitting nor for the width.
        Assert.Equal(new[] { 20f, 10f }, layout.Lines.Select(l => l.Width).ToArray());
        Assert.Equal(20f, layout.Width);
    }

    [Fact]
    public void Control_characters_take_no_room()
    {
        var layout = new TextLayout();
        // FixedMetrics would give 5 units to the carriage return, line feed and tab alike, so
        // their zero width has to come from the layout.
        layout.Update("ab\r\ncd\t", 10f, 1000f, true, new FixedMetrics());
        Assert.Equal(new[] { 10f, 10f }, layout.Lines.Select(l => l.Width).ToArray());
    }

    [Fact]
    public void Characters_outside_the_basic_plane_are_measured_once()
    {
        var metrics = new FixedMetrics();
        var layout = new TextLayout();
        layout.Update("a\U0001F680b", 10f, 1000f, true, metrics);
        // The rocket is two chars in the string but one code point. Three code points make 15
        // units, where counting chars would make 20.
        Assert.Equal(15f, layout.Lines.Single().Width);
    }

    [Fact]
    public void The_layout_is_redone_only_when_text_size_or_width_change()
    {
        var metrics = new FixedMetrics();
        var layout = new TextLayout();
        var text = "fuel low";
        Assert.True(layout.Update(text, 10f, 100f, true, metrics));
        var calls = metrics.Calls;
        Assert.False(layout.Update(text, 10f, 100f, true, metrics));
        Assert.Equal(calls, metrics.Calls);
        // From here each call changes one input from the call before: size, then width, then text.
        Assert.True(layout.Update(text, 12f, 100f, true, metrics));
        Assert.True(layout.Update(text, 12f, 30f, true, metrics));
        Assert.True(layout.Update("fuel ok", 12f, 30f, true, metrics));
    }
}
