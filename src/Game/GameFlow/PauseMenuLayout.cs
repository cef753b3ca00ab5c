using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// On the pause menu's box: when the menu opens, shows a help button for each vehicle kind in the
/// scene and none for the others, and stacks the rows from the top — buttons that share a height
/// in the file share a row — then fits the box around them. Two or more help buttons go two to a row.
/// </summary>
public sealed class PauseMenuLayout : Component
{
    /// <summary>The help buttons, each named "BtnHelp" and its vehicle's name.</summary>
    public List<SceneObject> helpButtonObj = new();
    /// <summary>Top of the first row below the box's top edge, canvas units.</summary>
    public float firstRow = 110f;
    /// <summary>From one row to the next, canvas units.</summary>
    public float rowStep = 88f;
    /// <summary>Space below the last row, canvas units.</summary>
    public float margin = 24f;
    /// <summary>Width of a button alone on its row; two share it with a gap.</summary>
    public float rowWidth = 380f;
    /// <summary>Height of a button.</summary>
    public float buttonHeight = 76f;
    /// <summary>Width of an average capital letter as a share of the letter height (the shipped font, with a little room to spare).</summary>
    public float capitalWidth = 0.52f;
    /// <summary>Canvas units kept clear at either end of a label.</summary>
    public float labelPadding = 8f;

    // Authored row heights and label sizes, read once: later layouts move the buttons and fit the labels.
    private readonly Dictionary<SceneObject, float> authoredY = new();
    private readonly Dictionary<UiText, (string Text, float Font)> authored = new();

    protected override void OnActivated()
    {
        var gm = FindService<GameManager>();
        var inScene = new List<string>();
        if (gm is not null)
            foreach (var v in gm.playerObjs)
                if (v is not null && !inScene.Contains(v.Name)) inScene.Add(v.Name);

        foreach (var child in Owner.Children)
            if (!authoredY.ContainsKey(child)) authoredY[child] = child.Transform.LocalPosition.Y;

        var shownHelp = new List<SceneObject>();
        foreach (var name in inScene)
            if (helpButtonObj.FirstOrDefault(b => b.Name == "BtnHelp" + name) is { } b) shownHelp.Add(b);
        foreach (var b in helpButtonObj) b.SetActive(shownHelp.Contains(b));

        var y = -firstRow;
        var helpPlaced = false;
        float? rowOf = null;
        foreach (var child in Owner.Children)
        {
            if (child.GetComponent<UiButton>() is null || !child.ActiveSelf && !helpButtonObj.Contains(child)) continue;
            if (helpButtonObj.Contains(child))
            {
                if (helpPlaced || shownHelp.Count == 0) continue;
                helpPlaced = true;
                if (rowOf is not null) y -= rowStep;
                y = PlaceHelp(shownHelp, y);
                rowOf = float.NaN; // a row of its own
                continue;
            }
            var authored = authoredY[child];
            if (rowOf is not null && authored != rowOf) y -= rowStep;
            rowOf = authored;
            var p = child.Transform.LocalPosition;
            child.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        }
        if (Owner.GetComponent<UiRect>() is { } box) box.size = new Vector2(box.size.X, -y + buttonHeight + margin);
    }

    // Help buttons: alone at full width, or two to a row at half width; returns the last row's top.
    // A label too long for its button is set smaller, and its neighbour with it, so it keeps to one line.
    private float PlaceHelp(List<SceneObject> buttons, float y)
    {
        var half = (rowWidth - 8f) / 2f;
        for (var i = 0; i < buttons.Count; i++)
        {
            var pair = buttons.Count > 1 && !(i == buttons.Count - 1 && i % 2 == 0);
            var width = pair ? half : rowWidth;
            var x = pair ? (i % 2 == 0 ? -(half + 8f) / 2f : (half + 8f) / 2f) : 0f;
            if (i > 0 && i % 2 == 0) y -= rowStep;
            buttons[i].Transform.LocalPosition = new Vector3(x, y, 0f);
            if (buttons[i].GetComponent<UiRect>() is { } r) r.size = new Vector2(width, buttonHeight);
        }
        // Where a pair cannot both be read at the authored size, every help button says "? CARGO BUGGY" for "CARGO BUGGY HELP".
        var brief = false;
        for (var i = 0; i < buttons.Count; i += 2)
        {
            var width = i + 1 < buttons.Count ? half : rowWidth;
            brief |= !Fits(LabelOf(buttons[i]), width) || i + 1 < buttons.Count && !Fits(LabelOf(buttons[i + 1]), width);
        }
        for (var i = 0; i < buttons.Count; i += 2)
        {
            var a = LabelOf(buttons[i]);
            var b = i + 1 < buttons.Count ? LabelOf(buttons[i + 1]) : null;
            var width = b is null ? rowWidth : half;
            var size = MathF.Min(Set(a, brief, width), Set(b, brief, width));
            if (a is not null) a.fontSize = size;
            if (b is not null) b.fontSize = size;
        }
        return y;
    }

    private bool Fits(UiText? label, float width) => label is null || FittedFont(authored[label].Text, authored[label].Font, width) >= authored[label].Font;

    // Writes the label's text, long or brief; returns the letter height it fits at.
    private float Set(UiText? label, bool brief, float width)
    {
        if (label is null) return float.MaxValue;
        var (text, font) = authored[label];
        label.text = brief && text.EndsWith(" HELP", StringComparison.Ordinal) ? "? " + text[..^" HELP".Length] : text;
        return FittedFont(label.text, font, width);
    }

    private UiText? LabelOf(SceneObject button)
    {
        var label = button.FindChild("Label")?.GetComponent<UiText>();
        if (label is not null && !authored.ContainsKey(label)) authored[label] = (label.text, label.fontSize);
        return label;
    }

    /// <summary><paramref name="font"/>, or less where <paramref name="text"/> would not fit on one line in <paramref name="width"/>.</summary>
    public float FittedFont(string text, float font, float width)
    {
        var letters = Math.Max(1, text.Length);
        return MathF.Min(font, MathF.Floor((width - 2f * labelPadding) / (letters * capitalWidth)));
    }
}
