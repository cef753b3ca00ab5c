/*
 * Checks which widget a pointer press reaches, who gets the release, and when the two make a
 * click. Fixture builds overlapping buttons on two canvases, and each test queues input on
 * ScriptedInput, runs as many frames as it queued or a few more, and compares the journal. Pointer
 * probes and click handlers write into that one journal, so its order shows hooks and clicks as
 * they happened. A press captures its widget until the release, and many of the tests change
 * something between the two.
 */
using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// A dialog canvas drawn above the level's interface although it comes first in the tree, and
    /// in the interface two overlapping buttons ("Under", then "Over" drawn on top) plus a
    /// separate "Restart" button. Every button journals its pointer hooks; the game manager
    /// answers the click handlers.
    /// </summary>
    private sealed class Fixture
    {
        public readonly GameHost Host;
        public readonly ScriptedInput Input = new();
        public readonly List<string> Journal = new();
        public readonly ClickHandlers Handlers;

        // Centres of the buttons, canvas units.
        public static readonly Vector2 UnderOnly = new(120, 100);
        /// <summary>
        /// Inside the strip x 180 to 200 that both Under and Over cover.
        /// </summary>
        public static readonly Vector2 Overlap = new(190, 100);
        public static readonly Vector2 RestartAt = new(640, 600);
        /// <summary>
        /// Covered by both Ok and Backdrop, so the answer shows which canvas is on top.
        /// </summary>
        public static readonly Vector2 DialogAt = new(640, 400);
        /// <summary>
        /// Right of Backdrop, which ends at x 940, and below it, so no button covers this point.
        /// </summary>
        public static readonly Vector2 Empty = new(1000, 100);

        public Fixture()
        {
            Host = new GameHost(new HostOptions { InputBackend = Input });
            Host.Scenes.EnterEmpty("Test");
            var manager = Host.Scenes.CreateObject("GameManager");
            Handlers = manager.AddComponent<ClickHandlers>();
            Handlers.Journal = Journal;

            var dialog = Host.Scenes.CreateObject("Dialog");
            // Dialog comes before Hud in the tree and would lie under it by tree order alone; the
            // sorting order lifts it.
            dialog.AddComponent<Canvas>().sortingOrder = 5;
            Button("Ok", dialog, DialogAt, new Vector2(200, 100));

            var hud = Host.Scenes.CreateObject("Hud");
            hud.AddComponent<Canvas>();
            Button("Under", hud, new Vector2(150, 100), new Vector2(100, 100));
            Button("Over", hud, new Vector2(230, 100), new Vector2(100, 100)); // overlaps Under on x 180..200
            // The only button the fixture gives a click handler; for the others a click leaves no
            // line unless a test adds a listener.
            var restart = Button("Restart", hud, RestartAt, new Vector2(100, 60));
            restart.GetComponent<UiButton>()!.AddListener(manager, "BtnRestart");
            // A big panel under the dialog button, so that the dialog is seen to win by sorting order.
            Button("Backdrop", hud, DialogAt, new Vector2(600, 300));
        }

        /// <summary>
        /// Makes a button centred on the given canvas point: the anchor is the parent's lower-left
        /// corner, so the local position is measured from there. The probe sits on the same object
        /// as the button, and so hears the hooks that object receives. Tests also call this to add
        /// buttons of their own.
        /// </summary>
        public SceneObject Button(string name, SceneObject parent, Vector2 centre, Vector2 size)
        {
            var o = Host.Scenes.CreateObject(name, parent);
            var rect = o.AddComponent<UiRect>();
            rect.SetAnchor(Vector2.Zero);
            rect.size = size;
            o.Transform.LocalPosition = new Vector3(centre, 0);
            o.AddComponent<UiImage>();
            o.AddComponent<UiButton>();
            o.AddComponent<PointerProbe>().Journal = Journal;
            return o;
        }

        /// <summary>
        /// Looks under Hud first, because one test puts another object named Under earlier in the
        /// tree; the search by bare name then serves Ok, which is under Dialog. An unknown name
        /// ends in a null reference exception.
        /// </summary>
        public UiButton ButtonOf(string name) => Host.Scenes.FindByPath("Hud/" + name)?.GetComponent<UiButton>() ?? Host.Scenes.Find(name)!.GetComponent<UiButton>()!;

        /// <summary>
        /// Each frame consumes one queued input entry, so the count must cover all that the test
        /// has queued.
        /// </summary>
        public void Run(int frames = 1) => Host.RunFrames(frames);
    }

    [Theory]
    [InlineData(120, 100, "Under")]
    [InlineData(260, 100, "Over")]
    [InlineData(190, 100, "Over")]   // both cover it: the later sibling is on top
    [InlineData(640, 400, "Ok")]     // the dialog canvas sorts above the interface
    [InlineData(900, 400, "Backdrop")]
    public void A_press_goes_to_the_topmost_widget_under_the_pointer(float x, float y, string expected)
    {
        var f = new Fixture();
        f.Input.Press(new Vector2(x, y));
        f.Run();
        // Comparing the whole journal also proves that the widgets underneath heard nothing.
        Assert.Equal(new[] { $"down {expected} #0" }, f.Journal);
        Assert.True(f.ButtonOf(expected).IsPressed);
    }

    [Fact]
    public void A_press_on_nothing_reaches_nobody()
    {
        var f = new Fixture();
        f.Input.Press(Fixture.Empty).Release(Fixture.Empty);
        f.Run(2);
        Assert.Empty(f.Journal);
    }

    [Fact]
    public void Release_over_the_pressed_button_clicks_it()
    {
        var f = new Fixture();
        // The pointer slides 20 units, still inside the 100-wide button, so small movement does
        // not spoil the click.
        f.Input.Press(Fixture.RestartAt).Hold(Fixture.RestartAt + new Vector2(20, 0)).Release(Fixture.RestartAt + new Vector2(20, 0));
        f.Run(3);
        // The release hook comes before the click handler.
        Assert.Equal(new[] { "down Restart #0", "up Restart #0", "BtnRestart" }, f.Journal);
        Assert.False(f.ButtonOf("Restart").IsPressed);
    }

    [Fact]
    public void Release_goes_to_the_pressed_widget_even_off_it_and_then_does_not_click()
    {
        var f = new Fixture();
        // The pointer ends up on Under, which gets neither hook: the release belongs to the button
        // that was pressed.
        f.Input.Press(Fixture.RestartAt).Hold(Fixture.UnderOnly).Release(Fixture.UnderOnly);
        f.Run(3);
        Assert.Equal(new[] { "down Restart #0", "up Restart #0" }, f.Journal);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_press()
    {
        var f = new Fixture();
        f.ButtonOf("Over").interactable = false;
        // Under also covers this point, so a press falling through the locked button would be
        // journalled.
        f.Input.Press(Fixture.Overlap).Release(Fixture.Overlap);
        f.Run(2);
        // Neither the locked button nor the one under it hears anything.
        Assert.Empty(f.Journal);
        Assert.Equal(UiButtonState.Disabled, f.ButtonOf("Over").State);
    }

    [Fact]
    public void A_button_locked_while_held_gets_its_release_but_no_click()
    {
        var f = new Fixture();
        f.Input.Press(Fixture.RestartAt).Release(Fixture.RestartAt);
        // Only the press is consumed here; the queued release waits for the next Run, which leaves
        // room to lock the button in between.
        f.Run();
        f.ButtonOf("Restart").interactable = false;
        f.Run();
        // Being interactable is checked again at the release, while the up hook is sent
        // regardless.
        Assert.Equal(new[] { "down Restart #0", "up Restart #0" }, f.Journal);
    }

    [Fact]
    public void Two_pointers_hold_two_buttons_and_release_independently()
    {
        var f = new Fixture();
        // Two pointers in the same frame need one Frame call, since every Press or Pointer call
        // takes a frame of its own. The three flags are down, pressed and released: pointer 1 lets
        // go in the second frame while pointer 2 stays down.
        f.Input.Frame(fr =>
        {
            fr.Pointers.Add(new(1, Fixture.UnderOnly, true, true, false));
            fr.Pointers.Add(new(2, Fixture.RestartAt, true, true, false));
        }).Frame(fr =>
        {
            fr.Pointers.Add(new(1, Fixture.UnderOnly, false, false, true));
            fr.Pointers.Add(new(2, Fixture.RestartAt, true, false, false));
        });
        f.Run(2);
        // Under has no listener, so its click adds no line after the release.
        Assert.Equal(new[] { "down Under #1", "down Restart #2", "up Under #1" }, f.Journal);
        Assert.True(f.ButtonOf("Restart").IsPressed);
        // Capture is kept per pointer id, so the release of pointer 1 leaves the hold of pointer 2
        // alone.
        Assert.Same(f.ButtonOf("Restart").Owner, f.Host.Ui.CapturedBy(2));
    }

    [Fact]
    public void A_pointer_that_vanishes_while_held_releases_without_a_click()
    {
        var f = new Fixture();
        // The second frame has no sample for the pointer at all, unlike a release, which is
        // reported with its position.
        f.Input.Press(Fixture.RestartAt).Nothing();
        f.Run(2);
        // The button still gets its up hook, so it is not left pressed, but without a release
        // there is no click.
        Assert.Equal(new[] { "down Restart #0", "up Restart #0" }, f.Journal);
        Assert.Null(f.Host.Ui.CapturedBy(0));
    }

    [Fact]
    public void Press_and_release_in_one_frame_is_a_press_held_for_that_frame_then_a_click()
    {
        var f = new Fixture();
        // Both edges arrive in one sample with down already false, as when a tap is shorter than a
        // frame.
        f.Input.Pointer(0, Fixture.RestartAt, down: false, pressed: true, released: true)
            .Pointer(0, Fixture.RestartAt, down: false);
        f.Run();
        // Held for one frame, so whatever reads the button while it is down sees it.
        Assert.Equal(new[] { "down Restart #0" }, f.Journal);
        Assert.True(f.ButtonOf("Restart").IsPressed);
        // The release held back from the first frame is delivered now, together with the click.
        f.Run();
        Assert.Equal(new[] { "down Restart #0", "up Restart #0", "BtnRestart" }, f.Journal);
        Assert.False(f.ButtonOf("Restart").IsPressed);
        // More frames must not deliver the postponed release a second time.
        f.Run(3);
        Assert.Single(f.Journal, "BtnRestart");
    }

    [Fact]
    public void Two_quick_clicks_in_two_frames_are_two_clicks_each_released_before_the_next_press()
    {
        var f = new Fixture();
        f.Input.Pointer(0, Fixture.RestartAt, down: false, pressed: true, released: true)
            .Pointer(0, Fixture.RestartAt, down: false, pressed: true, released: true);
        // The second tap arrives while the first is still held, so the first is released and
        // clicked before the new press. The third frame finds the queue empty and only delivers
        // the second release.
        f.Run(3);
        Assert.Equal(new[] { "down Restart #0", "up Restart #0", "BtnRestart", "down Restart #0", "up Restart #0", "BtnRestart" }, f.Journal);
    }

    [Fact]
    public void Hover_lights_the_button_under_the_pointer_only()
    {
        var f = new Fixture();
        // Hold sends a pointer that is down without the pressed edge, so it lights the button but
        // does not press it. The next frame moves it to an empty spot.
        f.Input.Hold(Fixture.RestartAt).Pointer(0, Fixture.Empty, down: false);
        f.Run();
        Assert.Equal(UiButtonState.Highlighted, f.ButtonOf("Restart").State);
        Assert.Equal(UiButtonState.Normal, f.ButtonOf("Under").State);
        f.Run();
        Assert.Equal(UiButtonState.Normal, f.ButtonOf("Restart").State);
    }

    [Fact]
    public void Scripted_widget_events_press_and_click_by_name()
    {
        var f = new Fixture();
        // A world object of the same name, earlier in the tree, is not the widget meant.
        f.Host.Scenes.CreateObject("Under", f.Handlers.Owner).AddComponent<PointerProbe>().Journal = f.Journal;
        // The decoy's probe would journal the same name, but it has no button, so this listener's
        // line proves that the real widget was used.
        f.ButtonOf("Under").AddListener(f.Handlers.Owner, "BtnLvl", "LvlE010");
        // Four entries, one per frame, the last naming a widget that does not exist.
        f.Input.Widget("Under", press: true).Nothing().Widget("Under", press: false).Widget("NoSuchButton", press: true);
        f.Run(4);
        // Scripted presses carry pointer id -1, which tells them from the real pointer 0.
        Assert.Equal(new[] { "down Under #-1", "up Under #-1", "BtnLvl LvlE010" }, f.Journal);
        Assert.Contains("UI: scripted press: no active widget 'NoSuchButton'", f.Host.Log.Lines);

        f.Journal.Clear();
        f.ButtonOf("Over").interactable = false;
        // A locked button refuses scripted presses just as it refuses the pointer.
        f.Input.Widget("Over", press: true).Widget("Over", press: false);
        f.Run(2);
        Assert.Empty(f.Journal);
    }

    [Fact]
    public void An_inactive_widget_takes_no_pointer_and_what_lies_under_it_does()
    {
        var f = new Fixture();
        f.Host.Scenes.Find("Over")!.SetActive(false);
        // The point lies in the strip shared by both buttons, and with Over inactive only Under is
        // left there.
        f.Input.Press(Fixture.Overlap);
        f.Run();
        Assert.Equal(new[] { "down Under #0" }, f.Journal);
    }

    [Fact]
    public void A_scene_change_forgets_held_pointers()
    {
        var f = new Fixture();
        f.Input.Press(Fixture.RestartAt);
        f.Run();
        // Makes sure there is a capture to lose; otherwise the last check would pass for nothing.
        Assert.NotNull(f.Host.Ui.CapturedBy(0));
        f.Host.Scenes.EnterEmpty("Next");
        // The capture is gone at once, with no frame run after the scene change.
        Assert.Null(f.Host.Ui.CapturedBy(0));
    }

    [Fact]
    public void Click_bindings_send_named_messages_with_their_argument()
    {
        var f = new Fixture();
        var button = f.ButtonOf("Under");
        button.AddListener(f.Handlers.Owner, "BtnLvl", "LvlG030");
        // The argument may be a whole number as well as a string; each goes to a handler whose
        // parameter has that type.
        button.AddListener(f.Handlers.Owner, "SetCount", 3);
        // These two are added to the list directly, to get a binding with an unknown method and
        // one with no target.
        button.onClick.Add(new UiCallback { target = f.Handlers.Owner, method = "NoSuchHandler" });
        button.onClick.Add(new UiCallback { target = null, method = "BtnRestart" });
        f.Input.Press(Fixture.UnderOnly).Release(Fixture.UnderOnly);
        f.Run(2);
        // Handlers run in the order they were added. The broken bindings add no line here but are
        // reported in the log, and the first of them does not stop the second from being tried.
        Assert.Equal(new[] { "down Under #0", "up Under #0", "BtnLvl LvlG030", "SetCount 3" }, f.Journal);
        Assert.Contains(f.Host.Log.Lines, l => l == "UI: button 'Hud/Under': no component on 'GameManager' has a method 'NoSuchHandler'");
        Assert.Contains(f.Host.Log.Lines, l => l == "UI: button 'Hud/Under': click handler 'BtnRestart' has no target");
    }

    [Fact]
    public void A_label_on_a_button_lets_the_press_through_and_an_icon_passes_it_to_its_button()
    {
        var f = new Fixture();
        var restart = f.Host.Scenes.Find("Restart")!;
        var label = f.Host.Scenes.CreateObject("Label", restart);
        // The label gets no probe or button, so the journal can only show what reaches Restart.
        label.AddComponent<UiText>().text = "Restart";
        var icon = f.Host.Scenes.CreateObject("Icon", restart);
        var r = icon.AddComponent<UiRect>();
        r.size = new Vector2(10, 10);
        icon.AddComponent<UiImage>();
        // The two points are 40 units apart, so the 10-wide icon cannot lie under both, yet both
        // are on the button. The click must therefore be judged by the button and not by the icon.
        f.Input.Press(Fixture.RestartAt).Release(Fixture.RestartAt + new Vector2(40, 0));
        f.Run(2);
        Assert.Equal(new[] { "down Restart #0", "up Restart #0", "BtnRestart" }, f.Journal);
    }
    [Fact]
    public void A_nested_canvas_that_sorts_on_its_own_sits_above_a_higher_canvas_its_parent_is_under()
    {
        var f = new Fixture();
        // A pause panel inside the interface (sorting 0), sorting itself above the dialog (5).
        var hud = f.Host.Scenes.Find("Hud")!;
        var pause = f.Host.Scenes.CreateObject("Pause", hud);
        var canvas = pause.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        // Without this flag the order of 10 is ignored and the panel sorts with Hud, as the end of
        // the test shows.
        canvas.overrideSorting = true;
        f.Button("Resume", pause, Fixture.DialogAt, new Vector2(120, 60));

        // No frame is run in this test, so HitTest answers from the scene as it stands at the
        // call.
        Assert.Equal("Resume", f.Host.Ui.HitTest(Fixture.DialogAt)?.Name);
        // Beside it the dialog still answers, and the interface's own buttons are unchanged.
        Assert.Equal("Ok", f.Host.Ui.HitTest(Fixture.DialogAt + new Vector2(90, 0))?.Name);
        // Only the nested canvas is lifted; Hud's own buttons keep their place.
        Assert.Equal("Under", f.Host.Ui.HitTest(Fixture.UnderOnly)?.Name);

        // Without its own sorting the same panel is part of the interface, under the dialog.
        canvas.overrideSorting = false;
        Assert.Equal("Ok", f.Host.Ui.HitTest(Fixture.DialogAt)?.Name);
    }
}
