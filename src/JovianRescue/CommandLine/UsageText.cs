/*
 * Appends one line per option to the heading, in the order given, with no newline at the end.
 */
using System.CommandLine;
using System.Text;

namespace JovianRescue.CommandLine;

/// <summary>Writes the usage text from the options: name, value name, description, aligned.</summary>
internal static class UsageText
{
    private const int Column = 20;

    public static string Format(string heading, IEnumerable<Option> options)
    {
        var text = new StringBuilder(heading);
        foreach (var o in options)
        {
            var left = o.HelpName is { } value ? $"{o.Name} {value}" : o.Name;
            text.Append("\n  ").Append(left);
            // '--scene NAME' has 12 characters and gets 8 spaces; '--screenshot-folder DIR' has 23
            // and gets 2.
            text.Append(' ', left.Length < Column ? Column - left.Length : 2);
            text.Append(o.Description);
        }
        return text.ToString();
    }
}
