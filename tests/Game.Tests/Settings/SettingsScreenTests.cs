/*
 * Drives the settings screen the way a player does, with key presses and finger touches, and
 * checks where each change lands: the service's current values, the mixer, the input bindings and
 * the saved file. xUnit builds a new instance per test, so each test gets its own MenuFixture and
 * no setting carries over to the next. Open must run first, because it enters the menu and clicks
 * through to the screen. After that, input only takes effect once a frame has run.
 */
using System.Numerics;
using JovianRescue.Engine.Drawing;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.FrontEnd;
using JovianRescue.Game.Settings;
using JovianRescue.Game.Tests.FrontEnd;

namespace JovianRescue.Game.Tests.Settings;

/// <summary>The settings screen in the repository's menu, driven by keys as a player would.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Goes through the real menu button and asserts the screen is active, so a failure to open is
    /// reported here and not as a puzzling focus or binding error later.
    /// </summary>
    private SettingsScreen Open()
    {
        f.Enter();
        f.Click("MenuCanvas/SettingsButton");
        f.Host.Frame();
        var screen = f.Obj("MenuCanvas/SettingsScreen");
        Assert.True(screen.ActiveInHierarchy);
        return screen.GetComponent<SettingsScreen>()!;
    }

    private void Keys(params string[] keys)
    {
        foreach (var k in keys) f.Press(k);
    }

    [Fact]
    public void The_box_hides_the_menu_under_it()
    {
        Open();
        // The menu's fade in is over.
        f.Host.RunFrames(180);
        var settings = f.Obj("MenuCanvas/SettingsScreen");
        var drawn = RenderQueue.Build(f.Host, new Vector2(1280, 720)).Canvases.SelectMany(c => c.Widgets).ToList();
        // The list index is the draw order, which the last assertion relies on; FindIndex gives -1
        // when no box was drawn.
        var box = drawn.FindIndex(w => w.Widget.Owner.Name == "Box" && w.Widget.Owner.Parent == settings);
        Assert.True(box >= 0, "no settings box drawn");
        var area = drawn[box].Geometry.CanvasBounds;
        // The box must be fully opaque, since being drawn last would not hide the menu behind a
        // translucent box.
        Assert.Equal(1f, drawn[box].Color.A, 3);

        // Climbs the parents until it meets the settings object or runs out of them, so widgets at
        // any depth of the screen count as its own.
        bool Inside(SceneObject o) => o == settings || o.Parent is { } p && Inside(p);
        // The comparisons are strict, so rectangles that merely share an edge do not meet.
        bool Meets(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
        var menu = drawn.Select((w, i) => (w, i)).Where(x => x.w.Color.A > 0.01f && !Inside(x.w.Widget.Owner) && Meets(x.w.Geometry.CanvasBounds, area)).ToList();
        // Without this, Assert.All below would pass on an empty list and prove nothing.
        Assert.NotEmpty(menu);
        // Everything of the menu within the box's reach is drawn before it, so under it.
        Assert.All(menu, x => Assert.True(x.i < box, $"{x.w.Widget.Owner.Name} (under {x.w.Widget.Owner.Parent?.Name}) is drawn over the settings box"));
    }

    [Fact]
    public void Arrows_move_and_change_a_volume_which_the_mixer_follows_at_once()
    {
        var screen = Open();
        Keys("down", "down");
        Assert.Equal(SettingsScreen.Effects, screen.FocusIndex);
        // Each press takes off 5: three presses bring the effects volume from 100 to 85, which the
        // mixer holds as 0.85.
        Keys("left", "left", "left");
        Assert.Equal(85, SettingsService.For(f.Host).Current.effectsVolume);
        Assert.Equal(0.85f, f.Host.Audio.Mixer.EffectsVolume, 3);
        Keys("up", "up", "left");
        Assert.Equal(0.95f, f.Host.Audio.Mixer.Volume, 3);
    }

    [Fact]
    public void Enter_on_a_binding_waits_for_a_key_binds_it_and_the_game_reads_the_action_from_it()
    {
        var screen = Open();
        // Focus starts on row 0 and each press moves one row, so the number of presses equals the
        // row's index.
        for (var i = 0; i < SettingsScreen.FirstBinding + 2; i++) f.Press("down"); // the main engine's row
        f.Press("enter");
        // Waiting holds the row and the column of the cell, column 0 being the keyboard's; it is
        // null when no key is awaited.
        Assert.Equal((SettingsScreen.FirstBinding + 2, 0), screen.Waiting);
        f.Press("k");
        Assert.Null(screen.Waiting);
        Assert.True(f.Obj("MenuCanvas/SettingsScreen").ActiveInHierarchy);

        // The key is held across a frame here. The game still asks for "s", the action's own name,
        // and must get the state of "k".
        f.Input.Next.KeyDown("k");
        f.Host.Frame();
        Assert.True(f.Host.Input.GetKey("s"));
        f.Input.Next.KeyUp("k");
        f.Host.Frame();

        // Escape while waiting cancels; the next one goes back to the menu and writes the file.
        f.Press("enter");
        f.Press("escape");
        Assert.Null(screen.Waiting);
        Assert.True(f.Obj("MenuCanvas/SettingsScreen").ActiveInHierarchy);
        f.Press("escape");
        Assert.False(f.Obj("MenuCanvas/SettingsScreen").ActiveInHierarchy);
        // A new SettingsFile reads from disk, so this proves the binding was written and not just
        // kept in memory.
        var saved = new SettingsFile(f.Host.Platform.DataDirectory, _ => { }).Load();
        Assert.Equal("k", saved.keys["s"]);
        Assert.Equal(MenuManager.MoonsX, f.Menu.destX);
    }

    [Fact]
    public void Keys_pressed_on_the_screen_are_not_the_menus_keys()
    {
        Open();
        f.Press("d"); // the developer-mode key in the menu
        Assert.False(f.Data.dev);
    }

    [Fact]
    public void Reset_puts_every_binding_and_volume_back()
    {
        var screen = Open();
        var service = SettingsService.For(f.Host);
        service.Change(s => { s.keys["s"] = "k"; s.musicVolume = 10; });
        for (var i = 0; i < SettingsScreen.Reset; i++) f.Press("down");
        f.Press("enter");
        // An empty keys map means no overrides, so the actions fall back to their default keys.
        Assert.Empty(service.Current.keys);
        Assert.Equal(100, service.Current.musicVolume);
        Assert.Equal(new[] { "s", "pad_a" }, f.Host.Input.Bindings.KeysOf("s"));
        Assert.Equal(SettingsScreen.Reset, screen.FocusIndex);
    }

    [Fact]
    public void The_mouse_drags_a_slider_and_a_click_on_a_cell_waits_for_a_key_until_a_click_elsewhere()
    {
        var screen = Open();
        // The music slider's track runs from x 310 to 490 on the row centred at y 536.
        f.Input.Fingers[0] = (new System.Numerics.Vector2(340, 536), true);
        f.Host.Frame();
        // Moves the same finger to the track's middle: (400 - 310) / 180 = 0.5, so the volume is
        // 50. The press at 340 alone would give about 17, so 50 shows that the drag was followed.
        f.Input.Fingers[0] = (new System.Numerics.Vector2(400, 536), false);
        f.Host.Frame();
        f.Input.Lifted.Add(0);
        f.Host.Frame();
        Assert.Equal(50, SettingsService.For(f.Host).Current.musicVolume);
        Assert.Equal(0.5f, f.Host.Audio.Mixer.MusicVolume, 3);
        Assert.Equal(SettingsScreen.Music, screen.FocusIndex);

        // The keyboard cell of "Landing feet" (fifth binding row).
        var cell = f.Obj("MenuCanvas/SettingsScreen/Box/Bindg/Key");
        cell.GetComponent<Engine.UI.UiButton>()!.InvokeClick();
        Assert.Equal((SettingsScreen.FirstBinding + 4, 0), screen.Waiting);
        // A tap away from the cells ends the wait without binding, so the action still answers to
        // its default "g" below.
        f.Input.Fingers[1] = (new System.Numerics.Vector2(100, 100), true);
        f.Host.Frame();
        f.Input.Lifted.Add(1);
        f.Host.Frame();
        Assert.Null(screen.Waiting);
        Assert.Equal("g", SettingsService.For(f.Host).Current.KeyFor(GameActions.Find("g")!));
    }
}
