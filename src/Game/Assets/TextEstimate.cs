namespace JovianRescue.Game.Assets;

/// <summary>
/// How much room a text takes in the shipped font, for the panels that fit themselves to their
/// words: the game lays them out where no glyph metrics are at hand (headless, before the font is
/// loaded), so from the width of an average letter, with room to spare.
/// </summary>
public static class TextEstimate
{
    /// <summary>Width of an average letter as a share of the letter height.</summary>
    public const float LetterWidth = 0.42f;

    /// <summary>Canvas units that many letters take in a row at <paramref name="fontSize"/>.</summary>
    public static float Run(int letters, float fontSize) => letters * fontSize * LetterWidth;

    /// <summary>Whole letters to a line <paramref name="width"/> wide at <paramref name="fontSize"/> (at least one).</summary>
    public static int LettersPerLine(float width, float fontSize) => Math.Max(1, (int)(width / (fontSize * LetterWidth)));

    /// <summary>How many lines <paramref name="s"/> wraps to in a box <paramref name="width"/> wide at <paramref name="fontSize"/>.</summary>
    public static int LinesOf(string s, float width, float fontSize) => LinesOf(s, LettersPerLine(width, fontSize));

    /// <summary>How many lines <paramref name="s"/> wraps to at <paramref name="perLine"/> letters a line, words going whole to the next line.</summary>
    public static int LinesOf(string s, int perLine)
    {
        var lines = 0;
        foreach (var paragraph in s.TrimEnd('\n').Split('\n'))
        {
            // Count the line as full where the next word would not fit.
            var used = 0;
            var count = 1;
            foreach (var word in paragraph.Split(' '))
            {
                var need = used == 0 ? word.Length : used + 1 + word.Length;
                if (need > perLine && used > 0)
                {
                    count++;
                    used = word.Length;
                }
                else used = need;
            }
            lines += count;
        }
        return lines;
    }
}
