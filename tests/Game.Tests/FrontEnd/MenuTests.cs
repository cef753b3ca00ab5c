/*
 * Tests the main menu as a player meets it: sliding between the moon panels, level buttons and
 * their locks, the sandbox reward, the mode keys, music and keyboard focus. Progress is written to
 * the fixture's GameData before Enter loads the menu, so that the menu starts from it. The tests
 * then click, press keys or run frames, and read the result from MenuManager, the scene objects
 * and the log. Two tests call MenuManager.SmoothDamp directly to check the motion behind the slide
 * without a scene.
 */
using JovianRescue.Engine.UI;
using JovianRescue.Game.FrontEnd;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.FrontEnd;

public sealed class MenuTests : IDisposable
{
    /// <summary>
    /// A new instance of this class is built for each test, so no host or store carries over. The
    /// checkpoint fields of GameData are static and lie outside the fixture.
    /// </summary>
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    private const string Moons = MenuFixture.Slide + "/Moons/";
    private const string Europa = MenuFixture.Slide + "/EuropaPanel/";

    [Theory]
    [InlineData("escape")]
    [InlineData("pad_b")]
    public void Back_key_closes_the_free_play_panel_first_then_goes_back_one_panel(string key)
    {
        f.Enter();
        f.Click(Moons + "Ganymede");
        f.Menu.BtnFreePlay();
        f.Press(key);
        // The first press closes only the panel: destX still points at Ganymede. The second goes
        // back to the moons, and the third finds nothing further back and leaves destX where it
        // is.
        Assert.False(f.Obj("MenuCanvas/FreePlayPanel").ActiveSelf);
        Assert.Equal(MenuManager.GanymedeX, f.Menu.destX);
        f.Press(key);
        Assert.Equal(MenuManager.MoonsX, f.Menu.destX);
        f.Press(key);
        Assert.Equal(MenuManager.MoonsX, f.Menu.destX);
    }

    [Theory]
    [InlineData("Ganymede", MenuManager.GanymedeX)]
    [InlineData("Io", MenuManager.IoX)]
    public void A_moon_button_slides_the_strip_there_smoothly_with_the_stars_at_a_tenth(string moon, float x)
    {
        f.Enter();
        f.Click(Moons + moon);
        // The target is set by the click itself, while the strip gets there over the following
        // frames.
        Assert.Equal(x, f.Menu.destX);
        var slide = f.Obj(MenuFixture.Slide).Transform;
        var stars = f.Obj("Stars").Transform;
        // The strip starts at 0 and the panels lie at negative x, so sliding towards one means a
        // falling position.
        var last = 0f;
        for (var i = 0; i < 20; i++)
        {
            f.Host.Frame();
            var now = slide.LocalPosition.X;
            // Each of the 20 frames must move strictly closer without passing the target, so a
            // stalled frame fails as well as an overshoot.
            Assert.True(now < last && now >= x, $"frame {i}: {now} after {last}");
            Assert.Equal(now / 10f, stars.LocalPosition.X, 4);
            last = now;
        }
        // Three seconds are 180 frames, after which the strip must rest on the target with almost
        // no velocity left.
        f.Run(3f);
        Assert.Equal(x, slide.LocalPosition.X, 0.001f);
        Assert.True(MathF.Abs(f.Menu.Velocity) < 0.05f);
        Assert.Equal(x / 10f, stars.LocalPosition.X, 4);

        f.Click(MenuFixture.Slide + "/" + moon + "Panel/Back");
        f.Run(3f);
        Assert.Equal(0f, slide.LocalPosition.X, 0.001f);
        Assert.Contains("play", f.Host.Log.Lines);
        Assert.Contains("back", f.Host.Log.Lines);
    }

    /// <summary>
    /// The rows cover a coarse step of 0.1 s, an ordinary frame, a smoothing time of zero, where a
    /// rate of 2 / smoothTime would have no finite value, and a start velocity of 50 that points
    /// away from the negative target.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 0.1f)]
    [InlineData(0.3f, 0f, 1f / 60f)]
    [InlineData(0f, 0f, 1f / 60f)]
    [InlineData(1f, 50f, 0.02f)]
    public void Smoothing_settles_on_the_target_and_never_passes_it(float smoothTime, float startVelocity, float dt)
    {
        var x = 0f;
        var v = startVelocity;
        // 2000 steps leave ample time: the slowest row, with a smoothing time of 1 s and steps of
        // 0.02 s, gets 40 s.
        for (var i = 0; i < 2000; i++)
        {
            // The velocity goes in by reference and must be carried from step to step; resetting
            // it would start each step from rest.
            x = MenuManager.SmoothDamp(x, MenuManager.IoX, ref v, smoothTime, dt);
            Assert.True(x >= MenuManager.IoX, $"passed the target: {x}");
        }
        // Settles within a thousandth of a unit (single precision may rest a hair short).
        Assert.Equal(MenuManager.IoX, x, 0.001f);
        Assert.True(MathF.Abs(v) < 0.05f, $"still moving at {v}");
    }

