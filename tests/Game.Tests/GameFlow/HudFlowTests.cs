/*
 * Pins down where HudFlow.Place moves a panel that lands on rectangles already placed, and when
 * HudFlow.Overlap counts two rectangles as overlapping. Rectangles are x, y, width and height with
 * y counting up, so "below" means a smaller y. The last argument of Place, 8, is the gap left
 * between panels, and each moved position follows from an obstacle's edge, that gap and the
 * panel's size.
 */
using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.GameFlow.Hud;

namespace JovianRescue.Game.Tests.GameFlow;

public sealed class HudFlowTests
{
    private static readonly Vector2 Canvas = new(1280, 720);

    // A panel 400×50 authored at (home x, home y), one panel already placed: where it goes.
    [Theory]
    [InlineData(560, 560, 560, 560)]   // nothing in the way: it stays home
    [InlineData(440, 600, 552, 600)]   // over the dialogue's right end: just right of it is the shorter move
    [InlineData(300, 560, 300, 442)]   // far into it: just below it is shorter
    [InlineData(900, 560, 900, 560)]   // right of it: clear
    public void A_panel_moves_the_shorter_way_clear_of_one_in_its_place(float x, float y, float toX, float toY)
    {
        // Spans x 24 to 544 and y 500 to 620. From (440, 600), right of it is 544 + 8 = 552, a
        // move of 112, and below it is 500 - 8 - 50 = 442, a move of 158, so right wins.
        var dialogue = new Rect(24, 500, 520, 120);
        var placed = HudFlow.Place(new Rect(x, y, 400, 50), new[] { dialogue }, Canvas, 8);
        Assert.Equal(new Rect(toX, toY, 400, 50), placed);
    }

    [Fact]
    public void A_wide_line_that_reaches_under_a_corner_panel_steps_aside_rather_than_far_down()
    {
        var radar = new Rect(1082, 378, 160, 160);
        // Left of the radar is 1082 - 8 - 994 = 80, a move of 63; below it would be 378 - 8 - 52 =
        // 318, a move of 152.
        Assert.Equal(new Rect(80, 470, 994, 52), HudFlow.Place(new Rect(143, 470, 994, 52), new[] { radar }, Canvas, 8));
    }

    [Fact]
    public void A_panel_between_two_that_it_cannot_pass_goes_below_them_and_does_not_swing_to_and_fro()
    {
        var left = new Rect(0, 500, 500, 100);
        var right = new Rect(780, 500, 500, 100);
        // Clearing the left one gives x 508, but 508 + 400 runs into the right one at 780. Going
        // back left would hit the first again, so the panel drops to 442 and keeps x 508.
        Assert.Equal(new Rect(508, 442, 400, 50), HudFlow.Place(new Rect(440, 540, 400, 50), new[] { left, right }, Canvas, 8));
    }

    [Fact]
    public void A_panel_that_would_leave_the_canvas_to_the_right_goes_below_instead()
    {
        var wide = new Rect(24, 500, 900, 120);
        // Right of the obstacle is 924 + 8 = 932, and 932 + 400 = 1332 passes the canvas edge at
        // 1280.
        Assert.Equal(new Rect(800, 442, 400, 50), HudFlow.Place(new Rect(800, 600, 400, 50), new[] { wide }, Canvas, 8));
    }

    [Fact]
    public void A_panel_stacks_past_several_and_stays_home_when_nowhere_on_the_canvas_is_clear()
    {
        var rows = new[] { new Rect(0, 600, 1280, 50), new Rect(0, 540, 1280, 50) };
        // Below the first row is 600 - 8 - 50 = 542, which lands on the second; below that one is
        // 540 - 8 - 50 = 482.
        Assert.Equal(new Rect(440, 482, 400, 50), HudFlow.Place(new Rect(440, 610, 400, 50), rows, Canvas, 8));

        var full = new[] { new Rect(0, 0, 1280, 720) };
        Assert.Equal(new Rect(440, 610, 400, 50), HudFlow.Place(new Rect(440, 610, 400, 50), full, Canvas, 8));
    }

    [Fact]
    public void Rectangles_that_only_touch_do_not_overlap()
    {
        Assert.False(HudFlow.Overlap(new Rect(0, 0, 10, 10), new Rect(10, 0, 10, 10)));
        Assert.True(HudFlow.Overlap(new Rect(0, 0, 10, 10), new Rect(9, 9, 10, 10)));
    }
}
