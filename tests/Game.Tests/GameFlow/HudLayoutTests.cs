/*
 * Runs a level headlessly and checks where HudLayout leaves the panels and how far it fades them.
 * Each test calls Enter, which loads the scene and lets the interface slide in, then changes
 * something, steps the host with Frames and reads the result through Bounds and Opacity. A change
 * shows only after at least one frame, because the layout runs as part of the frame. Many tests
 * first assert that the situation they need has really come about, so that a later check can't
 * pass for want of an overlap.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Drawing;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.Assets;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.GameFlow.Hud;
using JovianRescue.Game.Objectives;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>
/// The real in-level interface, radar, dialogue, story and results templates in a small scene
/// with two boxes for vehicles and a goal, under a still camera: what covers what on screen.
/// </summary>
public sealed class HudLayoutTests : IDisposable
{
    /// <summary>
    /// Paths of panels that belong to the interface itself. Tests walk this list to show that a
    /// fade touches only the panel concerned and that these panels keep their authored places.
    /// </summary>
    private static readonly string[] FixedPanels =
    {
        "InLevelUi/Hud/FuelFrame", "InLevelUi/Hud/LoneSurvivors", "InLevelUi/Hud/Objective",
        "InLevelUi/Hud/BtnOptions", "InLevelUi/Hud/VehicleName", "InLevelUi/Radar",
    };

    /// <summary>
    /// A fresh folder for each test, since xUnit builds a new instance of the class per test case;
    /// Dispose deletes it again.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("jr-hud-").FullName;
    private readonly HeadlessRenderBackend render = new();
    private readonly GameHost host;

    public HudLayoutTests()
    {
        // The headless backend stands in for a window, so a test sets the screen size by writing
        // ViewportSize on it.
        host = new GameHost(new HostOptions { DataDirectory = data, RenderBackend = render });
        host.Scenes.EnterEmpty("Boot");
        host.Scenes.CreateObject("GameData").AddComponent<GameData>();
    }

    public void Dispose()
    {
        // An IOException while deleting, such as from a file still in use, is ignored so that
        // clean-up doesn't fail a test that has passed.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Loads the scene at the given window size, 1280 by 720 by default, and returns its HudLayout.
    /// A slideSeconds shorter than the slide leaves the interface part way in, which the tests of
    /// panels opened early rely on.
    /// </summary>
    private HudLayout Enter(Vector2? window = null, float slideSeconds = 6f)
    {
        render.ViewportSize = window ?? new Vector2(1280, 720);
        // Component types named in the JSON are looked up in two assemblies: the game's, and the
        // one that holds FakeVehicle and the other helpers.
        var library = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly, typeof(FakeVehicle).Assembly));
        const string box = """{ "type": "ShapeRenderer", "shape": "Rectangle", "rectSize": [2, 1] }""";
        var json = $$"""
        { "objects": [
          { "name": "Fader", "components": [ { "type": "MessageRecorder" } ] },
          { "name": "Camera", "position": [0, 0, -10], "components": [ { "type": "Camera", "size": 20 }, { "type": "StillCameraRig" } ] },
          { "name": "LevelSpecific", "components": [ { "type": "LevelSpecific", "isLevel": true, "playerObjs": ["@Lander", "@Carrier"] } ] },
          { "name": "Lander", "position": [0, -4], "components": [ { "type": "FakeVehicleKind", "kind": "Lander" }, { "type": "FakeVehicle" }, {{box}} ] },
          { "name": "Carrier", "position": [8, -12], "components": [ { "type": "FakeVehicleKind", "kind": "Carrier" }, { "type": "FakeVehicle" }, {{box}} ] },
          { "name": "Goal", "position": [-10, -12], "components": [ {{box}} ] },
          {
            "name": "InLevelUi", "template": "InLevelUi",
            "children": [ { "name": "Radar", "template": "Radar" } ],
            "overrides": [ { "path": "GameManager", "type": "GameManager", "fields": {
              "faderObj": "@Fader", "cameraObj": "@Camera", "radarObj": "@InLevelUi/Radar", "gameCompleteObj": "@CompleteScreen" } } ]
          },
          { "name": "CompleteScreen", "template": "CompleteScreen" },
          {
            "name": "Canvas", "components": [ { "type": "Canvas", "sortingOrder": 20 } ],
            "children": [
              { "name": "Briefing", "template": "DialogPanel" },
              {
                "name": "Answer", "template": "DialogPanel",
                "overrides": [ { "type": "DialogScript", "fields": { "dialog": ["From the right."], "avatarLeft": false } } ]
              },
              {
                "name": "Hint", "active": false, "position": [0, -150],
                "components": [
                  { "type": "UiRect", "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "size": [560, 44] },
                  { "type": "UiImage", "color": "#0E1624B3" }
                ]
              },
              {
                "name": "Story", "template": "NarrativePanel", "position": [0, 215],
                "overrides": [ { "type": "Narrative", "fields": { "textData": "Ganymede, evacuated. Next: the fires of Io." } } ]
              }
            ]
          }
        ] }
        """;
        // Loading reports problems as a list, so the assertion prints them together; without it a
        // misspelt field would show up later as a puzzling layout failure.
        var errors = library.EnterFromText(host.Scenes, "LvlG060", json);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        host.Frame();
        // The level's opening shows the interface; it slides in over five seconds.
        Obj("InLevelUi/Hud").SetActive(true);
        // The default of six seconds outlasts the slide of five, so tests that don't pass their
        // own time start with the panels at home.
        Frames(slideSeconds);
        return Obj("InLevelUi").GetComponent<HudLayout>()!;
    }

    /// <summary>
    /// Steps the host at 60 frames to the second, dropping any fraction of a frame: 0.8 s is 48
    /// frames and 1.5 s is 90.
    /// </summary>
    private void Frames(float seconds)
    {
        for (var i = 0; i < (int)(seconds * 60); i++) host.Frame();
    }

    /// <summary>
    /// Throws with the path when nothing is found, so a renamed template child fails by name and
    /// not as a null reference further on.
    /// </summary>
    private SceneObject Obj(string path) => host.Scenes.FindByPath(path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// Works out the rectangle afresh from the object's current geometry, in canvas units with y
    /// counting up. It is the yardstick for the layout's own stored rectangles, and it throws if
    /// the object has no UI geometry.
    /// </summary>
    private Rect Bounds(SceneObject o) => UiLayout.GeometryOf(o, host.Ui.CanvasSize)!.Value.CanvasBounds;

    private float Opacity(string path) => Obj(path).GetComponent<UiRect>()!.Opacity;

    /// <summary>Moves an object so that it is drawn in the middle of a panel.</summary>
    private void PutUnder(SceneObject thing, string panel)
    {
        // The canvas counts y up from the bottom and the screen down from the top, hence 720 - y
        // below. The numbers are fixed, so this works only for a test that entered at the default
        // window size.
        var c = Bounds(Obj(panel)).Center;
        var camera = Obj("Camera").GetComponent<Camera>()!;
        var world = camera.ScreenToWorld(new Vector2(c.X, 720 - c.Y), new Vector2(1280, 720));
        thing.Transform.Position = new Vector3(world, 0);
    }

    [Theory]
    [InlineData("Lander", "InLevelUi/Radar", HudFade.Gauge)]               // the vehicle flown
    [InlineData("Goal", "InLevelUi/Hud/FuelFrame", HudFade.Gauge)]        // the objective the radar points at
    [InlineData("Carrier", "InLevelUi/Hud/VehicleName", HudFade.Reading)] // a parked vehicle of the level
    [InlineData("Goal", "InLevelUi/Hud/Objective", HudFade.Reading)]
    [InlineData("Lander", "InLevelUi/Hud/BtnOptions", HudFade.Control)]   // the pause button stays as it is
    public void A_panel_with_a_vehicle_or_the_goal_under_it_fades_back_as_far_as_its_use_allows_and_returns_when_it_is_clear(string thing, string panel, HudFade fade)
    {
        var layout = Enter();
        // The goal is an ordinary object until the radar is given it as its objective; the rows
        // that move it under a panel depend on this.
        Obj("InLevelUi/Radar").GetComponent<Radar>()!.SetObjective(Obj("Goal"));
        Frames(1f);
        // The starting state: with each of these panels at full opacity, a fade seen later must
        // come from the object moved below.
        foreach (var p in FixedPanels) Assert.True(Opacity(p) == 1f, p + " faded with nothing under it");

        PutUnder(Obj(thing), panel);
        Frames(1f);
        // Shows that the layout did take note of the object. Without this the pause button's row,
        // which expects an opacity of 1, would pass even if nothing lay under the button.
        Assert.Contains(layout.KeptClear, r => HudFlow.Overlap(r, Bounds(Obj(panel))));
        var expected = fade switch
        {
            HudFade.Gauge => layout.fadedOpacity,
            HudFade.Reading => layout.textFadedOpacity,
            _ => 1f,
        };
        Assert.Equal(expected, Opacity(panel), 3);
        // The other fixed panels must stay at exactly 1, so the fade belongs to the panel that
        // covers something and not to the interface as a whole.
        foreach (var p in FixedPanels.Where(p => p != panel)) Assert.True(Opacity(p) == 1f, p + " faded too");

        // Moves the object away to the lower middle of the view and gives the fade a second to run
        // back.
        Obj(thing).Transform.Position = new Vector3(0, -14, 0);
        Frames(1f);
        Assert.Equal(1f, Opacity(panel));
    }

    [Fact]
    public void A_help_opened_while_the_interface_slides_in_shows_none_of_it_through_its_buttons()
    {
        // Free play opens its help a second in, when the sliding interface is part way down.
        var layout = Enter(slideSeconds: 0.8f);
        var help = Obj("InLevelUi/HelpLander");
        var gm = Obj("InLevelUi/GameManager").GetComponent<GameManager>()!;
        // The same call opens the help and, further down, closes it. Opening freezes the game,
        // which the time scale of 0 confirms.
        gm.BtnHelpLander();
        host.Frame();
        Assert.Equal(0f, host.Time.TimeScale);

        var shownButtons = help.GetComponentsInChildren<UiButton>(includeInactive: false).Select(b => Bounds(b.Owner)).ToList();
        // The loop below proves something only if a help button really lies over a panel, so this
        // first makes sure that one covers the vehicle name.
        Assert.Contains(shownButtons, b => HudFlow.Overlap(b, Bounds(Obj("InLevelUi/Hud/VehicleName"))));
        // Goes through each active panel against each visible button: where the two overlap, the
        // panel must be fully transparent. Control panels are left out here, as the pause button
        // has a test of its own.
        foreach (var p in layout.Panels.Where(p => p.Object.ActiveInHierarchy && p.Fade != HudFade.Control))
            foreach (var b in shownButtons)
                Assert.False(HudFlow.Overlap(Bounds(p.Object), b) && p.Rect.Opacity > 0f, $"{p.Object.Name} shows through a button of the help at {b}");
        // The time scale is still 0 during these frames, so the name has to stay hidden while game
        // time stands still.
        Frames(1f);
        Assert.Equal(0f, Opacity("InLevelUi/Hud/VehicleName"));

        // Closed, the game runs on, the slide ends and the name is back under the CHANGE button.
        gm.BtnHelpLander();
        // The slide was stopped after 0.8 s; six more seconds of running time are enough to finish
        // it.
        Frames(6f);
        Assert.Equal(1f, Opacity("InLevelUi/Hud/VehicleName"));
        Assert.True(Obj("InLevelUi/Hud/VehicleName").GetComponent<UiText>()!.visible);
    }

    /// <summary>
    /// Each row freezes the interface at another point of its slide, with either panel on top. The
    /// interface's pause button must give way to the panel's own at once, wherever it has got to.
    /// </summary>
    [Theory]
    [InlineData("pause", 0.8f)] // the interface's pause button just peeks in above the panel's own
    [InlineData("pause", 1.5f)] // part way over the panel's own
    [InlineData("pause", 6f)]   // the slide over: right under it
    [InlineData("help", 0.8f)]
    [InlineData("help", 1.5f)]
    public void A_pausing_panel_opened_at_any_point_of_the_slide_in_shows_one_pause_button(string panel, float seconds)
    {
        var layout = Enter(slideSeconds: seconds);
        var gm = Obj("InLevelUi/GameManager").GetComponent<GameManager>()!;
        // The briefing is opened and laid out for a frame before the pause, so that the pause menu
        // opens over a dialogue already in place.
        Obj("Canvas/Briefing").SetActive(true);
        host.Frame();
        if (panel == "pause") gm.TogglePause();
        else gm.BtnHelpLander();
        host.Frame();
        Assert.Equal(0f, host.Time.TimeScale);

        var overlay = Obj(panel == "pause" ? "InLevelUi/GameOptions" : "InLevelUi/HelpLander");
        // The place of the panel's own pause button. The interface's button must end on exactly
        // this rectangle once its slide is over, as checked at the end, so that the two read as
        // one button.
        var own = Bounds(overlay.FindChild("BtnPause")!);
        var hudPause = Obj("InLevelUi/Hud/BtnOptions");
        var canvas = new Rect(0, 0, host.Ui.CanvasSize.X, host.Ui.CanvasSize.Y);
        // An opacity of 0 would mean little for a button still above the screen, so at least part
        // of it must already be on the canvas.
        Assert.True(HudFlow.Overlap(Bounds(hudPause), canvas), "the interface's pause button is not on screen yet");
        Assert.Equal(0f, Opacity("InLevelUi/Hud/BtnOptions"));
        // Nothing of the interface on screen reads as part of the panel's pause button or sits just above it.
        var corner = own with { Height = canvas.Height - own.Y };
        // The corner keeps the button's x, width and lower edge but reaches up to the top of the
        // canvas, so a panel peeking in above the button is caught as well as one behind it.
        foreach (var p in layout.Panels.Where(p => p.Object.ActiveInHierarchy && p.Rect.Opacity > 0f))
            Assert.False(HudFlow.Overlap(Bounds(p.Object), corner), $"{p.Object.Name} shows in the corner of the panel's pause button");
        // What the panel does not draw again stays: the objective line, and the briefing the pause menu's box half covers.
        Assert.Equal(1f, Opacity("InLevelUi/Hud/Objective"));
        if (panel == "pause")
        {
            // Makes sure that a button of the pause menu really lies over the briefing. The
            // briefing must stay at full opacity all the same, unlike the interface's pause
            // button.
            Assert.Contains(overlay.GetComponentsInChildren<UiButton>(includeInactive: false), b => HudFlow.Overlap(Bounds(b.Owner), Bounds(Obj("Canvas/Briefing"))));
            Assert.Equal(1f, Opacity("Canvas/Briefing"));
        }

        // Frozen with the game: a while later it looks the same.
        var frozen = Bounds(hudPause);
        // These frames pass with the time scale at 0, so the slide must not move on: the rectangle
        // has to be identical, not merely close.
        Frames(1f);
        Assert.Equal(frozen, Bounds(hudPause));
        Assert.Equal(0f, Opacity("InLevelUi/Hud/BtnOptions"));

        // Closed, the button is back at once, and lands home under where the panel's was.
        gm.TogglePause();
        // TogglePause closes the help as well as the pause menu, so both kinds of row come through
        // here. One frame is enough because the button returns without a gradual fade.
        host.Frame();
        Assert.Equal(1f, Opacity("InLevelUi/Hud/BtnOptions"));
        Frames(6f);
        Assert.Equal(own, Bounds(hudPause));
        Assert.Equal(1f, Opacity("InLevelUi/Hud/BtnOptions"));
    }

    // The goal set some way past a point of the screen, seen from the lander: out of view, the
    // radar fades only when the way to the goal runs under it; in view, the goal itself is what counts.
    [Theory]
    [InlineData(1162f, 458f, 2.5f, true)]    // beyond the radar: the way runs under it
    [InlineData(1162f, 458f, 0.6f, false)]   // short of the radar, in view
    [InlineData(1162f, 288f, 2.5f, false)]   // straight out to the right at the lander's height, below the radar
    [InlineData(100f, 300f, 2.5f, false)]    // out to the left
    public void The_way_from_the_vehicle_flown_to_the_goal_counts_as_something_to_see(float towardX, float towardY, float past, bool radarFades)
    {
        // The lander stays at (0, -4). The view is 40 world units high on 720 canvas units, 18 to
        // each, so it is drawn at y 360 - 4 * 18 = 288, the height used in the third row.
        var layout = Enter();
        var camera = Obj("Camera").GetComponent<Camera>()!;
        // The row's point counts y up from the bottom, so it is flipped for the screen before
        // being turned into a world position.
        var toward = camera.ScreenToWorld(new Vector2(towardX, 720 - towardY), new Vector2(1280, 720));
        var from = Obj("Lander").Transform.Position2;
        // Stretches the line from the lander through the point: 1 would set the goal on the point
        // itself, 0.6 leaves it short of it, and 2.5 sets it two and a half times as far away.
        Obj("Goal").Transform.Position = new Vector3(from + (toward - from) * past, 0);
        Obj("InLevelUi/Radar").GetComponent<Radar>()!.SetObjective(Obj("Goal"));
        Frames(1f);
        Assert.Equal(radarFades ? layout.fadedOpacity : 1f, Opacity("InLevelUi/Radar"), 3);
        // The survivors' count is not on any of these lines, so it must stay at full opacity in
        // each row.
        Assert.Equal(1f, Opacity("InLevelUi/Hud/LoneSurvivors"));
    }

    [Fact]
    public void A_goal_that_is_done_leaves_nothing_to_keep_clear()
    {
        Enter();
        var radar = Obj("InLevelUi/Radar").GetComponent<Radar>()!;
        radar.SetObjective(Obj("Goal"));
        PutUnder(Obj("Goal"), "InLevelUi/Hud/FuelFrame");
        Frames(1f);
        // The gauge has to be faded first; otherwise its full opacity at the end would not show
        // that switching off the goal had any effect.
        Assert.True(Opacity("InLevelUi/Hud/FuelFrame") < 1f);

        // The goal stays the radar's objective and keeps its position; only its being inactive
        // stops it from counting.
        Obj("Goal").SetActive(false);
        Frames(1f);
        Assert.Equal(1f, Opacity("InLevelUi/Hud/FuelFrame"));
    }

    // Panels whose placement is unchanged keep last frame's rectangle: whatever changes, the
    // layout's rectangles are where the panels are drawn.
    [Theory]
    [InlineData("the group above the gauges moves")]
    [InlineData("the fuel gauge moves")]
    [InlineData("the fuel gauge grows")]
    [InlineData("the fuel gauge is anchored elsewhere")]
    [InlineData("the window changes size")]
    public void Every_panel_is_measured_where_it_is_drawn_after_a_change(string change)
    {
        // The panels have settled by now, so the layout has rectangles from earlier frames that it
        // could wrongly reuse after the change.
        var layout = Enter();
        var fuel = Obj("InLevelUi/Hud/FuelFrame");
        var before = Bounds(fuel);
        // The labels must match the rows above word for word. A label without a case would change
        // nothing and then fail on the check that the gauge has moved.
        switch (change)
        {
            case "the group above the gauges moves": Obj("InLevelUi/Hud").Transform.LocalPosition += new Vector3(0, -40, 0); break;
            case "the fuel gauge moves": fuel.Transform.LocalPosition += new Vector3(0, -40, 0); break;
            case "the fuel gauge grows": fuel.GetComponent<UiRect>()!.size += new Vector2(0, 40); break;
            case "the fuel gauge is anchored elsewhere": fuel.GetComponent<UiRect>()!.SetAnchor(new Vector2(0.5f, 0.5f)); break;
            case "the window changes size": render.ViewportSize = new Vector2(1024, 768); break;
        }
        // The canvas takes a new window size when the frame draws, after the layout ran.
        host.Frame();
        host.Frame();

        // Proves that the change moved or resized the gauge; if it had not, an outdated rectangle
        // would still match.
        Assert.NotEqual(before, Bounds(fuel));
        var shown = layout.Panels.Where(p => p.Object.ActiveInHierarchy && p.Kind == HudPanelKind.Fixed).ToList();
        Assert.Contains(shown, p => p.Object == fuel);
        // Compares the rectangle the layout holds with one worked out afresh. All active fixed
        // panels are checked, since moving the group or resizing the window shifts more than the
        // gauge.
        foreach (var p in shown) Assert.Equal(Bounds(p.Object), p.Bounds);
    }

    /// <summary>
    /// Two windows of 16:9 and one of 4:3, so that both a larger size and a narrower shape are
    /// covered.
    /// </summary>
    public static TheoryData<float, float> Windows => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_notice_the_dialogue_and_a_level_hint_up_together_overlap_nothing(float width, float height)
    {
        var layout = Enter(new Vector2(width, height));
        // Taken before the notice, briefing and hint appear, so that any push they give to a fixed
        // panel shows up in the comparison at the end.
        var fixedHomes = FixedPanels.ToDictionary(p => p, p => Bounds(Obj(p)));
        Obj("InLevelUi/CheckpointNotice").SetActive(true);
        Obj("Canvas/Briefing").SetActive(true);
        Obj("Canvas/Hint").SetActive(true);
        host.Frame();

        var canvas = host.Ui.CanvasSize;
        // Story panels are left out of the overlap check; they have tests of their own below.
        var shown = layout.Panels.Where(p => p.Object.ActiveInHierarchy && p.Kind != HudPanelKind.Story).ToList();
        // The notice and the briefing must be among the layout's panels, or the pairwise check
        // would pass without looking at them.
        Assert.Contains(shown, p => p.Object.Name == "CheckpointNotice");
        Assert.Contains(shown, p => p.Object.Name == "Briefing");
        for (var i = 0; i < shown.Count; i++)
        {
            // Measured from the drawn geometry and not from the layout's own record, so a move
            // that was worked out but not applied is caught.
            var a = UiLayout.GeometryOf(shown[i].Object, canvas)!.Value.CanvasBounds;
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= canvas.X && a.Y + a.Height <= canvas.Y, shown[i].Object.Name + " leaves the window: " + a);
            // Starting at i + 1 looks at each pair once and never compares a panel with itself.
            for (var j = i + 1; j < shown.Count; j++)
            {
                // The fixed rows are drawn as authored, a bar on its frame included.
                if (shown[i].Kind == HudPanelKind.Fixed && shown[j].Kind == HudPanelKind.Fixed) continue;
                var b = UiLayout.GeometryOf(shown[j].Object, canvas)!.Value.CanvasBounds;
                Assert.False(HudFlow.Overlap(a, b), $"{shown[i].Object.Name} {a} covers {shown[j].Object.Name} {b}");
            }
        }
        // The fixed rows stay where they are authored; only what came and went moved.
        foreach (var (p, home) in fixedHomes) Assert.Equal(home, Bounds(Obj(p)));
        // The notice keeps to the top band, clear of the middle where the camera keeps the vehicle.
        Assert.True(UiLayout.GeometryOf(Obj("InLevelUi/CheckpointNotice"), canvas)!.Value.CanvasBounds.Y > canvas.Y / 2 + 60);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_results_panel_holds_its_rows_stars_and_watch_button_inside_the_window(float width, float height)
    {
        Enter(new Vector2(width, height));
        Obj("CompleteScreen").SetActive(true);
        // Switches on the optional rows, the stars and the button together, so that the panel is
        // tested at its fullest.
        foreach (var o in new[] { "restartObj", "hiddenObj", "noDamageObj", "stars3Obj", "WatchBestRun" }) Obj("CompleteScreen/" + o).SetActive(true);
        host.Frame();

        var canvas = host.Ui.CanvasSize;
        var panel = Bounds(Obj("CompleteScreen/Shade/Panel"));
        // At least 16 units must stay free between the panel and the top and bottom of the canvas.
        Assert.True(panel.Y >= 16 && panel.Y + panel.Height <= canvas.Y - 16, $"the panel {panel} runs off a canvas of {canvas}");
        // The order matters: names run from the top of the panel to the bottom, and the loop
        // compares each with the one before it. A new row belongs at its place in that order.
        var inside = new[] { "Shade/Panel/Title", "Shade/Panel/Subtitle", "restartObj", "hiddenObj", "noDamageObj", "stars3Obj", "WatchBestRun" };
        // The lower edge of the row above. It starts at the largest value so that the first row,
        // with nothing over it, passes.
        var above = float.MaxValue;
        foreach (var name in inside)
        {
            var r = Bounds(Obj("CompleteScreen/" + name));
            // Sides and top may touch the panel's edge, but the bottom keeps 12 units free.
            Assert.True(r.X >= panel.X && r.X + r.Width <= panel.X + panel.Width && r.Y >= panel.Y + 12 && r.Y + r.Height <= panel.Y + panel.Height,
                $"{name} {r} is not inside the panel {panel}");
            // Top to bottom, none over the next.
            Assert.True(r.Y + r.Height <= above, $"{name} {r} runs into the one above it");
            above = r.Y;
        }
    }

    [Fact]
    public void A_story_line_reads_on_a_band_below_the_top_rows_and_hides_when_the_results_open()
    {
        Enter();
        Obj("Canvas/Story").SetActive(true);
        // Gives the line time to fade in fully before its opacity and band are read.
        Frames(4f);
        var story = Obj("Canvas/Story");
        var band = story.GetComponent<UiImage>()!;
        Assert.True(band.color.A > 0.5f, "no backing under the story line");
        Assert.Equal(1f, Opacity("Canvas/Story"));
        Assert.False(HudFlow.Overlap(Bounds(story), Bounds(Obj("InLevelUi/Hud/Objective"))), "the story line covers the objective line");
        // Looks in the render queue as well, because an opacity of 1 alone doesn't show that the
        // widget is drawn. The same query after the results open shows that it has left the queue.
        Assert.Contains(Drawn(), w => w.Widget.Owner == story);

        Obj("CompleteScreen").SetActive(true);
        // A single frame has to be enough: the line must not linger over the results while fading.
        host.Frame();
        Assert.Equal(0f, Opacity("Canvas/Story"));
        Assert.DoesNotContain(Drawn(), w => w.Widget.Owner == story);
    }

    [Fact]
    public void The_band_fades_out_with_its_story_line()
    {
        Enter();
        var story = Obj("Canvas/Story");
        story.SetActive(true);
        Frames(4f);
        var band = story.GetComponent<UiImage>()!;
        // The band is see-through even when fully shown, so its own full alpha is kept as the base
        // for the comparison below.
        var full = band.color.A;

        story.Send("Fade");
        Frames(1f);
        var text = story.GetComponent<UiText>()!;
        // Catches the fade half way. At either end the comparison would say less: nothing has
        // changed yet, or both are gone.
        Assert.InRange(text.color.A, 0.3f, 0.7f);
        // The band follows the text in proportion: with a full alpha of 0.6 and the text at 0.5,
        // it should be at 0.3.
        Assert.Equal(full * text.color.A, band.color.A, 3);
    }

    /// <summary>
    /// Builds the render queue as for a 1280 by 720 window and flattens its canvases into one list
    /// of widgets, so a test can ask whether an object is drawn at all.
    /// </summary>
    private List<WidgetDrawItem> Drawn() =>
        RenderQueue.Build(host, new Vector2(1280, 720)).Canvases.SelectMany(c => c.Widgets).ToList();

    [Theory]
    [InlineData("Canvas/Briefing")]   // the speaker on the left
    [InlineData("Canvas/Answer")]     // answering from the right
    public void A_dialogue_portrait_sits_inside_its_panel_and_clear_of_the_text(string dialogue)
    {
        Enter();
        Obj(dialogue).SetActive(true);
        Frames(0.5f);
        var panel = Bounds(Obj(dialogue));
        var portrait = Bounds(Obj(dialogue + "/Portrait"));
        // Only left and right are checked against the panel, since the side on which the portrait
        // sits is what differs between the two rows.
        Assert.True(portrait.X >= panel.X && portrait.X + portrait.Width <= panel.X + panel.Width, $"portrait {portrait} outside the panel {panel}");
        foreach (var text in new[] { "Speaker", "TapHint", "Line" })
        {
            var t = Bounds(Obj(dialogue + "/" + text));
            // The text boxes are compared whole, not just the part their letters fill, so a longer
            // text in the same box stays clear too.
            Assert.False(HudFlow.Overlap(portrait, t), $"the portrait {portrait} covers {text} {t}");
            Assert.True(t.X >= panel.X && t.X + t.Width <= panel.X + panel.Width, $"{text} {t} outside the panel {panel}");
        }
    }

    [Theory]
    [InlineData("Canvas/Briefing")]
    [InlineData("Canvas/Answer")]
    public void A_dialogue_speaker_hint_and_line_each_have_their_own_room_whatever_the_name(string dialogue)
    {
        Enter();
        var o = Obj(dialogue);
        o.SetActive(true);
        Frames(0.5f);
        // The restart's SKIP button shows in the corner too.
        Obj(dialogue + "/Skip").SetActive(true);
        // Uses the longest name found in the level files, so a level that brings in a longer one
        // is tested without a change here.
        var name = LongestSpeakerName();
        Obj(dialogue + "/Speaker").GetComponent<UiText>()!.text = name;
        host.Frame();

        var panel = Bounds(o);
        // The order is relied on further down, where the speaker is read as rows[0] and the hint
        // as rows[1].
        var rows = new[] { "Speaker", "TapHint", "Line" }.Select(n => (Name: n, Box: Bounds(Obj(dialogue + "/" + n)))).ToArray();
        foreach (var (n, box) in rows)
            Assert.True(box.Y >= panel.Y && box.Y + box.Height <= panel.Y + panel.Height, $"{n} {box} runs past the panel {panel}");
        for (var i = 0; i < rows.Length; i++)
            for (var j = i + 1; j < rows.Length; j++)
                Assert.False(HudFlow.Overlap(rows[i].Box, rows[j].Box), $"{rows[i].Name} {rows[i].Box} and {rows[j].Name} {rows[j].Box} share room");

        var speaker = rows[0].Box;
        // Estimates the width from the number of letters at a size of 24; the name must fit on one
        // line within its box.
        Assert.True(TextEstimate.Run(name.Length, 24f) <= speaker.Width, $"\"{name}\" does not fit its {speaker.Width} units");
        // The hint reads from the column's left edge and ends short of the SKIP button.
        var hint = Obj(dialogue + "/TapHint").GetComponent<UiText>()!;
        // The box may be wider than its text, so the end of the hint is estimated from its left
        // edge, its length and its font size.
        var hintEnd = rows[1].Box.X + TextEstimate.Run(hint.text.Length, hint.fontSize);
        var skip = Bounds(Obj(dialogue + "/Skip"));
        // Passes if the text ends at least 8 units before SKIP, or if the hint's box doesn't reach
        // the button at all.
        Assert.True(hintEnd + 8f <= skip.X || !HudFlow.Overlap(rows[1].Box, skip), $"the hint ends at {hintEnd}, under SKIP at {skip}");
    }

    // The longest name any level gives a dialogue's speaker.
    private static string LongestSpeakerName()
    {
        var names = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryFolders.Content, "scenes"), "*.scene.json"))
            Walk(JsonNode.Parse(File.ReadAllText(file)), names);
        // Without a name MaxBy would return null, so a change in the scene format that hides the
        // names fails here with a clear cause.
        Assert.NotEmpty(names);
        // Longest by number of characters, the same measure that the width estimate uses.
        return names.MaxBy(n => n.Length)!;

        // Visits the whole JSON tree depth first, because overrides can sit at any level of nested
        // objects. Plain values and nulls match no case and end the branch.
        static void Walk(JsonNode? node, List<string> names)
        {
            switch (node)
            {
                case JsonObject o:
                    // An object counts when its path ends in Speaker and its fields hold a text. A
                    // missing part gives null and the object is passed over, but its children are
                    // still visited.
                    if (o["path"]?.GetValue<string>() is { } path && path.EndsWith("Speaker", StringComparison.Ordinal)
                        && o["fields"]?["text"]?.GetValue<string>() is { } text)
                        names.Add(text);
                    foreach (var (_, child) in o) Walk(child, names);
                    break;
                case JsonArray a:
                    foreach (var child in a) Walk(child, names);
                    break;
            }
        }
    }
}