    [Fact]
    public void Smoothing_is_critically_damped_a_third_of_the_way_at_a_sixth_of_the_time()
    {
        // ω = 2 / 0.3; after t = 0.05 s a critically damped spring has covered 1 − (1 + ωt)e^(−ωt).
        var x = 0f;
        var v = 0f;
        for (var i = 0; i < 3; i++) x = MenuManager.SmoothDamp(x, -100f, ref v, 0.3f, 1f / 60f);
        // Three steps of 1/60 s make t = 0.05 s, so w is 1/3 and the expected position is about
        // -100 × (1 − 1.3333 × 0.7165) = -4.46.
        var w = 2f / 0.3f * 0.05f;
        var expected = -100f * (1f - (1f + w) * MathF.Exp(-w));
        // Precision 0 compares both values rounded to whole numbers, which leaves room for the
        // error of stepping against the exact curve.
        Assert.Equal(expected, x, 0);
        Assert.True(v < 0f);
    }

    [Fact]
    public void The_first_Europa_press_with_no_plays_fades_to_the_introduction_from_its_start()
    {
        // Static checkpoint values left as if from an earlier level; the press has to clear them
        // so that the introduction begins at its start.
        GameData.checkpointNo = 3;
        GameData.checkpointUsed = true;
        f.Enter();
        f.Click(Moons + "Europa");
        Assert.Contains("Fade to LvlEIntro", f.Host.Log.Lines);
        Assert.Equal(0, GameData.checkpointNo);
        Assert.False(GameData.checkpointUsed);
        // The press fades instead of sliding, so the strip keeps its target at the moons.
        Assert.Equal(0f, f.Menu.destX);
        f.Run(2.2f);
        // The outcome depends on the content folder: with the scene file there the introduction
        // becomes active, without it the log must hold a SCENE: line naming it.
        var present = File.Exists(Path.Combine(RepositoryFolders.Content, "scenes", "LvlEIntro.scene.json"));
        if (present) Assert.Equal("LvlEIntro", f.Host.Scenes.ActiveSceneName);
        else Assert.Contains(f.Host.Log.Lines, l => l.StartsWith("SCENE:") && l.Contains("LvlEIntro"));
    }

