/*
 * Runs the real editor scene in a UserLevelHost and checks it through the session, the document,
 * the level store, the log and the texts on screen. Some tests feed a script of frame-stamped
 * presses and keys, others steer a PointerScript mouse, and the rest call the view's button
 * handlers or the model. The input backend is set before the scene is entered, and frames are run
 * after each action so the editor can respond. EditorSession holds the open model, file stem, tool
 * and view, and is what lets test play return to the same level.
 */
using System.Numerics;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.UI;
using JovianRescue.Game.Editor;
using JovianRescue.Game.PlayerFiles;
using JovianRescue.Game.Tests.UserLevels;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Tests.Editor;

/// <summary>
/// The editor scene run as a player would: a session scripted with widget presses and keys (as
/// --input plays it) builds, saves and test-plays a level and comes back to it; a level with
/// problems is not played and the editor lists them; the mouse edits the level where it points
/// and never through a button.
/// </summary>
public class EditorSceneTests
{
    /// <summary>
    /// Each line is a frame number and an action, and the gaps let the editor respond. The first
    /// enter places the lander although no tool was pressed. Right is then held for 40 frames
    /// before the pad is placed and up for 25 before the exit line, so each lands elsewhere. After
    /// n, nine backspaces clear the title and shift with i, then c and e, type "Ice"; e is typed
    /// here instead of picking the exit tool. Enter must close the naming before Save and TestPlay
    /// are pressed.
    /// </summary>
    private const string Session = """
        10 press NewEuropa
        11 release NewEuropa
        # A lander mid-view, a pad to the east, the exit above.
        15 key enter down
        16 key enter up
        20 press ToolPad
        21 release ToolPad
        22 key right down
        62 key right up
        65 key enter down
        66 key enter up
        70 press ToolExitLine
        71 release ToolExitLine
        72 key up down
        97 key up up
        98 key enter down
        99 key enter up
        100 key n down
        101 key n up
        103 key backspace down
        104 key backspace up
        105 key backspace down
        106 key backspace up
        107 key backspace down
        108 key backspace up
        109 key backspace down
        110 key backspace up
        111 key backspace down
        112 key backspace up
        113 key backspace down
        114 key backspace up
        115 key backspace down
        116 key backspace up
        117 key backspace down
        118 key backspace up
        119 key backspace down
        120 key backspace up
        121 key lshift down
        122 key i down
        123 key i up
        124 key lshift up
        125 key c down
        126 key c up
        127 key e down
        128 key e up
        129 key enter down
        130 key enter up
        140 press Save
        141 release Save
        150 press TestPlay
        151 release TestPlay
        """;

    /// <summary>
    /// Goes through the whole round trip: build, save, test play, return. The t key is added at
    /// frame 400, long after TestPlay is released at 151, so the test scene can be inspected before
    /// the return to the editor is awaited.
    /// </summary>
    [Fact]
    public void A_scripted_session_builds_saves_and_test_plays_a_level_and_comes_back_where_it_was()
    {
        using var game = new UserLevelHost();
        var script = ScriptedInput.ParseOrThrow(Session + "\n400 key t down\n405 key t up\n");
        game.Host.InputBackend = script;
        game.Enter("Editor");
        // On failure the message shows the last ten log lines, where a refused test play would
        // leave its reason.
        Assert.True(game.RunUntil(() => game.Host.Scenes.ActiveSceneName == UserLevelNames.TestPlayScene, 400),
            string.Join("\n", game.Host.Log.Lines.TakeLast(10)));

        var model = EditorSession.For(game.Host).Model!;
        var doc = model.Document;
        Assert.Equal("Ice", doc.Title);
        Assert.Equal(new[] { LevelItemKind.Vehicle, LevelItemKind.Pad, LevelItemKind.ExitLine }, doc.Items.Select(i => i.Kind));
        Assert.True(doc.Items[1].X > doc.Items[0].X + 40, "the pad was placed after panning east");
        Assert.True(doc.Items[2].Y > 50, "the exit was placed after panning up");

        // The stem comes from the session, since the script only presses Save and names no file.
        var saved = game.Store.Entry(EditorSession.For(game.Host).Stem!);
        Assert.True(saved.Playable, saved.Refusal);
        // The file must match a fresh write of the document in memory, so nothing edited may be
        // missing from the save.
        Assert.Equal(LevelFile.Write(doc), File.ReadAllText(game.Store.PathOf(saved.Stem!)));
        game.Run(120);
        Assert.Contains("Land on the marked pad", string.Join("\n", game.Host.Scenes.FindComponents<UiText>().Select(t => t.text)));

        // Taken while test play is still running, to be compared once the editor scene has been
        // entered again.
        var undoBefore = model.UndoCount;
        var selectedBefore = model.Selection;
        Assert.True(game.RunUntil(() => game.Host.Scenes.ActiveSceneName == UserLevelNames.EditorScene, 400));
        game.Run(5);
        var view = game.Host.Scenes.FindService<LevelEditorView>()!;
        // The view must take up the same model object, not a reload from disk, because only that
        // object carries the undo history and selection.
        Assert.Same(model, view.Model);
        Assert.Equal(undoBefore, model.UndoCount);
        Assert.Equal(selectedBefore, model.Selection);
        Assert.False(game.Host.Scenes.FindByPath("EditorCanvas/StartPanel")!.ActiveSelf);
    }

