/*
 * Checks the story presentation: tapped dialogues, typed and fading text panels, music fades, the
 * timetables of two story scripts, the star field and the bands behind a level's opening lines.
 * Private helpers build each scene on a StepFixture, wiring references before activation, and the
 * tests then advance game time to just before and just after an expected moment. The last test
 * runs real level content through LevelRun instead. Timings add up over successive Run calls, so
 * changing one wait shifts every later check in that test.
 */
using System.Numerics;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Presentation.Story;

namespace JovianRescue.Game.Tests.Levels;

public class StoryTests
{
    /// <summary>
    /// Builds the panel inactive, adds the children and links them to the script, and only then
    /// activates it, so the script finds its text and portrait when it starts. It returns after 0.1
    /// s, with the first line already showing.
    /// </summary>
    private static (StepFixture F, DialogScript D, SceneObject Panel, UiText Line, SceneObject Portrait) Dialogue(int lines, bool withNext)
    {
        var f = new StepFixture();
        var panel = f.Step(o =>
        {
            o.AddComponent<UiButton>();
            var d = o.AddComponent<DialogScript>();
            d.dialog = Enumerable.Range(0, lines).Select(i => "line " + i).ToArray();
            d.dialogNextObj = withNext ? f.Next : null;
            d.avatarImg = "portraitPilot";
            d.avatarLeft = false;
        }, "Dialog");
        var text = f.Host.Scenes.CreateObject("Line", panel);
        var line = text.AddComponent<UiText>();
        var portrait = f.Host.Scenes.CreateObject("Portrait", panel);
        portrait.AddComponent<UiImage>();
        var script = panel.GetComponent<DialogScript>()!;
        script.textObj = text;
        script.avatarObj = portrait;
        panel.SetActive(true);
        f.Run(0.1f);
        return (f, script, panel, line, portrait);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_three_line_dialogue_takes_three_taps_then_closes_and_hands_over(bool withNext)
    {
        var (f, d, panel, line, portrait) = Dialogue(3, withNext);
        Assert.Equal("line 0", line.text);
        Assert.Equal(new Vector3(450f, 0f, 0f), portrait.Transform.LocalPosition);
        Assert.Equal("portraitPilot", portrait.GetComponent<UiImage>()!.sprite);

        d.Next();
        Assert.Equal("line 1", line.text);
        d.Next();
        Assert.Equal("line 2", line.text);
        // Waiting on the last line must not close the dialogue; only a tap does.
        f.Run(1.5f);
        Assert.True(panel.ActiveSelf);

        // The third tap finds no line left. The button is dead at once, the panel soon sits at Y
        // -1000 though still active, and by 1.4 s it is inactive and any next link is awake.
        d.Next();
        Assert.False(panel.GetComponent<UiButton>()!.interactable);
        f.Run(0.3f);
        Assert.Equal(-1000f, panel.Transform.Position.Y);
        Assert.True(panel.ActiveSelf);
        f.Run(1.1f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(withNext, f.Next.ActiveSelf);
    }

    /// <summary>
    /// All three taps come before another frame runs: the first closes the one-line dialogue, and
    /// the other two must neither change the text nor spoil the pending hand-over.
    /// </summary>
    [Fact]
    public void Taps_after_the_dialogue_closed_change_nothing()
    {
        var (f, d, _, line, _) = Dialogue(1, true);
        d.Next();
        d.Next();
        d.Next();
        Assert.Equal("line 0", line.text);
        f.Run(2f);
        Assert.True(f.Next.ActiveSelf);
    }

    /// <summary>
    /// Returns before any frame has run since activation, so a caller's first frame is also the
    /// panel's first and start delays can be measured from it.
    /// </summary>
    private static (StepFixture F, SceneObject Panel, UiText Text, Narrative N) NarrativePanel(string textData, bool typed, float speed, float startDelay, float fadeSpeed = 0f)
    {
        var f = new StepFixture();
        var panel = f.Step(o =>
        {
            o.AddComponent<UiText>();
            o.AddComponent<SoundSource>().clip = "typingTick";
            var n = o.AddComponent<Narrative>();
            n.playSound = typed;
            n.textData = textData;
            n.textSpeed = speed;
            n.textStartDelay = startDelay;
            n.fadeSpeed = fadeSpeed;
        }, "Narrative");
        panel.SetActive(true);
        return (f, panel, panel.GetComponent<UiText>()!, panel.GetComponent<Narrative>()!);
    }

    [Fact]
    public void Typing_follows_the_letter_rhythm_with_the_comma_pause()
    {
        var (f, _, text, _) = NarrativePanel("Io, ice", typed: true, speed: 0.1f, startDelay: 1f);
        var shownAt = new List<float>();
        var start = -1f;
        // The 180 frames cover the whole text: a 1 s delay, six steps of 0.1 s and the extra 0.5 s
        // after the comma end near 2.1 s.
        for (var frame = 0; frame < 180; frame++)
        {
            var before = text.text.Length;
            f.Host.Frame();
            // Steps back by one frame so that the clock starts where the panel's first frame
            // began, not where it ended.
            if (start < 0) start = f.Host.Time.Now - f.Host.Time.FrameDelta;
            if (text.text.Length > before) shownAt.Add(f.Host.Time.Now - start);
        }
        Assert.Equal("Io, ice", text.text);
        // The first four letters, from the panel's start: "I", "o", ",", " ".
        var expected = new[] { 1.0f, 1.1f, 1.2f, 1.8f };
        // A letter may come up to two and a half frames late but not early; the gap from 1.2 to
        // 1.8 is the comma's pause.
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(shownAt[i], expected[i], expected[i] + 2.5f / 60f);
    }

    [Fact]
    public void An_untyped_panel_shows_the_whole_text_at_once_and_plays_no_tick()
    {
        // Typed at this speed the 22 characters would take over two seconds, so finding them all
        // after three frames shows that the speed is ignored.
        var (f, panel, text, _) = NarrativePanel("All at once, no ticks.", typed: false, speed: 0.1f, startDelay: 0f);
        f.Run(0.05f);
        Assert.Equal("All at once, no ticks.", text.text);
        Assert.False(panel.GetComponent<SoundSource>()!.IsPlaying);
    }

    [Fact]
    public void A_fading_panel_goes_a_little_over_two_seconds_after_Fade_at_half_speed()
    {
        // At 0.5 per second the alpha is near one half after 1 s. The panel is still active at
        // 1.95 s and gone by 2.15 s.
        var (f, panel, text, n) = NarrativePanel("Gone soon.", typed: false, speed: 0f, startDelay: 0f, fadeSpeed: 0.5f);
        f.Run(0.5f);
        panel.Send("Fade");
        f.Run(1f);
        Assert.InRange(text.color.A, 0.45f, 0.55f);
        f.Run(0.95f);
        Assert.True(panel.ActiveSelf);
        f.Run(0.2f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Music_fades_in_over_four_seconds_at_a_quarter_and_back_out_at_the_same_rate()
    {
        var f = new StepFixture();
        var music = f.Step(o =>
        {
            o.AddComponent<SoundSource>().clip = "menuMusic";
            o.AddComponent<MusicLvl00>().fadeSpeed = 0.25f;
        }, "Music");
        music.SetActive(true);
        var source = music.GetComponent<SoundSource>()!;
        f.Run(2f);
        Assert.InRange(source.Volume, 0.45f, 0.55f);
        f.Run(1.9f);
        // After 3.9 s the volume is about 0.975. By 4.1 s it must be exactly 1, so the fade has to
        // stop at the limit and not run past it; the way down ends at exactly 0 likewise.
        Assert.True(source.Volume < 1f);
        f.Run(0.2f);
        Assert.Equal(1f, source.Volume);

        music.Send("Fade", false);
        f.Run(2f);
        Assert.InRange(source.Volume, 0.45f, 0.55f);
        f.Run(2.1f);
        Assert.Equal(0f, source.Volume);
    }

    /// <summary>
    /// Puts a story script of type T over two inactive narrative panels and an inactive "Go"
    /// object, in that order in its list. Gravity starts at -3, so a test can tell whether the
    /// story switched it off. No frame has run on return.
    /// </summary>
    private static (StepFixture F, SceneObject A, SceneObject B, SceneObject Go) StoryScene<T>() where T : Component, new()
    {
        var f = new StepFixture();
        SceneObject Panel(string name)
        {
            var p = f.Host.Scenes.CreateObject(name);
            p.SetActive(false);
            p.AddComponent<UiText>();
            var n = p.AddComponent<Narrative>();
            n.textData = name;
            n.fadeSpeed = 1f;
            return p;
        }
        var a = Panel("PanelA");
        var b = Panel("PanelB");
        var go = f.Host.Scenes.CreateObject("Go");
        go.SetActive(false);
        f.Host.Physics.Gravity = new Vector2(0f, -3f);
        f.Step(o =>
        {
            var c = o.AddComponent<T>();
            var refs = new SceneObject?[] { a, b, go };
            // Component has no storyObj, so the list is assigned by concrete type; another story
            // type would need its own line here or it would start without its objects.
            if (c is StoryLvl000 s0) s0.storyObj = refs;
            if (c is StoryLvl001 s1) s1.storyObj = refs;
        }, "Story").SetActive(true);
        return (f, a, b, go);
    }

    [Fact]
    public void The_introduction_story_keeps_its_timetable_in_weightlessness()
    {
        var (f, a, b, go) = StoryScene<StoryLvl000>();
        // The waits add up to 5.9 and 6.1 s around the first panel, 9.9 and 10.1 s around the
        // second, and 17.3 and 18.3 s around the hand-over to "Go".
        f.Run(0.1f);
        Assert.Equal(Vector2.Zero, f.Host.Physics.Gravity);
        f.Run(5.8f);
        Assert.False(a.ActiveSelf);
        f.Run(0.2f);
        Assert.True(a.ActiveSelf);
        f.Run(3.8f);
        Assert.False(b.ActiveSelf);
        f.Run(0.2f);
        Assert.True(b.ActiveSelf);
        f.Run(6f);
        // Both panels fade together (one second at this rate) before the scene goes on.
        f.Run(1.2f);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.False(go.ActiveSelf);
        f.Run(1f);
        Assert.True(go.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_level_story_runs_from_the_start_and_is_skipped_after_a_checkpoint(int checkpoint)
    {
        var (f, a, b, go) = StoryScene<StoryLvl001>();
        // The helper leaves both panels off; they are switched on here so that the skipped story
        // can be seen to hide them.
        a.SetActive(true);
        b.SetActive(true);
        // Set after the story was activated but before its first frame, so this relies on the
        // checkpoint being read in that frame. The field is static, and the reset in the finally
        // block keeps it from reaching other tests even when a check fails.
        GameData.checkpointNo = checkpoint;
        try
        {
            f.Host.RunFrames(1);
            if (checkpoint == 0)
            {
                Assert.Equal(Vector2.Zero, f.Host.Physics.Gravity);
                Assert.True(a.ActiveSelf);
                f.Run(5.8f);
                Assert.False(go.ActiveSelf);
                f.Run(0.3f);
                Assert.True(go.ActiveSelf);
                Assert.False(a.ActiveSelf);
            }
            else
            {
                Assert.Equal(new Vector2(0f, -3f), f.Host.Physics.Gravity);
                Assert.False(a.ActiveSelf);
                Assert.False(b.ActiveSelf);
                Assert.True(go.ActiveSelf);
            }
        }
        finally
        {
            GameData.ResetStatics();
        }
    }

    [Fact]
    public void The_star_field_drifts_left_a_unit_per_second_of_game_time()
    {
        var f = new StepFixture();
        var stars = f.Step(o => o.AddComponent<Lvl00Stars>(), "Stars");
        stars.Transform.LocalPosition = new Vector3(10f, 5f, 20f);
        stars.SetActive(true);
        f.Run(2f);
        // With time stopped, two more seconds of frames must not move the stars: from 10 they stay
        // near 8, where real-time drift would take them to about 6.
        f.Host.Time.TimeScale = 0f;
        f.Run(2f);
        Assert.InRange(stars.Transform.Position.X, 7.97f, 8.03f);
        Assert.Equal(5f, stars.Transform.Position.Y);
    }

    [Fact]
    public void An_opening_story_band_shows_only_once_its_line_has_begun()
    {
        // Europa's first level types two lines one after the other.
        using var run = new LevelRun(new PlayerHands());
        run.Enter("LvlE010");
        var first = run.Host.Scenes.FindByPath("Canvas/StoryA")!;
        var second = run.Host.Scenes.FindByPath("Canvas/StoryB")!;
        float Band(SceneObject o) => o.GetComponent<UiImage>()!.color.A;
        string Text(SceneObject o) => o.GetComponent<UiText>()!.text;

        // Waits until the first line is well under way while the second is still empty, the only
        // stretch in which the two bands should differ.
        Assert.True(run.RunUntil(() => Text(first).Length > 3, 120));
        Assert.Equal("", Text(second));
        Assert.True(Band(first) > 0.5f, $"the typing line's band is at {Band(first)}");
        Assert.Equal(0f, Band(second));

        Assert.True(run.RunUntil(() => Text(second).Length > 0, 240));
        // Half a second lets the second band reach its full strength, which must match the first
        // to three decimals.
        run.Host.RunFrames(30);
        Assert.Equal(Band(first), Band(second), 3);
    }
}