    [Fact]
    public void Once_a_level_was_played_Europa_opens_its_panel()
    {
        // One play is the only setup that differs from the test above, and it turns the same press
        // from a fade into a slide.
        f.Data.noPlays = 1;
        f.Enter();
        f.Click(Moons + "Europa");
        Assert.Equal(MenuManager.EuropaX, f.Menu.destX);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("Fade to"));
    }

    /// <summary>
    /// All four combinations are tried, so a button that followed the other moon's progress would
    /// be caught.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void Ganymede_and_Io_are_clickable_only_when_their_first_level_is_open(bool ganymede, bool io, bool ganymedeClickable, bool ioClickable)
    {
        f.Data.ganymedeLevelAvailable[0] = ganymede;
        f.Data.ioLevelAvailable[0] = io;
        f.Enter();
        Assert.Equal(ganymedeClickable, f.Obj(Moons + "Ganymede").GetComponent<UiButton>()!.interactable);
        Assert.Equal(ioClickable, f.Obj(Moons + "Io").GetComponent<UiButton>()!.interactable);
    }

    [Fact]
    public void Level_buttons_fill_in_after_half_a_second_with_number_stars_or_the_lock()
    {
        // Array index 0 is Level1. Level1 to Level3 are open with three, two and no stars set, and
        // Level4 is left as it was to stand for a locked one.
        f.Data.europaLevelAvailable[0] = true;
        f.Data.europaLevelStars[0] = 3;
        f.Data.europaLevelAvailable[1] = true;
        f.Data.europaLevelStars[1] = 2;
        f.Data.europaLevelAvailable[2] = true;
        f.Enter();
        var open = f.Obj(Europa + "Level2");
        var locked = f.Obj(Europa + "Level4");
        // 0.4 s is 24 frames and the next 0.2 s adds 12, so the two checks stand on either side of
        // the half second.
        f.Run(0.4f);
        Assert.False(open.FindChild("Number")!.ActiveSelf);
        // Until the buttons fill in, even the locked level can still be pressed; the lock arrives
        // with the fill.
        Assert.True(locked.GetComponent<UiButton>()!.interactable);

        f.Run(0.2f);
        Assert.True(open.FindChild("Number")!.ActiveSelf);
        Assert.Equal("2", open.FindChild("Number")!.GetComponent<UiText>()!.text);
        // The index is the star count: two stars show Stars2 alone, and an open level without
        // stars shows Stars0.
        Assert.Equal(new[] { false, false, true, false }, StarDisplays(open));
        Assert.True(open.GetComponent<UiButton>()!.interactable);
        Assert.Equal(new[] { false, false, false, true }, StarDisplays(f.Obj(Europa + "Level1")));
        Assert.Equal(new[] { true, false, false, false }, StarDisplays(f.Obj(Europa + "Level3")));

        Assert.False(locked.GetComponent<UiButton>()!.interactable);
        Assert.Equal("lock", locked.GetComponent<UiImage>()!.sprite);
        Assert.False(locked.FindChild("Number")!.ActiveSelf);
        // A locked level shows none of the four, not even Stars0, which sets it apart from an open
        // level with no stars.
        Assert.Equal(new[] { false, false, false, false }, StarDisplays(locked));
    }

    [Fact]
    public void In_developer_mode_every_level_shows_and_can_be_pressed()
    {
        f.Data.dev = true;
        // Index 5 is Level6, the one star checked after the loop. Developer mode must still show
        // real star counts and not only unlock the buttons.
        f.Data.ioLevelStars[5] = 1;
        f.Enter();
        f.Run(0.6f);
        foreach (var moon in new[] { "Europa", "Ganymede", "Io" })
            for (var n = 1; n <= 6; n++)
            {
                var b = f.Obj($"{MenuFixture.Slide}/{moon}Panel/Level{n}");
                Assert.True(b.GetComponent<UiButton>()!.interactable, $"{moon} {n}");
                Assert.Equal(n.ToString(), b.FindChild("Number")!.GetComponent<UiText>()!.text);
            }
        Assert.Equal(new[] { false, true, false, false }, StarDisplays(f.Obj(MenuFixture.Slide + "/IoPanel/Level6")));
        Assert.True(f.Obj("MenuCanvas/Status/DevText").ActiveSelf);
        Assert.True(f.Obj("MenuCanvas/DevTools").ActiveSelf);
    }

    /// <summary>
    /// The scene name holds the moon's initial and the level number times ten in three digits:
    /// Europa 2 gives LvlE020.
    /// </summary>
    [Theory]
    [InlineData("Europa", 2, "LvlE020")]
    [InlineData("Ganymede", 6, "LvlG060")]
    [InlineData("Io", 3, "LvlI030")]
    public void Each_level_button_fades_to_its_own_scene(string moon, int n, string scene)
    {
        f.Data.dev = true;
        f.Enter();
        f.Run(0.6f);
        f.Click($"{MenuFixture.Slide}/{moon}Panel/Level{n}");
        Assert.Contains("Fade to " + scene, f.Host.Log.Lines);
    }

    [Theory]
    [InlineData(new[] { 3, 3, 3, 3, 3, 2 }, "17/18", true)]
    [InlineData(new[] { 3, 3, 3, 3, 3, 3 }, "18/18", false)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0 }, "0/18", true)]
    public void The_sandbox_button_counts_Europa_stars_and_gives_way_at_eighteen(int[] stars, string text, bool shown)
    {
        // Replaces the whole array, and the count is its sum: 5 × 3 + 2 = 17, one short of the 18
        // that remove the button.
        f.Data.europaLevelStars = stars;
        f.Enter();
        var button = f.Obj(Europa + "SandboxDialogButton");
        // The text is checked before the visibility because it must read 18/18 even when the
        // button is already hidden.
        Assert.Equal(text, button.FindChild("Stars/Count")!.GetComponent<UiText>()!.text);
        Assert.Equal(shown, button.ActiveSelf);
        // What lies beneath opens the sandbox.
        Assert.NotNull(f.Obj(Europa + "Sandbox").GetComponent<SandboxBtn>());
        // Click invokes the button by its path without a hit test, so this works in all three
        // cases, even while the dialog button is shown above it.
        f.Click(Europa + "Sandbox");
        Assert.Contains("Fade to SandboxLander", f.Host.Log.Lines);
    }

    [Fact]
    public void The_sandbox_dialog_opens_and_closes()
    {
        f.Enter();
        var dialog = f.Obj(Europa + "SandboxDialog");
        Assert.False(dialog.ActiveSelf);
        f.Click(Europa + "SandboxDialogButton");
        Assert.True(dialog.ActiveSelf);
        f.Click(Europa + "SandboxDialog/Close");
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void Pressing_d_twice_saves_and_reloads_the_menu_each_time_and_returns_to_normal()
    {
        f.Enter();
        Assert.False(f.Obj("MenuCanvas/Status/DevText").ActiveSelf);
        // f.Menu looks the component up on each use, so keeping the old one lets the next check
        // prove that the scene was really loaded again.
        var before = f.Menu;
        f.Press("d");
        Assert.True(f.Data.dev);
        Assert.NotSame(before, f.Menu);
        Assert.Equal("Menu", f.Host.Scenes.ActiveSceneName);
        // The reloaded menu gets another frame before its marker is read.
        f.Host.Frame();
        Assert.True(f.Obj("MenuCanvas/Status/DevText").ActiveSelf);
        var saved = File.ReadAllBytes(f.SavePath);

        f.Press("d");
        f.Host.Frame();
        Assert.False(f.Data.dev);
        Assert.False(f.Obj("MenuCanvas/Status/DevText").ActiveSelf);
        // Different bytes show that the second press saved too, and not just changed the value in
        // memory.
        Assert.NotEqual(saved, File.ReadAllBytes(f.SavePath));
        Assert.Equal(2, f.Host.Log.Lines.Count(l => l == "dev"));
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.StartsWith("Fade to"));
    }

    [Fact]
    public void Pressing_v_toggles_video_mode_and_its_marker()
    {
        f.Enter();
        f.Press("v");
        f.Host.Frame();
        Assert.True(f.Data.video);
        Assert.True(f.Obj("MenuCanvas/Status/VideoText").ActiveSelf);
    }

    [Fact]
    public void The_music_button_flips_the_setting_and_the_music_saving_each_time()
    {
        f.Enter();
        var music = f.Obj("Music");
        Assert.True(music.ActiveSelf);
        f.Click("MenuCanvas/MusicButton");
        Assert.False(f.Data.music);
        Assert.False(music.ActiveSelf);
        f.Click("MenuCanvas/MusicButton");
        Assert.True(music.ActiveSelf);
        // The log must hold three save lines in all: one for each of the two clicks and one more
        // that does not come from them.
        Assert.Equal(2, f.Host.Log.Lines.Count(l => l == "SAVE GAMEDATA") - 1);
    }

    [Fact]
    public void With_music_off_the_menu_starts_silent()
    {
        f.Data.music = false;
        f.Enter();
        Assert.False(f.Obj("Music").ActiveSelf);
    }

    /// <summary>
    /// Entry i tells whether the child named Stars plus i is active. All four children must exist,
    /// since a missing one throws instead of counting as hidden.
    /// </summary>
    private static bool[] StarDisplays(Engine.Scenes.SceneObject button) =>
        Enumerable.Range(0, 4).Select(i => button.FindChild("Stars" + i)!.ActiveSelf).ToArray();

    [Fact]
    public void The_menu_shows_the_build_version_in_a_corner()
    {
        f.Enter();
        var label = f.Obj("MenuCanvas/Version");
        Assert.Equal("v" + Engine.Platform.BuildInfo.Version, label.GetComponent<UiText>()!.text);
        // Exactly three numbers with dots between them pass: v1.2.3 does, v1.2 or v1.2.3-beta does
        // not.
        Assert.Matches(@"^v\d+\.\d+\.\d+$", label.GetComponent<UiText>()!.text);
    }

    [Fact]
    public void The_arrow_keys_walk_the_first_screen_row_by_row_as_it_reads()
    {
        f.Data.noPlays = 1;
        f.Enter();
        f.Run(1f);
        // Presses and releases the key over two frames, then names the owner of the focused
        // widget, or gives null when nothing has the focus.
        string? Key(string key)
        {
            f.Press(key);
            return f.Host.Ui.Focused?.Owner.Name;
        }

        // Each press starts from the focus the last one left, so the order of these checks is the
        // path walked and none can be moved alone.
        Assert.Equal("Europa", Key("right"));
        // Down from a moon is the row of the other ways to play under it, not past it.
        Assert.Equal("YourLevels", Key("down"));
        Assert.Equal("SettingsButton", Key("down"));
        Assert.Equal("YourLevels", Key("up"));
        Assert.Equal("FreePlay", Key("right"));
        // Up from FreePlay reaches Ganymede and down from Io reaches LevelEditor: the rows pair up
        // by column, not by returning to the first button.
        Assert.Equal("Ganymede", Key("up"));
        Assert.Equal("Io", Key("right"));
        Assert.Equal("LevelEditor", Key("down"));
    }
}
