/*
 * Drives whole scenes through LevelRun and checks the vehicle help in its two places: the panel
 * that opens by itself on the first visit to a free-play scene, and the buttons of the pause menu.
 * Input goes through PlayerHands where the layout matters, with click points taken from the
 * laid-out canvas by CenterOf, and through GameManager's own methods elsewhere.
 * PausePanels.TopHelp tells which help is showing, if any. The opening help comes some frames
 * after the scene is entered and sets the time scale to zero, so the frame counts here decide
 * whether a check falls before or after it.
 */
using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Presentation.Fading;
using JovianRescue.Game.Settings;
using JovianRescue.Game.Tests.Levels;

namespace JovianRescue.Game.Tests.GameFlow;

/// <summary>
/// The pause menu offers help for exactly the vehicles of the scene, each help button clicked
/// where it shows opens that vehicle's panel, and the panel names the keys bound at that moment.
/// </summary>
public sealed class VehicleHelpTests
{
    // What only that vehicle's help speaks of.
    private static readonly Dictionary<string, string> Mentions = new()
    {
        ["Lander"] = "thruster", ["Carrier"] = "clamp the lander", ["CargoCarrier"] = "cargo flaps", ["Lifter"] = "lift engine",
        ["Buggy"] = "fuel tank", ["CargoBuggy"] = "hopper", ["MagBuggy"] = "ARM ◀", ["Crane"] = "chain",
    };

