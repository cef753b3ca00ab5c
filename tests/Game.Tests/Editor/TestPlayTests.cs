/*
 * Takes a level from the editor into a test play and back, and checks what that changes and what
 * it leaves alone. Each test makes its own UserLevelHost, enters the Editor scene, starts a level
 * through LevelEditorView and then places items straight in the EditorSession model instead of
 * dragging them with a pointer. The model is fetched only after BtnNew, because that call begins
 * the level. Frames run between a change and its check, since button colours, labels and the
 * active scene are read from the running host.
 */
using System.Numerics;
using JovianRescue.Game.Editor;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Pilots.Routes;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.Records;
using JovianRescue.Game.Tests.UserLevels;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Tests.Editor;

/// <summary>
/// A test play is the level as it stands in the editor, played to its end: completing it leads
/// back into the editor with the level and its history as they were, and it sets no best time
/// and leaves the save alone (the level may be half made, and it is not saved yet).
/// </summary>
public class TestPlayTests
{
    [Fact]
    public void A_completed_test_play_returns_to_the_editor_and_records_nothing()
    {
        using var game = new UserLevelHost();
        game.Enter("Editor");
        game.Run(2);
        var view = game.Host.Scenes.FindService<LevelEditorView>()!;
        view.BtnNew(1);
        var model = EditorSession.For(game.Host).Model!;
        model.Place(LevelItemKind.Vehicle, new Vector2(-100, 0), VehicleKind.Lander);
        model.Place(LevelItemKind.Pad, new Vector2(20, 0));
        model.Place(LevelItemKind.ExitLine, new Vector2(0, 80));
        // Taken after the three placements, so the equal count at the end shows that the play
        // neither dropped an undo step nor added one.
        var steps = model.UndoCount;
        game.Run(2);

        view.BtnTestPlay();
        Assert.True(game.RunUntil(() => game.Host.Scenes.ActiveSceneName == UserLevelNames.TestPlayScene, 300));
        // The pilot takes over the input only once the test play scene is active, because its
        // route is parsed for that scene and names objects in it.
        var pilot = new PilotInput(game.Host, Route.ParseOrThrow("land Script/Pad2\nclimb Script/ExitLine\n", UserLevelNames.TestPlayScene));
        game.Host.InputBackend = pilot;
        // Read before the flight, so the byte comparison at the end covers the play alone. The
        // file has to exist by now, or ReadAllBytes throws.
        var save = Path.Combine(game.DataDirectory, "gameData.dat");
        var before = File.ReadAllBytes(save);

        // The limit is 10800 here against 300 for a plain scene change, because the whole flight
        // has to fit in it. The pilot's outcome and the last ten log lines go into the failure
        // message to show where a flight stuck.
        Assert.True(game.RunUntil(() => game.Host.Scenes.ActiveSceneName == UserLevelNames.EditorScene, 60 * 60 * 3),
            pilot.Outcome + "\n" + string.Join("\n", game.Host.Log.Lines.TakeLast(10)));
        // Being back in the editor is not proof enough: the route must also have been flown to its
        // end.
        Assert.Equal(RouteStatus.Finished, pilot.Status);
        // Assert.Same asks for the very same object, so a level reloaded with equal contents would
        // fail.
        Assert.Same(model, EditorSession.For(game.Host).Model);
        Assert.Equal(steps, model.UndoCount);
        Assert.Empty(RecordsService.For(game.Host).Current.levels);
        Assert.Equal(before, File.ReadAllBytes(save));
    }

