/*
 * Loads the InLevelUi template into a small generated scene and plays it through widget events, so
 * the template's wiring is tested along with the code behind it. The constructor prepares a host
 * with its own data folder and a GameData object; Enter then builds the scene around the vehicles
 * a test names and returns its GameManager. Tests act through Click or the input's next sample,
 * run frames and look objects up by path. The later tests measure the layout itself: button
 * placement, label sizes and help panels.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.Assets;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>The in-level interface template placed in a small scene and played through its buttons.</summary>
public sealed class ControlsTemplateTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("jr-ui-").FullName;
    private readonly ScriptInput input = new();
    private readonly GameHost host;

    public ControlsTemplateTests()
    {
        host = new GameHost(new HostOptions { DataDirectory = data, InputBackend = input });
        host.Scenes.EnterEmpty("Boot");
        // Created before Enter loads a scene, because the options test reads its setting through
        // GameData.gD.
        host.Scenes.CreateObject("GameData").AddComponent<GameData>();
    }

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one, so an IOException is
        // let go.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }


    /// <summary>
    /// Builds the scene text, loads it and runs one frame before handing back the manager. The
    /// order of the vehicles is the order of playerObjs, so with "Lander", "Carrier" the lander is
    /// index 0 and the carrier index 1. Pass at least one: with none, the object list would hold
    /// two commas in a row.
    /// </summary>
    private GameManager Enter(string scene, bool isLevel, params string[] vehicles)
    {
        // The second assembly makes the test's FakeVehicle known to the loader beside the game's
        // own components.
        var library = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly, typeof(FakeVehicle).Assembly));
        var vehicleObjects = string.Join(",", vehicles.Select(v => $$"""{ "name": "{{v}}", "components": [ { "type": "FakeVehicleKind", "kind": "{{v}}" }, { "type": "FakeVehicle" } ] }"""));
        var list = string.Join(",", vehicles.Select(v => $"\"@{v}\""));
        // The override points the manager's faderObj at a MessageRecorder, so a fade request is
        // kept as text for the test to read.
        var json = $$"""
        { "objects": [
          { "name": "Fader", "components": [ { "type": "MessageRecorder" } ] },
          { "name": "LevelSpecific", "components": [ { "type": "LevelSpecific", "isLevel": {{(isLevel ? "true" : "false")}}, "playerObjs": [ {{list}} ] } ] },
          {{vehicleObjects}},
          { "template": "InLevelUi", "overrides": [ { "path": "GameManager", "type": "GameManager", "fields": { "faderObj": "@Fader" } } ] }
        ] }
        """;
        var errors = library.EnterFromText(host.Scenes, scene, json);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        host.Frame();
        return host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release, so the press is seen as held
    /// before it ends.
    /// </summary>
    private void Click(string widget)
    {
        input.Next.WidgetEvents.Add((widget, true));
        host.Frame();
        input.Next.WidgetEvents.Add((widget, false));
        host.Frame();
    }

    /// <summary>
    /// Throws with the path in the message, so a renamed or missing template object is easy to tell
    /// from a failed check.
    /// </summary>
    private SceneObject Obj(string path) => host.Scenes.FindByPath(path) ?? throw new InvalidOperationException("no " + path);

    [Fact]
    public void Template_passes_the_content_checks()
    {
        // Registers the game's assembly alone, so the template may not lean on a component that
        // exists only in the tests.
        var library = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));
        Assert.Empty(library.ValidateTemplate("InLevelUi"));
    }

    [Fact]
    public void Free_play_shows_the_interface_and_the_buttons_drive_the_manager()
    {
        var gm = Enter("SandboxTest", false, "Lander", "Carrier");
        Assert.True(Obj("InLevelUi/Hud").ActiveSelf);
        Assert.True(Obj("InLevelUi/Hud/BtnChange").ActiveSelf);
        Assert.Equal("0/0", Obj("InLevelUi/Hud/LoneSurvivors/Count").GetComponent<UiText>()!.text);
        Assert.True(Obj("InLevelUi/ControlManager/Controls/StdControls").ActiveSelf);
        Assert.False(Obj("InLevelUi/ControlManager/Controls/CarrierControls").ActiveSelf);

        // Press and release are sent apart here, because the flag has to be seen while the button
        // is held.
        input.Next.WidgetEvents.Add(("LhsBtn", true));
        host.Frame();
        Assert.True(gm.lhsBtn);
        input.Next.WidgetEvents.Add(("LhsBtn", false));
        host.Frame();
        Assert.False(gm.lhsBtn);

        // Moves from index 0, the lander, to index 1, the carrier, whose panels replace or join
        // the standard ones.
        Click("BtnChange");
        Assert.Equal(1, gm.playerIndex);
        Assert.True(Obj("InLevelUi/ControlManager/Controls/CarrierControls").ActiveSelf);
        Assert.True(Obj("InLevelUi/ControlManager/Controls/DoorControls").ActiveSelf);

        gm.fuel = 0.25f;
        host.Frame();
        Assert.Equal(0.25f, Obj("InLevelUi/Hud/FuelBar").GetComponent<UiImage>()!.fillAmount);
    }

    [Fact]
    public void In_a_level_the_interface_waits_and_the_change_button_stays_hidden()
    {
        var gm = Enter("LvlE010", true, "Lander", "Carrier");
        Assert.False(Obj("InLevelUi/Hud").ActiveSelf);
        Assert.False(Obj("InLevelUi/ControlManager/Controls").ActiveSelf);

        // What the level's script does once the intro is over.
        gm.uiManagerObj!.SetActive(true);
        gm.SetControls(true);
        host.Frame();

        // Two vehicles are present, so it is the level that keeps the change button hidden, not a
        // lack of choice.
        Assert.False(Obj("InLevelUi/Hud/BtnChange").ActiveSelf);
        Assert.True(Obj("InLevelUi/Hud/FuelBar").ActiveSelf);
        Assert.True(Obj("InLevelUi/ControlManager/Controls").ActiveSelf);
    }

    [Fact]
    public void Options_panel_pauses_inverts_and_opens_help_through_its_buttons()
    {
        var gm = Enter("SandboxTest", false, "Lander");
        // The remaining clicks run with the time scale at 0, so the panel's buttons must work
        // without game time moving.
        Click("BtnOptions");
        Assert.True(Obj("InLevelUi/GameOptions").ActiveSelf);
        Assert.Equal(0f, host.Time.TimeScale);

        var invertImage = Obj("InLevelUi/GameOptions/Box/BtnInvert").GetComponent<UiImage>()!;
        // The button's opacity mirrors the setting: faint at 0.2 while off, full at 1 while on.
        Assert.Equal(0.2f, invertImage.color.A, 3);
        Click("BtnInvert");
        Assert.True(GameData.gD!.invertControls);
        Assert.Equal(1f, invertImage.color.A, 3);

        Click("BtnHelpLander");
        Assert.True(Obj("InLevelUi/HelpLander").ActiveSelf);
        Assert.Contains("main engine", Obj("InLevelUi/HelpLander/Box/Body").GetComponent<UiText>()!.text);
        Click("BtnClose");
        Assert.False(Obj("InLevelUi/HelpLander").ActiveSelf);

        Click("BtnResume");
        Assert.False(Obj("InLevelUi/GameOptions").ActiveSelf);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(gm.controlsActive);
    }

    [Fact]
    public void Leaving_the_field_brings_up_the_failure_screen_whose_restart_fades_to_the_same_scene()
    {
        var gm = Enter("SandboxTest", false, "Lander");
        host.Scenes.Find("Lander")!.Transform.LocalPosition = new Vector3(800, 0, 0);
        // 245 frames are a little over four seconds, enough for the failure screen to follow the
        // vehicle's exit.
        host.RunFrames(4 * 60 + 5);

        Assert.True(Obj("InLevelUi/GameFailed").ActiveSelf);
        Assert.False(Obj("InLevelUi/Hud").ActiveSelf);
        Assert.False(Obj("InLevelUi/ControlManager").ActiveSelf);

        Click("BtnRestart");
        Assert.Contains("Fade SandboxTest", host.Scenes.Find("Fader")!.GetComponent<MessageRecorder>()!.received);
        Assert.True(gm.gameEnded);
    }

    /// <summary>
    /// Pairs eight vehicles with two screen shapes, 16:9 and the much wider 2340 by 1080, for
    /// sixteen cases.
    /// </summary>
    public static TheoryData<string, float, float> LayoutCases()
    {
        var cases = new TheoryData<string, float, float>();
        foreach (var v in new[] { "Lander", "Lifter", "Buggy", "MagBuggy", "Carrier", "Crane", "CargoCarrier", "CargoBuggy" })
        {
            cases.Add(v, 1280, 720);
            cases.Add(v, 2340, 1080);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void Control_buttons_sit_apart_in_the_lower_corners_and_each_takes_its_own_press(string vehicle, float width, float height)
    {
        Enter("SandboxTest", false, vehicle);
        // The buttons show once a finger touches the screen.
        input.Next.Pointers.Add(new PointerSample(1, new Vector2(640, 400), Down: false, Pressed: true, Released: true));
        host.Frame();
        host.Frame();
        host.Ui.ScreenSize = new Vector2(width, height);
        // Read after the screen size is set; the bounds, the middle zone and the hit test below
        // all use canvas units.
        var canvas = host.Ui.CanvasSize;
        var nodes = new List<UiNode>();
        UiLayout.Layout(Obj("InLevelUi").GetComponent<Canvas>()!, canvas, nodes);
        // Keeps only buttons that are truly showing, since panels for other vehicles stay in the
        // tree while inactive. The check after it stops an empty list from passing the loop
        // unnoticed.
        var buttons = nodes.Where(n => n.Object.ActiveInHierarchy && n.Object.GetComponent<GameBtn>() is not null).ToList();
        Assert.NotEmpty(buttons);

        // Y grows upwards, so this zone starts 30 % above the bottom edge. On a canvas of 1280 by
        // 720 it would span 384 to 896 across and 216 to 576 up.
        var middle = new Rect(canvas.X * 0.3f, canvas.Y * 0.3f, canvas.X * 0.4f, canvas.Y * 0.5f);
        foreach (var b in buttons)
        {
            var r = b.Geometry.CanvasBounds;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= canvas.X && r.Y + r.Height <= canvas.Y, $"{b.Object.Name} off screen: {r}");
            Assert.True(r.Width >= 100 && r.Height >= 100, $"{b.Object.Name} too small for a thumb: {r}");
            Assert.False(Overlaps(r, middle), $"{b.Object.Name} covers the middle of the screen: {r}");
            // Hitting the centre must return the button itself, which fails if another widget lies
            // over it.
            Assert.Same(b.Object, host.Ui.HitTest(b.Geometry.CanvasCenter));
            foreach (var other in buttons)
                if (other.Object != b.Object)
                    Assert.False(Overlaps(r, other.Geometry.CanvasBounds), $"{b.Object.Name} overlaps {other.Object.Name}");
        }
    }

    [Theory]
    [InlineData("Buggy,CargoBuggy,MagBuggy")]         // a pair and one alone
    [InlineData("Lander,Carrier,CargoCarrier,Lifter")]
    [InlineData("Crane")]
    public void Pause_menu_help_labels_keep_to_one_line_at_a_readable_size(string list)
    {
        var vehicles = list.Split(',');
        Enter("SandboxTest", false, vehicles);
        Click("BtnOptions");
        var canvas = host.Ui.CanvasSize;
        var menu = Obj("InLevelUi/GameOptions/Box").GetComponent<PauseMenuLayout>()!;
        // Groups letter sizes by the button's height in the box. The key is an exact float, so
        // buttons of one row must share the very same Y.
        var rows = new Dictionary<float, List<float>>();
        foreach (var v in vehicles)
        {
            var button = Obj("InLevelUi/GameOptions/Box/BtnHelp" + v);
            var label = Obj($"InLevelUi/GameOptions/Box/BtnHelp{v}/Label").GetComponent<UiText>()!;
            var width = UiLayout.GeometryOf(button, canvas)!.Value.CanvasBounds.Width;
            // What the label needs at its size, by the same letter estimate the layout uses, fits the button.
            Assert.True(label.text.Length * label.fontSize * menu.capitalWidth <= width - 2 * menu.labelPadding + 0.5f, $"{label.text} at {label.fontSize} in {width}");
            // A label could meet the width check by shrinking without end; this sets the floor.
            Assert.True(label.fontSize >= 20, $"{label.text} shrank to {label.fontSize}");
            Assert.True(label.text.EndsWith(" HELP") || label.text.StartsWith("? "), label.text);
            var y = button.Transform.LocalPosition.Y;
            if (!rows.TryGetValue(y, out var sizes)) rows[y] = sizes = new List<float>();
            sizes.Add(label.fontSize);
        }
        // Two buttons on a row share a letter size; the help buttons all say it the same way.
        foreach (var sizes in rows.Values) Assert.Single(sizes.Distinct());
        Assert.Single(vehicles.Select(v => Obj($"InLevelUi/GameOptions/Box/BtnHelp{v}/Label").GetComponent<UiText>()!.text.StartsWith("? ")).Distinct());
    }

    [Fact]
    public void Each_help_panel_is_sized_to_its_text_with_close_just_under_it()
    {
        Enter("SandboxTest", false, VehicleHelp.Vehicles.ToArray());
        var canvas = host.Ui.CanvasSize;
        foreach (var vehicle in VehicleHelp.Vehicles)
        {
            var panel = Obj("InLevelUi/Help" + vehicle);
            // The panel is shown and given a frame before measuring, so the line count and bounds
            // belong to a visible panel.
            panel.SetActive(true);
            host.Frame();
            var help = Obj($"InLevelUi/Help{vehicle}/Box/Body").GetComponent<HelpText>()!;
            // An empty part leaves a slash at the end of the path; trimming it makes B("") measure
            // the box itself.
            Rect B(string part) => UiLayout.GeometryOf(Obj($"InLevelUi/Help{vehicle}/Box/{part}".TrimEnd('/')), canvas)!.Value.CanvasBounds;
            var (box, body, close) = (B(""), B("Body"), B("BtnClose"));
            var font = Obj($"InLevelUi/Help{vehicle}/Box/Body").GetComponent<UiText>()!.fontSize;

            Assert.True(help.Lines >= 3, $"{vehicle}: {help.Lines} lines");
            // Each line needs at least the height of its letters, so a body shorter than lines
            // times font size would cut text off.
            Assert.True(body.Height >= help.Lines * font, $"{vehicle}: {help.Lines} lines in a body {body.Height} high");
            // With Y growing upwards, this is the gap from the top of the close button to the
            // bottom of the body. The next check measures from the box's bottom edge to the
            // button's.
            Assert.InRange(body.Y - (close.Y + close.Height), 8f, 60f);
            Assert.InRange(close.Y - box.Y, 8f, 60f);
            Assert.True(box.Y >= 0 && box.Y + box.Height <= canvas.Y, $"{vehicle}: the box {box} leaves the window");
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// Three words of ten with their spaces take 32 letters, and a fourth after a space would make
    /// 43, so it wraps. With seven letters the line is exactly 40 and fits; with eight it is 41 and
    /// the word moves down, giving three lines with the x. A line break at the very end adds no
    /// line.
    /// </summary>
    [Theory]
    [InlineData("Short.", 1)]
    [InlineData("One line.\nAnother line.\nA third.\n", 3)]
    // 40 letters to a line: the words that do not fit go whole to the next line.
    [InlineData("aaaaaaaaaa bbbbbbbbbb cccccccccc dddddddddd eeeeeeeeee", 2)]
    [InlineData("aaaaaaaaaa bbbbbbbbbb cccccccccc ddddddd\nx", 2)]
    [InlineData("aaaaaaaaaa bbbbbbbbbb cccccccccc dddddddd\nx", 3)]
    public void Help_text_is_counted_in_whole_words_to_a_line(string text, int lines)
    {
        Assert.Equal(lines, TextEstimate.LinesOf(text, perLine: 40));
    }

    /// <summary>
    /// Strict comparisons let edges touch: a box ending at 100 and one starting at 100 do not
    /// overlap.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
