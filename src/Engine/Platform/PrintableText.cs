using System.Globalization;
using System.Text;

namespace JovianRescue.Engine.Platform;

/// <summary>
/// Makes outside text safe to print on one log or error line: control characters, line and
/// paragraph separators, direction overrides and broken surrogates are written as escapes
/// (\n, \r, \t, \0, \u001B …), so a value can neither start a fake log line nor drive the
/// terminal; long text is cut with a note of how much was left out.
/// </summary>
public static class PrintableText
{
    /// <summary>The text with every unprintable character escaped; at most about <paramref name="maxChars"/> characters of output.</summary>
    public static string Escape(string text, int maxChars = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= maxChars && !NeedsEscape(text)) return text;
        var sb = new StringBuilder(Math.Min(text.Length, maxChars) + 16);
        var i = 0;
        for (; i < text.Length && sb.Length < maxChars; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (!IsUnprintable(c))
            {
                sb.Append(c);
                continue;
            }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\0' => "\\0",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        if (i < text.Length) sb.Append("… (").Append(text.Length - i).Append(" more characters)");
        return sb.ToString();
    }

    /// <summary>True when the text holds a character <see cref="Escape"/> would rewrite.</summary>
    public static bool NeedsEscape(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (IsUnprintable(c)) return true;
        }
        return false;
    }

    private static bool IsUnprintable(char c) =>
        c < ' ' || c is >= '\u007F' and <= '\u009F'
        || c is '\u2028' or '\u2029' or '\u200E' or '\u200F' or '\u061C'
        || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069'
        || char.IsSurrogate(c);
}
