using System.Numerics;
using JovianRescue.Engine.Input;

namespace JovianRescue.Desktop.Tests;

public class PointerTrackerTests
{
    private static List<PointerSample> Poll(PointerTracker t, (Vector2 Pos, bool Down)? mouse, params (int Id, Vector2 Pos)[] touches)
    {
        var frame = new InputFrame();
        if (mouse is { } m) t.AddMouse(m.Pos, m.Down, frame);
        foreach (var (id, pos) in touches) t.AddTouch(id, pos, frame);
        t.EndPoll(frame);
        return frame.Pointers;
    }

    [Fact]
    public void The_mouse_is_pointer_zero_with_press_and_release_on_the_edges()
    {
        var t = new PointerTracker();
        var p = new Vector2(100, 200);
        Assert.Equal(new PointerSample(0, p, false, false, false), Poll(t, (p, false)).Single());
        Assert.Equal(new PointerSample(0, p, true, true, false), Poll(t, (p, true)).Single());
        Assert.Equal(new PointerSample(0, p, true, false, false), Poll(t, (p, true)).Single());
        Assert.Equal(new PointerSample(0, p, false, false, true), Poll(t, (p, false)).Single());
    }

    // Each poll: raylib's button state ("U" up, "D" down), then the raw X events since the last
    // poll ("p" press, "r" release). Counted: presses the game gets, and whether every press comes
    // with its release before the next press.
    [Theory]
    [InlineData("U:pr U: U:", 1)]                  // press and release in one poll: raylib saw nothing
    [InlineData("D:p U:r U: U:", 1)]               // an ordinary click that raylib saw
    [InlineData("U:p D: U:r U: U:", 1)]            // raw events a poll ahead of raylib
    [InlineData("D: U: U:pr U: U:", 1)]            // raylib a poll ahead of the raw events
    [InlineData("U:prpr U: U: U:", 2)]             // two quick clicks between two polls
    [InlineData("D: U: U: U: U: U:pr U: U:", 2)]   // a click raw never heard (it focused the window), then a quick one
    [InlineData("U: U: U:", 0)]
    public void Clicks_that_raylib_missed_are_recovered_from_the_raw_button_events_once(string polls, int presses)
    {
        var t = new PointerTracker();
        var p = new Vector2(5, 5);
        var got = new List<PointerSample>();
        foreach (var poll in polls.Split(' '))
        {
            var raw = poll[2..].Select(c => c == 'p').ToList();
            var frame = new InputFrame();
            t.AddMouse(p, poll[0] == 'D', frame, raw);
            got.AddRange(frame.Pointers);
        }
        Assert.Equal(presses, got.Count(g => g.Pressed));
        Assert.Equal(presses, got.Count(g => g.Released));
        var down = false;
        foreach (var g in got)
        {
            if (g.Pressed) { Assert.False(down); down = true; }
            if (g.Released) { Assert.True(down); down = false; }
        }
    }

    [Fact]
    public void A_touch_that_vanishes_is_released_where_it_was_last_seen()
    {
        var t = new PointerTracker();
        var a = new Vector2(10, 10);
        var b = new Vector2(50, 60);
        var first = Poll(t, null, (3, a)).Single();
        Assert.Equal(PointerTracker.TouchIdBase + 3, first.Id);
        Assert.True(first.Pressed);

        var moved = Poll(t, null, (3, b)).Single();
        Assert.True(moved.Down);
        Assert.False(moved.Pressed);

        var gone = Poll(t, null).Single();
        Assert.Equal(new PointerSample(PointerTracker.TouchIdBase + 3, b, false, false, true), gone);
        Assert.Empty(Poll(t, null));
    }

    [Fact]
    public void Two_touches_are_separate_pointers_that_never_collide_with_the_mouse()
    {
        var t = new PointerTracker();
        var samples = Poll(t, (Vector2.Zero, false), (0, new Vector2(1, 1)), (1, new Vector2(2, 2)));
        Assert.Equal(3, samples.Select(s => s.Id).Distinct().Count());
        Assert.Equal(2, samples.Count(s => s.Pressed));
    }

    [Theory]
    [InlineData(100f, 100f, true, true)]
    [InlineData(100.2f, 100f, true, true)]
    [InlineData(300f, 100f, true, false)]
    [InlineData(100f, 100f, false, false)]
    public void The_desktop_copy_of_the_pressed_mouse_is_recognised(float tx, float ty, bool mouseDown, bool echo)
    {
        Assert.Equal(echo, PointerTracker.IsMouseEcho(new Vector2(tx, ty), new Vector2(100, 100), mouseDown));
    }
}
