/*
 * Checks the free play panel of the menu: how it opens and closes, which scenes its buttons lead
 * to, and how they lie on screen. Each test sets its progress on the MenuFixture first and then
 * calls Enter, which loads the menu and runs one frame. Where it matters what lies on top, Tap
 * sends a real press and release to a point found by Centre; elsewhere the fixture's Click invokes
 * the button directly. SceneOf reads a button's destination from its click handler, so the tests
 * can compare destinations with the scene files on disk.
 */
using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.FrontEnd;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.FrontEnd;

public sealed class FreePlayMenuTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so each one gets its
    /// own host and menu.
    /// </summary>
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    private const string Open = MenuFixture.Slide + "/Moons/FreePlay";
    private const string Panel = "MenuCanvas/FreePlayPanel";
    private const string Box = Panel + "/Box/";

    /// <summary>
    /// The expected set, which feeds the theory, the comparison with the disk and the button count.
    /// A new sandbox scene needs both an entry here and a button in the panel.
    /// </summary>
    private static readonly string[] SandboxScenes =
    {
        "SandboxCarrier", "SandboxLifter", "SandboxCrane",
        "SandboxBuggy", "SandboxMechanisms", "SandboxRescue", "SandboxCargoCarrier",
    };

    public static TheoryData<string> Sandboxes() => new(SandboxScenes);

    [Fact]
    public void The_panel_opens_from_the_moon_choice_with_the_mouse_and_shuts_out_the_menu_behind_it()
    {
        // Opens Ganymede's first level so that its moon button takes clicks; otherwise the last
        // tap of this test could not slide the strip.
        f.Data.ganymedeLevelAvailable[0] = true;
        f.Enter();
        var panel = f.Obj(Panel);
        Assert.False(panel.ActiveSelf);

        Tap(Centre(f.Obj(Open)));
        Assert.True(panel.ActiveSelf);

        // The Ganymede button lies under the open panel: a tap there must not slide the strip.
        var ganymede = Centre(f.Obj(MenuFixture.Slide + "/Moons/Ganymede"));
        Assert.NotSame(f.Obj(MenuFixture.Slide + "/Moons/Ganymede"), f.Host.Ui.HitTest(ganymede));
        Tap(ganymede);
        Assert.Equal(MenuManager.MoonsX, f.Menu.destX);

        Tap(Centre(f.Obj(Box + "CloseFreePlay")));
        Assert.False(panel.ActiveSelf);
        // The same point that did nothing under the open panel now slides the strip, which shows
        // that the panel was what stopped the tap.
        Tap(ganymede);
        Assert.Equal(MenuManager.GanymedeX, f.Menu.destX);
    }

    [Fact]
    public void The_panel_holds_one_button_for_every_sandbox_scene_in_the_content()
    {
        f.Enter();
        // Cuts the whole double suffix, so SandboxCrane.scene.json becomes SandboxCrane; removing
        // only the last extension would leave .scene behind.
        var onDisk = Directory.GetFiles(Path.Combine(RepositoryFolders.Content, "scenes"), "Sandbox*.scene.json")
            .Select(p => Path.GetFileName(p)[..^".scene.json".Length])
            // The lander sandbox is the Europa reward: only the Europa panel's sandbox button,
            // uncovered by all 18 Europa stars, leads there.
            .Where(n => n != "SandboxLander")
            .Order();
        // Compared by destination and without removing duplicates, so two buttons leading to one
        // scene fail as surely as a missing button.
        var buttons = f.Obj(Panel).GetComponentsInChildren<SandboxBtn>()
            .Select(b => SceneOf(b.Owner))
            .Order();
        Assert.Equal(onDisk, buttons);
        Assert.Equal(SandboxScenes.Order(), buttons);
    }

    [Theory]
    [MemberData(nameof(Sandboxes))]
    public void Each_free_play_button_leads_to_an_existing_scene_and_fades_to_it(string scene)
    {
        // Static values, set away from their cleared state so that the checks after the tap can
        // show that the press reset them.
        GameData.checkpointNo = 2;
        GameData.checkpointUsed = true;
        f.Enter();
        f.Click(Open);
        var button = f.Obj(Box + scene);
        Assert.NotNull(button.GetComponent<SandboxBtn>());
        Assert.Equal(scene, SceneOf(button));
        Assert.True(File.Exists(Path.Combine(RepositoryFolders.Content, "scenes", scene + ".scene.json")), scene);
        Assert.False(string.IsNullOrWhiteSpace(button.FindChild("Title")!.GetComponent<UiText>()!.text));
        Assert.False(string.IsNullOrWhiteSpace(button.FindChild("Description")!.GetComponent<UiText>()!.text));

        // Pressed with the mouse at its middle: nothing else in the panel may take that press.
        var at = Centre(button);
        Assert.Same(button, f.Host.Ui.HitTest(at));
        Tap(at);
        Assert.Contains("Fade to " + scene, f.Host.Log.Lines);
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);

        // 2.2 seconds are 132 frames at 60 per second, enough for the fade to end and the scene to
        // become active.
        f.Run(2.2f);
        Assert.Equal(scene, f.Host.Scenes.ActiveSceneName);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("SCENE:") && l.Contains("error", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Every_button_of_the_panel_lies_on_screen_apart_from_the_others()
    {
        f.Enter();
        f.Click(Open);
        var canvas = f.Host.Ui.CanvasSize;
        var nodes = new List<UiNode>();
        UiLayout.Layout(f.Obj("MenuCanvas").GetComponent<Canvas>()!, canvas, nodes);
        var panel = f.Obj(Panel);
        var buttons = nodes.Where(n => n.Object.GetComponent<UiButton>() is not null && IsUnder(n.Object, panel)).ToList();
        // Seven sandbox buttons and the close button make eight.
        Assert.Equal(SandboxScenes.Length + 1, buttons.Count);
        foreach (var b in buttons)
        {
            var r = b.Geometry.CanvasBounds;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= canvas.X && r.Y + r.Height <= canvas.Y, $"{b.Object.Name} off screen: {r}");
            foreach (var other in buttons)
                if (other.Object != b.Object)
                    Assert.False(Overlaps(r, other.Geometry.CanvasBounds), $"{b.Object.Name} overlaps {other.Object.Name}");
        }
    }

    /// <summary>
    /// Fails the test unless the button has exactly one click call, to BtnLvl on an object with a
    /// MenuManager and with a string argument. That string is the scene name returned.
    /// </summary>
    private static string SceneOf(SceneObject button)
    {
        var call = Assert.Single(button.GetComponent<UiButton>()!.onClick);
        Assert.Equal(nameof(MenuManager.BtnLvl), call.method);
        Assert.NotNull(call.target?.GetComponent<MenuManager>());
        return Assert.IsType<string>(call.Argument);
    }

    /// <summary>
    /// Lays the canvas out anew on each call, because the strip moves and an older position could
    /// be stale. Single throws when the object has no node in the layout.
    /// </summary>
    private Vector2 Centre(SceneObject o)
    {
        var nodes = new List<UiNode>();
        UiLayout.Layout(f.Obj("MenuCanvas").GetComponent<Canvas>()!, f.Host.Ui.CanvasSize, nodes);
        return nodes.Single(n => n.Object == o).Geometry.CanvasCenter;
    }

    /// <summary>A mouse press and release at a canvas point, one frame each.</summary>
    private void Tap(Vector2 at)
    {
        f.Input.Fingers[0] = (at, true);
        f.Host.Frame();
        // The lift is added only after the first frame has run, so press and release fall in
        // separate frames.
        f.Input.Lifted.Add(0);
        f.Host.Frame();
    }

    /// <summary>
    /// Walks up the parents starting from the object itself, so the root counts as under itself.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>
    /// The comparisons are strict, so touching edges are no overlap: one rectangle ending at 10 and
    /// the next starting at 10 pass.
    /// </summary>
    private static bool Overlaps(Engine.Rendering.Rect a, Engine.Rendering.Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
