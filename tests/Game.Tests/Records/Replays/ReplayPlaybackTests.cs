/*
 * Checks that a watched replay shuts out the person's keys, that a tap, escape or pad start ends
 * it, and that it also ends without help. Each test takes a stored run from KeptRunFixture, calls
 * Watch, waits until Playing turns true and later until it turns false, and then looks at the
 * scene the game landed in.
 */
using System.Numerics;
using JovianRescue.Engine.Input;
using JovianRescue.Game.FrontEnd;
using JovianRescue.Game.Records.Replays;

namespace JovianRescue.Game.Tests.Records.Replays;

public class ReplayPlaybackTests
{
    /// <summary>A person at the window holding keys, and tapping the screen when asked to.</summary>
    private sealed class Person : IInputBackend
    {
        public readonly HashSet<string> Held = new();
        private readonly HashSet<string> down = new();
        public bool TapNow;
        public string? KeyNow;

        public void Poll(InputFrame frame)
        {
            // A key goes down only in the first poll that sees it in Held, because Add returns
            // false from then on. It is never released.
            foreach (var k in Held)
                if (down.Add(k)) frame.KeyDown(k);
            // Down and up fall in the same frame and the field is cleared, so one setting gives
            // one short press.
            if (KeyNow is { } key)
            {
                frame.KeyDown(key);
                frame.KeyUp(key);
                KeyNow = null;
            }
            if (TapNow) frame.Pointers.Add(new PointerSample(7, new Vector2(640, 360), false, true, true));
            TapNow = false;
        }
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("escape")]
    [InlineData("pad_start")]
    public void The_person_only_ends_a_watched_run_and_lands_in_its_moon_panel_with_nothing_saved(string how)
    {
        using var f = new KeptRunFixture();
        var host = f.Run.Host;
        var person = new Person();
        host.InputBackend = person;
        var save = Path.Combine(f.Run.DataDirectory, "gameData.dat");
        // Taken before the replay starts, so that the byte comparison at the end covers everything
        // the replay and the return to the menu might write.
        var saveBefore = File.ReadAllBytes(save);

        Assert.True(f.Replays.Playback.Watch(KeptRunFixture.Level));
        // Watch only starts the change of scene; playback begins some frames later, within the
        // five seconds allowed.
        Assert.True(f.Run.RunUntil(() => f.Replays.Playback.Playing, 60 * 5));
        // The person's keys are theirs; the level sees the recording's.
        person.Held.Add("s");
        person.Held.Add("c");
        // Two seconds of held keys must neither reach the level's input nor end the replay.
        host.RunFrames(120);
        Assert.DoesNotContain("s", host.Input.HeldKeys);
        Assert.True(f.Replays.Playback.Playing);
        Assert.Equal(KeptRunFixture.Level, host.Scenes.ActiveSceneName);

        if (how == "tap") person.TapNow = true;
        else person.KeyNow = how;
        Assert.True(f.Run.RunUntil(() => !f.Replays.Playback.Playing, 60 * 5));
        Assert.Contains($"replay: {KeptRunFixture.Level} left", host.Log.Lines);
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);
        host.RunFrames(2);
        Assert.Equal(MenuManager.EuropaX, host.Scenes.FindService<MenuManager>()!.CurrentX);
        Assert.Equal(saveBefore, File.ReadAllBytes(save));
        // The window's input is the person's again.
        Assert.Same(person, host.InputBackend);
    }

    [Fact]
    public void A_watched_run_left_alone_ends_by_itself_a_while_after_its_last_recorded_frame()
    {
        using var f = new KeptRunFixture();
        var host = f.Run.Host;
        Assert.True(f.Replays.Playback.Watch(KeptRunFixture.Level));
        Assert.True(f.Run.RunUntil(() => f.Replays.Playback.Playing, 60 * 5));
        // The recording is 30 frames long, never reaches the exit and ends paused on the level's help.
        host.RunFrames(ReplayInput.GraceFrames);
        // The grace period runs from the last recorded frame, so after only GraceFrames frames
        // about 30 are still to go. The time scale is 0 by now, which means the end must be
        // counted in frames, since game time stands still.
        Assert.True(f.Replays.Playback.Playing);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.True(f.Run.RunUntil(() => !f.Replays.Playback.Playing, 60 * 5));
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);
    }
}
