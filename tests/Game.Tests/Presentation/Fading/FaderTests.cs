/*
 * Checks that Fader lifts its cover when a scene opens, lowers it again on a "Fade" message and
 * then enters the scene named in it, with the master volume following the cover. The constructor
 * gives the host three tiny in-memory scenes and an empty active one called "Level"; PlaceFader
 * adds the fader, and each test steps frames and reads Alpha, the mixer, the log and the active
 * scene. Alpha moves by 0.5 per second, so a whole fade takes 120 frames, and tests run a few more
 * than they need. The master level is Alpha × -25 dB, from 0 when clear to -25 when covered.
 */
using JovianRescue.Engine;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.UI;
using JovianRescue.Game.Presentation.Fading;

namespace JovianRescue.Game.Tests.Presentation.Fading;

public sealed class FaderTests
{
    /// <summary>
    /// The one object serves as proof of loading: a scene that holds a "Marker" was built from its
    /// content file.
    /// </summary>
    private const string Empty = """{ "objects": [ { "name": "Marker" } ] }""";

    private readonly GameHost host = new();
    private readonly MemoryContentFiles files = new();

    public FaderTests()
    {
        files.Scene("Next", Empty).Scene("Menu", Empty).Scene("Other", Empty);
        // The component registry is filled from the assembly that holds Fader, and the source must
        // be set before a fade tries to enter a scene by name.
        host.Scenes.Source = new ContentLibrary(files, new ComponentRegistry(typeof(Fader).Assembly));
        host.Scenes.EnterEmpty("Level");
    }

    private (Fader Fader, UiImage Cover) PlaceFader()
    {
        var o = host.Scenes.CreateObject("Fader");
        o.AddComponent<Canvas>().sortingOrder = 100;
        var cover = o.AddComponent<UiImage>();
        cover.color = Color.Black;
        return (o.AddComponent<Fader>(), cover);
    }

    /// <summary>
    /// A missing mixer value reads as NaN, which equals no number, so a volume check fails instead
    /// of passing on a default of 0.
    /// </summary>
    private float Master => host.Audio.Mixer.GetFloat(AudioMixer.Master, out var db) ? db : float.NaN;

    private int FadeLines(string scene) => host.Log.Lines.Count(l => l == "Fade to " + scene);

    /// <summary>
    /// Alpha is 1 - 0.5 × frames / 60: 30 frames give 0.75, and a volume of -18.75 dB. The
    /// 300-frame case shows that it stops at 0 and does not run on below.
    /// </summary>
    [Theory]
    [InlineData(1, 1f - 0.5f / 60f)]
    [InlineData(30, 0.75f)]
    [InlineData(60, 0.5f)]
    [InlineData(90, 0.25f)]
    [InlineData(120, 0f)]
    [InlineData(300, 0f)]
    public void A_new_scene_uncovers_over_two_seconds_with_the_volume(int frames, float expected)
    {
        var (fader, cover) = PlaceFader();
        host.RunFrames(frames);

        Assert.Equal(expected, fader.Alpha, 3);
        Assert.Equal(expected, cover.color.A, 3);
        Assert.Equal(0f, cover.color.R);
        Assert.Equal(expected * -25f, Master, 2);
        Assert.False(fader.FadingOut);
    }

    [Fact]
    public void Fade_none_covers_quietens_and_loads_nothing()
    {
        var (fader, cover) = PlaceFader();
        host.RunFrames(150);
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(0f, Master);

        host.Scenes.Find("Fader")!.Send("Fade", "none");
        host.RunFrames(60);
        Assert.Equal(0.5f, fader.Alpha, 3);
        Assert.Equal(-12.5f, Master, 2);
        // Far more frames than the 60 still needed, to show that Alpha stops at 1 and that no
        // scene change follows later.
        host.RunFrames(600);

        Assert.Equal(1f, fader.Alpha);
        Assert.Equal(1f, cover.color.A);
        Assert.Equal(-25f, Master);
        Assert.Equal("Level", host.Scenes.ActiveSceneName);
        Assert.Null(host.Scenes.PendingScene);
        Assert.Equal(1, FadeLines("none"));
    }

    [Fact]
    public void Fade_while_uncovering_reverses_from_where_it_is_and_then_loads()
    {
        var (fader, _) = PlaceFader();
        host.RunFrames(30);
        Assert.Equal(0.75f, fader.Alpha, 3);

        host.Scenes.Find("Fader")!.Send("Fade", "Next");
        host.RunFrames(1);
        Assert.True(fader.Alpha > 0.75f, $"alpha {fader.Alpha} did not climb");
        Assert.Equal(0.75f + 0.5f / 60f, fader.Alpha, 3);
        // 0.25 left at 0.5 per second: about half a second more, far short of a whole fade.
        host.RunFrames(28);
        // From 0.75 the cover needs 30 frames to close and 29 have run, so the level must still be
        // there. Three more are enough, whereas a fade begun again from clear would need 120.
        Assert.Equal("Level", host.Scenes.ActiveSceneName);
        host.RunFrames(3);
        Assert.Equal("Next", host.Scenes.ActiveSceneName);
        Assert.Equal(1, FadeLines("Next"));
    }

