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
