/*
 * Checks how text is made printable for the log: which characters are escaped, how long text is
 * cut, and which log calls apply the escaping.
 */
using JovianRescue.Engine.Platform;

namespace JovianRescue.Engine.Tests.Platform;

public sealed class PrintableTextTests
{
    [Theory]
    [InlineData("Camera", "Camera")]
    [InlineData("\0Camera", "\\0Camera")]
    [InlineData("a\nb\r\tc", "a\\nb\\r\\tc")]
    [InlineData("\u001b[31mred", "\\u001B[31mred")]
    [InlineData("del\u007f c1\u0085", "del\\u007F c1\\u0085")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("abc\u202Efed", "abc\\u202Efed")]          // a direction override would reorder the line
    [InlineData("moon \U0001F315 ok", "moon \U0001F315 ok")]  // a whole surrogate pair is printable
    [InlineData("Éuropa ü", "Éuropa ü")]
    public void Unprintable_characters_are_escaped_and_the_rest_kept(string text, string expected)
    {
        Assert.Equal(expected, PrintableText.Escape(text));
        // NeedsEscape must agree with Escape: it is true exactly when escaping would change the
        // text.
        Assert.Equal(text != expected, PrintableText.NeedsEscape(text));
    }

    [Fact]
    public void A_broken_surrogate_is_escaped()
    {
        // Built in code: attribute data would not carry half a character intact.
        var text = "lone " + (char)0xD800 + " half";
        Assert.Equal("lone \\uD800 half", PrintableText.Escape(text));
    }

    /// <summary>
    /// The limit counts characters after escaping, the remainder counts those of the source. Four
    /// newlines with a limit of 4 keep two, as each takes two characters, and leave 2.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 6, "abcdef")]
    [InlineData("abcdefgh", 6, "abcdef… (2 more characters)")]
    [InlineData("\n\n\n\n", 4, "\\n\\n… (2 more characters)")]
    public void Long_text_is_cut_with_a_count_of_what_is_left(string text, int max, string expected) =>
        Assert.Equal(expected, PrintableText.Escape(text, max));

    [Fact]
    public void Engine_lines_are_escaped_and_game_lines_kept_exactly()
    {
        var log = new EngineLog(keepLines: true);
        // An unescaped line break in the name would make the rest look like a separate SCENE line.
        // Write, by contrast, keeps the game's text as it is.
        log.Engine("UI", "button 'Hud/B\nSCENE: forged' has no target");
        log.Write("SAVE GAMEDATA");

        Assert.Equal(new[] { "UI: button 'Hud/B\\nSCENE: forged' has no target", "SAVE GAMEDATA" }, log.Lines);
    }
}
