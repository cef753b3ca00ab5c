/*
 * Checks moving the focus between buttons by keyboard and gamepad, and clicking the focused one.
 * Fixture lays out the buttons so that each direction has one expected answer, and routes every
 * click into one journal under the button's name. Its Key method queues a press and a release,
 * runs the two frames that consume them and returns the name of the focused button, so a test
 * reads as a list of key strokes with their results. The focus carries over from one stroke to the
 * next, which makes their order matter.
 */
using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine.Tests.UI;

public class KeyNavigationTests
{
    /// <summary>
    /// A menu canvas that allows key navigation with three buttons in a row ("A", "B", "C") and one
    /// under the middle ("D"), a locked button ("Locked") and one out of sight ("Away"); a panel
    /// that can cover "C"; and a canvas drawn above it all whose own button takes no key navigation.
    /// </summary>
    private sealed class Fixture
    {
        public readonly GameHost Host;
        public readonly ScriptedInput Input = new();
        public readonly List<string> Journal = new();
        public readonly SceneObject Cover;
        public readonly SceneObject Overlay;

        public Fixture()
        {
            Host = new GameHost(new HostOptions { InputBackend = Input });
            Host.Scenes.EnterEmpty("Nav");
            var target = Host.Scenes.CreateObject("GameManager");
            // The handlers write into the fixture's own list, so tests can read clicks without
            // finding the component.
            target.AddComponent<ClickHandlers>().Journal = Journal;
            var menu = Host.Scenes.CreateObject("Menu");
            menu.AddComponent<Canvas>().keyNavigation = true;
            Button("A", menu, new Vector2(300, 400), target);
            Button("B", menu, new Vector2(640, 400), target);
            Button("C", menu, new Vector2(980, 400), target);
            Button("D", menu, new Vector2(640, 200), target);
            // Straight above B, where an upward move would land if locked buttons counted.
            Button("Locked", menu, new Vector2(640, 600), target).GetComponent<UiButton>()!.interactable = false;
            // It lies on C's row and further right, so only being out of sight can keep a move
            // from reaching it.
            Button("Away", menu, new Vector2(2000, 400), target);
            Cover = Host.Scenes.CreateObject("Cover", menu);
            var r = Cover.AddComponent<UiRect>();
            r.SetAnchor(Vector2.Zero);
            // Centred on C, the cover spans x 880 to 1080 and y 300 to 500, hiding the whole 120
            // by 80 button. It is a later sibling than C and so lies on top.
            r.size = new Vector2(200, 200);
            Cover.Transform.LocalPosition = new Vector3(980, 400, 0);
            Cover.AddComponent<UiImage>();
            Cover.SetActive(false);
            Overlay = Host.Scenes.CreateObject("Overlay");
            // The order lifts this canvas above the menu; keyNavigation is left unset, which is
            // what the covering test relies on.
            Overlay.AddComponent<Canvas>().sortingOrder = 5;
            Button("Own", Overlay, new Vector2(100, 100), target);
            Overlay.SetActive(false);
        }

        /// <summary>
        /// Makes a 120 by 80 button whose click sends BtnLvl with the button's own name. The anchor
        /// at the parent's lower-left corner makes the local position a plain canvas coordinate,
        /// with y growing upwards.
        /// </summary>
        private SceneObject Button(string name, SceneObject parent, Vector2 centre, SceneObject target)
        {
            var o = Host.Scenes.CreateObject(name, parent);
            var rect = o.AddComponent<UiRect>();
            rect.SetAnchor(Vector2.Zero);
            rect.size = new Vector2(120, 80);
            o.Transform.LocalPosition = new Vector3(centre, 0);
            o.AddComponent<UiImage>();
            o.AddComponent<UiButton>().AddListener(target, "BtnLvl", name);
            return o;
        }

        public string? Key(string key)
        {
            // The release goes into a second frame, so the same key counts as newly pressed at the
            // next call.
            Input.Frame(f => f.KeyDown(key)).Frame(f => f.KeyUp(key));
            Host.RunFrames(2);
            // Null when nothing has the focus.
            return Host.Ui.Focused?.Owner.Name;
        }
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_nearest_button_that_way_and_enter_clicks_it()
    {
        var f = new Fixture();
        Assert.Null(f.Host.Ui.Focused);
        Assert.Equal("A", f.Key("down"));      // the first press only finds the first button
        Assert.Equal("B", f.Key("right"));
        Assert.Equal("D", f.Key("down"));
        Assert.Equal("D", f.Key("down"));      // nothing further down
        Assert.Equal("B", f.Key("pad_up"));    // the d-pad too; the locked button above is skipped
        Assert.Equal("B", f.Key("up"));
        Assert.Equal("C", f.Key("pad_stick_right"));
        Assert.Equal("C", f.Key("right"));     // the one out of sight is not reachable
        Assert.True(f.Host.Ui.Focused!.State == UiButtonState.Highlighted);
        f.Key("enter");
        f.Key("pad_a");
        // Enter and the pad button each clicked once, and neither moved the focus from C.
        Assert.Equal(new[] { "BtnLvl C", "BtnLvl C" }, f.Journal);
    }

    [Fact]
    public void A_covered_button_is_passed_over_and_a_canvas_on_top_without_key_navigation_takes_the_keys_away()
    {
        var f = new Fixture();
        f.Key("down");
        f.Key("right");
        f.Cover.SetActive(true);
        // With C covered and Away out of sight, nothing is left to the right, so the focus stays
        // on B.
        Assert.Equal("B", f.Key("right"));

        f.Overlay.SetActive(true);
        // The top canvas takes the keys even though it has no use for them, and the menu's focus
        // is dropped.
        Assert.Null(f.Key("left"));
        f.Key("enter");
        Assert.Empty(f.Journal);

        f.Overlay.SetActive(false);
        // The old focus on B is not remembered: the first press after the overlay goes finds the
        // first button again.
        Assert.Equal("A", f.Key("down"));
    }

    [Fact]
    public void Keys_pressed_in_the_same_frame_all_count_the_moves_first_then_the_click()
    {
        var f = new Fixture();
        // Down only brings the focus to A, right moves it to B, and enter then clicks B, all from
        // one input frame.
        f.Input.Frame(fr => { fr.KeyDown("down"); fr.KeyDown("right"); fr.KeyDown("enter"); fr.KeyUp("down"); fr.KeyUp("right"); fr.KeyUp("enter"); });
        f.Host.RunFrames(2);
        Assert.Equal("B", f.Host.Ui.Focused?.Owner.Name);
        Assert.Equal(new[] { "BtnLvl B" }, f.Journal);
    }

    [Fact]
    public void A_pointer_press_takes_the_focus_away()
    {
        var f = new Fixture();
        Assert.Equal("A", f.Key("enter")); // a first Enter only shows the focus
        Assert.Empty(f.Journal);
        // The point lies on none of the buttons, so it is the press itself that clears the focus,
        // not a new target.
        f.Input.Press(new Vector2(10, 10)).Release(new Vector2(10, 10));
        f.Host.RunFrames(2);
        Assert.Null(f.Host.Ui.Focused);
    }
}
