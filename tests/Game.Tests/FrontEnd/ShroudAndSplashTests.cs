/*
 * Checks two timed effects by running a host frame by frame: a shroud that loses opacity in steps
 * after a Fade message, and a splash that moves on to the menu. The shroud tests share
 * PlaceShroud, which builds the object in an otherwise empty scene. The splash test loads its
 * scenes from memory and follows the log and the active scene's name. Frame counts stand for time
 * at 60 frames a second.
 */
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.FrontEnd;

namespace JovianRescue.Game.Tests.FrontEnd;

public sealed class ShroudAndSplashTests
{
    private readonly GameHost host = new();

    private (Shroud Shroud, SpriteRenderer Sprite) PlaceShroud(float opacity = 1f)
    {
        host.Scenes.EnterEmpty("Story");
        var o = host.Scenes.CreateObject("Shroud");
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.color = new Color(0.2f, 0.1f, 0f, opacity);
        var shroud = o.AddComponent<Shroud>();
        host.Frame();
        return (shroud, sprite);
    }

    [Fact]
    public void The_shroud_steps_down_a_tenth_every_tenth_of_a_second_and_vanishes_near_0_9_s()
    {
        var (shroud, sprite) = PlaceShroud();
        Assert.Equal(1f, shroud.Alpha);
        shroud.Owner.Send("Fade");
        // The first step runs at once.
        Assert.Equal(0.9f, sprite.color.A, 4);
        // Only the alpha may change; the tint keeps its red.
        Assert.Equal(0.2f, sprite.color.R, 4);
        host.RunFrames(7); // 0.117 s
        Assert.Equal(0.8f, sprite.color.A, 4);
        // 47 frames make 0.78 s, so steps have run at 0, 0.1 and on to 0.7 s: eight in all,
        // leaving 0.2.
        host.RunFrames(40); // 0.78 s
        Assert.Equal(0.2f, sprite.color.A, 3);
        Assert.True(shroud.Owner.ActiveSelf);
        host.RunFrames(8); // 0.92 s
        Assert.True(shroud.Gone);
        Assert.False(shroud.Owner.ActiveSelf);
    }

    [Fact]
    public void A_half_dark_shroud_fades_from_its_own_opacity()
    {
        var (shroud, sprite) = PlaceShroud(0.5f);
        shroud.Owner.Send("Fade");
        // The step is a tenth of the starting opacity, 0.05 here, not a fixed 0.1.
        Assert.Equal(0.45f, sprite.color.A, 4);
        host.RunFrames(7);
        Assert.Equal(0.4f, sprite.color.A, 4);
        Assert.Equal(0.2f, sprite.color.R, 4);
    }

    [Fact]
    public void A_second_fade_while_stepping_makes_it_vanish_sooner()
    {
        var (shroud, _) = PlaceShroud();
        shroud.Owner.Send("Fade");
        host.RunFrames(3);
        shroud.Owner.Send("Fade");
        // At 33 frames, 0.55 s, a lone fade would still stand at 0.4.
        host.RunFrames(30); // half a second after the first message
        Assert.False(shroud.Owner.ActiveSelf);
    }

    [Fact]
    public void The_shroud_holds_while_time_stands_still()
    {
        var (shroud, sprite) = PlaceShroud();
        shroud.Owner.Send("Fade");
        host.Time.TimeScale = 0f;
        // Far longer than a whole fade takes, yet only the immediate step has run.
        host.RunFrames(200);
        Assert.Equal(0.9f, sprite.color.A, 4);
        Assert.True(shroud.Owner.ActiveSelf);
    }

    [Fact]
    public void The_splash_asks_the_fader_for_the_menu_after_two_seconds()
    {
        var files = new MemoryContentFiles()
            .Scene("Menu", """{ "objects": [ { "name": "MenuMarker" } ] }""")
            .Scene("Splash", """
            { "objects": [
              { "name": "Fader", "components": [ { "type": "UiImage", "color": "#000000" }, { "type": "Fader" } ] },
              { "name": "SplashManager", "components": [ { "type": "SplashManager" } ] }
            ] }
            """);
        host.Scenes.Source = new ContentLibrary(files, new ComponentRegistry(typeof(SplashManager).Assembly));
        Assert.True(host.Scenes.LoadNow("Splash"));
        // 119 frames fall just short of two seconds; the next two pass it.
        host.RunFrames(119);
        Assert.DoesNotContain("Fade to Menu", host.Log.Lines);
        host.RunFrames(2);
        Assert.Single(host.Log.Lines, "Fade to Menu");
        Assert.Equal("Splash", host.Scenes.ActiveSceneName);
        // The request only starts the fade, so Splash stays active until it has run.
        host.RunFrames(121);
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);
    }
}