    [Fact]
    public void A_second_fade_only_replaces_the_target()
    {
        var (fader, _) = PlaceFader();
        host.RunFrames(150);
        var o = host.Scenes.Find("Fader")!;
        o.Send("Fade", "Next");
        host.RunFrames(60);
        o.Send("Fade", "Other");
        Assert.Equal(0.5f, fader.Alpha, 3);
        // 60 + 62 = 122 frames since the first message is just past one whole fade. Had the second
        // message started over, 180 would be needed and "Level" would still be active.
        host.RunFrames(62);
        Assert.Equal("Other", host.Scenes.ActiveSceneName);
        Assert.Equal(1, FadeLines("Next"));
        Assert.Equal(1, FadeLines("Other"));
    }

    [Fact]
    public void Covering_only_does_not_call_off_a_scene_a_fade_is_leading_to()
    {
        var (fader, _) = PlaceFader();
        host.RunFrames(150);
        var o = host.Scenes.Find("Fader")!;
        o.Send("Fade", "Next");
        host.RunFrames(30);
        o.Send("Fade", "none");
        // "none" is logged as a fade but must not overwrite the waiting target; otherwise the
        // screen would stay covered with nothing left to load.
        Assert.Equal("Next", fader.NextScene);
        host.RunFrames(100);
        Assert.Equal("Next", host.Scenes.ActiveSceneName);
        Assert.Equal(1, FadeLines("none"));
    }

    [Fact]
    public void A_pause_lets_the_cover_lift_in_real_time_but_holds_a_fade_out()
    {
        var (fader, cover) = PlaceFader();
        host.RunFrames(30);
        host.Time.TimeScale = 0f;
        // A panel that stops the game during the fade-in is not read through a cover stuck half way.
        host.RunFrames(30);
        // The cover drops from 0.75 to 0.5 in these 30 frames although the time scale is 0, so
        // uncovering does not use scaled time.
        Assert.Equal(0.5f, fader.Alpha, 3);
        host.RunFrames(70);
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(0f, cover.color.A);
        Assert.Equal(0f, Master);

        // Leaving goes by game time: nothing is covered or loaded until the game runs again.
        host.Scenes.Find("Fader")!.Send("Fade", "Next");
        // 400 frames would be enough for three whole fades if leaving used real time as well.
        host.RunFrames(400);
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal("Level", host.Scenes.ActiveSceneName);

        host.Time.TimeScale = 1f;
        host.RunFrames(125);
        Assert.Equal("Next", host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Fading_to_a_missing_scene_goes_to_the_fallback_menu()
    {
        host.Scenes.FallbackScene = "Menu";
        PlaceFader();
        host.Scenes.Find("Fader")!.Send("Fade", "LvlG040");
        host.RunFrames(130);
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);
        // The marker shows that the menu's content was really built and that not just the active
        // name changed.
        Assert.NotNull(host.Scenes.Find("Marker"));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("SCENE:") && l.Contains("LvlG040"));
    }

    [Fact]
    public void Without_a_fallback_a_missing_scene_is_tried_once_and_the_view_uncovers()
    {
        var (fader, _) = PlaceFader();
        host.RunFrames(150);
        host.Scenes.Find("Fader")!.Send("Fade", "LvlG040");
        host.RunFrames(125);
        Assert.Equal("Level", host.Scenes.ActiveSceneName);
        // The failed entry leaves the view covered, and lifting the cover takes 120 of these
        // frames. The single log line below shows that the scene is not tried again on each of
        // them.
        host.RunFrames(200);

        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(0f, Master);
        Assert.Equal(1, host.Log.Lines.Count(l => l.Contains("cannot enter 'LvlG040'")));
        // And a later fade still works.
        host.Scenes.Find("Fader")!.Send("Fade", "Next");
        host.RunFrames(125);
        Assert.Equal("Next", host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_world_sprite_cover_follows_the_fade_too()
    {
        var o = host.Scenes.CreateObject("Fader");
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.color = new Color(0.1f, 0.1f, 0.1f);
        var fader = o.AddComponent<Fader>();
        host.RunFrames(60);
        Assert.Equal(0.5f, sprite.color.A, 3);
        // Only the alpha of the cover may change; its own tint of 0.1 has to survive the fade.
        Assert.Equal(0.1f, sprite.color.R, 3);
        Assert.Equal(fader.Alpha, sprite.color.A);
    }
}
