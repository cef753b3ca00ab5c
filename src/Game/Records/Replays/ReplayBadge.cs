/*
 * Builds a small canvas in the current scene: a dark plate at the bottom centre with two lines of
 * text, laid out by one shared helper. Nothing here handles leaving; ReplayInput watches for the
 * key or tap that the hint names, so the two must agree.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.UI;

namespace JovianRescue.Game.Records.Replays;

/// <summary>The "REPLAY" badge at the foot of a watched run, between the on-screen controls and clear of the level's readouts, saying how to leave.</summary>
public static class ReplayBadge
{
    public const string ObjectName = "ReplayBadge";
    public const string Title = "REPLAY";
    public const string Hint = "Esc or tap to leave";

    /// <summary>Puts the badge into the running scene (it goes with the scene).</summary>
    public static void Show(GameHost host, string time)
    {
        var scenes = host.Scenes;
        var badge = scenes.CreateObject(ObjectName);
        badge.AddComponent<Canvas>().sortingOrder = 900;
        var plate = scenes.CreateObject("Plate", badge);
        var rect = plate.AddComponent<UiRect>();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.size = new Vector2(300f, 74f);
        // With anchor and pivot both on the bottom edge, the plate spans 18 to 92 units above it.
        plate.Transform.LocalPosition = new Vector3(0f, 18f, 0f);
        var image = plate.AddComponent<UiImage>();
        image.color = new Color(0.05f, 0.07f, 0.12f, 0.78f);
        // The replay feeds recorded pointer input to the game, so the plate must not catch a tap
        // meant for something beneath it.
        image.raycastTarget = false;
        Line(host, plate, "Title", Title + "  " + time, 30f, -6f, 36f, new Color(1f, 0.34f, 0.28f));
        Line(host, plate, "Hint", Hint, 18f, -44f, 24f, new Color(0.85f, 0.9f, 1f, 0.85f));
    }

    /// <summary>
    /// Offsets run down from the plate's top: the title fills 6 to 42 and the hint 44 to 68, inside
    /// the height of 74.
    /// </summary>
    private static void Line(GameHost host, Engine.Scenes.SceneObject parent, string name, string text, float size, float y, float height, Color color)
    {
        var o = host.Scenes.CreateObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        // Zero width adds nothing to the stretched anchors, so the line is as wide as its parent.
        rect.size = new Vector2(0f, height);
        o.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var t = o.AddComponent<UiText>();
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAlignment.Center;
        t.color = color;
    }
}
