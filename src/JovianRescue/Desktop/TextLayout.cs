using System.Text;

namespace JovianRescue.Desktop;

/// <summary>
/// Breaks a text into lines: at line feeds always, and with wrapping on at the last space that
/// keeps the line inside the width (a word longer than the width is split between letters).
/// The spaces a line breaks at are not part of either line; control characters take no room. Reused between frames: it lays out
/// again only when the text, size or width changed.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new();
    private string? text;
    private float size = float.NaN;
    private float width = float.NaN;
    private bool wrapped;

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>The widest line, in the layout's units.</summary>
    public float Width { get; private set; }

    /// <summary>Lays out <paramref name="value"/> at <paramref name="fontSize"/>; true when it had to be done again.</summary>
    public bool Update(string value, float fontSize, float maxWidth, bool wrap, IGlyphMetrics metrics)
    {
        if (ReferenceEquals(value, text) && fontSize == size && maxWidth == width && wrap == wrapped) return false;
        text = value;
        size = fontSize;
        width = maxWidth;
        wrapped = wrap;
        Lay(value, fontSize, wrap && maxWidth > 0 ? maxWidth : float.PositiveInfinity, metrics);
        return true;
    }

    private void Lay(string s, float fontSize, float maxWidth, IGlyphMetrics metrics)
    {
        lines.Clear();
        Width = 0;
        var start = 0;
        var x = 0f;
        var breakAt = -1;       // index of the last space on this line
        var i = 0;
        while (i < s.Length)
        {
            if (s[i] == '\n')
            {
                Emit(start, i - start, TrimmedWidth(s, start, i, fontSize, metrics));
                i++;
                start = i;
                x = 0;
                breakAt = -1;
                continue;
            }
            Rune.DecodeFromUtf16(s.AsSpan(i), out var rune, out var used);
            var adv = Advance(rune.Value, metrics) * fontSize;
            if (s[i] == ' ')
            {
                breakAt = i;
                x += adv;
                i += used;
                continue;
            }
            if (x + adv > maxWidth && i > start)
            {
                if (breakAt >= start)
                {
                    Emit(start, breakAt - start, TrimmedWidth(s, start, breakAt, fontSize, metrics));
                    i = SkipSpaces(s, breakAt);
                }
                else
                {
                    Emit(start, i - start, x);
                }
                start = i;
                x = 0;
                breakAt = -1;
                continue;
            }
            x += adv;
            i += used;
        }
        Emit(start, s.Length - start, TrimmedWidth(s, start, s.Length, fontSize, metrics));
    }

    /// <summary>Control characters (a carriage return before a line feed, say) take no room and draw nothing.</summary>
    public static bool IsInvisible(int codepoint) => codepoint < 0x20 || codepoint == 0x7F;

    private static float Advance(int codepoint, IGlyphMetrics metrics) => IsInvisible(codepoint) ? 0f : metrics.Advance(codepoint);

    private static int SkipSpaces(string s, int i)
    {
        while (i < s.Length && s[i] == ' ') i++;
        return i;
    }

    private static float TrimmedWidth(string s, int start, int end, float fontSize, IGlyphMetrics metrics)
    {
        while (end > start && s[end - 1] == ' ') end--;
        var w = 0f;
        var i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(s.AsSpan(i, end - i), out var rune, out var used);
            w += Advance(rune.Value, metrics) * fontSize;
            i += used;
        }
        return w;
    }

    private void Emit(int start, int length, float w)
    {
        lines.Add(new TextLine(start, length, w));
        if (w > Width) Width = w;
    }
}
