using JovianRescue.Engine.Input;

namespace JovianRescue.Game.Editor;

/// <summary>
/// Typing a level's name with the keys: letters (shift for capitals), digits, space and a few
/// marks; backspace takes one back. Enter keeps the name, Escape drops it.
/// </summary>
public sealed class EditorTextEntry
{
    private const string Marks = "-'.,";

    public EditorTextEntry(string start) => Text = start;

    public string Text { get; private set; }

    /// <summary>Null while typing; true once kept, false once dropped.</summary>
    public bool? Done { get; private set; }

    public void Read(InputState input)
    {
        foreach (var key in input.PressedKeys)
        {
            if (key == "enter" || key == "kpenter") Done = true;
            else if (key == "escape") Done = false;
            else if (key == "backspace" && Text.Length > 0) Text = Text[..^1];
            else if (Text.Length >= Game.UserLevels.LevelDocument.MaxTitleLength) continue;
            else if (key == "space") Text += " ";
            else if (key.Length == 1 && char.IsAsciiLetterOrDigit(key[0]))
                Text += input.GetRawKey("lshift") || input.GetRawKey("rshift") ? char.ToUpperInvariant(key[0]) : key[0];
            else if (key.Length == 1 && Marks.Contains(key[0])) Text += key;
        }
    }
}