    /// <summary>
    /// The order of the names counts: it is the reading order of the menu's buttons, and in free
    /// play the first name is also the vehicle whose help opens the scene.
    /// </summary>
    [Theory]
    [InlineData("LvlE010", "Lander")]
    [InlineData("LvlE030", "Carrier,Lander")]
    [InlineData("LvlE060", "Lifter,Lander")]
    [InlineData("LvlG030", "Crane,Buggy")]
    [InlineData("SandboxBuggy", "Buggy,CargoBuggy,MagBuggy")]
    [InlineData("SandboxCrane", "Crane")]
    [InlineData("SandboxCarrier", "Carrier,Lander")]
    [InlineData("SandboxCargoCarrier", "CargoCarrier,CargoBuggy")]
    [InlineData("SandboxLander", "Lander")]
    [InlineData("SandboxLifter", "Lifter")]
    [InlineData("SandboxMechanisms", "Lander")]
    [InlineData("SandboxRescue", "Lander")]
    public void The_pause_menu_has_help_for_each_vehicle_of_the_scene_and_no_other(string scene, string vehicles)
    {
        var hands = new PlayerHands();
        using var run = new LevelRun(hands);
        run.Enter(scene);
        run.Host.RunFrames(2);
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        // Free play's help comes as the fade-in clears.
        if (!gm.isLevel) run.Host.RunFrames(61);
        var expected = vehicles.Split(',');
        // Decides two things below: whether free play shows the CHANGE button, and whether a help
        // text mentions switching to the next vehicle.
        var several = expected.Length > 1;

        if (!gm.isLevel)
        {
            // Free play opens with the help of the vehicle driven first, the game standing still
            // under it; its CLOSE button, clicked where it shows, lets the game run.
            var first = gm.helpObj.Single(h => h.Name == "Help" + expected[0]);
            Assert.Same(first, PausePanels.TopHelp(gm));
            Assert.Equal(0f, run.Host.Time.TimeScale);
            var close = CenterOf(run, first.FindChild("Box")!.FindChild("BtnClose")!);
            // Frames and input go on while the time scale is zero, so the click gets through
            // although the game stands still.
            hands.Click(close.X, close.Y);
            run.Host.RunFrames(3);
            Assert.False(first.ActiveInHierarchy);
            Assert.True(run.Host.Time.TimeScale > 0f);
            // CHANGE is offered only where there is another vehicle to change to.
            Assert.Equal(several, run.Host.Scenes.FindByPath("InLevelUi/Hud/BtnChange")!.ActiveInHierarchy);
        }

        hands.Tap(GameActions.Pause);
        run.Host.RunFrames(2);
        Assert.True(gm.gameOptionsObj!.ActiveInHierarchy);
        var menu = gm.gameOptionsObj.FindChild("Box")!;
        // As the player reads them: row by row from the top, left to right.
        var offered = menu.Children.Where(c => c.Name.StartsWith("BtnHelp", StringComparison.Ordinal) && c.ActiveInHierarchy)
            .OrderByDescending(c => CenterOf(run, c).Y).ThenBy(c => CenterOf(run, c).X)
            .Select(c => c.Name["BtnHelp".Length..]).ToArray();
        // Compares the whole list, so a missing button, an extra one or a wrong order fails.
        // Canvas Y grows upwards, hence the descending sort. X decides only between buttons whose
        // centres have exactly the same Y, so a row has to be level.
        Assert.Equal(expected, offered);
        AssertInsideTheScreen(run, menu);

        foreach (var v in expected)
        {
            // Clicks the point where the layout puts the button instead of calling its handler, so
            // a button that is covered or out of place fails too.
            var at = CenterOf(run, menu.FindChild("BtnHelp" + v)!);
            hands.Click(at.X, at.Y);
            run.Host.RunFrames(3);
            var panel = gm.helpObj.Single(h => h.Name == "Help" + v);
            Assert.True(panel.ActiveInHierarchy, $"clicking {v} HELP at {at} opened nothing");
            var body = panel.FindChild("Box")!.FindChild("Body")!.GetComponent<UiText>()!.text;
            Assert.StartsWith("A or ◀", body);
            Assert.Contains(Mentions[v], body);
            Assert.Equal(VehicleHelp.Title(v), panel.FindChild("Box")!.FindChild("Title")!.GetComponent<UiText>()!.text);
            Assert.Equal(several, body.Contains("switch to the next vehicle", StringComparison.Ordinal));
            // Pause over an open help closes that panel alone and leaves the menu showing, which
            // the next turn of the loop needs for its click.
            hands.Tap(GameActions.Pause);
            run.Host.RunFrames(2);
            Assert.False(panel.ActiveInHierarchy);
            Assert.True(gm.gameOptionsObj.ActiveInHierarchy);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Free_play_opens_with_its_help_on_the_first_visit_only_and_the_pause_menu_still_has_it(bool restart)
    {
        // Both LevelRuns below use this directory, so what the first one saves is there for the
        // second, as between two starts of the game.
        var data = Directory.CreateTempSubdirectory("jr-free-help-").FullName;
        try
        {
            using (var run = new LevelRun(new PlayerHands(), dataDirectory: data))
            {
                run.Enter("SandboxLifter");
                Assert.Equal("HelpLifter", FreePlayHelp.Close(run.Host));
                var gm = run.Host.Scenes.FindService<GameManager>()!;
                // Back from the menu, or the pause menu's restart: either way it is no first visit.
                if (restart) gm.BtnRestart();
                else run.Enter("SandboxLifter");
                // Waits for a different GameManager, since the one from the first visit may still
                // be found until the scene has been replaced.
                Assert.True(run.RunUntil(() => run.Host.Scenes.FindService<GameManager>() is { } next && next != gm, 600));
                // In the test above the opening help is up 63 frames after entering, 2 and then
                // 61, so none after 70 means it is not coming.
                run.Host.RunFrames(70);

                var again = run.Host.Scenes.FindService<GameManager>()!;
                Assert.Null(PausePanels.TopHelp(again));
                // The automatic opening is used up, but the same panel must still open on request
                // from the pause menu.
                again.BtnOptions();
                again.BtnHelp("Lifter");
                Assert.True(PausePanels.TopHelp(again) is { Name: "HelpLifter" });
            }

            // The next start of the game remembers it; another free-play scene opens with its own help.
            using (var later = new LevelRun(new PlayerHands(), dataDirectory: data))
            {
                later.Enter("SandboxLifter");
                later.Host.RunFrames(70);
                Assert.Null(PausePanels.TopHelp(later.Host.Scenes.FindService<GameManager>()!));
                later.Enter("SandboxLander");
                Assert.Equal("HelpLander", FreePlayHelp.Close(later.Host));
            }
        }
        finally
        {
            // A directory that cannot be deleted is left behind; an exception thrown here would
            // hide the result of the test itself.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("SandboxCarrier")]
    [InlineData("SandboxCrane")]
    public void The_opening_help_is_not_left_under_the_fade_in_cover(string scene)
    {
        using var run = new LevelRun(new PlayerHands());
        run.Enter(scene);
        var gm = run.Host.Scenes.FindService<GameManager>()!;
        var fader = run.Host.Scenes.FindService<Fader>()!;
        // Stops at the first frame that has the help, because the cover's alpha is only telling at
        // that moment; a few frames later it could have reached zero anyway.
        Assert.True(run.RunUntil(() => PausePanels.TopHelp(gm) is not null, 120));
        // It opens as the scene uncovers and stops the game; the cover still lifts, and soon.
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.True(fader.Alpha > 0f, "the help opened after the fade-in had cleared");
        // The help stays open and nothing here starts the game again, so the cover has to finish
        // lifting while the time scale is zero. A fade tied to scaled time would stay stuck over
        // the panel.
        run.Host.RunFrames(150);
        Assert.NotNull(PausePanels.TopHelp(gm));
        Assert.Equal(0f, fader.Alpha);
    }

    [Fact]
    public void Free_play_left_before_its_help_is_due_opens_with_it_next_time()
    {
        using var run = new LevelRun(new PlayerHands());
        run.Enter("SandboxLander");
        // Twenty frames are too few for the help to appear, which the next line confirms. Showing
        // the help is what uses up the first visit; entering the scene is not enough.
        run.Host.RunFrames(20);
        Assert.Null(PausePanels.TopHelp(run.Host.Scenes.FindService<GameManager>()!));
        run.Enter("SandboxLander");
        Assert.Equal("HelpLander", FreePlayHelp.Close(run.Host));
    }

    [Fact]
    public void Help_names_the_keys_the_player_bound()
    {
        using var run = new LevelRun(new PlayerHands());
        run.Enter("LvlE010");
        run.Host.RunFrames(2);
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        var bindings = run.Host.Input.Bindings;
        // Both keys are rebound before the panel is opened, and the text has to show the bindings
        // as they stand at that point.
        GameActions.Bind(bindings, GameActions.Find("a")!, "j", "");
        GameActions.Bind(bindings, GameActions.Find("s")!, "up", "");

        gm.BtnHelpLander();
        var body = gm.helpLanderObj!.FindChild("Box")!.FindChild("Body")!.GetComponent<UiText>()!.text;
        // The rebound letter replaces A, while the arrow stays beside it as the second way to
        // steer.
        Assert.StartsWith("J or ◀: left thruster, tips the lander clockwise", body);
        // The label comes from BoundKeys, so the test does not fix how the key named "up" is
        // written for the player.
        Assert.Contains(BoundKeys.Label(run.Host.Input, "s") + ", or ◀ and ▶ together: main engine", body);
        Assert.DoesNotContain("A or", body);
    }

    /// <summary>
    /// Lays out each canvas in turn and returns the middle of the object's node in canvas units,
    /// the same units PlayerHands.Click is given. An object that no canvas lays out throws with its
    /// path, so the test fails there and not on a click that hits nothing.
    /// </summary>
    private static Vector2 CenterOf(LevelRun run, SceneObject o)
    {
        var canvases = new List<Canvas>();
        var nodes = new List<UiNode>();
        UiLayout.FindCanvases(run.Host, canvases);
        foreach (var c in canvases)
        {
            UiLayout.Layout(c, run.Host.Ui.CanvasSize, nodes);
            foreach (var n in nodes)
                if (n.Object == o) return n.Geometry.CanvasCenter;
        }
        throw new InvalidOperationException(o.Path + " is not on screen");
    }

    /// <summary>
    /// Checks the height only: the box must lie between 0 and ReferenceHeight, and one that exactly
    /// touches both edges passes.
    /// </summary>
    private static void AssertInsideTheScreen(LevelRun run, SceneObject box)
    {
        var canvases = new List<Canvas>();
        var nodes = new List<UiNode>();
        UiLayout.FindCanvases(run.Host, canvases);
        foreach (var c in canvases)
        {
            UiLayout.Layout(c, run.Host.Ui.CanvasSize, nodes);
            foreach (var n in nodes.Where(n => n.Object == box))
            {
                var b = n.Geometry.CanvasBounds;
                Assert.True(b.Y >= 0 && b.Y + b.Height <= UiSystem.ReferenceHeight, $"the pause menu runs off the screen: {b}");
            }
        }
    }
}
