using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace JovianRescue.Desktop;

/// <summary>
/// The characters the font atlases are built with: printable ASCII, Latin-1, Latin Extended-A,
/// typographic punctuation and the symbols the interface uses (stars, arrows, bullets, ticks),
/// plus every character found in the scene and template texts.
/// </summary>
public static partial class GlyphSet
{
    private static readonly (int From, int To)[] Ranges =
    {
        (0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F),
        (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122),
        (0x2190, 0x2195), (0x25A0, 0x25A1), (0x25B2, 0x25BC), (0x25C0, 0x25C4), (0x25CB, 0x25CF),
        (0x2605, 0x2606), (0x2713, 0x2717),
    };

    /// <summary>The built-in set.</summary>
    public static SortedSet<int> Standard()
    {
        var set = new SortedSet<int>();
        foreach (var (from, to) in Ranges)
        {
            for (var c = from; c <= to; c++) set.Add(c);
        }
        return set;
    }

    /// <summary>Adds the characters of one text, both literal and written as JSON "\uXXXX" escapes.</summary>
    public static void AddFrom(string text, ISet<int> into)
    {
        var seen = new Seen();
        seen.Scan(text);
        foreach (var c in seen.Characters()) into.Add(c);
    }

    /// <summary>The standard set plus every character in the JSON files under the content folder's scenes and templates.</summary>
    public static SortedSet<int> ForContent(string? contentRoot)
    {
        // The scene texts run to millions of characters: they are marked in a table in one pass
        // and the sorted set is made once from it, not grown one character at a time.
        var seen = new Seen();
        if (contentRoot is not null)
        {
            foreach (var sub in new[] { "scenes", "templates" })
            {
                var dir = Path.Combine(contentRoot, sub);
                if (!Directory.Exists(dir)) continue;
                foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
                {
                    try
                    {
                        seen.Scan(File.ReadAllText(file));
                    }
                    catch (IOException)
                    {
                        // An unreadable scene fails in the scene loader with a proper message.
                    }
                }
            }
        }
        var set = Standard();
        set.UnionWith(seen.Characters());
        return set;
    }

    /// <summary>A mark per code point met so far.</summary>
    private sealed class Seen
    {
        private readonly bool[] marks = new bool[0x110000];

        public void Scan(string text)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value >= 0x20 && !Rune.IsControl(rune)) marks[rune.Value] = true;
            }
            if (!text.Contains("\\u", StringComparison.Ordinal)) return;
            foreach (Match m in Escape().Matches(text))
            {
                var v = int.Parse(m.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                if (v >= 0x20 && (v < 0xD800 || v > 0xDFFF)) marks[v] = true;
            }
        }

        public IEnumerable<int> Characters()
        {
            for (var c = 0; c < marks.Length; c++)
                if (marks[c]) yield return c;
        }
    }

    [GeneratedRegex(@"\\u([0-9a-fA-F]{4})")]
    private static partial Regex Escape();
}