    [Fact]
    public void The_test_play_button_is_dimmed_while_a_problem_stops_the_level_and_pressed_then_it_says_why()
    {
        using var game = new UserLevelHost();
        game.Enter("Editor");
        game.Run(2);
        var view = game.Host.Scenes.FindService<LevelEditorView>()!;
        var button = game.Host.Scenes.FindByPath("EditorCanvas/BottomBar/TestPlay")!;
        (Engine.Rendering.Color, Engine.Rendering.Color) Look() =>
            (button.GetComponent<Engine.UI.UiImage>()!.color, button.FindChild("Label")!.GetComponent<Engine.UI.UiText>()!.color);
        // Look reads the image and label colours afresh on each call, so one tuple comparison
        // covers both halves of the button's appearance.
        var blocked = (LevelEditorView.TestPlayBlocked, LevelEditorView.TestPlayBlockedLabel);
        var ready = (LevelEditorView.TestPlayReady, LevelEditorView.TestPlayReadyLabel);

        // A new level has no vehicle and no exit line yet.
        view.BtnNew(1);
        game.Run(2);
        Assert.Equal(blocked, Look());
        button.GetComponent<Engine.UI.UiButton>()!.InvokeClick();
        game.Run(30);
        Assert.Equal(UserLevelNames.EditorScene, game.Host.Scenes.ActiveSceneName);
        // The two problems are the missing vehicle and the missing exit line. The press is
        // answered with this text while the editor stays the active scene.
        Assert.Equal("2 problems stop the level: fix them first", game.Host.Scenes.FindByPath("EditorCanvas/Status/Text")!.GetComponent<Engine.UI.UiText>()!.text);

        var model = EditorSession.For(game.Host).Model!;
        model.Place(LevelItemKind.Vehicle, new Vector2(-100, 0), VehicleKind.Lander);
        model.Place(LevelItemKind.Pad, new Vector2(20, 0));
        game.Run(2);
        // The vehicle settles only one of the two problems; with the exit line still missing the
        // button must stay dimmed.
        Assert.Equal(blocked, Look());
        model.Place(LevelItemKind.ExitLine, new Vector2(0, 80));
        game.Run(2);
        Assert.Equal(ready, Look());
        // Taking the exit line away again dims it again; putting it back, the button plays.
        model.Undo();
        game.Run(2);
        Assert.Equal(blocked, Look());
        model.Redo();
        game.Run(2);
        Assert.Equal(ready, Look());
        // Goes through the button's own click, where the test above calls BtnTestPlay directly, so
        // the wiring from button to view is covered too.
        button.GetComponent<Engine.UI.UiButton>()!.InvokeClick();
        Assert.True(game.RunUntil(() => game.Host.Scenes.ActiveSceneName == UserLevelNames.TestPlayScene, 300));
    }

    [Fact]
    public void The_pause_menu_and_the_failure_screen_of_a_test_play_say_they_lead_back_to_the_editor()
    {
        using var game = new UserLevelHost();
        game.Enter("Editor");
        game.Run(2);
        var view = game.Host.Scenes.FindService<LevelEditorView>()!;
        view.BtnNew(0);
        var model = EditorSession.For(game.Host).Model!;
        model.Place(LevelItemKind.Vehicle, new Vector2(-100, 0), VehicleKind.Lander);
        model.Place(LevelItemKind.Pad, new Vector2(20, 0));
        model.Place(LevelItemKind.ExitLine, new Vector2(0, 80));
        game.Run(2);
        view.BtnTestPlay();
        Assert.True(game.RunUntil(() => game.Host.Scenes.ActiveSceneName == UserLevelNames.TestPlayScene, 300));
        game.Run(2);

        string Label(string panel) => game.Host.Scenes.FindByPath($"InLevelUi/{panel}/Box/BtnMenu/Label")!.GetComponent<Engine.UI.UiText>()!.text;
        // Both labels are read before the test opens either panel, so their texts must be in place
        // soon after the scene starts.
        Assert.Equal(("EDITOR", "EDITOR"), (Label("GameOptions"), Label("GameFailed")));
        var gm = game.Host.Scenes.FindService<GameManager>()!;
        gm.BtnOptions();
        game.Host.Scenes.FindByPath("InLevelUi/GameOptions/Box/BtnMenu")!.GetComponent<Engine.UI.UiButton>()!.InvokeClick();
        Assert.True(game.RunUntil(() => game.Host.Scenes.ActiveSceneName == UserLevelNames.EditorScene, 300));

        // A level played from the menu goes back to the menu, and says so.
        game.Enter("LvlE010");
        game.Run(2);
        // Label looks its path up on every call, so the same helper now reads the panels of the
        // newly entered scene.
        Assert.Equal(("MENU", "MENU"), (Label("GameOptions"), Label("GameFailed")));
    }
}
