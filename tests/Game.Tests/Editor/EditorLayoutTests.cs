/*
 * Opens a new level in a hosted editor scene and checks the geometry of its active buttons. The
 * test gathers them with the recursive Buttons walk, turns each into a canvas rectangle through
 * UiLayout, then checks window edges, estimated label width and each pair for overlap.
 */
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.Assets;
using JovianRescue.Game.Editor;
using JovianRescue.Game.GameFlow.Hud;
using JovianRescue.Game.Tests.UserLevels;

namespace JovianRescue.Game.Tests.Editor;

/// <summary>
/// The editor's buttons as a new level opens: each inside the window, none over another, and each
/// label on one line inside its button.
/// </summary>
public sealed class EditorLayoutTests
{
    [Fact]
    public void Every_button_is_in_the_window_clear_of_the_others_with_its_label_inside()
    {
        using var game = new UserLevelHost();
        game.Enter("Editor");
        // The view is looked up as a service of the running scene, so frames run before BtnNew,
        // and again after it so the layout reflects the opened level.
        game.Run(2);
        game.Host.Scenes.FindService<LevelEditorView>()!.BtnNew(0);
        game.Run(2);
        var canvas = game.Host.Ui.CanvasSize;
        Rect Bounds(SceneObject o) => UiLayout.GeometryOf(o, canvas)!.Value.CanvasBounds;

        var buttons = Buttons(game.Host.Scenes.FindByPath("EditorCanvas")!).ToList();
        // Finding one known button keeps the loops below from passing on an empty list.
        Assert.Contains(buttons, b => b.Name == "ZoomIn");
        foreach (var b in buttons)
        {
            var r = Bounds(b);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= canvas.X && r.Y + r.Height <= canvas.Y, $"{b.Name} {r} leaves a canvas of {canvas}");
            if (b.FindChild("Label")?.GetComponent<UiText>() is { text.Length: > 0 } label)
            {
                var width = TextEstimate.Run(label.text.Length, label.fontSize);
                Assert.True(width <= r.Width, $"{b.Name}'s \"{label.text}\" takes about {width} of its {r.Width}");
            }
        }
        // Starting j at i + 1 compares each pair once and no button with itself.
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
                Assert.False(HudFlow.Overlap(Bounds(buttons[i]), Bounds(buttons[j])), $"{buttons[i].Name} {Bounds(buttons[i])} covers {buttons[j].Name} {Bounds(buttons[j])}");
    }

    // The buttons a player sees: active, under the given object.
    private static IEnumerable<SceneObject> Buttons(SceneObject root)
    {
        foreach (var c in root.Children)
        {
            // Skipping an inactive object also skips its whole subtree, so buttons on hidden
            // panels are not tested.
            if (!c.ActiveInHierarchy) continue;
            if (c.GetComponent<UiButton>() is not null) yield return c;
            foreach (var b in Buttons(c)) yield return b;
        }
    }
}
