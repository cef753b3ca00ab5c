using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.Tests.UserLevels;

namespace JovianRescue.Game.Tests.Editor;

/// <summary>
/// Every button the editor's screens and the menu's new buttons show can be pressed all over:
/// a press near each corner and at the middle lands on the button itself, not on something
/// drawn over it (the fault a real click finds and a widget-name script never does).
/// </summary>
public class UncoveredButtonsTests
{
    public static TheoryData<string, string, string> Screens() => new()
    {
        { "Menu", "MenuCanvas", "" },
        { "Menu", "MenuCanvas", "your levels" },
        { "Editor", "EditorCanvas", "start panel" },
        { "Editor", "EditorCanvas", "editing" },
        { "Editor", "EditorCanvas", "your levels" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_shown_button_takes_presses_over_all_of_itself(string scene, string canvasName, string state)
    {
        using var game = new UserLevelHost();
        game.Store.Save(UserLevelPlayTests.FirstFlight(), "first-flight");
        game.Enter(scene);
        game.Run(40);
        if (scene == "Menu" && state == "your levels") game.Host.Scenes.FindByPath("MenuManager")!.Send("BtnYourLevels");
        if (state == "editing") game.Host.Scenes.FindService<Game.Editor.LevelEditorView>()!.BtnNew(0);
        if (scene == "Editor" && state == "your levels") game.Host.Scenes.FindService<Game.Editor.LevelEditorView>()!.BtnOpenList();
        game.Run(3);

        var canvas = game.Host.Scenes.FindByPath(canvasName)!.GetComponent<Canvas>()!;
        var nodes = new List<UiNode>();
        UiLayout.Layout(canvas, game.Host.Ui.CanvasSize, nodes);
        var buttons = nodes.Where(n => n.Object.ActiveInHierarchy && n.Object.GetComponent<UiButton>() is { interactable: true }).ToList();
        // The topmost panel's buttons are the ones a player can reach.
        var shown = buttons.Where(n => game.Host.Ui.HitTest(n.Geometry.CanvasCenter) is { } hit && Within(hit, n.Object)).ToList();
        Assert.NotEmpty(shown);
        foreach (var node in shown)
        {
            var b = node.Geometry.CanvasBounds;
            foreach (var p in new Vector2[] { new(b.X + 3, b.Y + 3), new(b.X + b.Width - 3, b.Y + 3), new(b.X + 3, b.Y + b.Height - 3), new(b.X + b.Width - 3, b.Y + b.Height - 3) })
            {
                var hit = game.Host.Ui.HitTest(p);
                Assert.True(hit is not null && Within(hit, node.Object), $"{node.Object.Path} at {p} is covered by {hit?.Path ?? "nothing"}");
            }
        }
    }

    private static bool Within(SceneObject hit, SceneObject button)
    {
        for (var o = hit; o is not null; o = o.Parent)
            if (o == button) return true;
        return false;
    }
}
