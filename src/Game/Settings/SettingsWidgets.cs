/*
 * Creates positioned scene objects and attaches images, text and button listeners to them, with
 * one opaque palette for the whole screen. A caller usually starts with Rect, passes the object it
 * returns to Image or Clickable, and uses it as the parent for Label. The class keeps no state
 * beyond the colours, so the caller owns whatever is built.
 */
using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.Settings;

/// <summary>Builds the settings screen's widgets in the interface's own style: navy boxes, blue buttons, white text.</summary>
internal static class SettingsWidgets
{
    // Opaque: the screen opens over the menu and the in-level interface, which must not show through.
    public static readonly Color Box = new(0.106f, 0.141f, 0.200f, 1.000f);
    public static readonly Color Row = new(0.149f, 0.208f, 0.302f, 1.000f);
    public static readonly Color Button = new(0.235f, 0.431f, 0.612f, 1.000f);
    public static readonly Color Focus = new(0.369f, 0.592f, 0.800f, 1.000f);
    public static readonly Color Waiting = new(0.878f, 0.647f, 0.149f, 1.000f);
    public static readonly Color Track = new(0.055f, 0.078f, 0.122f, 1.000f);
    public static readonly Color Fill = new(0.498f, 0.722f, 0.910f, 1.000f);
    public static readonly Color Text = new(1.000f, 1.000f, 1.000f, 1.000f);
    public static readonly Color Dim = new(0.624f, 0.702f, 0.800f, 1.000f);
    public static readonly Color Clash = new(1.000f, 0.478f, 0.420f, 1.000f);

    /// <summary>A rectangle whose top-left corner sits at (x, −y) from its parent's top-left.</summary>
    public static SceneObject Rect(SceneManager scenes, string name, SceneObject parent, float x, float y, float w, float h)
    {
        var o = scenes.CreateObject(name, parent);
        var r = o.AddComponent<UiRect>();
        // Anchor and pivot are both the top-left corner, so the offset below is measured from
        // there. Callers count y downwards: y = 40 becomes a local y of -40.
        r.anchorMin = r.anchorMax = new Vector2(0f, 1f);
        r.pivot = new Vector2(0f, 1f);
        r.size = new Vector2(w, h);
        o.Transform.LocalPosition = new Vector3(x, -y, 0f);
        return o;
    }

    public static UiImage Image(SceneObject o, Color color)
    {
        var image = o.AddComponent<UiImage>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// Stretches the text over its parent instead of giving it a size of its own. With the default
    /// inset of 16 the width is -32, which makes the text 32 units narrower than the parent.
    /// </summary>
    public static UiText Label(SceneManager scenes, SceneObject parent, string text, float size, TextAlignment align, Color color, float inset = 16f)
    {
        var o = scenes.CreateObject("Label", parent);
        var r = o.AddComponent<UiRect>();
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.size = new Vector2(-2f * inset, 0f);
        var t = o.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color;
        t.wrap = false;
        return t;
    }

    /// <summary>
    /// The listener is named by a string, so renaming the target's method means changing the
    /// callers too; the compiler will not notice a mismatch.
    /// </summary>
    public static UiButton Clickable(SceneObject o, SceneObject target, string method, int argument)
    {
        var b = o.AddComponent<UiButton>();
        b.AddListener(target, method, argument);
        return b;
    }
}