    /// <summary>
    /// Calls the handlers directly instead of scripting presses. The store holds a single level, so
    /// row 0 is the one just saved, and the session must take over its stem so that a later save
    /// knows its file.
    /// </summary>
    [Fact]
    public void A_level_picked_from_the_list_of_your_levels_opens_in_the_editor()
    {
        using var game = new UserLevelHost();
        game.Store.Save(UserLevelPlayTests.FirstFlight(), "first-flight");
        game.Enter("Editor");
        game.Run(2);
        var view = game.Host.Scenes.FindService<LevelEditorView>()!;
        view.BtnOpenList();
        game.Run(2);
        game.Host.Scenes.FindService<UserLevelsPanel>()!.BtnRow(0);
        game.Run(2);

        Assert.Equal("first-flight", EditorSession.For(game.Host).Stem);
        Assert.Equal(UserLevelPlayTests.FirstFlight().Title, view.Model!.Document.Title);
        Assert.False(game.Host.Scenes.FindByPath("EditorCanvas/StartPanel")!.ActiveSelf);
        Assert.Equal(UserLevelNames.EditorScene, game.Host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_level_that_cannot_be_played_stays_in_the_editor_with_its_problems_listed()
    {
        using var game = new UserLevelHost();
        // No vehicle is placed this time, and no exit line. Left is held from frame 30 to 300 to
        // carry the view beyond the field's edge before enter places the pad there.
        game.Host.InputBackend = ScriptedInput.ParseOrThrow("""
            10 press NewIo
            11 release NewIo
            20 press ToolPad
            21 release ToolPad
            22 press ZoomOut
            23 release ZoomOut
            24 press ZoomOut
            25 release ZoomOut
            26 press ZoomOut
            27 release ZoomOut
            30 key left down
            300 key left up
            301 key enter down
            302 key enter up
            310 press TestPlay
            311 release TestPlay
            """);
        game.Enter("Editor");
        game.Run(400);

        Assert.Equal("Editor", game.Host.Scenes.ActiveSceneName);
        var problems = game.Host.Scenes.FindByPath("EditorCanvas/LevelPanel/ProblemsBox/Text")!.GetComponent<UiText>()!.text;
        Assert.Contains("• Level: no vehicle", problems);
        Assert.Contains("• Level: no exit line", problems);
        // The pad's exact x depends on how far the view panned, so any value from -700 to -899 is
        // accepted; the message must give the limit of 739.
        Assert.Matches(@"• Pad 1: out of the field at x -(7|8)\d\d: it must lie within ±739", problems);
        Assert.Contains(game.Host.Log.Lines, l => l.StartsWith("editor: test play refused: ", StringComparison.Ordinal));
        // The count covers the three problems above: the missing vehicle, the missing exit line
        // and the pad outside the field.
        Assert.Equal("3 problems stop the level: fix them first",
            game.Host.Scenes.FindByPath("EditorCanvas/Status/Text")!.GetComponent<UiText>()!.text);
    }

    /// <summary>
    /// Each gesture ends with a wait of two frames, and the test runs until the mouse script is
    /// done, so the editor has handled the release before the document is read.
    /// </summary>
    [Fact]
    public void The_mouse_adds_and_drags_terrain_where_it_points_and_a_button_under_it_places_nothing()
    {
        using var game = new UserLevelHost();
        var mouse = NewLevelUnderTheMouse(game);
        game.Host.Scenes.FindService<LevelEditorView>()!.Choose(EditorTool.Terrain);
        var model = EditorSession.For(game.Host).Model!;
        // Converts with the camera as it stands at the call, so targets are worked out just before
        // each gesture.
        Vector2 Canvas(Vector2 world) => CanvasOf(game, world);
        var points = model.Document.Terrain.Count;

        // Press over open sky at (20, 40), drag to (30, 55): one new point, dragged, two steps.
        mouse.Drag(Canvas(new Vector2(20, 40)), Canvas(new Vector2(30, 55))).Wait(2);
        game.RunUntil(() => mouse.Done, 60);
        Assert.Equal(points + 1, model.Document.Terrain.Count);
        // Single also proves that the drag left no second point near x 30. The tolerance of 0.6
        // allows for small losses in turning world positions into mouse positions and back.
        var added = model.Document.Terrain.Single(p => Math.Abs(p.X - 30) < 0.6f);
        Assert.Equal(55, added.Y, 0.6f);
        // The drag is the later of the two steps, so it is the one undo would take back first.
        Assert.Equal(new[] { "move point" }, new[] { model.NextUndo });

        // A click on the palette (over the world) presses the button and adds no point.
        var padButton = game.Host.Scenes.FindByPath("EditorCanvas/TopBar/ToolPad")!;
        // The screen point (400, 28) has to lie on the pad's button, which the tool check below
        // confirms. It is a fixed position, so a changed top bar may need a new one here and in
        // the wheel test.
        mouse.Click(game.Host.Ui.ScreenToCanvas(new Vector2(400, 28))).Wait(2);
        game.RunUntil(() => mouse.Done, 30);
        Assert.Equal(points + 1, model.Document.Terrain.Count);
        Assert.Equal(EditorTool.Place(LevelItemKind.Pad), EditorSession.For(game.Host).Tool);
        Assert.NotNull(padButton);

        // The first undo takes back the drag and the second removes the point.
        model.Undo();
        model.Undo();
        Assert.Equal(points, model.Document.Terrain.Count);
    }

    /// <summary>
    /// The view starts at a half height of 80 and each notch inwards divides it by 1.25: one notch
    /// gives 64, two outwards give 125. Thirty inwards would give about 0.1, so that row ends at
    /// MinView instead.
    /// </summary>
    public static TheoryData<string, float, float, float, float> WheelTurns() => new()
    {
        // where the mouse rests (world x, y; NaN: off the window), notches, the view's half height after
        { "in about a point off the centre", 60f, 5f, 1f, 80f / 1.25f },
        { "out about a point low and west", -70f, -20f, -2f, 80f * 1.25f * 1.25f },
        { "far in stops at the closest view", 20f, 40f, 30f, LevelEditorView.MinView },
        { "a scripted turn with no mouse zooms about the middle", float.NaN, float.NaN, 1f, 80f / 1.25f },
    };

    /// <summary>
    /// Takes the canvas position of a world point before the turn and converts the same position
    /// back afterwards. If the zoom is about the mouse, both world points agree, even when the zoom
    /// is cut short at its limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(WheelTurns))]
    public void The_wheel_zooms_the_view_about_the_point_under_the_mouse(string what, float x, float y, float notches, float size)
    {
        using var game = new UserLevelHost();
        var mouse = NewLevelUnderTheMouse(game);
        var session = EditorSession.For(game.Host);
        var camera = EditorCamera(game);
        Vector2 Canvas(Vector2 world) => CanvasOf(game, world);
        Vector2 World(Vector2 canvas) => camera.ScreenToWorld(game.Host.Ui.CanvasToScreen(canvas), game.Host.Ui.ScreenSize);
        // A copy, because the live list would be compared with itself at the end.
        var terrain = session.Model!.Document.Terrain.ToList();
        // Without a mouse position the zoom has to keep the middle of the view fixed, so the
        // view's centre serves as the point to follow.
        var world = float.IsNaN(x) ? session.ViewCenter : new Vector2(x, y);
        var canvas = Canvas(world);

        mouse.Wheel(float.IsNaN(x) ? null : canvas, notches).Wait(2);
        game.RunUntil(() => mouse.Done, 30);

        Assert.Equal(size, session.ViewSize, 0.01f);
        var stays = World(canvas);
        Assert.True(Vector2.Distance(world, stays) < 0.05f, $"{what}: {world} under the mouse moved to {stays}");
        // Zooming is a view, not an edit.
        Assert.Equal(terrain, session.Model.Document.Terrain);
        // A turn of the wheel must not leave an undo step, or undo would appear to do nothing to
        // the level.
        Assert.Null(session.Model.NextUndo);
    }

    /// <summary>
    /// Uses the same screen point as the palette click above. The values must be exactly equal, as
    /// no zoom at all may take place.
    /// </summary>
    [Fact]
    public void The_wheel_over_a_button_zooms_nothing()
    {
        using var game = new UserLevelHost();
        var mouse = NewLevelUnderTheMouse(game);
        var session = EditorSession.For(game.Host);
        var (size, centre) = (session.ViewSize, session.ViewCenter);

        mouse.Wheel(game.Host.Ui.ScreenToCanvas(new Vector2(400, 28)), 3f).Wait(2);
        game.RunUntil(() => mouse.Done, 30);

        Assert.Equal(size, session.ViewSize);
        Assert.Equal(centre, session.ViewCenter);
    }

    /// <summary>
    /// Fills a level with every vehicle and every other item kind, then checks that the previews
    /// exist, stay put while frames run, and follow when their items are moved.
    /// </summary>
    [Fact]
    public void Every_palette_item_stands_still_in_the_editor_and_raises_nothing()
    {
        using var game = new UserLevelHost();
        game.Enter("Editor");
        var view = game.Host.Scenes.FindService<LevelEditorView>()!;
        view.BtnNew(1);
        var model = EditorSession.For(game.Host).Model!;
        // The x is raised before each placement, so the first vehicle stands at -530, the next
        // ones 70 apart and the other kinds 40 apart.
        var x = -600f;
        foreach (var vehicle in Enum.GetValues<JovianRescue.Game.GameFlow.VehicleKind>())
            model.Place(LevelItemKind.Vehicle, new Vector2(x += 70, 0), vehicle);
        foreach (var kind in Enum.GetValues<LevelItemKind>().Where(k => k != LevelItemKind.Vehicle))
            model.Place(kind, new Vector2(x += 40, 60));
        // Overlapping, as items are while a level is made: a tank right under the lander.
        model.Place(LevelItemKind.FuelTank, new Vector2(model.Document.Items[0].X, 0));
        game.Run(3);
        // Previews are looked up by item id, and the latest log lines go into the message to show
        // why one is missing.
        Assert.All(model.Document.Items, i => Assert.True(view.Preview!.ItemObject(i.Id) is not null, i.Label + " has no preview: " + string.Join("\n", game.Host.Log.Lines.TakeLast(5))));
        // Stores the position of each component's owner, children included, so a part that falls
        // or drifts is noticed even if the item's root stays still. The array keeps the values as
        // they are now.
        var start = model.Document.Items.ToDictionary(i => i.Id, i => view.Preview!.ItemObject(i.Id)!.GetComponentsInChildren<Engine.Scenes.Component>()
            .Select(c => c.Owner.Transform.Position).ToArray());
        // Three hundred frames give any body still under physics time to fall or be pushed out of
        // an overlap by more than the 0.05 allowed.
        game.Run(300);

        // The log is searched as well, since an error written there would not fail the test by
        // itself.
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal) || l.StartsWith("SCENE", StringComparison.Ordinal));
        foreach (var item in model.Document.Items)
        {
            var now = view.Preview!.ItemObject(item.Id)!.GetComponentsInChildren<Engine.Scenes.Component>().Select(c => c.Owner.Transform.Position).ToArray();
            Assert.True(start[item.Id].Zip(now).All(p => Vector3.Distance(p.First, p.Second) < 0.05f), item.Label + " moved in the editor");
        }

        // Dragged, every part of an item goes with it, bodies and all.
        foreach (var item in model.Document.Items.Where(i => i.Kind != LevelItemKind.ExitLine).ToList()) model.MoveItem(item.Id, new Vector2(item.X + 5, 0));
        // The model changes at once, but the preview objects need frames to catch up.
        game.Run(30);
        foreach (var item in model.Document.Items.Where(i => i.Kind != LevelItemKind.ExitLine))
        {
            var now = view.Preview!.ItemObject(item.Id)!.GetComponentsInChildren<Engine.Scenes.Component>().Select(c => c.Owner.Transform.Position).ToArray();
            // Only x is compared, and each part must have moved by the same 5 units as its item; a
            // part left behind shows a shift near 0.
            Assert.True(start[item.Id].Zip(now).All(p => Math.Abs(p.Second.X - p.First.X - 5) < 0.05f), item.Label + " did not follow its drag");
        }
    }

