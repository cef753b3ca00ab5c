using System.Text;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.Settings;

/// <summary>
/// Writes the keys actually bound into the text beside it: in its authored text (or in
/// <see cref="template"/>), "{key:s}" becomes the keyboard key of the action "s" ("S"),
/// "{pad:s}" its gamepad button ("Pad A") and "{keys:s}" both ("S / Pad A"). Redrawn when the
/// text shows and whenever a binding changes, so help panels never show a stale key.
/// </summary>
public sealed class BoundKeyText : Component
{
    /// <summary>The text with placeholders; empty: the text widget's own text as authored.</summary>
    public string template = "";

    private UiText? text;

    protected override void OnActivated()
    {
        Input.Bindings.Changed += Redraw;
        Redraw();
    }

    protected override void OnDeactivated() => Input.Bindings.Changed -= Redraw;

    protected override void OnDestroyed() => Input.Bindings.Changed -= Redraw;

    private void Redraw()
    {
        // Found on first use, so the text widget may come before or after this component.
        if (text is null)
        {
            text = Owner.GetComponent<UiText>();
            if (text is null) return;
            if (template.Length == 0) template = text.text;
        }
        text.text = Fill(template, Input);
    }

    /// <summary>The text with every placeholder replaced; an unknown placeholder stays as written.</summary>
    public static string Fill(string template, Engine.Input.InputState input)
    {
        if (template.IndexOf('{') < 0) return template;
        var sb = new StringBuilder(template.Length);
        var i = 0;
        while (i < template.Length)
        {
            var open = template.IndexOf('{', i);
            var close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }
            sb.Append(template, i, open - i);
            var token = template.AsSpan(open + 1, close - open - 1);
            var colon = token.IndexOf(':');
            var kind = colon < 0 ? "" : token[..colon].ToString();
            var action = colon < 0 ? "" : token[(colon + 1)..].ToString();
            string? label = GameActions.Find(action) is null ? null : kind switch
            {
                "key" => BoundKeys.Label(input, action),
                "pad" => BoundKeys.PadLabel(input, action),
                "keys" => BoundKeys.Both(input, action),
                _ => null,
            };
            sb.Append(label ?? template.Substring(open, close - open + 1));
            i = close + 1;
        }
        return sb.ToString();
    }
}