    /// <summary>
    /// The first ] key comes before Save and the second after it, so the file holds one change
    /// while the open level has another that is unsaved when Menu is pressed.
    /// </summary>
    [Fact]
    public void A_level_opened_from_your_list_saves_back_to_its_file_and_unsaved_changes_hold_the_menu_once()
    {
        using var game = new UserLevelHost();
        game.Store.Save(UserLevelPlayTests.Evacuation(), "evacuation");
        game.Host.InputBackend = ScriptedInput.ParseOrThrow("""
            10 press OpenMine
            11 release OpenMine
            20 press Row1
            21 release Row1
            30 key ] down
            31 key ] up
            40 press Save
            41 release Save
            50 key ] down
            51 key ] up
            60 press Menu
            61 release Menu
            """);
        game.Enter("Editor");
        // Stops at 55 frames, after the second ] and before the Menu press at 60, to check the
        // saved file first.
        game.Run(55);
        var session = EditorSession.For(game.Host);
        Assert.Equal("evacuation", session.Stem);
        Assert.Equal("Evacuation", session.Model!.Document.Title);
        var saved = game.Store.Entry("evacuation");
        Assert.Equal(105, saved.Level!.Fuel);
        // Still one level in the store: saving wrote over the opened file and made no new one.
        Assert.Single(game.Store.List());

        // Runs past the Menu press, which must only show the warning and stay in the editor.
        game.Run(20);
        Assert.Equal("Editor", game.Host.Scenes.ActiveSceneName);
        Assert.StartsWith("The level has unsaved changes", game.Host.Scenes.FindByPath("EditorCanvas/Status/Text")!.GetComponent<UiText>()!.text);
        // The second request goes through, and the session lets go of its model.
        game.Host.Scenes.FindService<LevelEditorView>()!.BtnMenu();
        Assert.True(game.RunUntil(() => game.Host.Scenes.ActiveSceneName == "Menu", 300));
        Assert.Null(session.Model);
        // The fuel is still 105, so leaving did not write the second change to the file.
        Assert.Equal(105, game.Store.Entry("evacuation").Level!.Fuel);
    }

    /// <summary>The editor with a new Europa level open and a mouse the test moves.</summary>
    private static PointerScript NewLevelUnderTheMouse(UserLevelHost game)
    {
        var mouse = new PointerScript();
        // The backend is in place before the scene is entered, so the editor reads this mouse from
        // its first frame.
        game.Host.InputBackend = mouse;
        game.Enter("Editor");
        game.Run(2);
        game.Host.Scenes.FindService<LevelEditorView>()!.BtnNew(0);
        game.Run(2);
        return mouse;
    }

    /// <summary>
    /// Looks the camera up at each call, so CanvasOf works with the current scene and view.
    /// </summary>
    private static Camera EditorCamera(UserLevelHost game) => game.Host.Scenes.FindByPath("Camera")!.GetComponent<Camera>()!;

    /// <summary>Where a point of the world shows on the editor's canvas.</summary>
    private static Vector2 CanvasOf(UserLevelHost game, Vector2 world) =>
        game.Host.Ui.ScreenToCanvas(EditorCamera(game).WorldToScreen(world, game.Host.Ui.ScreenSize));
}
